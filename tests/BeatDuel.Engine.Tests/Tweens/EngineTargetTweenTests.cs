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
