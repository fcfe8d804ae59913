using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Ads;

/// <summary>
/// A boost button for the coming song: one rewarded ad switches its boost on in the level controller,
/// which keeps it until the song is over. The button only sets the flag and shows whether it is on.
/// </summary>
public class BoostItem : Component
{
    public const string FactorPrefix = "x";
    const string EventPrefix = "BoostItem:";

    public GameObject? gInUse;
    public Text? txtInfo;
    public BoostType boostType = BoostType.Health;

    protected override void Start()
    {
        if (TryFactor(boostType, out var factor))
        {
            if (txtInfo) txtInfo!.text = FactorPrefix + factor.ToString(CultureInfo.CurrentCulture);
            ShowInUse(IsOn(boostType));
        }
        var button = GetComponent<Button>();
        if (button) button!.onClick.AddListener(OnBtnClick);
    }

    /// <summary>Another ad is shown even when the boost is already on: the button never looks at the flag first.</summary>
    public void OnBtnClick()
    {
        var ads = AdsManager.ins;
        if (!ads)
        {
            OnBoostDenied();
            return;
        }
        ads!.ShowRewardedAd(OnBoostGranted, OnBoostDenied, OnBoostDenied, true);
    }

    public void OnBoostGranted()
    {
        ShowInUse(true);
        var level = LevelController.ins;
        if (level)
        {
            switch (boostType)
            {
                case BoostType.Health: level!.isBoostHealth = true; break;
                case BoostType.SpeedDown: level!.isBoostSpeedDown = true; break;
                case BoostType.SpeedUp: level!.isBoostSpeedUp = true; break;
            }
        }
        Analytics.Client.NewDesignEvent(EventPrefix + boostType + ":" + CurrentSongId());
    }

    /// <summary>
    /// No ad, or one closed early. The mark goes on telling the truth: a boost granted by an earlier ad
    /// stays on, and so does its mark.
    /// </summary>
    public void OnBoostDenied() => ShowInUse(IsOn(boostType));

    void ShowInUse(bool on)
    {
        if (gInUse) gInUse!.SetActive(on);
    }

    public static bool TryFactor(BoostType type, out float factor)
    {
        factor = type switch
        {
            BoostType.Health => GameConfig.boostHealthFactor,
            BoostType.SpeedDown => GameConfig.boostSpeedDownFactor,
            BoostType.SpeedUp => GameConfig.boostSpeedUpFactor,
            _ => float.NaN,
        };
        return !float.IsNaN(factor);
    }

    public static bool IsOn(BoostType type)
    {
        var level = LevelController.ins;
        if (!level) return false;
        return type switch
        {
            BoostType.Health => level!.isBoostHealth,
            BoostType.SpeedDown => level!.isBoostSpeedDown,
            BoostType.SpeedUp => level!.isBoostSpeedUp,
            _ => false,
        };
    }

    static string CurrentSongId()
    {
        var level = LevelController.ins;
        if (!level || level!.currentSongId < 0 || level.currentSongId >= level.listSong.Count) return "";
        return level.GetCurrentSong().id ?? "";
    }
}
