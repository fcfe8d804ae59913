using BeatDuel.Engine;
using BeatDuel.Platform.DevConsole;

namespace BeatDuel.Game.Foundation;

/// <summary>
/// Developer commands for the console, added when this component starts, and only in a development run
/// (--dev): a normal run never has them. Objects that exist only for testing are switched off at start.
/// </summary>
public sealed class DebugList : Singleton<DebugList>
{
    public List<GameObject?> listTestEntity = new();

    // Song play and navigation are wired in here, so the commands reach their state without this class
    // depending on theirs.
    /// <summary>Writes the song-play no-death switch.</summary>
    public static Action<bool>? setNotDie;
    /// <summary>Inverts the level controller's swap-character flag.</summary>
    public static Action? toggleSwapCharacter;
    /// <summary>Exchanges the singers on the stage being played, when a song is playing.</summary>
    public static Action? swapCharactersOnStage;

    protected override void Start()
    {
        foreach (var go in listTestEntity)
            if (go) go!.SetActive(false);

        if (!Application.isDevelopmentBuild) return;
        DeveloperConsole.AddStaticCommand("kc", "Khong chet", nameof(NotDie), typeof(DebugList));
        DeveloperConsole.AddStaticCommand("sc", "Swap Character", nameof(SwapCharacter), typeof(DebugList));
        DeveloperConsole.AddStaticCommand("us", "Unlock Week in story mode", nameof(UnlockStoryMode), typeof(DebugList));
    }

    /// <summary>0 or more: missed notes cost no health; negative: they do again.</summary>
    public static void NotDie(int value) => setNotDie?.Invoke(value >= 0);

    public static void SwapCharacter()
    {
        toggleSwapCharacter?.Invoke();
        swapCharactersOnStage?.Invoke();
    }

    public static void UnlockStoryMode(int week) => SelectedCharacterStore.GetLoadoutStore().SetCurrentWeekUnlock(week);
}
