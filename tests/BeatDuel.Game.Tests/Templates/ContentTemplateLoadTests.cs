/*
 * Instantiates the singers, stages and note skins and fails on any missing component, clip or
 * picture that it looks for. The constructor resets the shared state, adds the asset roots,
 * registers the templates and starts to collect logged warnings. Each test walks a list of ids,
 * creates every object through Build and checks its parts. It ends by requiring that problems is
 * empty, so a fault that is only logged still fails the test. Dispose undoes the log subscription
 * and clears the roots.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Stage;
using BeatDuel.Game.Templates;
using BeatDuel.Game.Tests.Play;

namespace BeatDuel.Game.Tests.Templates;

/// <summary>
/// Every template the game loads by path builds through the engine's resource loader and the game's
/// template builder, with every picture it names decoded: singers, stages (one for every built-in song,
/// each with its singers) and note skins.
/// </summary>
public sealed class ContentTemplateLoadTests : IDisposable
{
    /// <summary>
    /// Starts empty for each test, because xUnit creates a new instance every time.
    /// </summary>
    readonly List<string> problems = new();

    public ContentTemplateLoadTests()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        GameConfig.ResetToDefaults();
        // Roots are static, so those left by an earlier test are dropped first; otherwise they
        // could supply a file that the two roots below lack.
        Resources.ClearRoots();
        var root = SongRun.RepoRoot();
        Resources.AddRoot(Path.Combine(root, "assets"));
        Resources.AddRoot(Path.Combine(root, "generated"));
        ContentTemplates.Register();
        // Subscribed last, so messages from the setup are not collected. The event is static, so
        // without the removal in Dispose this instance would go on collecting during later tests.
        Debug.Logged += OnLogged;
    }

    void OnLogged(LogLevel level, string text) { if (level >= LogLevel.Warning) problems.Add(text); }

    public void Dispose()
    {
        Debug.Logged -= OnLogged;
        Resources.ClearRoots();
        World.Reset(new ManualClock());
    }

    /// <summary>
    /// An id is a file name without its extension: "abc.json" gives "abc". Ordinal sorting makes
    /// the order, and so the first failure, independent of the file system and the culture.
    /// </summary>
    static List<string> Ids(string folder) =>
        Directory.GetFiles(Path.Combine(SongRun.RepoRoot(), "generated", folder), "*.json")
            .Select(Path.GetFileNameWithoutExtension).Select(n => n!).OrderBy(n => n, StringComparer.Ordinal).ToList();

    static GameObject Build(string path)
    {
        var template = Resources.Load<GameObject>(path);
        Assert.True(template != null, "no template at " + path);
        return EngineObject.Instantiate(template!);
    }

    static void AllPictures(GameObject go, string path)
    {
        // Inactive children count too. Renderers that sit beside an ImageAnimate or BoxBase, or
        // bear one of the five names, may have no sprite here; the note skin test checks the
        // sprite lists of those two components instead.
        foreach (var r in go.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            if (r.GetComponent<ImageAnimate>() == null && r.GetComponent<BoxBase>() == null && r.gameObject.name is not ("Head" or "Line" or "LineEnd" or "LineClone" or "LineCloneEnd"))
                Assert.True(r.sprite != null && r.sprite.texture.width > 0, $"{path}: {r.gameObject.name} shows no picture");
    }

    [Fact]
    public void Every_singer_builds_with_its_animator_poses_and_icons()
    {
        foreach (var id in Ids("chars"))
        {
            var singer = Build(ContentTemplates.CharsPrefix + id);
            var c = singer.GetComponent<Character>();
            Assert.True(c != null, id + " has no singer component");
            Assert.True(c!.animator != null && c.animator.runtimeAnimatorController != null, id + " has no animator");
            Assert.True(c.icon != null && c.iconDie != null, id + " lacks an icon");
            Assert.True(c.idleClip != null && c.idleClip.frames.All(f => f != null), id + ": idle pictures");
            // The length is checked as well, because All is true for an empty array and a pose
            // without frames would pass.
            foreach (var state in c.animator.runtimeAnimatorController!.states)
                Assert.True(state.clip.frames.Length > 0 && state.clip.frames.All(f => f != null), $"{id}: pose {state.name} has missing pictures");
            AllPictures(singer, id);
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_built_in_song_finds_its_stage_with_the_player_and_the_opponent()
    {
        // DefaultMap is appended so that its stage gets the same checks as the stages named after
        // songs.
        foreach (var songId in BuiltInSongs.All.Append(ContentTemplates.DefaultMap))
        {
            var stage = Build(ContentTemplates.MapsPrefix + songId);
            var map = stage.GetComponent<MapData>();
            Assert.True(map != null, songId + ": no stage data");
            Assert.True(map!.myPlayer != null && map.opPlayer != null, songId + ": a singer is missing from the stage");
            AllPictures(stage, songId);
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_note_skin_has_its_tap_line_and_four_lanes_of_pictures_for_both_sides()
    {
        foreach (var id in Ids("notes"))
        {
            var skin = Build(ContentTemplates.NotesPrefix + id).GetComponent<NoteThemeData>();
            Assert.True(skin?.tapArea != null && skin.shortNote != null && skin.longNote != null, id + ": incomplete skin");
            AllPictures(skin!.tapArea!, id);
            foreach (var note in new[] { skin.shortNote!, skin.longNote! })
            {
                var box = note.GetComponent<BoxBase>()!;
                var lists = new List<List<Sprite?>> { box.iconSpriteList, box.iconSpriteListOpponent };
                // A short note has two lists, one for each side. A long note adds the line and
                // line-end pictures for both sides, which makes six, and each list needs exactly
                // four entries, one per lane.
                if (note == skin.longNote) lists.AddRange(new[] { box.lineSpriteList, box.lineSpriteListOpponent, box.lineEndSpriteList, box.lineEndSpriteListOpponent });
                Assert.All(lists, l => Assert.True(l.Count == 4 && l.All(s => s != null), $"{id}: a lane lacks a picture"));
            }
            // AllPictures leaves these renderers out, so their frames are checked here, again with
            // a length test against empty arrays.
            foreach (var flip in skin.tapArea!.GetComponentsInChildren<ImageAnimate>(includeInactive: true))
                Assert.True(flip.spriteList.Length > 0 && flip.spriteList.All(s => s != null), id + ": touch flip-book");
        }
        Assert.Empty(problems);
    }
}
