/*
 * Checks the small idle motions of stage objects: a steady rotation, a shake with pauses, and
 * side-to-side sways in the scene and on a canvas. Each test adds the component to a bare object,
 * steps time by hand through the audio test kit and reads the transform after the steps. Because
 * the steps are fixed, expected angles and time windows follow from the number of steps.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Stage;
using BeatDuel.Game.Tests.Audio;

namespace BeatDuel.Game.Tests.Stage;

public sealed class AmbientMotionTests : IDisposable
{
    const float Frame = 1f / 60;
    readonly AudioTestKit kit = new();
    public void Dispose() => kit.Dispose();

    [Fact]
    public void A_rotation_loop_turns_36_degrees_a_second_and_is_back_after_a_full_loop()
    {
        var go = new GameObject("fan");
        go.AddComponent<RotationLoop>();
        // This first step only starts the loop; had it turned too, 1/60 s at 36 degrees a second
        // would add 0.6 degrees and miss the tolerance.
        kit.Step(Frame);
        kit.Step(0.1f, 10);
        Assert.Equal(36f, go.transform.localEulerZ, 1);
        kit.Step(0.1f, 90);
        Assert.Equal(0f, go.transform.localEulerZ % 360f, 1);
    }

    [Fact]
    public void A_shake_waits_its_pause_shakes_repeats_and_stops_when_its_object_goes()
    {
        var go = new GameObject("sign");
        // Equal limits make the random pause exactly 2 s. With a 1 s shake the object rests until
        // 2, shakes until 3, rests until 5 and shakes again; the 330 frames reach 5.5 s. The
        // windows below keep 0.05 s clear of each change.
        go.AddComponent<ShakeRandom>(s => { s.minTime = 2; s.maxTime = 2; s.timeShake = 1; });
        var angles = new List<(float t, float z)>();
        for (var i = 0; i < 330; i++) { kit.Step(Frame); angles.Add((i * Frame, go.transform.localEulerZ)); }

        Assert.All(angles.Where(a => a.t < 1.95f), a => Assert.Equal(0f, a.z));
        Assert.Contains(angles, a => a.t > 2.05f && a.t < 2.9f && a.z != 0f);
        Assert.All(angles.Where(a => a.t > 3.05f && a.t < 4.95f), a => Assert.Equal(0f, a.z, 3));
        Assert.Contains(angles, a => a.t > 5.05f && a.t < 5.9f && a.z != 0f);

        EngineObject.Destroy(go);
        kit.Step(Frame);
        Assert.False(Tweens.IsTweening(go.GetComponent<ShakeRandom>()));
    }

    [Fact]
    public void Sways_stay_within_their_range_around_zero_and_keep_their_pace_when_shown_again()
    {
        var go = new GameObject("crowd");
        // The sway sets x around zero whatever it was, so 10 is gone by the first sample, while y
        // and z are kept.
        go.transform.position = new Vector3(10, 1, 2);
        var sway = go.AddComponent<MovingLoop>(m => { m.range = 0.5f; m.speed = 3f; });
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var ui = GameObject.CreateUi("banner", canvas.transform);
        ui.AddComponent<MovingLopUI>(m => m.range = 40f);
        var xs = new List<float>();
        var uxs = new List<float>();
        for (var i = 0; i < 240; i++)
        {
            kit.Step(Frame);
            xs.Add(go.transform.position.X);
            uxs.Add(ui.rectTransform.anchoredPosition.X);
            if (i == 100) { go.SetActive(false); go.SetActive(true); }
        }

        Assert.All(xs, x => Assert.InRange(x, -0.5f, 0.5f));
        Assert.True(xs.Max() - xs.Min() > 0.9f);
        Assert.Equal(new Vector2(1, 2), new Vector2(go.transform.position.Y, go.transform.position.Z));
        // The sign of the speed may turn with the direction; its size must survive the hide and
        // show at frame 100.
        Assert.Equal(3f, MathF.Abs(sway.speed));
        Assert.All(uxs, x => Assert.InRange(x, -40f, 40f));
        Assert.True(uxs.Max() - uxs.Min() > 60f);
    }
}
