using System.Numerics;

namespace BeatDuel.Engine;

/// <summary>Conversions between screen pixels and a UI rectangle's own space.</summary>
public static class RectTransformUtility
{
    /// <summary>A screen point in the rectangle's local space (origin at its pivot); false if the rectangle is not under a canvas.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        localPoint = default;
        var canvas = rect.GetComponentInParent<Canvas>()?.rootCanvas;
        if (canvas == null) return false;
        if (!Matrix3x2.Invert(canvas.ToCanvasMatrix(rect), out var inv)) return false;
        localPoint = Vector2.Transform(Canvas.ScreenToCanvas(screenPoint), inv);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var local) && rect.rect.Contains(local);

    /// <summary>A point in a rectangle's local space, in screen pixels.</summary>
    public static Vector2 LocalToScreenPoint(RectTransform rect, Vector2 local)
    {
        var canvas = rect.GetComponentInParent<Canvas>()?.rootCanvas;
        if (canvas == null) return local;
        return Canvas.CanvasToScreen(Vector2.Transform(local, canvas.ToCanvasMatrix(rect)));
    }

    /// <summary>A world point through a camera, in screen pixels.</summary>
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 world)
    {
        if (cam == null) return new Vector2(world.X, world.Y);
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
