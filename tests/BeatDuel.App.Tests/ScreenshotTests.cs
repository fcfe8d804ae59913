using System.Diagnostics;
using BeatDuel.Engine;

namespace BeatDuel.App.Tests;

/// <summary>
/// Runs the program in a window under Xvfb on the "EngineCheck" scene, saves a screenshot and reads
/// back known points. Starts its own virtual display (xvfb-run) when DISPLAY is not set. With no Xvfb
/// it skips on a developer's machine but fails in CI, where installing it is the CI script's job.
/// </summary>
public class ScreenshotTests
{
    const int TimeoutMs = 120_000;

    [Fact]
    public async Task Window_draws_sprite_sliced_panel_image_text_and_button_where_the_scene_puts_them()
    {
        var xvfbRun = Which("xvfb-run");
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display) && xvfbRun == null)
        {
            Assert.True(Environment.GetEnvironmentVariable("CI") != "true", "CI must install xvfb (xvfb-run not found)");
            return; // no display here and nothing to make one with
        }

        var dir = Directory.CreateTempSubdirectory("beatduel-shot-").FullName;
        var png = Path.Combine(dir, "shot.png");
        var app = typeof(GameProgram).Assembly.Location;
        var args = new List<string> { app, "--dev", "--scene", EngineCheckScene.Name, "--frames", "10", "--screenshot", png, "--data", Path.Combine(dir, "data") };
        var psi = string.IsNullOrEmpty(display) && xvfbRun != null
            ? new ProcessStartInfo(xvfbRun) { ArgumentList = { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" } }
            : new ProcessStartInfo("dotnet");
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.RedirectStandardError = true;
        psi.RedirectStandardOutput = true;
        using var p = Process.Start(psi)!;
        var errTask = p.StandardError.ReadToEndAsync();
        var outTask = p.StandardOutput.ReadToEndAsync();
        using (var cts = new CancellationTokenSource(TimeoutMs)) await p.WaitForExitAsync(cts.Token);
        var output = await errTask + await outTask;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {output}");
        Assert.True(File.Exists(png), "no screenshot written");

        var tex = TextureLoader.Decode(File.ReadAllBytes(png), "shot")!;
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

    static int CountNear(Texture2D tex, Rect canvasRect, float k, Color c)
    {
        var n = 0;
        for (var y = (int)(Screen.DefaultHeight - canvasRect.yMax * k); y < Screen.DefaultHeight - canvasRect.y * k; y++)
            for (var x = (int)(canvasRect.x * k); x < canvasRect.xMax * k; x++)
                if (Distance(Pixel(tex, x, y), c) < 0.08f) n++;
        return n;
    }

    static Color Pixel(Texture2D t, int x, int y)
    {
        var i = (y * t.width + x) * 4;
        var p = t.pixels!;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.r - b.r), MathF.Max(MathF.Abs(a.g - b.g), MathF.Abs(a.b - b.b)));

    static void AssertNear(Color expected, Color actual, string what) =>
        Assert.True(Distance(expected, actual) < 0.03f, $"{what}: expected {expected}, got {actual}");

    static string? Which(string exe)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var f = Path.Combine(d, exe);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
