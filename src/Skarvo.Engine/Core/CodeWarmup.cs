using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skarvo.Engine.Core;

/// <summary>
/// Compiles the methods of the given assemblies on background threads, so the frames that first run them (the
/// first build of a big scene, its first frame) do not stop to compile them on the main thread. Generic methods
/// and methods of generic types are left to the runtime (their code depends on the type arguments).
/// </summary>
public static class CodeWarmup
{
    private static readonly List<RuntimeMethodHandle> Methods = new(16384);
    private static int started;
    private static int next;

    /// <summary>The engine's own assemblies and the physics library's.</summary>
    public static Assembly[] EngineAssemblies => [typeof(CodeWarmup).Assembly, typeof(Jitter2.World).Assembly];

    /// <summary>Starts compiling the assemblies' methods on <paramref name="threads"/> background threads (once per process).</summary>
    public static void Start(Assembly[] assemblies, int threads = 2)
    {
        if (Interlocked.Exchange(ref started, 1) != 0)
        {
            return;
        }

        Spawn(() =>
        {
            Collect(assemblies);
            for (var t = 1; t < threads; t++)
            {
                Spawn(Compile);
            }

            Compile();
        });
    }

    private static void Spawn(Action work) =>
        new Thread(work.Invoke) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" }.Start();

    private static void Compile()
    {
        int i;
        while ((i = Interlocked.Increment(ref next) - 1) < Methods.Count)
        {
            try
            {
                RuntimeHelpers.PrepareMethod(Methods[i]);
            }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or FileNotFoundException or InvalidOperationException or NotSupportedException)
            {
                // A method the runtime cannot prepare ahead is compiled when first called, as always.
            }
        }
    }

    private static void Collect(Assembly[] assemblies)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types;
            }

            foreach (var type in types)
            {
                if (type == null || type.ContainsGenericParameters || type.IsInterface)
                {
                    continue;
                }

                foreach (var m in type.GetMethods(all))
                {
                    if (HasBody(m) && !m.ContainsGenericParameters)
                    {
                        Methods.Add(m.MethodHandle);
                    }
                }

                foreach (var c in type.GetConstructors(all))
                {
                    if (!c.IsStatic && HasBody(c))
                    {
                        Methods.Add(c.MethodHandle);
                    }
                }
            }
        }
    }

    private static bool HasBody(MethodBase m) =>
        !m.IsAbstract
        && (m.Attributes & MethodAttributes.PinvokeImpl) == 0
        && (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;
}
