using System.Collections;

namespace BeatDuel.Game.Battle;

/// <summary>
/// A simulated foe's side of a battle, with what a live player has and a recording lacks: it reacts to the
/// player's play with emoji, at most once per note and only to the newest note it has seen.
/// </summary>
public class FakeFoeGamePlay : FoeGamePlay
{
    readonly BoxHistory history = new();
    readonly EmojiPicker picker;

    public FakeFoeGamePlay(FakeFoe foe, Func<int, int, int>? range = null)
    {
        Foe = foe;
        picker = new EmojiPicker(range);
    }

    public BoxHistory History => history;
    public EmojiPicker Picker => picker;

    /// <summary>Records a note once: the battle hands over every note at the line on every frame it stays there.</summary>
    public void AddBox(BoxEntry handledBox)
    {
        if (history.Contains(handledBox.BoxId)) return;
        history.Add(handledBox);
    }

    /// <summary>As <see cref="AddBox(BoxEntry)"/>, without making an entry for a note already recorded.</summary>
    public void AddBox(int boxId, bool isOpponent)
    {
        if (!history.Contains(boxId)) history.Add(new BoxEntry(boxId, isOpponent));
    }

    /// <summary>The foe's reaction to the newest note, or a <see cref="NoEmoji"/> once that note was offered.</summary>
    public Emoji GetEmoji(float healthShare)
    {
        var newest = history.Newest;
        if (newest == null || newest.Reacted) return new NoEmoji();
        newest.Reacted = true;
        return picker.GetEmoji(new EmojiSpecification(history.streak, healthShare));
    }

    /// <summary>The notes seen, in order, and the player's run of notes since the foe's last one.</summary>
    public sealed class BoxHistory : IEnumerable<BoxEntry>
    {
        readonly List<BoxEntry> entries = new();
        // Looked up on every frame for every note at the line: a set keeps that from growing with the song.
        readonly HashSet<int> ids = new();

        public int streak { get; private set; }

        public IReadOnlyList<BoxEntry> Entries => entries;
        public BoxEntry? Newest => entries.Count == 0 ? null : entries[^1];

        public bool Contains(int boxId) => ids.Contains(boxId);

        public void Add(BoxEntry entry)
        {
            entries.Add(entry);
            ids.Add(entry.BoxId);
            streak = entry.IsOpponent ? 0 : streak + 1;
        }

        public List<BoxEntry>.Enumerator GetEnumerator() => entries.GetEnumerator();
        IEnumerator<BoxEntry> IEnumerable<BoxEntry>.GetEnumerator() => entries.GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => entries.GetEnumerator();
    }
}
