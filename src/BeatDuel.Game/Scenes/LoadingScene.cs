/*
 * Registers builders for two scenes that share one Build method, so bar, title and labels sit in
 * the same places in both. The "Loading" build starts the bar at its minimum width and gives the
 * fill image and percent label to a LoadingScreen component. The build under
 * LoadingScreen.NextScene draws the bar full and adds a SceneHandOver pointed at HomeScene
 * instead. Register has to run before either scene is requested.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Templates;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// The boot screen: the title over a progress bar while "Main" loads. "Main" shows the same screen with the bar
/// full for one frame and hands on to the home screen, so the start never flashes an empty frame.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";
    public const string HomeScene = "Home";
    static readonly Color Background = new(0.07f, 0.06f, 0.12f, 1f);
    static readonly Color TrackColor = new(0.20f, 0.17f, 0.32f, 1f);
    static readonly Color FillColor = new(0.98f, 0.69f, 0.37f, 1f);
    const float TrackPadding = 10f, BarHeight = 56f, BarY = 560f;

    public static void Register()
    {
        SceneManager.Register(Name, _ => Build(full: false));
        SceneManager.Register(LoadingScreen.NextScene, _ =>
        {
            Build(full: true);
            new GameObject("HandOver").AddComponent<SceneHandOver>(h => h.next = HomeScene);
        });
    }

    static void Build(bool full)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c => c.backgroundColor = Background);
        var canvas = UiKit.ScreenCanvas("Canvas");
        var area = canvas.transform.Find(CanvasHelper.SafeAreaName)!;

        UiKit.Label(area, "Title", "BEATDUEL", 150, new Vector2(0.5f, 0.5f), new Vector2(1000, 220), new Vector2(0, 180), style: FontStyle.Bold);
        UiKit.Label(area, "Tagline", "Rhythm battles", 56, new Vector2(0.5f, 0.5f), new Vector2(1000, 90), new Vector2(0, 40))
            .color = UiKit.PanelEdge;

        const float min = LoadingScreen.DefaultMinWidth, max = LoadingScreen.DefaultMaxWidth;
        // The track is the full-width fill plus padding on both sides: the height comes to 56 + 2
        // * 10 = 76, and the width is max + 20.
        var trackSize = new Vector2(max + 2 * TrackPadding, BarHeight + 2 * TrackPadding);
        var track = UiKit.Rect("Bar", area, new Vector2(0.5f, 0f), trackSize, new Vector2(0, BarY));
        UiKit.Fill(track, TrackColor, "sprites/ui/panel");
        var fillGo = GameObject.CreateUi("Fill", track.transform);
        // The left-middle pivot holds the fill's left end 10 units inside the track, so a change
        // of width moves only its right end.
        fillGo.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(full ? max : min, BarHeight),
            new Vector2(TrackPadding, 0), new Vector2(0f, 0.5f));
        var fill = UiKit.Fill(fillGo, FillColor);
        var percent = UiKit.Label(area, "Percent", full ? "100%" : "0%", 48, new Vector2(0.5f, 0f), new Vector2(1000, 80),
            new Vector2(0, BarY - 80));
        // The full bar gets no LoadingScreen, so its width and "100%" stay as built.
        if (full) return;
        canvas.AddComponent<LoadingScreen>(s => { s.fill = fill; s.percentText = percent; });
    }
}
