/*
 * Covers the two parts that deal with a lost connection: the popup that offers a retry, and the
 * monitor that pings periodically and decides whether the game is connected. The popup test works
 * synchronously on its stored action. The monitor test replaces the ping with scripted answers and
 * steps the world by hand, so no network is used.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Content;
using BeatDuel.Game.Tests.Foundation;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Backend;

public sealed class NetworkErrorTests : IDisposable
{
    readonly LogCapture log = new();

    public NetworkErrorTests() => World.Reset(new ManualClock());

    public void Dispose()
    {
        log.Dispose();
        // The switch is static, so it is turned off again to keep monitors in later tests from
        // starting to ping.
        NetworkConnectionStatus.isActive = false;
        World.Reset(new ManualClock());
    }

    static NetworkErrorController Popup()
    {
        var popup = new GameObject("Popup");
        popup.SetActive(false);
        return new GameObject("Controller").AddComponent<NetworkErrorController>(c => c.errorPopup = popup);
    }

    [Fact]
    public void Show_ends_the_overlay_and_retry_runs_the_last_action_after_hiding_so_a_failure_at_once_stays_visible()
    {
        AlphaLoading.Instance.StartLoading();
        var popup = Popup();
        var runs = new List<string>();
        popup.Show(() => runs.Add("first"));
        Assert.True(AlphaLoading.Instance.isEnding);
        Assert.True(popup.IsShown);
        Assert.Contains(log.Lines, l => l.text == NetworkErrorController.ShowLog);

        // A second Show replaces the action; an action that fails again at once shows the popup again.
        popup.Show(() => { runs.Add("second"); popup.Show(null); });
        // Retry has to hide the popup before it runs the action. This action shows the popup again
        // at once, and hiding afterwards would cover up that new failure.
        popup.Retry();
        Assert.Equal(new[] { "second" }, runs);
        Assert.True(popup.IsShown);
        // The action is now null, so this retry only hides the popup.
        popup.Retry();
        Assert.False(popup.IsShown);
    }

    /// <summary>Failures in a row, one answer a period: what the status says after each.</summary>
    [Theory]
    [InlineData(false, 3, new[] { false, false, false, false }, new[] { true, true, true, true }, 0)]
    [InlineData(true, 3, new[] { false, false, false, false }, new[] { true, true, false, false }, 2)]
    [InlineData(true, 3, new[] { false, false, true, false, false }, new[] { true, true, true, true, true }, 0)]
    [InlineData(true, 1, new[] { false, true }, new[] { false, true }, 1)]
    public void The_monitor_counts_failures_in_a_row(bool on, int count, bool[] answers, bool[] connected, int errorLogs)
    {
        // With a count of 3, four failures read as connected, connected, lost, lost, and log two
        // errors, one for each failure from the third on. A success in between restarts the count,
        // so false, false, true, false, false never reaches 3. While switched off, the monitor
        // sends nothing and stays connected.
        NetworkConnectionStatus.isActive = on;
        var pings = 0;
        var next = 0;
        var status = new GameObject("Net").AddComponent<NetworkConnectionStatus>(s =>
        {
            s.checkNetworkTime = 1f;
            s.checkNetworkCount = count;
            s.checkNetworkURL = "http://127.0.0.1:1/";
            // The lambda reads next when the ping goes out, so each pass of the loop below
            // supplies its own answer.
            s.ping = (_, _) => { pings++; return Task.FromResult(answers[next]); };
        });
        var errors = 0;
        for (next = 0; next < answers.Length; next++)
        {
            // Frames of game time until the period has passed and a ping went out (none while switched off).
            for (var f = 0; f < 15 && pings == next; f++) World.Current.Step(0.1f);
            errors = answers[next] ? 0 : errors + 1;
            // The answer comes back through the main-thread queue on a later frame.
            var until = DateTime.UtcNow.AddSeconds(10);
            // Stepping by zero lets queued answers run without advancing game time, so no extra
            // ping becomes due. The deadline keeps a lost answer from hanging the test.
            while (on && status.numberError != errors && DateTime.UtcNow < until) { Thread.Sleep(2); World.Current.Step(0f); }
            Assert.Equal(connected[next], status.isConnected);
        }
        Assert.Equal(on ? answers.Length : 0, pings);
        Assert.Equal(errorLogs, log.Lines.Count(l => l.text.StartsWith(NetworkConnectionStatus.ErrorLog, StringComparison.Ordinal)));
    }
}
