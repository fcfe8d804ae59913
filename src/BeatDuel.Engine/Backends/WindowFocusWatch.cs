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
        world.SendApplicationPause(away);
    }
}
