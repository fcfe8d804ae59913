/*
 * Keeps held state across frames and rebuilds the one-frame state in EarlyUpdate. Each frame it
 * retires finished fingers and clears the down and up flags, polls the sources into one event
 * list, applies the events in order, moves the lane fingers to their current points, and last
 * copies the fingers into the touch array. The public getters only read these results, so they
 * hold steady until the next EarlyUpdate. Fingers change through FingerDown, FingerMove and
 * FingerUp, which all find their target with Live.
 */
using System.Numerics;
using System.Text;

namespace BeatDuel.Engine;

/// <summary>
/// Turns the raw events of the input sources into this frame's keys, mouse buttons and touches. It
/// runs first in the frame, so everything after sees one consistent picture. The mouse's left button
/// is finger 0; each held lane key is a finger of its own at the lane's tap point.
/// </summary>
public sealed class InputSystem : IFrameSystem
{
    /// <summary>Lane keys: D F J K and the arrows, lanes 0..3 in the order the lanes stand on screen.</summary>
    internal static readonly (KeyCode key, int lane)[] LaneKeys =
    {
        (KeyCode.D, 0), (KeyCode.F, 1), (KeyCode.J, 2), (KeyCode.K, 3),
        (KeyCode.LeftArrow, 0), (KeyCode.DownArrow, 1), (KeyCode.UpArrow, 2), (KeyCode.RightArrow, 3),
    };

    /// <summary>Finger ids of the lane keys start here, clear of real fingers and the mouse (0).</summary>
    public const int LaneFingerBase = 100;
    public const int MouseFingerId = 0;
    const int MouseButtons = 3;

    sealed class Finger
    {
        public int id;
        public Vector2 position, previous;
        /// <summary>
        /// began lasts for the frame of the press; ended or canceled marks the finger's last
        /// reported frame. The two NextFrame flags hold back a release that came in the same frame
        /// as the press.
        /// </summary>
        public bool began, ended, canceled, endNextFrame, cancelNextFrame;
    }

    readonly List<IInputSource> sources = new();
    readonly ScriptedInputSource scripted = new();
    readonly List<InputEvent> events = new(64);
    /// <summary>
    /// Held flags last from press to release, while the down and up arrays are cleared each frame.
    /// A key tapped within one poll therefore has down and up both true and held false.
    /// </summary>
    readonly bool[] keyHeld = new bool[(int)KeyCode.Count];
    readonly bool[] keyDown = new bool[(int)KeyCode.Count];
    readonly bool[] keyUp = new bool[(int)KeyCode.Count];
    readonly bool[] mouseHeld = new bool[MouseButtons];
    readonly bool[] mouseDown = new bool[MouseButtons];
    readonly bool[] mouseUp = new bool[MouseButtons];
    readonly List<Finger> fingers = new(8);
    /// <summary>
    /// Retired fingers kept for reuse; FingerDown resets every field of one it takes from here.
    /// </summary>
    readonly Stack<Finger> spare = new();
    readonly StringBuilder typed = new();
    Touch[] touches = new Touch[8];
    int touchCount;
    bool anyKeyDown;
    string inputString = "";

    public InputSystem(IInputSource? platform = null)
    {
        if (platform != null) sources.Add(platform);
        // Added last, so scripted events are applied after the platform's in the same frame. Both
        // feed the same held flags, so a key held by one source is released by a KeyUp from the
        // other.
        sources.Add(scripted);
    }

    /// <summary>The source that code feeds: tests, headless runs and automatic play.</summary>
    public ScriptedInputSource Scripted => scripted;

    /// <summary>Gives the screen point of a lane's tap arrow, or null when the lane has none now.</summary>
    public Func<int, Vector2?>? LanePoints { get; set; }

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseScrollDelta { get; private set; }
    public int TouchCount => touchCount;
    public bool AnyKeyDown => anyKeyDown;
    public string InputString => inputString;

    public Touch GetTouch(int index)
    {
        // Checked against touchCount, not the array length, because slots past the count may hold
        // touches of earlier frames. The unsigned cast also rejects negative indexes.
        if ((uint)index >= (uint)touchCount) throw new ArgumentOutOfRangeException(nameof(index), "Index out of bounds.");
        return touches[index];
    }

