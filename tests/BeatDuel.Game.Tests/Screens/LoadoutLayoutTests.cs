/*
 * Loads the mode menu through a RealGame with a banner-shaped ad ratio set, opens the loadout's
 * pages one after another and compares the bottom edge of the active cells with the banner's
 * height. The ratio is static state that outlives the test, so it is set before the scene loads
 * and put back to zero in Dispose.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Screens;

/// <summary>The loadout over the mode menu keeps its cells clear of the banner along the bottom edge.</summary>
public sealed class LoadoutLayoutTests : IDisposable
{
    readonly RealGame game = new();

    public void Dispose()
    {
        AdsManager.heightDevideWidth = 0f;
        game.Dispose();
    }

    static float BottomOnCanvas(RectTransform rt)
    {
        var canvas = rt.GetComponentInParent<Canvas>()!.rootCanvas;
        // Carries the middle of the rect's bottom edge into the root canvas's space, so cells
        // nested at different depths can be held against one height.
        return Vector2.Transform(new Vector2(rt.rect.center.X, rt.rect.yMin), canvas.ToCanvasMatrix(rt)).Y;
    }

    /// <summary>The house banner's shape: 81 high on a 540 wide window.</summary>
    const float BannerShape = 0.15f;

    [Fact]
    public void Every_page_s_cells_stand_above_the_banner()
    {
        AdsManager.heightDevideWidth = BannerShape;
        game.Open(ModeSelectScene.Name);
        var screen = RealGame.Find<PickerScreen>();
        var pages = screen.panels.Select(p => (Action)p.Open).Append(screen.OpenWeapons);
        foreach (var open in pages)
        {
            open();
            RealGame.Seconds(0.5f);
            var cells = GameObject.FindObjectsOfType<RectTransform>()
                .Where(r => r.name.StartsWith("Cell ", StringComparison.Ordinal) && r.gameObject.activeInHierarchy).ToList();
            // Without this a page that showed no cells would pass, because the loop would check
            // nothing.
            Assert.NotEmpty(cells);
            foreach (var cell in cells)
                Assert.True(BottomOnCanvas(cell) >= BannerInset.AreaHeight, cell.parent?.parent?.parent?.name + "/" + cell.name + " reaches under the banner");
        }
    }
}
