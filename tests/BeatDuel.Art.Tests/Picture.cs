/*
 * Carries a picture's pixel size and import values; world size is pixels divided by Ppu, so 160
 * pixels at 100 give 1.6 units.
 */
namespace BeatDuel.Art.Tests;

public sealed record Picture(string Path, int Width, int Height, float PivotX, float PivotY, float Ppu, int[]? Border, string? Filter)
{
    public float WorldWidth => Width / Ppu;
    public float WorldHeight => Height / Ppu;
}
