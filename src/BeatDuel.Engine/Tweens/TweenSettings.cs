namespace BeatDuel.Engine;

/// <summary>The chained settings of a tween; each gives back the same tween (or sequence) to go on with.</summary>
public static class TweenSettings
{
    /// <summary>Waits this many seconds before starting; the start value is read after the wait.</summary>
    public static T SetDelay<T>(this T t, float seconds) where T : Tween { t.delay = MathF.Max(0f, seconds); return t; }

    public static T SetEase<T>(this T t, Ease ease, float overshootOrAmplitude = EaseCurves.DefaultOvershoot) where T : Tween
    {
        t.ease = ease == Ease.Unset ? Tweens.defaultEase : ease;
        t.overshoot = overshootOrAmplitude;
        return t;
    }

    /// <summary>Plays <paramref name="count"/> times; -1 repeats without end.</summary>
    public static T SetLoops<T>(this T t, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        t.loops = count < 0 ? -1 : Math.Max(1, count);
        t.loopType = type;
        return t;
    }

    /// <summary>Tags the tween, so <see cref="Tweens.Kill"/> and <see cref="Tweens.IsTweening"/> find it.</summary>
    public static T SetId<T>(this T t, object? id) where T : Tween { t.id = id; return t; }

    public static T SetTarget<T>(this T t, object? target) where T : Tween { t.target = target; return t; }

    /// <summary>True: runs on unscaled time, so it moves on while the game's time is stopped.</summary>
    public static T SetUpdate<T>(this T t, bool unscaledTime) where T : Tween { t.unscaled = unscaledTime; return t; }

    /// <summary>The end value is added to the start value rather than replacing it.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween { t.relative = relative; return t; }

    /// <summary>False: the tween stays alive when it completes, so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween { t.autoKill = autoKill; return t; }

    /// <summary>
    /// Lets the library reuse this tween's object once it is killed. Only for tweens whose handle the
    /// caller does not keep: a kept handle could later steer another animation.
    /// </summary>
    public static T SetRecyclable<T>(this T t, bool recyclable = true) where T : Tween { t.recyclable = recyclable; return t; }

    public static T OnStart<T>(this T t, Action? action) where T : Tween { t.onStart = action; return t; }
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween { t.onUpdate = action; return t; }
    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween { t.onStepComplete = action; return t; }
    public static T OnComplete<T>(this T t, Action? action) where T : Tween { t.onComplete = action; return t; }
    /// <summary>Runs when the tween ends by completing, or by a kill that completes it.</summary>
    public static T OnKill<T>(this T t, Action? action) where T : Tween { t.onKill = action; return t; }
}
