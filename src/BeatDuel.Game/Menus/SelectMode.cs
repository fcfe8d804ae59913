using BeatDuel.Engine;
using BeatDuel.Game.Ads;

namespace BeatDuel.Game.Menus;

/// <summary>
/// Difficulty picker: one object per difficulty, the chosen one shown. It starts on the level
/// controller's difficulty; the screen that starts a song copies the choice into the controller.
/// </summary>
public class SelectMode : Component
{
    const int DifficultyCount = 3;

    public DifficultyMode currentDifficultMode = DifficultyMode.normal;
    public GameObject[] listDifficultMode = Array.Empty<GameObject>();

    protected override void Start()
    {
        if (LevelController.ins) currentDifficultMode = LevelController.ins!.gameDifficultMode;
        ShowCurrentMode();
    }

    public void ShowCurrentMode()
    {
        for (var i = 0; i < listDifficultMode.Length; i++)
            if (listDifficultMode[i]) listDifficultMode[i].SetActive(i == (int)currentDifficultMode);
    }

    public void NextMode() => Step(+1);
    public void PreviousMode() => Step(-1);

    void Step(int by)
    {
        var v = (int)currentDifficultMode + by;
        if (v < 0) v = DifficultyCount - 1;
        if (v >= DifficultyCount) v = 0;
        currentDifficultMode = (DifficultyMode)v;
        ShowCurrentMode();
        // Every press asks for an interstitial; the ad manager's own rules decide whether one shows.
        if (AdsManager.ins) AdsManager.ins!.ShowAdsAndLoading(false, null, null);
    }
}
