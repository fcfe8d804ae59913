/*
 * Fixed table of note skins, each pairing an id and a display name with one shape and an array of
 * four colours, built once at type initialisation.
 */
using static BeatDuel.ArtGen.Core.Ink;

namespace BeatDuel.ArtGen.Notes;

public static class NoteSkins
{
    public static readonly NoteSkin[] All =
    {
        new("default-note", "Classic", NoteShape.Arrow, new[] { Hex("#FF4FD8"), Hex("#2FD0FF"), Hex("#5CFF6A"), Hex("#FF8A2B") }),
        new("note-gem", "Gems", NoteShape.Gem, new[] { Hex("#B45CFF"), Hex("#3D8BFF"), Hex("#2EE6A8"), Hex("#FF4A6E") }),
        new("note-orb", "Orbs", NoteShape.Orb, new[] { Hex("#FFD23F"), Hex("#FF6FB5"), Hex("#7DF9FF"), Hex("#9DFF5C") }),
    };
}
