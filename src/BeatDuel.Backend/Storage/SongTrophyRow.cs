namespace BeatDuel.Backend.Storage;

/// <summary>A player's best stored result on one song: the trophy record and its recording (notes JSON).</summary>
public sealed record SongTrophyRow(string PlayerId, string SongId, int Difficulty, int Character, double Accuracy, double Health, string NotesJson, string Updated);
