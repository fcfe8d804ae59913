/*
 * Selects a note head's outline; NoteSkinJob adds direction chevrons except for Arrow.
 */
namespace BeatDuel.ArtGen.Notes;

public enum NoteShape { Arrow, Gem, Orb }
