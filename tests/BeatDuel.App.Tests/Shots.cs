using System.Diagnostics;
using BeatDuel.Engine;

namespace BeatDuel.App.Tests;

/// <summary>
/// Runs the program in a window under Xvfb, saves its last frame and decodes it. Starts its own virtual
/// display (xvfb-run) when DISPLAY is not set. With no Xvfb it gives null on a developer's machine (the
/// test returns early) but fails in CI, where installing it is the CI script's job.
/// </summary>
public static class Shots
{
    const int TimeoutMs = 180_000;

    /// <summary>The screenshot of a scene after some frames, or null when no display can be had here.</summary>
    public static Task<Texture2D?> Take(string scene, int frames, params string[] extra)
    {
        var dir = Directory.CreateTempSubdirectory("beatduel-shot-").FullName;
        return Capture(scene, frames, Path.Combine(dir, "data"), extra);
    }

    /// <summary>Runs the program on a scene with a data folder and decodes its last frame; null without a display.</summary>
    public static async Task<Texture2D?> Capture(string scene, int frames, string dataFolder, IEnumerable<string> extra)
    {
        var xvfbRun = Which("xvfb-run");
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display) && xvfbRun == null)
        {
            Assert.True(Environment.GetEnvironmentVariable("CI") != "true", "CI must install xvfb (xvfb-run not found)");
            return null;
        }

        var png = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(dataFolder))!, scene + ".png");
        var app = typeof(GameProgram).Assembly.Location;
        var args = new List<string> { app, "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", png, "--data", dataFolder };
        args.AddRange(extra);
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
        var keep = Environment.GetEnvironmentVariable("BEATDUEL_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            File.Copy(png, Path.Combine(keep, scene + ".png"), overwrite: true);
        }
        var tex = TextureLoader.Decode(File.ReadAllBytes(png), scene)!;
        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight), (tex.width, tex.height));
        return tex;
    }

    public static Color Pixel(Texture2D t, int x, int y)
    {
        var i = (y * t.width + x) * 4;
        var p = t.pixels!;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>The pixel under a point of the 1080×1920 canvas (y up).</summary>
    public static Color AtCanvas(Texture2D t, float cx, float cy)
    {
        var k = t.width / CanvasSpace.Width;
        return Pixel(t, Math.Clamp((int)(cx * k), 0, t.width - 1), Math.Clamp((int)(t.height - cy * k), 0, t.height - 1));
    }

    public static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.r - b.r), MathF.Max(MathF.Abs(a.g - b.g), MathF.Abs(a.b - b.b)));

    public static void AssertNear(Color expected, Color actual, string what, float tolerance = 0.03f) =>
        Assert.True(Distance(expected, actual) < tolerance, $"{what}: expected {expected}, got {actual}");

    /// <summary>How many pixels of a canvas rectangle are near a colour.</summary>
    public static int CountNear(Texture2D tex, Rect canvasRect, Color c, float tolerance = 0.08f)
    {
        var k = tex.width / CanvasSpace.Width;
        var n = 0;
        for (var y = (int)Math.Max(0, tex.height - canvasRect.yMax * k); y < Math.Min(tex.height, tex.height - canvasRect.y * k); y++)
            for (var x = (int)Math.Max(0, canvasRect.x * k); x < Math.Min(tex.width, canvasRect.xMax * k); x++)
                if (Distance(Pixel(tex, x, y), c) < tolerance) n++;
        return n;
    }

    /// <summary>How many different colours (to a coarse step) a canvas rectangle holds: a drawn scene has many.</summary>
    public static int DistinctColours(Texture2D tex, Rect canvasRect)
    {
        var k = tex.width / CanvasSpace.Width;
        var seen = new HashSet<int>();
        for (var y = (int)Math.Max(0, tex.height - canvasRect.yMax * k); y < Math.Min(tex.height, tex.height - canvasRect.y * k); y += 2)
            for (var x = (int)Math.Max(0, canvasRect.x * k); x < Math.Min(tex.width, canvasRect.xMax * k); x += 2)
            {
                var c = Pixel(tex, x, y);
                seen.Add(((int)(c.r * 15) << 8) | ((int)(c.g * 15) << 4) | (int)(c.b * 15));
            }
        return seen.Count;
    }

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
