/*
 * Feeds WindowFocusWatch a row of window states and checks the pause events that reach a component
 * in the world.
 */
namespace BeatDuel.Engine.Tests.Core;

public class WindowFocusWatchTests
{
    sealed class PauseLog : Component
    {
        public readonly List<bool> events = new();
        protected internal override void OnApplicationPause(bool paused) => events.Add(paused);
    }

    [Theory]
    // Each step is "focused,minimised"; the expected pause events follow the changes only.
    [InlineData("1,0 1,0", "")]
    [InlineData("1,0 0,0 0,0 1,0", "paused resumed")]
    [InlineData("1,0 1,1 1,0", "paused resumed")]
    [InlineData("1,0 0,0 0,1 1,1 1,0", "paused resumed")]
    public void Minimising_or_losing_the_focus_pauses_the_application_once_and_coming_back_resumes_it(string steps, string expected)
    {
        var world = World.Reset(new ManualClock());
        var log = new GameObject("Log").AddComponent<PauseLog>();
        var watch = new WindowFocusWatch();
        foreach (var step in steps.Split(' '))
        {
            var parts = step.Split(',');
            // The application counts as running while focused and not minimised. In the last row
            // "0,0 0,1 1,1" are three different paused states, so they give one pause, and "1,0"
            // gives the one resume.
            watch.Observe(parts[0] == "1", parts[1] == "1", world);
        }
        Assert.Equal(expected, string.Join(" ", log.events.Select(p => p ? "paused" : "resumed")));
    }
}
