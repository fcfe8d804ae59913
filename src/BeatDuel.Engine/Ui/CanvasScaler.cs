using System.Numerics;

namespace BeatDuel.Engine;

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize, ConstantPhysicalSize }

/// <summary>
/// The canvas's scaling settings. The desktop view is always 9:16, so the reference canvas maps onto it
/// exactly and these values change nothing; screens still set them as they would on a device.
/// </summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(CanvasSpace.Width, CanvasSpace.Height);
    /// <summary>0 keeps the reference width, 1 the reference height.</summary>
    public float matchWidthOrHeight;
    public float referencePixelsPerUnit = 100f;
}
