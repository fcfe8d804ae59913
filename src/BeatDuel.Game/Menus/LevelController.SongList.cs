using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Menus;

// Building the play list from the catalogue, and the lookups over it.
public partial class LevelController
{
    // The week each catalogue record was authored with. Building the list writes the played week into
    // the shared records, so every rebuild (remote values, leaving an event) must start from these.
    readonly Dictionary<Song, int> authoredWeeks = new(ReferenceEqualityComparer.Instance);

    /// <summary>Optional source of the number of promotional weeks that follow the local ones.</summary>
    public static Func<int>? bannerWeekCount = () => WeekBanner.listWeekBanner.Count;

    IReadOnlyList<Song> Catalogue => songData?.listSong ?? (IReadOnlyList<Song>)Array.Empty<Song>();

    int AuthoredWeek(Song s)
    {
        if (!authoredWeeks.TryGetValue(s, out var w)) authoredWeeks[s] = w = s.week;
        return w;
    }

    /// <summary>
    /// Rebuilds the play list: the weeks named by the digits of the week order first, each once,
    /// then every other week in catalogue order; then the weeks are renumbered 0, 1, 2… in play order.
    /// </summary>
    public void UpdateListSong()
    {
        if (gameMode == GameMode.EventMode)
        {
            listSong = eventSongData?.listSong ?? new List<Song>();
            return;
        }

        var catalogue = Catalogue;
        foreach (var s in catalogue) AuthoredWeek(s);
        var list = new List<Song>(catalogue.Count);
        var taken = new HashSet<int>();
        foreach (var ch in GameConfig.weekOrder.ToString(CultureInfo.InvariantCulture))
        {
            if (ch < '0' || ch > '9') continue;
            var week = ch - '0' - 1;
            if (!taken.Add(week)) continue; // a week named twice is still played once
            foreach (var s in catalogue)
                if (authoredWeeks[s] == week) list.Add(s);
        }
        foreach (var s in catalogue)
            if (!taken.Contains(authoredWeeks[s])) list.Add(s);

        var n = 0;
        var previous = list.Count > 0 ? authoredWeeks[list[0]] : 0;
        foreach (var s in list)
        {
            var w = authoredWeeks[s];
            if (w != previous) n++;
            previous = w;
            s.week = n;
        }
        listSong = list;
    }

    public List<Song> GetWeekSong(int week) => listSong.Where(s => s.week == week).ToList();

    public Song GetSongById(string songId) => listSong.First(s => string.Equals(s.id, songId, StringComparison.Ordinal));

    /// <summary>
    /// A week's songs in id order. Online battles and invitations send a week and a position in place
    /// of an id, so the order is ordinal: the same on every device whatever its language.
    /// </summary>
    List<Song> SortedWeek(int week) =>
        GetWeekSong(week).OrderBy(s => s.id ?? "", StringComparer.Ordinal).ToList();

    /// <summary>
    /// The id at a week position. Positions come from other players too, so any value is taken: a
    /// negative one counts back from the end, and a week without songs (or one this device does not
    /// hold) gives the empty id instead of failing.
    /// </summary>
    public string GetSongIdByIndex(int week, int index)
    {
        var sorted = SortedWeek(week);
        if (sorted.Count == 0) return "";
        var at = index % sorted.Count;
        if (at < 0) at += sorted.Count;
        return sorted[at].id ?? "";
    }

    /// <summary>The song at a week position; none when the week holds no songs.</summary>
    public Song? GetSongByIndex(int week, int index)
    {
        var id = GetSongIdByIndex(week, index);
        return id.Length == 0 ? null : listSong.FirstOrDefault(s => string.Equals(s.id, id, StringComparison.Ordinal));
    }

    public int GetIndexOfSongId(int week, string songId)
    {
        var song = listSong.FirstOrDefault(s => string.Equals(s.id, songId, StringComparison.Ordinal));
        if (song == null || song.week != week) return -1;
        return SortedWeek(week).IndexOf(song);
    }

    public int GetMaxWeekLocal() => Math.Min(listSong[^1].week, GameConfig.maxWeekInGame);

    public int GetMaxWeek() => GetMaxWeekLocal() + (bannerWeekCount?.Invoke() ?? 0);

    public int GetWeekBannerIndex() => currentWeek - GetMaxWeekLocal() - 1;

    public List<string> GetListWeekName()
    {
        var names = new List<string>();
        var max = GetMaxWeekLocal();
        for (var w = 0; w <= max; w++)
        {
            var first = listSong.FirstOrDefault(s => s.week == w);
            if (first != null) names.Add(first.singer ?? "");
        }
        return names;
    }

    public Song GetRandomSong(int minWeek, int maxWeek)
    {
        var candidates = Catalogue.Where(s => s.week >= minWeek && s.week <= maxWeek).ToList();
        return Draw(candidates.Count > 0 ? candidates : Catalogue);
    }

    public Song GetSong(int week)
    {
        var candidates = Catalogue.Where(s => s.week == week).ToList();
        return Draw(candidates.Count > 0 ? candidates : Catalogue);
    }

    public Song SetRandomSong() => Draw(listSong);

    static Song Draw(IReadOnlyList<Song> from) => from[Engine.Random.Range(0, from.Count)];
}
