using BeatDuel.Game.Content;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Menus;

/// <summary>The week packs of the pack store, through the one loader: a load runs over frames, with its progress text.</summary>
public sealed class DownloadedWeekPackLoader : IWeekPackLoader
{
    static AssetDeliveryDownload? Loader => AssetDeliveryDownload.Instance;

    public bool isDone => Loader?.isDone ?? true;
    public string currentAsset => Loader is { currentAsset: not null } l ? l.weekId : "";
    public string statusText => Loader?.statusText ?? "";

    public void LoadPack(Song song, Action? onSuccess, Action? onFail)
    {
        var loader = Loader;
        if (loader == null) { onFail?.Invoke(); return; }
        loader.LoadPack(song, onSuccess, onFail);
    }
}
