using System.Numerics;
using Raylib_cs;

namespace BeatDuel.Engine;

/// <summary>
/// Reads the window's keyboard, mouse and typed characters through raylib. It opens nothing: it reports
/// nothing until the window exists. Window pixels become screen pixels (origin bottom left) through
/// <see cref="WindowToScreen"/>, which the window's back end sets to account for its bars.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    static readonly (KeyCode code, KeyboardKey key)[] Keys = BuildKeyTable();
    static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    Vector2 lastMouse = new(float.NaN, float.NaN);
    bool exitKeyCleared;
    readonly List<KeyboardKey> tapped = new();

    /// <summary>Maps a window pixel (origin top left) to a screen pixel (origin bottom left).</summary>
    public Func<Vector2, Vector2>? WindowToScreen { get; set; }

    public void Poll(List<InputEvent> into)
    {
        if (!Raylib.IsWindowReady()) return;
        if (!exitKeyCleared)
        {
            // Escape is the back button, so it must not close the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            exitKeyCleared = true;
        }

        var window = Raylib.GetMousePosition();
        var mouse = WindowToScreen?.Invoke(window) ?? new Vector2(window.X, Raylib.GetScreenHeight() - window.Y);
        if (mouse != lastMouse)
        {
            lastMouse = mouse;
            into.Add(new InputEvent(InputEventKind.MouseMove, 0, mouse));
        }
        for (var b = 0; b < Buttons.Length; b++)
        {
            if (Raylib.IsMouseButtonPressed(Buttons[b])) into.Add(new InputEvent(InputEventKind.MouseDown, b, mouse));
            if (Raylib.IsMouseButtonReleased(Buttons[b])) into.Add(new InputEvent(InputEventKind.MouseUp, b, mouse));
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) into.Add(new InputEvent(InputEventKind.Scroll, 0, wheel));

        // A key pressed and let go between two frames (a quick tap) leaves the key's state as it was, so
        // only raylib's queue of pressed keys knows of it: it is reported as pressed, then released.
        tapped.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) tapped.Add((KeyboardKey)k);
        foreach (var (code, key) in Keys)
        {
            var pressed = Raylib.IsKeyPressed(key);
            var tappedOnly = !pressed && !Raylib.IsKeyDown(key) && tapped.Contains(key);
            if (pressed || tappedOnly) into.Add(new InputEvent(InputEventKind.KeyDown, (int)code));
            if (Raylib.IsKeyReleased(key) || tappedOnly) into.Add(new InputEvent(InputEventKind.KeyUp, (int)code));
        }
        for (var ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            into.Add(new InputEvent(InputEventKind.Char, ch));
    }

    static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Minus, KeyboardKey.Minus),
            (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.Semicolon, KeyboardKey.Semicolon), (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.BackQuote, KeyboardKey.Grave),
            (KeyCode.LeftBracket, KeyboardKey.LeftBracket), (KeyCode.RightBracket, KeyboardKey.RightBracket),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
        };
        for (var i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 10; i++) list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        for (var i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
