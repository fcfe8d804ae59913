/*
 * Checks the ordinary health bar: its starting value, its maximum, its death event and the place
 * of its icons. Most tests use a PlayFixture or a fresh bar and call it directly, while the icon
 * test runs a real song so that the actual layout is measured.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Play;

namespace BeatDuel.Game.Tests.Play;

public class HealthBarTests
{
    [Fact]
    public void A_song_starts_at_half_health()
    {
        var f = new PlayFixture();
        Assert.Equal(15, f.health.Health);
    }

    [Fact]
    public void Emptying_the_bar_raises_die_every_time_it_is_lowered_at_zero()
    {
        var f = new PlayFixture();
        var deaths = 0;
        f.health.onDie += () => deaths++;
        // Eight is enough to empty 15, so the amount is not a plain count of health points. The
        // next call finds the bar at zero and raises onDie again, so a listener that must act once
        // has to see to that itself.
        f.health.Decrease(8);
        Assert.Equal(0, f.health.Health);
        f.health.Decrease(1);
        Assert.Equal(2, deaths);
    }

    /// <summary>
    /// The start is half the maximum rounded down, 31 to 15. With a maximum of 0 the limit still
    /// stays at 1 or more, so health can be divided by it.
    /// </summary>
    [Theory]
    [InlineData(31, 15)]
    [InlineData(0, 0)]
    public void The_maximum_comes_from_the_configuration_and_is_never_zero(int max, int start)
    {
        var f = new PlayFixture();
        GameConfig.maxHealth = max;
        var bar = new BeatDuel.Engine.GameObject("Bar").AddComponent<HealthBar>();
        bar.Reset(f.map);
        Assert.Equal(start, bar.Health);
        bar.Decrease(1);
        bar.UpdateBar();
        Assert.True(bar.HealthLimit >= 1);
    }

    [Fact]
    public void The_health_boost_doubles_the_bar()
    {
        var f = new PlayFixture();
        f.level.isBoostHealth = true;
        var bar = new BeatDuel.Engine.GameObject("Bar").AddComponent<HealthBar>();
        bar.RefillFull();
        // Twice the usual 30, whose half is the 15 a song starts with.
        Assert.Equal(60, bar.Health);
    }

    [Fact]
    public void Both_singers_icons_stay_on_screen_at_either_end_of_the_bar()
    {
        var run = SongRun.Start(BuiltInSongs.Weeks[0][1], DifficultyMode.normal, autoplay: false);
        try
        {
            var bar = run.gc.healthBar!;
            Assert.True(run.RunUntil(() => run.gc.LoadingDone, 10f));
            var corners = new System.Numerics.Vector3[4];
            void AssertOnScreen(Image icon, string when)
            {
                ((RectTransform)icon.transform).GetWorldCorners(corners);
                // Takes the outermost corners, so a mirrored icon is measured correctly too.
                var xs = corners.Select(c => c.X).ToArray();
                Assert.True(xs.Min() >= 0f && xs.Max() <= CanvasSpace.Width, $"{icon.name} at {when} spans {xs.Min()}..{xs.Max()}");
            }
            bar.RefillFull();
            // The condition is never met, so this simply plays one second and gives the icons time
            // to reach their place.
            run.RunUntil(() => false, 1f);
            AssertOnScreen(bar.opIcon!, "full health");
            AssertOnScreen(bar.myIcon!, "full health");
            bar.Decrease(bar.HealthLimit);
            run.RunUntil(() => false, 1f);
            AssertOnScreen(bar.opIcon!, "no health");
            AssertOnScreen(bar.myIcon!, "no health");
        }
        finally { run.End(); }
    }
}
