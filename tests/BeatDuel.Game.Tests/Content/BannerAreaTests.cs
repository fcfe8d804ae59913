/*
 * Checks that BannerArea turns the static heightDevideWidth into a strip height and lifts the
 * panels in listReposition by the same amount. A new ratio takes effect on the next world step.
 * The ratio is static, so it goes back to 0 at the end even when an assertion fails.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Content;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Content;

public class BannerAreaTests
{
    [Fact]
    public void The_strip_takes_the_banner_height_once_per_new_shape_and_its_panels_keep_clear_of_it()
    {
        World.Reset(new ManualClock());
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = GameObject.CreateUi("Panel", canvas.transform);
        panel.rectTransform.Stretch(0, 0, 0, 0);
        var strip = GameObject.CreateUi("Strip", canvas.transform);
        strip.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1080, 10), Vector2.Zero);
        strip.rectTransform.pivot = new Vector2(0.5f, 0f);
        var area = strip.AddComponent<BannerArea>(a => a.listReposition.Add(panel.rectTransform));
        // The panel's lower edge in its parent's space, which rises as the strip pushes it up.
        float PanelBottom() { var r = panel.rectTransform; return r.localPosition.Y + r.rect.yMin; }
        var bottom = PanelBottom();
        try
        {
            BannerArea.heightDevideWidth = 50f / 320f;
            World.Current.Step(1f / 60f);
            // The strip is 1080 wide, so 1080 × 50 / 320 = 168.75.
            Assert.Equal(168.75f, strip.rectTransform.sizeDelta.Y, 3);
            Assert.Equal(bottom + 168.75f, PanelBottom(), 3);
            Assert.Same(area, BannerArea.ins);

            // The same shape again leaves the strip as it is, even if something else moved it.
            strip.rectTransform.sizeDelta = new Vector2(1080, 1);
            BannerArea.heightDevideWidth = 50f / 320f;
            World.Current.Step(1f / 60f);
            Assert.Equal(1f, strip.rectTransform.sizeDelta.Y);

            // A ratio of 0 counts as a new shape: the strip closes and the panel returns to its
            // first position, with no lift left over.
            BannerArea.heightDevideWidth = 0f;
            World.Current.Step(1f / 60f);
            Assert.Equal(0f, strip.rectTransform.sizeDelta.Y);
            Assert.Equal(bottom, PanelBottom(), 3);
        }
        finally { BannerArea.heightDevideWidth = 0f; }
    }
}
