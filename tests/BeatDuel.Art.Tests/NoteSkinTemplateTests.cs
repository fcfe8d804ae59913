/*
 * Runs each check once for every template under "notes", which Skins lists by path. One test reads
 * only the descriptor's JSON and counts its entries per lane; the other also decodes the pictures
 * it names, to compare their size in world units with the lane and to check where hold parts are
 * anchored.
 */
namespace BeatDuel.Art.Tests;

/// <summary>Note skins give four lanes of every part, for both sides, sized to one lane.</summary>
public class NoteSkinTemplateTests
{
    /// <summary>
    /// In world units, the same measure as Picture.WorldWidth after the skin's scale is applied.
    /// </summary>
    const float LaneWidth = 1.6f;

    public static IEnumerable<object[]> Skins() => GeneratedContent.Templates("notes").Select(p => new object[] { p });

    [Theory]
    [MemberData(nameof(Skins))]
    public void EveryListHasOnePicturePerLane(string path)
    {
        var skin = GeneratedContent.Json(path);
        foreach (var list in new[] { "iconSpriteList", "iconSpriteListOpponent", "lineSpriteList", "lineSpriteListOpponent",
                     "lineEndSpriteList", "lineEndSpriteListOpponent" })
            Assert.Equal(4, skin[list]!.AsArray().Count);
        var lanes = skin["tapArea"]!["lanes"]!.AsArray();
        Assert.Equal(4, lanes.Count);
        var xs = lanes.Select(l => l!["x"]!.GetValue<float>()).ToList();
        // Lanes must be listed from left to right, because an entry's place in the list is its
        // lane number.
        Assert.Equal(xs.OrderBy(x => x), xs);
        Assert.All(lanes, l => Assert.NotEmpty(l!["touchEffect"]!["frames"]!.AsArray()));
    }

    [Theory]
    [MemberData(nameof(Skins))]
    public void HeadsAndTapArrowsFitOneLane(string path)
    {
        var skin = GeneratedContent.Json(path);
        float scale = skin["scale"]!.GetValue<float>();
        var heads = skin["iconSpriteList"]!.AsArray().Concat(skin["iconSpriteListOpponent"]!.AsArray())
            .Concat(skin["tapArea"]!["lanes"]!.AsArray().Select(l => l!["arrow"]));
        foreach (var h in heads)
        {
            var p = GeneratedContent.Picture(h!.GetValue<string>());
            // Allows 1.28 to 1.601 units. A head 160 pixels wide at 100 pixels per unit is 1.6 and
            // passes at scale 1; at scale 0.75 it is 1.2 and fails as too narrow.
            Assert.InRange(p.WorldWidth * scale, LaneWidth * 0.8f, LaneWidth + 0.001f);
        }
        // Hold parts grow from their bottom edge: the body stretches up and the end is flipped over its top.
        foreach (var list in new[] { "lineSpriteList", "lineEndSpriteList" })
            foreach (var b in skin[list]!.AsArray())
                Assert.Equal(0f, GeneratedContent.Picture(b!.GetValue<string>()).PivotY);
    }
}
