using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Game.Ui;

/// <summary>
/// What the layout helpers read of the device's screen. On the desktop it is the engine's view; a test or a
/// device build points these at its own screen (size in pixels, orientation, safe area, mobile or not).
/// </summary>
public static class DeviceScreen
{
    public static Func<Vector2> size = DefaultSize;
    public static Func<ScreenOrientation> orientation = DefaultOrientation;
    public static Func<Rect> safeArea = DefaultSafeArea;
    public static Func<bool> isMobile = DefaultIsMobile;

    static Vector2 DefaultSize() => new(Screen.width, Screen.height);
    static ScreenOrientation DefaultOrientation() => Screen.orientation;
    static Rect DefaultSafeArea() => Screen.safeArea;
    static bool DefaultIsMobile() => Application.platform is "android" or "ios";

    /// <summary>Back to the engine's screen.</summary>
    public static void UseEngineScreen()
    {
        size = DefaultSize;
        orientation = DefaultOrientation;
        safeArea = DefaultSafeArea;
        isMobile = DefaultIsMobile;
    }
}
