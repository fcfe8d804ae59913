/*
 * Checks how a Text component lays out, clips, colours and rasterises its string, mostly by
 * counting and measuring the quads it leaves in a headless frame. MakeText builds a canvas with
 * one text box at its bottom-left corner; a test then reads a layout property directly, or calls
 * Frame and picks out the text's quads with QuadsOf. Quad bounds are in screen pixels while box
 * sizes are in canvas units, so a test that compares the two must scale by Screen.width /
 * CanvasSpace.Width.
 */
using System.Numerics;

namespace BeatDuel.Engine.Tests.Drawing;

public class TextTests : DrawingFixture
{
    /// <summary>
    /// Size 40 is set before init runs, so a test can override it along with any other property.
    /// </summary>
    Text MakeText(string s, float w, float h, Action<Text>? init = null)
    {
        var canvas = Canvas();
        return Ui(canvas, "t", 0, 0, w, h).AddComponent<Text>(t => { t.text = s; t.fontSize = 40; init?.Invoke(t); });
    }

    [Fact]
    public void System_font_has_the_vietnamese_letters_the_texts_use()
    {
        var font = Font.Default;
        Assert.NotNull(font);
        var face = font!.GetFace(32);
        // A glyph must also have a positive advance, so an entry without width counts as missing.
        foreach (var ch in "ăâêôơưđĐắằẳẵặấầẩẫậếềểễệốồổỗộớờởỡợứừửữựỳỷỹỵ₫")
            Assert.True(face.TryGetGlyph(ch, out var g) && g.advance > 0, $"missing {ch}");
    }

    [Fact]
    public void Each_visible_letter_is_one_quad_from_the_font_atlas()
    {
        var t = MakeText("Xin chào", 1000, 100);
        var quads = Frame().QuadsOf(t);
        Assert.Equal(7, quads.Count); // the space draws nothing
        Assert.All(quads, q => Assert.NotNull(q.texture));
    }

    [Fact]
    public void A_text_set_from_a_builder_draws_and_reads_as_the_builder_held_it()
    {
        var t = MakeText("old", 1000, 100);
        var sb = new System.Text.StringBuilder("Score:");
        sb.Append(1234);

        t.SetText(sb);
        Assert.Equal(10, Frame().QuadsOf(t).Count);
        // The builder is reused with new contents. Tags and the space draw nothing, which leaves
        // the 7 letters of "Hi there".
        sb.Clear().Append("<color=#FF0000>Hi</color> there");
        t.SetText(sb);
        Assert.Equal(7, Frame().QuadsOf(t).Count);
        Assert.Equal("<color=#FF0000>Hi</color> there", t.text);

        // A plain string set afterwards wins over the builder's text.
        t.text = "ok";
        Assert.Equal(2, Frame().QuadsOf(t).Count);
        t.SetText(sb.Clear().Append("ok"));
        Assert.Equal("ok", t.text);
    }

    [Theory]
    [InlineData("CLEARED", 400, 60, false, false)]
    [InlineData("CLEARED", 120, 60, false, true)]             // the word breaks inside: "CLEARE" and a "D" cut off
    [InlineData("one two three four", 200, 60, false, true)]  // wraps to more lines than the box holds
    [InlineData("one two three four", 200, 400, false, false)]
    [InlineData("CLEARED", 120, 60, true, false)]             // best fit shrinks it until it fits
    public void A_text_that_does_not_show_whole_in_its_box_says_so(string s, float w, float h, bool bestFit, bool clipped)
    {
        // The best-fit cap equals the font size of 40 from MakeText, so best fit can only shrink
        // the text here.
        var t = MakeText(s, w, h, t => { t.resizeTextForBestFit = bestFit; t.resizeTextMaxSize = 40; });
        Assert.Equal(clipped, t.isClipped);
    }

