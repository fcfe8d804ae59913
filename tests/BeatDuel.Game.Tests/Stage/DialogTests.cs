/*
 * Plays dialogue boxes through scripted texts, with time stepped by hand. A test writes a text
 * asset with Text, builds a box with the DialogBox fixture, calls Load with a closing callback and
 * then alternates frame steps with Skip. Text is revealed at 0.05 s a character, so the frame
 * counts decide whether a tap lands during typing or after it. The callback counter and the blip
 * counter of CountingDialog show what happened more than once, or not at all.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Stage;
using BeatDuel.Game.Tests.Audio;
using static BeatDuel.Game.Tests.Stage.StageFixtures;

namespace BeatDuel.Game.Tests.Stage;

public sealed class DialogTests : IDisposable
{
    const float Frame = 1f / 60;
    readonly AudioTestKit kit = new();
    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Stores the content under a fresh name, so tests do not read each other's text, and returns
    /// the path without its extension, as Load expects it.
    /// </summary>
    string Text(string content)
    {
        var id = Unique("talk");
        kit.WriteAsset("maps/" + id + ".txt", content);
        return "maps/" + id;
    }

    [Fact]
    public void A_conversation_types_each_line_a_tap_finishes_it_the_next_shows_the_next_and_short_tail_lines_close_it()
    {
        var box = DialogBox<CountingDialog>();
        var done = 0;
        box.Load(Text("@vane:Hello rookie\n@bf:Hi!\nxx\n"), () => done++);

        Assert.True(box.gameObject.activeSelf);
        Assert.True(box.opPlayer!.activeSelf);
        Assert.False(box.myPlayer!.activeSelf);
        Assert.True(Animating(box.opPlayer));
        kit.Step(Frame, 12); // 0.2 s of a 0.6 s reveal
        Assert.StartsWith("Hel", box.dialogText!.text);
        Assert.NotEqual("Hello rookie", box.dialogText.text);

        box.Skip(); // finishes the typing line, does not advance
        Assert.Equal("Hello rookie", box.dialogText.text);
        Assert.Equal(0, box.lineIndex);
        Assert.False(Animating(box.opPlayer));

        // With the line complete, this tap moves on, and the portraits swap because the speaker
        // changes from the opponent to the player.
        box.Skip();
        Assert.True(box.myPlayer.activeSelf);
        Assert.False(box.opPlayer.activeSelf);
        Assert.True(Animating(box.myPlayer));
        // Three characters need 0.15 s and 20 frames give 0.33 s, so the reveal has ended by
        // itself and the portrait has stopped with it.
        kit.Step(Frame, 20);
        Assert.Equal("Hi!", box.dialogText.text);
        Assert.False(Animating(box.myPlayer));
        Assert.Equal(0, done);

        box.Skip(); // the short line and the empty last entry are no lines
        Assert.False(box.gameObject.activeSelf);
        Assert.Equal(1, done);
        // A tap on a box that is already closed must not report the end a second time.
        box.Skip();
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData("")]
    [InlineData("ab\n\ncd\n")]
    [InlineData("@bf this line has lost its colon")]
    [InlineData(null)] // no text at all
    public void A_text_with_nothing_to_show_closes_at_once_calls_back_once_and_stays_hidden(string? content)
    {
        var box = DialogBox<CountingDialog>();
        var path = content == null ? "maps/" + Unique("missing") : Text(content);
        var done = 0;
        box.Load(path, () => done++);
        kit.Step(Frame, 3);

        Assert.False(box.gameObject.activeSelf);
        Assert.Equal(1, done);
        // Only a missing asset logs the error; a text that exists but has no usable line closes
        // without it.
        Assert.Equal(content == null, kit.Logged(LogLevel.Error, "Error load text assets " + path));
    }

    [Fact]
    public void A_line_without_a_colon_is_left_out_and_the_lines_around_it_still_play()
    {
        var box = DialogBox<CountingDialog>();
        box.Load(Text("@op:first\n@oops no colon here\n@bf:last"), null);
        // The first tap completes "first" and the second moves on. The index goes from 0 to 2, so
        // the broken line keeps its number although it is not shown.
        box.Skip();
        box.Skip();
        Assert.Equal(2, box.lineIndex);
        kit.Step(Frame, 20);
        Assert.Equal("last", box.dialogText!.text);
        Assert.True(kit.Logged(LogLevel.Warning, "Dialogue line without a speaker"));
    }

    [Fact]
    public void The_voice_blips_once_per_clip_length_while_typing_and_a_tap_silences_it()
    {
        var box = DialogBox<CountingDialog>(d => d.opPlayerSound = AudioClip.Create("blip", 1600, 1, 8000)); // 0.2 s
        box.Load(Text("@op:" + new string('a', 40)), null); // a 2 s reveal
        // The clip lasts 1600 / 8000 = 0.2 s. Ending at 1.1 s puts the check midway between the
        // fifth blip and the sixth, clear of rounding.
        kit.Step(Frame, 66); // 1.1 s: blips at 0.2, 0.4 … 1.0, none at the start
        Assert.Equal(5, box.blips);
        box.Skip();
        // The reveal had 0.9 s left, time for several more blips had the tap not ended it.
        kit.Step(Frame, 60);
        Assert.Equal(5, box.blips);
    }

    [Fact]
    public void A_silent_voice_clip_never_blips_rather_than_blipping_every_frame()
    {
        // A clip without samples has length zero, so a wait of one clip length would be over on
        // every frame.
        var box = DialogBox<CountingDialog>(d => d.opPlayerSound = AudioClip.Create("silent", 0, 1, 8000));
        box.Load(Text("@op:" + new string('a', 40)), null);
        // These 2.5 s go past the 2 s reveal, so the text is complete and no blip came at any
        // point in it.
        kit.Step(Frame, 150);
        Assert.Equal(0, box.blips);
        Assert.Equal(new string('a', 40), box.dialogText!.text);
    }

    [Fact]
    public void Hiding_the_box_mid_line_closes_it_once_and_the_text_and_voice_stop_where_they_were()
    {
        var box = DialogBox<CountingDialog>(d => d.opPlayerSound = AudioClip.Create("blip", 1600, 1, 8000));
        var done = 0;
        box.Load(Text("@op:" + new string('a', 40) + "\n@bf:never"), () => done++);
        kit.Step(Frame, 30);
        // The parent is switched off, not the box. The box must notice this and close itself,
        // which is why its own active flag is checked at the end.
        box.transform.parent!.gameObject.SetActive(false); // the canvas above it
        var shown = box.dialogText!.text;
        var blips = box.blips;
        kit.Step(Frame, 60);

        Assert.Equal(1, done);
        Assert.Equal(shown, box.dialogText.text);
        Assert.Equal(blips, box.blips);
        Assert.False(box.gameObject.activeSelf);
    }

    [Fact]
    public void A_random_pick_shows_one_line_and_the_first_tap_after_its_reveal_closes()
    {
        var box = DialogBox<CountingDialog>(d => d.isRandomText = true);
        var done = 0;
        box.Load(Text("@op:one\n@op:two\n@op:three"), () => done++);
        // Half a second covers the longest choice, five characters in 0.25 s, so the following tap
        // closes the box instead of finishing the line.
        kit.Step(Frame, 30);
        Assert.Contains(box.dialogText!.text, new[] { "one", "two", "three" });
        box.Skip();
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_set_text_id_reads_its_own_text_and_falls_back_to_the_box_text_quietly()
    {
        var id = Unique("own");
        kit.WriteAsset("maps/" + id + ".txt", "@bf:from the id");
        var box = DialogBox<CountingDialog>(d => d.dialogTextId = id);
        box.Load("", null);
        kit.Step(Frame, 30);
        Assert.Equal("from the id", box.dialogText!.text);

        // No asset exists for this id, so the box's own text is used. Unlike a missing path given
        // to Load, this logs no error.
        var fallback = DialogBox<CountingDialog>(d => { d.dialogTextId = Unique("none"); d.dialogTextAsset = new TextAsset("t", "@op:from the box"); });
        fallback.Load("", null);
        kit.Step(Frame, 30);
        Assert.Equal("from the box", fallback.dialogText!.text);
        Assert.False(kit.Logged(LogLevel.Error, "Error load text assets"));
    }
}
