/*
 * Render refills a single DrawList through the SceneRenderer and hands it to the subclass's
 * Present, leaving window, timing and output to the concrete back end.
 */
namespace BeatDuel.Engine;

/// <summary>The part both back ends share: building the frame's draw list.</summary>
public abstract class RenderBackend : IRenderBackend
{
    readonly SceneRenderer renderer = new();
    readonly DrawList frame = new();

    public abstract bool IsHeadless { get; }
    public abstract bool ShouldClose { get; }
    public abstract float FrameDeltaSeconds { get; }
    /// <summary>
    /// Render reuses this same instance, so a caller must not treat it as a snapshot.
    /// </summary>
    public DrawList LastFrame => frame;

    public abstract void Open();
    public abstract void BeginFrame();

    public void Render()
    {
        renderer.Build(frame);
        Present(frame);
    }

    protected abstract void Present(DrawList list);
    public abstract bool SaveScreenshot(string path);
    public virtual void Dispose() { }
}
