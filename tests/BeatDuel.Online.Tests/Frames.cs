using BeatDuel.Engine;

namespace BeatDuel.Online.Tests;

/// <summary>Steps the test's world, as the game's frame loop would, until a state is reached.</summary>
public static class Frames
{
    public static void Until(Func<bool> done, int seconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done() && DateTime.UtcNow < until) { World.Current.Step(1 / 60f); Thread.Sleep(5); }
        Assert.True(done(), "timed out waiting");
    }
}
