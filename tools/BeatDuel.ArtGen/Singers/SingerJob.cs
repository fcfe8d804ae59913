/*
 * Turns one cast member into a lazy series of jobs: one per animation frame, two for the icons and
 * a last one for the JSON descriptor. Clips decides which states exist and with which poses; the
 * frame jobs and Descriptor both read that same list, so the sprite paths in the JSON match the
 * saved pictures only while both build them from File and the frame index. Nothing is drawn until
 * the caller runs an action. Heroes are posed and drawn like the others, then mirrored as finished
 * bitmaps, which is why lanes and pivots are swapped for them.
 */
using System.Text.Json.Nodes;
using BeatDuel.ArtGen.Core;
using SkiaSharp;

namespace BeatDuel.ArtGen.Singers;

/// <summary>
/// Draws one singer's frames and portraits and writes its template descriptor "chars/&lt;id&gt;".
/// Heroes are drawn facing left (they stand on the right), everyone else facing right.
/// </summary>
public static class SingerJob
{
    public const float Ppu = 160f;
    public const float IdleFps = 8f;
    public const float SingFps = 12f;
    public const float HeldFps = 8f;
    public const int IconSize = 160;
    static readonly float[] MissTint = { 85 / 255f, 40 / 255f, 193 / 255f, 1f };

    /// <summary>
    /// The rig measures FootY downwards from the top, while this pivot is the fraction of the
    /// height below the feet, hence Height - FootY. Rig_PivotX is a constant, so its place after
    /// this field does no harm.
    /// </summary>
    static readonly SpriteMeta FrameMeta = new(Rig_PivotX, (Rig.Height - Rig.FootY) / Rig.Height, Ppu);
    const float Rig_PivotX = 232f / Rig.Width;

    /// <summary>A named frame list, drawn in the singer's own direction.</summary>
    sealed record Clip(string State, string File, Pose[] Frames, float Fps, bool Loop, string? Speed = null, string? Next = null);

    public static IEnumerable<Action> Jobs(Output o, Cast.Member m)
    {
        var clips = Clips(m);
        foreach (var clip in clips)
            for (int i = 0; i < clip.Frames.Length; i++)
            {
                // The loop variable i is shared by all turns of the for loop. Without this copy a
                // job run later would see i already advanced, in the end to Frames.Length, and
                // index past the array.
                var (c, idx) = (clip, i);
                yield return () => SaveFrame(o, m, $"chars/{m.Look.Id}/{c.File}-{idx}", c.Frames[idx]);
            }
        yield return () => SaveIcon(o, m, false);
        yield return () => SaveIcon(o, m, true);
        yield return () => o.SaveJson($"chars/{m.Look.Id}", Descriptor(m, clips));
    }

    /// <summary>
    /// Turns a lane into a pose direction. Lane 0 gives Back, but Front for a hero, whose picture
    /// is flipped afterwards; up and down survive the flip unchanged.
    /// </summary>
    static Poses.Way WayOfLane(Cast.Member m, int lane)
    {
        var w = lane switch { 0 => Poses.Way.Back, 1 => Poses.Way.Down, 2 => Poses.Way.Up, _ => Poses.Way.Front };
        if (!m.IsHero) return w;
        // A hero is mirrored, so the screen's left is the way it faces.
        return w switch { Poses.Way.Back => Poses.Way.Front, Poses.Way.Front => Poses.Way.Back, _ => w };
    }

    static List<Clip> Clips(Cast.Member m)
    {
        var clips = new List<Clip> { new("Idle", "idle", Poses.Idle(), IdleFps, true, "IdleSpeed") };
        if (m.IsCompanion) return clips;
        // Poses 0 to 3 are the four lanes and 4 to 7 the same lanes with the second argument of
        // Sing set. Pose 6, for example, has 6 & 3 = 2, so it uses lane 2.
        for (int pose = 0; pose < 8; pose++)
        {
            var w = WayOfLane(m, pose & 3);
            var hit = Poses.Sing(w, pose >= 4);
            clips.Add(new($"Sing{pose}", $"sing{pose}", new[] { hit, Poses.Settle(hit) }, SingFps, false));
        }
        for (int lane = 0; lane < 4; lane++)
        {
            var w = WayOfLane(m, lane);
            clips.Add(new($"SingLong{lane}", $"long{lane}", Poses.Held(w), HeldFps, true, $"SingLongSpeed{lane}"));
            // Of these clips only this one names a Next state, so it returns to Idle by itself;
            // the sing and miss clips wait for a trigger.
            clips.Add(new($"SingLongEnd{lane}", $"longend{lane}", Poses.HeldEnd(w), SingFps, false, null, "Idle"));
            clips.Add(new($"MissNote{lane}", $"miss{lane}", Poses.Miss(w), SingFps, false));
        }
        return clips;
    }

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it. It outlives the canvas wrapper, so
    /// the unmirrored one has to be released by hand once the mirrored copy exists.
    /// </summary>
    static SKBitmap Render(Cast.Member m, Pose p)
    {
        using var cv = new Canvas(Rig.Width, Rig.Height);
        Rig.Draw(cv.C, m.Look, p);
        if (!m.IsHero) return cv.Bitmap;
        var mirrored = Canvas.Mirror(cv.Bitmap);
        cv.Bitmap.Dispose();
        return mirrored;
    }

    /// <summary>
    /// Mirroring moves the foot from 232 pixels off the left edge to 232 off the right, so a hero's
    /// pivot becomes 1 - PivotX.
    /// </summary>
    static void SaveFrame(Output o, Cast.Member m, string path, Pose p)
    {
        using var bmp = Render(m, p);
        // The mirrored picture keeps the foot under the same pixel column.
        var meta = m.IsHero ? FrameMeta with { PivotX = 1f - FrameMeta.PivotX } : FrameMeta;
        o.Save(path, bmp, meta);
    }

