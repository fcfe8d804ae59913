/*
 * Runs the frame loop without a window: Open passes the constructor's size to Screen, BeginFrame
 * and Present do nothing, and time advances by a fixed step, so runs do not depend on real speed.
 */
namespace BeatDuel.Engine;

/// <summary>No window and no graphics: each frame's draw commands are kept for tests to inspect.</summary>
public sealed class HeadlessBackend : RenderBackend
{
    public const float FixedDelta = 1f / 60f;
    readonly int width, height;

    public HeadlessBackend(int width = Screen.DefaultWidth, int height = Screen.DefaultHeight)
    {
        this.width = width;
        this.height = height;
    }

    public override bool IsHeadless => true;
    /// <summary>
    /// Never asks to close, so the caller must decide when to end.
    /// </summary>
    public override bool ShouldClose => false;
    public override float FrameDeltaSeconds => FixedDelta;

    public override void Open() => Screen.SetWindowSize(width, height);
    public override void BeginFrame() { }
    protected override void Present(DrawList list) { }

    public override bool SaveScreenshot(string path)
    {
        Debug.LogError("Screenshots need the window; the headless run draws nothing");
        return false;
    }
}
