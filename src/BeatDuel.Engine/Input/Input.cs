using System.Numerics;

namespace BeatDuel.Engine;

/// <summary>
/// This frame's input, as the game reads it: touches (the mouse is finger 0, held lane keys are fingers
/// at the lanes' tap points), keys, mouse buttons and typed text. Escape is the back button.
/// </summary>
public static class Input
{
    /// <summary>The device's own source, given once by the program; every world polls it.</summary>
    public static IInputSource? PlatformSource { get; set; }

    public static InputSystem Service => World.Current.Service(() => new InputSystem(PlatformSource));

    public static bool touchSupported => true;
    public static bool multiTouchEnabled { get; set; } = true;
    public static int touchCount => Service.TouchCount;
    public static Touch GetTouch(int index) => Service.GetTouch(index);
    public static Vector2 mousePosition => Service.MousePosition;
    public static Vector2 mouseScrollDelta => Service.MouseScrollDelta;
    public static bool GetMouseButton(int button) => Service.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => Service.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => Service.GetMouseButtonUp(button);
    public static bool GetKey(KeyCode key) => !KeysCaptured && Service.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => !KeysCaptured && Service.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => !KeysCaptured && Service.GetKeyUp(key);
    public static bool anyKey => !KeysCaptured && Service.AnyKey;
    public static bool anyKeyDown => !KeysCaptured && Service.AnyKeyDown;

    /// <summary>
    /// While this says true the keyboard reaches no screen (a notice that must not be left); pointer
    /// input still reaches whatever lies on top.
    /// </summary>
    public static Func<bool>? keyboardCapture { get; set; }
    static bool KeysCaptured => keyboardCapture?.Invoke() == true;
    /// <summary>Characters typed this frame; backspace is '\b' and return is '\n'.</summary>
    public static string inputString => Service.InputString;

    /// <summary>
    /// Where each lane's tap arrow is on screen (lane 0..3 → screen pixels), so the lane keys can press
    /// there; null for a lane without one. The song-play scene sets it and clears it when it ends.
    /// </summary>
    public static void SetLanePoints(Func<int, Vector2?>? lanePoint) => Service.LanePoints = lanePoint;

    // Scripted input: each call takes effect at the next frame's input poll.
    public static void SimulateKeyDown(KeyCode key) => Service.Scripted.KeyDown(key);
    public static void SimulateKeyUp(KeyCode key) => Service.Scripted.KeyUp(key);
    public static void SimulateMouseDown(Vector2 position, int button = 0) => Service.Scripted.MouseDown(button, position);
    public static void SimulateMouseUp(int button = 0) => Service.Scripted.MouseUp(button);
    public static void SimulateMouseMove(Vector2 position) => Service.Scripted.MouseMove(position);
    public static void SimulateType(string text) => Service.Scripted.Type(text);
    public static void SimulateTouchDown(int fingerId, Vector2 position) => Service.Scripted.FingerDown(fingerId, position);
    public static void SimulateTouchMove(int fingerId, Vector2 position) => Service.Scripted.FingerMove(fingerId, position);
    public static void SimulateTouchUp(int fingerId) => Service.Scripted.FingerUp(fingerId);
    public static void SimulateTouchCancel(int fingerId) => Service.Scripted.FingerCancel(fingerId);
}
