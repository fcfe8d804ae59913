/*
 * Gives the art tests access to the generated folder by resource path, without extension. The root
 * is found once, when the class is first used, and the other methods build their file names from
 * it. Templates lists descriptors, Json parses one, PicturePaths pulls the picture paths out of it
 * and Picture loads what such a path names.
 */
using System.Text.Json.Nodes;
using SkiaSharp;

namespace BeatDuel.Art.Tests;

/// <summary>Reads the generated folder the way the game's resource loader does: by resource path.</summary>
public static class GeneratedContent
{
    public static readonly string Root = FindRoot();

    static string FindRoot()
    {
        // Climbs from the test binaries' folder to the first parent holding the solution file, so
        // the result does not depend on the working directory.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "BeatDuel.slnx")))
                return Path.Combine(d.FullName, "generated");
        throw new InvalidOperationException("repository root not found");
    }

    public static bool HasJson(string path) => File.Exists(Path.Combine(Root, path + ".json"));

    public static JsonNode Json(string path) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(Root, path + ".json")))
        ?? throw new InvalidDataException(path);

    /// <summary>
    /// Looks at the folder's top level only and sorts ordinally, because the file system promises
    /// no order.
    /// </summary>
    public static IEnumerable<string> Templates(string folder) =>
        Directory.GetFiles(Path.Combine(Root, folder), "*.json")
            .Select(f => folder + "/" + Path.GetFileNameWithoutExtension(f))
            .OrderBy(p => p, StringComparer.Ordinal);

    /// <summary>Decodes a picture and reads its sidecar; throws with the path when either is missing or broken.</summary>
    public static Picture Picture(string path)
    {
        var png = Path.Combine(Root, path + ".png");
        Assert.True(File.Exists(png), $"missing picture {path}");
        using var bmp = SKBitmap.Decode(png);
        Assert.True(bmp != null, $"picture does not decode: {path}");
        var side = Path.Combine(Root, path + ".sprite.json");
        Assert.True(File.Exists(side), $"missing sidecar {path}");
        var j = JsonNode.Parse(File.ReadAllText(side))!;
        // Border and filter may be absent and become null, while pivot and ppu must be there.
        var border = j["border"]?.AsArray().Select(v => v!.GetValue<int>()).ToArray();
        return new Picture(path, bmp!.Width, bmp.Height, j["pivot"]![0]!.GetValue<float>(), j["pivot"]![1]!.GetValue<float>(),
            j["ppu"]!.GetValue<float>(), border, j["filter"]?.GetValue<string>());
    }

    /// <summary>Every string in a descriptor that names a picture (a resource path under a picture folder).</summary>
    public static IEnumerable<string> PicturePaths(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var kv in o)
                {
                    // Skips the whole value under these keys, as a slash there does not mark a
                    // picture: {"id":"a/b","icon":"c/d"} yields only "c/d". A path used twice is
                    // yielded twice, and a null node yields nothing.
                    if (kv.Key is "character" or "id" or "name") continue;
                    foreach (var p in PicturePaths(kv.Value)) yield return p;
                }
                break;
            case JsonArray a:
                foreach (var v in a)
                    foreach (var p in PicturePaths(v)) yield return p;
                break;
            case JsonValue v when v.TryGetValue<string>(out var s) && s.Contains('/'):
                yield return s;
                break;
        }
    }
}
