/*
 * Checks how CanvasHelper anchors safe areas and announces screen changes, and how
 * CanvasScaleMatchModifier picks its scaler match. The DeviceScreen delegates read this class's
 * fields, so a test changes the fields and steps a frame to act out a rotation or resize.
 * Announcements collect in the events list. Because the delegates and the helper's shared state
 * are static, they are reset both before and after each test.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Ui;

public sealed class ScreenLayoutTests : IDisposable
{
    Vector2 size = new(1080, 2340);
    ScreenOrientation orientation = ScreenOrientation.Portrait;
    /// <summary>
    /// Leaves 132 pixels free at the bottom and at the top: 132 + 2076 + 132 = 2340.
    /// </summary>
    Rect safe = new(0, 132, 1080, 2076);
    bool mobile = true;
    readonly List<string> events = new();

    public ScreenLayoutTests()
    {
        World.Reset(new ManualClock());
        CanvasHelper.ResetShared();
        DeviceScreen.size = () => size;
        DeviceScreen.orientation = () => orientation;
        DeviceScreen.safeArea = () => safe;
        DeviceScreen.isMobile = () => mobile;
        CanvasHelper.onOrientationChange += () => events.Add("orientation");
        CanvasHelper.onResolutionChange += () => events.Add("resolution");
    }

    public void Dispose()
    {
        // The delegates capture this instance, so leaving them in place would feed its fields to
        // later tests.
        DeviceScreen.UseEngineScreen();
        CanvasHelper.ResetShared();
    }

    static CanvasHelper MakeCanvas(string name, bool withSafeArea)
    {
        World.Current.BeginBuild();
        var go = GameObject.CreateUi(name);
        go.AddComponent<Canvas>();
        // The safe-area child is added before the helper and within the same build, so it exists
        // by the time the helper looks for it.
        if (withSafeArea) GameObject.CreateUi(CanvasHelper.SafeAreaName, go.transform).rectTransform.Stretch();
        var helper = go.AddComponent<CanvasHelper>();
        World.Current.EndBuild();
        return helper;
    }

    static void Frame() => World.Current.Step(0.016f);

    static void AssertAnchors(CanvasHelper h, float minY, float maxY)
    {
        var r = h.SafeAreaRect!;
        Assert.Equal(0f, r.anchorMin.X, 4);
        Assert.Equal(minY, r.anchorMin.Y, 4);
        Assert.Equal(1f, r.anchorMax.X, 4);
        Assert.Equal(maxY, r.anchorMax.Y, 4);
    }

    [Fact]
    public void The_safe_area_child_is_anchored_to_the_safe_area_and_a_canvas_without_one_still_watches()
    {
        var bare = MakeCanvas("Bare", withSafeArea: false);
        var framed = MakeCanvas("Framed", withSafeArea: true);
        Frame();

        Assert.Same(bare, CanvasHelper.Helpers[0]);
        Assert.Null(bare.SafeAreaRect);
        // Anchors are fractions of the screen height: 132 / 2340 = 0.0564 and (132 + 2076) / 2340
        // = 0.9436.
        AssertAnchors(framed, 0.0564f, 0.9436f);
        Assert.Equal(framed.SafeAreaRect!.sizeDelta, CanvasHelper.GetSafeAreaSize());

        // The bare canvas is the watcher: a notch change reaches the other canvas through it.
        safe = new Rect(0, 0, 1080, 2200);
        Frame();
        AssertAnchors(framed, 0f, 2200f / 2340f);
    }

    [Fact]
    public void Turning_a_device_to_landscape_announces_it_once_and_re_anchors_every_canvas_in_the_same_frame()
    {
        var older = MakeCanvas("Older", withSafeArea: true);
        var newer = MakeCanvas("Newer", withSafeArea: true);
        Frame();

        // Orientation, size and safe area change together before one frame, as in a real turn. On
        // mobile the new size adds no resolution event.
        orientation = ScreenOrientation.LandscapeLeft;
        size = new Vector2(2340, 1080);
        safe = new Rect(132, 0, 2076, 1080);
        Frame();

        Assert.True(CanvasHelper.isLandscape);
        Assert.Equal(new[] { "orientation" }, events);
        foreach (var h in new[] { older, newer })
        {
            Assert.Equal(132f / 2340f, h.SafeAreaRect!.anchorMin.X, 4);
            Assert.Equal((132f + 2076f) / 2340f, h.SafeAreaRect.anchorMax.X, 4);
        }

        // The watcher goes with its scene; the next oldest takes over.
        EngineObject.Destroy(older.gameObject);
        // This frame completes the destroy, so the turn that follows is noticed by the remaining
        // helper.
        Frame();
        orientation = ScreenOrientation.Portrait;
        Frame();
        // The size is still 2340 by 1080, so on mobile the flag follows the reported orientation
        // and not the proportions.
        Assert.False(CanvasHelper.isLandscape);
        Assert.Equal(new[] { "orientation", "orientation" }, events);
    }

    [Fact]
    public void On_the_desktop_only_a_change_of_window_size_is_announced()
    {
        mobile = false;
        size = new Vector2(540, 960);
        MakeCanvas("Canvas", withSafeArea: true);
        Frame();
        // With mobile off, a new orientation at an unchanged size must stay silent.
        orientation = ScreenOrientation.LandscapeLeft;
        Frame();
        Assert.Empty(events);

        size = new Vector2(1200, 900);
        Frame();
        // The second frame has the same size and must not announce it again.
        Frame();
        Assert.Equal(new[] { "resolution" }, events);
        Assert.True(CanvasHelper.isLandscape);
    }

    /// <summary>
    /// The limit is width / height = 0.5625. 1080 / 1920 is exactly that and 1080 / 2340 is 0.46,
    /// so both give 0; 1536 / 2048 is 0.75 and 1200 / 1920 is 0.625, so both give 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1080, 2340, 0f)]
    [InlineData(1536, 2048, 1f)]
    [InlineData(1200, 1920, 1f)]
    public void The_scaler_keeps_the_width_unless_the_screen_is_wider_than_9_16(float w, float h, float expected)
    {
        size = new Vector2(w, h);
        var go = GameObject.CreateUi("Canvas");
        go.AddComponent<Canvas>();
        // Starting at 0.5, which no case expects, proves that the modifier wrote the value.
        var scaler = go.AddComponent<CanvasScaler>(s => s.matchWidthOrHeight = 0.5f);
        go.AddComponent<CanvasScaleMatchModifier>();
        Assert.Equal(expected, scaler.matchWidthOrHeight);

        // Evaluated once: a later change of screen leaves it.
        size = new Vector2(h, w);
        Frame();
        Assert.Equal(expected, scaler.matchWidthOrHeight);
    }
}
