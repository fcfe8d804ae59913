using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Tests.Foundation;

public class ImageUtilsTests
{
    public ImageUtilsTests()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
    }

    static Image ImageWith(int spriteWidth, int spriteHeight, float width)
    {
        var go = GameObject.CreateUi("Icon");
        go.rectTransform.sizeDelta = new Vector2(width, 10);
        var image = go.AddComponent<Image>();
        var tex = new Texture2D("t", Math.Max(spriteWidth, 1), Math.Max(spriteHeight, 1));
        image.sprite = Sprite.Create(tex, new Rect(0, 0, spriteWidth, spriteHeight), new Vector2(0.5f, 0.5f));
        return image;
    }

    [Theory]
    [InlineData(100, 50, 200, 100)]
    [InlineData(64, 64, 200, 200)]
    [InlineData(0, 50, 200, 10)] // zero width: unchanged
    public void Fitting_keeps_the_width_and_follows_the_sprite(int w, int h, float width, float expectedHeight)
    {
        var image = ImageWith(w, h, width);
        ImageUtils.FitHeightToSprite(image);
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
        stretched.rectTransform.sizeDelta = new Vector2(-20, -20);
        var fixedSize = GameObject.CreateUi("Fixed");
        fixedSize.rectTransform.sizeDelta = new Vector2(120, 80);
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
        Assert.Null(ImageUtils.SpawnUnder<Text>(template, parent.transform, false));
    }
}
