namespace BeatDuel.Engine;

/// <summary>The UI reference canvas: every screen is laid out on 1080×1920 units, y up.</summary>
public static class CanvasSpace
{
    public const float Width = 1080f;
    public const float Height = 1920f;
}
