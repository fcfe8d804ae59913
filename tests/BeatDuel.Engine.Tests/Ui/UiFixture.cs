/*
 * Turns canvas positions into simulated touches and builds clickable buttons for the UI tests.
 */
using System.Numerics;
using BeatDuel.Engine.Tests.Drawing;

namespace BeatDuel.Engine.Tests.Ui;

using Input = BeatDuel.Engine.Input;

/// <summary>Drawing fixture plus taps given in canvas units (turned into screen pixels for the input).</summary>
public abstract class UiFixture : DrawingFixture
{
    protected static Vector2 Px(float canvasX, float canvasY) => Engine.Canvas.CanvasToScreen(new Vector2(canvasX, canvasY));

    /// <summary>
    /// Each step ends with Frame(), so the input has been handled by the time the caller asserts; a
    /// Tap therefore spans two frames, one for the press and one for the release.
    /// </summary>
    protected void Down(float x, float y, int finger = 1) { Input.SimulateTouchDown(finger, Px(x, y)); Frame(); }
    protected void MoveTo(float x, float y, int finger = 1) { Input.SimulateTouchMove(finger, Px(x, y)); Frame(); }
    protected void Up(int finger = 1) { Input.SimulateTouchUp(finger); Frame(); }

    protected void Tap(float x, float y) { Down(x, y); Up(); }

    protected static Button MakeButton(GameObject parent, string name, float x, float y, float w, float h, List<string> log)
    {
        var go = Ui(parent, name, x, y, w, h);
        var img = go.AddComponent<Image>();
        // Each click appends the button's name, so one list shared by several buttons shows the
        // order of their clicks.
        return go.AddComponent<Button>(b => { b.targetGraphic = img; b.onClick.AddListener(() => log.Add(name)); });
    }
}
