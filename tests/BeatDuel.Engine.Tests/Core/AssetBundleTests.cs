/*
 * Builds small zip files in a temporary folder and loads them through AssetBundle, to check which
 * packs are accepted, which names can be looked up inside them and what is left on disk after a
 * refusal. A pack unpacks into a folder next to the zip, named after it with ".unpacked" added,
 * and several tests plant or look for files at that place. Dispose unloads the bundles before it
 * deletes the folder.
 */
using System.IO.Compression;

namespace BeatDuel.Engine.Tests.Core;

/// <summary>Week packs as a download may bring them: good, zip bombs, entries that climb out, clutter where the folder goes.</summary>
public sealed class AssetBundleTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("beatduel-pack-").FullName;

    public AssetBundleTests()
    {
        World.Reset(new ManualClock());
        Debug.WriteToConsole = false;
    }

    public void Dispose()
    {
        // The list of loaded bundles is static, so a bundle left in it would outlive its deleted
        // folder and be seen by the next test.
        foreach (var b in AssetBundle.GetAllLoadedAssetBundles()) b.Unload(true);
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Entry names go into the archive unchecked, which lets a test write names that climb out of
    /// the folder. The archive is completed when it is disposed on return, so the caller gets a
    /// finished file.
    /// </summary>
    string Zip(string name, params (string entry, byte[] bytes)[] entries)
    {
        var path = Path.Combine(dir, name);
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (entry, bytes) in entries)
        {
            // Disposed at the end of each pass, because an archive in Create mode allows one open
            // entry stream at a time.
            using var s = zip.CreateEntry(entry, CompressionLevel.SmallestSize).Open();
            s.Write(bytes);
        }
        return path;
    }

    static byte[] Text(string s) => System.Text.Encoding.UTF8.GetBytes(s);

    [Fact]
    public void A_pack_unpacks_once_and_finds_its_assets_by_name_but_never_outside_itself()
    {
        // A real file beside the unpacked folder, just where "../secret" leads; without it the
        // lookups below would fail even if climbing out were possible.
        File.WriteAllText(Path.Combine(dir, "secret.json"), "{}");
        var path = Zip("week9.zip", ("Level/song.json", Text("{\"bpm\": 120}")), ("MusicData/", Array.Empty<byte>()),
            ("Level?odd.json", Text("{}")), ("maps/odd\\name.txt", Text("x")), ("maps/.vX]C", Text("x")));
        var pack = AssetBundle.LoadFromFile(path)!;
        Assert.Equal("{\"bpm\": 120}", pack.LoadAsset<TextAsset>("Level/song")!.text);
        Assert.True(pack.Contains("song"));
        // "*" and "Level/so?g" would match the song if names were used as search patterns, and the
        // climbing paths would reach the planted file.
        foreach (var bad in new[] { "../secret", "Level/../../secret", "/etc/passwd", "*", "Level/so?g", "" })
        {
            Assert.False(pack.Contains(bad), bad);
            Assert.Null(pack.LoadAsset<TextAsset>(bad));
        }
        Assert.Equal(new[] { "Level/song.json" }, pack.GetAllAssetNames());
    }

    [Fact]
    public void A_file_where_the_unpacked_folder_goes_is_replaced()
    {
        var path = Zip("week9.zip", ("Level/song.json", Text("{}")));
        File.WriteAllText(path + ".unpacked", "stray");
        File.WriteAllText(path + ".unpacked.tmp", "stray too");
        Assert.True(AssetBundle.LoadFromFile(path)!.Contains("Level/song"));
    }

    [Fact]
    public void Packs_that_unpack_too_big_or_climb_out_are_refused_and_leave_nothing_behind()
    {
        var bomb = Zip("bomb.zip", ("a.bin", new byte[3 * 1024 * 1024])); // about 3 KB packed: far past the ratio
        // The good entry comes first, so refusing the pack must also clear away whatever was
        // unpacked before the bad entry was met.
        var climber = Zip("climb.zip", ("ok.json", Text("{}")), ("../../escaped.txt", Text("x")));
        var nul = Zip("nul.zip", ("ok\0.json", Text("{}")));
        foreach (var path in new[] { bomb, climber, nul })
        {
            Assert.Null(AssetBundle.LoadFromFile(path));
            Assert.False(Directory.Exists(path + ".unpacked"));
            Assert.False(Directory.Exists(path + ".unpacked.tmp"));
        }
        // Two levels up from the unpacked folder is the parent of the temporary folder, which is
        // where the climbing entry would have landed.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(dir)!, "escaped.txt")));
        // A damaged zip is an error line, not an exception.
        File.WriteAllBytes(Path.Combine(dir, "junk.zip"), Text("PK not really"));
        Assert.Null(AssetBundle.LoadFromFile(Path.Combine(dir, "junk.zip")));
    }
}
