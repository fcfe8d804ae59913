/*
 * Checks how remote text reaches the static configuration fields: it is parsed, held against a
 * range, and either written or refused with the old value kept. A new component first applies the
 * values cached in PlayerPrefs, then loads once from the analytics client when that reports ready,
 * and caches what it read. Other tests skip the component and call the loading or reading methods
 * directly. The client, both tables, the build flag and the culture are shared state, so they are
 * set up before each test and put back in Dispose.
 */
using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Tests.Foundation;

public sealed class RemoteConfigTests : IDisposable
{
    readonly FakeAnalytics client = new();
    /// <summary>
    /// Captured before a test switches to a German or Vietnamese culture, so that Dispose can
    /// restore it.
    /// </summary>
    readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public RemoteConfigTests()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        GameConfig.ResetToDefaults();
        BattleConfig.ResetToDefaults();
        Application.isDevelopmentBuild = false;
        Analytics.Client = client;
    }

    public void Dispose()
    {
        Analytics.Client = null!;
        Application.isDevelopmentBuild = false;
        CultureInfo.CurrentCulture = culture;
        GameConfig.ResetToDefaults();
        BattleConfig.ResetToDefaults();
    }

    /// <summary>
    /// The cached values are applied while the component is being created, so a test that fills
    /// PlayerPrefs must do it before this call.
    /// </summary>
    static RemoteConfig Create() =>
        new GameObject("RemoteConfig").AddComponent<RemoteConfig>();

    [Fact]
    public void Loads_cached_values_at_creation_and_fresh_ones_once_when_ready()
    {
        client.Values["MAXHEL"] = "45";
        client.Values["UNLOCKISMW"] = "5";
        var rc = Create();
        var loads = 0;
        rc.onRemoteConfigLoad += () => loads++;
        Assert.Equal(30, GameConfig.maxHealth); // not ready yet: nothing cached on a first run

        // The values are already in the dictionary, but with Ready still false a frame must not
        // load them.
        World.Current.Step(0.1f);
        Assert.Equal(0, loads);
        Assert.False(rc.remoteLoaded);

        client.Ready = true;
        using var log = new LogCapture();
        World.Current.Step(0.1f);
        Assert.True(rc.remoteLoaded);
        Assert.Equal(1, loads);
        Assert.Equal(45, GameConfig.maxHealth);
        Assert.Equal(5, BattleConfig.weeksToUnlockOnline);
        Assert.Contains(log.At(LogLevel.Info), l => l.StartsWith("RemoteConfig: remote values loaded") && l.Contains("MAXHEL=45"));
        Assert.All(RemoteFields.All, f => Assert.True(PlayerPrefs.HasKey(f.key), f.key));
        // Two fields with the same key would share one cache entry, so the keys are counted after
        // removing duplicates.
        Assert.Equal(38, RemoteFields.All.Select(f => f.key).Distinct().Count());
        Assert.Equal("", PlayerPrefs.GetString("DBSPEED", "x")); // no remote value: cached empty

        // A value that changes after the load is not picked up: later frames neither notify again
        // nor move the field from 45.
        client.Values["MAXHEL"] = "50";
        World.Current.Step(0.1f);
        Assert.Equal(1, loads);
        Assert.Equal(45, GameConfig.maxHealth);
    }

    [Fact]
    public void A_later_run_starts_from_the_cache_and_notifies_listeners()
    {
        PlayerPrefs.SetString("MAXHEL", "45");
        PlayerPrefs.SetString("SDWEEKSRT", "21");
        PlayerPrefs.SetString("NATUSONG", ""); // an empty cache entry is ignored
        using var log = new LogCapture();
        Create();
        Assert.Equal(45, GameConfig.maxHealth);
        Assert.Equal(21, GameConfig.weekOrder);
        Assert.Equal(3, GameConfig.adsToUnlockSong);
        Assert.Contains(log.At(LogLevel.Info), l => l.StartsWith("RemoteConfig: cached values loaded"));
    }

    [Fact]
    public void A_second_component_removes_itself_without_a_new_load()
    {
        var first = Create();
        var loads = 0;
        first.onRemoteConfigLoad += () => loads++;
        var second = Create();
        World.Current.Step(0.1f);
        // A destroyed component converts to false, although the C# reference itself is not null.
        Assert.False(second);
        Assert.Same(first, RemoteConfig.ins);
        Assert.Equal(0, loads);
    }

    /// <summary>
    /// Surrounding spaces are accepted. 1000 is the last value let through; 1001 and 0 leave the
    /// default 30. 99999999999 does not fit a 32-bit integer and is refused instead of wrapping
    /// round.
    /// </summary>
    [Theory]
    [InlineData("45", 45)]
    [InlineData(" 7 ", 7)]
    [InlineData("1000", 1000)]
    [InlineData("1001", 30)] // a bar this long would take all memory
    [InlineData("0", 30)]
    [InlineData(" -7 ", 30)]
    [InlineData("45.5", 30)]
    [InlineData("abc", 30)]
    [InlineData("", 30)]
    [InlineData("99999999999", 30)]
    public void Integer_values_that_do_not_parse_or_lie_outside_the_range_leave_the_field(string text, int expected)
    {
        client.Ready = true;
        client.Values["MAXHEL"] = text;
        RemoteConfig.LoadNewConfig();
        Assert.Equal(expected, GameConfig.maxHealth);
    }

    /// <summary>
    /// The range belongs to the key: 0 is refused for DBSPEED and DBSIZE, while LINEPOSY takes a
    /// negative such as -3.5. Refused text leaves the defaults 8, 1.6 and -2.9.
    /// </summary>
    [Theory]
    [InlineData("DBSPEED", "9.5", 9.5f)]
    [InlineData("DBSPEED", "1e1", 10f)]
    [InlineData("DBSPEED", "9,5", 8f)] // a decimal comma is refused, never read as 95
    [InlineData("DBSPEED", "1,000", 8f)]
    [InlineData("DBSPEED", "0.01", 8f)] // the notes would never arrive
    [InlineData("DBSPEED", "0", 8f)]
    [InlineData("DBSPEED", "-2", 8f)]
    [InlineData("DBSPEED", "NaN", 8f)]
    [InlineData("DBSPEED", "Infinity", 8f)]
    [InlineData("DBSIZE", "0", 1.6f)]
    [InlineData("DBSIZE", "2.25", 2.25f)]
    [InlineData("LINEPOSY", "-3.5", -3.5f)]
    [InlineData("LINEPOSY", "1e30", -2.9f)] // the tap line stays on screen
    public void Decimal_values_read_the_same_under_a_decimal_comma_locale_and_keep_to_their_range(string key, string text, float expected)
    {
        // In German the dot groups digits, so a parse that followed the culture would read 9.5 as
        // 95.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        client.Ready = true;
        client.Values[key] = text;
        RemoteConfig.LoadNewConfig();
        var actual = key switch { "DBSPEED" => GameConfig.baseNoteSpeed, "DBSIZE" => GameConfig.noteSize, _ => GameConfig.tapLineY };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Every_remote_number_has_a_range_and_a_refusal_is_logged_keeping_the_last_good_value()
    {
        client.Ready = true;
        // The damaged sample: a long-note count of 0 once failed every frame of a song.
        var sample = File.ReadAllText(Samples.Path("remote-MAXHLNC-0.json"));
        foreach (var (k, v) in System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(sample)!) client.Values[k] = v;
        // Set after the sample's values, so the first load accepts 45 and makes it the last good
        // value.
        client.Values["MAXHEL"] = "45";
        RemoteConfig.LoadNewConfig();
        using var log = new LogCapture();
        client.Values["MAXHEL"] = "2147483647";
        RemoteConfig.LoadNewConfig();
        // 45 and not the default 30: a refusal leaves the field as it stands and does not reset
        // it. The sample's zero likewise leaves the long-note count at 3.
        Assert.Equal((3, 45), (GameConfig.maxLongNoteCount, GameConfig.maxHealth));
        Assert.Contains(log.At(LogLevel.Warning), l => l.Contains("refused MAXHEL=\"2147483647\"") && l.Contains("kept 45"));

        // Any number far out of every range is refused by every numeric field.
        foreach (var f in RemoteFields.All) client.Values[f.key] = "-1e30";
        var before = RemoteFields.All.Select(f => f.Text()).ToList();
        Assert.Empty(RemoteConfig.LoadNewConfig());
        Assert.Equal(before, RemoteFields.All.Select(f => f.Text()));
    }

    [Fact]
    public void A_decimal_value_is_logged_with_its_key()
    {
        // Vietnamese writes decimals with a comma, so formatting by culture would log 9,5.
        CultureInfo.CurrentCulture = new CultureInfo("vi-VN");
        client.Ready = true;
        client.Values["DBSPEED"] = "9.5";
        using var log = new LogCapture();
        Assert.Equal(9.5f, RemoteConfig.GetRemoteFloat("DBSPEED", 8f));
        Assert.Contains("DBSPEED = 9.5", log.At(LogLevel.Info));
    }

    /// <summary>
    /// With eight digits the last two are alpha: hexadecimal 80 is 128, giving 128/255. With three
    /// digits each one is doubled, so #F00 equals #FF0000. Without alpha digits the colour is
    /// opaque.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#00FF0080", 0f, 1f, 0f, 128f / 255f)]
    [InlineData("#F00", 1f, 0f, 0f, 1f)]
    [InlineData("blue", 0f, 0f, 1f, 1f)]
    public void Colour_values_parse_as_html_colours(string text, float r, float g, float b, float a)
    {
        client.Ready = true;
        client.Values["maColor"] = text;
        RemoteConfig.LoadNewConfig();
        Assert.Equal(new Color(r, g, b, a), GameConfig.maColor);
    }

    /// <summary>
    /// Besides plain words, this covers a missing hash sign, five digits, which is no valid length,
    /// and G, which is no hexadecimal digit.
    /// </summary>
    [Theory]
    [InlineData("not a colour")]
    [InlineData("FF0000")]
    [InlineData("#FF000")]
    [InlineData("#GG0000")]
    public void A_colour_that_does_not_parse_leaves_the_field(string text)
    {
        var before = GameConfig.maColor;
        client.Ready = true;
        client.Values["maColor"] = text;
        RemoteConfig.LoadNewConfig();
        Assert.Equal(before, GameConfig.maColor);
    }

    [Fact]
    public void The_tap_line_override_applies_only_in_a_development_run()
    {
        client.Ready = true;
        client.Values["OBOXT"] = "1.25";

        RemoteConfig.LoadNewConfig();
        Assert.Equal(1.25f, GameConfig.tapLineTolerance);

        Application.isDevelopmentBuild = true;
        // A marker in the cache: if the next load wrote this entry, it would no longer read 7.
        PlayerPrefs.SetString("OBOXT", "7");
        RemoteConfig.LoadNewConfig();
        // Neither the remote 1.25 nor the cached 7 is used in a development run; the override sets
        // 2.5.
        Assert.Equal(2.5f, GameConfig.tapLineTolerance);
        Assert.Equal("7", PlayerPrefs.GetString("OBOXT")); // the override leaves the cache alone
    }

    [Fact]
    public void A_key_longer_than_twelve_characters_is_reported_and_still_read()
    {
        client.Ready = true;
        // Thirteen letters, one over the limit. The error is only logged, and the remote 4 is
        // returned instead of the default 0.
        client.Values["ABCDEFGHIJKLM"] = "4";
        using var log = new LogCapture();
        Assert.Equal(4, RemoteConfig.GetRemoteInt("ABCDEFGHIJKLM", 0));
        Assert.Contains("ERROR : KEY IS NOT ALLOW THAN 12", log.At(LogLevel.Error));
    }
}

