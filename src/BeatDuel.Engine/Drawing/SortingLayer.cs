namespace BeatDuel.Engine;

/// <summary>Named sorting layers, drawn in the order they are listed; "Default" is always there.</summary>
public static class SortingLayer
{
    static readonly List<string> Layers = new() { "Default" };

    public static IReadOnlyList<string> layers => Layers;

    /// <summary>Sets the layer order (back to front); "Default" is kept where listed, or put first.</summary>
    public static void SetLayers(params string[] names)
    {
        Layers.Clear();
        foreach (var n in names) if (!Layers.Contains(n)) Layers.Add(n);
        if (!Layers.Contains("Default")) Layers.Insert(0, "Default");
    }

    /// <summary>Position of a layer in the drawing order; an unknown name draws as "Default".</summary>
    public static int GetLayerValueFromName(string? name)
    {
        if (name == null) return Layers.IndexOf("Default");
        var i = Layers.IndexOf(name);
        return i >= 0 ? i : Layers.IndexOf("Default");
    }
}
