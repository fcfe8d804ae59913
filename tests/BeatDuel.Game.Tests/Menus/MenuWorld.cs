/*
 * Builds the global state a menu test runs on and drives it by hand. The constructor first resets
 * the world, then points storage at a temporary folder, and only then registers templates and
 * scenes. Tests then call Load, move time with Step or Seconds, and read loads, analytics and ads.
 * Dispose resets the world again and puts back the data path.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Templates;
using BeatDuel.Game.Tests.Foundation;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Tests.Menus;

/// <summary>
/// A fresh run for menu tests: the real scenes (drawn without pictures), an ad manager whose answers the
/// test gives, recorded design events and scene loads.
/// </summary>
sealed class MenuWorld : IDisposable
{
    public const float Frame = 0.1f;
    public readonly FakeAnalytics analytics = new();
    public readonly List<string> loads = new();
    public FakeAds ads = null!;
    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "beatduel-menus-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path as it was before
    /// the constructor replaces it.
    /// </summary>
    readonly string previousData = Application.persistentDataPath;

    public MenuWorld(bool withAds = true)
    {
        World.Reset(new ManualClock());
        Directory.CreateDirectory(dataFolder);
        Application.persistentDataPath = dataFolder;
        PlayerPrefs.UseMemory();
        GameConfig.ResetToDefaults();
        Tests.Progress.ProgressWorld.NewRun();
        Analytics.Client = analytics;
        UiTemplates.Register();
        SceneManager.ClearListeners();
        // Listeners are cleared just before this, so a load is noted in this world's list and not
        // also in an earlier one's.
        SceneManager.sceneLoaded += s => loads.Add(s.name);
        GameScene.Register();
        SceneManager.Register(LevelSelectScene.Name, LevelSelectScene.Build);
        SceneManager.Register(HomeScene.Name, HomeScene.Build);
        SceneManager.Register(ModeSelectScene.Name, ModeSelectScene.Build);
        EventScene.Register(NeonFestival.Build);
        BattleScene.Register();
        if (withAds) ads = FakeAds.Create();
    }

    public static LevelController Level => LevelController.ins!;
    public string Active => SceneManager.GetActiveScene().name;

    public void Load(string scene)
    {
        SceneManager.LoadSceneNow(scene);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Current.Step(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames. The small subtraction absorbs float error: 0.9 s must give 9
    /// frames, not 10 because the division came out a hair above 9.
    /// </summary>
    public void Seconds(float s) => Step((int)MathF.Ceiling(s / Frame - 1e-3f));

    public static T Find<T>() where T : Component => GameObject.FindObjectOfType<T>()!;

    public static IEnumerable<string> Toasts() =>
        ToastHolder.Instance == null ? Array.Empty<string>()
            : ToastHolder.Instance.GetComponentsInChildren<Toast>(includeInactive: true).Select(t => t.infoText);

    public void Dispose()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        Application.persistentDataPath = previousData;
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }
}
