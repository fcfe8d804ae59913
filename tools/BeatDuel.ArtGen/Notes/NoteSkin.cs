using SkiaSharp;

namespace BeatDuel.ArtGen.Notes;

/// <summary>A note skin: the head shape and the colour of each lane (left, down, up, right).</summary>
public sealed record NoteSkin(string Id, string Name, NoteShape Shape, SKColor[] Lanes);
