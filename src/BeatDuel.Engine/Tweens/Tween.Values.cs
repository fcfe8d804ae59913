/*
 * Reads, blends and writes the values behind each kind of tween. ReadStart runs once when the
 * tween starts and fills from and to, or builds a path for shakes, or keeps the old text; Apply
 * then runs on each update with eased progress. Numbers, vectors and colours all travel in one
 * Vector4, so a single blend serves them. Shakes and text don't use the blend: ShakeOffset walks
 * the random path and ApplyText builds a string. The cast for each kind must match in ReadStart
 * and Apply.
 */
using System.Numerics;
using System.Text;

namespace BeatDuel.Engine;

public partial class Tween
{
    /// <summary>Reads the start value from the target and works out the end value.</summary>
    void ReadStart()
    {
        switch (kind)
        {
            case TweenKind.Sequence: return;
            case TweenKind.Move: from = V4(((Transform)target!).position); break;
            case TweenKind.LocalMove: from = V4(((Transform)target!).localPosition); break;
            case TweenKind.AnchorMove: from = V4(((RectTransform)target!).anchoredPosition); break;
            case TweenKind.SizeDelta: from = V4(((RectTransform)target!).sizeDelta); break;
            case TweenKind.Scale: from = V4(((Transform)target!).localScale); break;
            case TweenKind.Rotate: from = new Vector4(((Transform)target!).eulerZ, 0, 0, 0); break;
            case TweenKind.LocalRotate: from = new Vector4(((Transform)target!).localEulerZ, 0, 0, 0); break;
            // Shakes need no end value: they are offsets around from and come back to it.
            case TweenKind.ShakePosition: from = V4(((Transform)target!).localPosition); MakeShakePath(); return;
            case TweenKind.ShakeScale: from = V4(((Transform)target!).localScale); MakeShakePath(); return;
            case TweenKind.ShakeRotation: from = new Vector4(((Transform)target!).localEulerZ, 0, 0, 0); MakeShakePath(); return;
            case TweenKind.Alpha: from = new Vector4(((IAlphaTarget)target!).alpha, 0, 0, 0); break;
            case TweenKind.Color: from = V4(((IColorTarget)target!).color); break;
            case TweenKind.Fill: from = new Vector4(((IFillTarget)target!).fillAmount, 0, 0, 0); break;
            case TweenKind.Value: from = new Vector4(((IValueTarget)target!).value, 0, 0, 0); break;
            case TweenKind.ScrollVertical: from = new Vector4(((IScrollTarget)target!).verticalNormalizedPosition, 0, 0, 0); break;
            case TweenKind.ScrollHorizontal: from = new Vector4(((IScrollTarget)target!).horizontalNormalizedPosition, 0, 0, 0); break;
            // A count of -1 matches no real letter count, so the first Apply always writes the
            // text.
            case TweenKind.Text: startText = ((ITextTarget)target!).text ?? ""; shownLetters = -1; return;
            // The getter is stored untyped and must be exactly the delegate type of this kind, or
            // the cast throws and the tween ends at its start.
            case TweenKind.FloatGetter: from = new Vector4(((Func<float>)getter!)(), 0, 0, 0); break;
            case TweenKind.IntGetter: from = new Vector4(((Func<int>)getter!)(), 0, 0, 0); break;
            case TweenKind.Vector2Getter: from = V4(((Func<Vector2>)getter!)()); break;
            case TweenKind.Vector3Getter: from = V4(((Func<Vector3>)getter!)()); break;
            case TweenKind.ColorGetter: from = V4(((Func<Color>)getter!)()); break;
        }
        // Axes outside the mask keep their start value. With mask 0b0010, relative, from (1, 2, 3)
        // and endValue (9, 5, 9), to becomes (1, 7, 3).
        to = from;
        for (var i = 0; i < 4; i++)
        {
            if ((axisMask & (1 << i)) == 0) continue;
            to[i] = relative ? from[i] + endValue[i] : endValue[i];
        }
    }

