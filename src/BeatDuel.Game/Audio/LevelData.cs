using BeatDuel.Engine;

namespace BeatDuel.Game.Audio;

/// <summary>
/// The parsed chart of one song at one difficulty: header values and segments of chords. Loading never
/// throws to the caller; what went wrong is logged and kept in <see cref="loadError"/>, and the record keeps
/// what was read before the fault.
/// </summary>
public sealed partial class LevelData
{
    public List<ChartSegment> segments = new();
    public int maxLength;
    public float speedOffset;
    public int minLength;
    public int numNote;
    public int myNoteCount;
    public int scoreStar1;
    public int scoreStar2;
    public int scoreStar3;
    public int bpm;
    public string? songName;
    public string? singer;
    public string? songId;

    /// <summary>Why the chart could not be read whole; null when it loaded.</summary>
    public string? loadError { get; private set; }

    /// <summary>
    /// True when the chart loaded and holds at least one chord the feed can hand out. A song whose chart is
    /// not playable must not be played to its end and counted as won.
    /// </summary>
    public bool IsPlayable => loadError == null && HasChords();

    public LevelData() { }

    /// <summary>
    /// The star grade a song's score earns: one star from the chart's first star score, two from its
    /// second, three from its third. A star score is reached only after the ones below it.
    /// </summary>
    public int StarsFor(int score)
    {
        var stars = 0;
        foreach (var threshold in new[] { scoreStar1, scoreStar2, scoreStar3 })
        {
            if (score < threshold) break;
            stars++;
        }
        return stars;
    }

    /// <summary>
    /// Reads the chart named <paramref name="chartName"/>: from the stage's chart list when it has one
    /// (entry number <paramref name="difficulty"/>: 0 easy, 1 normal, 2 hard), else a downloaded file
    /// in the data folder, else the packaged "Level/" asset.
    /// </summary>
    public LevelData(string songId, string chartName, IReadOnlyList<TextAsset>? stageCharts = null, int difficulty = 1)
    {
        Debug.Log("Load file name " + chartName);
        try
        {
            var text = FindText(chartName, stageCharts, difficulty);
            Parse(text, songId);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            loadError = e.Message;
            Debug.LogError($"Chart '{chartName}' of song '{songId}' could not be loaded: {e.Message}");
        }
    }

    /// <summary>Parses chart text directly (downloaded charts, tools and tests).</summary>
    public static LevelData FromText(string songId, string text)
    {
        var data = new LevelData();
        try { data.Parse(text, songId); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            data.loadError = e.Message;
            Debug.LogError($"Chart of song '{songId}' could not be read: {e.Message}");
        }
        return data;
    }

    /// <summary>The folder, under the data folder, holding downloaded charts.</summary>
    public static string DownloadedChartPath(string chartName) =>
        Path.Combine(Application.persistentDataPath, chartName + ".json");

    static string FindText(string chartName, IReadOnlyList<TextAsset>? stageCharts, int difficulty)
    {
        if (stageCharts is { Count: > 0 })
        {
            if (difficulty < 0 || difficulty >= stageCharts.Count)
                throw new ChartException($"the stage has {stageCharts.Count} charts and none for difficulty {difficulty}");
            return stageCharts[difficulty]?.text ?? throw new ChartException($"the stage's chart {difficulty} is missing");
        }
        // A chart name comes from catalogue data; it must stay a plain file name.
        if (chartName.Length == 0 || chartName.Contains('/') || chartName.Contains('\\') || chartName.Contains(".."))
            throw new ChartException($"'{chartName}' is not a chart name");
        var downloaded = "/" + chartName + ".json";
        if (Content.ImageDownloader.isFileExist(downloaded)) return Content.ImageDownloader.loadText(downloaded);
        var asset = Resources.TryLoad<TextAsset>("Level/" + chartName);
        if (asset == null) throw new ChartException("no chart text at \"Level/" + chartName + "\"");
        return asset.text;
    }

    bool HasChords()
    {
        foreach (var s in segments)
            foreach (var chord in s.notes)
                if (chord.Count > 0 && chord[0].notes.Count > 0) return true;
        return false;
    }

    /// <summary>Song time, in seconds, at which the chart's last note (a hold to its end) is over; 0 without notes.</summary>
    public float LastNoteEnd()
    {
        var end = 0f;
        foreach (var s in segments)
            foreach (var chord in s.notes)
                foreach (var g in chord)
                    end = MathF.Max(end, g.start_time + MathF.Max(0f, g.length));
        return end;
    }

    /// <summary>Every note group of every chord, in chart order.</summary>
    public int CountNoteGroups()
    {
        var n = 0;
        foreach (var s in segments)
            foreach (var chord in s.notes) n += chord.Count;
        return n;
    }
}
