using BeatDuel.Game.Stage;

namespace BeatDuel.Game.Tests.Stage;

public class DialogScriptTests
{
    [Theory]
    [InlineData("@bf:Hi there", true, "bf", "Hi there", true)]
    [InlineData("@vane:Time: midnight", true, "vane", "Time: midnight", false)] // the first colon ends the speaker
    [InlineData("::bf:x", true, "", "bf:x", false)]                            // the first character is never the colon
    [InlineData("@:nobody", true, "", "nobody", false)]                       // an empty code is the opponent
    [InlineData("@BF:loud", true, "BF", "loud", false)]                       // the player's code is case-sensitive
    [InlineData("@bf:", true, "bf", "", true)]                                // four characters: an empty line of text
    [InlineData("@bf:ok\r", true, "bf", "ok\r", true)]                         // a carriage return stays in the text
    [InlineData("@b:", false, "", "", false)]                                 // under four characters
    [InlineData("", false, "", "", false)]
    [InlineData("@bf\r", false, "", "", false)]                               // four with the return, no colon
    [InlineData("@bfHello there", false, "", "", false)]                      // no colon at all
    [InlineData(":abc", false, "", "", false)]                                // its only colon is the ignored first character
    public void Lines_read_as_speaker_and_text_and_broken_ones_are_refused(string line, bool ok, string speaker, string text, bool player)
    {
        Assert.Equal(ok, DialogScript.TryParseLine(line, out var s, out var t));
        Assert.Equal((speaker, text), (s, t));
        Assert.Equal(player, ok && DialogScript.IsPlayer(s));
    }

    [Fact]
    public void Text_splits_at_line_feeds_only_keeping_empty_entries()
    {
        Assert.Equal(new[] { "@a:one\r", "", "@b:two", "" }, DialogScript.SplitLines("@a:one\r\n\n@b:two\n"));
    }
}
