/*
 * Register hooks Provide into Resources, which then turns a path into a builder, or null when no
 * content serves it. Provide picks the descriptor type by path prefix, reads the file straight
 * away, and returns a closure that builds a fresh object tree from that parsed descriptor on every
 * call. Stage paths first go through StageIdFor and SongWeek, so many songs can share one file.
 * The builders make child objects first and then hand them to the component that refers to them.
 * BuildStage also asks Resources for singers by their "chars/" path, so stages depend on singer
 * content.
 */
using System.Numerics;
using System.Text.Json;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Stage;
using static BeatDuel.Game.Templates.ContentDescriptors;

namespace BeatDuel.Game.Templates;

/// <summary>
/// Turns the content data files into templates: singers ("chars/"), stages ("maps/") and note skins
/// ("notes/"). New content needs a data file and its pictures, no code. A song's stage is "maps/" + its
/// id; songs share the stage of their story week unless a stage file of their own exists.
/// </summary>
public static class ContentTemplates
{
    public const string CharsPrefix = "chars/";
    public const string MapsPrefix = "maps/";
    public const string NotesPrefix = "notes/";
    public const string DefaultMap = "default-map";
    /// <summary>
    /// Joined with the week number to name a stage file: week 3 gives "week3".
    /// </summary>
    const string WeekStagePrefix = "week";

    // Drawing order of the play field, above the stage's front layer.
    public const int TapLineOrder = 40;
    /// <summary>
    /// Lies between the tap line and the notes, so an approaching note is drawn over the touch
    /// effect. Keep these five values in rising order when changing one.
    /// </summary>
    public const int TouchEffectOrder = 45;
    public const int NoteBodyOrder = 50;
    public const int NoteHeadOrder = 55;
    public const int HitParticleOrder = 60;
    const float HitParticleSize = 0.9f;
    const float HitParticleSpeed = 3f;
    const float HitParticleLifetime = 0.45f;
    /// <summary>
    /// Particles in one hit. The particle limit is four times this, 56, which leaves room for four
    /// bursts alive at once.
    /// </summary>
    const int HitParticleBurst = 14;

    static readonly Color[] LaneColors =
    {
        new(0.78f, 0.36f, 1f, 1f),
        new(0.25f, 0.85f, 1f, 1f),
        new(0.35f, 1f, 0.45f, 1f),
        new(1f, 0.35f, 0.45f, 1f),
    };