/// <summary>
/// Keeps the shipped JSON and the defaults in code in step. The tables are reset first because the
/// load compares against whatever the fields hold at that moment.
/// </summary>
public sealed class ShippedRemoteValuesTests : IDisposable
{
    public ShippedRemoteValuesTests()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        GameConfig.ResetToDefaults();
        BattleConfig.ResetToDefaults();
    }

    public void Dispose()
    {
        Analytics.Client = null!;
        GameConfig.ResetToDefaults();
        BattleConfig.ResetToDefaults();
    }

    [Fact]
    public void The_shipped_remote_values_match_the_table_defaults()
    {
        // Climbs from the test binaries to the folder with the solution file, so the depth of the
        // build output does not matter. Past the root the parent is null, and the assertion
        // reports it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "BeatDuel.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var json = File.ReadAllText(Path.Combine(dir!.FullName, "assets", "remote-config.json"));
        var shipped = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(json)!;
        var fake = new FakeAnalytics { Ready = true };
        foreach (var (k, v) in shipped) fake.Values[k] = v;
        Analytics.Client = fake;

        // The load looks up only the keys it knows, so a misspelt or stale key in the file would
        // go unnoticed without this check.
        Assert.All(shipped.Keys, k => Assert.Contains(RemoteFields.All, f => f.key == k));
        // The load returns the changes it made, so an empty result means that no shipped value
        // moved a field off its default.
        Assert.Empty(RemoteConfig.LoadNewConfig());
    }
}
