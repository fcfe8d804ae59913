/*
 * Checks what tweens write to their targets: typed text, colours, fills, scroll positions,
 * transforms, plain variables and shakes. These tests run whole 0.125 s frames and compare the
 * target with the value due at that point of the duration. The ease tests at the end call
 * EaseCurves.Evaluate directly, with no tween or frame in between.
 */
using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Engine.Tests;

public class TweenTargetTests : TweenTestBase
{
    [Fact]
    public void Typed_text_shows_letters_in_order_and_keeps_tags_whole()
    {
        var text = new GameObject("d").AddComponent<Swatch>();
        var seen = new List<string>();
        // Four visible letters over 0.5 s give one letter per frame, and OnUpdate records the text
        // after each write. Tags cost no time, and an opened tag is closed at once, so half-typed
        // text keeps its tags paired.
        text.TypeText("a<color=#FF0000>bc</color>d", 0.5f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(text.text));
        Frames(4);
        Assert.Equal(new[]
        {
            "a<color=#FF0000></color>",      // 1 of 4 letters
            "a<color=#FF0000>b</color>",
            "a<color=#FF0000>bc</color>",
            "a<color=#FF0000>bc</color>d",
        }, seen);
    }

    [Fact]
    public void Plain_typed_text_counts_tags_as_letters()
    {
        var text = new GameObject("d").AddComponent<Swatch>();
        // With richText off, the three characters of the tag share 0.375 s, so the first frame
        // shows one.
        text.TypeText("<b>", 0.375f, richText: false).SetEase(Ease.Linear);
        Frames(1);
        Assert.Equal("<", text.text);
    }

    [Fact]
    public void Fade_colour_fill_value_and_scroll_reach_their_ends()
    {
        var s = new GameObject("s").AddComponent<Swatch>();
        s.FadeTo(0.5f, 0.25f);
        s.FillTo(1f, 0.25f);
        s.ValueTo(3f, 0.25f);
        s.ScrollVerticalTo(1f, 0.25f);
        s.ScrollHorizontalTo(0.5f, 0.25f);
        Frames(2);
        Assert.Equal(0.5f, s.color.a, 4);
        Assert.Equal(1f, s.color.r); // a fade leaves the colour alone
        Assert.Equal((1f, 3f, 1f, 0.5f), (s.fillAmount, s.value, s.verticalNormalizedPosition, s.horizontalNormalizedPosition));

        s.ColorTo(new Color(0, 0, 1, 1), 0.25f);
        Frames(2);
        Assert.Equal(new Color(0, 0, 1, 1), s.color);
    }

    [Fact]
    public void Axis_moves_on_one_object_run_side_by_side()
    {
        var t = NewTransform();
        t.MoveToX(4, 0.5f).SetEase(Ease.Linear);
        t.MoveToY(8, 0.5f).SetEase(Ease.Linear);
        Frames(4);
        Assert.Equal(new Vector3(4, 8, 0), t.position);
    }

    [Fact]
    public void Anchored_moves_and_plain_values_tween()
    {
        var rt = GameObject.CreateUi("panel").rectTransform;
        rt.AnchorMoveToY(50, 0.5f).SetRelative();
        var v = 0;
        Tweens.To(() => v, x => v = x, 10, 0.5f).SetEase(Ease.Linear);
        Frames(2);
        Assert.Equal(5, v);
        Frames(2);
        Assert.Equal(50f, rt.anchoredPosition.Y, 3);
        Assert.Equal(10, v);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(1f)]
    public void A_shake_moves_the_object_and_ends_where_it_began(float seconds)
    {
        var t = NewTransform();
        t.localPosition = new Vector3(3, 4, 0);
        t.localEulerZ = 15;
        t.ShakePosition(seconds, 2f);
        t.ShakeRotation(seconds, new Vector3(0, 0, 70), 10, 90);
        var moved = false;
        for (var i = 0; i < 10; i++)
        {
            Frames(1);
            moved |= t.localPosition != new Vector3(3, 4, 0);
        }
        // A 0.01 s shake is over within the first frame and may never be seen away from its start,
        // so movement is demanded only of the 1 s case. The ten frames, 1.25 s, outlast both.
        Assert.True(moved || seconds < Dt);
        Assert.Equal(new Vector3(3, 4, 0), t.localPosition);
        Assert.Equal(15f, t.localEulerZ, 4);
    }

    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 4);
        // Just inside the ends one decimal is enough: this catches a curve that hits 0 and 1
        // exactly but jumps right beside them.
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 0.9999f), 1);
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0.0001f), 1);
    }

    /// <summary>
    /// The power curves are easy to work out: InQuad at 0.5 is 0.5² = 0.25, and OutQuad mirrors it
    /// as 1 − 0.25 = 0.75. The InOut curves join their two halves at 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    public void Eases_have_their_known_midpoints(Ease ease, float atHalf) =>
        Assert.Equal(atHalf, EaseCurves.Evaluate(ease, 0.5f), 4);
}
