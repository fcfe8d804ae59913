/*
 * Pins the canonical form of a tree path. TreePath.Normalize returns it, or null for an invalid
 * path, and TreeRules.ParsePath must agree, either by throwing BackendException or by giving
 * segments that join back to the same text.
 */
using BeatDuel.Backend.Access;
using BeatDuel.Backend.Tree;

namespace BeatDuel.Backend.Tests.Tree;

public sealed class TreePathTests
{
    // Stray slashes mean nothing; a bad segment or too many make no path at all.
    [Theory]
    [InlineData("players/p1", "players/p1")]
    [InlineData("/players//p1/", "players/p1")]
    [InlineData("players/p1/", "players/p1")]
    [InlineData("", "")]
    [InlineData("/", "")]
    [InlineData("players/p 1", null)]
    [InlineData("players/../p1", null)]
    [InlineData("players/p1\n", null)]
    [InlineData("a/b/c/d/e/f/g/h/i/j/k/l/m/n/o/p/q", null)]
    public void A_path_has_one_canonical_form(string path, string? canonical)
    {
        Assert.Equal(canonical, TreePath.Normalize(path));
        // An empty canonical form is checked against Normalize alone.
        if (canonical == null) Assert.Throws<BackendException>(() => TreeRules.ParsePath(path));
        else if (canonical.Length > 0) Assert.Equal(canonical, string.Join('/', TreeRules.ParsePath(path)));
    }

    [Fact]
    public void A_canonical_path_is_kept_as_it_is()
    {
        var path = "games/g1/playing/p1";
        // Compares references, so an equal but newly built string fails.
        Assert.Same(path, TreePath.Normalize(path));
    }
}
