using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Game.Tests.Ui;

/// <summary>Taps given as a player gives them: a finger down and up on the middle of a control, through the event system.</summary>
static class UiTaps
{
    public const float FrameSeconds = 0.05f;

    public static Transform NewCanvas()
    {
        var go = GameObject.CreateUi("Canvas");
        go.AddComponent<Canvas>();
        return go.transform;
    }

    public static Vector2 ScreenCenter(Component c)
    {
        var canvas = c.GetComponentInParent<Canvas>()?.rootCanvas ?? throw new InvalidOperationException(c.name + " is not on a canvas");
        var rt = (RectTransform)c.transform;
        return Canvas.CanvasToScreen(Vector2.Transform(rt.rect.center, canvas.ToCanvasMatrix(rt)));
    }

    public static void Tap(Component c) => TapAt(ScreenCenter(c));

    public static void TapAt(Vector2 screenPoint)
    {
        Input.SimulateTouchDown(1, screenPoint);
        World.Current.Step(FrameSeconds);
        Input.SimulateTouchUp(1);
        World.Current.Step(FrameSeconds);
    }
}
