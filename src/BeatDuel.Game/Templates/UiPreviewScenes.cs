/*
 * Registers five preview scenes through PreviewScenes.Register, which ignores them outside a
 * development build and switches PlayerPrefs to memory before a scene is built. Each builder first
 * lays out GameScreen, and the popup scenes then build their popup on the canvas it returns. What
 * must wait for a running scene, such as a tap, opening a popup or asking for an ad, goes into a
 * callback that Driver attaches and PreviewDriver calls every frame.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Templates;

/// <summary>
/// Developer scenes that put one piece of the UI shell over a song-like screen, for `--scene NAME`:
/// the settings panel, the rate popup, the exit popup, a rewarded ad and the banner.
/// </summary>
public static class UiPreviewScenes
{
    public const string Settings = "PreviewSettings";
    public const string Rate = "PreviewRate";
    public const string Exit = "PreviewExit";
    public const string RewardedAd = "PreviewRewardedAd";
    public const string Banner = "PreviewBanner";
    public const string SettingsTapButton = "SfxButton";
    /// <summary>
    /// Frames count from 1, so the press falls in the third update and the release in the fourth.
    /// </summary>
    const int TapDownFrame = 3;
    static readonly Color Backdrop = new(0.09f, 0.07f, 0.16f, 1f);
    /// <summary>
    /// GameScreen indexes this by lane, 0 to 3, so it needs at least four entries.
    /// </summary>
    public static readonly Color[] LaneColors = { new(0.76f, 0.29f, 0.60f, 1f), new(0.0f, 1f, 1f, 1f), new(0.07f, 0.98f, 0.02f, 1f), new(0.98f, 0.22f, 0.25f, 1f) };

    public static void Register()
    {
        PreviewScenes.Register(Settings, _ =>
        {
            var c = GameScreen();
            // Single throws unless exactly one button found has this name, so renaming or
            // duplicating the switch breaks the scene as it is built.
            var sfx = PopupTemplates.BuildSettings(c).GetComponentsInChildren<Button>().Single(b => b.name == SettingsTapButton);
            // A tap through the window's own input: the preview shows effects switched off by it.
            Driver(c, frame =>
            {
                if (frame == TapDownFrame) Input.SimulateMouseDown(PreviewDriver.ScreenCenter(sfx.rectTransform));
                if (frame == TapDownFrame + 1) Input.SimulateMouseUp();
            });
        });
        PreviewScenes.Register(Rate, _ =>
        {
            var c = GameScreen();
            var rate = PopupTemplates.BuildRate(c).GetComponentInChildren<RatePopup>(includeInactive: true)!;
            // The count only rises, so testing for equality opens the popup once.
            Driver(c, frame => { if (frame == 2) rate.showPopup(); });
        });
        PreviewScenes.Register(Exit, _ =>
        {
            var c = GameScreen();
            var exit = PopupTemplates.BuildExit(c).GetComponent<ExitGamePopup>()!;
            Driver(c, frame => { if (frame == 2) exit.Show(); });
        });
        PreviewScenes.Register(RewardedAd, _ =>
        {
            var c = GameScreen();
            var asked = false;
            Driver(c, _ =>
            {
                // Asks again each frame until an ad is loaded; comparing with true also keeps
                // waiting while the manager or its ad is null. The flag then limits the scene to
                // one request.
                if (asked || AdsManager.ins?.rewardedAd?.IsLoaded() != true) return;
                asked = true;
                AdsManager.ins.ShowRewardedAd(() => ToastManager.Instance?.showToast("Reward received!"),
                    () => ToastManager.Instance?.showToast("No ads! Please try again later!"),
                    () => ToastManager.Instance?.showToast("You skip ads! Finish ads to unlock character!"), true);
            });
        });
        PreviewScenes.Register(Banner, _ => GameScreen());
    }

    /// <summary>A camera, a canvas, four lanes with a tap line and a score, and a notice holder on top.</summary>
    static Transform GameScreen()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c => c.backgroundColor = Backdrop);
        var t = UiKit.ScreenCanvas("Canvas").transform;
        for (var lane = 0; lane < 4; lane++)
        {
            // Lane centres fall at -405, -135, 135 and 405, symmetrical about the middle; strips
            // 230 wide leave gaps of 40.
            var x = -405 + lane * 270;
            var strip = UiKit.Rect("Lane" + lane, t, new Vector2(0.5f, 0.5f), new Vector2(230, 1920), new Vector2(x, 0));
            UiKit.Fill(strip, new Color(1, 1, 1, 0.05f));
            var key = UiKit.Rect("Key" + lane, t, new Vector2(0.5f, 0f), new Vector2(200, 200), new Vector2(x, 420));
            UiKit.Fill(key, LaneColors[lane].WithAlpha(0.35f));
            for (var n = 0; n < 2; n++)
            {
                // Each lane starts 140 higher than the one before, making a staircase: lane 0 has
                // notes at 760 and 1280, lane 3 at 1180 and 1700.
                var note = UiKit.Rect("Note" + lane + n, t, new Vector2(0.5f, 0f), new Vector2(190, 190), new Vector2(x, 760 + n * 520 + lane * 140));
                UiKit.Fill(note, LaneColors[lane]);
            }
        }
        UiKit.Label(t, "Score", "SCORE 12,450   ACC 97.3%", 52, new Vector2(0.5f, 1f), new Vector2(1000, 100), new Vector2(0, -90), style: FontStyle.Bold);
        var holder = UiKit.Stretch("ToastHolder", t);
        holder.AddComponent<ToastHolder>();
        return t;
    }

    static void Driver(Transform parent, Action<int> onFrame) =>
        new GameObject("PreviewDriver").AddComponent<PreviewDriver>(d => d.onFrame = onFrame);
}
