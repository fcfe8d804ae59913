using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Play;

/// <summary>
/// The tug-of-war bar of a song: the player's health between 0 and a maximum, shown as a filled bar and
/// a slider carrying the two singers' icons, which turn to their losing faces when a side is far behind.
/// </summary>
public class HealthBar : Component
{
    const float RedrawSeconds = 0.5f;
    const int FallbackHealth = 30;

    [NonSerialized] protected int health = FallbackHealth;
    public Image? fillImage;
    public Slider? iconSlider;
    public Image? myIcon;
    public Image? opIcon;
    public Text? txtHealth;
    [NonSerialized] protected MapData? mapData;
    int healthLimit;

    /// <summary>Raised each time a decrease leaves the health at 0.</summary>
    public event Action? onDie;

    public int Health => health;
    public int HealthLimit => EnsureLimit();

    protected override void Start() => EnsureLimit();

    int EnsureLimit()
    {
        if (healthLimit > 0) return healthLimit;
        var factor = (int)(LevelController.ins?.GetBoostHealthRate() ?? 1f);
        // A remote maximum of zero would leave nothing to play for (and divide by zero when drawing).
        healthLimit = Math.Max(1, GameConfig.maxHealth * Math.Max(1, factor));
        return healthLimit;
    }

    public void Reset(MapData stage)
    {
        mapData = stage;
        health = EnsureLimit() / 2;
        UpdateBar();
    }

    public void RefillFull()
    {
        health = EnsureLimit();
        UpdateBar();
    }

    public virtual void Increase(int steps)
    {
        health = Math.Clamp(health + steps * GameConfig.healthGainPerHit, 0, EnsureLimit());
        UpdateBar();
    }

    public virtual void Decrease(int steps)
    {
        health = Math.Clamp(health - steps * GameConfig.healthLossPerMiss, 0, EnsureLimit());
        if (health == 0) onDie?.Invoke();
        UpdateBar();
    }

    public virtual void UpdateBar()
    {
        var limit = EnsureLimit();
        var share = (limit - health) / (float)limit;
        fillImage?.FillTo(share, RedrawSeconds).SetRecyclable();
        iconSlider?.ValueTo(1f - share, RedrawSeconds).SetRecyclable();
        var quarter = limit / 4;
        var threeQuarters = 3 * limit / 4;
        var me = mapData?.myPlayer;
        var op = mapData?.opPlayer;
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
        if (txtHealth != null) txtHealth.text = NumberText(health);
    }

    static string[] numberTexts = Array.Empty<string>();

    /// <summary>The decimal text of a small number, made once: the bar redraws on every hit.</summary>
    protected static string NumberText(int n)
    {
        if (n < 0) return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (n >= numberTexts.Length)
        {
            var grown = new string[Math.Max(n + 1, numberTexts.Length * 2)];
            numberTexts.CopyTo(grown, 0);
            numberTexts = grown;
        }
        return numberTexts[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected static void SetIcon(Image? image, Sprite? sprite)
    {
        if (image == null) return;
        // A missing picture keeps the old one rather than blanking the bar.
        if (sprite != null) image.sprite = sprite;
        ImageUtils.FitHeightToSprite(image);
    }
}
