using BeatDuel.Backend.Json;
using BeatDuel.Backend.Storage;

namespace BeatDuel.Backend.Functions;

public sealed partial class BackendFunctions
{
    static readonly string[] FoeNames = { "Rhythm Rival", "Beat Bandit", "Tempo Titan", "Groove Ghost", "Note Ninja", "Bass Baron" };

    /// <summary>Opens a battle slot: the right to report one result for a battle on this song.</summary>
    public void IssueSlot(IStoreWrite w, string playerId, string kind, string gameId, string songId) => NewSlot(w, playerId, kind, gameId, songId);

    BattleSlotRow NewSlot(IStoreWrite w, string playerId, string kind, string gameId, string songId)
    {
        var slot = new BattleSlotRow(Guid.NewGuid().ToString("D"), playerId, kind, gameId, songId, Now(), false);
        w.AddSlot(slot);
        return slot;
    }

    /// <summary>
    /// The slot of a live game the pairing made for this player, that the player played and that has no result from the player yet:
    /// the game's "reported" mark, which only the server writes, keeps it to one result per player and game.
    /// </summary>
    BattleSlotRow? GameSlot(IStoreWrite w, string playerId, string songId, List<(string[] Path, object? Value)> nodes)
    {
        foreach (var game in service.LiveGamesOf(playerId))
        {
            // Only a game the player played: its running score is in the game.
            if (!service.TreeHas($"games/{game}/playing/{playerId}") || service.TreeHas($"games/{game}/reported/{playerId}")) continue;
            nodes.Add((new[] { "games", game, "reported", playerId }, true));
            return NewSlot(w, playerId, "game", game, songId);
        }
        return null;
    }

    // getRandomFoeForPlayer: a simulated foe, from another player's recording of the foe's side when one exists.
    object? GetRandomFoeForPlayer(Caller caller, object? data)
    {
        var a = Args.Of(data, "FakeFoeRequest");
        var id = a.OwnPlayerId(caller);
        var songId = a.Str("songId", 64);
        if (songId.Length == 0) throw BackendException.Invalid("'songId' is missing");
        _ = a.Int("songWeek", 0, 1000);
        var difficulty = a.Int("difficulty", 0, 2);
        var side = a.Int("character", 0, 1);
        var foeSide = 1 - side;
        var me = RequirePlayer(id);
        service.Write(w => { IssueSlot(w, id, "foe", "", songId); return (0, NoNodes); });

        var recording = service.Store.FindRecording(songId, difficulty, foeSide, id);
        var rng = Random.Shared;
        List<object?> milestones = new(), notes = new();
        string name = FoeNames[rng.Next(FoeNames.Length)], foeId = "foe-" + Guid.NewGuid().ToString("N")[..12];
        long avatar = rng.Next(AvatarCount), level = 1, trophies = Math.Max(0, me.TotalTrophy + rng.Next(-30, 31));
        if (recording != null)
        {
            (milestones, notes) = ParseNotes(recording.NotesJson);
            if (service.Store.GetPlayer(recording.PlayerId) is { } owner)
            {
                name = owner.Name; avatar = owner.AvatarId; level = owner.Level; trophies = owner.TotalTrophy; foeId = owner.PlayerId;
            }
        }
        // Without a recording the foe plays every note at one accuracy, stronger for players with more trophies.
        var touch = Math.Round(Math.Min(0.95, 0.7 + me.TotalTrophy / 6000.0) + rng.NextDouble() * 0.04, 3);
        return Records.Text(("id", foeId), ("avatarId", avatar), ("name", name), ("touchAccuracy", Math.Min(1.0, touch)), ("totalTrophy", trophies),
            ("level", level), ("difficulty", (long)difficulty), ("character", (long)foeSide), ("noteMilestones", milestones), ("recordingNotes", notes));
    }

    /// <summary>Cups a ranked battle is worth: harder songs win more and lose less.</summary>
    public static int TrophyChange(bool won, int difficulty) => won ? 8 + 2 * difficulty : -(12 - 2 * difficulty);

    sealed record TrophyReport(string PlayerId, string SongId, int Difficulty, int Character, double Accuracy, double Health, string NotesJson);

    static TrophyReport ReadTrophy(Caller caller, object? data)
    {
        var a = Args.Of(data, "SongTrophyCloudRequest");
        var id = a.OwnPlayerId(caller);
        var songId = a.Str("songId", 64);
        if (songId.Length == 0) throw BackendException.Invalid("'songId' is missing");
        var notes = a.Str("notes", 64 * 1024);
        if (notes.Length > 0)
        {
            try { if (PlainJson.Parse(notes) is not IDictionary<string, object?>) throw BackendException.Invalid("'notes' must be a JSON record"); }
            catch (System.Text.Json.JsonException) { throw BackendException.Invalid("'notes' is not JSON"); }
        }
        return new TrophyReport(id, songId, a.Int("difficulty", 0, 2), a.Int("character", 0, 1), a.Fraction("accuracy"), a.Fraction("health"),
            notes.Length > 0 ? notes : "{\"noteMilestones\":[],\"recordingNotes\":[]}");
    }

    void SaveTrophy(IStoreWrite w, TrophyReport t) =>
        w.SaveSongTrophy(new SongTrophyRow(t.PlayerId, t.SongId, t.Difficulty, t.Character, t.Accuracy, t.Health, t.NotesJson, Now()));

    // winSong and loseSong: one result per battle slot; the server decides the cups.
    object? ReportBattle(Caller caller, object? data, bool won)
    {
        var t = ReadTrophy(caller, data);
        var (total, change) = service.Write(w =>
        {
            var me = RequirePlayer(t.PlayerId);
            var nodes = new List<(string[] Path, object? Value)>();
            var slot = service.Store.FindOpenSlot(t.PlayerId, t.SongId) ?? GameSlot(w, t.PlayerId, t.SongId, nodes)
                ?? throw new BackendException(BackendStatus.FailedPrecondition, "no open battle on this song: each battle reports one result");
            w.UseSlot(slot.SlotId);
            var delta = TrophyChange(won, t.Difficulty);
            var newTotal = Math.Max(0, me.TotalTrophy + delta);
            w.UpsertPlayer(me with { TotalTrophy = newTotal, Level = LevelFor(newTotal) }, service.SecretHashOf(caller));
            SaveTrophy(w, t);
            return ((newTotal, newTotal - me.TotalTrophy), nodes);
        });
        return Records.Text(("totalTrophy", total), ("changedTrophy", change));
    }

    static int LevelFor(long trophies) => 1 + (int)Math.Min(98, trophies / 100);

    // saveSongTrophy: a draw, or any battle's recording; closes the battle's slot when one is open.
    object? SaveSongTrophy(Caller caller, object? data)
    {
        var t = ReadTrophy(caller, data);
        service.Write(w =>
        {
            RequirePlayer(t.PlayerId);
            var nodes = new List<(string[] Path, object? Value)>();
            if ((service.Store.FindOpenSlot(t.PlayerId, t.SongId) ?? GameSlot(w, t.PlayerId, t.SongId, nodes)) is { } slot) w.UseSlot(slot.SlotId);
            SaveTrophy(w, t);
            return (0, nodes);
        });
        return "saved";
    }
}
