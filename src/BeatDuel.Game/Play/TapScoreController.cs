/*
 * Shows a lane's latest score change as signed text and restarts its animation; the label starts
 * blank.
 */
using System.Globalization;
using BeatDuel.Engine;

namespace BeatDuel.Game.Play;

/// <summary>One lane's score popup in battle songs.</summary>
public class TapScoreController : Component
{
    const string AnimationState = "TapScoreAnimation";

    public int lane;
    public Text? txtScore;
    public Animator? animator;

    protected override void Start()
    {
        if (txtScore != null) txtScore.text = "";
    }

    public void Show(float score)
    {
        // Zero leaves the previous text and animation alone. 12.5 shows as "+12.5", while -5
        // already carries its sign.
        if (score == 0f) return;
        var number = score.ToString("G", CultureInfo.InvariantCulture);
        if (txtScore != null) txtScore.text = score > 0 ? "+" + number : number;
        animator?.Play(AnimationState, 0, 0f);
    }
}
