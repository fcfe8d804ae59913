namespace BeatDuel.Engine.Tests.Storage;

/// <summary>The preference store meets files that a failing disk, a crash or a hand edit left behind.</summary>
public sealed class DamagedPreferenceTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("beatduel-prefs-").FullName;
    readonly List<(LogLevel level, string text)> log = new();
    readonly Action<LogLevel, string> onLog;

    public DamagedPreferenceTests()
    {
        Debug.WriteToConsole = false;
        onLog = (l, m) => { lock (log) log.Add((l, m)); };
        Debug.Logged += onLog;
    }

    public void Dispose()
    {
        Debug.Logged -= onLog;
        PlayerPrefs.UseMemory();
    }

    string MainFile => Path.Combine(dir, PlayerPrefs.FileName);

    /// <summary>Stores a good set of values, so that a backup exists, then reopens over damaged text.</summary>
    void OpenOver(string damaged)
    {
        PlayerPrefs.Open(dir);
        PlayerPrefs.SetInt("stars", 7);
        PlayerPrefs.SetString("name", "Ana");
        PlayerPrefs.Save();
        PlayerPrefs.Open(dir); // this start reads a good file: it becomes the backup
        File.WriteAllText(MainFile, damaged);
        PlayerPrefs.Open(dir);
    }

    public static TheoryData<string, string, int> WellFormed => new()
    {
        // text, key that must be refused or changed, what "stars" reads afterwards
        { File.ReadAllText(Samples.Path("prefs-float-1e39.json")), "MUSIC_VOLUME_KEY", 0 },
        { """{"stars": 3, "volume": 1e39}""", "volume", 3 },
        { """{"stars": 3, "volume": -1e39}""", "volume", 3 },
        { """{"stars": 3, "volume": 1e400}""", "volume", 3 },
        { """{"stars": 3, "volume": true}""", "volume", 3 },
        { """{"stars": 3, "volume": [0.5]}""", "volume", 3 },
        { """{"stars": 3, "volume": {"v": 1}}""", "volume", 3 },
        { """{"stars": 3, "volume": null}""", "volume", 3 },
        { """{"stars": 1e12, "volume": null}""", "volume", 0 }, // a number an int cannot hold reads as the default
    };

    [Theory]
    [MemberData(nameof(WellFormed))]
    public void A_bad_value_is_refused_for_its_key_alone_and_the_store_still_saves(string text, string refused, int stars)
    {
        File.WriteAllText(MainFile, text);
        PlayerPrefs.Open(dir);
        Assert.False(PlayerPrefs.HasKey(refused));
        Assert.Equal(stars, PlayerPrefs.GetInt("stars"));
        Assert.Contains(log, l => l.level == LogLevel.Warning && l.text.Contains($"\"{refused}\""));
        Assert.Null(PlayerPrefs.TakeNotice()); // a readable file is no news for the player
        PlayerPrefs.SetFloat("volume", float.PositiveInfinity); // refused too: it could never be written
        PlayerPrefs.SetInt("coins", 5);
        PlayerPrefs.Save();
        PlayerPrefs.Open(dir);
        Assert.Equal((5, stars, false), (PlayerPrefs.GetInt("coins"), PlayerPrefs.GetInt("stars"), PlayerPrefs.HasKey("volume")));
    }

    [Fact]
    public void Text_that_is_not_valid_utf8_is_refused_for_its_key_alone()
    {
        var bytes = "{\"stars\": 3, \"name\": \"An\"}"u8.ToArray();
        bytes[^4] = 0xFF; // the "n" of the name: a byte no UTF-8 text holds
        File.WriteAllBytes(MainFile, bytes);
        PlayerPrefs.Open(dir);
        Assert.Equal((3, false), (PlayerPrefs.GetInt("stars"), PlayerPrefs.HasKey("name")));
    }

    [Fact]
    public void A_key_written_twice_keeps_its_last_value_with_a_warning()
    {
        File.Copy(Samples.Path("prefs-duplicate-key.json"), MainFile);
        PlayerPrefs.Open(dir);
        Assert.Equal(440, PlayerPrefs.GetInt("high_score_tutorial"));
        Assert.Contains(log, l => l.level == LogLevel.Warning && l.text.Contains("more than once"));
        PlayerPrefs.Save();
        Assert.Single(File.ReadAllText(MainFile).Split("high_score_tutorial")[1..]);
    }

    [Theory]
    [InlineData("""{"stars": 7, "name": "An""")] // cut off mid-write by a failing disk
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\0\0\0\0")]
    [InlineData("{\"stars\": 7,, }")]
    public void An_unreadable_file_is_kept_aside_and_the_store_comes_back_from_its_backup(string damaged)
    {
        OpenOver(damaged);
        Assert.Equal((7, "Ana"), (PlayerPrefs.GetInt("stars"), PlayerPrefs.GetString("name")));
        Assert.Equal(PlayerPrefs.RestoredNotice, PlayerPrefs.TakeNotice());
        Assert.Null(PlayerPrefs.TakeNotice()); // told once
        var aside = Assert.Single(Directory.GetFiles(dir, PlayerPrefs.FileName + PlayerPrefs.DamagedSuffix + "*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        PlayerPrefs.Save(); // the restored values are on disk again
        Assert.Contains("Ana", File.ReadAllText(MainFile));
    }

    [Fact]
    public void Without_a_readable_backup_the_store_starts_empty_tells_the_player_and_never_overwrites_a_kept_copy()
    {
        OpenOver("{ broken");
        PlayerPrefs.TakeNotice();
        File.WriteAllText(MainFile + PlayerPrefs.BackupSuffix, "also broken");
        File.WriteAllText(MainFile, "{ broken again");
        PlayerPrefs.Open(dir);
        Assert.False(PlayerPrefs.HasKey("stars"));
        Assert.Equal(PlayerPrefs.ResetNotice, PlayerPrefs.TakeNotice());
        // Two failures within one second each keep their own copy.
        var kept = Directory.GetFiles(dir, PlayerPrefs.FileName + PlayerPrefs.DamagedSuffix + "*").Select(File.ReadAllText).Order();
        Assert.Equal(new[] { "{ broken", "{ broken again" }, kept);
    }

    [Fact]
    public void Unfinished_saves_of_a_killed_copy_are_removed_but_not_another_copys_or_other_files()
    {
        var leftover = Path.Combine(dir, ".prefs.json.0a1b2c3d.tmp");
        var deep = Path.Combine(dir, "packs", ".save.dat.ffff0000.tmp");
        var otherCopy = Path.Combine(dir, DataFolderLock.InstancesFolder, "2", ".prefs.json.0a1b2c3d.tmp");
        var notOurs = Path.Combine(dir, "notes.tmp");
        foreach (var f in new[] { leftover, deep, otherCopy, notOurs })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(f)!);
            File.WriteAllText(f, "half");
        }
        Assert.Equal(2, AtomicFile.RemoveLeftovers(dir, Path.Combine(dir, DataFolderLock.InstancesFolder)));
        Assert.Equal(new[] { false, false, true, true }, new[] { leftover, deep, otherCopy, notOurs }.Select(File.Exists));
    }
}
