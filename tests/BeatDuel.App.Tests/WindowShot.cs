using System.Diagnostics;
using BeatDuel.Engine;

namespace BeatDuel.App.Tests;

/// <summary>
/// Runs the program in a window under Xvfb on one scene and reads its screenshot back in canvas units
/// (1080×1920, y up). Starts a virtual display when DISPLAY is not set; with neither it gives null, which
/// a developer's machine skips and CI does not allow.
/// </summary>
sealed class WindowShot
{
    const int TimeoutMs = 120_000;
    readonly Texture2D tex;
    public string DataFolder { get; }

    WindowShot(Texture2D tex, string data) { this.tex = tex; DataFolder = data; }

    public static async Task<WindowShot?> Take(string scene, int frames, Action<string>? prepareData = null)
    {
        var xvfbRun = Which("xvfb-run");
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display) && xvfbRun == null)
        {
            Assert.True(Environment.GetEnvironmentVariable("CI") != "true", "CI must install xvfb (xvfb-run not found)");
            return null;
        }
        var dir = Directory.CreateTempSubdirectory("beatduel-ui-shot-").FullName;
        var png = Path.Combine(dir, scene + ".png");
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        prepareData?.Invoke(data);
        var args = new List<string> { typeof(GameProgram).Assembly.Location, "--scene", scene, "--frames", frames.ToString(), "--screenshot", png, "--data", data, "--seed", "1" };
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
        var tex = TextureLoader.Decode(File.ReadAllBytes(png), scene)!;
        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight), (tex.width, tex.height));
        return new WindowShot(tex, data);
    }

    static float K => Screen.DefaultWidth / CanvasSpace.Width;

    public Color At(float cx, float cy) => Pixel((int)(cx * K), (int)(Screen.DefaultHeight - 1 - cy * K));

    /// <summary>Share of the pixels of a canvas rectangle (centre and size) within <paramref name="tolerance"/> of a colour.</summary>
    public float Share(float cx, float cy, float w, float h, Color c, float tolerance = 0.1f)
    {
        int n = 0, near = 0;
        foreach (var px in Pixels(cx, cy, w, h)) { n++; if (Distance(px, c) < tolerance) near++; }
        return n == 0 ? 0 : (float)near / n;
    }

    /// <summary>Pixels of a canvas rectangle brighter than a level in every channel (white letters).</summary>
    public int CountBright(float cx, float cy, float w, float h, float level = 0.85f) =>
        Pixels(cx, cy, w, h).Count(p => p.r > level && p.g > level && p.b > level);

    public int CountNear(Color c, float tolerance = 0.1f) => Pixels(CanvasSpace.Width / 2, CanvasSpace.Height / 2, CanvasSpace.Width, CanvasSpace.Height).Count(p => Distance(p, c) < tolerance);

    IEnumerable<Color> Pixels(float cx, float cy, float w, float h)
    {
        var x0 = Math.Max(0, (int)((cx - w / 2) * K));
        var x1 = Math.Min(tex.width, (int)((cx + w / 2) * K));
        var y0 = Math.Max(0, (int)(Screen.DefaultHeight - (cy + h / 2) * K));
        var y1 = Math.Min(tex.height, (int)(Screen.DefaultHeight - (cy - h / 2) * K));
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                yield return Pixel(x, y);
    }

    Color Pixel(int x, int y)
    {
        var i = (y * tex.width + x) * 4;
        var p = tex.pixels!;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    public static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.r - b.r), MathF.Max(MathF.Abs(a.g - b.g), MathF.Abs(a.b - b.b)));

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
