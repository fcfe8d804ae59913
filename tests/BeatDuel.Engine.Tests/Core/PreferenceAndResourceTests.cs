/*
 * Covers two stores that read from disk: PlayerPrefs, with saving, reopening and recovery from a
 * damaged file, and Resources, with a sprite loaded from a PNG and its settings file. Tests work
 * in their own temporary folder. Both stores and the log event are static, so Dispose unhooks the
 * listener, moves the preferences back to memory and clears the resource roots before another test
 * runs.
 */
namespace BeatDuel.Engine.Tests.Core;

public class PreferenceAndResourceTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("beatduel-prefs-").FullName;
    readonly List<string> errors = new();
    /// <summary>
    /// Kept in a field because Dispose must remove the very delegate that was added; a second
    /// lambda with the same body would not match it.
    /// </summary>
    readonly Action<LogLevel, string> onLog;

    public PreferenceAndResourceTests()
    {
        World.Reset(new ManualClock());
        Debug.WriteToConsole = false;
        onLog = (l, m) => { if (l == LogLevel.Error) errors.Add(m); };
        Debug.Logged += onLog;
    }

    public void Dispose()
    {
        Debug.Logged -= onLog;
        PlayerPrefs.UseMemory();
        Resources.ClearRoots();
    }

    [Fact]
    public void Values_survive_a_save_and_reopen_and_absent_keys_give_the_default()
    {
        PlayerPrefs.Open(dir);
        PlayerPrefs.SetInt("coins", 42);
        PlayerPrefs.SetFloat("volume", 0.25f);
        PlayerPrefs.SetString("name", "Đạt");
        PlayerPrefs.SetInt("gone", 1);
        PlayerPrefs.DeleteKey("gone");
        PlayerPrefs.Save();
        // Opening again reads the file back, so the values checked below come from disk and not
        // from what was set in memory. The string has non-ASCII letters to test the encoding as
        // well.
        PlayerPrefs.Open(dir);
        Assert.Equal((42, 0.25f, "Đạt"), (PlayerPrefs.GetInt("coins"), PlayerPrefs.GetFloat("volume"), PlayerPrefs.GetString("name")));
        Assert.False(PlayerPrefs.HasKey("gone"));
        Assert.Equal(7, PlayerPrefs.GetInt("missing", 7));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp*")); // the temporary file was renamed into place
    }

    [Fact]
    public void Corrupt_file_is_kept_aside_logged_and_the_store_starts_empty()
    {
        File.WriteAllText(Path.Combine(dir, PlayerPrefs.FileName), "{ not json");
        PlayerPrefs.Open(dir);
        Assert.False(PlayerPrefs.HasKey("anything"));
        // The damaged file is moved under a new name rather than overwritten, so its content can
        // still be recovered.
        Assert.Single(Directory.GetFiles(dir, PlayerPrefs.FileName + ".corrupt-*"));
        Assert.Single(errors);
        // After the recovery the store must be usable, so a value makes the full trip through save
        // and reopen.
        PlayerPrefs.SetInt("k", 1);
        PlayerPrefs.Save();
        PlayerPrefs.Open(dir);
        Assert.Equal(1, PlayerPrefs.GetInt("k"));
    }

    [Fact]
    public void Png_sprite_loads_by_path_with_its_sidecar_settings()
    {
        var folder = Path.Combine(dir, "sprites");
        Directory.CreateDirectory(folder);
        // Width and height differ, so mixing them up would show in the size check.
        var img = Raylib_cs.Raylib.GenImageColor(8, 4, Raylib_cs.Color.Red);
        Assert.True(Raylib_cs.Raylib.ExportImage(img, Path.Combine(folder, "panel.png")));
        Raylib_cs.Raylib.UnloadImage(img);
        // The settings file shares the image's base name and ends in ".sprite.json"; its values
        // are chosen to be told apart, such as four different border widths.
        File.WriteAllText(Path.Combine(folder, "panel.sprite.json"), """{"pivot":[0,1],"ppu":8,"border":[1,2,3,0],"filter":"point"}""");
        Resources.AddRoot(dir);
        var s = Resources.Load<Sprite>("sprites/panel")!;
        Assert.Equal((8, 4), (s.texture.width, s.texture.height));
        Assert.Equal(new System.Numerics.Vector2(0, 1), s.pivot);
        Assert.Equal(8f, s.pixelsPerUnit);
        Assert.Equal(new System.Numerics.Vector4(1, 2, 3, 0), s.border);
        Assert.True(s.texture.pointFilter);
        Assert.Equal(Raylib_cs.Color.Red.R, s.texture.pixels![0]);
        // A second load returns the same object, so changes made to a loaded sprite are seen by
        // whoever loads that path.
        Assert.Same(s, Resources.Load<Sprite>("sprites/panel"));
        Assert.Empty(errors);

        // Once on the graphics card a file's pixels are let go and decoded again when read; pixels made by code stay.
        s.texture.ReleaseDecodedPixels();
        Assert.False(s.texture.pixelsInMemory);
        // Reading the property decodes the file again: 8 x 4 pixels of 4 bytes are 128 bytes.
        Assert.Equal(8 * 4 * 4, s.texture.pixels!.Length);
        Assert.Equal(Raylib_cs.Color.Red.R, s.texture.pixels[0]);
        // Assigned pixels have no file to be decoded from, so releasing them would lose them, and
        // they must stay in memory.
        s.texture.pixels = new byte[8 * 4 * 4];
        s.texture.ReleaseDecodedPixels();
        Assert.True(s.texture.pixelsInMemory);
    }
}