    public bool GetKey(KeyCode k) => Valid(k) && keyHeld[(int)k];
    public bool GetKeyDown(KeyCode k) => Valid(k) && keyDown[(int)k];
    public bool GetKeyUp(KeyCode k) => Valid(k) && keyUp[(int)k];
    public bool GetMouseButton(int b) => (uint)b < MouseButtons && mouseHeld[b];
    public bool GetMouseButtonDown(int b) => (uint)b < MouseButtons && mouseDown[b];
    public bool GetMouseButtonUp(int b) => (uint)b < MouseButtons && mouseUp[b];
    /// <summary>
    /// Counts held mouse buttons as well as keys, as AnyKeyDown does for presses.
    /// </summary>
    public bool AnyKey
    {
        get
        {
            foreach (var h in keyHeld) if (h) return true;
            foreach (var h in mouseHeld) if (h) return true;
            return false;
        }
    }

    /// <summary>
    /// Rules out None and Count, so a code that passes is a valid index into the per-key arrays.
    /// </summary>
    static bool Valid(KeyCode k) => k > KeyCode.None && k < KeyCode.Count;

    public void EarlyUpdate()
    {
        BeginFrame();
        events.Clear();
        foreach (var s in sources) s.Poll(events);
        foreach (var e in events) Apply(e);
        FollowLanePoints();
        inputString = typed.Length == 0 ? "" : typed.ToString();
        BuildTouches();
    }

    void BeginFrame()
    {
        // Runs backwards so that RemoveAt does not skip an entry. The order of the remaining
        // fingers is kept.
        for (var i = fingers.Count - 1; i >= 0; i--)
        {
            var f = fingers[i];
            if (f.ended || f.canceled) { fingers.RemoveAt(i); spare.Push(f); continue; }
            // Taken before the new events, so the delta spans the whole frame: moves from 10 to 15
            // to 18 in one poll give 8.
            f.previous = f.position;
            f.began = false;
            // A press and release inside one poll shows as Began, then Ended a frame later, so no tap is lost.
            if (f.endNextFrame) { f.ended = true; f.endNextFrame = false; }
            if (f.cancelNextFrame) { f.canceled = true; f.cancelNextFrame = false; }
        }
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        Array.Clear(mouseDown);
        Array.Clear(mouseUp);
        anyKeyDown = false;
        MouseScrollDelta = Vector2.Zero;
        typed.Clear();
    }

    void Apply(in InputEvent e)
    {
        switch (e.kind)
        {
            case InputEventKind.KeyDown:
            {
                var k = (KeyCode)e.code;
                // A repeated KeyDown for a held key is dropped, so it neither raises the down flag
                // again nor presses the lane a second time.
                if (!Valid(k) || keyHeld[e.code]) break;
                keyHeld[e.code] = true;
                keyDown[e.code] = true;
                anyKeyDown = true;
                if (k == KeyCode.Backspace) typed.Append('\b');
                else if (k is KeyCode.Return or KeyCode.KeypadEnter) typed.Append('\n');
                var lane = LaneKeyIndex(k);
                // The finger id uses the key's index in LaneKeys, not its lane: D is 100 and
                // LeftArrow is 104, though both press lane 0, so they can be held and released
                // independently. With no lane point there is no finger, and one appearing later
                // does not create it until the key is pressed again.
                if (lane >= 0 && LanePoints?.Invoke(LaneKeys[lane].lane) is { } p) FingerDown(LaneFingerBase + lane, p);
                break;
            }
            case InputEventKind.KeyUp:
            {
                var k = (KeyCode)e.code;
                if (!Valid(k) || !keyHeld[e.code]) break;
                keyHeld[e.code] = false;
                keyUp[e.code] = true;
                var lane = LaneKeyIndex(k);
                if (lane >= 0) FingerUp(LaneFingerBase + lane, cancel: false);
                break;
            }
            case InputEventKind.MouseDown:
                if ((uint)e.code >= MouseButtons || mouseHeld[e.code]) break;
                mouseHeld[e.code] = true;
                mouseDown[e.code] = true;
                anyKeyDown = true;
                // Uses the last MouseMove position and ignores the one in this event, so a source
                // must report the move before the press.
                if (e.code == 0) FingerDown(MouseFingerId, MousePosition);
                break;
            case InputEventKind.MouseUp:
                if ((uint)e.code >= MouseButtons || !mouseHeld[e.code]) break;
                mouseHeld[e.code] = false;
                mouseUp[e.code] = true;
                if (e.code == 0) FingerUp(MouseFingerId, cancel: false);
                break;
            case InputEventKind.MouseMove:
                MousePosition = e.position;
                if (mouseHeld[0]) FingerMove(MouseFingerId, e.position);
                break;
            case InputEventKind.Scroll:
                // For Scroll the event's position carries the wheel movement, summed over the
                // poll.
                MouseScrollDelta += e.position;
                break;
            case InputEventKind.Char:
                // Rune's constructor throws on surrogates and on values beyond 0x10FFFF, so those
                // are dropped first. Characters above 0xFFFF append two chars.
                if (e.code is >= 0 and <= 0x10FFFF && !(e.code is >= 0xD800 and <= 0xDFFF)) typed.Append(new Rune(e.code).ToString());
                break;
            case InputEventKind.FingerDown: FingerDown(e.code, e.position); break;
            case InputEventKind.FingerMove: FingerMove(e.code, e.position); break;
            case InputEventKind.FingerUp: FingerUp(e.code, cancel: false); break;
            case InputEventKind.FingerCancel: FingerUp(e.code, cancel: true); break;
        }
    }

