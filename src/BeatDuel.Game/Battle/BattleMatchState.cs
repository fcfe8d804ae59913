namespace BeatDuel.Game.Battle;

/// <summary>The match-state panel a battle shows over the song.</summary>
public enum BattleMatchState
{
    Normal = 0,
    /// <summary>The player's game stayed away longer than allowed.</summary>
    Disconnected = 1,
    FoePauseGame = 2,
    /// <summary>The foe quit, or stayed paused longer than allowed.</summary>
    FoeDisconnected = 3,
}