    [Fact]
    public void Long_text_wraps_at_spaces_to_fit_the_width()
    {
        var t = MakeText("one two three four five six seven eight nine ten", 300, 1000);
        Assert.True(t.lineCount > 2);
        var right = Frame().QuadsOf(t).Max(q => q.Bounds.xMax);
        // The 300-unit box edge is scaled to pixels before comparing, with half a pixel allowed
        // for rounding.
        Assert.True(right <= 300 * (Screen.width / CanvasSpace.Width) + 0.5f);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(1, t.lineCount);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.LowerRight)]
    public void Alignment_places_the_text_at_its_anchor(TextAnchor anchor)
    {
        var t = MakeText("Hi", 600, 400, x => x.alignment = anchor);
        var quads = Frame().QuadsOf(t);
        var k = Screen.width / CanvasSpace.Width;
        var minX = quads.Min(q => q.Bounds.xMin) / k;
        var maxX = quads.Max(q => q.Bounds.xMax) / k;
        var minY = quads.Min(q => q.Bounds.yMin) / k;
        var maxY = quads.Max(q => q.Bounds.yMax) / k;
        // Anchors are numbered row by row from the top left, three to a row: MiddleCenter is 4, so
        // its column is 4 % 3 = 1 and its row 4 / 3 = 1.
        var h = (int)anchor % 3;
        var v = (int)anchor / 3;
        const float slack = 12f; // side bearings and the space above capitals
        if (h == 0) Assert.InRange(minX, 0, slack);
        if (h == 1) Assert.InRange((minX + maxX) / 2, 300 - slack, 300 + slack);
        if (h == 2) Assert.InRange(maxX, 600 - slack, 600);
        // Y grows upwards, so the top row is measured against the box height of 400 and the bottom
        // row against 0.
        if (v == 0) Assert.InRange(maxY, 400 - 2 * slack, 400);
        if (v == 1) Assert.InRange((minY + maxY) / 2, 200 - slack, 200 + slack);
        if (v == 2) Assert.InRange(minY, 0, 2 * slack);
    }

    [Fact]
    public void Colour_tags_colour_their_letters_and_are_not_drawn()
    {
        var t = MakeText("a<color=#FF0000>bc</color>d", 1000, 100, x => x.color = Color.white);
        var quads = Frame().QuadsOf(t);
        Assert.Equal(4, quads.Count);
        // Quads come in reading order, so the colours can be compared letter by letter.
        Assert.Equal(new[] { Color.white, Color.red, Color.red, Color.white }, quads.Select(q => q.color));
    }

    [Fact]
    public void Unknown_tags_stay_as_text()
    {
        var t = MakeText("<x>", 1000, 100);
        Assert.Equal(3, Frame().QuadsOf(t).Count);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_and_shrinks_for_longer_text()
    {
        var t = MakeText("Short", 500, 100, x => { x.resizeTextForBestFit = true; x.resizeTextMinSize = 10; x.resizeTextMaxSize = 200; });
        var shortSize = t.cachedFontSize;
        Assert.InRange(shortSize, 40, 100); // limited by the height
        t.text = "A much longer sentence that needs several lines here";
        var longSize = t.cachedFontSize;
        Assert.True(longSize < shortSize);
        Assert.True(t.preferredHeight <= 100 + 0.5f || t.lineCount > 1);
        t.text = "Tiny";
        t.resizeTextMaxSize = 20;
        // The short word would fit at a larger size, so the maximum of 20 decides the result.
        Assert.Equal(20, t.cachedFontSize);
    }

    [Fact]
    public void Text_is_rasterised_at_its_size_on_screen()
    {
        var t = MakeText("A", 1000, 200, x => x.fontSize = 100);
        var small = Frame().QuadsOf(t)[0];
        // The same text is now drawn by a second back end with twice the pixels each way. Frame is
        // tied to the first back end, so the world is stepped by hand with the new one's Render.
        backend.Dispose();
        var big = new HeadlessBackend(1080, 1920);
        big.Open();
        World.Current.Step(1f / 60f, big.Render);
        var large = big.LastFrame.QuadsOf(t)[0];
        Assert.NotSame(small.texture, large.texture);
        Assert.True(large.texture!.height >= small.texture!.height);
        // Same place and size in canvas units; only the bitmaps' pixel rounding differs.
        Assert.InRange(large.Bounds.width / small.Bounds.width, 1.9f, 2.1f);
    }
}
