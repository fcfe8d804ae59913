/*
 * Checks where a looping tween stands after a given number of 0.125 s frames, and how often its
 * step and completion callbacks have run.
 */
using BeatDuel.Engine;

namespace BeatDuel.Engine.Tests;

public class TweenLoopTests : TweenTestBase
{
    [Theory]
    // frames of 0.125 s over a 0.5 s linear move 0 → 4; two loops
    [InlineData(LoopType.Restart, 6, 2f)]   // second loop, half way: 2
    [InlineData(LoopType.Yoyo, 6, 2f)]      // coming back, half way: 2
    [InlineData(LoopType.Yoyo, 7, 1f)]
    [InlineData(LoopType.Incremental, 6, 6f)] // second loop goes 4 → 8
    [InlineData(LoopType.Restart, 8, 4f)]
    [InlineData(LoopType.Yoyo, 8, 0f)]
    [InlineData(LoopType.Incremental, 8, 8f)]
    public void Loop_types_shape_the_later_loops(LoopType type, int frames, float expected)
    {
        var t = NewTransform();
        t.MoveToX(4, 0.5f).SetEase(Ease.Linear).SetLoops(2, type);
        Frames(frames);
        Assert.Equal(expected, t.position.X, 3);
    }

    [Fact]
    public void An_endless_spin_keeps_turning_and_reports_every_loop()
    {
        var t = NewTransform();
        var loops = 0;
        var tw = t.LocalRotateTo(360, 0.5f).SetRelative().SetEase(Ease.Linear).SetLoops(-1).OnStepComplete(() => loops++);
        // 41 frames are 5.125 s: ten full loops of 0.5 s, plus a quarter loop that has turned 90
        // of the next 360 degrees.
        Frames(41);
        Assert.Equal(10, loops);
        Assert.Equal(90f, t.localEulerZ, 3);
        Assert.True(tw.IsActive());
    }

    [Fact]
    public void A_frame_longer_than_a_loop_crosses_every_loop_it_covers()
    {
        var t = NewTransform();
        var loops = 0;
        var done = 0;
        // Three loops take 0.12 s, less than one 0.125 s frame, so a single step must report three
        // loop ends and still complete just once.
        t.MoveToX(1, 0.04f).SetLoops(3).OnStepComplete(() => loops++).OnComplete(() => done++);
        Frames(1);
        Assert.Equal((3, 1), (loops, done));
        Assert.Equal(1f, t.position.X, 4);
    }
}
