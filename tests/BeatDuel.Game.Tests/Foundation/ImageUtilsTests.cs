/*
 * Exercises the image helpers: fitting a height to a sprite, placing and spawning objects under a
 * parent, and downloading a picture into an image. Downloads go through a real HTTP client to a
 * local server while the test steps engine frames by hand, so the waiting loops mix stepped frames
 * with real time. The world, the data path and the downloader are static state: the constructor
 * sets them for each test, and Dispose clears the downloader and puts the path back. Download
 * tests count the callbacks and check the data folder for leftover files.
 */
using System.Collections;
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Web;

namespace BeatDuel.Game.Tests.Foundation;

public sealed class ImageUtilsTests : IDisposable
{
    readonly PictureServer server = new();
    /// <summary>
    /// A new folder for each test, so a file found in it afterwards was left by that test's own
    /// download.
    /// </summary>
    readonly string dataDir = Directory.CreateTempSubdirectory("bd-img-").FullName;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the path from before the
    /// constructor replaces it.
    /// </summary>
    readonly string savedDataPath = Application.persistentDataPath;
    readonly HttpWebDownloader web = new(TimeSpan.FromSeconds(2));

    public ImageUtilsTests()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        Application.persistentDataPath = dataDir;
        ImageUtils.downloader = web;
    }

    public void Dispose()
    {
        // Cleared before the downloader is disposed, so the static helper is not left holding a
        // disposed object.
        ImageUtils.downloader = null;
        Application.persistentDataPath = savedDataPath;
        web.Dispose();
        server.Dispose();
        // Comes last because a file still held open by a download can make the delete fail on
        // Windows.
        Directory.Delete(dataDir, true);
    }

    /// <summary>
    /// Gets real PNG bytes by exporting a generated orange picture to a temporary file and reading
    /// it back. The GUID in the name keeps tests that run at the same time from sharing a file.
    /// </summary>
    static byte[] Png(int width, int height)
    {
        var file = Path.Combine(Path.GetTempPath(), "bd-pic-" + Guid.NewGuid().ToString("N") + ".png");
        var img = Raylib_cs.Raylib.GenImageColor(width, height, Raylib_cs.Color.Orange);
        try
        {
            Assert.True(Raylib_cs.Raylib.ExportImage(img, file));
            return File.ReadAllBytes(file);
        }
        finally
        {
            // The picture's memory belongs to raylib and not to the garbage collector, so it is
            // released even when the export assertion fails.
            Raylib_cs.Raylib.UnloadImage(img);
            File.Delete(file);
        }
    }

    /// <summary>
    /// Has no behaviour; it only gives a coroutine an owner that a test can destroy.
    /// </summary>
    sealed class Host : Component { }

    /// <summary>Steps frames until the routine ends; the download itself runs on real time.</summary>
    static Coroutine Run(IEnumerator routine, Component host)
    {
        var co = host.StartCoroutine(routine);
        // The limit is in real time because the download is: a routine that hangs fails the
        // assertion after ten seconds instead of blocking the run.
        var giveUp = DateTime.UtcNow.AddSeconds(10);
        while (!co.IsDone && DateTime.UtcNow < giveUp)
        {
            World.Current.Step(1 / 60f);
            Thread.Sleep(2);
        }
        Assert.True(co.IsDone, "the download routine never ended");
        return co;
    }

    static Image RawImage(float width, bool withLayout)
    {
        var go = GameObject.CreateUi("Picture");
        go.rectTransform.sizeDelta = new Vector2(width, 50);
        if (withLayout) go.AddComponent<LayoutElement>();
        return go.AddComponent<Image>();
    }

    static Image ImageWith(int spriteWidth, int spriteHeight, float width)
    {
        var go = GameObject.CreateUi("Icon");
        go.rectTransform.sizeDelta = new Vector2(width, 10);
        var image = go.AddComponent<Image>();
        // The texture is at least 1 by 1 while the sprite rectangle keeps the requested size, so a
        // zero-width sprite can still be built.
        var tex = new Texture2D("t", Math.Max(spriteWidth, 1), Math.Max(spriteHeight, 1));
        image.sprite = Sprite.Create(tex, new Rect(0, 0, spriteWidth, spriteHeight), new Vector2(0.5f, 0.5f));
        return image;
    }

    /// <summary>
    /// The height is width * sprite height / sprite width: 100 by 50 at width 200 gives 100. A zero
    /// sprite width has no ratio, so the starting height of 10 stays.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 200, 100)]
    [InlineData(64, 64, 200, 200)]
    [InlineData(0, 50, 200, 10)] // zero width: unchanged
    public void Fitting_keeps_the_width_and_follows_the_sprite(int w, int h, float width, float expectedHeight)
    {
        var image = ImageWith(w, h, width);
        ImageUtils.FitHeightToSprite(image);
        // The second call shows that the result depends only on the width and the sprite; scaling
        // from the current height would drift here.
        ImageUtils.FitHeightToSprite(image);
        Assert.Equal(new Vector2(width, expectedHeight), image.rectTransform.sizeDelta);
    }

    [Fact]
    public void Fitting_an_image_without_a_sprite_changes_nothing()
    {
        var image = GameObject.CreateUi("Empty").AddComponent<Image>();
        var before = image.rectTransform.sizeDelta;
        ImageUtils.FitHeightToSprite(image);
        Assert.Equal(before, image.rectTransform.sizeDelta);
    }

    [Fact]
    public void Placing_fills_a_fully_anchored_rectangle_and_keeps_a_fixed_one()
    {
        var parent = GameObject.CreateUi("Parent");
        var stretched = GameObject.CreateUi("Stretched");
        stretched.rectTransform.anchorMin = Vector2.Zero;
        stretched.rectTransform.anchorMax = Vector2.One;
        // With the anchors at opposite corners the size is relative to the parent, so -20 leaves a
        // margin and the zero expected below fills the parent exactly.
        stretched.rectTransform.sizeDelta = new Vector2(-20, -20);
        var fixedSize = GameObject.CreateUi("Fixed");
        fixedSize.rectTransform.sizeDelta = new Vector2(120, 80);
        // Not created as a UI object, so its placement is checked through localPosition instead of
        // an anchored position.
        var plain = new GameObject("Plain");

        ImageUtils.PlaceUnder(stretched, new Vector3(5, 6, 0), Vector3.One, parent.transform, false);
        ImageUtils.PlaceUnder(fixedSize, new Vector3(5, 6, 0), new Vector3(2, 2, 1), parent.transform, false);
        Assert.Same(plain, ImageUtils.PlaceUnder(plain, new Vector3(1, 2, 3), Vector3.One, parent.transform, false));

        Assert.Equal(Vector2.Zero, stretched.rectTransform.sizeDelta);
        Assert.Equal(new Vector2(5, 6), stretched.rectTransform.anchoredPosition);
        Assert.Equal(new Vector2(120, 80), fixedSize.rectTransform.sizeDelta);
        Assert.Equal(new Vector3(2, 2, 1), fixedSize.transform.localScale);
        Assert.Equal(new Vector3(1, 2, 3), plain.transform.localPosition);
        Assert.Same(parent.transform, plain.transform.parent);
    }

    [Fact]
    public void Spawning_copies_the_template_under_the_parent()
    {
        var parent = GameObject.CreateUi("Parent");
        var template = GameObject.CreateUi("Row");
        template.AddComponent<Image>();
        var image = ImageUtils.SpawnUnder<Image>(template, new Vector3(0, 30, 0), parent.transform, false);
        Assert.NotNull(image);
        Assert.NotSame(template, image!.gameObject);
        Assert.Same(parent.transform, image.transform.parent);
        Assert.Equal(new Vector2(0, 30), image.rectTransform.anchoredPosition);
        // The template carries an Image but no Text, so asking for a Text gives null.
        Assert.Null(ImageUtils.SpawnUnder<Text>(template, parent.transform, false));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_downloaded_picture_fills_the_image_and_asks_for_its_height(bool withLayout)
    {
        server.Answer("/banner.png", Png(600, 400));
        var image = RawImage(300, withLayout);
        var host = new GameObject("Host").AddComponent<Host>();
        int completed = 0, failed = 0;
        bool overlayUpWhileWaiting = false, overlayEndingAtCallback = false;

        var routine = ImageUtils.DownloadImage(image, server.root + "banner.png", () =>
        {
            completed++;
            // Read inside the callback to pin the order: the overlay must already be ending when
            // completion is reported.
            overlayEndingAtCallback = AlphaLoading.HasInstance && AlphaLoading.Instance.isEnding;
        }, () => failed++, showLoading: true);
        // The look runs right after each step of the routine, and |= remembers a single sighting,
        // so the overlay may be gone again by the time of the assertion.
        host.StartCoroutine(Watch(routine, () => overlayUpWhileWaiting |= AlphaLoading.HasInstance && !AlphaLoading.Instance.isEnding));
        var giveUp = DateTime.UtcNow.AddSeconds(10);
        while (completed + failed == 0 && DateTime.UtcNow < giveUp) { World.Current.Step(1 / 60f); Thread.Sleep(2); }

        Assert.Equal((1, 0), (completed, failed));
        Assert.True(overlayUpWhileWaiting);
        Assert.True(overlayEndingAtCallback);
        Assert.Equal((600, 400), (image.sprite!.texture.width, image.sprite.texture.height));
        // Comparing the first stored byte with orange's red value shows that decoded pixels
        // reached the texture, not just its size.
        Assert.Equal(Raylib_cs.Color.Orange.R, image.sprite.texture.pixels![0]);
        Assert.Equal(new Vector2(300, 50), image.rectTransform.sizeDelta);
        // A 600 by 400 picture at width 300 needs 300 * 400 / 600 = 200. That height is requested
        // through the layout element, while sizeDelta keeps its 300 by 50.
        if (withLayout) Assert.Equal(200f, image.GetComponent<LayoutElement>()!.preferredHeight);
        Assert.Empty(Directory.GetFiles(dataDir, "*", SearchOption.AllDirectories));
    }

    /// <summary>Runs a routine step by step, looking at the world after each of its steps.</summary>
    static IEnumerator Watch(IEnumerator routine, Action look)
    {
        while (routine.MoveNext())
        {
            look();
            // Passes on what the inner routine yielded, so its waits still reach the coroutine
            // runner.
            yield return routine.Current;
        }
    }

    /// <summary>
    /// Three kinds of failure: a path the server answers with 404, a successful answer whose body
    /// is HTML, and an address that is not HTTP.
    /// </summary>
    [Theory]
    [InlineData("missing.png", null)]
    [InlineData("page.png", "text/html")]
    [InlineData("ftp://127.0.0.1/banner.png", null)]
    public void A_failed_download_calls_the_failure_once_and_leaves_the_image(string path, string? servedType)
    {
        if (servedType != null) server.Answer("/" + path, "<html>not a picture</html>"u8.ToArray(), servedType);
        var image = RawImage(300, withLayout: true);
        var before = Sprite.Create(new Texture2D("old", 2, 2), new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));
        image.sprite = before;
        var host = new GameObject("Host").AddComponent<Host>();
        int completed = 0, failed = 0;

        // A path with its own scheme is used whole; the others are appended to the server's root.
        Run(ImageUtils.DownloadImage(image, path.Contains("://") ? path : server.root + path, () => completed++, () => failed++, false), host);

        Assert.Equal((0, 1), (completed, failed));
        Assert.Same(before, image.sprite);
        // No height was requested: the layout element added by RawImage still reports -1.
        Assert.Equal(-1f, image.GetComponent<LayoutElement>()!.preferredHeight);
        Assert.False(AlphaLoading.HasInstance);
        Assert.Empty(Directory.GetFiles(dataDir, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Absent_callbacks_are_skipped()
    {
        server.Answer("/a.png", Png(4, 4));
        var image = RawImage(8, withLayout: false);
        var host = new GameObject("Host").AddComponent<Host>();
        Run(ImageUtils.DownloadImage(image, server.root + "a.png", null, null, false), host);
        // No answer was registered for this path, so the 404 takes the failure branch with a null
        // callback, and the picture from the first download must survive it.
        Run(ImageUtils.DownloadImage(image, server.root + "none.png", null, null, false), host);
        Assert.Equal(4, image.sprite!.texture.width);
    }

    [Fact]
    public void A_routine_stopped_while_waiting_calls_nothing_and_leaves_no_file()
    {
        var image = RawImage(300, withLayout: false);
        var host = new GameObject("Host").AddComponent<Host>();
        var called = 0;
        // One counter serves both callbacks, so either of them running after the host is gone
        // fails the test.
        var co = host.StartCoroutine(ImageUtils.DownloadImage(image, server.root + "stall", () => called++, () => called++, false));
        World.Current.Step(1 / 60f);
        // Destroying the host stops its coroutine in the middle of the wait, while the server is
        // still holding the answer.
        EngineObject.Destroy(host.gameObject);
        World.Current.Step(1 / 60f);
        server.Dispose(); // the held answer ends; the download fails on its own
        var giveUp = DateTime.UtcNow.AddSeconds(60); // a loose bound: the wait is for the file to go
        while (Directory.GetFiles(dataDir, "*", SearchOption.AllDirectories).Length > 0 && DateTime.UtcNow < giveUp) Thread.Sleep(10);
        // Further frames give a late callback the chance to show itself before the counter is
        // checked.
        for (var i = 0; i < 5; i++) World.Current.Step(1 / 60f);

        Assert.Equal(0, called);
        Assert.Null(image.sprite);
        Assert.Empty(Directory.GetFiles(dataDir, "*", SearchOption.AllDirectories));
    }
}
