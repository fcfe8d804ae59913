using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Game.Ui;

/// <summary>
/// Tells the canvas scaler to keep the design width on screens as narrow as 9:16 or narrower, and the design
/// height on wider ones, so nothing of the layout falls off the sides. Evaluated once, at creation.
/// </summary>
public sealed class CanvasScaleMatchModifier : Component
{
    const float MatchWidth = 0f, MatchHeight = 1f;

    /// <summary>A 640-wide design at 9:16.</summary>
    public Vector2 designResolution { get; } = new(640f, 640f * 16f / 9f);

    public float lastScreenWidth;
    CanvasScaler? canvasScaler;

    protected override void Awake()
    {
        canvasScaler = GetComponent<CanvasScaler>();
        UpdateMatch();
    }

    public static Vector2 GetScreenSize() => DeviceScreen.size();

    void UpdateMatch()
    {
        var size = GetScreenSize();
        if (size.X == lastScreenWidth) return;
        lastScreenWidth = size.X;
        if (canvasScaler == null) return;
        canvasScaler.matchWidthOrHeight = MatchWidth;
        if (designResolution.Y > size.Y * designResolution.X / size.X) canvasScaler.matchWidthOrHeight = MatchHeight;
        // The engine lays canvases out as it draws them: nothing further to force.
    }
}
