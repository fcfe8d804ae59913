using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Templates;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Scenes for whoever makes content, registered only in a development run: "StageCheck" checks the
/// music of every built-in song's stage, "SongDataCheck" the song list the charts themselves make,
/// "CharacterTest" plays a singer's poses from the keyboard.
/// </summary>
public static class DevScenes
{
    public const string StageCheck = "StageCheck";
    public const string CharacterTest = "CharacterTest";
    public const string SongDataCheck = "SongDataCheck";
    const string SongDataHelp = "Song data check: see the log";
    const string TestedSinger = ContentTemplates.CharsPrefix + "default-hero";
    const string CharacterHelp = "0 long sing   1 short sing   2 miss\nArrows: play the lane's pose";
    const string StageCheckHelp = "Stage check: see the log";
    static readonly Color Backdrop = new(0.08f, 0.07f, 0.12f, 1f);

    public static void Register()
    {
        SceneManager.Register(StageCheck, BuildStageCheck);
        SceneManager.Register(CharacterTest, BuildCharacterTest);
        SceneManager.Register(SongDataCheck, BuildSongDataCheck);
    }

    static void Camera()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c => c.backgroundColor = Backdrop);
    }

    static void Help(string text)
    {
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var label = GameObject.CreateUi("Help", canvas.transform);
        label.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1000, 200), new Vector2(0, -140), new Vector2(0.5f, 0.5f));
        label.AddComponent<Text>(t => { t.text = text; t.fontSize = 44; t.alignment = TextAnchor.MiddleCenter; t.color = Color.white; });
    }

    /// <summary>
    /// Every built-in song's stage, given the tracks the music player would play for it (the songs'
    /// track files), so that a track named for another song shows up in the log.
    /// </summary>
    static void BuildStageCheck(Scene scene)
    {
        Camera();
        Help(StageCheckHelp);
        var holder = new GameObject("Stages");
        var maps = new List<MapData?>();
        foreach (var song in SongCatalogue.BuiltIn().listSong.Where(s => s.isIncludeInBuild))
        {
            var template = Resources.Load<GameObject>(ContentTemplates.MapsPrefix + song.id);
            if (template == null) { maps.Add(null); continue; }
            var stage = EngineObject.Instantiate(template, holder.transform);
            stage.name = song.id ?? "";
            stage.SetActive(false);
            var map = stage.GetComponent<MapData>();
            if (map != null)
            {
                map.musicInst ??= TrackClip(song.InstrumentalName());
                if (song.hasVocal) map.musicVoice ??= TrackClip(song.VoiceName());
            }
            maps.Add(map);
        }
        holder.AddComponent<MapDataUnitTest>(t => t.listMap = maps);
    }

    /// <summary>A clip standing for a track file, named as the file; none when the file is missing.</summary>
    static AudioClip? TrackClip(string fileId)
    {
        var location = MusicPlayer.TrackLocation(fileId);
        return location == null ? null : AudioClip.Create(Path.GetFileNameWithoutExtension(location), 1, 1, AudioSettings.outputSampleRate);
    }

    static void BuildCharacterTest(Scene scene)
    {
        Camera();
        Help(CharacterHelp);
        var template = Resources.Load<GameObject>(TestedSinger);
        if (template != null) EngineObject.Instantiate(template).transform.position = Vector3.Zero;
        new GameObject("CharacterTest").AddComponent<TestCharacterController>();
    }

    /// <summary>
    /// The song list rebuilt from the built-in charts, checked for songs the build lacks a stage or a chart
    /// for; a chart whose names differ from the catalogue's is logged, since the list shows the catalogue's.
    /// </summary>
    static void BuildSongDataCheck(Scene scene)
    {
        Camera();
        Help(SongDataHelp);
        var fromCharts = new SongData();
        ListSongController.UpdateNewSongData(fromCharts);
        var catalogue = SongCatalogue.BuiltIn().listSong;
        foreach (var song in fromCharts.listSong)
        {
            var listed = catalogue.FirstOrDefault(s => s.id == song.id);
            if (listed == null) Debug.LogWarning("Song data: " + song.id + " is in no catalogue week");
            else if (listed.songName != song.songName || listed.singer != song.singer)
                Debug.LogWarning($"Song data: {song.id} is \"{song.songName}\" by {song.singer} in its chart, \"{listed.songName}\" by {listed.singer} in the catalogue");
        }
        new GameObject("SongDataCheck").AddComponent<SongDataUnitTest>(t => t.songData = fromCharts);
    }
}