    static int LaneKeyIndex(KeyCode k)
    {
        for (var i = 0; i < LaneKeys.Length; i++)
            if (LaneKeys[i].key == k) return i;
        return -1;
    }

    Finger? Live(int id)
    {
        // A finger whose release is already reported or pending no longer counts. Pressing its id
        // again makes a new Finger, so down, up, down in one poll yields two touches with the same
        // id.
        foreach (var f in fingers)
            if (f.id == id && !f.ended && !f.canceled && !f.endNextFrame && !f.cancelNextFrame) return f;
        return null;
    }

    void FingerDown(int id, Vector2 p)
    {
        var f = Live(id);
        // A second press of a live finger only moves it; it does not begin again.
        if (f != null) { f.position = p; return; }
        f = spare.Count > 0 ? spare.Pop() : new Finger();
        f.id = id;
        f.position = f.previous = p;
        f.began = true;
        f.ended = f.canceled = f.endNextFrame = f.cancelNextFrame = false;
        fingers.Add(f);
    }

    void FingerMove(int id, Vector2 p)
    {
        var f = Live(id);
        if (f != null) f.position = p;
    }

    void FingerUp(int id, bool cancel)
    {
        var f = Live(id);
        if (f == null) return;
        // began is still set only if the press came this frame, so the release waits for
        // BeginFrame to turn it into ended or canceled.
        if (f.began) { if (cancel) f.cancelNextFrame = true; else f.endNextFrame = true; }
        else if (cancel) f.canceled = true;
        else f.ended = true;
    }

    void FollowLanePoints()
    {
        for (var i = 0; i < LaneKeys.Length; i++)
        {
            // A key tapped within one poll is no longer held here, so its finger stays where it
            // was pressed until it ends.
            if (!keyHeld[(int)LaneKeys[i].key]) continue;
            var f = Live(LaneFingerBase + i);
            if (f == null) continue;
            var p = LanePoints?.Invoke(LaneKeys[i].lane);
            if (p is { } point) f.position = point;
            else FingerUp(f.id, cancel: true);
        }
    }

    void BuildTouches()
    {
        // Nothing is copied over, as every slot in use is refilled below; nine fingers give room
        // for 18.
        if (touches.Length < fingers.Count) touches = new Touch[fingers.Count * 2];
        touchCount = 0;
        foreach (var f in fingers)
        {
            // The order decides: a new finger shows Began even if it also moved or was released
            // this frame, and a finger that moved and was released shows Ended but keeps its
            // delta.
            var phase = f.began ? TouchPhase.Began
                : f.canceled ? TouchPhase.Canceled
                : f.ended ? TouchPhase.Ended
                : f.position != f.previous ? TouchPhase.Moved : TouchPhase.Stationary;
            // Touches follow press order, so a finger's index shifts down when an earlier one is
            // retired; fingerId is what identifies it across frames.
            touches[touchCount++] = new Touch
            {
                fingerId = f.id,
                position = f.position,
                deltaPosition = f.began ? Vector2.Zero : f.position - f.previous,
                phase = phase,
                tapCount = 1,
            };
        }
    }
}
