/*
 * Pins down what a Song derives from its own fields and from the preference store: file names,
 * speed, accent-free names, the second character's lock and the log line. Most tests fill in just
 * the fields that matter to them. The ProgressWorld made for each test gives an empty in-memory
 * store, so an unlock flag written by one test does not reach the next.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Tests.Progress;

public class SongTests : IDisposable
{
    readonly ProgressWorld world = new();
    public void Dispose() => world.Dispose();

    /// <summary>
    /// Only null and empty fall back to the id. A file id of two spaces is kept and even takes the
    /// suffixes, and without vocals all three names are the same.
    /// </summary>
    [Theory]
    [InlineData(null, true, "abc", "abc_Inst", "abc_Voices")]
    [InlineData("", true, "abc", "abc_Inst", "abc_Voices")]
    [InlineData("  ", true, "  ", "  _Inst", "  _Voices")]
    [InlineData("file", false, "file", "file", "file")]
    public void File_names_fall_back_to_the_id_and_carry_track_suffixes_only_with_vocals(
        string? fileId, bool vocal, string file, string inst, string voice)
    {
        var s = new Song { id = "abc", fileId = fileId, hasVocal = vocal };
        Assert.Equal((file, inst, voice), (s.FileName(), s.InstrumentalName(), s.VoiceName()));
    }

    [Fact]
    public void Speed_multiplier_by_difficulty_with_normal_for_anything_else()
    {
        var s = new Song { speedMultipleEasy = 0.5f, speedMultiple = 1f, speedMultipleHard = 2f };
        Assert.Equal(0.5f, s.GetSpeedMultiplier(DifficultyMode.easy));
        Assert.Equal(2f, s.GetSpeedMultiplier(DifficultyMode.hard));
        Assert.Equal(1f, s.GetSpeedMultiplier((DifficultyMode)7));
    }

    [Fact]
    public void Full_constructor_folds_names_and_keeps_construction_defaults()
    {
        var s = new Song("x", "f", "Đêm Trăng", "Mỹ Linh", true, false, true, true);
        // Đ has no Unicode decomposition, so removing combining marks alone would leave it as it
        // is; it needs a mapping of its own to become D.
        Assert.Equal(("Dem Trang", "My Linh"), (s.songNameUnicode, s.singerUnicode));
        Assert.Equal((1, "", 1f, 0, true, true), (s.week, s.weekId, s.speedMultipleHard, s.costAds, s.isIncludeInBuild, s.isSelectBackground));
    }

    [Fact]
    public void Second_character_unlocks_by_stored_flag_or_exact_default_id()
    {
        Assert.True(new Song { id = "tutorial" }.IsSecondCharacterUnlocked());
        Assert.False(new Song { id = "Tutorial" }.IsSecondCharacterUnlocked());
        var s = new Song { id = "other" };
        // A stored 0 means locked, just like no entry at all. The key is the prefix followed
        // directly by the song's id.
        PlayerPrefs.SetInt("IsUnlockChar2other", 0);
        Assert.False(s.IsSecondCharacterUnlocked());
        s.UnlockSecondCharacter();
        Assert.True(s.IsSecondCharacterUnlocked());
    }

    [Fact]
    public void Log_line_writes_absent_texts_as_nothing()
    {
        using var log = new Foundation.LogCapture();
        // fileId stays null and prints as nothing, which leaves two spaces before the dash.
        // hasSongData is True without being set here, so that is its default.
        new Song { id = "a", songName = "n", singer = "s" }.LogInfo();
        Assert.Contains("id :: a - fileID ::  - songName :: n - singer :: s - unlock :: False - isOnline :: False - hasSongData :: True", log.Lines.Select(l => l.text));
    }
}
