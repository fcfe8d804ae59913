/*
 * Copies the label and alpha that AlphaLoading keeps onto its text and background graphic,
 * skipping either one that is null.
 */
using BeatDuel.Engine;

namespace BeatDuel.Game.Ui;

public partial class AlphaLoading
{
    public Text? loadingText;
    public Graphic? bg;

    partial void ApplyLabel()
    {
        if (loadingText != null) loadingText.text = label;
    }

    partial void ApplyAlpha()
    {
        if (bg != null) bg.color = bg.color.WithAlpha(alpha);
        if (loadingText != null) loadingText.color = loadingText.color.WithAlpha(alpha);
    }
}
