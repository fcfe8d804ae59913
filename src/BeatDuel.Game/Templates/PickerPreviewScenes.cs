using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Templates;

/// <summary>
/// Developer scenes for `--scene NAME`: the loadout pickers opened over a menu-like screen, and the
/// boost bar under a song list.
/// </summary>
public static class PickerPreviewScenes
{
    public const string Loadout = "PreviewLoadout";
    public const string Boosts = "PreviewBoosts";

    public static void Register()
    {
        PreviewScenes.Register(Loadout, _ => BuildLoadout());
        PreviewScenes.Register(Boosts, _ => BuildBoosts());
    }

    static Transform Screen(string title, out GameObject content)
    {
        MenuKit.Camera(MenuKit.Background);
        var canvas = MenuKit.Canvas();
        content = MenuKit.Fill("Menu", canvas.transform, MenuKit.Background);
        MenuKit.Label("Title", content.transform, title, 72, MenuKit.Top, new Vector2(900, 160), Vector2.Zero, style: FontStyle.Bold);
        return canvas.transform;
    }

    static void BuildLoadout()
    {
        var canvas = Screen("MODE SELECT", out var menu);
        var character = MenuKit.PillButton("Character", menu.transform, "CHARACTER", "pink", MenuKit.Centre, new Vector2(520, 140), Vector2.Zero);
        var screen = PickerTemplates.BuildLoadout(canvas, menu);
        character.onClick.AddListener(() => screen.panels[0].Open());
        // Opens the singer picker, then shows a locked singer with its unlock button.
        new GameObject("PreviewDriver").AddComponent<PreviewDriver>(d => d.onFrame = frame =>
        {
            if (frame == 1) screen.panels[0].Open();
            if (frame == 3) screen.panels[0].tParentIcon!.GetChild(2).gameObject.GetComponent<Ads.CharacterSelectCell>()!.OnClick();
        });
        Toasts(canvas);
    }

    static void Toasts(Transform canvas)
    {
        var holder = MenuKit.Rect("Toasts", canvas, MenuKit.Centre, Vector2.Zero, Vector2.Zero);
        holder.rectTransform.Stretch();
        holder.AddComponent<ToastHolder>();
    }

    static void BuildBoosts()
    {
        var canvas = Screen("FREE PLAY", out _);
        // One boost already on, as after an ad, so its mark shows. (The controller's Awake waits for the build.)
        if (LevelController.ins) LevelController.ins!.isBoostSpeedUp = true;
        else new GameObject("LevelController").AddComponent<LevelController>(c => { c.songData = SongCatalogue.BuiltIn(); c.isBoostSpeedUp = true; });
        PickerTemplates.BuildBoostBar(canvas);
        Toasts(canvas);
    }
}
