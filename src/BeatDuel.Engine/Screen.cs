using System.Numerics;

namespace BeatDuel.Engine;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation, Unknown }

/// <summary>
/// The game's view: a 9:16 portrait rectangle fitted inside the window with black bars. Screen pixels
/// have their origin at the bottom-left of the view, y up, as world and canvas coordinates do.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    const float AspectWidth = 9f;
    const float AspectHeight = 16f;

    /// <summary>Width of the view in pixels.</summary>
    public static int width { get; private set; } = DefaultWidth;
    /// <summary>Height of the view in pixels.</summary>
    public static int height { get; private set; } = DefaultHeight;

    public static int windowWidth { get; private set; } = DefaultWidth;
    public static int windowHeight { get; private set; } = DefaultHeight;

    /// <summary>The view inside the window, in window pixels (origin top-left, y down, as the window system counts).</summary>
    public static Rect viewRectInWindow { get; private set; } = new(0, 0, DefaultWidth, DefaultHeight);

    /// <summary>The area clear of notches: the whole view on the desktop.</summary>
    public static Rect safeArea => new(0, 0, width, height);

    public static ScreenOrientation orientation => ScreenOrientation.Portrait;

    public static float dpi => 96f;

    /// <summary>Fits the 9:16 view into a window of this size (the back end calls it when the window changes).</summary>
    public static void SetWindowSize(int windowW, int windowH)
    {
        windowW = Math.Max(1, windowW);
        windowH = Math.Max(1, windowH);
        windowWidth = windowW;
        windowHeight = windowH;
        float w = windowW, h = windowW * AspectHeight / AspectWidth;
        if (h > windowH) { h = windowH; w = windowH * AspectWidth / AspectHeight; }
        var vw = Math.Max(1, (int)MathF.Round(w));
        var vh = Math.Max(1, (int)MathF.Round(h));
        width = vw;
        height = vh;
        viewRectInWindow = new Rect((windowW - vw) / 2, (windowH - vh) / 2, vw, vh);
    }

    /// <summary>A window pixel (top-left origin) as a screen point (view's bottom-left origin, y up).</summary>
    public static Vector2 WindowToScreenPoint(Vector2 window)
    {
        var v = viewRectInWindow;
        return new Vector2(window.X - v.x, v.y + v.height - window.Y);
    }

    /// <summary>True when a window pixel lies on the view rather than on a bar.</summary>
    public static bool IsInView(Vector2 window) =>
        window.X >= viewRectInWindow.x && window.X < viewRectInWindow.xMax &&
        window.Y >= viewRectInWindow.y && window.Y < viewRectInWindow.yMax;
}
