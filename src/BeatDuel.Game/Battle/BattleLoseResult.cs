/*
 * Show resets the panel, plays the loss sound and music and starts Reveal, a coroutine that counts
 * the loss up while the total falls by the same amount, then hands over to the shared Finish. The
 * session's total is taken to include the loss already, so the earlier figure is rebuilt by adding
 * the loss back.
 */
using System.Collections;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;

namespace BeatDuel.Game.Battle;

/// <summary>The lose panel: the cups lost are counted down from the total before the battle.</summary>
public sealed class BattleLoseResult : BattleResultReveal
{
    public const string LossSound = "qav_loss_sfx";
    public const string LossMusic = "gameOver";

    public Text? totalTrophy;
    public Text? txtLoseCup;

    public void Show(int loseCup, float playerHealth, float playerAccuracy, float foeAccuracy)
    {
        loseCup = Math.Max(0, loseCup);
        Begin();
        Sound(LossSound);
        AudioManager2.Instance?.PlayBGMusic(LossMusic);
        if (totalTrophy != null) totalTrophy.text = Cups(TotalTrophy + loseCup);
        StartCoroutine(Reveal(loseCup, playerHealth, playerAccuracy, foeAccuracy));
    }

    IEnumerator Reveal(int loseCup, float playerHealth, float playerAccuracy, float foeAccuracy)
    {
        var total = TotalTrophy;
        title?.SetActive(true);
        Sound(ClickSound);
        yield return new WaitForSeconds(animTime);
        gCup?.SetActive(true);
        // With nothing lost, the loss text is hidden and both the count and the pause after it are
        // skipped.
        if (loseCup == 0) txtLoseCup?.gameObject.SetActive(false);
        else
        {
            var step = CountStep(loseCup);
            // A loss of 100 gives a step of 3; Math.Min trims the last one from 102 to 100. With
            // 900 cups left, the total reads 1000, 997, and so on down to 900.
            for (var i = 0; i < loseCup;)
            {
                i = Math.Min(i + step, loseCup);
                if (txtLoseCup != null) txtLoseCup.text = "-" + Cups(i);
                if (totalTrophy != null) totalTrophy.text = Cups(total + loseCup - i);
                Sound(CountSound);
                yield return CountWait;
            }
            yield return new WaitForSeconds(animTime);
        }
        yield return Finish(totalTrophy, total, playerHealth, playerAccuracy, foeAccuracy);
    }
}
