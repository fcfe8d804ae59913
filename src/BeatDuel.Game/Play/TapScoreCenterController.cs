/*
 * Passes a score to the first popup set to the given lane, skipping empty slots; a lane without a
 * popup shows nothing.
 */
using BeatDuel.Engine;

namespace BeatDuel.Game.Play;

/// <summary>The battle's lane score popups, one per lane.</summary>
public class TapScoreCenterController : Component
{
    public List<TapScoreController> tapScoreControllers = new();

    public void ShowScore(float score, int lane)
    {
        foreach (var popup in tapScoreControllers)
        {
            if (popup == null || popup.lane != lane) continue;
            popup.Show(score);
            return;
        }
    }
}
