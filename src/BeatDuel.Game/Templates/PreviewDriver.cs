using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Game.Templates;

/// <summary>Runs a preview scene's step every frame, with the frame's number since the scene started.</summary>
public sealed class PreviewDriver : Component
{
    public Action<int>? onFrame;
    int frame;

    protected override void Update() => onFrame?.Invoke(++frame);

    /// <summary>The middle of a control in screen pixels, where a tap on it lands.</summary>
    public static Vector2 ScreenCenter(RectTransform rt)
    {
        var canvas = rt.gameObject.GetComponentInParent<Canvas>()?.rootCanvas;
        var p = canvas == null ? rt.rect.center : Vector2.Transform(rt.rect.center, canvas.ToCanvasMatrix(rt));
        return Canvas.CanvasToScreen(p);
    }
}
