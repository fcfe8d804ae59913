/*
 * Checks interface pictures by asking GeneratedContent.Picture for each one by path. The named
 * pictures and the avatars have no asserts of their own, so a missing or unreadable one fails its
 * test only by an exception from that call. The border test finds its pictures itself by walking
 * the sidecar files on disk, so a new stretchable picture is covered without being listed here.
 */
namespace BeatDuel.Art.Tests;

/// <summary>The interface pictures the screens name are there, and stretchable ones have borders that fit.</summary>
public class InterfacePictureTests
{
    [Theory]
    [InlineData("sprites/ui/icons/lock")]
    [InlineData("sprites/ui/icons/star")]
    [InlineData("sprites/ui/icons/favourite")]
    [InlineData("sprites/ui/icons/search")]
    [InlineData("sprites/ui/icons/settings")]
    [InlineData("sprites/ui/icons/back")]
    [InlineData("sprites/ui/icons/play")]
    [InlineData("sprites/ui/icons/advert")]
    [InlineData("sprites/ui/icons/cup")]
    [InlineData("sprites/ui/countdown/3")]
    [InlineData("sprites/ui/countdown/2")]
    [InlineData("sprites/ui/countdown/1")]
    [InlineData("sprites/ui/countdown/go")]
    [InlineData("sprites/ui/grades/perfect")]
    [InlineData("sprites/ui/grades/good")]
    [InlineData("sprites/ui/grades/cool")]
    [InlineData("sprites/ui/grades/bad")]
    [InlineData("sprites/ui/healthbar/frame")]
    [InlineData("sprites/ui/healthbar/fill")]
    [InlineData("sprites/ui/logo")]
    [InlineData("sprites/ui/spinner")]
    [InlineData("sprites/boosts/health")]
    [InlineData("sprites/boosts/slow-down")]
    [InlineData("sprites/boosts/speed-up")]
    public void NamedPictureDecodes(string path) => GeneratedContent.Picture(path);

    [Fact]
    public void AtLeastEightAvatars()
    {
        // Numbering starts at zero, so avatar0 to avatar7 must exist without a gap.
        for (int i = 0; i < 8; i++) GeneratedContent.Picture($"sprites/avatars/avatar{i}");
    }

    [Fact]
    public void SlicedBordersLeaveAStretchableMiddle()
    {
        var sliced = Directory.GetFiles(Path.Combine(GeneratedContent.Root, "sprites"), "*.sprite.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(GeneratedContent.Root, f)[..^".sprite.json".Length].Replace('\\', '/'))
            .Select(GeneratedContent.Picture)
            .Where(p => p.Border != null)
            .ToList();
        // With no bordered picture found, the loop below would pass without checking anything.
        Assert.NotEmpty(sliced);
        foreach (var p in sliced)
        {
            var b = p.Border!;
            Assert.True(b.All(v => v >= 0), $"{p.Path}: negative border");
            // Entries 0 and 2 share the width, 1 and 3 the height. The comparison is strict:
            // borders of 16 and 16 on a picture 32 wide fail, since no pixel is left between them.
            Assert.True(b[0] + b[2] < p.Width && b[1] + b[3] < p.Height, $"{p.Path}: borders meet, nothing is left to stretch");
        }
    }
}
