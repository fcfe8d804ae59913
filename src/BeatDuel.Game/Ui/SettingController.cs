using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Platform.Haptics;

namespace BeatDuel.Game.Ui;

/// <summary>
/// The settings panel, and the home of the five stored player settings, which any code reads without a
/// panel on screen. Nothing is cached: every read goes to the preference store.
/// </summary>
public partial class SettingController : Component
{
    public const string BgMusicKey = "isBgMusicOn";
    public const string SfxKey = "isSfxOn";
    public const string VibrationKey = "isVibration";
    public const string DisplayOpNoteKey = "isDisplayOpNote";
    public const string NoteDelayKey = "timeNoteDelay";
    public const float NoteDelayStepMs = 50f;
    /// <summary>Beyond a second either way notes can no longer be played against the music.</summary>
    public const float MaxNoteDelayMs = 1000f;
    const string OnColorOpen = "<color=#FBAF5E>";
    const string ColorClose = "</color>";

    public static bool isBgMusicOn { get => GetSwitch(BgMusicKey); set => SetSwitch(BgMusicKey, value); }
    public static bool isSfxOn { get => GetSwitch(SfxKey); set => SetSwitch(SfxKey, value); }
    public static bool isVibration { get => GetSwitch(VibrationKey); set => SetSwitch(VibrationKey, value); }
    public static bool isDisplayOpNote { get => GetSwitch(DisplayOpNoteKey); set => SetSwitch(DisplayOpNoteKey, value); }

    /// <summary>Note timing offset in milliseconds, kept within ±<see cref="MaxNoteDelayMs"/> (an edited store too).</summary>
    public static float timeNoteDelay
    {
        get => ClampDelay(PlayerPrefs.GetFloat(NoteDelayKey, 0f));
        set => PlayerPrefs.SetFloat(NoteDelayKey, ClampDelay(value));
    }

    static float ClampDelay(float ms) => float.IsNaN(ms) ? 0f : Math.Clamp(ms, -MaxNoteDelayMs, MaxNoteDelayMs);

    static bool GetSwitch(string key) => PlayerPrefs.GetInt(key, 1) > 0;
    static void SetSwitch(string key, bool on) => PlayerPrefs.SetInt(key, on ? 1 : 0);

    /// <summary>Hands the stored vibration choice to the haptics switch (the home screen calls it at start).</summary>
    public static void ApplySetting() => DesktopHaptics.Current.enabled = isVibration;

    // ---- the panel ----

    public string opponentNoteText { get; private set; } = "";
    public string vibrationText { get; private set; } = "";
    public string sfxText { get; private set; } = "";
    public string bgMusicText { get; private set; } = "";
    public string delayTimeText { get; private set; } = "";

    protected override void Start() => RefreshTexts();

    public void OnBgMusicClick()
    {
        isBgMusicOn = !isBgMusicOn;
        UiSounds.musicOn(isBgMusicOn);
        RefreshTexts();
    }

    public void OnSfxClick()
    {
        isSfxOn = !isSfxOn;
        UiSounds.effectOn(isSfxOn);
        RefreshTexts();
    }

    public void OnVibrationClick()
    {
        isVibration = !isVibration;
        DesktopHaptics.Current.enabled = isVibration;
        RefreshTexts();
    }

    public void OnDisPlayOpNoteClick()
    {
        isDisplayOpNote = !isDisplayOpNote;
        RefreshTexts();
    }

    public void OnAddDelayTime()
    {
        timeNoteDelay += NoteDelayStepMs;
        RefreshTexts();
    }

    public void OnMinusDelayTime()
    {
        timeNoteDelay -= NoteDelayStepMs;
        RefreshTexts();
    }

    static string Switch(string caption, bool on) => caption + " : " + OnColorOpen + (on ? "ON" : "OFF") + ColorClose;

    /// <summary>"50ms"; at either end of the range the label says it is the limit.</summary>
    public static string DelayText(float ms)
    {
        var text = string.Format(CultureInfo.InvariantCulture, "{0}ms", ms);
        if (ms >= MaxNoteDelayMs) return text + " (max)";
        if (ms <= -MaxNoteDelayMs) return text + " (min)";
        return text;
    }

    public void RefreshTexts()
    {
        opponentNoteText = Switch("OPPONENT NOTE", isDisplayOpNote);
        vibrationText = Switch("VIBRATION", isVibration);
        sfxText = Switch("SOUND EFFECT", isSfxOn);
        bgMusicText = Switch("BG MUSIC", isBgMusicOn);
        delayTimeText = DelayText(timeNoteDelay);
        ApplyTexts();
    }

    partial void ApplyTexts();
}
