using System.Numerics;

namespace BeatDuel.Engine;

/// <summary>
/// Tweens as sentences on the thing animated: <c>panel.FadeTo(1f, 0.5f)</c>, <c>note.MoveToY(y, 0.1f)</c>.
/// Each starts from the value the target has when the tween starts running (after its delay).
/// </summary>
public static class TweenExtensions
{
    const int X = 1, Y = 2, Z = 4, XYZ = 7, XY = 3;

    static Vector4 V(float x, float y = 0, float z = 0) => new(x, y, z, 0);

    // ---- transforms ----

    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Transform t, Vector3 end, float duration) => Tweens.Make(TweenKind.Move, t, duration, Tween.V4(end), XYZ);
    public static Tween MoveToX(this Transform t, float x, float duration) => Tweens.Make(TweenKind.Move, t, duration, V(x), X);
    public static Tween MoveToY(this Transform t, float y, float duration) => Tweens.Make(TweenKind.Move, t, duration, V(0, y), Y);
    public static Tween MoveToZ(this Transform t, float z, float duration) => Tweens.Make(TweenKind.Move, t, duration, V(0, 0, z), Z);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween LocalMoveTo(this Transform t, Vector3 end, float duration) => Tweens.Make(TweenKind.LocalMove, t, duration, Tween.V4(end), XYZ);
    public static Tween LocalMoveToX(this Transform t, float x, float duration) => Tweens.Make(TweenKind.LocalMove, t, duration, V(x), X);
    public static Tween LocalMoveToY(this Transform t, float y, float duration) => Tweens.Make(TweenKind.LocalMove, t, duration, V(0, y), Y);

    /// <summary>Moves a UI rectangle's anchored position.</summary>
    public static Tween AnchorMoveTo(this RectTransform t, Vector2 end, float duration) => Tweens.Make(TweenKind.AnchorMove, t, duration, Tween.V4(end), XY);
    public static Tween AnchorMoveToX(this RectTransform t, float x, float duration) => Tweens.Make(TweenKind.AnchorMove, t, duration, V(x), X);
    public static Tween AnchorMoveToY(this RectTransform t, float y, float duration) => Tweens.Make(TweenKind.AnchorMove, t, duration, V(0, y), Y);
    public static Tween SizeTo(this RectTransform t, Vector2 end, float duration) => Tweens.Make(TweenKind.SizeDelta, t, duration, Tween.V4(end), XY);

    public static Tween ScaleTo(this Transform t, Vector3 end, float duration) => Tweens.Make(TweenKind.Scale, t, duration, Tween.V4(end), XYZ);
    public static Tween ScaleTo(this Transform t, float end, float duration) => Tweens.Make(TweenKind.Scale, t, duration, V(end, end, end), XYZ);
    public static Tween ScaleToX(this Transform t, float x, float duration) => Tweens.Make(TweenKind.Scale, t, duration, V(x), X);
    public static Tween ScaleToY(this Transform t, float y, float duration) => Tweens.Make(TweenKind.Scale, t, duration, V(0, y), Y);

    /// <summary>Turns to a world angle about z, in degrees, the plain way (to 360 is one full turn).</summary>
    public static Tween RotateTo(this Transform t, float degrees, float duration) => Tweens.Make(TweenKind.Rotate, t, duration, V(degrees), X);
    public static Tween LocalRotateTo(this Transform t, float degrees, float duration) => Tweens.Make(TweenKind.LocalRotate, t, duration, V(degrees), X);

    /// <summary>Shakes the local position around where it is and ends there.</summary>
    public static Tween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakePosition, t, duration, strength, vibrato, randomness, fadeOut);
    public static Tween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakePosition, t, duration, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut);

    /// <summary>Shakes the rotation about z (the z of <paramref name="strength"/>, degrees) and ends where it began.</summary>
    public static Tween ShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakeRotation, t, duration, strength, vibrato, randomness, fadeOut);
    public static Tween ShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakeRotation, t, duration, new Vector3(0, 0, strength), vibrato, randomness, fadeOut);

    public static Tween ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakeScale, t, duration, strength, vibrato, randomness, fadeOut);
    public static Tween ShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakeScale, t, duration, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut);

    static Tween Shake(TweenKind kind, Transform t, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var tw = Tweens.Make(kind, t, duration, default, 0);
        tw.shakeStrength = strength;
        tw.vibrato = Math.Max(1, vibrato);
        tw.randomness = Math.Clamp(randomness, 0f, 180f);
        tw.fadeOut = fadeOut;
        return tw;
    }

    // ---- components: the same sentences on a component reach its transform ----

    public static Tween MoveTo(this Component c, Vector3 end, float duration) => c.transform.MoveTo(end, duration);
    public static Tween LocalMoveTo(this Component c, Vector3 end, float duration) => c.transform.LocalMoveTo(end, duration);
    public static Tween ScaleTo(this Component c, float end, float duration) => c.transform.ScaleTo(end, duration);

    // ---- colours, fills, values, scrolling, text ----

    /// <summary>Fades to an opacity: canvas groups, and anything with a colour.</summary>
    public static Tween FadeTo(this IAlphaTarget target, float alpha, float duration) =>
        Tweens.Make(TweenKind.Alpha, target, duration, V(alpha), X);

    public static Tween ColorTo(this IColorTarget target, Color end, float duration) =>
        Tweens.Make(TweenKind.Color, target, duration, Tween.V4(end));

    public static Tween FillTo(this IFillTarget target, float fill, float duration) =>
        Tweens.Make(TweenKind.Fill, target, duration, V(fill), X);

    public static Tween ValueTo(this IValueTarget target, float value, float duration) =>
        Tweens.Make(TweenKind.Value, target, duration, V(value), X);

    /// <summary>Scrolls a scroll view to a vertical normalised position (0 bottom, 1 top).</summary>
    public static Tween ScrollVerticalTo(this IScrollTarget target, float position, float duration) =>
        Tweens.Make(TweenKind.ScrollVertical, target, duration, V(position), X);

    public static Tween ScrollHorizontalTo(this IScrollTarget target, float position, float duration) =>
        Tweens.Make(TweenKind.ScrollHorizontal, target, duration, V(position), X);

    /// <summary>
    /// Types <paramref name="endText"/> in letter by letter over the duration, replacing the text that is
    /// there. With <paramref name="richText"/> the tags are kept whole and are not counted as letters.
    /// </summary>
    public static Tween TypeText(this ITextTarget target, string endText, float duration, bool richText = true)
    {
        var t = Tweens.Make(TweenKind.Text, target, duration, default, 0);
        t.endText = endText ?? "";
        t.richText = richText;
        return t;
    }
}
