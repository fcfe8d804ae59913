using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Scenes;

/// <summary>What every menu scene needs besides its screen: the lasting level controller and a notice holder.</summary>
public static class MenuScenes
{
    /// <summary>The level controller comes from the first scene of the run; a direct start makes it where it lands.</summary>
    public static void EnsureLevelController()
    {
        if (LevelController.ins) return;
        new GameObject("LevelController").AddComponent<LevelController>(c => c.songData = SongCatalogue.BuiltIn());
    }

    /// <summary>
    /// The settings panel over a screen, hidden until <paramref name="opener"/> is tapped. Build it after the
    /// rest of the screen and before the notice holder.
    /// </summary>
    public static SettingsEntry AddSettings(Transform canvas, Button opener)
    {
        var panel = Templates.PopupTemplates.BuildSettings(canvas);
        panel.SetActive(false);
        var entry = panel.AddComponent<SettingsEntry>(e => e.panel = panel);
        opener.onClick.AddListener(entry.Open);
        return entry;
    }

    /// <summary>Floating notices show above everything else of the screen: add it last.</summary>
    public static void AddToastHolder(Transform canvas)
    {
        var holder = GameObject.CreateUi("ToastHolder", canvas);
        holder.rectTransform.Stretch();
        holder.AddComponent<ToastHolder>();
    }

    /// <summary>A stage's sky behind a screen, darkened so the bright controls stand out.</summary>
    /// <summary>The layers go under whatever the canvas already holds (its safe area first of all).</summary>
    public static void Backdrop(Transform canvas, string skyArt, float shade)
    {
        var layer = 0;
        MenuKit.Fill("Background", canvas, MenuKit.Background).transform.SetSiblingIndex(layer++);
        var sky = MenuKit.Art(skyArt);
        if (sky != null)
        {
            var go = MenuKit.Rect("Sky", canvas, MenuKit.Centre, new System.Numerics.Vector2(1920, 1920), System.Numerics.Vector2.Zero);
            go.AddComponent<Image>(i => i.sprite = sky);
            go.transform.SetSiblingIndex(layer++);
        }
        MenuKit.Fill("Shade", canvas, new Color(0.04f, 0.03f, 0.10f, shade)).transform.SetSiblingIndex(layer);
    }
}
