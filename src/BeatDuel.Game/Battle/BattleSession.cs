using BeatDuel.Game.Backend;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Battle;

/// <summary>The battle being set up or played, shared by the lobby, the match-finding screen and the battle, one per run.</summary>
public sealed class BattleSession
{
    /// <summary>The game id of a battle that has none (a simulated foe).</summary>
    public const string BattleGameId = "";

    /// <summary>Cups a player needs to battle in each week.</summary>
    public static readonly IReadOnlyList<(int Week, int Trophy)> weekUnlockTable = new[]
    {
        (1, 0), (2, 40), (3, 70), (4, 110), (5, 150), (6, 200), (7, 300), (8, 400), (9, 500), (10, 600),
        (11, 700), (12, 800), (13, 900), (14, 1000), (15, 1100), (16, 1200), (17, 1300), (18, 1500),
    };

    public static BattleSession Instance { get; private set; } = new();

    /// <summary>A fresh session, for a new run of the game (and tests).</summary>
    public static void Reset() => Instance = new BattleSession();

    public IFoe? Foe { get; set; }
    public Player? Player { get; set; }
    public int PlayerSide { get; set; }
    public string GameId { get; set; } = BattleGameId;
    public bool isRankedMatch = true;
    public BattleSelection Selection { get; set; } = BattleSelection.ForWeek(1, 1);
    public UnlockWeekCollection UnlockWeeks { get; } = new()
    {
        unlockWeeks = weekUnlockTable.Select(w => new UnlockWeek { number = w.Week, trophy = w.Trophy }).ToArray(),
    };

    public bool IsTrainerMatch => Foe is TrainerFoe;

    /// <summary>Only a real or recorded foe counts for cups; a trainer never does.</summary>
    public bool IsRankedMatch => isRankedMatch && !IsTrainerMatch;

    public int GetFoeDifficulty() => Foe switch
    {
        FakeFoe f => f.difficulty,
        OnlineFoe o => o.Difficulty,
        _ => 1,
    };

    /// <summary>Forgets the game and the foe; the player, the side and the selection stay.</summary>
    public void ResetMatch()
    {
        GameId = BattleGameId;
        Foe = null;
    }

    /// <summary>The profile request of the lobby: only the id is filled, and the server answers for the caller anyway.</summary>
    public static GetPlayerRequest GetPlayerRequest(string playerId) => new() { playerId = playerId };
}
