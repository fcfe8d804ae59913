/*
 * Checks a notice's life: ToastManager takes it from its pool or makes it, shows it under the
 * current scene's ToastHolder, lets it rise, hides it, pools it again and then runs its callback.
 * The constructor registers a screen whose builder adds a holder, so each load of that screen
 * brings a new one. Time moves only through Seconds, in steps of 0.25 s.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Tests.Foundation;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Ui;

public class ToastTests
{
    const float Frame = 0.25f;

    public ToastTests()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        SceneManager.Register("ToastScreen", _ => GameObject.CreateUi("holder").AddComponent<ToastHolder>());
        SceneManager.LoadSceneNow("ToastScreen");
    }

    /// <summary>
    /// The small margin keeps rounding in the sum from adding a step: 1.25 s gives five steps.
    /// </summary>
    static void Seconds(float s) { for (var t = 0f; t < s - 1e-4; t += Frame) World.Current.Step(Frame); }

    static Toast[] Toasts() => ToastHolder.Instance!.GetComponentsInChildren<Toast>(includeInactive: true);

    [Fact]
    public void Two_notices_in_one_frame_both_rise_the_newest_on_top_and_both_go_back_to_the_pool()
    {
        var manager = ToastManager.Instance!;
        manager.showToast("one", 0, null);
        manager.showToast("two", 0, null);
        var toasts = Toasts();
        Assert.Equal(2, toasts.Length);
        Assert.Equal("two", toasts[1].infoText);
        Assert.All(toasts, t => Assert.Equal(-400f, t.panel!.anchoredPosition.Y));

        Seconds(1.25f);
        // The rise runs from -400 to -350 in 2.5 s. Out-quad has covered 0.75 of it at half time,
        // about -362.5, which is above the middle at -375.
        Assert.All(toasts, t => Assert.True(t.panel!.anchoredPosition.Y > -400f + 25f)); // out-quad: past half way at half time
        Seconds(1.25f);

        Assert.All(toasts, t => Assert.False(t.gameObject.activeSelf));
        Assert.Equal(-350f, toasts[0].panel!.anchoredPosition.Y, 3);
        Assert.Equal(2, manager.toastCache.FreeObjects.Count);
        manager.showToast("three", 0, null);
        // Both notices are waiting, and the new one reuses the object that was given back first.
        Assert.Same(toasts[0].gameObject, manager.toastCache.InUseObjects.Single());
    }

    [Fact]
    public void Without_a_holder_each_call_logs_the_error_and_changes_nothing()
    {
        SceneManager.Register("Bare", _ => { });
        // The bare scene has no holder, yet the manager can still be reached after the change.
        SceneManager.LoadSceneNow("Bare");
        using var log = new LogCapture();
        var manager = ToastManager.Instance!;

        manager.showToast("lost", 0, null);
        manager.showToast("lost", 0, null);

        Assert.Equal(2, log.At(LogLevel.Error).Count(l => l == ToastManager.NoHolderError));
        // The pool is untouched, so a refused notice does not leave an object marked as in use.
        Assert.Empty(manager.toastCache.InUseObjects);
    }

    [Fact]
    public void onDone_runs_after_the_notice_is_hidden_and_back_in_the_pool()
    {
        var manager = ToastManager.Instance!;
        // Null means the callback never ran. Inside it, Single throws if the notice is not yet
        // back in the pool.
        bool? hiddenAndPooled = null;
        manager.showToast("done", 7, () =>
        {
            var go = manager.toastCache.FreeObjects.Single()!;
            hiddenAndPooled = !go.activeSelf;
        });
        Seconds(2.5f);
        Assert.True(hiddenAndPooled);
    }

    [Fact]
    public void A_screen_change_mid_rise_drops_the_notice_and_the_next_screen_makes_a_new_one()
    {
        var manager = ToastManager.Instance!;
        var ran = false;
        manager.showToast("rising", 0, () => ran = true);
        var first = Toasts().Single().gameObject;
        Seconds(1f);

        SceneManager.LoadSceneNow("ToastScreen");
        // With the second before the change this makes 4 s, well past the 2.5 s rise, so a
        // callback that survived would have run.
        Seconds(3f);
        manager.showToast("next", 0, null);

        Assert.False(ran);
        Assert.True(first.IsDestroyed);
        // The first object was destroyed with its scene, so the pool must not hand it out again.
        Assert.NotSame(first, Toasts().Single().gameObject);
    }
}
