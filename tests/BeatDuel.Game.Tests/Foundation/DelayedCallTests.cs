/*
 * Tests the small helpers behind delayed calls, epoch times, templates, object lookups, texts and
 * list shuffling. The constructor gives each test a new world with a manual clock, so time moves
 * only when a test calls World.Current.Step, and a delay can be checked to the frame. Coroutines
 * run on the empty Host component, and ScriptedRandom replaces chance with listed draws.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Tests.Foundation;

/// <summary>
/// Has no behaviour; it gives coroutines an owner and lookups a type to find.
/// </summary>
sealed class Host : Component { }

/// <summary>A generator that gives the draws the test lists, recording each bound asked for.</summary>
sealed class ScriptedRandom : System.Random
{
    readonly Queue<int> draws;
    public readonly List<int> Bounds = new();
    public ScriptedRandom(params int[] draws) { this.draws = new Queue<int>(draws); }
    /// <summary>
    /// Dequeue throws once the listed draws are used up, so a draw the test didn't expect fails it.
    /// </summary>
    public override int Next(int maxValue) { Bounds.Add(maxValue); return draws.Dequeue(); }
}

public class DelayedCallTests
{
    public DelayedCallTests()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        // An empty scene, there just to be loaded while a delay is running.
        SceneManager.Register("Next", _ => { });
    }

    /// <summary>
    /// Zero and negative delays act alike: nothing runs inside the call itself, and the action runs
    /// once on the next frame.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_call_without_delay_still_waits_for_a_later_frame(float seconds)
    {
        var calls = 0;
        CoroutineFunction.Instance.PlayAfterTime(seconds, () => calls++);
        Assert.Equal(0, calls);
        World.Current.Step(0.016f);
        Assert.Equal(1, calls);
        World.Current.Step(0.016f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_delay_counts_game_time_and_survives_scene_loads()
    {
        var calls = 0;
        CoroutineFunction.Instance.PlayAfterTime(2f, () => calls++);
        // With the time scale at 0, twenty steps of 0.25 s add nothing to the two-second delay.
        Time.timeScale = 0;
        for (var i = 0; i < 20; i++) World.Current.Step(0.25f);
        Assert.Equal(0, calls);

        Time.timeScale = 1;
        SceneManager.LoadSceneNow("Next");
        // Seven steps make 1.75 s, still short of 2; the step of 0.3 s brings it to 2.05 and the
        // call runs.
        for (var i = 0; i < 7; i++) World.Current.Step(0.25f);
        Assert.Equal(0, calls);
        World.Current.Step(0.3f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_routine_dies_silently_with_its_component_and_runs_at_most_once()
    {
        var host = new GameObject("Screen").AddComponent<Host>();
        var calls = 0;
        host.StartCoroutine(DelayedCall.WaitThenCall(0.3f, () => calls++));
        host.StartCoroutine(ActionUtils.CallNextFrame(null)); // no action: nothing to call, nothing reported
        // Destroyed before the 0.3 s are over; the five steps cover 0.5 s, so a routine that
        // outlived its component would have been counted.
        EngineObject.Destroy(host.gameObject);
        for (var i = 0; i < 5; i++) World.Current.Step(0.1f);
        Assert.Equal(0, calls);

        var routine = ActionUtils.CallAfterSeconds(() => calls++, 0f);
        var other = new GameObject("Other").AddComponent<Host>();
        other.StartCoroutine(routine);
        World.Current.Step(0.1f);
        Assert.Equal(1, calls);
        // The routine has already run to its end, so starting it again finds nothing left to do.
        // Reset throws, so it can't be rewound; a new call needs a new routine.
        other.StartCoroutine(routine);
        World.Current.Step(0.1f);
        Assert.Equal(1, calls);
        Assert.Throws<NotSupportedException>(() => routine.Reset());
    }

    [Fact]
    public void Next_frame_call_runs_on_the_following_frame()
    {
        var host = new GameObject("Screen").AddComponent<Host>();
        var calls = 0;
        host.StartCoroutine(ActionUtils.CallNextFrame(() => calls++));
        Assert.Equal(0, calls);
        World.Current.Step(0.016f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Epoch_conversions()
    {
        Assert.Equal(86400, ActionUtils.ToEpochSeconds(new DateTime(1970, 1, 2)));
        // Half a second before the epoch is -0.5, which becomes 0; rounding down would give -1.
        Assert.Equal(0, ActionUtils.ToEpochSeconds(new DateTime(1969, 12, 31, 23, 59, 59, 500)));
        // The time of day is dropped, so 13:45 on 2 January gives the same 86400 as midnight.
        Assert.Equal(86400, ActionUtils.ToEpochDaySeconds(new DateTime(1970, 1, 2, 13, 45, 0)));
        Assert.Equal(1.5, ActionUtils.SecondsSinceEpoch(new DateTime(1970, 1, 1, 0, 0, 1, 500)));
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), ActionUtils.FromEpochSeconds(0));
        var t = ActionUtils.FromEpochSeconds(1.5);
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 1, 500), t);
        // Checked on its own, because DateTime equality compares the ticks and ignores the kind.
        Assert.Equal(DateTimeKind.Utc, t.Kind);
        // 0.6 ms becomes 1 ms: the time is rounded to the nearest millisecond, not cut off.
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0, 1), ActionUtils.FromEpochSeconds(0.0006));
    }

    [Fact]
    public void The_template_cache_keeps_only_what_was_preloaded()
    {
        Resources.RegisterTemplate("tests/late", () => new GameObject("Late"));
        Assert.NotNull(ActionUtils.GetTemplate("tests/late"));

        // Preloading a name that isn't registered stores the miss, so registering it afterwards
        // has no effect until ClearTemplates.
        ActionUtils.PreloadTemplate("tests/missing-then-added");
        Resources.RegisterTemplate("tests/missing-then-added", () => new GameObject("Added"));
        Assert.Null(ActionUtils.GetTemplate("tests/missing-then-added")); // kept as none until cleared
        ActionUtils.ClearTemplates();
        Assert.NotNull(ActionUtils.GetTemplate("tests/missing-then-added"));

        var copy = ActionUtils.SpawnTemplate("tests/late", new Vector3(1, 2, 0), 0f);
        Assert.Equal("Late", copy.name);
        Assert.Equal(new Vector3(1, 2, 0), copy.transform.position);
        Assert.Null(copy.transform.parent);
        // GetTemplate answers null for an unknown name, but spawning one throws.
        Assert.ThrowsAny<Exception>(() => ActionUtils.SpawnTemplate("tests/none-at-all", Vector3.Zero, 0f));
    }

    /// <summary>
    /// The search goes through A's whole branch before A's sibling, so the deeper Target wins over
    /// the one directly under the root. It looks inside the inactive A, counts the root itself as a
    /// match and minds upper and lower case.
    /// </summary>
    [Fact]
    public void Lookups_search_inactive_descendants_depth_first()
    {
        var root = new GameObject("Root");
        var a = new GameObject("A"); a.transform.SetParent(root.transform);
        var deep = new GameObject("Target"); deep.transform.SetParent(a.transform);
        var b = new GameObject("Target"); b.transform.SetParent(root.transform);
        a.SetActive(false);
        var host = deep.AddComponent<Host>();
        Assert.Same(deep, ActionUtils.FindChildByName(root, "Target"));
        Assert.Same(root, ActionUtils.FindChildByName(root, "Root"));
        Assert.Null(ActionUtils.FindChildByName(root, "target"));
        Assert.Same(host, ActionUtils.FindComponentInChildren<Host>(root));
        Assert.Null(ActionUtils.FindComponentInChildren<Host>(b));
    }

    [Fact]
    public void Stretching_fills_the_anchored_area_and_fails_without_a_rectangle()
    {
        var parent = GameObject.CreateUi("Parent");
        var child = GameObject.CreateUi("Child", parent.transform);
        child.rectTransform.anchorMin = Vector2.Zero;
        child.rectTransform.anchorMax = Vector2.One;
        // With anchors from 0 to 1, sizeDelta is the difference from the parent's size: here 40
        // narrower and 30 taller. Equal sizes afterwards show that it was cleared.
        child.rectTransform.sizeDelta = new Vector2(-40, 30);
        child.rectTransform.anchoredPosition = new Vector2(5, 5);
        child.transform.localScale = new Vector3(2, 2, 2);
        ActionUtils.StretchToParent(child);
        Assert.Equal(parent.rectTransform.size, child.rectTransform.size);
        Assert.Equal(Vector2.Zero, child.rectTransform.anchoredPosition);
        Assert.Equal(Vector3.One, child.transform.localScale);

        var plain = new GameObject("Plain");
        plain.transform.localScale = new Vector3(3, 3, 3);
        Assert.ThrowsAny<Exception>(() => ActionUtils.StretchToParent(plain));
        // The scale is reset before the missing rectangle makes the call throw, so a failed call
        // still changes the object.
        Assert.Equal(Vector3.One, plain.transform.localScale);
    }

    /// <summary>
    /// Without a slash, the directory is the whole path and not an empty text. A dot in a folder
    /// name, as in pack.v2, isn't taken for an extension.
    /// </summary>
    [Theory]
    [InlineData("sounds/click.ogg", "click", "sounds")]
    [InlineData("click.ogg", "click", "click.ogg")]
    [InlineData("a/b", "b", "a")]
    [InlineData("a/b/c", "c", "a/b")]
    [InlineData("abc", "abc", "abc")]
    [InlineData("pack.v2/readme", "readme", "pack.v2")]
    public void Path_texts(string path, string name, string directory)
    {
        Assert.Equal(name, ActionUtils.FileNameWithoutExtension(path));
        Assert.Equal(directory, ActionUtils.DirectoryOf(path));
    }

    [Fact]
    public void Counts_dates_and_reversed_texts()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Set explicitly, because the group separators in the counts depend on the culture of
            // the machine.
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            Assert.Equal("1,234,567", ActionUtils.FormatCount(1234567));
            Assert.Equal("-9,876,543,210", ActionUtils.FormatCount(-9876543210L));
            Assert.Equal("cba", ActionUtils.ReverseText("abc"));

            Assert.Equal("2024/03/05", ActionUtils.DateSlashText("2024-03-05 14:07"));
            Assert.Equal("2024年03月05日", ActionUtils.DateCjkText("2024-03-05 14:07"));
            // The short form drops the leading zeros of month and day; the one below keeps them.
            Assert.Equal("3月5日14:07", ActionUtils.ShortMonthDayTimeText("2024-03-05 14:07"));
            Assert.Equal("03月05日14:07", ActionUtils.MonthDayTimeText("2024-03-05 14:07"));

            // Stored dates read the same on a device with another date order.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // Read as month first, this is 5 March. German order would make it 3 May, so the
            // parser must not follow the current culture.
            Assert.Equal(new DateTime(2024, 3, 5, 14, 7, 0), ActionUtils.ParseDate("03/05/2024 14:07"));

            using var log = new LogCapture();
            // Text that can't be read gives the default date and an error line in the log, not an
            // exception.
            Assert.Equal(default, ActionUtils.ParseDate("not a date"));
            Assert.Contains("Can't convert to DateTime from string: not a date", log.At(LogLevel.Error));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// The drawn index is swapped with the last item: draw 0 turns a, b into b, a, and draw 1 swaps
    /// b with itself. The bound of 2 includes the item's own place, so both orders can come up.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "b", "a" })]
    [InlineData(1, new[] { "a", "b" })]
    public void Shuffling_two_items_draws_once(int draw, string[] expected)
    {
        var list = new List<string> { "a", "b" };
        var rng = new ScriptedRandom(draw);
        CollectionUtil.Shuffle(list, rng);
        Assert.Equal(expected, list);
        Assert.Equal(new[] { 2 }, rng.Bounds);
    }

    [Fact]
    public void Shuffling_keeps_the_items_and_small_lists_draw_nothing()
    {
        // With no draws listed, any call to Next would throw, so this also shows that lists of one
        // or no items never ask for one.
        var rng = new ScriptedRandom();
        CollectionUtil.Shuffle(new List<int> { 7 }, rng);
        CollectionUtil.Shuffle(new List<int>(), rng);
        Assert.Empty(rng.Bounds);

        var list = Enumerable.Range(0, 50).ToList();
        CollectionUtil.Shuffle(list);
        // Sorting the result and comparing it with 0 to 49 shows that nothing was lost or doubled,
        // whatever the order.
        Assert.Equal(Enumerable.Range(0, 50), list.OrderBy(x => x));
    }

    [Fact]
    public void Sampling()
    {
        Assert.Equal("only", CollectionUtil.RandomElement(new[] { "only" }));
        // The draw is used as a zero-based index, so 2 picks the third of 1 to 5.
        Assert.Equal(3, CollectionUtil.RandomElement(Enumerable.Range(1, 5), new ScriptedRandom(2)));
        // There is no default for an empty source: the caller must check first, and IsEmpty
        // accepts null for that.
        Assert.Throws<ArgumentOutOfRangeException>(() => CollectionUtil.RandomElement(Array.Empty<int>()));
        Assert.True(CollectionUtil.IsEmpty(new List<int>()));
        Assert.True(CollectionUtil.IsEmpty<int>(null));
        Assert.False(CollectionUtil.IsEmpty(new List<int> { 1 }));
    }
}
