/*
 * Checks the draw commands that a canvas tree produces: where quads land, their order, colour,
 * slicing, filling and clipping. Each test builds a canvas with the helpers inherited from
 * DrawingFixture, calls Frame to get the drawing and picks out the quads of one image with
 * QuadsOf. Positions are given in reference canvas units and come out in view units, so expected
 * lengths are multiplied by Scale and areas by its square.
 */
using System.Numerics;

namespace BeatDuel.Engine.Tests.Drawing;

public class CanvasDrawingTests : DrawingFixture
{
    /// <summary>
    /// View units for one canvas unit, taken from the widths and used for both axes.
    /// </summary>
    const float Scale = Screen.DefaultWidth / CanvasSpace.Width;

    [Fact]
    public void Image_rectangle_maps_from_the_reference_canvas_to_the_view()
    {
        var canvas = Canvas();
        var img = Ui(canvas, "img", 100, 200, 300, 400).AddComponent<Image>(i => i.color = Color.green);
        var q = Assert.Single(Frame().QuadsOf(img));
        var b = q.Bounds;
        Assert.Equal((100 * Scale, 200 * Scale, 300 * Scale, 400 * Scale), (b.x, b.y, b.width, b.height));
        // An image without a sprite is drawn as a plain coloured rectangle, with no texture.
        Assert.Null(q.texture);
        Assert.Equal(Color.green, q.color);
    }

