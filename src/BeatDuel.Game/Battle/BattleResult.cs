/*
 * Show opens the panel with the total as it was before the reward and starts Reveal, a coroutine
 * that raises both figures together and ends in the shared Finish. The session's total is taken to
 * include the reward already, so the reward is subtracted for the starting figure. A reward of
 * zero skips the count.
 */
using System.Collections;
using BeatDuel.Engine;

namespace BeatDuel.Game.Battle;

/// <summary>The win panel, and as a second one in the layout the draw panel: the cups won are counted up onto the total.</summary>
public sealed class BattleResult : BattleResultReveal
{
    public const string CheerSound = "cheeringppl";

    public Text? txtCup;
    public Text? totalCup;

    public void Show(int cupReward, float playerHealth, float playerAccuracy, float foeAccuracy)
    {
        cupReward = Math.Max(0, cupReward);
        Begin();
        if (totalCup != null) totalCup.text = Cups(Math.Max(0, TotalTrophy - cupReward));
        Sound(CheerSound);
        StartCoroutine(Reveal(cupReward, playerHealth, playerAccuracy, foeAccuracy));
    }

    IEnumerator Reveal(int cupReward, float playerHealth, float playerAccuracy, float foeAccuracy)
    {
        var total = TotalTrophy;
        title?.SetActive(true);
        Sound(ClickSound);
        yield return new WaitForSeconds(animTime);
        gCup?.SetActive(true);
        var step = CountStep(cupReward);
        for (var i = 0; i < cupReward;)
        {
            i = Math.Min(i + step, cupReward);
            if (txtCup != null) txtCup.text = "+" + Cups(i);
            // The clamp keeps a reward larger than the total from showing negative cups: with
            // total 10 and reward 30, the text stays at 0 until i passes 20, then climbs to 10.
            if (totalCup != null) totalCup.text = Cups(Math.Max(0, total - cupReward + i));
            Sound(CountSound);
            yield return CountWait;
        }
        yield return Finish(totalCup, total, playerHealth, playerAccuracy, foeAccuracy);
    }
}
