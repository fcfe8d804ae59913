/*
 * Tests MusicPlayer's three ways of getting a song ready: clips held by a stage, track files on
 * disk, and a clip passed in directly. Player builds the component and logs its two load events as
 * "ready" or "error", so comparing the whole list checks both the outcome and that it was
 * signalled once. Stage and file loads finish only as the engine is stepped, while a ready clip
 * signals inside the call, so listeners must be attached before loading. The first test joins the
 * player to MusicController for a full song.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Tests.Audio;

public sealed class MusicPlayerTests : IDisposable
{
    readonly AudioTestKit kit = new();
    public void Dispose() => kit.Dispose();

    const float Frame = 1f / 60f;

    (MusicPlayer player, List<string> events) Player()
    {
        var player = new GameObject("player").AddComponent<MusicPlayer>();
        var events = new List<string>();
        player.onLoadMusicCompleted += () => events.Add("ready");
        player.onLoadMusicError += () => events.Add("error");
        return (player, events);
    }

    [Fact]
    public void A_whole_song_on_the_silent_engine_audio_hands_out_every_chord_and_ends_on_time()
    {
        const float length = 8f;
        var chart = ChartText.Steady(120, 25, 0.5f, 0.25f);
        var (mc, _, play) = SongFixtures.Song(chart, length);
        var player = mc.gameObject.AddComponent<MusicPlayer>();
        // Replaces the fixture's fake player before LoadAudio, so the song clock comes from the
        // engine's audio sources.
        mc.musicPlayer = player;
        var stage = new FakeStage { musicInst = SongFixtures.Clip("inst", length) };
        mc.LoadAudio(chartNeeded: true, () => player.LoadTracks("song", false, "song", "song", stage));

        var handed = new List<float>();
        float? ended = null;
        // The 25 chords end at 0.5 + 24 × 0.25 = 6.5 s, well before the song's end near 7.87 s,
        // and no two share a time, so taking one per frame loses nothing.
        for (var f = 0; f < 60 * 12 && ended == null; f++)
        {
            kit.Step(Frame);
            if (!mc.CanStartGame()) continue;
            var t = mc.GetCurrentTimePlay();
            if (mc.CanGenerateNextNote() && mc.getNextNotes(false, t) is { } chord) handed.Add(chord[0].start_time);
            if (mc.CheckEndSong()) ended = t;
        }

        Assert.Equal(1, play.started);
        Assert.Equal(Enumerable.Range(0, 25).Select(i => 0.5f + i * 0.25f), handed);
        var end = length - 2 * Frame - 0.1f;
        Assert.InRange(ended!.Value, end, end + Frame + 1e-3f);
    }

    [Fact]
    public void The_stage_path_signals_after_the_next_fixed_step_never_inside_the_call()
    {
        var (player, events) = Player();
        player.LoadTracks("s", true, "s_Inst", "s_Voices", new FakeStage { musicInst = SongFixtures.Clip("i", 2), musicVoice = SongFixtures.Clip("v", 2) });
        // Nothing may be signalled during the call, even though the clips are already in memory;
        // the step of 0.03 s is long enough to reach the fixed step that releases the signal.
        Assert.Empty(events);
        kit.Step(0.03f);
        Assert.Equal(new[] { "ready" }, events);
        Assert.True(player.loadSignalled);
    }

    [Theory]
    [InlineData(true, 2f, false)]   // a vocal song whose stage lacks the vocal track
    [InlineData(false, 0f, false)]  // a track of no length
    public void A_load_that_cannot_make_the_song_ready_is_an_error(bool vocal, float seconds, bool _)
    {
        var (player, events) = Player();
        player.LoadTracks("s", vocal, "s", "s", new FakeStage { musicInst = SongFixtures.Clip("i", seconds) });
        // Three steps leave room for a second or contradictory signal, which the exact list
        // comparison would show.
        kit.Step(0.03f, 3);
        Assert.Equal(new[] { "error" }, events);
        Assert.NotNull(player.lastError);
        Assert.False(player.loadSignalled);
    }

    [Fact]
    public void A_vocal_song_from_files_signals_once_after_both_tracks_and_the_data_folder_wins()
    {
        var music = Path.Combine(Application.persistentDataPath, "MusicData");
        Directory.CreateDirectory(music);
        SongFixtures.Clip("i", 3).SaveWav(Path.Combine(music, "duet_Inst.wav"));
        // The empty write puts the file in the asset folder, and SaveWav then replaces it with
        // real audio. The voices exist only there while the instrumental exists in both folders,
        // so each track has to be looked up on its own.
        kit.WriteAsset("MusicData/duet_Voices.wav", "");
        SongFixtures.Clip("v", 3).SaveWav(Path.Combine(kit.dir, "assets", "MusicData", "duet_Voices.wav"));
        // The packaged instrumental is a different length: the data folder's copy must be the one read.
        SongFixtures.Clip("i", 5).SaveWav(Path.Combine(kit.dir, "assets", "MusicData", "duet_Inst.wav"));

        var (player, events) = Player();
        player.LoadTracks("duet", true, "duet_Inst", "duet_Voices", null);
        for (var i = 0; i < 200 && events.Count == 0; i++) { Thread.Sleep(5); kit.Step(Frame); }
        // Further frames after the first signal would bring out a second one, for instance one per
        // track.
        kit.Step(Frame, 5);

        Assert.Equal(new[] { "ready" }, events);
        Assert.Equal(3f, player.GetLength(), 2);
        Assert.NotNull(player.vocalSource!.clip);
    }

    [Fact]
    public void A_missing_track_file_is_an_error()
    {
        var (player, events) = Player();
        // The random name makes sure that no file can match, and the null stage forces the search
        // on disk.
        player.LoadTracks("gone", false, "gone-" + Guid.NewGuid().ToString("N"), "x", null);
        kit.Step(Frame, 3);
        Assert.Equal(new[] { "error" }, events);
    }

    [Fact]
    public void A_ready_clip_signals_at_once_and_leaves_the_vocal_channel_alone()
    {
        var (player, events) = Player();
        player.LoadReadyClip("custom", SongFixtures.Clip("c", 4));
        Assert.Equal(new[] { "ready" }, events);
        Assert.False(player.usesVocal);

        // A leftover vocal clip must stay silent under Play, though the speed change still reaches
        // its source. After 0.2 s at 1.5 times the speed, the song clock reads 0.3 s.
        player.vocalSource!.clip = SongFixtures.Clip("v", 4);
        player.Play();
        player.ChangePlaybackSpeed(1.5f);
        kit.Step(0.2f);
        Assert.True(player.audioSource!.isPlaying);
        Assert.False(player.vocalSource.isPlaying);
        Assert.Equal(1.5f, player.vocalSource.pitch);
        Assert.Equal(0.3f, player.GetTime(), 2); // the song clock runs at real time × speed
    }

    [Fact]
    public void A_custom_clip_leaves_the_shared_song_record_with_its_vocals()
    {
        // The catalogue record is shared with later plays. Turning vocals off on it instead of on
        // the player would change InstrumentalName and make the next normal play look for the
        // wrong file.
        var song = new Song("duet", "", "Duet", "S", true, false, true, hasVocal: true);
        var (player, events) = Player();
        player.LoadSongAudio(song, SongFixtures.Clip("mine", 4));
        Assert.Equal(new[] { "ready" }, events);
        Assert.False(player.usesVocal);
        Assert.True(song.hasVocal);
        Assert.Equal("duet_Inst", song.InstrumentalName());
    }
}
