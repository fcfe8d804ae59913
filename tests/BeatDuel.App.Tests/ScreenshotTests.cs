using BeatDuel.Engine;

namespace BeatDuel.App.Tests;

/// <summary>
/// Runs the program in a window under Xvfb on the "EngineCheck" scene, saves a screenshot and reads
/// back known points. Starts its own virtual display (xvfb-run) when DISPLAY is not set. With no Xvfb
/// it skips on a developer's machine but fails in CI, where installing it is the CI script's job.
/// </summary>
public class ScreenshotTests
{
    [Fact]
    public async Task Window_draws_sprite_sliced_panel_image_text_and_button_where_the_scene_puts_them()
    {
        var tex = await Shots.Take(EngineCheckScene.Name, 10, "--dev");
        if (tex == null) return; // no display here and nothing to make one with
        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight), (tex.width, tex.height));
        var k = Screen.DefaultWidth / CanvasSpace.Width;

        // Canvas units (y up) to image pixels (y down).
        Color At(float cx, float cy) => Pixel(tex, (int)(cx * k), (int)(Screen.DefaultHeight - cy * k));
        var ppu = Screen.DefaultHeight / (2 * new Camera().orthographicSize);
        Color AtWorld(float wx, float wy) => Pixel(tex, (int)(Screen.DefaultWidth / 2f + wx * ppu), (int)(Screen.DefaultHeight / 2f - wy * ppu));

        var r = EngineCheckScene.PanelRect;
        AssertNear(EngineCheckScene.Background, At(20, 20), "background");
        AssertNear(EngineCheckScene.SpriteColor, AtWorld(EngineCheckScene.SpriteWorld.X, EngineCheckScene.SpriteWorld.Y), "sprite");
        AssertNear(EngineCheckScene.PanelEdge, At(r.x + 10, r.y + 10), "panel corner");
        AssertNear(EngineCheckScene.PanelEdge, At(r.center.X, r.yMax - 10), "panel top edge");
        AssertNear(EngineCheckScene.PanelFill, At(r.center.X, r.center.Y), "panel middle");
        AssertNear(EngineCheckScene.PanelFill, At(r.x + EngineCheckScene.PanelBorderUnits + 8, r.center.Y), "panel just inside the border");
        var i = EngineCheckScene.ImageRect;
        AssertNear(EngineCheckScene.ImageColor, At(i.center.X, i.center.Y), "image");
        var b = EngineCheckScene.ButtonRect;
        AssertNear(EngineCheckScene.ButtonColor, At(b.x + 10, b.y + 10), "button face");

        // Text: some pixels of its band are light (letters), the rest is background.
        var t = EngineCheckScene.TextRect;
        Assert.True(CountNear(tex, t, k, EngineCheckScene.TextColor) > 50, "white letters drawn");
        Assert.True(CountNear(tex, t, k, Color.FromBytes(0xFF, 0xD0, 0x28)) > 50, "coloured letters drawn");
        Assert.True(CountNear(tex, b, k, Color.black) > 50, "button label drawn");
    }

    static int CountNear(Texture2D tex, Rect canvasRect, float k, Color c) => Shots.CountNear(tex, canvasRect, c);

    static Color Pixel(Texture2D t, int x, int y) => Shots.Pixel(t, x, y);

    static void AssertNear(Color expected, Color actual, string what) => Shots.AssertNear(expected, actual, what);
}
