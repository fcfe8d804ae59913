/*
 * Composes review pictures from already generated files under a root folder, so those must exist
 * before Write is called. Write queues one job per stage, one per singer and three for the whole
 * set, then runs them in parallel. Stage and note sheets go through Place, which positions sprites
 * in world units using their sidecar data; the other sheets fit or stretch pictures into a grid.
 * Jobs share no bitmaps or canvases, only the input files, and each ends in Save.
 */
using System.Text.Json.Nodes;
using BeatDuel.ArtGen.Core;
using SkiaSharp;

namespace BeatDuel.ArtGen.Sheets;

/// <summary>
/// Review sheets composed from the generated files the way the game will place them: each stage with
/// its singers posed, every singer's frames, every note skin on the tap line, and the interface pictures.
/// </summary>
public static class ContactSheets
{
    /// <summary>
    /// World width shown across a shot: 540 pixels over 6.4 units gives 84.375 pixels per unit,
    /// used for both axes.
    /// </summary>
    const float ViewW = 6.4f, ViewH = 10.67f;
    const int ScreenW = 540, ScreenH = 960;

    public static void Write(string root, string outDir)
    {
        Directory.CreateDirectory(outDir);
        // Jobs run at the same time, so their output names must differ. Stage and singer names
        // come from the id inside the JSON, not from the file name, so two files sharing an id
        // would write to the same picture.
        var jobs = new List<Action>();
        foreach (var f in Directory.GetFiles(Path.Combine(root, "maps"), "*.json"))
        {
            var file = f;
            jobs.Add(() => StageSheet(root, file, outDir));
        }
        foreach (var f in Directory.GetFiles(Path.Combine(root, "chars"), "*.json"))
        {
            var file = f;
            jobs.Add(() => SingerSheet(root, file, outDir));
        }
        jobs.Add(() => NoteSheet(root, outDir));
        jobs.Add(() => CastSheet(root, outDir));
        jobs.Add(() => UiSheet(root, outDir));
        // Blocks until the jobs have finished; exceptions from them arrive wrapped in an
        // AggregateException.
        Parallel.ForEach(jobs, j => j());
    }

    /// <summary>
    /// The path is relative to root and has no extension, as the JSON files store it. The caller
    /// owns the bitmap and must dispose it.
    /// </summary>
    static SKBitmap Load(string root, string path) => SKBitmap.Decode(Path.Combine(root, path + ".png"))
        ?? throw new InvalidOperationException($"cannot decode {path}");

    /// <summary>
    /// Reads the sidecar next to the picture: the pivot as fractions of its width and height, and
    /// its pixels per unit.
    /// </summary>
    static (float px, float py, float ppu) Meta(string root, string path)
    {
        var j = JsonNode.Parse(File.ReadAllText(Path.Combine(root, path + ".sprite.json")))!;
        return (j["pivot"]![0]!.GetValue<float>(), j["pivot"]![1]!.GetValue<float>(), j["ppu"]!.GetValue<float>());
    }

    /// <summary>Draws a sprite as the engine will: pivot on the world point, size from its pixels per unit.</summary>
    static void Place(SKCanvas c, string root, string path, float wx, float wy, float sx, float sy, float pxPerUnit)
    {
        using var bmp = Load(root, path);
        var (px, py, ppu) = Meta(root, path);
        // Picture pixels become world units, then screen pixels: 200 pixels at 100 per unit are 2
        // units, or 168.75 pixels on a 540-wide shot.
        float w = bmp.Width / ppu * pxPerUnit, h = bmp.Height / ppu * pxPerUnit;
        // World origin is the middle of the shot and world y grows upward while canvas y grows
        // downward, hence the minus.
        float cx = ScreenW / 2f + wx * pxPerUnit, cy = ScreenH / 2f - wy * pxPerUnit;
        c.Save();
        // Moving to the pivot point before scaling makes the sprite grow, or flip when a scale is
        // negative, around its pivot.
        c.Translate(cx, cy);
        c.Scale(sx, sy);
        // Pivot y counts from the bottom of the picture, so the part above it is 1 - py. A pivot
        // of (0.5, 0) gives a rectangle from -h to 0, standing on the point and centred across it.
        var dst = new SKRect(-px * w, -(1 - py) * h, (1 - px) * w, py * h);
        using var paint = new SKPaint { IsAntialias = true };
        Blit(c, bmp, dst);
        c.Restore();
    }