    public static SKBitmap Portrait(Cast.Member m, bool losing, int size)
    {
        using var cv = new Canvas(size, size);
        var c = cv.C;
        float s = size / 300f;
        c.Scale(s);
        // Works in a 300-unit square whatever the size, because the scale is set first. Rig x 242
        // lands on 150, the middle, and the head height FootY - 346 lands on 170. The same sum is
        // passed to DrawHead below, so change both together.
        c.Translate(150 - 242, 160 - (Rig.FootY - 24 - 118 - 126 - 78) + 10);
        var pose = losing
            ? new Pose { Mouth = Mouth.Frown, Eyes = EyeShape.Dizzy, Sweat = true }
            : new Pose { Mouth = Mouth.Open, Eyes = EyeShape.Open };
        Rig.DrawHead(c, m.Look, pose, Rig.FootY - 24 - 118 - 126 - 78);
        if (!m.IsHero) return cv.Bitmap;
        var mirrored = Canvas.Mirror(cv.Bitmap);
        cv.Bitmap.Dispose();
        return mirrored;
    }

    static void SaveIcon(Output o, Cast.Member m, bool losing)
    {
        using var bmp = Portrait(m, losing, IconSize);
        if (losing)
        {
            // A losing portrait also greys a little, so the bar reads at a glance.
            using var c = new SKCanvas(bmp);
            // SrcATop keeps the bitmap's own alpha, so the tint colours the figure and leaves the
            // clear background clear.
            using var p = new SKPaint { Color = new SKColor(40, 30, 90, 70), BlendMode = SKBlendMode.SrcATop };
            c.DrawRect(0, 0, bmp.Width, bmp.Height, p);
        }
        o.Save($"chars/{m.Look.Id}/{(losing ? "iconDie" : "icon")}", bmp, SpriteMeta.Centre(100));
    }

    static JsonObject Descriptor(Cast.Member m, List<Clip> clips)
    {
        string id = m.Look.Id;
        var states = new JsonArray();
        var parameters = new JsonArray();
        var known = new HashSet<string>();
        var transitions = new JsonArray();
        // Registers a parameter once by name; later calls with that name are ignored, whatever
        // their type or value. IdleSpeed relies on this, being added up front and again by the
        // idle clip.
        void Param(string name, string type, float? value = null)
        {
            if (!known.Add(name)) return;
            var p = new JsonObject { ["name"] = name, ["type"] = type };
            if (value != null) p["default"] = value;
            parameters.Add(p);
        }
        // Adds a trigger and a transition to the given state from "*". The target must be a state
        // name made in Clips.
        void Trigger(string name, string to)
        {
            Param(name, "Trigger");
            transitions.Add(new JsonObject
            {
                ["from"] = "*",
                ["to"] = to,
                ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = name, ["mode"] = "If" }),
            });
        }
        Param("IdleSpeed", "Float", 1f);
        foreach (var c in clips)
        {
            var st = new JsonObject
            {
                ["name"] = c.State,
                ["frames"] = new JsonArray(Enumerable.Range(0, c.Frames.Length).Select(i => (JsonNode)$"chars/{id}/{c.File}-{i}").ToArray()),
                ["fps"] = c.Fps,
                ["loop"] = c.Loop,
            };
            if (c.Speed != null) { st["speedParameter"] = c.Speed; Param(c.Speed, "Float", 1f); }
            states.Add(st);
            if (c.Next != null)
                transitions.Add(new JsonObject { ["from"] = c.State, ["to"] = c.Next, ["hasExitTime"] = true, ["exitTime"] = 1f });
        }
        Trigger("Idle", "Idle");
        if (!m.IsCompanion)
        {
            // The counts 8 and 4 and the names repeat those in Clips. Only the held note differs:
            // trigger SingLongStart2 leads to state SingLong2. Companions have just the idle
            // state, so they get none of these.
            for (int i = 0; i < 8; i++) Trigger($"Sing{i}", $"Sing{i}");
            for (int i = 0; i < 4; i++)
            {
                Trigger($"SingLongStart{i}", $"SingLong{i}");
                Trigger($"SingLongEnd{i}", $"SingLongEnd{i}");
                Trigger($"MissNote{i}", $"MissNote{i}");
            }
        }
        var singLong = new JsonArray();
        if (!m.IsCompanion)
            for (int i = 0; i < 4; i++) singLong.Add($"SingLong{i}");
        return new JsonObject
        {
            ["id"] = id,
            ["name"] = m.Look.Name,
            ["sprite"] = $"chars/{id}/idle-0",
            ["isHeroPrefab"] = m.IsHero,
            ["characterSelectionScale"] = m.SelectionScale,
            ["offsetShowCam"] = 1f,
            ["idleSpeedScale"] = 1f,
            ["colorChangeWhenMiss"] = new JsonArray(MissTint.Select(v => (JsonNode)v).ToArray()),
            ["icon"] = $"chars/{id}/icon",
            ["iconDie"] = $"chars/{id}/iconDie",
            ["footTranform"] = null,
            ["focusCameraTranform"] = null,
            ["idleClip"] = "Idle",
            ["singLongClip"] = singLong,
            ["animator"] = new JsonObject
            {
                ["name"] = id,
                ["defaultState"] = "Idle",
                ["parameters"] = parameters,
                ["states"] = states,
                ["transitions"] = transitions,
            },
        };
    }
}
