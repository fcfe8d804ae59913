
namespace BeatDuel.Game.Battle;

/// <summary>A practice foe made on the spot: a random side, easy or normal, and a steady hand.</summary>
[Serializable]
public sealed class TrainerFoe : FakeFoe
{
    public const int Opponent = 1;

    public TrainerFoe()
    {
        name = "Trainer";
        character = BeatDuel.Engine.Random.Range(0, 1000) <= 500 ? Opponent : 0;
        difficulty = BeatDuel.Engine.Random.Range(0, 2);
        touchAccuracy = BeatDuel.Engine.Random.Range(0.7f, 1.0f);
    }
}
