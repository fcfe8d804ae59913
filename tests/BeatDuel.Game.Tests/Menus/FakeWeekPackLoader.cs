using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Tests.Menus;

/// <summary>A week-pack loader that takes three ticks to finish, well or not, as the test says.</summary>
sealed class FakeWeekPackLoader : IWeekPackLoader
{
    public bool loads;
    public int calls;
    int stepsLeft;
    public bool isDone => stepsLeft <= 0;
    public string currentAsset => isDone && loads ? "week-pack" : "";
    public string statusText => "Downloading data..." + (100 - stepsLeft * 25) + "%";
    public void LoadPack(Song song, Action? onSuccess, Action? onFail) { calls++; stepsLeft = 3; }
    public void Tick() => stepsLeft--;
}
