/*
 * Checks that simulated mouse, touch and keyboard events become the touches, key states and typed
 * text that a game reads once per frame. The Simulate calls only queue input; the next Frame call
 * makes it visible, so each test alternates between feeding events and stepping the world. Lane
 * keys also produce touches, placed by the function given to SetLanePoints.
 */
using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Engine.Tests.Input;

using Input = BeatDuel.Engine.Input;

/// <summary>
/// The Input alias above is needed because this namespace itself ends in Input, and the bare name
/// would otherwise mean the namespace rather than the class.
/// </summary>
public class InputSystemTests
{
    /// <summary>
    /// The test framework builds a new instance for each test, so each one begins with a freshly
    /// reset world.
    /// </summary>
    public InputSystemTests() => World.Reset(new ManualClock());

    static void Frame() => World.Current.Step(1f / 60f);

    /// <summary>
    /// Copies out the current frame's touches. Call it after Frame, since the list changes with
    /// each step.
    /// </summary>
    static Touch[] Touches()
    {
        var list = new Touch[Input.touchCount];
        for (var i = 0; i < list.Length; i++) list[i] = Input.GetTouch(i);
        return list;
    }

    [Fact]
    public void Mouse_is_finger_zero_through_every_phase()
    {
        Input.SimulateMouseDown(new Vector2(10, 20));
        Assert.Equal(0, Input.touchCount); // nothing before the next frame's poll
        Frame();
        var t = Assert.Single(Touches());
        Assert.Equal((0, TouchPhase.Began, new Vector2(10, 20)), (t.fingerId, t.phase, t.position));
        Assert.True(Input.GetMouseButtonDown(0));

        Frame();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));

        Input.SimulateMouseMove(new Vector2(15, 20));
        Frame();
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).phase);
        // The delta is the movement since the previous frame: 15 - 10 = 5 across and none upwards.
        Assert.Equal(new Vector2(5, 0), Input.GetTouch(0).deltaPosition);

        Input.SimulateMouseUp();
        Frame();
        // An ended touch is still listed for this one frame, so a reader can see the release; it
        // is gone in the next.
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Assert.True(Input.GetMouseButtonUp(0));

        Frame();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_begins_then_ends()
    {
        // The 3 is a finger id, while GetTouch takes an index into the current touches, so this
        // finger is read at index 0.
        Input.SimulateTouchDown(3, new Vector2(1, 1));
        Input.SimulateTouchUp(3);
        Frame();
        // The release is held back by a frame, so a very quick tap still shows both its phases.
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        Frame();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Frame();
        Assert.Equal(0, Input.touchCount);
    }

    [Theory]
    [InlineData(KeyCode.D, 0)]
    [InlineData(KeyCode.F, 1)]
    [InlineData(KeyCode.J, 2)]
    [InlineData(KeyCode.K, 3)]
    [InlineData(KeyCode.LeftArrow, 0)]
    [InlineData(KeyCode.DownArrow, 1)]
    [InlineData(KeyCode.UpArrow, 2)]
    [InlineData(KeyCode.RightArrow, 3)]
    public void A_lane_key_presses_its_lane_at_the_tap_point(KeyCode key, int lane)
    {
        // Each lane gets its own point, 200 apart: lane 2 is at (500, 300), so the touch position
        // tells which lane was pressed.
        Input.SetLanePoints(l => new Vector2(100 + l * 200, 300));
        Input.SimulateKeyDown(key);
        Frame();
        var t = Assert.Single(Touches());
        Assert.Equal((TouchPhase.Began, new Vector2(100 + lane * 200, 300)), (t.phase, t.position));
        Assert.True(Input.GetKeyDown(key));
        Frame();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);
        Input.SimulateKeyUp(key);
        Frame();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Assert.True(Input.GetKeyUp(key));
    }

    [Fact]
    public void Two_keys_of_one_lane_are_two_fingers_and_a_lane_without_a_point_gives_none()
    {
        // D and LeftArrow both belong to lane 0, which has a point; K belongs to lane 3, which has
        // none.
        Input.SetLanePoints(l => l == 3 ? null : new Vector2(l, 0));
        Input.SimulateKeyDown(KeyCode.D);
        Input.SimulateKeyDown(KeyCode.LeftArrow);
        Input.SimulateKeyDown(KeyCode.K);
        Frame();
        var ts = Touches();
        Assert.Equal(2, ts.Length);
        Assert.NotEqual(ts[0].fingerId, ts[1].fingerId);
        Assert.True(Input.GetKey(KeyCode.K)); // still a key, only no touch
    }

    [Fact]
    public void A_lane_losing_its_point_cancels_the_held_touch()
    {
        Vector2? point = new Vector2(5, 5);
        Input.SetLanePoints(_ => point);
        Input.SimulateKeyDown(KeyCode.F);
        Frame();
        // The lambda reads this variable anew at each call, so clearing it removes the point while
        // the key is still down. The touch then ends as Canceled, not Ended.
        point = null;
        Frame();
        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(0).phase);
    }

    [Fact]
    public void Keys_and_typed_text_last_one_frame()
    {
        Input.SimulateKeyDown(KeyCode.Escape);
        Input.SimulateType("hà");
        Input.SimulateKeyDown(KeyCode.Backspace);
        Frame();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.anyKeyDown);
        // Backspace enters the typed text as \b, in the order the events came.
        Assert.Equal("hà\b", Input.inputString);
        Frame();
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKey(KeyCode.Escape));
        Assert.Equal("", Input.inputString);
        Assert.False(Input.anyKeyDown);
    }

    [Fact]
    public void Reading_a_touch_out_of_range_throws()
    {
        Frame();
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }
}
