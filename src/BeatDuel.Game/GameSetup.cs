using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Game;

/// <summary>The game's entry point: everything the program registers before the first scene loads.</summary>
public static class GameSetup
{
    /// <summary>Set by --autoplay: the game hits every note itself.</summary>
    public static bool Autoplay { get; set; }

    /// <summary>Registers the scenes and the game's start-up pieces. Safe to call more than once.</summary>
    public static void Initialise()
    {
        // One registration per line; each subsystem adds its own here.
        Foundation.FoundationSetup.Initialise();
        Ui.UiSetup.Register();
        Audio.AudioSetup.Initialise();
        Templates.ContentTemplates.Register();
        Scenes.GameScene.Register();
        SceneManager.Register("Home", BuildPlaceholderHome);
        SceneManager.Register(Scenes.LevelSelectScene.Name, Scenes.LevelSelectScene.Build);
    }

    const string GameTitle = "BeatDuel";
    static readonly Color HomeBackground = new(0.07f, 0.06f, 0.12f, 1f);

    /// <summary>Stands in for the home screen until the menus are built: the name on a dark background.</summary>
    static void BuildPlaceholderHome(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c => c.backgroundColor = HomeBackground);

        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var title = GameObject.CreateUi("Title", canvas.transform);
        title.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1000, 200), Vector2.Zero, new Vector2(0.5f, 0.5f));
        title.AddComponent<Text>(t =>
        {
            t.text = GameTitle;
            t.fontSize = 120;
            t.fontStyle = FontStyle.Bold;
            t.alignment = TextAnchor.MiddleCenter;
            t.color = Color.white;
        });
    }
}
