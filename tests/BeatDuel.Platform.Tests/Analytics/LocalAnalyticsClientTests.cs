/*
 * Checks the local analytics client: remote values that become readable some game time after the
 * start, and events appended to a file as JSON lines. Each test runs in its own temporary folder
 * with a fresh static world and in-memory preferences, which the constructor sets up. For remote
 * values, Client() supplies the shipped set, Initialize starts the fetch and FramesUntilReady
 * steps the world until it is done. The event tests never call Initialize, because events are
 * written without it.
 */
using System.Text.Json.Nodes;
using BeatDuel.Engine;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Platform.Tests.Analytics;

public sealed class LocalAnalyticsClientTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "bd-analytics-" + Guid.NewGuid().ToString("N"));
    readonly ManualClock clock = new();

    public LocalAnalyticsClientTests()
    {
        Directory.CreateDirectory(folder);
        World.Reset(clock);
        PlayerPrefs.UseMemory();
    }

    public void Dispose()
    {
        World.Reset(new ManualClock());
        // A folder that is still in use must not fail a test that has already passed.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// One shipped value is a JSON string and the other a number; both are read back as strings.
    /// </summary>
    LocalAnalyticsClient Client(string? shipped = "{\"MAXHEL\": \"30\", \"DBSPEED\": 8}", double delay = 1.0) =>
        new(folder, new AnalyticsSettings { readyDelaySeconds = delay }, shipped);

    /// <summary>Steps frames (in 0.1 s of game time) until the client is ready or the fetch clearly hangs.</summary>
    static int FramesUntilReady(LocalAnalyticsClient c)
    {
        // This limit is in real time, unlike the frames below. A fetch that never completes ends
        // the loop after 10 seconds, and the caller's readiness assertion then fails.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        var frames = 0;
        while (!c.IsRemoteConfigsReady() && DateTime.UtcNow < deadline)
        {
            World.Current.Step(0.1f);
            frames++;
            Thread.Sleep(1);
        }
        return frames;
    }

    [Fact]
    public void Becomes_ready_on_a_frame_after_the_delay_with_data_folder_values_over_shipped_ones()
    {
        // MAXHEL overrides the shipped 30, NEW exists only here, and DBSPEED is left out so that
        // the shipped 8 must show through.
        File.WriteAllText(Path.Combine(folder, "remote-values.json"), "{\"MAXHEL\": \"45\", \"NEW\": \"x\"}");
        var c = Client();
        c.Initialize();
        c.Initialize(); // a second start changes nothing
        Assert.False(c.IsRemoteConfigsReady());
        // Until the client is ready even a shipped key gives the caller's default.
        Assert.Equal("", c.GetRemoteConfigsValueAsString("MAXHEL", ""));

        var frames = FramesUntilReady(c);
        Assert.True(c.IsRemoteConfigsReady());
        // One second in steps of 0.1 takes at least 10 frames. The upper bound is loose because
        // the fetch may also need real time.
        Assert.InRange(frames, 10, 1000); // not before one second of the clock
        Assert.Equal("45", c.GetRemoteConfigsValueAsString("MAXHEL", ""));
        Assert.Equal("8", c.GetRemoteConfigsValueAsString("DBSPEED", ""));
        Assert.Equal("x", c.GetRemoteConfigsValueAsString("NEW", ""));
        Assert.Equal("dflt", c.GetRemoteConfigsValueAsString("ABSENT", "dflt"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{\"MAXHEL\": \"45\", \"MAXHEL\": \"50\", \"DBSPEED\": \"9\"}")] // a key twice drops that key only
    public void A_broken_remote_values_file_is_ignored_with_a_warning(string content)
    {
        File.WriteAllText(Path.Combine(folder, "remote-values.json"), content);
        var warnings = new List<string>();
        // The lock allows for warnings logged from a thread other than the test's.
        void OnLog(LogLevel l, string t) { if (l == LogLevel.Warning) lock (warnings) warnings.Add(t); }
        Debug.Logged += OnLog;
        try
        {
            var c = Client(delay: 0);
            c.Initialize();
            FramesUntilReady(c);
            Assert.True(c.IsRemoteConfigsReady());
            Assert.Equal("30", c.GetRemoteConfigsValueAsString("MAXHEL", ""));
            // The first two contents yield nothing, so the shipped 8 stays. The third loses only
            // the doubled MAXHEL, which falls back to 30, while its DBSPEED of 9 still applies.
            Assert.Equal(content.Contains("DBSPEED") ? "9" : "8", c.GetRemoteConfigsValueAsString("DBSPEED", ""));
            lock (warnings) Assert.Contains(warnings, w => w.Contains("remote-values.json"));
        }
        finally { Debug.Logged -= OnLog; }
    }

    [Fact]
    public void Never_ready_without_a_start()
    {
        // With no delay, the missing Initialize is the only thing that holds readiness back.
        var c = Client(delay: 0);
        for (var i = 0; i < 5; i++) World.Current.Step(0.1f);
        Assert.False(c.IsRemoteConfigsReady());
    }

    [Fact]
    public void Events_are_appended_as_json_lines()
    {
        var c = Client();
        c.NewDesignEvent("Ads:ShowAds:NotMain");
        c.NewDesignEvent("Song:Play", 2.5f);
        // The null third level is left out of the joined name, giving "week1:dorvanu" with no
        // trailing colon.
        c.NewProgressionEvent(ProgressionStatus.Complete, "week1", "dorvanu", null, 1200);
        c.NewAdEvent(AdAction.RewardReceived, AdType.RewardedVideo, "local", "unlock_song");

        var lines = File.ReadAllLines(c.EventsPath).Select(l => JsonNode.Parse(l)!.AsObject()).ToArray();
        Assert.Equal(4, lines.Length);
        Assert.Equal("design", (string?)lines[0]["type"]);
        Assert.Equal("Ads:ShowAds:NotMain", (string?)lines[0]["event"]);
        Assert.Null(lines[0]["value"]);
        Assert.Equal(2.5, (double)lines[1]["value"]!);
        Assert.Equal("week1:dorvanu", (string?)lines[2]["progression"]);
        Assert.Equal("Complete", (string?)lines[2]["status"]);
        Assert.Equal(1200, (int)lines[2]["score"]!);
        Assert.Equal("RewardReceived", (string?)lines[3]["action"]);
        Assert.Equal("unlock_song", (string?)lines[3]["placement"]);
        Assert.All(lines, l => Assert.True(DateTime.TryParse((string?)l["time"], out _)));
    }

    [Fact]
    public void An_unwritable_events_file_warns_once_and_does_not_throw()
    {
        var blocked = Path.Combine(folder, "blocked");
        // A plain file takes the place of the client's folder, so no events file can be created
        // below it.
        File.WriteAllText(blocked, "a file where a folder should be");
        var c = new LocalAnalyticsClient(blocked, new AnalyticsSettings(), null);
        var warnings = 0;
        void OnLog(LogLevel l, string t) { if (l == LogLevel.Warning) Interlocked.Increment(ref warnings); }
        Debug.Logged += OnLog;
        try
        {
            c.NewDesignEvent("a");
            c.NewDesignEvent("b");
        }
        finally { Debug.Logged -= OnLog; }
        // Both events fail to be written, but only the first failure is logged.
        Assert.Equal(1, warnings);
    }
}
