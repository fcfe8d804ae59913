namespace BeatDuel.Game.Foundation;

/// <summary>The one place every feature reaches the loadout store from; it is made on first use.</summary>
public sealed class SelectedCharacterStore
{
    public static SelectedCharacterStore Instance { get; } = new();

    ILoadoutStore? store;

    SelectedCharacterStore() { }

    /// <summary>The held store, made on the first read and the same ever after.</summary>
    public ILoadoutStore LoadoutStore => store ??= new LoadoutPrefs();

    public static ILoadoutStore GetLoadoutStore() => Instance.LoadoutStore;
}
