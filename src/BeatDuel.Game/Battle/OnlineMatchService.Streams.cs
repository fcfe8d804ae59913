/*
 * Carries a running battle between two players over the realtime database, under games/{gameId}.
 * ListenFoeGame attaches listeners to the foe's score, emoji, resume, pause and quit nodes and
 * turns their reports into the service's events, while the sending methods write the same kinds of
 * nodes under this player's id. The listeners share one list that belongs to a single game at a
 * time, so listening to a new game drops the old one's. Ids are checked before they become part of
 * a path, and a refused id makes the call do nothing.
 */
using System.Globalization;
using BeatDuel.Backend.Json;
using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Platform.Cloud;

namespace BeatDuel.Game.Battle;

public sealed partial class OnlineMatchService
{
    public const int MaxEmojiNameLength = 64;

    /// <summary>
    /// The game the listeners in streams belong to; null while none are attached.
    /// </summary>
    string? streamGame;
    readonly List<IDatabaseListener> streams = new();
    /// <summary>
    /// Latest unsent score by database path. A key's presence means a write is already queued for
    /// that path.
    /// </summary>
    readonly Dictionary<string, UpdatingPlayerScoreRequest> pendingScores = new(StringComparer.Ordinal);

    public void ListenFoeGame(string gameId, string foeId, int foeNoteCount = int.MaxValue)
    {
        // Checked before StopStreams, so a refused id leaves the current game's listeners
        // attached.
        if (Refused("game id", gameId, game: true) || Refused("foe id", foeId)) return;
        StopStreams();
        streamGame = gameId;
        var node = $"games/{gameId}/";
        streams.Add(Stream(node + "playing/" + foeId, v =>
        {
            if (!TryRead(new DataSnapshot("playing", v), out UpdatingFoeScoreResponse score)) return;
            // A negative count becomes 0, because Math.Clamp throws when its maximum is below its
            // minimum.
            var notes = Math.Max(0, foeNoteCount);
            score.accuracy = Math.Clamp(score.accuracy, 0, 10000);
            score.totalHit = Math.Clamp(score.totalHit, 0, notes);
            score.totalMiss = Math.Clamp(score.totalMiss, 0, notes);
            FoeScoreChanged?.Invoke(score);
        }));
        streams.Add(Stream(node + "emoji/" + foeId, v =>
        {
            if (!TryRead(new DataSnapshot("emoji", v), out FoeEmojiResponse emoji) || string.IsNullOrEmpty(emoji.name)) return;
            FoeEmoji?.Invoke(emoji.name.Length > MaxEmojiNameLength ? emoji.name[..MaxEmojiNameLength] : emoji.name);
        }));
        streams.Add(Flag(node + "resume/" + foeId, "ListenToFoeResumeGame: ", () => FoeResumed?.Invoke()));
        streams.Add(Flag(node + "pause/" + foeId, "ListenToFoePauseGame: ", () => FoePaused?.Invoke()));
        streams.Add(Flag(node + "quit/" + foeId, "ListenToQuitGame: ", () => FoeQuit?.Invoke()));
    }

    public void StopListeningFoeGame(string gameId)
    {
        // A late stop for an earlier game does nothing to the streams of the current one.
        if (streamGame == gameId) StopStreams();
    }

    void StopStreams()
    {
        foreach (var l in streams) l.Detach();
        streams.Clear();
        streamGame = null;
    }

    // A report raises only when the stored value changed: a listener attached again after a reconnect
    // first reports the value it last delivered, which is no news.
    IDatabaseListener Stream(string path, Action<object?> onChange)
    {
        // A first report whose JSON is null counts as unchanged and raises nothing.
        var last = "null";
        return root.Child(path).ListenValue(e =>
        {
            if (e.Failed) { Debug.LogError($"Match: {path} failed: {e.Error}"); return; }
            var now = e.Snapshot.GetRawJsonValue();
            if (now == last) return;
            // Stored before the existence check, so a removal is remembered too: true, removed,
            // true calls onChange twice, while true, true calls it once.
            last = now;
            if (e.Snapshot.Exists) onChange(e.Snapshot.Value);
        });
    }

