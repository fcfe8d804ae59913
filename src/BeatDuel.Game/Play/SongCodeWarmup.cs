using System.Reflection;
using System.Runtime.CompilerServices;
using BeatDuel.Engine;

namespace BeatDuel.Game.Play;

/// <summary>
/// Compiles the game's code on a background thread while the player is still on the title screen and the
/// menus, so the first song of a run does not wait for hundreds of its methods to be compiled as the song
/// screen is built. Only compiles: no code of the game runs on that thread (type initialisers wait for their
/// first use, as always).
/// </summary>
public static class SongCodeWarmup
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
    static Task? running;

    /// <summary>Starts the warm-up once per process; the task ends when every method is compiled.</summary>
    public static Task Start() => running ??= Task.Factory.StartNew(Run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>How long the warm-up took, once it is done.</summary>
    public static TimeSpan Took { get; private set; }

    static void Run()
    {
        Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The song screen's own code first, then the engine under it, then the rest of the game.
        foreach (var assembly in new[] { typeof(GameController).Assembly, typeof(World).Assembly, typeof(Platform.AudioAnalysis.RhythmAnalyzer).Assembly })
            foreach (var type in Types(assembly))
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Declared)) Prepare(method);
                foreach (var ctor in type.GetConstructors(Declared)) Prepare(ctor);
            }
        // Reading the stage's data files builds a reader per kind of file the first time: build them here.
        Templates.ContentDescriptors.PrepareReaders();
        AnimatorController.PrepareReader();
        Took = clock.Elapsed;
    }

    static IEnumerable<Type> Types(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }

    static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) return;
        try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException)
        {
            // A method the runtime cannot compile ahead (a native stub): it is compiled on first call instead.
        }
    }
}
