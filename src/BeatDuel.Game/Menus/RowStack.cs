using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Game.Menus;

/// <summary>
/// Lays out its active children in a line with a gap. Upright it stacks them from the bottom up and
/// sizes itself to hold them: the event's chain of weeks climbs the screen, the first week at the
/// bottom. Top-down it stacks them from the top, the first at the top, as lists of players read.
/// Across it centres them side by side (the rewards of one row).
/// </summary>
public sealed class RowStack : Component
{
    public float spacing = 24f;
    public float padding = 40f;
    public bool across;
    public bool topDown;

    // Arranged every frame: the list is kept, not made anew each time.
    [NonSerialized] readonly List<RectTransform> rows = new();

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        rows.Clear();
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.gameObject.activeSelf && child.gameObject.rectTransform is { } rt) rows.Add(rt);
        }
        if (across) ArrangeAcross(rows);
        else ArrangeLine(rows, topDown);
    }

    void ArrangeLine(List<RectTransform> rows, bool down)
    {
        var y = padding;
        var edge = new Vector2(0.5f, down ? 1f : 0f);
        foreach (var row in rows)
        {
            row.anchorMin = row.anchorMax = row.pivot = edge;
            row.anchoredPosition = new Vector2(0f, down ? -y : y);
            y += row.sizeDelta.Y + spacing;
        }
        var height = rows.Count == 0 ? 2 * padding : y - spacing + padding;
        var self = gameObject.rectTransform!;
        if (Math.Abs(self.sizeDelta.Y - height) > 0.5f) self.sizeDelta = new Vector2(self.sizeDelta.X, height);
    }

    void ArrangeAcross(List<RectTransform> rows)
    {
        var total = spacing * Math.Max(0, rows.Count - 1);
        foreach (var r in rows) total += r.sizeDelta.X;
        var x = -total / 2f;
        foreach (var row in rows)
        {
            row.anchorMin = row.anchorMax = new Vector2(0.5f, 0.5f);
            row.pivot = new Vector2(0f, 0.5f);
            row.anchoredPosition = new Vector2(x, 0f);
            x += row.sizeDelta.X + spacing;
        }
    }
}