    /// <summary>Writes the value at eased progress <paramref name="e"/> (0 start, 1 end).</summary>
    void Apply(float e)
    {
        // Not clamped: Back and Elastic pass e outside 0..1, and the value overshoots with it.
        var v = from + (to - from) * e;
        switch (kind)
        {
            // The current value is read again each time, so another tween can drive the masked-out
            // axes meanwhile.
            case TweenKind.Move: { var t = (Transform)target!; t.position = Masked(t.position, v); break; }
            case TweenKind.LocalMove: { var t = (Transform)target!; t.localPosition = Masked(t.localPosition, v); break; }
            case TweenKind.AnchorMove: { var t = (RectTransform)target!; t.anchoredPosition = Masked(t.anchoredPosition, v); break; }
            case TweenKind.SizeDelta: { var t = (RectTransform)target!; t.sizeDelta = Masked(t.sizeDelta, v); break; }
            case TweenKind.Scale: { var t = (Transform)target!; t.localScale = Masked(t.localScale, v); break; }
            case TweenKind.Rotate: ((Transform)target!).eulerZ = v.X; break;
            case TweenKind.LocalRotate: ((Transform)target!).localEulerZ = v.X; break;
            // Added to the stored start, not to the current position, so offsets never build up.
            case TweenKind.ShakePosition: ((Transform)target!).localPosition = V3(from) + ShakeOffset(e); break;
            case TweenKind.ShakeScale: ((Transform)target!).localScale = V3(from) + ShakeOffset(e); break;
            case TweenKind.ShakeRotation: ((Transform)target!).localEulerZ = from.X + ShakeOffset(e).Z; break;
            case TweenKind.Alpha: ((IAlphaTarget)target!).alpha = v.X; break;
            case TweenKind.Color: ((IColorTarget)target!).color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenKind.Fill: ((IFillTarget)target!).fillAmount = v.X; break;
            case TweenKind.Value: ((IValueTarget)target!).value = v.X; break;
            case TweenKind.ScrollVertical: ((IScrollTarget)target!).verticalNormalizedPosition = v.X; break;
            case TweenKind.ScrollHorizontal: ((IScrollTarget)target!).horizontalNormalizedPosition = v.X; break;
            case TweenKind.Text: ApplyText(e); break;
            case TweenKind.FloatGetter: ((Action<float>)setter!)(v.X); break;
            // Rounds to the nearest whole number, with halves going to the even one: 2.5 gives 2
            // and 3.5 gives 4.
            case TweenKind.IntGetter: ((Action<int>)setter!)((int)MathF.Round(v.X)); break;
            case TweenKind.Vector2Getter: ((Action<Vector2>)setter!)(new Vector2(v.X, v.Y)); break;
            case TweenKind.Vector3Getter: ((Action<Vector3>)setter!)(V3(v)); break;
            case TweenKind.ColorGetter: ((Action<Color>)setter!)(new Color(v.X, v.Y, v.Z, v.W)); break;
        }
    }

    /// <summary>
    /// Moves the range on by its own length for the next loop: 0 to 10 becomes 10 to 20.
    /// </summary>
    void Increment()
    {
        // These kinds have no from-to range to shift, so each loop just repeats.
        if (kind is TweenKind.Text or TweenKind.ShakePosition or TweenKind.ShakeRotation or TweenKind.ShakeScale) return;
        var change = to - from;
        from = to;
        to += change;
    }

    void UndoIncrements(int count)
    {
        if (kind is TweenKind.Text or TweenKind.ShakePosition or TweenKind.ShakeRotation or TweenKind.ShakeScale) return;
        // The change is the same in every loop, so one subtraction takes back several: 20 to 30
        // with a count of 2 becomes 0 to 10.
        var change = to - from;
        from -= change * count;
        to -= change * count;
    }

    /// <summary>
    /// Bit 1 is x, 2 is y and 4 is z; an axis whose bit is clear gets its current value back.
    /// </summary>
    Vector3 Masked(Vector3 current, Vector4 v) => new(
        (axisMask & 1) != 0 ? v.X : current.X,
        (axisMask & 2) != 0 ? v.Y : current.Y,
        (axisMask & 4) != 0 ? v.Z : current.Z);

    Vector2 Masked(Vector2 current, Vector4 v) => new(
        (axisMask & 1) != 0 ? v.X : current.X,
        (axisMask & 2) != 0 ? v.Y : current.Y);