    IDatabaseListener Flag(string path, string log, Action raise) => Stream(path, v =>
    {
        // Only a boolean true raises; false or a value of another type is just logged.
        var on = v is true;
        Debug.Log(log + (on ? "True" : "False"));
        if (on) raise();
    });

    public void UpdatePlayerScore(string gameId, string playerId, int totalHit, int totalMiss, float accuracyPercent)
    {
        if (Refused("game id", gameId, game: true) || Refused("player id", playerId)) return;
        // Percent becomes hundredths, cut to a whole number: 97.5 gives 9750. With no notes
        // judged, or a NaN or infinite percentage, the record is 10000.
        var accuracy = totalHit + totalMiss == 0 || !float.IsFinite(accuracyPercent) ? 10000 : (int)Math.Clamp(accuracyPercent * 100f, 0f, 10000f);
        var key = $"games/{gameId}/playing/{playerId}";
        // Must be read before the assignment below, which adds the key.
        var first = !pendingScores.ContainsKey(key);
        pendingScores[key] = new UpdatingPlayerScoreRequest { totalHit = Math.Max(0, totalHit), totalMiss = Math.Max(0, totalMiss), accuracy = accuracy };
        // Scores after every note of a frame make one write, sent between frames; the next score replaces
        // it anyway, so it is streamed rather than answered.
        if (first) World.Current.Post(() =>
        {
            // Removing the entry takes the newest score and lets the next one queue a write again.
            if (pendingScores.Remove(key, out var score)) root.Child(key).StreamRawJsonValue(score.ToJson());
        });
    }

    public void SendEmoji(string gameId, string playerId, string name)
    {
        if (Refused("game id", gameId, game: true) || Refused("player id", playerId) || string.IsNullOrEmpty(name)) return;
        var emoji = new PlayerEmojiRequest
        {
            name = name.Length > MaxEmojiNameLength ? name[..MaxEmojiNameLength] : name,
            emittedAt = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture),
        };
        root.Child($"games/{gameId}/emoji/{playerId}").SetRawJsonValue(emoji.ToJson(), Logged("the emoji"));
    }

    public void PauseGame(string gameId, string playerId)
    {
        if (Refused("game id", gameId, game: true) || Refused("player id", playerId)) return;
        root.Child($"games/{gameId}/pause/{playerId}").SetValue(true, Logged("pause"));
        // Clearing the opposite flag lets the next resume arrive as a change; a true written over
        // a true would be dropped by the foe's Stream.
        root.Child($"games/{gameId}/resume/{playerId}").Remove(Logged("pause"));
    }

    public void ResumeGame(string gameId, string playerId)
    {
        if (Refused("game id", gameId, game: true) || Refused("player id", playerId)) return;
        root.Child($"games/{gameId}/resume/{playerId}").SetValue(true, Logged("resume"));
        root.Child($"games/{gameId}/pause/{playerId}").Remove(Logged("resume"));
    }

    /// <summary>
    /// Also used by CancelMatchFinding once a foe is found, so the foe's wait for ready ends
    /// through the same node.
    /// </summary>
    public void QuitGame(string gameId, string playerId)
    {
        if (Refused("game id", gameId, game: true) || Refused("player id", playerId)) return;
        root.Child($"games/{gameId}/quit/{playerId}").SetValue(true, Logged("quit"));
    }

    public void FinishGame(string gameId, string foeId, string playerId)
    {
        if (Refused("game id", gameId, game: true) || Refused("foe id", foeId) || Refused("player id", playerId)) return;
        // The foe's flag is listened to before this one is written, so a foe finishing at the same moment is heard.
        IDatabaseListener? finished = null;
        finished = root.Child($"games/{gameId}/finished/{foeId}").ListenValue(e =>
        {
            if (e.Failed) { Debug.LogError("Match: the foe's finish failed: " + e.Error); return; }
            // A missing or false flag means the foe is still playing, so the listener stays.
            if (e.Snapshot.Value is not true) return;
            finished?.Detach();
            FoeFinished?.Invoke();
        });
        root.Child($"games/{gameId}/finished/{playerId}").SetValue(true, Logged("finish"));
    }
}
