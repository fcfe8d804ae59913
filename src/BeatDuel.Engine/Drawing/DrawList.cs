namespace BeatDuel.Engine;

/// <summary>
/// The frame's draw commands in painting order. The buffer is kept between frames and grows only when a
/// frame needs more room, so drawing a steady scene allocates nothing.
/// </summary>
public sealed class DrawList
{
    DrawCommand[] items = new DrawCommand[1024];
    int count;

    /// <summary>What the view is cleared to before the first command.</summary>
    public Color clearColor = Color.black;

    public int Count => count;
    public ReadOnlySpan<DrawCommand> Commands => new(items, 0, count);
    public ref readonly DrawCommand this[int index] => ref items[index];

    public void Clear()
    {
        // Drop texture and component references so a cleared list keeps nothing alive.
        Array.Clear(items, 0, count);
        count = 0;
        clearColor = Color.black;
    }

    internal ref DrawCommand Add()
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        return ref items[count++];
    }

    /// <summary>Every quad drawn by a component, in order (tests).</summary>
    public List<DrawCommand> QuadsOf(Component source)
    {
        var list = new List<DrawCommand>();
        for (var i = 0; i < count; i++)
            if (items[i].kind == DrawCommandKind.Quad && ReferenceEquals(items[i].source, source)) list.Add(items[i]);
        return list;
    }
}
