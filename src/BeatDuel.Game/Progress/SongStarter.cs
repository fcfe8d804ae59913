using System.Collections;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Progress;

/// <summary>
/// Carries a free-play start from the tap to the "Game" scene: the pause, the week pack, the advert
/// gate and the scene load. It lives on its own lasting object, so neither a recycled row nor a
/// disabled list can cut a start short with the loading overlay up, and it runs one start at a time.
/// </summary>
public sealed class SongStarter : Component
{
    const string ObjectName = "SongStarter";
    const float StartDelaySeconds = 1f;
    const string GameScene = "Game";
    const string PackFailNotice = "Load asset fail, please try again!";

    static SongStarter? instance;
    bool starting;
    bool sceneRequested;

    /// <summary>True from a start until the scene it asked for has loaded, or the start gave up.</summary>
    public static bool IsStarting => instance && instance!.starting;

    public static void Begin(Song song)
    {
        if (!instance)
        {
            var go = new GameObject(ObjectName);
            DontDestroyOnLoad(go);
            instance = go.AddComponent<SongStarter>();
        }
        instance!.Run(song);
    }

    void Run(Song song)
    {
        if (starting) return;
        starting = true;
        sceneRequested = false;
        StartCoroutine(StartSongRoutine(song));
    }

    protected override void OnEnable() => SceneManager.sceneLoaded += OnSceneLoaded;
    protected override void OnDisable() => SceneManager.sceneLoaded -= OnSceneLoaded;

    void OnSceneLoaded(Scene scene)
    {
        if (sceneRequested) starting = false;
    }

    IEnumerator StartSongRoutine(Song song)
    {
        yield return new WaitForSeconds(StartDelaySeconds);
        if (!song.isIncludeInBuild)
        {
            Debug.Log("This song is load from server");
            var loader = ModeSelectController.weekPackLoader;
            if (loader != null)
            {
                loader.LoadPack(song, null, null);
                while (!loader.isDone)
                {
                    yield return WaitForFixedUpdate.Instance;
                    AlphaLoading.Instance.ShowCustomLoadingText(loader.statusText);
                }
            }
            if (loader == null || string.IsNullOrEmpty(loader.currentAsset))
            {
                ToastManager.Instance?.showToast(PackFailNotice, 0, null);
                AlphaLoading.Instance.EndLoading();
                starting = false;
                yield break;
            }
        }

        if (PlayCounters.GetLaunchCount() < GameConfig.minLaunchesForAdGate || !AdsManager.ins)
        {
            LoadGame();
            yield break;
        }
        AdsManager.ins!.ShowAdsAndLoading(false, shown => { if (!shown) LoadGame(); }, LoadGame);
    }

    void LoadGame()
    {
        if (sceneRequested) return;
        sceneRequested = true;
        if (!SceneManager.LoadScene(GameScene))
        {
            AlphaLoading.Instance.EndLoading();
            starting = false;
        }
    }
}