    /// <summary>
    /// Draws one full-size screen of a stage with the given frame for each singer. The caller must
    /// dispose the returned bitmap.
    /// </summary>
    static SKBitmap StageShot(string root, JsonNode stage, string opFrame, string heroFrame, string compFrame)
    {
        var bmp = new SKBitmap(ScreenW, ScreenH);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Black);
        float ppu = ScreenW / ViewW;
        // The sort is stable, so layers with equal sortingOrder keep their order from the file.
        var layers = stage["layers"]!.AsArray().OrderBy(l => l!["sortingOrder"]!.GetValue<int>()).ToList();
        void Singer(string key, string frame)
        {
            var p = stage[key]!;
            var pos = p["position"]!.AsArray();
            float s = p["scale"]![0]!.GetValue<float>();
            Place(c, root, frame, pos[0]!.GetValue<float>(), pos[1]!.GetValue<float>(), s, s, ppu);
        }
        // Negative layers go behind the singers; zero and above are drawn after them and cover
        // them.
        foreach (var l in layers.Where(l => l!["sortingOrder"]!.GetValue<int>() < 0))
            Place(c, root, l!["sprite"]!.GetValue<string>(), 0, 0, 1, 1, ppu);
        // Later singers cover earlier ones, so the companion is rearmost and myPlayer is in front.
        Singer("companionPlayer", compFrame);
        Singer("opPlayer", opFrame);
        Singer("myPlayer", heroFrame);
        foreach (var l in layers.Where(l => l!["sortingOrder"]!.GetValue<int>() >= 0))
            Place(c, root, l!["sprite"]!.GetValue<string>(), 0, 0, 1, 1, ppu);
        return bmp;
    }

    /// <summary>
    /// Returns null when the singer has no state of that name; callers then fall back to Idle.
    /// </summary>
    static JsonNode? State(JsonNode ch, string name) =>
        ch["animator"]!["states"]!.AsArray().FirstOrDefault(s => s!["name"]!.GetValue<string>() == name);

    static JsonNode Read(string root, string path) => JsonNode.Parse(File.ReadAllText(Path.Combine(root, path + ".json")))!;

    static void StageSheet(string root, string file, string outDir)
    {
        var stage = JsonNode.Parse(File.ReadAllText(file))!;
        string id = stage["id"]!.GetValue<string>();
        var hero = Read(root, "chars/" + stage["myPlayer"]!["character"]!.GetValue<string>());
        var op = Read(root, "chars/" + stage["opPlayer"]!["character"]!.GetValue<string>());
        var comp = Read(root, "chars/" + stage["companionPlayer"]!["character"]!.GetValue<string>());
        // Gives the first frame of the state, or of Idle when the singer lacks it, so Idle must
        // exist with at least one frame.
        string First(JsonNode ch, string state) => (State(ch, state) ?? State(ch, "Idle")!)["frames"]![0]!.GetValue<string>();
        // These eight states fill exactly four columns by the two rows the sheet is sized for; a
        // longer list needs a taller sheet.
        var states = new[] { "Idle", "Sing0", "Sing1", "Sing2", "Sing3", "SingLong2", "MissNote0", "Sing6" };
        const int cols = 4;
        float scale = 0.5f;
        int tw = (int)(ScreenW * scale), th = (int)(ScreenH * scale);
        using var sheet = new SKBitmap(tw * cols, th * 2);
        using var c = new SKCanvas(sheet);
        for (int i = 0; i < states.Length; i++)
        {
            // The hero runs one state ahead of the opponent so the two differ in each shot: at i =
            // 0 it is Idle against Sing0, and at i = 7 the modulo wraps the hero back to Idle.
            using var shot = StageShot(root, stage, First(op, states[i]), First(hero, states[(i + 1) % states.Length]), First(comp, "Idle"));
            Blit(c, shot, new SKRect((i % cols) * tw, (i / cols) * th, (i % cols + 1) * tw, (i / cols + 1) * th));
        }
        Save(sheet, Path.Combine(outDir, $"stage-{id}.png"));
        // One shot is also saved at full size, since the grid halves each to 270 by 480.
        using var full = StageShot(root, stage, First(op, "Sing3"), First(hero, "Sing0"), First(comp, "Idle"));
        Save(full, Path.Combine(outDir, $"stage-{id}-full.png"));
    }

    static void SingerSheet(string root, string file, string outDir)
    {
        var ch = JsonNode.Parse(File.ReadAllText(file))!;
        string id = ch["id"]!.GetValue<string>();
        // Frames follow state order and a frame used by several states appears once for each use;
        // the two icons come last.
        var frames = ch["animator"]!["states"]!.AsArray().SelectMany(s => s!["frames"]!.AsArray().Select(f => f!.GetValue<string>())).ToList();
        frames.Add(ch["icon"]!.GetValue<string>());
        frames.Add(ch["iconDie"]!.GetValue<string>());
        // Adding cols - 1 rounds the division up: 23 pictures give 32 / 10 = 3 rows.
        int cell = 160, cols = 10, rows = (frames.Count + cols - 1) / cols;
        using var sheet = new SKBitmap(cell * cols, cell * rows);
        using var c = new SKCanvas(sheet);
        c.Clear(Ink.Hex("#2A1B4A"));
        for (int i = 0; i < frames.Count; i++)
        {
            using var bmp = Load(root, frames[i]);
            // The smaller ratio keeps the proportions and fits both sides, enlarging small
            // pictures too. An 80 by 160 frame gets s = 1 and a 40 pixel margin left and right.
            float s = Math.Min((float)cell / bmp.Width, (float)cell / bmp.Height);
            float w = bmp.Width * s, h = bmp.Height * s;
            float x = (i % cols) * cell + (cell - w) / 2, y = (i / cols) * cell + (cell - h) / 2;
            Blit(c, bmp, new SKRect(x, y, x + w, y + h));
        }
        Save(sheet, Path.Combine(outDir, $"singer-{id}.png"));
    }

    /// <summary>Every singer side by side in three poses, to judge the cast as one family.</summary>
    static void CastSheet(string root, string outDir)
    {
        // Ordinal sorting keeps the order of singers the same whatever the machine's culture.
        var chars = Directory.GetFiles(Path.Combine(root, "chars"), "*.json").OrderBy(f => f, StringComparer.Ordinal).ToList();
        string[] states = { "Idle", "Sing2", "MissNote1" };
        // Six columns hold two singers of three poses each, so a singer's poses never split across
        // rows; keep cols a multiple of the number of states.
        int cw = 160, ch = 187, cols = 6;
        int per = states.Length;
        int rows = (chars.Count * per + cols - 1) / cols;
        using var sheet = new SKBitmap(cw * cols, ch * rows);
        using var c = new SKCanvas(sheet);
        c.Clear(Ink.Hex("#2A1B4A"));
        int k = 0;
        foreach (var f in chars)
        {
            var j = JsonNode.Parse(File.ReadAllText(f))!;
            foreach (var st in states)
            {
                var node = State(j, st) ?? State(j, "Idle")!;
                using var bmp = Load(root, node["frames"]![0]!.GetValue<string>());
                float x = (k % cols) * cw, y = (k / cols) * ch;
                // The frame is stretched to the whole 160 by 187 cell without keeping its
                // proportions, so it looks right only if it has about that shape.
                Blit(c, bmp, new SKRect(x, y, x + cw, y + ch));
                // k counts cells across singers, not within one, so the grid fills without gaps.
                k++;
            }
        }
        Save(sheet, Path.Combine(outDir, "cast.png"));
    }

    static void NoteSheet(string root, string outDir)
    {
        var skins = Directory.GetFiles(Path.Combine(root, "notes"), "*.json").OrderBy(f => f).ToList();
        using var sheet = new SKBitmap(ScreenW * skins.Count, ScreenH);
        using var c = new SKCanvas(sheet);
        c.Clear(Ink.Hex("#140C26"));
        float ppu = ScreenW / ViewW;
        for (int k = 0; k < skins.Count; k++)
        {
            var skin = JsonNode.Parse(File.ReadAllText(skins[k]))!;
            // Place measures from the centre of a single screen, so each skin is drawn on its own
            // bitmap and then copied to its column.
            using var shot = new SKBitmap(ScreenW, ScreenH);
            using var sc = new SKCanvas(shot);
            sc.Clear(Ink.Hex("#1A0B3D"));
            float scale = skin["scale"]!.GetValue<float>();
            const float tapY = -2.9f;
            var lanes = skin["tapArea"]!["lanes"]!.AsArray();
            for (int i = 0; i < 4; i++)
            {
                float x = lanes[i]!["x"]!.GetValue<float>();
                // Frames 1 and 3 are read below, so a lane's touch effect needs at least four.
                var touch = lanes[i]!["touchEffect"]!["frames"]!.AsArray();
                // Lane 1 shows the pressed picture with an early touch frame, lane 3 a later touch
                // frame over the unpressed arrow, and the other two stay at rest.
                bool pressed = i == 1;
                Place(sc, root, lanes[i]![pressed ? "pressed" : "arrow"]!.GetValue<string>(), x, tapY, scale, scale, ppu);
                if (pressed) Place(sc, root, touch[1]!.GetValue<string>(), x, tapY, scale, scale, ppu);
                if (i == 3) Place(sc, root, touch[3]!.GetValue<string>(), x, tapY, scale, scale, ppu);
                // Even lanes use the plain lists and odd lanes the opponent ones, so one sheet
                // shows samples of both.
                string side = i % 2 == 0 ? "iconSpriteList" : "iconSpriteListOpponent";
                string lineSide = i % 2 == 0 ? "lineSpriteList" : "lineSpriteListOpponent";
                string endSide = i % 2 == 0 ? "lineEndSpriteList" : "lineEndSpriteListOpponent";
                // Holds lengthen by lane, from 2.6 to 4.1 before scaling, to show the line at
                // several stretches.
                float holdY = -0.4f, holdLen = 2.6f + i * 0.5f;
                Place(sc, root, skin[lineSide]![i]!.GetValue<string>(), x, holdY, scale, holdLen * scale, ppu);
                // The end sits holdLen * scale above the head, the same factor that stretches the
                // line, so they meet when the line picture is one unit tall with its pivot at the
                // bottom. The negative y scale turns the end upside down.
                Place(sc, root, skin[endSide]![i]!.GetValue<string>(), x, holdY + holdLen * scale, scale, -scale, ppu);
                // Drawn after the line and its end so that the note head covers the join.
                Place(sc, root, skin[side]![i]!.GetValue<string>(), x, holdY, scale, scale, ppu);
                Place(sc, root, skin[side]![i]!.GetValue<string>(), x, 4.0f - i * 0.3f, scale, scale, ppu);
            }
            Place(sc, root, skin["hitParticle"]!.GetValue<string>(), 0.8f, tapY + 0.3f, scale, scale, ppu);
            c.DrawBitmap(shot, k * ScreenW, 0);
        }
        Save(sheet, Path.Combine(outDir, "notes.png"));
    }

    static void UiSheet(string root, string outDir)
    {
        var files = Directory.GetFiles(Path.Combine(root, "sprites"), "*.png", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal).ToList();
        int cell = 200, cols = 8, rows = (files.Count + cols - 1) / cols;
        using var sheet = new SKBitmap(cell * cols, cell * rows);
        using var c = new SKCanvas(sheet);
        c.Clear(Ink.Hex("#1A0B3D"));
        for (int i = 0; i < files.Count; i++)
        {
            using var bmp = SKBitmap.Decode(files[i]);
            // Capping at 1 shows small pictures at their real size, and the 8 leaves 4 pixels free
            // on each side. A 384 by 96 picture gets s = 0.5 and becomes 192 by 48.
            float s = Math.Min(1f, Math.Min((float)(cell - 8) / bmp.Width, (float)(cell - 8) / bmp.Height));
            float w = bmp.Width * s, h = bmp.Height * s;
            float x = (i % cols) * cell + (cell - w) / 2, y = (i / cols) * cell + (cell - h) / 2;
            Blit(c, bmp, new SKRect(x, y, x + w, y + h));
        }
        Save(sheet, Path.Combine(outDir, "interface.png"));
    }

    /// <summary>
    /// Mipmaps are used because most sheets shrink their pictures, where plain linear filtering
    /// would skip pixels and shimmer along edges.
    /// </summary>
    static void Blit(SKCanvas c, SKBitmap bmp, SKRect dst)
    {
        using var img = SKImage.FromBitmap(bmp);
        using var paint = new SKPaint { IsAntialias = true };
        c.DrawImage(img, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
    }

    /// <summary>
    /// Replaces an existing file of the same name; the folder must already exist, which Write sees
    /// to.
    /// </summary>
    static void Save(SKBitmap bmp, string file)
    {
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(file);
        data.SaveTo(fs);
    }
}
