using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Play;

/// <summary>
/// The tug-of-war bar of an online battle: it shows the player's share of the contest, pushed by the
/// battle controller, instead of a health count. Notes, misses and revives leave it alone.
/// </summary>
public class BattleHealthBar : HealthBar
{
    const float RedrawSeconds = 0.5f;
    const float StartShare = 0.5f;
    const int ShareDecimals = 2;

    public Text? opponentHealth;
    public Text? playerHealth;

    protected override void Start()
    {
        base.Start();
        UpdateHealthText(StartShare);
    }

    public override void Increase(int steps) { }
    public override void Decrease(int steps) { }
    public override void UpdateBar() { }

    /// <summary>Moves the bar to the player's share (0 to 1) of the battle score.</summary>
    public void UpdateBar(float share)
    {
        var max = BattleConfig.battleMaxHealth;
        health = (int)(max * share);
        fillImage?.FillTo(1f - share, RedrawSeconds).SetRecyclable();
        iconSlider?.ValueTo(1f - (1f - share), RedrawSeconds).SetRecyclable();
        // The texts are the bar's main reading: they follow the share even when a stage brings no
        // icons, rather than staying at the start's 0.50.
        if (mapData != null && myIcon != null && opIcon != null)
        {
            var quarter = max / 4;
            var threeQuarters = max * 3 / 4;
            var me = mapData.myPlayer;
            var op = mapData.opPlayer;
            if (health > quarter)
            {
                SetIcon(myIcon, me?.icon);
                SetIcon(opIcon, health >= threeQuarters ? op?.iconDie : op?.icon);
            }
            else
            {
                SetIcon(myIcon, me?.iconDie);
                SetIcon(opIcon, op?.icon);
            }
        }
        UpdateHealthText(share);
    }

    public void UpdateHealthText(float share)
    {
        var r = Math.Round((double)share, ShareDecimals, MidpointRounding.ToEven);
        if (opponentHealth != null) opponentHealth.text = (1 - r).ToString("F2", CultureInfo.InvariantCulture);
        if (playerHealth != null) playerHealth.text = r.ToString("F2", CultureInfo.InvariantCulture);
    }
}
