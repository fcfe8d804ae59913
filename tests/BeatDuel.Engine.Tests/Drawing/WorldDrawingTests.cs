/*
 * Checks how world-space objects reach the screen: the camera's mapping, sprite placement,
 * mirroring and draw order, visibility, and particles. Each test sets up objects in the fixture's
 * world, calls Frame to step it by 1/60 s and render, then inspects the draw commands that came
 * from its own renderer. Expected places are worked out from the screen centre, where the camera
 * at the origin looks, plus world units times PixelsPerUnit.
 */
using System.Numerics;

namespace BeatDuel.Engine.Tests.Drawing;

public class WorldDrawingTests : DrawingFixture
{
    [Fact]
    public void Camera_shows_six_point_four_units_across_and_maps_world_to_screen_both_ways()
    {
        Assert.Equal(Screen.width / Camera.GameViewWidth, camera.PixelsPerUnit, 3);
        camera.transform.position = new Vector3(1, 2, -10);
        // The camera sits at x = 1, so a point 3.2 units to its right, half of the 6.4 units in
        // view, lands on the right screen edge.
        var s = camera.WorldToScreenPoint(new Vector3(1 + 3.2f, 2, 0));
        Assert.Equal(Screen.width, s.X, 2);
        Assert.Equal(Screen.height / 2f, s.Y, 2);
        var back = camera.ScreenToWorldPoint(new Vector3(100, 700, 0));
        var again = camera.WorldToScreenPoint(back);
        Assert.Equal(100, again.X, 2);
        Assert.Equal(700, again.Y, 2);
    }

    [Fact]
    public void Sprite_is_drawn_at_its_world_place_with_size_from_pixels_per_unit_and_pivot()
    {
        var tex = White(200, 100);
        var go = new GameObject("s");
        go.transform.position = new Vector3(1, -1, 0);
        // 200×100 pixels at 100 per unit make 2×1 world units. With the pivot at (0, 0) the
        // object's position is the picture's bottom-left corner.
        var r = go.AddComponent<SpriteRenderer>(x => x.sprite = Sprite.Create(tex, new Rect(0, 0, 200, 100), new Vector2(0, 0), 100));
        var q = Assert.Single(Frame().QuadsOf(r));
        var k = camera.PixelsPerUnit;
        var b = q.Bounds;
        Assert.Equal(Screen.width / 2f + 1 * k, b.x, 2);
        Assert.Equal(Screen.height / 2f - 1 * k, b.y, 2);
        Assert.Equal(2 * k, b.width, 2);
        Assert.Equal(1 * k, b.height, 2);
        Assert.Same(tex, q.texture);
    }

    [Fact]
    public void FlipX_mirrors_the_picture_and_its_place_about_the_pivot()
    {
        var go = new GameObject("s");
        // The pivot is on the left edge, so the plain picture lies wholly right of the screen
        // centre and the mirrored one wholly left of it.
        var r = go.AddComponent<SpriteRenderer>(x => x.sprite = Sprite.Create(White(), new Rect(0, 0, 100, 100), new Vector2(0, 0.5f), 100));
        var plain = Frame().QuadsOf(r)[0];
        r.flipX = true;
        var flipped = Frame().QuadsOf(r)[0];
        Assert.Equal(Screen.width / 2f, plain.Bounds.xMin, 2);
        Assert.Equal(Screen.width / 2f, flipped.Bounds.xMax, 2);
        Assert.Equal(plain.uv0.X, flipped.uv3.X);
    }

    // Sorting layer wins over order, order over depth; at equal order the farther (larger z) draws first.
    [Theory]
    [InlineData(0, 0f, 1, 0f, "a,b")]
    [InlineData(5, 0f, 1, 0f, "b,a")]
    [InlineData(0, 2f, 0, 1f, "a,b")]
    [InlineData(0, 1f, 0, 2f, "b,a")]
    [InlineData(0, 1f, 0, 1f, "a,b")]
    public void World_sprites_draw_by_order_then_depth(int orderA, float zA, int orderB, float zB, string expected)
    {
        // Creation order matters: a is made before b, so the case with equal order and depth shows
        // that ties keep that order.
        var a = Make("a", orderA, zA);
        var b = Make("b", orderB, zB);
        var names = new List<string>();
        foreach (var c in Frame().Commands) if (c.source is SpriteRenderer s) names.Add(s.name);
        Assert.Equal(expected, string.Join(",", names));

        SpriteRenderer Make(string n, int order, float z)
        {
            var go = new GameObject(n);
            go.transform.position = new Vector3(0, 0, z);
            return go.AddComponent<SpriteRenderer>(x => { x.sprite = SpriteOf(White()); x.sortingOrder = order; });
        }
    }

    [Fact]
    public void Disabled_or_inactive_sprites_are_not_drawn_and_camera_colour_clears_the_view()
    {
        camera.backgroundColor = Color.red;
        var go = new GameObject("s");
        var r = go.AddComponent<SpriteRenderer>(x => x.sprite = SpriteOf(White()));
        Assert.Single(Frame().QuadsOf(r));
        r.enabled = false;
        Assert.Empty(Frame().QuadsOf(r));
        // Enabled again first, so that only the inactive object can hide the sprite in the next
        // frame.
        r.enabled = true;
        go.SetActive(false);
        var f = Frame();
        Assert.Empty(f.QuadsOf(r));
        Assert.Equal(Color.red, f.clearColor);
    }

    [Fact]
    public void Particles_burst_fall_under_gravity_and_die_after_their_lifetime()
    {
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>(p =>
        {
            p.sprite = SpriteOf(White());
            p.startLifetime = 0.5f;
            // With no starting speed, gravity alone accounts for the downward movement checked
            // below.
            p.startSpeed = 0;
            p.gravity = 10;
            p.startColor = Color.white;
            p.endColor = new Color(1, 1, 1, 0);
        });
        ps.Emit(5);
        var first = Frame().QuadsOf(ps);
        Assert.Equal(5, first.Count);
        // Together with the frames around it this makes 12 frames, about 0.2 s of the 0.5 s
        // lifetime, so the particles are still alive but lower and partly faded.
        for (var i = 0; i < 10; i++) Frame();
        var later = Frame().QuadsOf(ps);
        Assert.True(later[0].Center.Y < first[0].Center.Y);
        Assert.True(later[0].color.a < first[0].color.a);
        // Now 42 frames, 0.7 s, have passed, which is beyond the lifetime.
        for (var i = 0; i < 30; i++) Frame();
        Assert.Equal(0, ps.particleCount);
    }
}
