namespace BeatDuel.Game.Battle;

/// <summary>The match service as the lobby, the battle and the inbox reach it through their server.</summary>
public interface IOnlineMatchService { }
