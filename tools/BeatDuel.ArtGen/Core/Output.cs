using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using SkiaSharp;

namespace BeatDuel.ArtGen.Core;

/// <summary>Writes pictures, their sidecars and the descriptors under the generated root, by resource path.</summary>
public sealed class Output
{
    public string Root { get; }
    readonly ConcurrentBag<string> files = new();
    long bytes;
    int pictures;

    public Output(string root) { Root = root; }

    public long Bytes => Interlocked.Read(ref bytes);
    public int Pictures => pictures;

    public static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>Saves a picture at a resource path (no extension) with its sidecar.</summary>
    public void Save(string resourcePath, SKBitmap bmp, SpriteMeta meta)
    {
        var file = Path.Combine(Root, resourcePath + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using (var img = SKImage.FromBitmap(bmp))
        using (var data = img.Encode(SKEncodedImageFormat.Png, 100))
        using (var fs = File.Create(file))
        {
            data.SaveTo(fs);
            Interlocked.Add(ref bytes, data.Size);
        }
        var side = new JsonObject
        {
            ["pivot"] = new JsonArray(Round(meta.PivotX), Round(meta.PivotY)),
            ["ppu"] = meta.Ppu,
            ["filter"] = meta.Filter,
        };
        if (meta.Border != null) side["border"] = new JsonArray(meta.Border.Select(v => (JsonNode)v).ToArray());
        File.WriteAllText(Path.Combine(Root, resourcePath + ".sprite.json"), side.ToJsonString(Json));
        Interlocked.Increment(ref pictures);
        files.Add(resourcePath + ".png");
        files.Add(resourcePath + ".sprite.json");
    }

    public void SaveJson(string resourcePath, JsonNode node)
    {
        var file = Path.Combine(Root, resourcePath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, node.ToJsonString(Json));
        files.Add(resourcePath + ".json");
    }

    /// <summary>Every file written, relative to the root, for the manifest that the next run cleans up by.</summary>
    public IEnumerable<string> Files => files.OrderBy(f => f, StringComparer.Ordinal);

    static float Round(float v) => MathF.Round(v, 4);
}
