/*
 * Builds the smallest scene in which GameController can judge notes, without loading the real one.
 * The constructor resets the shared state, makes the level, stage, note templates and lines, then
 * wires them into the controller and puts it straight into play. Tests then use Place to put a
 * note at an exact height and Step to let frames pass; nothing moves between calls to Step.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;

namespace BeatDuel.Game.Tests.Play;

/// <summary>
/// A bare play field for rule tests: a controller with its tap line at y 0, four lanes, a top and a
/// bottom line, a health bar and a stage with two singers, and note templates built in code.
/// </summary>
sealed class PlayFixture
{
    public readonly GameController gc;
    public readonly LevelController level;
    public readonly HealthBar health;
    public readonly MapData map;
    public readonly GameObject shortTemplate;
    public readonly GameObject longTemplate;
    public const float TapY = 0f;
    /// <summary>
    /// World x of lanes 0 to 3, evenly spaced by 1.6. Tests use these values as tap positions too,
    /// so notes and taps line up.
    /// </summary>
    public static readonly float[] LaneX = { -2.4f, -0.8f, 0.8f, 2.4f };

    public PlayFixture()
    {
        // World, preferences, configuration and the static flag outlive a single test. They are
        // reset before the first object is made, so that nothing built below starts from what
        // another test left behind.
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        GameConfig.ResetToDefaults();
        GameController.notDie = false;

        level = new GameObject("Level").AddComponent<LevelController>();
        // The level is also reached through this static reference, so it must point at the new one
        // and not at the level of an earlier test.
        LevelController.ins = level;

        var stage = new GameObject("Stage");
        map = stage.AddComponent<MapData>();
        map.myPlayer = Singer(stage, "me", 1.5f);
        map.opPlayer = Singer(stage, "op", -1.5f);

        shortTemplate = NoteTemplate("Short", isLong: false);
        longTemplate = NoteTemplate("Long", isLong: true);

        var root = new GameObject("Controller");
        var tap = Child(root, "Tap", new Vector3(0, TapY, 0));
        var top = Child(root, "Top", new Vector3(0, 6, 0));
        var bottom = Child(root, "Bottom", new Vector3(0, -1.6f, 0));
        var container = Child(root, "Notes", Vector3.Zero);
        // Lanes start at y 8, above the top line at 6.
        var lanes = LaneX.Select((x, i) => Child(root, "Lane" + i, new Vector3(x, 8, 0)).transform).ToArray();
        health = new GameObject("Health").AddComponent<HealthBar>();
        gc = root.AddComponent<GameController>(g =>
        {
            g.boxsContainer = container;
            g.defaulBoxPos = lanes;
            g.topTransform = top.transform;
            g.bottom1Transform = bottom.transform;
            g.healthBar = health;
            g.mapData = map;
            g.boxSquarePrefab = shortTemplate;
            g.boxSquareLongPrefab = longTemplate;
        });
        gc.tTapArea = tap.transform;
        // Read after ResetToDefaults, so it is the default speed; a test that needs another sets
        // boxSpeed before placing its note.
        gc.boxSpeed = GameConfig.baseNoteSpeed;
        // The bar is given the map once both singers are on it.
        health.Reset(map);
        // Setting the state directly skips the loading and countdown that a real song goes
        // through.
        gc.gameState = GameState.PLAYING;
    }

    static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        // The parents here stand at the origin, so a local position is also the world position
        // that tests compare with.
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        return go;
    }

    static Character Singer(GameObject stage, string name, float x)
    {
        var go = Child(stage, name, new Vector3(x, 0, 0));
        go.AddComponent<SpriteRenderer>();
        return go.AddComponent<Character>();
    }

    static GameObject NoteTemplate(string name, bool isLong)
    {
        var go = new GameObject(name);
        // Switched off before any component is added, so the template itself never takes part as a
        // live note.
        go.SetActive(false);
        var head = go.AddComponent<SpriteRenderer>();
        GameObject? line = null, clone = null;
        // A short template leaves the line and clone fields null; code that reads them must know
        // the note is long.
        if (isLong)
        {
            line = Child(go, "Line", Vector3.Zero);
            line.AddComponent<SpriteRenderer>();
            clone = Child(go, "Clone", Vector3.Zero);
            clone.AddComponent<SpriteRenderer>();
        }
        go.AddComponent<BoxBase>(b =>
        {
            b.icon = head;
            b.lineObj = line;
            b.cloneLineObj = clone;
            b.line = line?.GetComponent<SpriteRenderer>();
            b.lineClone = clone?.GetComponent<SpriteRenderer>();
        });
        return go;
    }

    /// <summary>Places a player's (or opponent's) note with its anchor at a height above the tap line.</summary>
    public BoxBase Place(int lane, float heightAboveLine, float size = 1.6f, bool opponent = false)
    {
        // The size is used twice, here to choose between the short and long template and in
        // setScaleBox to stretch the note, so both calls need the same value.
        var obj = gc.TakeNoteObject(1, size)!;
        var note = obj.GetComponent<BoxBase>()!;
        // The height is given directly, not worked out from a chart time as with PlaceNote, so a
        // distance in a test is exact until the first Step.
        note.initBox(gc.PlacedNoteCount + 1, 1, 0, 0, LaneX[lane], TapY + heightAboveLine, 0, lane, lane, opponent, true);
        note.setScaleBox(size, 1);
        return note;
    }

    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        // Frames run one by one and not as a single long one, so per-frame logic sees each of
        // them. With the default dt, Step(18) is 0.3 seconds.
        for (var i = 0; i < frames; i++) World.Current.Step(dt);
    }
}
