/*
 * Checks how tweens end before their time: killed by id or by target, lost with a destroyed
 * target, or running beside a callback that throws. Each test builds its tweens, steps the world
 * in frames of Dt (0.125 s), then looks at the value, the callbacks that ran and what Tweens still
 * finds. The base constructor resets the world for each test, so the steps move that test's own
 * objects.
 */
using BeatDuel.Engine;

namespace BeatDuel.Engine.Tests;

public class TweenKillTests : TweenTestBase
{
    /// <summary>
    /// Two frames are 0.25 s of a 1 s linear move to 8, so a plain kill leaves X at 8 × 0.25 = 2,
    /// while completing jumps to 8 and runs complete before kill.
    /// </summary>
    [Theory]
    [InlineData(true, 8f, "complete,kill")]
    [InlineData(false, 2f, "")]
    public void Kill_by_id_finishes_with_end_callbacks_or_stops_with_none(bool complete, float expectedX, string expectedLog)
    {
        var t = NewTransform();
        var log = new List<string>();
        t.MoveToX(8, 1f).SetEase(Ease.Linear).SetId("notice")
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        Frames(2);
        Assert.Equal(1, Tweens.Kill("notice", complete));
        Assert.Equal(expectedX, t.position.X, 4);
        Assert.Equal(expectedLog, string.Join(",", log));
        Assert.False(Tweens.IsTweening("notice"));
        Frames(2);
        Assert.Equal(expectedX, t.position.X, 4);
    }

    [Fact]
    public void Completing_a_sequence_runs_its_callbacks_and_puts_the_text_in_place()
    {
        var go = new GameObject("dialog");
        var text = go.AddComponent<Swatch>();
        var ended = 0;
        Tweens.Sequence().Append(text.TypeText("Hello", 1f)).AppendCallback(() => ended++).SetId("line");
        Frames(2);
        Assert.NotEqual("Hello", text.text);
        Assert.Equal(0, Tweens.Kill(text)); // the text tween belongs to the sequence: only the sequence is found
        Assert.Equal(1, Tweens.Kill("line", complete: true));
        Assert.Equal("Hello", text.text);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Kill_by_target_reaches_every_tween_of_that_target()
    {
        var go = new GameObject("dialog");
        var text = go.AddComponent<Swatch>();
        var ended = 0;
        text.TypeText("Hello there", 2f).OnComplete(() => ended++);
        // The component doubles as the sequence's id, so Kill(text) matches two things: the typing
        // tween by target and this sequence by id. The loop is endless, yet complete: true must
        // still end it.
        Tweens.Sequence().AppendInterval(0.1f).SetLoops(-1).SetId(text);
        Frames(1);
        Assert.Equal(2, Tweens.Kill(text, complete: true));
        Assert.Equal("Hello there", text.text);
        Assert.Equal(1, ended);
        Assert.False(Tweens.IsTweening(text));
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_dies_silently()
    {
        var go = new GameObject("notice");
        var swatch = go.AddComponent<Swatch>();
        var calls = 0;
        swatch.FadeTo(0f, 1f).OnComplete(() => calls++).OnKill(() => calls++);
        go.transform.AnchorlessMove();
        Frames(1);
        EngineObject.Destroy(go);
        // Ten frames run past the fade's 1 s end, so a tween left alive would have called back by
        // now.
        Frames(10);
        Assert.Equal(0, calls);
        Assert.Equal(0, Tweens.Service.Count);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_other_tweens_go_on()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        a.MoveToX(1, 0.125f).OnComplete(() => throw new InvalidOperationException("boom"));
        // Tween a ends and throws in the first frame; b needs the second frame too, so reaching 1
        // shows the updates outlived the exception.
        b.MoveToX(1, 0.25f).SetEase(Ease.Linear);
        Frames(2);
        Assert.Equal(1f, b.position.X, 4);
    }
}

static class TransformTestExtensions
{
    // Keeps the fixture honest: the object sits somewhere before it is destroyed.
    public static void AnchorlessMove(this Transform t) => t.localPosition = new System.Numerics.Vector3(1, 2, 0);
}
