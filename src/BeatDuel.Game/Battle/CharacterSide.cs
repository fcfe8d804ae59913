namespace BeatDuel.Game.Battle;

/// <summary>Which of a song's two singers a player takes; the foe takes the other.</summary>
public enum CharacterSide
{
    Hero = 0,
    Opponent = 1,
}
