using BeatDuel.Game.Play;

namespace BeatDuel.Game.Battle;

/// <summary>
/// The foe's side against another player: its counts are the ones the foe reports, and its notes on this
/// screen only picture those reports (each grown miss count shows one coming note missed).
/// </summary>
public sealed class RemoteFoeGamePlay : FoeGamePlay
{
    public const int MaxAccuracyRecord = 10000;

    public float accuracy = 100f;
    public readonly Queue<FoeMissToken> missTokens = new();
    public int reportedMiss;
    // Every record carries running totals, so one with fewer judged notes than the last is an old one.
    int lastJudged = -1;

    public RemoteFoeGamePlay(OnlineFoe foe) => Foe = foe;

    public override int Miss
    {
        get => reportedMiss;
        set
        {
            if (reportedMiss < value) missTokens.Enqueue(new FoeMissToken());
            reportedMiss = value;
        }
    }

    public override float Accuracy => accuracy >= 0 ? accuracy : base.Accuracy;

    public override void MarkMissed(BoxBase boxBase) { }

    public override int Touch(BoxBase boxBase, float speed, float ratio)
    {
        if (missTokens.Count == 0) return boxBase.combinedNotes;
        missTokens.Dequeue();
        return 0;
    }

    /// <summary>
    /// Takes over the foe's reported score, checked first: counts within 0..the foe's notes, accuracy within
    /// 0..10000 (percent × 100). A record older than the last one applied is ignored. False when ignored.
    /// </summary>
    public bool ApplyScore(int totalHit, int totalMiss, int accuracyRecord)
    {
        var notes = Math.Max(0, TotalNotes);
        var hit = Math.Clamp(totalHit, 0, notes);
        var miss = Math.Clamp(totalMiss, 0, notes);
        if (hit + miss < lastJudged) return false;
        lastJudged = hit + miss;
        Hit = hit;
        Miss = miss;
        accuracy = Math.Clamp(accuracyRecord, 0, MaxAccuracyRecord) / 100f;
        return true;
    }
}
