/*
 * Checks the entrance animations of canvas panels and of plain scene objects: zooms, slides and
 * shakes. A test creates an object in a known pose, adds the component with its kind and timing,
 * then steps frames and compares the pose at the start and at the end. The pose the object was
 * given is the target, so each animation that runs must finish exactly there. Showing the object
 * again replays the animation.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Stage;
using BeatDuel.Game.Tests.Audio;

namespace BeatDuel.Game.Tests.Stage;

public sealed class ShowAnimationTests : IDisposable
{
    const float Frame = 1f / 60;
    readonly AudioTestKit kit = new();
    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The position and scale differ from the defaults, so a panel that ended at scale 1 or at the
    /// origin instead of its own pose would be noticed.
    /// </summary>
    static GameObject Panel(bool active)
    {
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var go = GameObject.CreateUi("Panel", canvas.transform);
        go.rectTransform.anchoredPosition = new Vector2(100, 50);
        go.transform.localScale = new Vector3(2, 2, 1);
        go.SetActive(active);
        return go;
    }

    [Fact]
    public void A_zoom_out_panel_starts_at_nothing_grows_back_after_its_delay_and_replays_on_every_show()
    {
        var go = Panel(active: true);
        go.AddComponent<ShowAnimation>(a => { a.delayTime = 0.2f; a.timeAnim = 0.5f; });
        kit.Step(Frame, 2);
        Assert.Equal(Vector3.Zero, go.transform.localScale);
        kit.Step(Frame, 9); // 11 frames: still within the 0.2 s delay
        Assert.Equal(Vector3.Zero, go.transform.localScale);
        // This makes 51 frames, 0.85 s, beyond the 0.2 s delay plus 0.5 s of growth.
        kit.Step(Frame, 40);
        Assert.Equal(new Vector3(2, 2, 1), go.transform.localScale);

        go.SetActive(false);
        kit.Step(Frame);
        // Hiding puts the scale back to zero, so the next show starts from nothing instead of
        // flashing at full size.
        Assert.Equal(Vector3.Zero, go.transform.localScale);
        go.SetActive(true);
        kit.Step(Frame, 60);
        Assert.Equal(new Vector3(2, 2, 1), go.transform.localScale);
    }

    /// <summary>
    /// The start is 3000 units from the resting place on one axis, for example 50 - 3000 = -2950
    /// for a slide from the bottom; the other axis stays as placed.
    /// </summary>
    [Theory]
    [InlineData(ShowAnimation.ShowAnimType.MOVE_FROM_BOTTOM, 100, 50 - 3000)]
    [InlineData(ShowAnimation.ShowAnimType.MOVE_FROM_TOP, 100, 50 + 3000)]
    [InlineData(ShowAnimation.ShowAnimType.MOVE_FROM_LEFT, 100 - 3000, 50)]
    [InlineData(ShowAnimation.ShowAnimType.MOVE_FROM_RIGHT, 100 + 3000, 50)]
    public void A_panel_first_shown_later_slides_in_from_its_side_to_where_it_was_placed(ShowAnimation.ShowAnimType kind, float startX, float startY)
    {
        // The component is added while the panel is hidden, so the animation has to begin with the
        // later activation and still find the placed position.
        var go = Panel(active: false);
        go.AddComponent<ShowAnimation>(a => a.showAnimType = kind);
        go.SetActive(true);
        kit.Step(Frame); // the start pose lands, and the slide has taken its first step from there
        var p = go.rectTransform.anchoredPosition;
        // The tolerance of 300 is a tenth of the way, room for the one step already taken.
        Assert.InRange(Vector2.Distance(p, new Vector2(startX, startY)), 0f, 300f);
        kit.Step(Frame, 40);
        Assert.Equal(new Vector2(100, 50), go.rectTransform.anchoredPosition);
        Assert.Equal(new Vector3(2, 2, 1), go.transform.localScale);
    }

    [Fact]
    public void A_shake_ends_where_it_began_and_odd_set_ups_do_nothing_at_all()
    {
        var shaker = new GameObject("shaker");
        shaker.transform.localEulerZ = 15f;
        shaker.AddComponent<ShowAnimationTranform>(a => a.showAnimType = ShowAnimation.ShowAnimType.SHAKE);
        var world = new GameObject("not ui");
        // This object has no canvas rectangle, and the panel version of the component must leave
        // its scale alone.
        world.AddComponent<ShowAnimation>();
        var odd = Panel(active: true);
        odd.AddComponent<ShowAnimation>(a => a.showAnimType = (ShowAnimation.ShowAnimType)9);
        kit.Step(Frame, 10);
        // Seen in mid-shake, the angle has left 15, so the equality at the end is a real return
        // and not a shake that never ran.
        Assert.NotEqual(15f, shaker.transform.localEulerZ);
        kit.Step(Frame, 30);

        Assert.Equal(15f, shaker.transform.localEulerZ, 3);
        Assert.Equal(Vector3.One, world.transform.localScale);
        Assert.Equal(new Vector3(2, 2, 1), odd.transform.localScale);
    }

    [Fact]
    public void A_scene_object_zooms_in_from_five_times_its_size_and_slides_by_local_position()
    {
        var big = new GameObject("big");
        big.AddComponent<ShowAnimationTranform>(a => a.showAnimType = ShowAnimation.ShowAnimType.ZOOM_IN);
        var slide = new GameObject("slide");
        slide.transform.localPosition = new Vector3(1, 2, 3);
        slide.AddComponent<ShowAnimationTranform>(a => { a.showAnimType = ShowAnimation.ShowAnimType.MOVE_FROM_LEFT; a.maxWidth = 10; });
        kit.Step(Frame);
        // The zoom starts at 5 times the scale of 1 and has taken one small step down.
        Assert.InRange(big.transform.localScale.X, 4.5f, 5f);
        // With a distance of 10 the slide starts at 1 - 10 = -9 and has moved less than one unit;
        // y and z are not touched.
        Assert.InRange(slide.transform.localPosition.X, -9f, -8f);
        Assert.Equal((2f, 3f), (slide.transform.localPosition.Y, slide.transform.localPosition.Z));
        kit.Step(Frame, 40);
        Assert.Equal(Vector3.One, big.transform.localScale);
        Assert.Equal(new Vector3(1, 2, 3), slide.transform.localPosition);
    }
}
