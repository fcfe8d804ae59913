using System.Numerics;

namespace BeatDuel.Engine;

/// <summary>
/// A vertical list of any length that only keeps views for the rows on screen: a row prototype is
/// cloned (Instantiate) as needed, rows that scroll out are reused for rows that scroll in, and each
/// reuse is filled through <see cref="bindCell"/>. Sits on the same object as a vertical
/// <see cref="ScrollRect"/>; its content holds the rows, top to bottom.
/// </summary>
public sealed class RecyclingListView : Component
{
    public GameObject? cellPrototype;
    public int dataCount;
    /// <summary>Fills a row view with the data of a row index.</summary>
    [NonSerialized] public Action<GameObject, int>? bindCell;
    /// <summary>Height of a row in canvas units; null uses the prototype's height.</summary>
    [NonSerialized] public Func<int, float>? cellSize;
    public float spacing;
    public float paddingTop;
    public float paddingBottom;

    [NonSerialized] ScrollRect? scroll;
    [NonSerialized] float[] offsets = Array.Empty<float>();
    [NonSerialized] readonly Dictionary<int, GameObject> shown = new();
    [NonSerialized] readonly Stack<GameObject> spare = new();
    [NonSerialized] readonly List<int> leaving = new();
    [NonSerialized] int first = -1, last = -1;
    [NonSerialized] float lastScroll = float.NaN;

    public int firstVisibleIndex => first;
    public int lastVisibleIndex => last;
    public ScrollRect? scrollRect => scroll ??= GetComponent<ScrollRect>();
    /// <summary>Row views made so far (shown and spare); stays near the number that fit on screen.</summary>
    public int cellViewCount => shown.Count + spare.Count;

    protected internal override void Awake()
    {
        scroll = GetComponent<ScrollRect>();
        if (cellPrototype != null && cellPrototype.activeSelf && cellPrototype.transform.parent != null) cellPrototype.SetActive(false);
    }

    protected internal override void Start() => ReloadData();

    /// <summary>Rebuilds every row (after the data changed), keeping the scroll position where it can.</summary>
    public void ReloadData()
    {
        var content = scrollRect?.content;
        if (content == null) return;
        foreach (var (_, go) in shown) Recycle(go);
        shown.Clear();
        first = last = -1;
        if (offsets.Length != dataCount + 1) offsets = new float[dataCount + 1];
        var y = paddingTop;
        for (var i = 0; i < dataCount; i++)
        {
            offsets[i] = y;
            y += SizeOf(i) + (i + 1 < dataCount ? spacing : 0);
        }
        offsets[dataCount] = y;
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, y + paddingBottom);
        lastScroll = float.NaN;
        Refresh();
    }

    float SizeOf(int i)
    {
        if (cellSize != null) return cellSize(i);
        return cellPrototype?.transform is RectTransform rt ? rt.rect.height : 100f;
    }

    /// <summary>Scrolls so that a row is at the top of the view (as far as the list allows).</summary>
    public void JumpToIndex(int index)
    {
        var sr = scrollRect;
        if (sr?.content == null || dataCount == 0) return;
        index = Math.Clamp(index, 0, dataCount - 1);
        var view = (sr.viewport != null ? sr.viewport : sr.rectTransform).rect.height;
        var max = MathF.Max(0, offsets[dataCount] + paddingBottom - view);
        var p = sr.content.anchoredPosition;
        p.Y = Math.Clamp(offsets[index], 0, max);
        sr.content.anchoredPosition = p;
        sr.StopMovement();
        Refresh();
    }

    protected internal override void LateUpdate()
    {
        var content = scrollRect?.content;
        if (content == null) return;
        if (content.anchoredPosition.Y != lastScroll) Refresh();
    }

    void Refresh()
    {
        var sr = scrollRect;
        var content = sr?.content;
        if (sr == null || content == null || cellPrototype == null) return;
        lastScroll = content.anchoredPosition.Y;
        var viewHeight = (sr.viewport != null ? sr.viewport : sr.rectTransform).rect.height;
        var top = lastScroll;
        var bottom = top + viewHeight;
        int newFirst = -1, newLast = -1;
        if (dataCount > 0)
        {
            newFirst = Math.Clamp(LastStartingBefore(top, inclusive: true), 0, dataCount - 1);
            newLast = Math.Clamp(LastStartingBefore(bottom, inclusive: false), newFirst, dataCount - 1);
        }
        leaving.Clear();
        foreach (var (i, _) in shown) if (i < newFirst || i > newLast) leaving.Add(i);
        foreach (var i in leaving) { Recycle(shown[i]); shown.Remove(i); }
        first = newFirst;
        last = newLast;
        if (first < 0) return;
        for (var i = first; i <= last; i++)
        {
            if (shown.ContainsKey(i)) continue;
            var go = spare.Count > 0 ? spare.Pop() : Instantiate(cellPrototype, content);
            var rt = go.rectTransform;
            rt.anchorMin = new Vector2(0, 1);
            rt.anchorMax = new Vector2(1, 1);
            rt.pivot = new Vector2(0.5f, 1);
            rt.sizeDelta = new Vector2(0, SizeOf(i));
            rt.anchoredPosition = new Vector2(0, -offsets[i]);
            go.SetActive(true);
            shown[i] = go;
            try { bindCell?.Invoke(go, i); }
            catch (Exception e) { Debug.LogException(e, $"{name}: filling row {i}"); }
        }
    }

    /// <summary>The last row whose top is above (or, inclusive, at) a distance from the list's top.</summary>
    int LastStartingBefore(float y, bool inclusive)
    {
        int lo = 0, hi = dataCount - 1, ans = 0;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (offsets[mid] < y || inclusive && offsets[mid] == y) { ans = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return ans;
    }

    void Recycle(GameObject go)
    {
        go.SetActive(false);
        spare.Push(go);
    }

    /// <summary>The view showing a row, or null when that row is off screen.</summary>
    public GameObject? GetCellView(int index) => shown.TryGetValue(index, out var go) ? go : null;
}
