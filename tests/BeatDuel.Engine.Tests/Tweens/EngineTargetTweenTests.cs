/*
 * Checks that the tween methods for drawing and UI components bring each property to its target
 * value. Each test starts tweens of 0.25 s, calls Frames(2), which covers that time, and reads the
 * components.
 */
using BeatDuel.Engine;

namespace BeatDuel.Engine.Tests;

public class EngineTargetTweenTests : TweenTestBase
{
    [Fact]
    public void The_drawing_and_ui_classes_take_fades_fills_colours_and_typed_text()
    {
        var canvas = GameObject.CreateUi("canvas");
        var image = GameObject.CreateUi("image", canvas.transform).AddComponent<Image>();
        var group = canvas.AddComponent<CanvasGroup>();
        var text = GameObject.CreateUi("text", canvas.transform).AddComponent<Text>();
        var sprite = new GameObject("note").AddComponent<SpriteRenderer>();

        // These five tweens run side by side on different targets or properties; the image takes a
        // fade and a fill at once, so neither may cancel the other.
        image.FadeTo(0f, 0.25f);
        image.FillTo(0.5f, 0.25f);
        group.FadeTo(0.5f, 0.25f);
        text.TypeText("Xin chào", 0.25f);
        sprite.ColorTo(Color.red, 0.25f);
        Frames(2);

        Assert.Equal(0f, image.color.a, 4);
        Assert.Equal(0.5f, image.fillAmount, 4);
        Assert.Equal(0.5f, group.alpha, 4);
        Assert.Equal("Xin chào", text.text);
        Assert.Equal(Color.red, sprite.color);
    }
}

public class WidgetTweenTests : TweenTestBase
{
    [Fact]
    public void Sliders_and_scroll_views_take_value_and_position_tweens()
    {
        var canvas = GameObject.CreateUi("canvas");
        var slider = GameObject.CreateUi("slider", canvas.transform).AddComponent<Slider>();
        var scroll = GameObject.CreateUi("scroll", canvas.transform).AddComponent<ScrollRect>();
        slider.ValueTo(0.75f, 0.25f);
        Frames(2);
        Assert.Equal(0.75f, slider.value, 4);
        // Without content the view cannot move; the tween must still run to its end without fault.
        var tw = scroll.ScrollVerticalTo(1f, 0.25f);
        Frames(2);
        // An inactive tween has run to its end, which is all that can be checked when there is
        // nothing to scroll.
        Assert.False(tw.IsActive());
    }
}
