/*
 * Checks the loadout kept in PlayerPrefs and the typed store beneath it: default ids, keys shared
 * with the pickers, round trips by type and the refusal of unsupported types. The constructor
 * switches PlayerPrefs to memory before each test, which the fresh-install test relies on to find
 * no stored keys.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Tests.Foundation;

/// <summary>
/// An empty subclass, so that the typed get and set can be tried with arbitrary keys, apart from
/// the loadout's own.
/// </summary>
sealed class TestPrefsStore : PrefsStore { }

public class LoadoutStoreTests
{
    public LoadoutStoreTests()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
    }

    [Fact]
    public void A_fresh_install_reads_the_default_loadout()
    {
        var s = new LoadoutPrefs();
        Assert.Equal(
            new[] { "default-map", "default-note", "default-hero", "default-op", "default-companion" },
            new[] { s.GetMapInUse(), s.GetNoteInUse(), s.GetCharacterInUse(), s.GetOpponentInUse(), s.GetCompanionInUse() });
        Assert.Equal(0, s.GetCurrentWeekUnlock());
    }

    [Fact]
    public void Reads_what_the_pickers_store_under_the_shared_keys()
    {
        PlayerPrefs.SetString("InUseCharacter", "mai-linh");
        // The map's key is the character's key with a prefix, so both choices are stored side by
        // side without overwriting each other.
        PlayerPrefs.SetString("MAP-InUseCharacter", "rooftop");
        var s = new LoadoutPrefs();
        Assert.Equal("mai-linh", s.GetCharacterInUse());
        Assert.Equal("rooftop", s.GetMapInUse());
    }

    [Fact]
    public void The_unlocked_week_is_stored_as_an_integer_with_its_type_code_logged()
    {
        var s = new LoadoutPrefs();
        using var log = new LogCapture();
        s.SetCurrentWeekUnlock(3);
        Assert.Equal(3, s.GetCurrentWeekUnlock());
        Assert.Equal(3, PlayerPrefs.GetInt("current-week-unlock"));
        // 9 is the numeric value of TypeCode.Int32 in .NET.
        Assert.Contains("typecode: Int32, 9", log.At(LogLevel.Info));
    }

    [Fact]
    public void Typed_values_round_trip_and_unsupported_types_are_refused()
    {
        var s = new TestPrefsStore();
        s.SetValue("f", 2.5f);
        s.SetValue("t", "text");
        s.SetValue("l", 7L);
        Assert.Equal(2.5f, s.GetValue("f", 0f));
        Assert.Equal("text", s.GetValue("t", ""));
        Assert.Equal(7L, s.GetValue("l", 0L));
        Assert.Equal("fallback", s.GetValue("absent", "fallback"));

        // The type comes from the default value, so passing false asks for a Boolean; the refusal
        // does not depend on the key being stored.
        var get = Assert.Throws<NotSupportedException>(() => s.GetValue("b", false));
        Assert.Equal("Unsupport type: Boolean, Boolean", get.Message);
        var set = Assert.Throws<NotSupportedException>(() => s.SetValue("b", true));
        Assert.Equal("Unsupport type: Boolean", set.Message);
        // The refused write must leave nothing behind under its key.
        Assert.False(PlayerPrefs.HasKey("b"));
    }

    [Fact]
    public void Every_caller_reaches_the_same_store()
    {
        var a = SelectedCharacterStore.GetLoadoutStore();
        Assert.Same(a, SelectedCharacterStore.Instance.LoadoutStore);
        a.SetCurrentWeekUnlock(4);
        Assert.Equal(4, SelectedCharacterStore.GetLoadoutStore().GetCurrentWeekUnlock());
    }
}
