/*
 * Checks the loading overlay from its first use through fade-in, percentage and custom text to its
 * removal, by a call or by time-out. The constructor resets the world and registers the template
 * that the overlay is built from. Tests get the overlay through AlphaLoading.Instance and move
 * time by hand, mostly in steps of 0.1 s, so each frame count is a duration. HasInstance tells
 * whether an overlay is left.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Ui;

public class AlphaLoadingTests
{
    const float Frame = 0.1f;

    public AlphaLoadingTests()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        Register(AlphaLoading.DefaultMaxTimeDestroy);
    }

    /// <summary>
    /// Registering again under the same path changes the limit for overlays made afterwards, so a
    /// test that needs another limit must call this before it first reads Instance.
    /// </summary>
    static void Register(int maxTimeDestroy) =>
        Resources.RegisterTemplate(AlphaLoading.TemplatePath, () =>
        {
            var go = GameObject.CreateUi(AlphaLoading.TemplatePath);
            go.AddComponent<AlphaLoading>(a => a.maxTimeDestroy = maxTimeDestroy);
            return go;
        });

    static void Frames(int n) { for (var i = 0; i < n; i++) World.Current.Step(Frame); }

    [Fact]
    public void EndLoading_with_no_overlay_makes_one_and_it_is_gone_half_a_second_later()
    {
        var overlay = AlphaLoading.Instance;
        overlay.EndLoading();
        // The two checks bracket the half second: the overlay is still there after 0.4 s and gone
        // after 0.6 s.
        Frames(4);
        Assert.False(overlay.IsDestroyed);
        Frames(2);
        Assert.True(overlay.IsDestroyed);
        Assert.False(AlphaLoading.HasInstance);
    }

    [Fact]
    public void While_loading_the_label_never_passes_99_and_reads_100_only_after_the_end()
    {
        var overlay = AlphaLoading.Instance;
        overlay.StartLoading();
        // 400 steps of 1/60 s are about 6.7 s, long enough for the percentage to reach its ceiling
        // of 99 and stay there.
        for (var i = 0; i < 400; i++)
        {
            World.Current.Step(1 / 60f);
            Assert.True(overlay.percent <= 99);
        }
        Assert.Equal("99%", overlay.label);
        Assert.Equal(1f, overlay.alpha, 3);

        overlay.EndLoading();
        World.Current.Step(Frame);
        Assert.Equal("100%", overlay.label);
    }

    [Fact]
    public void A_second_StartLoading_keeps_the_percent_and_restarts_the_elapsed_time()
    {
        var overlay = AlphaLoading.Instance;
        overlay.StartLoading();
        Frames(50);
        var percent = overlay.percent;
        Assert.True(percent > 0);

        overlay.StartLoading();

        // No frame is stepped after the second call, so these values are what StartLoading itself
        // leaves behind.
        Assert.Equal(percent + "%", overlay.label);
        Assert.Equal(0f, overlay.elapsed);
        Assert.Equal(0f, overlay.alpha);
    }

    [Fact]
    public void StartLoading_while_the_last_load_fades_out_keeps_the_overlay_for_the_new_load()
    {
        var overlay = AlphaLoading.Instance;
        overlay.StartLoading();
        overlay.ShowCustomLoadingText("Downloading week 2");
        overlay.EndLoading();
        Frames(1);
        overlay.EndLoading(); // callers that end twice leave no second removal behind
        Frames(1);
        // Only 0.2 s have passed since the first end, so the overlay still exists and its removal
        // is pending. The 2 s that follow would expose a removal that was not cancelled.
        AlphaLoading.Instance.StartLoading();

        // Well past the fade-out that the end began, the new load still has its overlay, shown from the start.
        Frames(20);
        Assert.False(overlay.IsDestroyed);
        Assert.Same(overlay, AlphaLoading.Instance);
        Assert.False(overlay.isEnding);
        Assert.Equal(1f, overlay.alpha, 3);
        Assert.InRange(overlay.percent, 1, 99);
        Assert.Equal(overlay.percent + "%", overlay.label);

        // Its own end takes it away as any end does.
        overlay.EndLoading();
        Frames(6);
        Assert.True(overlay.IsDestroyed);
        Assert.False(AlphaLoading.HasInstance);
    }

    [Fact]
    public void A_custom_text_stays_through_the_end()
    {
        var overlay = AlphaLoading.Instance;
        overlay.StartLoading();
        overlay.ShowCustomLoadingText("Downloading week 2");
        Frames(3);
        overlay.EndLoading();
        // 0.3 s is short of the half second after which the overlay goes, so its label can still
        // be read.
        Frames(3);
        Assert.Equal("Downloading week 2", overlay.label);
    }

    [Fact]
    public void The_overlay_ends_itself_its_time_out_after_the_last_StartLoading_and_says_so_once()
    {
        Register(2);
        var timeOuts = 0;
        void Count() => timeOuts++;
        AlphaLoading.timedOut += Count;
        try
        {
            var overlay = AlphaLoading.Instance;
            overlay.StartLoading();
            Frames(15);
            overlay.StartLoading(); // a fresh wait starts the clock again
            // 3 s have now passed in all, more than the limit of 2, but only 1.5 s since the last
            // start. The next ten frames bring that to 2.5 s and the time-out falls due.
            Frames(15);
            Assert.False(overlay.isEnding);
            Frames(10);
            Assert.True(overlay.isEnding);
            // One more second covers the removal and would also reveal a second time-out event.
            Frames(10);
            Assert.Equal(1, timeOuts);
            Assert.True(overlay.IsDestroyed);
        }
        finally { AlphaLoading.timedOut -= Count; }
    }
}
