/*
 * Checks every template under "maps" in two ways. The places for singers are followed into the
 * "chars" templates they name, and the background is measured by decoding the picture of its
 * rearmost layer. Both tests read the stage's JSON afresh and share only the list of stages.
 */
namespace BeatDuel.Art.Tests;

/// <summary>Stages cover the camera's view and point at singers that exist.</summary>
public class StageTemplateTests
{
    /// <summary>
    /// World units, compared directly with the back picture's WorldWidth and WorldHeight.
    /// </summary>
    const float ViewWidth = 6.4f, ViewHeight = 10.67f;

    public static IEnumerable<object[]> Stages() => GeneratedContent.Templates("maps").Select(p => new object[] { p });

    [Theory]
    [MemberData(nameof(Stages))]
    public void SingerPlacesNameExistingSingers(string path)
    {
        var stage = GeneratedContent.Json(path);
        foreach (var key in new[] { "myPlayer", "opPlayer", "companionPlayer" })
        {
            var id = stage[key]!["character"]!.GetValue<string>();
            Assert.True(GeneratedContent.HasJson("chars/" + id), $"{path}.{key} names missing singer {id}");
            Assert.Equal(3, stage[key]!["position"]!.AsArray().Count);
        }
        // The player's place needs more than an existing singer: its template must be marked as a
        // hero. The other two places are free of this rule.
        Assert.True(GeneratedContent.Json("chars/" + stage["myPlayer"]!["character"]!.GetValue<string>())["isHeroPrefab"]!.GetValue<bool>());
        float hero = stage["myPlayer"]!["position"]![0]!.GetValue<float>();
        float op = stage["opPlayer"]!["position"]![0]!.GetValue<float>();
        // Only the first coordinate is compared, and equal values fail.
        Assert.True(op < hero, $"{path}: the opponent stands left of the player");
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void BackgroundLayersCoverTheView(string path)
    {
        var stage = GeneratedContent.Json(path);
        var layers = stage["layers"]!.AsArray();
        Assert.NotEmpty(layers);
        // Entries of listTick refer to layers by name, so renaming a layer means renaming it there
        // too.
        var names = layers.Select(l => l!["name"]!.GetValue<string>()).ToHashSet();
        foreach (var tick in stage["listTick"]!.AsArray())
            Assert.Contains(tick!.GetValue<string>(), names);
        // The lowest sortingOrder is drawn rearmost; on a tie the layer listed first is taken,
        // because OrderBy is stable. Layers in front may be smaller than the view.
        var back = GeneratedContent.Picture(layers.OrderBy(l => l!["sortingOrder"]!.GetValue<int>()).First()!["sprite"]!.GetValue<string>());
        Assert.True(back.WorldWidth >= ViewWidth && back.WorldHeight >= ViewHeight,
            $"{path}: the back layer ({back.WorldWidth} × {back.WorldHeight}) leaves the view's edges bare");
    }
}