    /// <summary>
    /// Keeps repeated Register calls from adding the provider a second time.
    /// </summary>
    static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        Resources.RegisterTemplateProvider(Provide);
    }

    /// <summary>
    /// The prefix tests come before the bare song id test, and that last test refuses a path with a
    /// slash. A null result means no template here, whether the prefix is unknown or the file is
    /// absent or unreadable.
    /// </summary>
    static Func<GameObject>? Provide(string path)
    {
        if (path.StartsWith(CharsPrefix, StringComparison.Ordinal))
        {
            var id = path[CharsPrefix.Length..];
            var file = Read<SingerFile>(path);
            return file == null ? null : () => BuildSinger(id, file);
        }
        if (path.StartsWith(NotesPrefix, StringComparison.Ordinal))
        {
            var id = path[NotesPrefix.Length..];
            var file = Read<SkinFile>(path);
            return file == null ? null : () => BuildSkin(id, file);
        }
        if (path.StartsWith(MapsPrefix, StringComparison.Ordinal))
        {
            var id = path[MapsPrefix.Length..];
            var stageId = StageIdFor(id);
            if (stageId == null) return null;
            // The file may be the week's, but the builder gets the requested id. "maps/" plus a
            // song of week 2 reads "maps/week2" and still yields a root named after the song,
            // which is also the id the decorators see.
            var file = Read<StageFile>(MapsPrefix + stageId);
            return file == null ? null : () => BuildStage(id, file);
        }
        // A week pack names its stages by song id alone.
        if (!path.Contains('/') && SongWeek(path) is int week && week > 0)
        {
            var file = Read<StageFile>(MapsPrefix + WeekStagePrefix + week);
            return file == null ? null : () => BuildStage(path, file);
        }
        return null;
    }

    /// <summary>The stage file that serves a "maps/" id: its own file, else its song's week stage.</summary>
    public static string? StageIdFor(string id)
    {
        // An id ending in "Dialogue" is never served by a file of its own name; it goes on to the
        // week lookup like a song without a stage.
        if (Resources.FindFile<TextAsset>(MapsPrefix + id) != null && !id.EndsWith("Dialogue", StringComparison.Ordinal)) return id;
        // Null means the song is unknown, so there is no stage at all. A known song always gets an
        // id: week 3 gives "week3" if that file exists and "default-map" if not, while week 0 or
        // below gives "default-map" directly.
        var week = SongWeek(id);
        if (week == null) return null;
        var stage = week > 0 ? WeekStagePrefix + week : DefaultMap;
        return Resources.FindFile<TextAsset>(MapsPrefix + stage) != null ? stage : DefaultMap;
    }

    /// <summary>
    /// Built-in songs win over the loaded catalogue. Before GameStatic exists only the built-in
    /// ones can be answered, and others give null, which callers must keep apart from week 0.
    /// </summary>
    static int? SongWeek(string songId)
    {
        if (BuiltInSongs.WeekOf(songId) is int authored) return authored;
        var song = GameStatic.ins?.getSongByID(songId);
        return song?.week;
    }

    /// <summary>
    /// An empty path means "no picture" and skips the lookup. Lists mapped through this keep their
    /// length, with null at such places, so indexes still line up with the file.
    /// </summary>
    static Sprite? LoadSprite(string? path) => string.IsNullOrEmpty(path) ? null : Resources.Load<Sprite>(path);

    /// <summary>
    /// Two numbers are enough: [3, 4] gives (3, 4, 0). Fewer than two, or no array, gives the
    /// fallback, and numbers past the third are ignored.
    /// </summary>
    static Vector3 V3(float[]? a, Vector3 fallback) =>
        a == null || a.Length < 2 ? fallback : new Vector3(a[0], a[1], a.Length > 2 ? a[2] : 0f);

    // ---- singers ----

    static GameObject BuildSinger(string id, SingerFile file)
    {
        var root = new GameObject(id);
        root.AddComponent<SpriteRenderer>(r => r.sprite = LoadSprite(file.sprite));
        // Stays null when the file has no animator. The singer then gets no Animator component,
        // and every clip lookup below returns null.
        AnimatorController? controller = null;
        if (file.animator != null)
            controller = AnimatorController.FromJson(file.animator.Value.GetRawText());
        var animator = controller == null ? null : root.AddComponent<Animator>(a => a.runtimeAnimatorController = controller);
        // Finds a clip by the name of its animator state, not by the clip's own name. The match is
        // exact, the first state wins, and an unknown name gives null.
        AnimationClip? Clip(string? state)
        {
            if (controller == null || string.IsNullOrEmpty(state)) return null;
            foreach (var s in controller.states)
                if (s.name == state) return s.clip;
            return null;
        }
        // Makes an empty child that only marks a point. Without coordinates no child is made, and
        // PlaceSinger relies on that null to see that a singer has no foot.
        Transform? Marker(string name, float[]? at)
        {
            if (at == null) return null;
            var m = new GameObject(name);
            m.transform.SetParent(root.transform, false);
            m.transform.localPosition = V3(at, Vector3.Zero);
            return m.transform;
        }
        var foot = Marker("Foot", file.footTranform);
        var focus = Marker("Focus", file.focusCameraTranform);
        root.AddComponent<Character>(c =>
        {
            c.animator = animator;
            c.idleClip = Clip(file.idleClip);
            // An unknown state name leaves a null in its place rather than shortening the array,
            // so positions match the file.
            c.singLongClip = (file.singLongClip ?? Array.Empty<string>()).Select(Clip).ToArray();
            c.idleSpeedScale = file.idleSpeedScale;
            c.icon = LoadSprite(file.icon);
            c.iconDie = LoadSprite(file.iconDie);
            c.offsetShowCam = file.offsetShowCam;
            c.footTranform = foot;
            c.focusCameraTranform = focus;
            c.isHeroPrefab = file.isHeroPrefab;
            c.characterSelectionScale = file.characterSelectionScale;
            // A missing or short array leaves the component's own colour untouched.
            if (file.colorChangeWhenMiss is { Length: >= 3 } m)
                c.colorChangeWhenMiss = new Color(m[0], m[1], m[2], m.Length > 3 ? m[3] : 1f);
        });
        return root;
    }

    // ---- stages ----

    static GameObject BuildStage(string id, StageFile file)
    {
        var root = new GameObject(id);
        var map = root.AddComponent<MapData>();
        var layers = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var layer in file.layers)
        {
            var go = new GameObject(layer.name);
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = V3(layer.position, Vector3.Zero);
            go.AddComponent<SpriteRenderer>(r =>
            {
                r.sprite = LoadSprite(layer.sprite);
                r.sortingOrder = layer.sortingOrder;
            });
            if (layer.tick is { kind: "ImageScaleTick" } tick)
                go.AddComponent<ImageScaleTick>(t => { t.scale = new Vector2(tick.scale, tick.scale); t.time = tick.time; });
            // With two layers of the same name both objects stay on the stage, but the later one
            // takes the name, so listTick reaches only that one.
            layers[layer.name] = go;
        }
        map.myPlayer = PlaceSinger(root, "myPlayer", file.myPlayer);
        map.opPlayer = PlaceSinger(root, "opPlayer", file.opPlayer);
        map.companionPlayer = PlaceSinger(root, "companionPlayer", file.companionPlayer);
        // Runs after the whole layer loop, so a tick may name a layer anywhere in the file.
        foreach (var name in file.listTick)
            if (layers.TryGetValue(name, out var go)) map.listTick.Add(go);
        // Comes last so that the decorators get a map whose layers, singers and tick list are
        // already filled in.
        StageDecorators.Decorate(id, root, map);
        return root;
    }

    /// <summary>
    /// Puts a copy of a singer template on the stage and returns its Character. Null means the slot
    /// is empty, because no character was named or its template could not be loaded.
    /// </summary>
    static Character? PlaceSinger(GameObject stage, string slot, PlaceFile? place)
    {
        if (place?.character == null) return null;
        var template = Resources.Load<GameObject>(CharsPrefix + place.character);
        if (template == null) return null;
        var singer = EngineObject.Instantiate(template, stage.transform);
        singer.name = slot;
        var c = singer.GetComponent<Character>();
        var foot = V3(place.position, Vector3.Zero);
        // The file gives where the feet stand, so the root is moved by the foot's offset. At scale
        // one, a place at (2, -3) with a foot at (0, -1.5) puts the root at (2, -1.5) and the feet
        // on (2, -3).
        if (c?.footTranform != null) singer.transform.localPosition = foot - c.footTranform.localPosition;
        else singer.transform.localPosition = foot;
        singer.transform.localScale = V3(place.scale, Vector3.One);
        var r = singer.GetComponent<SpriteRenderer>();
        // Overrides the order from the singer's template; a place that names none gets 0.
        if (r != null) r.sortingOrder = place.sortingOrder;
        return c;
    }

    // ---- note skins ----

    static GameObject BuildSkin(string id, SkinFile file)
    {
        // The four parts are children of one root, so the skin travels as a single template. The
        // two components added afterwards only hold references to them.
        var root = new GameObject(id);
        var tap = BuildTapArea(file, root.transform);
        var shortNote = BuildNote("ShortNote", file, root.transform, isLong: false);
        var longNote = BuildNote("LongNote", file, root.transform, isLong: true);
        var hit = BuildHitEffect(file.hitParticle, root.transform);
        root.AddComponent<NoteThemeData>(n =>
        {
            n.tapArea = tap;
            n.shortNote = shortNote;
            n.longNote = longNote;
        });
        root.AddComponent<NoteSkinExtras>(x => x.touchEffect = hit);
        return root;
    }

    static GameObject BuildTapArea(SkinFile file, Transform parent)
    {
        var tap = new GameObject("TapArea");
        tap.transform.SetParent(parent, false);
        // Falls back to the skin's scale only when there is no tapArea, in which case there are no
        // lanes either and the area stays empty.
        var scale = file.tapArea?.scale ?? file.scale;
        var lanes = file.tapArea?.lanes ?? new List<LaneFile>();
        for (var i = 0; i < lanes.Count; i++)
        {
            var lane = lanes[i];
            var go = new GameObject("Lane" + i);
            go.transform.SetParent(tap.transform, false);
            go.transform.localPosition = new Vector3(lane.x, 0, 0);
            var arrow = new GameObject("Arrow");
            arrow.transform.SetParent(go.transform, false);
            arrow.transform.localScale = new Vector3(scale, scale, 1);
            arrow.AddComponent<SpriteRenderer>(r => { r.sprite = LoadSprite(lane.arrow); r.sortingOrder = TapLineOrder; });
            var touch = new GameObject("Touch");
            touch.transform.SetParent(go.transform, false);
            touch.transform.localScale = new Vector3(scale, scale, 1);
            var frames = (lane.touchEffect?.frames ?? Array.Empty<string>()).Select(LoadSprite).ToArray();
            touch.AddComponent<SpriteRenderer>(r => r.sortingOrder = TouchEffectOrder);
            touch.AddComponent<ImageAnimate>(a =>
            {
                a.spriteList = frames;
                // Turns a frame rate into the time per frame: 30 fps gives about 0.033. A missing
                // effect or a rate of zero or less gives 0, which avoids a division by zero.
                a.timeChange = lane.touchEffect is { fps: > 0 } t ? 1f / t.fps : 0f;
                a.isLoop = lane.touchEffect?.isLoop ?? false;
                // The effect does not start by itself, and its renderer has no sprite yet, so
                // nothing shows at the touch point until something plays it.
                a.autoPlay = false;
            });
        }
        return tap;
    }

    /// <summary>
    /// Builds either kind of note around the same BoxBase. A short note draws its head on the root;
    /// a long one has a head child and two bodies, the second of which starts hidden.
    /// </summary>
    static GameObject BuildNote(string name, SkinFile file, Transform parent, bool isLong)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        // Switched off before any component is added, so the template never appears as a note
        // itself.
        go.SetActive(false);
        var scale = file.scale;
        SpriteRenderer head;
        GameObject? lineObj = null, cloneObj = null;
        SpriteRenderer? line = null, lineEnd = null, clone = null, cloneEnd = null;
        if (!isLong)
        {
            head = go.AddComponent<SpriteRenderer>(r => r.sortingOrder = NoteHeadOrder);
        }
        else
        {
            var h = new GameObject("Head");
            h.transform.SetParent(go.transform, false);
            // The scale goes on the head child rather than the note's root, so the bodies beside
            // it are not enlarged with it.
            h.transform.localScale = new Vector3(scale, scale, 1);
            head = h.AddComponent<SpriteRenderer>(r => r.sortingOrder = NoteHeadOrder);
            (lineObj, line, lineEnd) = Body("Line", go.transform);
            (cloneObj, clone, cloneEnd) = Body("LineClone", go.transform);
            cloneObj.SetActive(false);
        }
        var heads = file.iconSpriteList.Select(LoadSprite).ToList();
        var headsOp = file.iconSpriteListOpponent.Select(LoadSprite).ToList();
        // Short notes get empty lists instead of null, so BoxBase receives a list in both cases.
        var bodies = isLong ? file.lineSpriteList.Select(LoadSprite).ToList() : new List<Sprite?>();
        var bodiesOp = isLong ? file.lineSpriteListOpponent.Select(LoadSprite).ToList() : new List<Sprite?>();
        var ends = isLong ? file.lineEndSpriteList.Select(LoadSprite).ToList() : new List<Sprite?>();
        var endsOp = isLong ? file.lineEndSpriteListOpponent.Select(LoadSprite).ToList() : new List<Sprite?>();
        go.AddComponent<BoxBase>(b =>
        {
            b.iconSpriteList = heads;
            b.iconSpriteListOpponent = headsOp;
            b.lineSpriteList = bodies;
            b.lineSpriteListOpponent = bodiesOp;
            b.lineEndSpriteList = ends;
            b.lineEndSpriteListOpponent = endsOp;
            b.icon = head;
            b.lineObj = lineObj;
            b.line = line;
            b.lineEnd = lineEnd;
            b.cloneLineObj = cloneObj;
            b.lineClone = clone;
            b.lineCloneEnd = cloneEnd;
        });
        return go;

        // The cap is a child of the body and its offset is in the body's units, so it follows a
        // stretch: a body scaled to 3 in y carries its cap to height 3.
        static (GameObject, SpriteRenderer, SpriteRenderer) Body(string name, Transform parent)
        {
            var body = new GameObject(name);
            body.transform.SetParent(parent, false);
            var r = body.AddComponent<SpriteRenderer>(s => s.sortingOrder = NoteBodyOrder);
            var end = new GameObject(name + "End");
            end.transform.SetParent(body.transform, false);
            // The cap sits on the body's top; the note flips it over so its round tip points up.
            end.transform.localPosition = new Vector3(0, 1, 0);
            var e = end.AddComponent<SpriteRenderer>(s => s.sortingOrder = NoteBodyOrder);
            return (body, r, e);
        }
    }

    static GameObject BuildHitEffect(string? sprite, Transform parent)
    {
        var go = new GameObject("HitEffect");
        go.transform.SetParent(parent, false);
        go.SetActive(false);
        var particles = go.AddComponent<ParticleSystem>(p =>
        {
            p.sprite = LoadSprite(sprite);
            p.startSize = HitParticleSize;
            p.startSpeed = HitParticleSpeed;
            p.startLifetime = HitParticleLifetime;
            p.duration = HitParticleLifetime;
            // Nothing is emitted at a steady rate; the particle count for a hit is given to
            // HitBurst below.
            p.emissionRate = 0;
            p.sortingOrder = HitParticleOrder;
            p.maxParticles = HitParticleBurst * 4;
        });
        // Each effect gets its own copy of the colours, so changing one cannot alter the shared
        // table.
        go.AddComponent<TouchEffect>(t => { t.particle = particles; t.colorLane = LaneColors.ToArray(); });
        go.AddComponent<HitBurst>(h => h.count = HitParticleBurst);
        return go;
    }
}
