using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Game.Ui;

/// <summary>
/// Lays a row of cells out left to right as they arrive (a list that fills step by step), and stretches
/// its own width to hold them so the row can scroll.
/// </summary>
public class CellRowLayout : Component
{
    public float cellWidth = 200f;
    public float gap = 24f;
    [NonSerialized] int laidOut = -1;

    protected override void LateUpdate()
    {
        var count = transform.childCount;
        if (count == laidOut) return;
        laidOut = count;
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            if (transform.GetChild(i) is not RectTransform cell || !cell.gameObject.activeSelf) continue;
            cell.anchorMin = cell.anchorMax = new Vector2(0f, 0.5f);
            cell.pivot = new Vector2(0f, 0.5f);
            cell.anchoredPosition = new Vector2(gap + n * (cellWidth + gap), 0);
            n++;
        }
        var rt = rectTransform;
        rt.sizeDelta = new Vector2(n * (cellWidth + gap) + gap, rt.sizeDelta.Y);
    }
}
