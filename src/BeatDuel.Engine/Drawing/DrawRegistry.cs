namespace BeatDuel.Engine;

/// <summary>The enabled cameras, world drawables and canvases of a world, in the order they were enabled.</summary>
internal sealed class DrawRegistry
{
    public readonly List<Camera> cameras = new();
    public readonly List<IWorldDrawable> world = new();
    public readonly List<Canvas> canvases = new();
    int sequence;

    public static DrawRegistry Of(World w) => w.Service(static () => new DrawRegistry());
    public static DrawRegistry Current => Of(World.Current);

    public void Add(IWorldDrawable d)
    {
        d.RegistrationSequence = ++sequence;
        world.Add(d);
    }

    public void Add(Canvas c)
    {
        c.registrationSequence = ++sequence;
        canvases.Add(c);
    }
}
