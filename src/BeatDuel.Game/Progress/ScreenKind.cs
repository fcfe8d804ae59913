namespace BeatDuel.Game.Progress;

/// <summary>Which screen a scene is; song play pauses with the app only on the game screen.</summary>
public enum ScreenKind
{
    MAIN_MENU_SCREEN = 0,
    GAME_SCREEN = 1,
}
