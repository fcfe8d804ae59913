/*
 * Checks that BinaryFileStore saves values by name as .dat files in the data folder and reads them
 * back, and that unreadable content gives null instead of an exception. ProgressWorld supplies the
 * folder, and xUnit builds a new instance of the class for each test case, so each case gets its
 * own world and disposes of it.
 */
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Tests.Progress;

public class BinaryFileStoreTests : IDisposable
{
    readonly ProgressWorld world = new();
    static BinaryFileStore Store => BinaryFileStore.Instance;
    public void Dispose() => world.Dispose();

    [Fact]
    public void Round_trips_a_list_in_order_and_a_shorter_save_replaces_a_longer_one()
    {
        Store.Save(new List<string> { "a", "b", "c" }, "ids");
        // If the file were overwritten without being cut to length, remains of the three-item list
        // would follow the new content.
        Store.Save(new List<string> { "z" }, "ids");
        Assert.Equal(new[] { "z" }, Store.Load<List<string>>("ids"));
        Assert.True(File.Exists(Path.Combine(world.DataFolder, "ids.dat")));
    }

    [Fact]
    public void No_name_means_gamedata()
    {
        Store.Save(new List<string> { "x" }, null);
        Assert.True(File.Exists(Path.Combine(world.DataFolder, "gamedata.dat")));
        Assert.Equal(new[] { "x" }, Store.Load<List<string>>(null));
    }

    [Fact]
    public void A_missing_file_gives_none_and_creates_nothing()
    {
        Assert.Null(Store.Load<List<string>>("never"));
        Assert.False(File.Exists(BinaryFileStore.PathOf("never")));
    }

    /// <summary>
    /// The cases are an empty file, an array cut off before its closing bracket, and an object that
    /// names a type of its own.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[\"a\", \"b\"")]
    [InlineData("{\"$type\":\"System.IO.FileInfo\"}")]
    public void Damaged_or_foreign_content_is_logged_and_treated_as_absent(string content)
    {
        File.WriteAllText(BinaryFileStore.PathOf("bad"), content);
        using var log = new Foundation.LogCapture();
        Assert.Null(Store.Load<List<string>>("bad"));
        Assert.Single(log.At(Engine.LogLevel.Warning));
    }

    [Fact]
    public void Content_of_another_type_gives_none()
    {
        Store.Save(new List<string> { "a" }, "ids");
        // The file itself is valid; only the requested type differs, and that gives null rather
        // than a failed cast.
        Assert.Null(Store.Load<Dictionary<string, int>>("ids"));
    }

    [Fact]
    public void A_write_cut_short_leaves_the_previous_content_readable()
    {
        Store.Save(new List<string> { "kept", "safe" }, "ids");
        // The crash: the new content got only half-way into the temporary file, and the rename never happened.
        var path = BinaryFileStore.PathOf("ids");
        // The half-written file lies beside ids.dat under another name, so Load must go by the
        // exact name and ignore it.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(path)!, ".ids.dat.deadbeef.tmp"), "[\"new\", \"ha");
        Assert.Equal(new[] { "kept", "safe" }, Store.Load<List<string>>("ids"));

        // A save that fails while writing the value changes nothing on disk either.
        Assert.ThrowsAny<Exception>(() => Store.Save(new Unwritable(), "ids"));
        Assert.Equal(new[] { "kept", "safe" }, Store.Load<List<string>>("ids"));
    }

    sealed class Unwritable
    {
        /// <summary>
        /// The getter throws while the value is being serialised, so Save fails after it has begun
        /// its work.
        /// </summary>
        public int Value => throw new IOException("disk gone");
    }
}
