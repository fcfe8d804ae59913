using BeatDuel.Engine;

namespace BeatDuel.Game.Social;

/// <summary>The lists of rows the friends screens rebuild whole on every change.</summary>
public static class RowList
{
    /// <summary>
    /// Takes every row out of the list at once, then destroys it: a destroyed object stays a child until the
    /// frame ends, and the list's layout would count it beside the new rows.
    /// </summary>
    public static void Clear(Transform? container)
    {
        if (container == null) return;
        for (var i = container.childCount - 1; i >= 0; i--)
        {
            var row = container.GetChild(i).gameObject;
            row.transform.SetParent(null, false);
            EngineObject.Destroy(row);
        }
    }
}
