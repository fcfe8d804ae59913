namespace BeatDuel.Engine;

/// <summary>
/// Turns the window's focus and minimised state into the application's pause events: a window that
/// is minimised or has lost the focus is an application in the background, as a phone's home button
/// makes it; one that is back in front has resumed. Each change is told once.
/// </summary>
public sealed class WindowFocusWatch
{
    bool away;

    public bool IsAway => away;

    public void Observe(bool focused, bool minimised, World world)
    {
        var nowAway = !focused || minimised;
        if (nowAway == away) return;
        away = nowAway;
        Debug.Log(away ? "Window in the background (focused " + focused + ", minimised " + minimised + "): the game pauses" : "Window back in front: the game resumes");
        world.SendApplicationPause(away);
    }
}
