/*
 * Checks the player and song records and the requests built from them. Locally created players
 * take their character from the stored preferences, while records mapped from JSON must keep only
 * what the answer contained. Song results are followed through to their JSON form, because the
 * field order and the packed note lists are part of what is sent. Preferences are reset to memory
 * before each test, so the chosen character is the only outside input.
 */
using BeatDuel.Backend.Json;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Tests.Backend;

public sealed class PlayerRecordTests
{
    public PlayerRecordTests()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
    }

    [Theory]
    [InlineData(null, "", "default-hero")]
    [InlineData("mai-linh", "mai-linh", "mai-linh")]
    public void The_local_player_holds_the_character_in_use_and_its_match_request_sends_it_unfiltered(string? picked, string inRecord, string inRequest)
    {
        // With no character picked, the record stays empty while the match request falls back to
        // "default-hero". A picked id appears unchanged in both.
        if (picked != null) PlayerPrefs.SetString(LoadoutPrefs.CharacterKey, picked);
        var p = Player.Local();
        p.playerId = "d_vexlor"; p.name = "Al"; p.avatarId = 3; p.level = 2; p.playerTrophy.totalTrophy = 40;
        Assert.Equal(inRecord, p.favoriteCharacter);

        var random = p.ToMatchFindingRequest(difficulty: 2, week: 4);
        Assert.Equal(("d_vexlor", 3, 2, "Al", 40, 4, 2, inRequest, Application.version),
            (random.userId, random.avatarId, random.level, random.name, random.totalTrophy, random.week, random.difficulty, random.favoriteCharacter, random.clientVersion));
        var custom = p.ToCustomMatchFindingRequest(1, 3, songIndex: 2, character: 1);
        Assert.Equal((inRequest, 2, 1, "customMatchMaking"), (custom.favoriteCharacter, custom.songIndex, custom.character, custom.Child));
    }

    [Fact]
    public void An_opponents_record_without_keys_keeps_nothing_of_the_local_loadout_and_gets_an_empty_trophy_summary()
    {
        PlayerPrefs.SetString(LoadoutPrefs.CharacterKey, "mai-linh");
        // The local choice is stored beforehand on purpose: if constructing a Player read the
        // preferences, the opponent would show up with "mai-linh".
        var foe = DictionaryMapper.ToObject<Player>((Dictionary<string, object?>)PlainJson.Parse("""{"playerId":"f","name":"Foe"}""")!);
        Assert.Equal("", foe.favoriteCharacter);
        Assert.Empty(foe.playerTrophy.songTrophies);
        Assert.Equal(0, foe.ToMatchFindingRequest(0, 1).totalTrophy);
        Assert.Empty(new PlayerTrophy().songTrophies);
        // An explicit null must end up like a missing key, because request building reads the
        // trophy summary's total.
        var nulled = DictionaryMapper.ToObject<Player>((Dictionary<string, object?>)PlainJson.Parse("""{"playerId":"f","playerTrophy":null}""")!);
        Assert.NotNull(nulled.playerTrophy);
    }

    [Fact]
    public void A_song_result_is_sent_flat_with_its_lists_as_one_json_text_in_order()
    {
        var milestones = new[] { new NoteMilestone(10, 0.75f), new NoteMilestone(20, 0.5f) };
        var trophy = new SongTrophy
        {
            songId = "s", playerId = "p", accuracy = 0.8f, health = 0.65f, difficulty = 2, character = 1, updatedDate = "yesterday",
            noteMilestones = milestones, recordingNotes = new[] { new RecordingNote(2, 1), new RecordingNote(1, -1) },
        };
        var sent = trophy.ToRequest();
        // The request is written and parsed back, so the assertions see the keys and number types
        // that actually travel.
        var wire = (Dictionary<string, object?>)PlainJson.Parse(JsonExtensions.Write(sent))!;
        Assert.Equal(new[] { "songId", "playerId", "accuracy", "perfectRate", "goodRate", "coolRate", "highestTrophy", "updatedDate", "health", "difficulty", "character", "notes" }, wire.Keys);
        // The local updatedDate "yesterday" is not sent; an empty text goes in its place. Whole
        // numbers come back as long, and fractions are rounded because 0.8f widened to double is
        // about 0.80000001.
        Assert.Equal(new object?[] { "s", "p", 0.8, 0L, 0L, 0L, 0L, "", 0.65, 2L, 1L }, wire.Values.Take(11).Select(v => v is double d ? Math.Round(d, 5) : v));
        // Recording notes keep the order they were played in, id 2 before id 1, and are not sorted
        // by id.
        Assert.Equal("""{"noteMilestones":[{"noteNumber":10,"accuracy":0.75},{"noteNumber":20,"accuracy":0.5}],"recordingNotes":[{"id":2,"point":1},{"id":1,"point":-1}]}""", sent.notes);
        // Unset lists are written as empty arrays, not as null.
        Assert.Equal("""{"noteMilestones":[],"recordingNotes":[]}""", new SongTrophy().ToRequest().notes);
    }

    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(5, 0, 0f)]
    [InlineData(1, 4, 0.75f)]
    [InlineData(9, 4, 0f)]
    public void Accuracy_stays_between_0_and_1_and_no_notes_score_0(int misses, int total, float expected)
    {
        // One miss in 4 gives 1 - 1/4 = 0.75. Nine misses in 4 would give -1.25 and is held at 0,
        // and a total of 0 scores 0 instead of dividing by zero.
        Assert.Equal(expected, SongTrophy.AccuracyOf(misses, total));
    }

    [Fact]
    public void The_holder_reaches_the_one_loadout_store()
    {
        Assert.Same(SelectedCharacterStore.Instance.LoadoutStore, LoadoutStoreHolder.Instance.LoadoutStore);
        // Writing through one holder and reading through the other's static accessor shows that
        // both reach the same state.
        LoadoutStoreHolder.Instance.LoadoutStore.SetCurrentWeekUnlock(5);
        Assert.Equal(5, SelectedCharacterStore.GetLoadoutStore().GetCurrentWeekUnlock());
    }
}
