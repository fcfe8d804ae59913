using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Progress;
using BeatDuel.Platform.DevConsole;

namespace BeatDuel.Game.Menus;

// Tester commands of the developer console: jump to a song or a week, unlock a week.
public partial class LevelController
{
    void RegisterDeveloperCommands()
    {
        DebugList.toggleSwapCharacter = () => { if (ins) ins!.isSwapCharacter = !ins.isSwapCharacter; };
        // Tester commands exist only in a development run.
        if (!Application.isDevelopmentBuild) return;
        DeveloperConsole.AddStaticCommand("cl", "Change level", nameof(ChangeLevel), typeof(LevelController));
        DeveloperConsole.AddStaticCommand("nl", "Next level", nameof(NextLevel), typeof(LevelController));
        DeveloperConsole.AddStaticCommand("cw", "Change week", nameof(ChangeWeek), typeof(LevelController));
        DeveloperConsole.AddStaticCommand("cli", "Change level id", nameof(ChangeLevelId), typeof(LevelController));
        DeveloperConsole.AddStaticCommand("uw", "Unlock week", nameof(UnlockWeek), typeof(LevelController));
    }

    /// <summary>"cl": play the song at a position of the list. A position outside the list changes nothing.</summary>
    public static void ChangeLevel(int position)
    {
        if (ins == null) return;
        if (position < 0 || position >= ins.listSong.Count)
        {
            Debug.LogError("Can not change level to " + position + ": the list holds " + ins.listSong.Count + " songs");
            return;
        }
        ins.currentSongId = position;
        ins.BeginSongAttempt();
        Reload();
    }

    /// <summary>"nl": play the next song of the list; at the last song nothing changes.</summary>
    public static void NextLevel()
    {
        if (ins == null) return;
        ChangeLevel(ins.currentSongId + 1);
    }

    /// <summary>"cw": play the first song of a week.</summary>
    public static void ChangeWeek(int week)
    {
        if (ins == null) return;
        var first = ins.GetWeekSong(week).FirstOrDefault();
        var pos = first == null ? -1 : ins.PositionOf(first.id);
        if (pos < 0)
        {
            ins.currentSongId = 0;
            ins.LogMissingLevel(first?.id ?? "week " + week);
            return;
        }
        ins.currentSongId = pos;
        ins.BeginSongAttempt();
        Reload();
    }

    /// <summary>"cli": play the song with an id.</summary>
    public static void ChangeLevelId(string id)
    {
        if (ins == null) return;
        var pos = ins.PositionOf(id);
        if (pos < 0)
        {
            ins.currentSongId = 0;
            ins.LogMissingLevel(id);
            return;
        }
        ins.currentSongId = pos;
        ins.BeginSongAttempt();
        Reload();
    }

    /// <summary>"uw": stores a week as the highest unlocked one (of the event in play, if any).</summary>
    public static void UnlockWeek(int week)
    {
        if (ins == null) return;
        PlayerPrefs.SetInt(ins.eventId + CurrentWeekUnlockKey, week);
        PlayerPrefs.Save();
    }

    const string ReloadSceneMessage = "ReloadScene";

    static void Reload()
    {
        var store = GameStatic.ins;
        if (store && store!.gameController) store.gameController!.gameObject.SendMessage(ReloadSceneMessage);
    }
}
