using BeatDuel.Game.Backend;

namespace BeatDuel.Game.Battle;

/// <summary>Whoever sings against the player in a battle: another player, or a simulated one.</summary>
public interface IFoe
{
    string Name { get; }
    int AvatarId { get; }
    int Level { get; }
    /// <summary>The foe as a player record, for the player card.</summary>
    Player ToPlayer();
}
