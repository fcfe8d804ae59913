using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Menus;

/// <summary>The loader of downloadable week packs, for weeks whose songs do not come with the build.</summary>
public interface IWeekPackLoader
{
    /// <summary>Set when a load has ended, well or not.</summary>
    bool isDone { get; }
    /// <summary>The pack that loaded; empty while loading and after a failed load.</summary>
    string currentAsset { get; }
    /// <summary>What the load under way is doing, for the loading overlay.</summary>
    string statusText { get; }
    void LoadPack(Song song, Action? onSuccess, Action? onFail);
}
