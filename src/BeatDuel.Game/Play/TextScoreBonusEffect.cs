using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Game.Play;

/// <summary>The stage's judgement text: the grade picture of a hit and the streak text, popping up and fading.</summary>
public class TextScoreBonusEffect : Component
{
    const float StartScale = 0.5f;
    const float PopSeconds = 0.1f;
    const float HoldSeconds = 0.5f;
    const float FadeSeconds = 0.4f;

    public Color colorEffectPerfect = Color.white;
    public Color colorEffectGood = Color.white;
    public Color colorEffectCool = Color.white;
    public Color colorEffectBad = Color.white;
    public GameObject? gTextPerfect;
    public GameObject? gTextGood;
    public GameObject? gTextCool;
    public GameObject? gTextBad;
    public Text? mainText;

    // The grade object of the play that runs; a new play cuts the old one before its end hides it.
    [NonSerialized] GameObject? shownGrade;
    // Made once as the effect wakes, so no hit of a song makes it.
    [NonSerialized] Action? hideShown;

    protected override void Awake() => hideShown = HideShownGrade;

    public void PlayEffectByState(JudgementGrade grade, string text)
    {
        switch (grade)
        {
            case JudgementGrade.PERFECT: PlayTextEffect(gTextPerfect, text, colorEffectPerfect); break;
            case JudgementGrade.GOOD: PlayTextEffect(gTextGood, text, colorEffectGood); break;
            case JudgementGrade.COOL: PlayTextEffect(gTextCool, text, colorEffectCool); break;
            case JudgementGrade.BAD: PlayTextEffect(gTextBad, text, colorEffectBad); break;
        }
    }

    public void PlayTextEffect(GameObject? gradeObject, string text, Color color)
    {
        gTextPerfect?.SetActive(false);
        gTextGood?.SetActive(false);
        gTextCool?.SetActive(false);
        gTextBad?.SetActive(false);
        gradeObject?.SetActive(true);
        if (mainText == null) return;
        mainText.text = text;
        mainText.color = color;
        Tweens.Kill(mainText, complete: false);
        mainText.transform.localScale = new Vector3(StartScale, StartScale, 0);
        shownGrade = gradeObject;
        // Pop, hold, fade: two pooled tweens on one timeline, so a hit costs no garbage.
        mainText.transform.ScaleTo(Vector3.One, PopSeconds).SetId(mainText).SetRecyclable();
        mainText.FadeTo(0f, FadeSeconds).SetDelay(PopSeconds + HoldSeconds).OnComplete(hideShown).SetRecyclable();
    }

    void HideShownGrade() => shownGrade?.SetActive(false);
}
