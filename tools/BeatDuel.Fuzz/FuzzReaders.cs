/*
 * Pairs each reader of outside data with good seed inputs, a way to feed it one input and a test
 * for the exceptions it may refuse with. ChildRun asks for the seeds once, then calls the run
 * method with one damaged input after another, so each run method first clears or replaces the
 * state the last input left behind. A run does more than look for crashes: after a successful read
 * it checks the result with Require, whose exception counts as an escape. Files are written only
 * below the context's scratch folder.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Stage;
using BeatDuel.Platform.Ads;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Fuzz;

/// <summary>Every reader of data from outside the game's own build, with its seeds.</summary>
public static class FuzzReaders
{
    /// <summary>
    /// Names must be unique and usable in file names: Program picks a child's reader with Single,
    /// and ChildRun and ParentRun build their saved-input names from them. A reader with "_ =&gt;
    /// false" has no permitted refusal, so it must cope with bad input without throwing.
    /// </summary>
    public static readonly IReadOnlyList<FuzzReader> All = new[]
    {
        new FuzzReader("charts", ChartSeeds, RunChart, e => e is ChartException or JsonException or FormatException),
        new FuzzReader("tracks", TrackSeeds, RunTrack, e => e is AudioDecodeException),
        new FuzzReader("prefs", PrefsSeeds, RunPrefs, _ => false),
        new FuzzReader("remote", RemoteSeeds, RunRemote, _ => false),
        new FuzzReader("ads", AdsSeeds, RunAds, e => e is JsonException),
        new FuzzReader("dialogue", DialogueSeeds, RunDialogue, _ => false),
        new FuzzReader("packs", PackSeeds, RunPack, _ => false),
    };

    static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>A fault that is not an exception of the reader: a value it let through that the game cannot use.</summary>
    static void Require(bool ok, string what)
    {
        // No IsRefusal in the table accepts this exception type, so ChildRun counts it as escaped
        // and saves the input. It also tells escapes apart by message, so each text should name
        // one distinct fault.
        if (!ok) throw new InvalidOperationException("let through: " + what);
    }

    // ---- charts ----

    static IReadOnlyList<byte[]> ChartSeeds(FuzzContext c)
    {
        var built = c.Files(Path.Combine(c.Repo, "generated", "Level"), "*.json").Take(3).ToList();
        // This one-note chart keeps the list from being empty when nothing has been generated;
        // ChildRun gives up with code 2 on an empty list.
        built.Add(Utf8("""{"bpm":120,"notes":[{"start_time":0,"end_time":4000,"speed":1,"notes":[[{"start_time":0.5,"length":0,"notes":[{"start_time":0.5,"note_id":1}]}]]}]}"""));
        return built;
    }

    static void RunChart(FuzzContext c, byte[] input)
    {
        var level = new LevelData();
        // Bytes that are not valid UTF-8 become replacement characters here, so the parser meets
        // odd text and not a decoding exception.
        level.Parse(Encoding.UTF8.GetString(input), "fuzz");
        Require(float.IsFinite(level.LastNoteEnd()), "a note time that is not a finite number");
        // The results are dropped: these two calls only have to return without throwing on
        // whatever the parser accepted.
        _ = level.CountNoteGroups();
        _ = level.IsPlayable;
    }

    // ---- tracks ----

    static IReadOnlyList<byte[]> TrackSeeds(FuzzContext c)
    {
        var seeds = c.Files(Path.Combine(c.Repo, "tests", "BeatDuel.Engine.Tests", "Audio", "Fixtures"), "tone.*")
            .Concat(c.Files(c.Samples, "*.ogg")).Concat(c.Files(c.Samples, "*.wav")).ToList();
        var wav = Path.Combine(c.Scratch, "seed.wav");
        var tone = AudioClip.Create("seed", 4000, 2, 8000);
        // The 8000 values fill 4000 frames of two channels, half a second at 8000 Hz, peaking at
        // 0.5. The seed exists even when both the fixtures and the samples are missing.
        tone.SetData(Enumerable.Range(0, 8000).Select(i => MathF.Sin(i * 0.05f) * 0.5f).ToArray(), 0);
        tone.SaveWav(wav);
        seeds.Add(File.ReadAllBytes(wav));
        return seeds;
    }

    static void RunTrack(FuzzContext c, byte[] input)
    {
        // The stream is read-only because ChildRun may still save this same array or mutate it
        // further after the decoder has had it.
        var pcm = AudioDecoder.Decode(new MemoryStream(input, writable: false));
        Require(pcm.Channels is >= 1 and <= AudioDecoder.MaxChannels, "a channel count outside 1-2");
        Require(pcm.SampleRate is >= AudioDecoder.MinSampleRate and <= AudioDecoder.MaxSampleRate, "a sample rate outside the limits");
        Require(pcm.Seconds <= AudioDecoder.MaxSeconds, "a track past the length cap");
    }

    // ---- preferences ----

    static readonly string[] PrefKeys = { "stars", "name", "MUSIC_VOLUME_KEY", "high_score_tutorial", "coins" };

    /// <summary>
    /// The handwritten store must stay last: RunPrefs takes the last seed as its good backup file.
    /// </summary>
    static IReadOnlyList<byte[]> PrefsSeeds(FuzzContext c) =>
        c.Files(c.Samples, "prefs-*.json")
            .Append(Utf8("""{"stars": 7, "name": "Ana", "MUSIC_VOLUME_KEY": 0.5, "coins": 120, "high_score_tutorial": 440}""")).ToList();

    static void RunPrefs(FuzzContext c, byte[] input)
    {
        var folder = Path.Combine(c.Scratch, "prefs");
        // Starting from an empty folder keeps files saved during the previous input from hiding
        // what this one does.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, PlayerPrefs.FileName), input);
        File.WriteAllBytes(Path.Combine(folder, PlayerPrefs.FileName + PlayerPrefs.BackupSuffix), PrefsSeeds(c)[^1]);
        PlayerPrefs.Open(folder);
        // Each key is read as all three types, so a value stored as another type is tried too.
        foreach (var k in PrefKeys)
        {
            Require(float.IsFinite(PlayerPrefs.GetFloat(k)), $"a non-finite float for \"{k}\"");
            _ = PlayerPrefs.GetInt(k);
            _ = PlayerPrefs.GetString(k);
        }
        // Doubling can overflow: a stored 3e38 becomes infinity as a float, so saving and
        // reopening are also tried with a number that JSON cannot write plainly.
        PlayerPrefs.SetFloat("MUSIC_VOLUME_KEY", PlayerPrefs.GetFloat("MUSIC_VOLUME_KEY") * 2);
        PlayerPrefs.Save();
        PlayerPrefs.Open(folder);
        Require(PlayerPrefs.TakeNotice() == null, "a store saved this run that does not read back");
        PlayerPrefs.UseMemory();
    }

    // ---- remote values ----

    sealed class ReadyClient(Dictionary<string, string> values) : IAnalyticsClient
    {
        public void Initialize() { }
        public bool IsRemoteConfigsReady() => true;
        /// <summary>
        /// A key the input lacks yields the caller's own default, as if the server had not set it.
        /// </summary>
        public string GetRemoteConfigsValueAsString(string key, string defaultValue) => values.TryGetValue(key, out var v) ? v : defaultValue;
        public void NewDesignEvent(string eventId, float? value = null) { }
        public void NewProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null, int? score = null) { }
        public void NewAdEvent(AdAction action, AdType type, string network, string placement) { }
    }

    /// <summary>
    /// Both sources are files, so when neither is present the list is empty and the child ends with
    /// code 2.
    /// </summary>
    static IReadOnlyList<byte[]> RemoteSeeds(FuzzContext c) =>
        c.Files(Path.Combine(c.Repo, "assets"), "remote-config.json").Concat(c.Files(c.Samples, "remote-*.json")).ToList();

    static void RunRemote(FuzzContext c, byte[] input)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        LocalAnalyticsClient.Merge(values, Encoding.UTF8.GetString(input), "remote-values.json");
        PlayerPrefs.UseMemory();
        // The settings are static, so without this reset a value from an earlier input could fail
        // the checks below for the wrong input.
        GameConfig.ResetToDefaults();
        Analytics.Client = new ReadyClient(values);
        RemoteConfig.LoadNewConfig();
        Require(GameConfig.maxLongNoteCount >= 1, "MAXHLNC below 1");
        Require(GameConfig.maxHealth is >= 1 and <= 1000, "MAXHEL outside 1-1000");
        Require(GameConfig.baseNoteSpeed is >= 1 and <= 50, "a note speed that leaves the notes off screen");
        Require(float.IsFinite(GameConfig.tapLineY) && GameConfig.tapLineY is >= -5 and <= 2, "a tap line off screen");
        Require(GameConfig.noteSize > 0, "a note size of 0 or below");
    }

    // ---- ads settings ----

    static IReadOnlyList<byte[]> AdsSeeds(FuzzContext c) =>
        new[] { Utf8(JsonSerializer.Serialize(new AdSettings(), new JsonSerializerOptions { WriteIndented = true })) };

    static void RunAds(FuzzContext c, byte[] input)
    {
        var s = AdSettings.Parse(Encoding.UTF8.GetString(input));
        // Both bounds are allowed, and NaN fails because it compares false with each.
        foreach (var rate in new[] { s.fillRate, s.loadFailRate, s.showFailRate, s.paidEventRate, s.bannerHeightRatio })
            Require(rate is >= 0 and <= 1, "a rate outside 0-1");
        foreach (var t in new[] { s.loadDelaySeconds, s.initDelaySeconds, s.adLengthSeconds, s.skipAfterSeconds })
            Require(double.IsFinite(t) && t >= 0, "a time that is not a finite positive number");
        Require(s.main != null && s.online != null && s.mobileAdsAppId != null, "missing ad units");
    }

    // ---- dialogue texts ----

    static IReadOnlyList<byte[]> DialogueSeeds(FuzzContext c) => c.Files(Path.Combine(c.Repo, "assets", "maps"), "*Dialogue.txt").Take(3).ToList();

    /// <summary>
    /// The strict comparison expects some characters to go to markers: ":bf:hello" has 9, while
    /// "bf" and "hello" together have 7.
    /// </summary>
    static void RunDialogue(FuzzContext c, byte[] input)
    {
        foreach (var line in DialogScript.SplitLines(new TextAsset("fuzz", input).text))
            if (DialogScript.TryParseLine(line, out var speaker, out var text))
                Require(speaker.Length + text.Length < line.Length, "a line read past its end");
    }

    // ---- week packs ----

    static IReadOnlyList<byte[]> PackSeeds(FuzzContext c)
    {
        var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text) in new[] { ("Level/song.json", "{\"bpm\": 120}"), ("maps/songDialogue.txt", ":bf:hello"), ("Data/", "") })
            {
                var entry = zip.CreateEntry(name);
                // "Data/" is a folder entry, so it is created but gets no content.
                if (!name.EndsWith('/')) using (var s = entry.Open()) s.Write(Utf8(text));
            }
        }
        // The archive must be disposed before this, since the zip's central directory is written
        // only then.
        return new[] { ms.ToArray() };
    }

    static void RunPack(FuzzContext c, byte[] input)
    {
        var folder = Path.Combine(c.Scratch, "packs");
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        // The zip sits one level down so that "packs" holds the single entry "in"; anything
        // written beside it raises the count checked at the end.
        var inside = Directory.CreateDirectory(Path.Combine(folder, "in")).FullName;
        var zip = Path.Combine(inside, "week.zip");
        File.WriteAllBytes(zip, input);
        var pack = AssetBundle.LoadFromFile(zip);
        // A null pack is a quiet refusal; the folder check below still runs.
        if (pack != null)
        {
            foreach (var name in pack.GetAllAssetNames())
            {
                var bare = Path.ChangeExtension(name, null);
                Require(pack.Contains(bare), "an asset it lists but cannot find");
                _ = pack.LoadAsset<TextAsset>(bare);
            }
            pack.Unload(true);
        }
        // Nothing may land outside the pack's own folder.
        Require(Directory.GetFileSystemEntries(folder).Length == 1, "a file written outside the pack's folder");
    }
}
