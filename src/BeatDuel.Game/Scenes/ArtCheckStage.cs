using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Play;
using BeatDuel.Game.Templates;

namespace BeatDuel.Game.Scenes;

/// <summary>A stage as the song screen places it, its singers stepping together through every pose.</summary>
public static class ArtCheckStage
{
    /// <summary>How long each pose is held: a screenshot after n steps shows pose n.</summary>
    public const float PoseSeconds = 1f;

    public static void Build(string mapId)
    {
        ArtCheckScenes.GameCamera();
        var template = Resources.Load<GameObject>(ContentTemplates.MapsPrefix + mapId);
        if (template == null)
        {
            Debug.LogError("ArtCheck: no stage " + mapId);
            return;
        }
        var stage = EngineObject.Instantiate(template);
        stage.SetActive(true);
        var canvas = ArtCheckScenes.Canvas();
        var caption = ArtCheckScenes.Label(canvas.transform, mapId, new Vector2(CanvasSpace.Width / 2, CanvasSpace.Height - 60), 1000, 40);
        var map = stage.GetComponent<MapData>();
        var first = true;
        foreach (var singer in new[] { map?.myPlayer, map?.opPlayer, map?.companionPlayer })
        {
            if (singer == null || singer.animator == null) continue;
            var owner = singer.gameObject;
            var animator = singer.animator;
            var label = first ? caption : null;
            owner.AddComponent<ArtCheckPoseCycle>(c => { c.animator = animator; c.stepSeconds = PoseSeconds; c.caption = label; });
            first = false;
        }
    }
}
