namespace BeatDuel.ArtGen.Core;

/// <summary>
/// What the engine needs beside a picture: pivot as a fraction of the picture measured from its
/// bottom-left corner, pixels per world unit, the nine-slice border in pixels (left, bottom, right, top)
/// and the texture filter.
/// </summary>
public sealed record SpriteMeta(float PivotX, float PivotY, float Ppu, int[]? Border = null, string Filter = "bilinear")
{
    public static SpriteMeta Centre(float ppu) => new(0.5f, 0.5f, ppu);
    public static SpriteMeta Ui => new(0.5f, 0.5f, 100);
    public static SpriteMeta Sliced(int l, int b, int r, int t) => new(0.5f, 0.5f, 100, new[] { l, b, r, t });
}
