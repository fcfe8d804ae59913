/*
 * Lays out one copy of a singer for each entry of ArtCheckScenes.PoseTriggers on a five-column
 * grid, so one screenshot covers them. Build loads the template, then puts each copy with its feet
 * on the cell point FeetOf gives and captions it just below. The posing itself comes later: an
 * ArtCheckPoseHold left on the copy fires the trigger and freezes the animator once updates run.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Play;
using BeatDuel.Game.Templates;

namespace BeatDuel.Game.Scenes;

/// <summary>One singer in every pose at once: a copy per pose trigger, laid out in a grid and captioned.</summary>
public static class ArtCheckPoses
{
    const int Columns = 5;
    const float CellWidth = Camera.GameViewWidth / Columns;
    const float CellHeight = 2.2f;
    const float SingerScale = 0.4f;
    /// <summary>
    /// Rows step down from here: with 21 triggers the last, index 20, lands in column 0 of row 4,
    /// at 3.75 - 4 * 2.2 = -5.05.
    /// </summary>
    const float TopRowFeetY = 3.75f;

    /// <summary>Where the feet of the copy in pose i stand, in world units.</summary>
    public static Vector2 FeetOf(int i) =>
        new(-Camera.GameViewWidth / 2 + CellWidth * (i % Columns + 0.5f), TopRowFeetY - i / Columns * CellHeight);

    public const float CellWorldWidth = CellWidth;

    public static void Build(string charId)
    {
        ArtCheckScenes.GameCamera();
        var template = Resources.Load<GameObject>(ContentTemplates.CharsPrefix + charId);
        if (template == null)
        {
            Debug.LogError("ArtCheck: no singer " + charId);
            return;
        }
        var canvas = ArtCheckScenes.Canvas();
        ArtCheckScenes.Label(canvas.transform, charId, new Vector2(CanvasSpace.Width / 2, CanvasSpace.Height - 36), 1000, 36);
        var triggers = ArtCheckScenes.PoseTriggers;
        for (var i = 0; i < triggers.Length; i++)
        {
            var feet = FeetOf(i);
            var singer = EngineObject.Instantiate(template);
            singer.name = charId + " " + triggers[i];
            singer.transform.localScale = new Vector3(SingerScale, SingerScale, 1);
            var c = singer.GetComponent<Character>();
            // The foot's local position is unscaled, so it takes the singer's scale before it is
            // subtracted; without a foot transform the singer's own origin stands on the cell
            // point.
            var footOffset = c?.footTranform != null ? c.footTranform.localPosition * SingerScale : Vector3.Zero;
            singer.transform.localPosition = new Vector3(feet.X, feet.Y, 0) - footOffset;
            var trigger = triggers[i];
            var animator = c?.animator;
            if (animator != null && trigger != "Idle")
                singer.AddComponent<ArtCheckPoseHold>(h => { h.animator = animator; h.trigger = trigger; });
            ArtCheckScenes.Label(canvas.transform, trigger, ArtCheckScenes.CanvasPoint(feet) - new Vector2(0, 18), CellWidth * ArtCheckScenes.CanvasPerUnit, 24);
        }
    }
}
