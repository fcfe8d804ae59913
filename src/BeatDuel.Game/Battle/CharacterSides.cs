namespace BeatDuel.Game.Battle;

public static class CharacterSides
{
    /// <summary>The side the foe takes: the opponent for the hero, the hero for anything else.</summary>
    public static CharacterSide Other(this CharacterSide side) => side == CharacterSide.Hero ? CharacterSide.Opponent : CharacterSide.Hero;

    /// <summary>A side number from a record or a peer: 1 is the opponent, anything else the hero.</summary>
    public static CharacterSide FromNumber(int side) => side == 1 ? CharacterSide.Opponent : CharacterSide.Hero;
}
