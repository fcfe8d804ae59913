namespace BeatDuel.Game.Battle;

/// <summary>What the player picked in the lobby: a week and difficulty, and for a custom battle a song and maybe a side.</summary>
public sealed record BattleSelection(int Week, int Difficulty, string? SongId = null, int? Character = null)
{
    public static BattleSelection ForWeek(int week, int difficulty) => new(week, difficulty);

    public static BattleSelection ForSong(int week, int difficulty, string songId, int? character = null) => new(week, difficulty, songId, character);
}
