using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Templates;
using Color = BeatDuel.Engine.Color;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Development screens that show the built-in art through the game's own templates and drawing, for a
/// look by eye and for screenshots: each stage with its singers, each singer in every pose, each note
/// skin on the tap line, and sheets of the interface pictures. Registered only in a development run.
/// </summary>
public static class ArtCheckScenes
{
    public const string StagePrefix = "ArtCheckStage-";
    public const string PosesPrefix = "ArtCheckPoses-";
    public const string NotesPrefix = "ArtCheckNotes-";
    public const string OpponentSuffix = "-opponent";
    public const string InterfacePrefix = "ArtCheckInterface-";

    public static readonly Color Backdrop = new(0.11f, 0.11f, 0.16f, 1f);
    /// <summary>Canvas units per world unit with the game's camera.</summary>
    public const float CanvasPerUnit = CanvasSpace.Width / Camera.GameViewWidth;

    /// <summary>Every pose the animator triggers call for, with the trigger that reaches it.</summary>
    public static readonly string[] PoseTriggers =
    {
        "Idle", "Sing0", "Sing1", "Sing2", "Sing3", "Sing4", "Sing5", "Sing6", "Sing7",
        "SingLongStart0", "SingLongStart1", "SingLongStart2", "SingLongStart3",
        "SingLongEnd0", "SingLongEnd1", "SingLongEnd2", "SingLongEnd3",
        "MissNote0", "MissNote1", "MissNote2", "MissNote3",
    };

    public static void Register()
    {
        foreach (var id in ContentIds(ContentTemplates.MapsPrefix))
            SceneManager.Register(StagePrefix + id, _ => ArtCheckStage.Build(id));
        foreach (var id in ContentIds(ContentTemplates.CharsPrefix))
            SceneManager.Register(PosesPrefix + id, _ => ArtCheckPoses.Build(id));
        foreach (var id in ContentIds(ContentTemplates.NotesPrefix))
        {
            SceneManager.Register(NotesPrefix + id, _ => ArtCheckNotes.Build(id, opponent: false));
            SceneManager.Register(NotesPrefix + id + OpponentSuffix, _ => ArtCheckNotes.Build(id, opponent: true));
        }
        for (var page = 0; page < ArtCheckInterface.Pages.Length; page++)
        {
            var p = page;
            SceneManager.Register(InterfacePrefix + page.ToString(System.Globalization.CultureInfo.InvariantCulture), _ => ArtCheckInterface.Build(p));
        }
    }

    /// <summary>The ids of the content data files under a folder ("maps/", "chars/", "notes/").</summary>
    public static List<string> ContentIds(string folder)
    {
        var ids = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var root in Resources.RootFolders)
        {
            var dir = Path.Combine(root, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var f in Directory.GetFiles(dir, "*.json"))
            {
                var id = Path.GetFileNameWithoutExtension(f);
                if (Resources.HasTemplate(folder + id)) ids.Add(id);
            }
        }
        return ids.ToList();
    }

    public static Camera GameCamera() =>
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>(c => c.backgroundColor = Backdrop);

    public static GameObject Canvas(int sortingOrder = 0)
    {
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);
        return canvas;
    }

    /// <summary>A caption centred on a canvas point.</summary>
    public static Text Label(Transform parent, string text, Vector2 centre, float width, int size = 26)
    {
        var go = GameObject.CreateUi("Label " + text, parent);
        go.rectTransform.Place(Vector2.Zero, new Vector2(width, size * 1.6f), centre, new Vector2(0.5f, 0.5f));
        return go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = size;
            t.alignment = TextAnchor.MiddleCenter;
            t.color = Color.white;
        });
    }

    /// <summary>The canvas point (from the bottom-left) over a world point seen by the game's camera.</summary>
    public static Vector2 CanvasPoint(Vector2 world) =>
        new(CanvasSpace.Width / 2 + world.X * CanvasPerUnit, CanvasSpace.Height / 2 + world.Y * CanvasPerUnit);
}
