/*
 * Builds the title screen in one pass, from the camera and canvas up to the popups, and keeps no
 * state beyond its constants. The drawing helpers and shared measures come from MenuKit through
 * the static import, while the pieces common to several menus come from MenuScenes. Order matters:
 * objects added later under the canvas lie over earlier ones, so scenery comes first and popups
 * last. A tap on the start button goes straight to HomeController.EnterGame.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Templates;
using static BeatDuel.Game.Scenes.MenuKit;
using Color = BeatDuel.Engine.Color;

namespace BeatDuel.Game.Scenes;

/// <summary>The title screen: the logo between the two rivals and the one big start button.</summary>
public static class HomeScene
{
    public const string Name = "Home";
    const string Sky = "maps/default-map/sky";
    const string Hero = "chars/default-hero/idle-0";
    const string Rival = "chars/op-week1/idle-0";
    const string Logo = "sprites/ui/logo";
    const float PulseScale = 1.06f;
    const float PulseSeconds = 0.6f;
    const float LogoSway = 14f;
    const float LogoSwaySpeed = 1.3f;

    public static void Build(Scene scene)
    {
        Camera(Background);
        MenuScenes.EnsureLevelController();
        var canvas = Canvas();
        MenuScenes.Backdrop(canvas.transform, Sky, 0.35f);

        var floor = Rect("Floor", canvas.transform, Bottom, new Vector2(ScreenWidth, 620), Vector2.Zero);
        floor.AddComponent<Image>(i => i.color = new Color(0.05f, 0.04f, 0.12f, 0.75f));
        // The two rivals mirror each other: the same size and height, opposite bottom corners, and
        // x offsets of -30 and 30. Change both together, or the picture turns lopsided.
        Picture("Rival", canvas.transform, Rival, new Vector2(0f, 0f), new Vector2(500, 583), new Vector2(-30, BannerReserve + 10), Clear);
        // Heroes are drawn facing left for the right-hand place: the two already face each other.
        Picture("Hero", canvas.transform, Hero, new Vector2(1f, 0f), new Vector2(500, 583), new Vector2(30, BannerReserve + 10), Clear);
        // The logo sways gently from side to side about the middle.
        Picture("Logo", canvas.transform, Logo, Top, new Vector2(1000, 500), new Vector2(0, -200), Clear)
            .gameObject.AddComponent<Stage.MovingLopUI>(m => { m.range = LogoSway; m.speed = LogoSwaySpeed; });
        // The written title stands in when the logo picture cannot be found.
        if (Art(Logo) == null)
            Label("Title", canvas.transform, "BEATDUEL", 140, Top, new Vector2(1000, 300), new Vector2(0, -300), style: FontStyle.Bold, colour: Gold);
        Label("Tagline", canvas.transform, "Sing the beat. Win the duel.", 52, Top, new Vector2(1000, 90), new Vector2(0, -720),
            style: FontStyle.Bold, colour: Accent);

        var start = PillButton("Start", canvas.transform, "PLAY", "green", Centre, new Vector2(600, 190), new Vector2(0, 40), 96);
        Label("Hint", canvas.transform, "Tap PLAY to start", 40, Centre, new Vector2(800, 70), new Vector2(0, -100), colour: Soft);

        var home = new GameObject("HomeController").AddComponent<HomeController>();
        start.onClick.AddListener(home.EnterGame);
        start.gameObject.AddComponent<Pulse>(p => { p.scale = PulseScale; p.seconds = PulseSeconds; });

        var settings = IconButton("Settings", SafeArea(canvas), "settings", TopRight, 130, new Vector2(-40, -40));
        SafeArea(canvas).SetAsLastSibling(); // the corner button lies over the logo's box
        // These come after the reordering above, so what they add directly under the canvas
        // follows the safe area and can cover the corner button.
        MenuScenes.AddSettings(canvas.transform, settings);
        PopupTemplates.BuildExit(canvas.transform); // Escape asks before the game quits
        MenuScenes.AddToastHolder(canvas.transform);
    }
}
