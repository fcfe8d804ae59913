using System.Numerics;
using System.Text;

namespace BeatDuel.Engine;

/// <summary>The tween library's entry points that belong to no one target: sequences, plain values, kills.</summary>
public static class Tweens
{
    /// <summary>The ease of tweens that choose none; the app may set it from its settings.</summary>
    public static Ease defaultEase { get; set; } = Ease.OutQuad;

    internal static readonly System.Random ShakeRandom = new(7);
    internal static readonly StringBuilder TextBuilder = new(256);

    public static TweenSystem Service => World.Current.Service(() => new TweenSystem());

    internal static Tween Make(TweenKind kind, object? target, float duration, Vector4 end, int axisMask = 0b1111)
    {
        var t = Service.Make<Tween>(kind);
        t.target = target;
        t.duration = MathF.Max(0f, duration);
        t.endValue = end;
        t.axisMask = axisMask;
        return t;
    }

    /// <summary>An empty sequence to append tweens, pauses and callbacks to.</summary>
    public static Sequence Sequence() => Service.Make<Sequence>(TweenKind.Sequence);

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        var t = Make(TweenKind.FloatGetter, null, duration, new Vector4(endValue, 0, 0, 0));
        t.getter = getter; t.setter = setter;
        return t;
    }

    public static Tween To(Func<int> getter, Action<int> setter, int endValue, float duration)
    {
        var t = Make(TweenKind.IntGetter, null, duration, new Vector4(endValue, 0, 0, 0));
        t.getter = getter; t.setter = setter;
        return t;
    }

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    {
        var t = Make(TweenKind.Vector2Getter, null, duration, Tween.V4(endValue));
        t.getter = getter; t.setter = setter;
        return t;
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        var t = Make(TweenKind.Vector3Getter, null, duration, Tween.V4(endValue));
        t.getter = getter; t.setter = setter;
        return t;
    }

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        var t = Make(TweenKind.ColorGetter, null, duration, Tween.V4(endValue));
        t.getter = getter; t.setter = setter;
        return t;
    }

    /// <summary>Calls <paramref name="callback"/> after a delay, as a tween (so it can carry an id and be killed).</summary>
    public static Sequence DelayedCall(float delay, Action callback, bool unscaledTime = false) =>
        Sequence().AppendInterval(delay).AppendCallback(callback).SetUpdate(unscaledTime);

    /// <summary>
    /// Kills every tween whose target or id is <paramref name="targetOrId"/>. With <paramref name="complete"/>
    /// each first jumps to its end and runs its end callbacks; without, none of their callbacks run.
    /// Gives the number of tweens killed.
    /// </summary>
    public static int Kill(object? targetOrId, bool complete = false) =>
        targetOrId == null ? 0 : Service.ForEachMatch(targetOrId, complete ? KillCompleting : KillQuietly);

    static readonly Action<Tween> KillCompleting = static t => t.Kill(complete: true);
    static readonly Action<Tween> KillQuietly = static t => t.Kill(complete: false);
    static readonly Action<Tween> Completer = static t => t.Complete();
    static readonly Action<Tween> Pauser = static t => t.Pause();
    static readonly Action<Tween> Player = static t => t.Play();
    static readonly Action<Tween> Restarter = static t => t.Restart();

    public static void KillAll(bool complete = false) => Service.KillAll(complete);
    public static int Complete(object targetOrId) => Service.ForEachMatch(targetOrId, Completer);
    public static int Pause(object targetOrId) => Service.ForEachMatch(targetOrId, Pauser);
    public static int Play(object targetOrId) => Service.ForEachMatch(targetOrId, Player);
    public static int Restart(object targetOrId) => Service.ForEachMatch(targetOrId, Restarter);

    /// <summary>True when a live tween has this target or id.</summary>
    public static bool IsTweening(object? targetOrId) => targetOrId != null && Service.Any(targetOrId);
}
