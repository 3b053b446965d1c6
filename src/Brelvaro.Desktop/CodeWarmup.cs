using System.Reflection;
using System.Runtime.CompilerServices;
using Brelvaro.Engine;

namespace Brelvaro.Desktop;

/// <summary>
/// Compiles the game's code on a worker while the splash shows. The published game is compiled ahead, but the
/// runtime turns down the ahead-of-time code of methods whose vector maths depends on the processor (and the
/// physics engine's methods marked for full optimisation), and would compile those where they are first called:
/// some fifty in the frame that builds the beach and shows the menu, and the physics engine's heaviest in the next.
/// Compiling runs none of the game's code, so what the game does stays the same.
/// </summary>
public static class CodeWarmup
{
    static Task running;

    /// <summary>Starts the work once, its figures for <paramref name="log"/>; again is a no-op (and allocates nothing,
    /// as the host asks every frame).</summary>
    public static void Start(Log log)
    {
        if (running == null) running = Begin(log);
    }

    // on a thread that yields to the frames: on two cores it ran beside the splash's first frames
    static Task Begin(Log log) => IdleThreads.Run("code warm-up", () =>
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        int methods = Run();
        log?.Write($"code warm-up: {methods} methods in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms");
    });

    /// <summary>Whether the work has finished (or never started).</summary>
    public static bool Done => running == null || running.IsCompleted;

    static int Run()
    {
        int methods = 0;
        foreach (var assembly in new[] { typeof(Runtime).Assembly, typeof(GameRun).Assembly, typeof(CodeWarmup).Assembly, typeof(Jitter2.World).Assembly })
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray(); }
            foreach (var type in types) methods += Prepare(type);
        }
        // the renderer's sort of its draws by depth: a shared generic the ahead-of-time code does not hold
        Array.Sort(new[] { 1f, 0f, 2f }, new object[3], 0, 3);
        return methods;
    }

    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    static int Prepare(Type type)
    {
        if (type.IsGenericTypeDefinition || type.IsInterface) return 0;
        int n = 0;
        foreach (var method in type.GetMethods(Declared)) n += Prepare(method);
        foreach (var ctor in type.GetConstructors(Declared)) n += Prepare(ctor);
        return n;
    }

    static int Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return 0;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return 0;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return 0;
        try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException) { return 0; }
        return 1;
    }
}
