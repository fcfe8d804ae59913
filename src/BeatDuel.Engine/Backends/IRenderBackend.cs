namespace BeatDuel.Engine;

/// <summary>Where frames go: a window (raylib) or nowhere but a list that tests read (headless).</summary>
public interface IRenderBackend : IDisposable
{
    bool IsHeadless { get; }
    /// <summary>True once the user closed the window.</summary>
    bool ShouldClose { get; }
    void Open();
    /// <summary>Before the frame: picks up window size changes (the screen's size follows).</summary>
    void BeginFrame();
    /// <summary>Draws the current world (called between the frame's update and its end).</summary>
    void Render();
    /// <summary>The draw commands of the last rendered frame.</summary>
    DrawList LastFrame { get; }
    /// <summary>Seconds the last frame took (the headless one reports a fixed step).</summary>
    float FrameDeltaSeconds { get; }
    /// <summary>Saves the last frame as a PNG; false (and an error line) when this back end cannot.</summary>
    bool SaveScreenshot(string path);
}
