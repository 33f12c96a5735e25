using System.Runtime.InteropServices;

namespace Skarvo.Engine.Rendering.Backend;

/// <summary>The few OpenGL calls raylib does not expose, made on the context raylib made current.</summary>
internal static partial class GlCalls
{
    /// <summary>Hands the commands so far to the driver without waiting for them (a software rasteriser starts on them).</summary>
    public static void Flush() => GlFlush();

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();
}
