using BeatDuel.Game.Content;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Menus;

/// <summary>Week packs from the data folder or beside the game: a load ends at once, well or not.</summary>
public sealed class LocalWeekPackLoader : IWeekPackLoader
{
    public bool isDone { get; private set; }
    public string currentAsset { get; private set; } = "";
    public string statusText { get; private set; } = "";

    public void LoadPack(Song song, Action? onSuccess, Action? onFail)
    {
        isDone = false;
        currentAsset = "";
        var week = song.weekId ?? "";
        var loaded = AssetDeliveryDownload.Instance.LoadLocalPack(week);
        currentAsset = loaded ? week : "";
        isDone = true;
        (loaded ? onSuccess : onFail)?.Invoke();
    }
}
