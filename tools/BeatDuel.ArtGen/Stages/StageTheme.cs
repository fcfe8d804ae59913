using SkiaSharp;

namespace BeatDuel.ArtGen.Stages;

/// <summary>One stage: its sky, what stands on the horizon, its lights, its floor and who sings there.</summary>
public sealed record StageTheme(
    string Id,
    string Name,
    SKColor SkyTop,
    SKColor SkyBottom,
    SkyThing Sky,
    Skyline Skyline,
    SKColor Silhouette,
    SKColor LightA,
    SKColor LightB,
    SKColor Floor,
    SKColor FloorEdge,
    string Opponent,
    string Companion = "default-companion",
    bool Stars = true);
