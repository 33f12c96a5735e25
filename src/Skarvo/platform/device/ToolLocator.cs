using Skarvo.Engine.Platform;

namespace Skarvo.Platform.Device;

/// <summary>Finds desktop helper programs on PATH; only ever by name, never through a shell.</summary>
internal static class ToolLocator
{
    public static string? Find(string program) => ProgramPath.Find(program);
}
