/*
 * Ties templates to the files they rely on. Fixed lists name the default templates and the story
 * weeks that must exist, while the last test walks whatever templates a folder holds and decodes
 * each picture they mention.
 */
namespace BeatDuel.Art.Tests;

/// <summary>Every template the game loads by path exists, and every picture it names decodes with a sane sidecar.</summary>
public class TemplatePicturesTests
{
    [Theory]
    [InlineData("chars/default-hero")]
    [InlineData("chars/default-op")]
    [InlineData("chars/default-companion")]
    [InlineData("maps/default-map")]
    [InlineData("notes/default-note")]
    public void DefaultTemplateOfEveryChoiceExists(string path) =>
        Assert.True(GeneratedContent.HasJson(path), $"missing template {path}");

    [Fact]
    public void EveryStoryWeekHasItsStageAndBanner()
    {
        // Weeks count from 1 to 9, and each needs both a stage template and a banner picture under
        // the same number.
        for (int week = 1; week <= 9; week++)
        {
            Assert.True(GeneratedContent.HasJson($"maps/week{week}"), $"week {week} has no stage");
            GeneratedContent.Picture($"sprites/weeks/week{week}");
        }
    }

    [Theory]
    [InlineData("chars")]
    [InlineData("maps")]
    [InlineData("notes")]
    public void EveryPictureNamedByATemplateDecodes(string folder)
    {
        // Counts checked pictures, so that an empty folder or templates naming no picture fail
        // instead of passing with nothing looked at.
        int seen = 0;
        foreach (var template in GeneratedContent.Templates(folder))
            foreach (var path in GeneratedContent.PicturePaths(GeneratedContent.Json(template)).Distinct())
            {
                // Distinct works within one template only; a picture shared by two templates is
                // checked and counted twice.
                var p = GeneratedContent.Picture(path);
                Assert.InRange(p.PivotX, 0f, 1f);
                Assert.InRange(p.PivotY, 0f, 1f);
                // World size is pixels divided by this number, so zero would give an infinite
                // size.
                Assert.True(p.Ppu > 0, $"{path}: pixels per unit must be positive");
                seen++;
            }
        Assert.True(seen > 0, $"no pictures referenced under {folder}");
    }
}
