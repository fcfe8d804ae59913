/*
 * Checks that BannerInset lifts a fixed bar and a stretched list above a banner at the bottom and
 * puts both back afterwards. The test records the edges without a banner, sets the static
 * AdsManager.heightDevideWidth, steps a frame and compares. The finally block clears that value
 * for later tests.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Ui;

public class BannerInsetTests
{
    [Fact]
    public void Panels_stay_clear_of_the_banner_area_and_return_when_it_is_released()
    {
        World.Reset(new ManualClock());
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var bar = GameObject.CreateUi("Bar", canvas.transform);
        bar.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1080, 200), Vector2.Zero);
        bar.AddComponent<BannerInset>();
        var list = GameObject.CreateUi("List", canvas.transform);
        list.rectTransform.Stretch(0, 0, 200, 300);
        list.AddComponent<BannerInset>();
        // Position plus yMin gives the lower edge in the parent's space wherever the pivot lies.
        float Bottom(GameObject go) { var r = go.rectTransform; return r.localPosition.Y + r.rect.yMin; }
        var barBottom = Bottom(bar);
        var listBottom = Bottom(list);
        var listTop = list.rectTransform.localPosition.Y + list.rectTransform.rect.yMax;
        try
        {
            AdsManager.heightDevideWidth = 0.15f;
            World.Current.Step(1f / 60f);
            // The inset is the ratio times the width: 0.15 × 1080 = 162.
            Assert.Equal(barBottom + 162f, Bottom(bar), 3);
            Assert.Equal(listBottom + 162f, Bottom(list), 3);
            // The top must not move: the stretched list shrinks by 162, whereas the bar is raised.
            Assert.Equal(listTop, list.rectTransform.localPosition.Y + list.rectTransform.rect.yMax, 3);

            AdsManager.heightDevideWidth = 0f;
            World.Current.Step(1f / 60f);
            Assert.Equal(barBottom, Bottom(bar), 3);
            Assert.Equal(listBottom, Bottom(list), 3);
        }
        finally { AdsManager.heightDevideWidth = 0f; }
    }
}
