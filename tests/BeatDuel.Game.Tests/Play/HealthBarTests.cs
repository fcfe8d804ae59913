using BeatDuel.Game.Foundation;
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
        f.health.Decrease(8);
        Assert.Equal(0, f.health.Health);
        f.health.Decrease(1);
        Assert.Equal(2, deaths);
    }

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
        Assert.Equal(60, bar.Health);
    }
}