    internal static Vector4 V4(Vector3 v) => new(v.X, v.Y, v.Z, 0);
    internal static Vector4 V4(Vector2 v) => new(v.X, v.Y, 0, 0);
    internal static Vector4 V4(Color c) => new(c.r, c.g, c.b, c.a);
    static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);

    // ---- shakes: a path of points around the start value, ending back on it ----

    void MakeShakePath()
    {
        var rng = Tweens.ShakeRandom;
        // Vibrato is points per second: 10 over 0.5 seconds gives 5. At least two are made, so
        // even a very short shake swings both ways.
        var n = Math.Max(2, (int)MathF.Round(vibrato * duration));
        // A longer array from an earlier use is kept, so waypointCount, not the array's length,
        // tells where the path ends.
        if (waypoints == null || waypoints.Length < n + 2) waypoints = new Vector3[n + 2];
        waypoints[0] = Vector3.Zero;
        var angle = (float)(rng.NextDouble() * 360.0);
        for (var i = 0; i < n; i++)
        {
            // Fading weakens each point in equal steps: with 5 points the strengths are 1, 0.8,
            // 0.6, 0.4 and 0.2.
            var strength = fadeOut ? 1f - (float)i / n : 1f;
            // Each point lies roughly opposite the last, turned by up to randomness degrees either
            // way. With 0 the shake stays on one line.
            angle = angle - 180f + ((float)rng.NextDouble() * 2f - 1f) * randomness;
            var rad = angle * Mathf.Deg2Rad;
            var dir = kind == TweenKind.ShakeRotation
                // A rotation only turns about z: swing to alternate sides, by a length the randomness varies.
                ? new Vector3(0, 0, ((i & 1) == 0 ? 1f : -1f) * (1f - (float)rng.NextDouble() * randomness / 360f))
                : new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0);
            waypoints[i + 1] = dir * shakeStrength * strength;
        }
        // The zero at both ends makes the shake leave from and return to the start value without a
        // jump.
        waypoints[n + 1] = Vector3.Zero;
        waypointCount = n + 2;
    }

    Vector3 ShakeOffset(float e)
    {
        if (waypoints == null || waypointCount < 2) return Vector3.Zero;
        var segments = waypointCount - 1;
        // Seven points make 6 segments, so e = 0.25 gives x = 1.5: halfway from point 1 to point
        // 2. The clamp keeps overshooting eases on the path.
        var x = Mathf.Clamp01(e) * segments;
        // At e = 1 x equals the segment count; staying on the last segment with a fraction of 1
        // lands on the final point and keeps i + 1 in range.
        var i = Math.Min((int)x, segments - 1);
        return Vector3.Lerp(waypoints[i], waypoints[i + 1], x - i);
    }

    // ---- typed text: letters appear in order; rich-text tags are kept whole and never counted ----

    void ApplyText(float e)
    {
        var letters = CountLetters(endText, richText);
        // Overshooting eases can ask for fewer than 0 letters or more than there are.
        var n = Math.Clamp((int)MathF.Round(e * letters), 0, letters);
        // Many updates fall on the same letter count; this saves building and setting the same
        // string again.
        if (n == shownLetters) return;
        shownLetters = n;
        var t = (ITextTarget)target!;
        if (n >= letters) { t.text = endText; return; }
        var sb = Tweens.TextBuilder;
        sb.Clear();
        AppendPrefix(sb, endText, n, richText);
        // The old text is overwritten in place, its tail still showing. Going from Hello to Bye!!
        // with 2 letters shown gives Byllo.
        if (startText.Length > n) sb.Append(startText, n, startText.Length - n);
        t.text = sb.ToString();
    }

    /// <summary>
    /// Gives the length of the tag that starts at i, brackets included, or 0 if the character there
    /// is ordinary text. A tag needs a closing bracket and must begin with a letter, a slash or a
    /// hash, so the bracket in "a &lt; b" counts as a letter.
    /// </summary>
    static int TagLength(string s, int i)
    {
        if (s[i] != '<') return 0;
        var close = s.IndexOf('>', i + 1);
        if (close < 0 || close == i + 1) return 0;
        var first = s[i + 1];
        if (!(char.IsLetter(first) || first == '/' || first == '#')) return 0;
        // Another opening bracket before the close means this one is plain text; the inner one
        // gets its own test later.
        var inner = s.IndexOf('<', i + 1, close - i - 1);
        return inner >= 0 ? 0 : close - i + 1;
    }

    /// <summary>
    /// Counts what ApplyText reveals one by one. "&lt;b&gt;Hi&lt;/b&gt;" has 2 letters as rich text
    /// and 9 as plain. AppendPrefix must step through the string in the same way, or the two would
    /// disagree on where a letter ends.
    /// </summary>
    internal static int CountLetters(string s, bool rich)
    {
        var count = 0;
        for (var i = 0; i < s.Length;)
        {
            var tag = rich ? TagLength(s, i) : 0;
            if (tag > 0) { i += tag; continue; }
            // A surrogate pair is one letter, so an emoji made of two chars is never cut in half.
            i += char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? 2 : 1;
            count++;
        }
        return count;
    }

    /// <summary>The first <paramref name="letters"/> letters, with every tag of the text kept, so the markup stays balanced.</summary>
    internal static void AppendPrefix(StringBuilder sb, string s, int letters, bool rich)
    {
        var count = 0;
        for (var i = 0; i < s.Length;)
        {
            var tag = rich ? TagLength(s, i) : 0;
            if (tag > 0) { sb.Append(s, i, tag); i += tag; continue; }
            var len = char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? 2 : 1;
            // Past the limit, rich text is still scanned for its remaining tags, while plain text
            // can stop. One letter of "<b>Hi</b>" gives "<b>H</b>".
            if (count < letters) sb.Append(s, i, len);
            else if (!rich) break;
            count++;
            i += len;
        }
    }
}
