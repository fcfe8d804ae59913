/*
 * Checks which addresses DesktopLinkOpener.Open passes on, with both of its delegates replaced so
 * that no program starts: findOpener names the program and launch records the call.
 */
using BeatDuel.Platform.Links;

namespace BeatDuel.Platform.Tests.Links;

public class DesktopLinkOpenerTests
{
    [Theory]
    [InlineData("https://store.invalid/details?id=com.beatduel.game", true)]
    [InlineData("http://store.invalid/details", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://store.invalid/a b", false)]
    [InlineData("https://store.invalid/\n--flag", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_https_addresses_reach_the_opener_as_one_argument(string url, bool opened)
    {
        var launched = new List<(string exe, string arg)>();
        var opener = new DesktopLinkOpener
        {
            findOpener = () => "/usr/bin/xdg-open",
            launch = (exe, arg) => { launched.Add((exe, arg)); return true; },
        };

        Assert.Equal(opened, opener.Open(url));
        // A refused address must leave the list empty as well as return false; an accepted one
        // arrives unchanged.
        Assert.Equal(opened ? new[] { ("/usr/bin/xdg-open", url) } : Array.Empty<(string, string)>(), launched);
    }

    [Fact]
    public void Without_an_opener_on_the_desktop_nothing_is_launched()
    {
        // A null from findOpener means there is no opener, so even a good https address gives
        // false.
        var opener = new DesktopLinkOpener { findOpener = () => null, launch = (_, _) => throw new InvalidOperationException() };
        Assert.False(opener.Open("https://store.invalid/details"));
    }
}
