/*
 * Tests the loading screen twice: alone with a fixed progress, and as part of the boot sequence of
 * scenes. The first test steps time by hand and compares label, bar width and elapsed time. The
 * second loads the boot scene and records which scenes follow and how the bar grows.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Ui;

public class LoadingScreenTests
{
    public LoadingScreenTests()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        GameConfig.loadingTimeoutMs = 15000;
    }

    /// <summary>
    /// The countdown shows what is left of the 15000 ms set in the constructor: 15 − 5.05 = 9.95
    /// shows 10s, 15 − 14.5 = 0.5 shows 1s, and 40 s shows 0s, never a negative number.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 6.0f, "30%")]          // long wait, but not yet half way
    [InlineData(0.6f, 4.9f, "60%")]          // half way, but not yet 5 s
    [InlineData(0.6f, 5.05f, "Bật mạng để tải bài hát mới...10s")]
    [InlineData(0.9f, 14.5f, "Bật mạng để tải bài hát mới...1s")]
    [InlineData(0.9f, 40f, "Bật mạng để tải bài hát mới...0s")]
    public void The_label_shows_the_percentage_until_a_load_past_half_way_has_taken_5_s(float progress, float seconds, string expected)
    {
        var go = GameObject.CreateUi("Bar");
        go.AddComponent<Canvas>();
        var fill = GameObject.CreateUi("Fill", go.transform).AddComponent<Image>();
        var label = GameObject.CreateUi("Percent", go.transform).AddComponent<Text>();
        var screen = go.AddComponent<LoadingScreen>(s => { s.fill = fill; s.percentText = label; s.progressSource = () => progress; });
        const float step = 0.05f;
        // Stopping half a step early absorbs the rounding of the summed floats, so 5.05 s takes
        // 101 steps.
        for (var t = 0f; t < seconds - step / 2; t += step) World.Current.Step(step);

        Assert.Equal(expected, label.text);
        // The width runs linearly from minimum to maximum, and also follows the progress while the
        // label shows the countdown.
        Assert.Equal(LoadingScreen.DefaultMinWidth + progress * (LoadingScreen.DefaultMaxWidth - LoadingScreen.DefaultMinWidth),
            fill.rectTransform.sizeDelta.X, 3);
        Assert.Equal(seconds, screen.elapsed, 1);
    }

    [Fact]
    public void The_boot_screen_loads_Main_which_hands_on_to_Home_with_the_bar_filling_on_the_way()
    {
        LoadingScene.Register();
        SceneManager.Register(HomeScene.Name, HomeScene.Build);
        var scenes = new List<string>();
        void Loaded(Scene s) => scenes.Add(s.name);
        SceneManager.sceneLoaded += Loaded;
        try
        {
            SceneManager.LoadSceneNow(LoadingScene.Name);
            // Fetched while the boot scene is active, since the search would not find this screen
            // after the scene change.
            var fill = GameObject.FindObjectOfType<LoadingScreen>()!.fill!;
            var widths = new List<float>();
            for (var i = 0; i < 10 && SceneManager.GetActiveScene().name != LoadingScene.HomeScene; i++)
            {
                World.Current.Step(0.016f);
                // Read after the step, and only if the boot scene is still active, as the bar goes
                // away with it.
                if (SceneManager.GetActiveScene().name == LoadingScene.Name) widths.Add(fill.rectTransform.sizeDelta.X);
            }

            Assert.Equal(new[] { LoadingScene.Name, LoadingScreen.NextScene, LoadingScene.HomeScene }, scenes);
            Assert.True(widths.Count >= 2 && widths[^1] > widths[0], string.Join(", ", widths));
        }
        finally { SceneManager.sceneLoaded -= Loaded; }
    }
}
