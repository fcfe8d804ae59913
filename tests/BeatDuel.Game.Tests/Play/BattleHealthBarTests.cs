/*
 * Checks the battle form of the health bar, which is moved by a share from 0 to 1 handed to
 * UpdateBar and not by notes or misses. The nested Bar class builds the play fixture, the singers'
 * pictures and the UI parts, then resets the bar on the map. A test calls UpdateBar, steps 60
 * frames, and compares health, icons, fill, slider and texts.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Play;

namespace BeatDuel.Game.Tests.Play;

public class BattleHealthBarTests
{
    sealed class Bar
    {
        public readonly PlayFixture f = new();
        public readonly BattleHealthBar bar;
        public readonly Image fill, myIcon, opIcon;
        public readonly Slider slider;
        public readonly Text opText, myText;
        public readonly Sprite meIcon, meDie, opNormal, opDie;

        public Bar(bool withIcons = true)
        {
            // The pictures are put on the map's two singers before Reset receives that map, and
            // the tests compare the drawn sprites with these same objects.
            meIcon = Picture("me"); meDie = Picture("me-die"); opNormal = Picture("op"); opDie = Picture("op-die");
            f.map.myPlayer!.icon = meIcon; f.map.myPlayer.iconDie = meDie;
            f.map.opPlayer!.icon = opNormal; f.map.opPlayer.iconDie = opDie;
            var root = GameObject.CreateUi("Bar");
            // 0.3 differs from the 0.5 that an even share would give, so the first test can tell
            // an untouched fill from one the bar has set.
            fill = GameObject.CreateUi("Fill", root.transform).AddComponent<Image>(i => { i.type = ImageType.Filled; i.fillAmount = 0.3f; });
            myIcon = GameObject.CreateUi("My", root.transform).AddComponent<Image>();
            opIcon = GameObject.CreateUi("Op", root.transform).AddComponent<Image>();
            slider = GameObject.CreateUi("Slider", root.transform).AddComponent<Slider>();
            opText = GameObject.CreateUi("OpText", root.transform).AddComponent<Text>();
            myText = GameObject.CreateUi("MyText", root.transform).AddComponent<Text>();
            var icons = withIcons;
            bar = root.AddComponent<BattleHealthBar>(b =>
            {
                b.fillImage = fill;
                b.iconSlider = slider;
                b.myIcon = icons ? myIcon : null;
                b.opIcon = icons ? opIcon : null;
                b.opponentHealth = opText;
                b.playerHealth = myText;
            });
            f.Step();
            bar.Reset(f.map);
        }

        static Sprite Picture(string name) =>
            Sprite.Create(new Texture2D(name, 4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
    }

    [Fact]
    public void Both_texts_read_half_at_start_and_the_fill_keeps_its_scene_state()
    {
        var b = new Bar();
        b.f.Step(60);
        Assert.Equal("0.50", b.opText.text);
        Assert.Equal("0.50", b.myText.text);
        Assert.Equal(0.3f, b.fill.fillAmount);
    }

    /// <summary>
    /// Health is the share of 200, so 0.74 gives 148. The defeated pictures include their limits:
    /// the opponent's from 0.75 up, the player's from 0.25 down. In the last case both texts are
    /// exact halves that go to the even digit, 0.875 to 0.88 and 0.125 to 0.12, so they still add
    /// up to 1.00.
    /// </summary>
    [Theory]
    // share, health, player's picture is the defeated one, opponent's picture is the defeated one, texts
    [InlineData(0.5f, 100, false, false, "0.50", "0.50")]
    [InlineData(0.75f, 150, false, true, "0.25", "0.75")]
    [InlineData(0.74f, 148, false, false, "0.26", "0.74")]
    [InlineData(0.26f, 52, false, false, "0.74", "0.26")]
    [InlineData(0.25f, 50, true, false, "0.75", "0.25")]
    [InlineData(1f, 200, false, true, "0.00", "1.00")]
    [InlineData(0f, 0, true, false, "1.00", "0.00")]
    [InlineData(0.125f, 25, true, false, "0.88", "0.12")]
    public void The_share_sets_health_icons_fill_slider_and_texts(float share, int health, bool meDefeated, bool opDefeated, string opText, string myText)
    {
        var b = new Bar();
        b.bar.UpdateBar(share);
        b.f.Step(60);
        Assert.Equal(health, b.bar.Health);
        Assert.Same(meDefeated ? b.meDie : b.meIcon, b.myIcon.sprite);
        Assert.Same(opDefeated ? b.opDie : b.opNormal, b.opIcon.sprite);
        // The fill shows the opponent's part and the slider the player's, so they run in opposite
        // directions.
        Assert.Equal(1f - share, b.fill.fillAmount, 3);
        Assert.Equal(share, b.slider.value, 3);
        Assert.Equal(opText, b.opText.text);
        Assert.Equal(myText, b.myText.text);
    }

    [Fact]
    public void Without_icon_pictures_the_fill_and_texts_still_follow_the_share()
    {
        var b = new Bar(withIcons: false);
        // 0.8 is past the 0.75 limit where the opponent's picture would change, so the bar has to
        // get through that change with no icon set.
        b.bar.UpdateBar(0.8f);
        b.f.Step(60);
        Assert.Equal(0.2f, b.fill.fillAmount, 3);
        Assert.Equal("0.20", b.opText.text);
        Assert.Equal("0.80", b.myText.text);
    }

    [Fact]
    public void Notes_misses_and_revives_leave_the_battle_bar_alone()
    {
        var b = new Bar();
        // 0.6 is not the starting half, so a Reset that put the bar back to 0.50 would show in the
        // last two checks.
        b.bar.UpdateBar(0.6f);
        b.f.Step(60);
        var deaths = 0;
        b.bar.onDie += () => deaths++;
        b.bar.Increase(5);
        // More than the whole scale of 200, and still no death is raised.
        b.bar.Decrease(500);
        b.bar.RefillFull();
        b.bar.Reset(b.f.map);
        b.f.Step(60);
        Assert.Equal(0, deaths);
        Assert.Equal(0.4f, b.fill.fillAmount, 3);
        Assert.Equal("0.60", b.myText.text);
    }
}
