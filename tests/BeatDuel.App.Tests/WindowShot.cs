using BeatDuel.Engine;

namespace BeatDuel.App.Tests;

/// <summary>
/// Runs the program in a window under Xvfb on one scene and reads its screenshot back in canvas units
/// (1080×1920, y up). Starts a virtual display when DISPLAY is not set; with neither it gives null, which
/// a developer's machine skips and CI does not allow.
/// </summary>
sealed class WindowShot
{
    readonly Texture2D tex;
    public string DataFolder { get; }

    WindowShot(Texture2D tex, string data) { this.tex = tex; DataFolder = data; }

    /// <summary>The developer previews exist only in a development run: <paramref name="dev"/> starts one.</summary>
    public static async Task<WindowShot?> Take(string scene, int frames, Action<string>? prepareData = null, bool dev = false,
        Func<string, string[]>? extra = null)
    {
        var dir = Directory.CreateTempSubdirectory("beatduel-ui-shot-").FullName;
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        prepareData?.Invoke(data);
        var args = (dev ? new[] { "--seed", "1", "--dev" } : new[] { "--seed", "1" }).Concat(extra?.Invoke(data) ?? Array.Empty<string>());
        var tex = await Shots.Capture(scene, frames, data, args);
        if (tex == null) return null;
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

    Color Pixel(int x, int y) => Shots.Pixel(tex, x, y);

    public static float Distance(Color a, Color b) => Shots.Distance(a, b);
}