    [Fact]
    public void Canvases_draw_after_the_world_by_sorting_order_and_children_in_sibling_order()
    {
        var top = Canvas(order: 10);
        var bottom = Canvas(order: -1);
        var a = Ui(top, "a", 0, 0, 10, 10).AddComponent<Image>();
        var b = Ui(top, "b", 0, 0, 10, 10).AddComponent<Image>();
        var c = Ui(bottom, "c", 0, 0, 10, 10).AddComponent<Image>();
        // The sorting order of 1000 is far above that of either canvas, yet the sprite must come
        // first, because canvases are drawn after the world whatever the numbers.
        var s = new GameObject("sprite").AddComponent<SpriteRenderer>(x => { x.sprite = SpriteOf(White()); x.sortingOrder = 1000; });
        // The image "b" was added after "a"; moving it to the front of the siblings makes it draw
        // earlier and so lie underneath.
        b.transform.SetAsFirstSibling();
        var order = new List<string>();
        // Commands without a source object are skipped, as they say nothing about the order of the
        // objects.
        foreach (var cmd in Frame().Commands) if (cmd.source != null) order.Add(cmd.source.name);
        Assert.Equal(new[] { "sprite", "c", "b", "a" }, order);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_and_zero_hides_it()
    {
        var canvas = Canvas();
        var panel = Ui(canvas, "panel", 0, 0, 100, 100);
        var group = panel.AddComponent<CanvasGroup>(g => g.alpha = 0.5f);
        var inner = Ui(panel, "inner", 0, 0, 10, 10);
        inner.AddComponent<CanvasGroup>(g => g.alpha = 0.5f);
        var img = inner.AddComponent<Image>(i => i.color = new Color(1, 1, 1, 0.8f));
        // The image's own alpha and both groups multiply: 0.8 x 0.5 x 0.5 = 0.2.
        Assert.Equal(0.2f, Frame().QuadsOf(img)[0].color.a, 4);
        group.alpha = 0;
        // At zero the image is left out of the drawing altogether, not drawn with a transparent
        // colour.
        Assert.Empty(Frame().QuadsOf(img));
    }

    [Fact]
    public void Sliced_image_keeps_corner_size_and_stretches_the_middle()
    {
        var canvas = Canvas();
        var sprite = SpriteOf(White(64, 64), ppu: 100, border: new Vector4(16, 16, 16, 16));
        var img = Ui(canvas, "panel", 0, 0, 400, 200).AddComponent<Image>(i => { i.sprite = sprite; i.type = ImageType.Sliced; });
        var quads = Frame().QuadsOf(img);
        Assert.Equal(9, quads.Count);
        var corner = quads[0].Bounds; // bottom-left
        Assert.Equal(16 * Scale, corner.width, 3);
        Assert.Equal(16 * Scale, corner.height, 3);
        // The border of 16 pixels in a texture of 64 spans a quarter of its width in texture
        // coordinates.
        Assert.Equal(16f / 64f, quads[0].uv3.X - quads[0].uv0.X, 4);
        // With three rows of three quads, index 4 is the centre, which takes what the borders
        // leave: 400 - 32 = 368 units.
        var middle = quads[4].Bounds;
        Assert.Equal((400 - 32) * Scale, middle.width, 3);
        // The areas add up to the full rectangle, which would fail if the nine pieces left gaps or
        // overlapped.
        Assert.Equal(400 * 200 * Scale * Scale, quads.Sum(q => Area(q)), 0);
    }

    [Fact]
    public void Sliced_borders_wider_than_the_rectangle_shrink_to_fit()
    {
        var canvas = Canvas();
        // Two borders of 30 need 60 units where there are 40, so they shrink until they just fill
        // the width and height. The middle pieces have no size left and are dropped, leaving the
        // four corners.
        var sprite = SpriteOf(White(64, 64), border: new Vector4(30, 30, 30, 30));
        var img = Ui(canvas, "small", 0, 0, 40, 40).AddComponent<Image>(i => { i.sprite = sprite; i.type = ImageType.Sliced; });
        var quads = Frame().QuadsOf(img);
        Assert.Equal(4, quads.Count); // no middle row or column is left
        Assert.Equal(40 * 40 * Scale * Scale, quads.Sum(q => Area(q)), 0);
    }

    // Linear fills cover the fill amount of the area; radial ones sweep by angle, so on a square they do
    // too whenever the sweep ends on a corner or an edge's midpoint (multiples of 45° from the start).
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f)]
    [InlineData(FillMethod.Horizontal, 1, 0.6f)]
    [InlineData(FillMethod.Vertical, 0, 0.3f)]
    [InlineData(FillMethod.Radial360, 0, 0.125f)]
    [InlineData(FillMethod.Radial360, 0, 0.5f)]
    [InlineData(FillMethod.Radial360, 2, 0.75f)]
    [InlineData(FillMethod.Radial360, 3, 0.375f)]
    [InlineData(FillMethod.Radial180, 0, 0.5f)]
    [InlineData(FillMethod.Radial90, 0, 0.5f)]
    [InlineData(FillMethod.Radial360, 1, 1f)]
    public void Filled_image_covers_the_fill_amount_of_its_rectangle(FillMethod method, int origin, float amount)
    {
        var canvas = Canvas();
        var img = Ui(canvas, "bar", 0, 0, 200, 200).AddComponent<Image>(i =>
        {
            i.type = ImageType.Filled;
            i.fillMethod = method;
            i.fillOrigin = origin;
            i.fillAmount = amount;
        });
        // A fill may be cut into several quads, so their areas are summed instead of looking at
        // one shape.
        var area = Frame().QuadsOf(img).Sum(q => Area(q));
        // For example, Radial360 at 0.125 sweeps 45° and covers a triangle of 100 x 100 / 2 = 5000
        // units, which is 0.125 of 200 x 200. An angle between those multiples would cover a
        // different share than its amount.
        Assert.Equal(amount * 200 * 200 * Scale * Scale, area, 0);
    }

    [Fact]
    public void Horizontal_fill_from_the_right_keeps_the_right_edge()
    {
        var canvas = Canvas();
        var img = Ui(canvas, "bar", 0, 0, 200, 20).AddComponent<Image>(i =>
        {
            // Origin 1 of a horizontal fill is the right edge, so half of 200 units leaves the
            // span from 100 to 200.
            i.type = ImageType.Filled; i.fillMethod = FillMethod.Horizontal; i.fillOrigin = 1; i.fillAmount = 0.5f;
        });
        var b = Frame().QuadsOf(img)[0].Bounds;
        Assert.Equal(200 * Scale, b.xMax, 3);
        Assert.Equal(100 * Scale, b.xMin, 3);
    }

    [Fact]
    public void Mask_clips_children_to_its_rectangle_and_restores_afterwards()
    {
        var canvas = Canvas();
        var view = Ui(canvas, "view", 100, 100, 200, 200);
        view.AddComponent<RectMask2D>();
        Ui(view, "row", 0, 0, 50, 50).AddComponent<Image>();
        // Drawn outside the mask and after it, so the clip has to be lifted before this image.
        Ui(canvas, "after", 0, 0, 10, 10).AddComponent<Image>();
        var clips = Frame().Commands.ToArray().Where(c => c.kind == DrawCommandKind.SetClip).ToArray();
        Assert.Equal(2, clips.Length);
        Assert.Equal((100 * Scale, 100 * Scale, 200 * Scale, 200 * Scale), (clips[0].clip.x, clips[0].clip.y, clips[0].clip.width, clips[0].clip.height));
        // A negative width is the mark for no clipping; a width of zero would be a real, empty
        // rectangle.
        Assert.True(clips[1].clip.width < 0);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        var canvas = Canvas();
        // The square sprite is limited by the height of 100, so its width becomes 100 as well
        // instead of stretching to 400.
        var img = Ui(canvas, "pic", 0, 0, 400, 100).AddComponent<Image>(i => { i.sprite = SpriteOf(White(100, 100)); i.preserveAspect = true; });
        var b = Frame().QuadsOf(img)[0].Bounds;
        Assert.Equal(100 * Scale, b.width, 3);
        Assert.Equal(100 * Scale, b.height, 3);
    }
}
