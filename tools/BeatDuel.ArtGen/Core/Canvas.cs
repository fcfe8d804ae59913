using SkiaSharp;

namespace BeatDuel.ArtGen.Core;

/// <summary>A transparent picture with a canvas to draw on; dispose the canvas, keep the bitmap.</summary>
public sealed class Canvas : IDisposable
{
    public SKBitmap Bitmap { get; }
    public SKCanvas C { get; }

    public Canvas(int w, int h)
    {
        Bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        C = new SKCanvas(Bitmap);
        C.Clear(SKColors.Transparent);
    }

    public void Dispose() => C.Dispose();

    /// <summary>A copy mirrored left to right.</summary>
    public static SKBitmap Mirror(SKBitmap src)
    {
        var dst = new SKBitmap(src.Info);
        using var c = new SKCanvas(dst);
        c.Clear(SKColors.Transparent);
        c.Scale(-1, 1, src.Width / 2f, 0);
        c.DrawBitmap(src, 0, 0);
        return dst;
    }
}
