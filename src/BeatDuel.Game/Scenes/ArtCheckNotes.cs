using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Play;
using BeatDuel.Game.Stage;
using BeatDuel.Game.Templates;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// A note skin as the song screen shows it: its tap line where the song puts it, and above it, in every
/// lane, one side's heads and holds (body and end), set up by the notes' own code.
/// </summary>
public static class ArtCheckNotes
{
    static readonly float[] LaneX = { -2.4f, -0.8f, 0.8f, 2.4f };
    const float HeadY = -0.9f;
    const float HoldY = 0.7f;
    const float HoldLength = BoxBase.LongNoteHeight;
    const float TouchFrameShown = 0.5f;

    public static void Build(string skinId, bool opponent)
    {
        ArtCheckScenes.GameCamera();
        var template = Resources.Load<GameObject>(ContentTemplates.NotesPrefix + skinId);
        var skin = template == null ? null : EngineObject.Instantiate(template).GetComponent<NoteThemeData>();
        if (skin == null)
        {
            Debug.LogError("ArtCheck: no note skin " + skinId);
            return;
        }
        var canvas = ArtCheckScenes.Canvas();
        ArtCheckScenes.Label(canvas.transform, skinId + (opponent ? " (opponent)" : " (player)"), new Vector2(CanvasSpace.Width / 2, CanvasSpace.Height - 60), 1000, 40);

        // The tap line is lifted out of the hidden skin object, as the song screen does.
        if (skin.tapArea != null)
        {
            var tap = skin.tapArea.transform;
            tap.SetParent(null, true);
            tap.position = new Vector3(0, GameConfig.tapLineY, 0);
            ShowTouchFrames(tap.gameObject);
        }
        skin.gameObject.SetActive(false);

        var notes = new GameObject("Notes");
        var id = 0;
        for (var lane = 0; lane < LaneX.Length; lane++)
        {
            Place(skin.shortNote, notes.transform, ++id, lane, HeadY, 0f, opponent);
            Place(skin.longNote, notes.transform, ++id, lane, HoldY, HoldLength, opponent);
        }
    }

    static void Place(GameObject? template, Transform parent, int id, int lane, float y, float length, bool opponent)
    {
        if (template == null) return;
        var go = EngineObject.Instantiate(template, parent);
        go.SetActive(true);
        var box = go.GetComponent<BoxBase>();
        if (box == null) return;
        box.initBox(id, 1, 0f, length, LaneX[lane], y, 0f, lane, lane, opponent, show: true);
        box.setScaleBox(length > 0 ? length : GameConfig.noteSize, 1);
    }

    /// <summary>The lane flip-books stand on a middle picture so that they can be seen in a still.</summary>
    static void ShowTouchFrames(GameObject tap)
    {
        foreach (var flip in tap.GetComponentsInChildren<ImageAnimate>(true))
        {
            var frames = flip.spriteList;
            var r = flip.GetComponent<SpriteRenderer>();
            if (r != null && frames.Length > 0) r.sprite = frames[(int)(frames.Length * TouchFrameShown)];
        }
    }
}
