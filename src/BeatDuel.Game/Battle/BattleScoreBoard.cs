using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Play;

namespace BeatDuel.Game.Battle;

/// <summary>
/// The referee of one battle: both sides' counts, the player's share of the tug-of-war bar, the result,
/// and the player's own play recorded note by note and in stretches of ten notes, which later come back
/// as a simulated foe in other players' battles.
/// </summary>
public sealed class BattleScoreBoard
{
    public const int Win = 0, Draw = 1, Loss = 2;
    public const int MilestoneNotes = 10;
    const float Neutral = 0.5f;
    const int ShareDecimals = 2;

    public IPlayStats Foe { get; }
    public IPlayStats Player { get; }
    public float foeBasePoints;
    public float playerBasePoints;
    public List<NoteMilestone> NoteMilestones { get; } = new();
    public List<RecordingNote> RecordingNotes { get; } = new();
    public int hitsSinceMilestone;

    public BattleScoreBoard(IPlayStats foe, IPlayStats player)
    {
        Foe = foe;
        Player = player;
        foeBasePoints = BattleConfig.battleStartHealth;
        playerBasePoints = BattleConfig.battleStartHealth;
    }

    // Hits are kept within the note's count, so a recorded point above it can neither make misses
    // negative nor take hits past the side's notes.
    static void AddCounts(IPlayStats side, int hits, int notes)
    {
        notes = Math.Max(0, notes);
        hits = Math.Clamp(hits, 0, notes);
        side.Hit += hits;
        side.Miss += notes - hits;
        side.TotalPlayedNotes += notes;
    }

    public void RecordPlayerHit(int noteId, int hits, int notes)
    {
        var before = Player.TotalPlayedNotes;
        AddCounts(Player, hits, notes);
        hitsSinceMilestone += Math.Clamp(hits, 0, Math.Max(0, notes));
        CheckMilestone(before);
        RecordingNotes.Add(new RecordingNote(noteId, hits));
    }

    public void RecordPlayerMiss(int noteId, int notes)
    {
        var before = Player.TotalPlayedNotes;
        AddCounts(Player, 0, notes);
        CheckMilestone(before);
        RecordingNotes.Add(new RecordingNote(noteId, -notes));
    }

    /// <summary>
    /// A milestone is cut each time the played count passes a multiple of ten, numbered by that multiple,
    /// so a long note that steps over one still cuts it and the numbers stay the played count.
    /// </summary>
    void CheckMilestone(int playedBefore)
    {
        var reached = Player.TotalPlayedNotes / MilestoneNotes;
        if (reached <= playedBefore / MilestoneNotes) return;
        NoteMilestones.Add(new NoteMilestone(reached * MilestoneNotes, hitsSinceMilestone / (float)MilestoneNotes));
        hitsSinceMilestone = 0;
    }

    public void RecordWrongTap()
    {
        Player.Hit -= 1;
        Player.Miss += 1;
    }

    public void RecordFoeHit(int hits, int notes)
    {
        if (Foe is RemoteFoeGamePlay) return;
        AddCounts(Foe, hits, notes);
    }

    public void RecordFoeMiss(int notes)
    {
        if (Foe is RemoteFoeGamePlay) return;
        AddCounts(Foe, 0, notes);
    }

    public void RecordBox(int noteId, bool isOpponent, int notes)
    {
        if (Foe is FakeFoeGamePlay fake) fake.AddBox(noteId, isOpponent);
    }

    /// <summary>The player's share of the bar, 0 to 1 in steps of 0.01; 0.5 while a side has no notes.</summary>
    public float GetHealthShare()
    {
        if (Player.TotalNotes <= 0 || Foe.TotalNotes <= 0) return Neutral;
        var playerWeight = (float)BattleConfig.battleMaxHealth / Player.TotalNotes;
        var foeWeight = (float)BattleConfig.battleMaxHealth / Foe.TotalNotes;
        var playerPoints = playerBasePoints + playerWeight * Player.Hit - foeWeight * Foe.Hit;
        var foePoints = foeBasePoints + foeWeight * Foe.Hit - playerWeight * Player.Hit;
        var total = playerPoints + foePoints;
        var raw = total == 0f ? Neutral : playerPoints / total;
        if (float.IsNaN(raw)) raw = Neutral;
        raw = Math.Clamp(raw, 0f, 1f);
        return (float)Math.Round((double)raw, ShareDecimals, MidpointRounding.ToEven);
    }

    public bool IsKnockedOut()
    {
        var share = GetHealthShare();
        return share <= 0f || share >= 1f;
    }

    public int GetBattleResult()
    {
        var share = GetHealthShare();
        Debug.Log("player hit: " + Player.Hit + ", total: " + Player.TotalNotes);
        Debug.Log("foe hit: " + Foe.Hit + ", total: " + Foe.TotalNotes);
        return share > Neutral ? Win : share == Neutral ? Draw : Loss;
    }

    // Asked every frame: a remote foe's answer is always this one, so the frames make no garbage for it.
    static readonly NoEmoji NoReaction = new();

    public Emoji GetEmoji() => Foe is FakeFoeGamePlay fake ? fake.GetEmoji(GetHealthShare()) : NoReaction;
}
