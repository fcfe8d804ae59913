/*
 * Tests the path by which a player's own audio becomes a playable song: download, analysis, choice
 * of character, ad, and entry to the song screen. Rig builds a RhythmDataConverter with a two-song
 * level controller and fakes for the ads and the character picker, while Download runs the
 * download coroutine to its end. Results are handed on through the static level controller, which
 * holds the custom clip and its rhythm data for MusicController to read. Analysis and downloads
 * finish outside the calling code, so those tests step the engine in bounded loops.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Platform.AudioAnalysis;
using BeatDuel.Platform.Web;

namespace BeatDuel.Game.Tests.Audio;

public sealed class RhythmDataConverterTests : IDisposable
{
    readonly AudioTestKit kit = new();
    /// <summary>
    /// GameConfig is static, so each test starts by undoing whatever an earlier one set.
    /// </summary>
    public RhythmDataConverterTests() => GameConfig.ResetToDefaults();

    public void Dispose()
    {
        LevelController.ins = null;
        kit.Dispose();
    }

    const float Frame = 1f / 60f;

    /// <summary>Answers every address with fixed bytes, or with a failure.</summary>
    sealed class FakeDownloader : IWebDownloader
    {
        public byte[]? body;
        public WebDownloadResult answer = new(WebDownloadStatus.Success, null, "audio/wav");
        public async Task<WebDownloadResult> DownloadFileAsync(string url, string destinationPath, CancellationToken cancel = default)
        {
            // Yielding first makes the answer arrive asynchronously, so the converter has to wait
            // for it as for a real download. The file is written only on success, and a null body
            // gives an empty file.
            await Task.Yield();
            if (answer.ok) await File.WriteAllBytesAsync(destinationPath, body ?? Array.Empty<byte>(), cancel);
            return answer;
        }
    }

    /// <summary>
    /// Stores the continuation without running it. A non-null onContinue thus tells a test that
    /// analysis is over and the picker was opened, and the flow stops there.
    /// </summary>
    sealed class Picker : ICharacterPicker
    {
        public Action? onContinue;
        public void Open(Action? next) => onContinue = next;
    }

    /// <summary>
    /// Counts requests and answers inside the call, so no ad service or waiting is involved. The
    /// empty Init override keeps the base class's own setup from running.
    /// </summary>
    sealed class FakeAds : AdsManager
    {
        public bool rewardFails;
        public int interstitialsAsked, rewardedAsked;
        protected override void Init() { }
        public override void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading)
        {
            rewardedAsked++;
            (rewardFails ? failCb : successCb)?.Invoke();
        }
        public override void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose)
        {
            interstitialsAsked++;
            cb?.Invoke(false);
        }
    }

    /// <summary>
    /// SaveWav writes only to a path, so the bytes go through a temporary file, which is deleted
    /// even if saving or reading throws.
    /// </summary>
    static byte[] Wav(float seconds)
    {
        var file = Path.GetTempFileName();
        try
        {
            SongFixtures.Clip("tone", seconds).SaveWav(file);
            return File.ReadAllBytes(file);
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// The done flag tells a download that ended with no clip from one that never ended, as both
    /// leave got null. The wait is limited to 400 rounds of a short sleep and a frame.
    /// </summary>
    AudioClip? Download(RhythmDataConverter converter, string url)
    {
        AudioClip? got = null;
        var done = false;
        converter.StartCoroutine(converter.LoadAudioClipFromUrl(url, c => { got = c; done = true; }));
        for (var i = 0; i < 400 && !done; i++) { Thread.Sleep(2); kit.Step(Frame); }
        Assert.True(done);
        return got;
    }

    [Theory]
    [InlineData("ok", true)]
    [InlineData("refused", false)]
    [InlineData("junk", false)]
    public void A_download_gives_the_clip_or_none_and_leaves_no_scratch_file(string answer, bool clip)
    {
        // "refused" fails in the download itself, while "junk" downloads well but holds four bytes
        // that are no audio. Both must end with a null clip and the same log line.
        var web = new FakeDownloader
        {
            body = answer == "junk" ? new byte[] { 1, 2, 3, 4 } : Wav(1.5f),
            answer = answer == "refused" ? new(WebDownloadStatus.ConnectionError, "refused") : new(WebDownloadStatus.Success, null, "audio/wav"),
        };
        var converter = new GameObject("import").AddComponent<RhythmDataConverter>(c => c.downloader = web);

        var got = Download(converter, "http://127.0.0.1/my%20song.wav");

        Assert.Equal(clip, got != null);
        if (got != null) Assert.Equal(1.5f, got.length, 2);
        else Assert.True(kit.Logged(LogLevel.Info, "File load error.\n"));
        // Checked for all three rows, because the scratch file has to go after a failed decode as
        // well as after success.
        Assert.Empty(Directory.GetFiles(Path.Combine(Application.persistentDataPath, "CustomSong")));
    }

    (LevelController level, FakeAds ads, Picker picker, RhythmDataConverter converter) Rig()
    {
        // Cleared before the component is added, so no level controller from an earlier test stays
        // in place. Both songs have empty file names, so their charts are found by id, as
        // Level/s0.json is below.
        LevelController.ins = null;
        var songs = new List<Song> { new("s0", "", "A", "S", true, false, true, true), new("s1", "", "B", "S", true, false, true, true) };
        var level = new GameObject("LevelController").AddComponent<LevelController>(c => c.songData = new SongData { listSong = songs });
        var ads = new GameObject("Ads").AddComponent<FakeAds>();
        var picker = new Picker();
        var converter = new GameObject("import").AddComponent<RhythmDataConverter>(c => c.characterSelect = picker);
        return (level, ads, picker, converter);
    }

    [Fact]
    public void An_analysed_clip_becomes_the_custom_song_and_its_first_beat_sets_the_tempo()
    {
        var (level, _, picker, converter) = Rig();
        // Clicks at 150 beats a minute.
        const int rate = 22050;
        // At 150 beats a minute a click falls every 0.4 s, so 20 clicks fill the 8 s. Each is a
        // 200-sample burst that fades out, about 9 ms long, which gives the analysis a sharp
        // onset.
        var samples = new float[rate * 8];
        for (var b = 0; b < 20; b++)
            for (var i = 0; i < 200; i++) samples[(int)(b * 0.4f * rate) + i] = MathF.Sin(i * 0.5f) * (1 - i / 200f);
        converter.OnCustomAudioLoaded(AudioClip.FromSamples("clicks", samples, 1, rate));
        for (var i = 0; i < 500 && picker.onContinue == null; i++) { Thread.Sleep(2); kit.Step(Frame); }

        Assert.NotNull(picker.onContinue);
        Assert.Same(converter.customClip, level.customAudioClip);
        var data = Assert.IsType<RhythmData>(level.customSongData);
        Assert.True(kit.Logged(LogLevel.Info, "Onset count " + data.onsetTrack.count));
        Assert.InRange(data.onsetTrack.count, 18, 22);

        // The chart says 90, so a bpm near 150 can only come from the custom song's beat track.
        // The controller cuts the detected tempo to a whole number, hence the cast in the
        // comparison.
        kit.WriteAsset("Level/s0.json", ChartText.Make(90, (1, 1)));
        var mc = new GameObject("music").AddComponent<MusicController>();
        mc.Init(level.listSong[0], new FakeSongPlay());
        Assert.Equal((int)data.beatTrack[0].bpm, mc.bpm);
        Assert.InRange(mc.bpm, 149, 151);
    }

    [Fact]
    public void A_failed_rewarded_ad_keeps_the_custom_song_so_a_retry_needs_no_new_analysis()
    {
        var (level, ads, _, converter) = Rig();
        // An empty analysis is enough here, since only its survival matters: losing it when the ad
        // fails would force the player to analyse the clip again.
        level.customSongData = new RhythmData(new OnsetTrack(Array.Empty<Onset>()), new BeatTrack(Array.Empty<Beat>()), 0, 1);
        ads.rewardFails = true;
        converter.EnterGame();
        Assert.True(kit.Logged(LogLevel.Info, "No ads avaiable now"));
        Assert.NotNull(level.customSongData);
        Assert.Equal(1, ads.rewardedAsked);
    }

    [Theory]
    [InlineData(1, 0, "")]
    [InlineData(2, 1, "")]
    [InlineData(1, 0, "s1")] // a stage the player chose is kept, not drawn again
    public void A_custom_start_plays_on_the_chosen_or_a_drawn_stage_and_asks_for_an_interstitial_from_the_second_launch(
        int launches, int interstitials, string chosen)
    {
        var (level, ads, _, converter) = Rig();
        // The song screen takes the chosen stage when it loads (and clears the key): read it there.
        var stages = new List<string>();
        BeatDuel.Game.Scenes.GameScene.Register();
        SceneManager.sceneLoaded += s =>
        {
            if (s.name == BeatDuel.Game.Scenes.GameScene.Name) stages.Add(PlayerPrefs.GetString(LoadoutPrefs.MapKey, ""));
        };
        // The stored launch count decides on the interstitial: at 1 none is asked for, at 2 one
        // is.
        PlayerPrefs.SetInt("number_time_play_game", launches);
        if (chosen.Length > 0) PlayerPrefs.SetString(LoadoutPrefs.MapKey, chosen);

        converter.StartCoroutine(converter.StartCustomGame(GameMode.FreePlay, false));
        kit.Step(0.5f, 4);
        // Exactly one load of the song screen is allowed, and its stage must also be the level
        // controller's current song. With no choice stored, either catalogue song is a valid draw.
        var stage = Assert.Single(stages);
        Assert.Contains(stage, chosen.Length > 0 ? new[] { chosen } : new[] { "s0", "s1" });
        Assert.Equal(stage, level.GetCurrentSong().id);
        Assert.Equal(interstitials, ads.interstitialsAsked);
    }
}
