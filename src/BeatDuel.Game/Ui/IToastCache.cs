using BeatDuel.Engine;

namespace BeatDuel.Game.Ui;

/// <summary>Where a finished notice gives itself back.</summary>
public interface IToastCache
{
    void backToCache(GameObject toast);
}
