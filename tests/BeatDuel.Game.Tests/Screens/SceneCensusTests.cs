using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Tests.Foundation;
using BeatDuel.Game.Tests.Menus;
using BeatDuel.Game.Tests.Play;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Tests.Screens;

/// <summary>
/// Every screen a player reaches, built headless from the game's own registrations with the real assets,
/// and the pieces each one must carry.
/// </summary>
public sealed class SceneCensusTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("beatduel-census-").FullName;
    readonly string previousData = Application.persistentDataPath;

    public SceneCensusTests()
    {
        World.Reset(new ManualClock());
        Application.persistentDataPath = data;
        PlayerPrefs.UseMemory();
        Debug.WriteToConsole = false;
        GameConfig.ResetToDefaults();
        Tests.Progress.ProgressWorld.NewRun();
        Resources.ClearRoots();
        var root = SongRun.RepoRoot();
        Resources.AddRoot(Path.Combine(root, "assets"));
        Resources.AddRoot(Path.Combine(root, "generated"));
        GameSetup.Initialise();
        Analytics.Client = new FakeAnalytics();
        FakeAds.Create();
    }

    public void Dispose()
    {
        World.Reset(new ManualClock());
        Debug.WriteToConsole = true;
        PlayerPrefs.UseMemory();
        Resources.ClearRoots();
        Application.persistentDataPath = previousData;
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>What each player-facing screen carries (whether shown at once or waiting hidden).</summary>
    public static TheoryData<string, Type[]> Census => new()
    {
        { HomeScene.Name, new[] { typeof(ToastHolder) } },
        { ModeSelectScene.Name, new[] { typeof(ToastHolder) } },
        { LevelSelectScene.Name, new[] { typeof(ToastHolder) } },
        { GameScene.Name, new[] { typeof(ToastHolder) } },
        { NeonFestival.EventId, new[] { typeof(ToastHolder) } },
    };

    [Theory]
    [MemberData(nameof(Census))]
    public void Each_screen_carries_its_pieces(string scene, Type[] pieces)
    {
        Assert.True(SceneManager.Exists(scene), scene + " is not registered");
        SceneManager.LoadSceneNow(scene);
        World.Current.Step(1f / 60f);
        var present = GameObject.FindObjectsOfType<Component>(includeInactive: true).Select(c => c.GetType()).ToList();
        var missing = pieces.Where(p => !present.Any(p.IsAssignableFrom)).Select(p => p.Name).ToList();
        Assert.True(missing.Count == 0, scene + " lacks " + string.Join(", ", missing));
    }
}
