/*
 * Holds the JSON shapes of the content files and the one way to read them. Read loads a text asset
 * by resource path and turns it into the file class the caller names, using the shared Options.
 * The classes are plain data: an initialiser stands only when the file leaves that property out,
 * and nullable properties let the template builders tell "not given" from a real value.
 * PrepareReaders may run beforehand to do the serializer's first-use work early; Read gives the
 * same result without it.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace BeatDuel.Game.Templates;

/// <summary>The data files that describe singers, stages and note skins (written by the art generator).</summary>
internal static class ContentDescriptors
{
    /// <summary>
    /// The serializer caches what it learns about a type on the options instance, so PrepareReaders
    /// only helps reads that use this same object. The options are locked after the first use, and
    /// changing them later throws.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Property names double as JSON keys. Matching ignores case but not spelling, so renaming one,
    /// even footTranform, silently drops that value from existing files.
    /// </summary>
    public sealed class SingerFile
    {
        public string id { get; set; } = "";
        public string name { get; set; } = "";
        public string? sprite { get; set; }
        public bool isHeroPrefab { get; set; }
        public float characterSelectionScale { get; set; } = 1f;
        public float offsetShowCam { get; set; } = 1f;
        public float idleSpeedScale { get; set; } = 1f;
        /// <summary>
        /// Red, green, blue and optionally alpha. With fewer than three numbers the singer keeps
        /// the colour its component starts with; with three, alpha becomes 1.
        /// </summary>
        public float[]? colorChangeWhenMiss { get; set; }
        public string? icon { get; set; }
        public string? iconDie { get; set; }
        /// <summary>
        /// Position of the feet relative to the singer's root. A stage uses it to stand the singer
        /// on a spot; without it the root itself goes there.
        /// </summary>
        public float[]? footTranform { get; set; }
        public float[]? focusCameraTranform { get; set; }
        public string? idleClip { get; set; }
        public string[]? singLongClip { get; set; }
        /// <summary>The animator controller, in the engine's own controller form.</summary>
        public JsonElement? animator { get; set; }
    }

    public sealed class StageFile
    {
        public string id { get; set; } = "";
        public string name { get; set; } = "";
        public List<LayerFile> layers { get; set; } = new();
        public PlaceFile? myPlayer { get; set; }
        public PlaceFile? opPlayer { get; set; }
        public PlaceFile? companionPlayer { get; set; }
        public PlaceFile? textScoreBonusEffect { get; set; }
        /// <summary>
        /// Names of entries in layers, matched exactly. A name that fits no layer is skipped.
        /// </summary>
        public List<string> listTick { get; set; } = new();
        public List<string> listStartAnimation { get; set; } = new();
        public List<string> listEndAnimation { get; set; } = new();
        public List<string> listLoseAnimation { get; set; } = new();
        public string? tapArea { get; set; }
        public string? shortNote { get; set; }
        public string? longNote { get; set; }
    }

    public sealed class LayerFile
    {
        public string name { get; set; } = "";
        public string sprite { get; set; } = "";
        public float[]? position { get; set; }
        public int sortingOrder { get; set; }
        public float parallax { get; set; } = 1f;
        public TickFile? tick { get; set; }
    }

    /// <summary>
    /// Acted on only when kind is exactly "ImageScaleTick"; another kind leaves the layer without a
    /// tick. The single scale is used for both x and y.
    /// </summary>
    public sealed class TickFile
    {
        public string kind { get; set; } = "";
        public float scale { get; set; } = 1f;
        public float time { get; set; } = 0.25f;
    }

    /// <summary>
    /// A place without a character leaves its slot on the stage empty. A missing position means the
    /// stage's origin, and a missing scale means one.
    /// </summary>
    public sealed class PlaceFile
    {
        public string? character { get; set; }
        public float[]? position { get; set; }
        public float[]? scale { get; set; }
        public int sortingOrder { get; set; }
    }

    public sealed class SkinFile
    {
        public string id { get; set; } = "";
        public string name { get; set; } = "";
        public float scale { get; set; } = 1.6f;
        public string[] iconSpriteList { get; set; } = Array.Empty<string>();
        public string[] iconSpriteListOpponent { get; set; } = Array.Empty<string>();
        public string[] lineSpriteList { get; set; } = Array.Empty<string>();
        public string[] lineSpriteListOpponent { get; set; } = Array.Empty<string>();
        public string[] lineEndSpriteList { get; set; } = Array.Empty<string>();
        public string[] lineEndSpriteListOpponent { get; set; } = Array.Empty<string>();
        public TapFile? tapArea { get; set; }
        public string? hitParticle { get; set; }
        public string? preview { get; set; }
    }

    public sealed class TapFile
    {
        /// <summary>
        /// Wins over the skin's own scale whenever a tapArea is present, even by default: a skin
        /// with scale 2 and a tapArea that names none gets arrows at 1.6.
        /// </summary>
        public float scale { get; set; } = 1.6f;
        public List<LaneFile> lanes { get; set; } = new();
    }

    public sealed class LaneFile
    {
        public float x { get; set; }
        public string? arrow { get; set; }
        public string? pressed { get; set; }
        public TouchFile? touchEffect { get; set; }
    }

    public sealed class TouchFile
    {
        public string[] frames { get; set; } = Array.Empty<string>();
        public float fps { get; set; } = 30f;
        public bool isLoop { get; set; }
    }

    /// <summary>Builds the readers of every kind of descriptor ahead (from any thread), so the first stage loads sooner.</summary>
    public static void PrepareReaders()
    {
        // GetNestedTypes returns only public nested types, so a descriptor must be public to be
        // prepared. Each one must also accept an empty object, since "{}" is what it is read from
        // here.
        foreach (var type in typeof(ContentDescriptors).GetNestedTypes())
            if (type.IsClass && !type.IsAbstract) JsonSerializer.Deserialize("{}", type, Options);
    }

    /// <summary>Reads a descriptor by resource path; null when it is absent or unreadable (logged).</summary>
    public static T? Read<T>(string path) where T : class
    {
        // An absent file returns null without a log entry; only malformed JSON reaches the catch
        // and is logged.
        var asset = BeatDuel.Engine.Resources.TryLoad<BeatDuel.Engine.TextAsset>(path);
        if (asset == null) return null;
        try { return JsonSerializer.Deserialize<T>(asset.text, Options); }
        catch (JsonException e)
        {
            BeatDuel.Engine.Debug.LogError($"Content: could not read {path}: {e.Message}");
            return null;
        }
    }
}
