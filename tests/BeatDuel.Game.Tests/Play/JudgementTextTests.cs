/*
 * Plays two judgement texts 0.3 seconds apart on hand-built UI objects and steps the world frame
 * by frame to see which grade shows and when it goes.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Play;

namespace BeatDuel.Game.Tests.Play;

public class JudgementTextTests
{
    [Fact]
    public void A_second_judgement_cuts_the_first_and_hides_its_own_grade_one_second_later()
    {
        var f = new PlayFixture();
        var root = GameObject.CreateUi("Judgement");
        // Grades start switched off, so an active one later was turned on by PlayEffectByState.
        GameObject Grade(string n) { var g = GameObject.CreateUi(n, root.transform); g.SetActive(false); return g; }
        var perfect = Grade("perfect");
        var good = Grade("good");
        var text = GameObject.CreateUi("Text", root.transform).AddComponent<Text>();
        var fx = root.AddComponent<TextScoreBonusEffect>(e => { e.gTextPerfect = perfect; e.gTextGood = good; e.mainText = text; });
        f.Step();

        fx.PlayEffectByState(JudgementGrade.PERFECT, "");
        f.Step(18);
        fx.PlayEffectByState(JudgementGrade.GOOD, " x2");
        Assert.False(perfect.activeSelf);
        Assert.True(good.activeSelf);
        Assert.Equal(" x2", text.text);

        // The first play would have ended here; the second one is still showing.
        f.Step(48);
        Assert.True(good.activeSelf);
        Assert.True(text.color.a > 0f);
        // 48 + 14 frames is 62, about 1.03 seconds after the second play, just past its one-second
        // life.
        f.Step(14);
        Assert.False(good.activeSelf);
        Assert.Equal(0f, text.color.a, 3);
    }
}
