/*
 * Turns each frame's touches and wheel turns into handler calls on UI objects. EarlyUpdate hands
 * every touch to Process, which keeps one PointerEventData per finger until Release drops it and
 * picks Press, Move or Release by phase. Press stores which objects took the press and can be
 * dragged; the later phases act on those stored objects, not on whatever is now under the finger.
 * RaycastGraphic finds targets by walking the canvases and their children, and ExecuteEvents makes
 * the calls.
 */
using System.Numerics;

namespace BeatDuel.Engine;

/// <summary>
/// Sends touches to the UI: each press goes to the topmost tap target under it (canvases by sorting
/// order, then the last-drawn graphic). A press that begins on an object is reported to that object
/// when it is released, wherever it is released — unless the press turned into a drag of something else
/// (a scroll view under a button), which cancels the click.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    /// <summary>How far (screen pixels) a press moves before it becomes a drag.</summary>
    public const int DefaultDragThreshold = 10;
    public int pixelDragThreshold = DefaultDragThreshold;

    readonly Dictionary<int, PointerEventData> pointers = new();
    readonly List<Canvas> canvasOrder = new();
    /// <summary>
    /// Kept out of the pointers table, so turning the wheel does not disturb a press in progress.
    /// </summary>
    readonly PointerEventData scrollData = new() { pointerId = -1 };
    GameObject? selected;

    EventSystem()
    {
        // Input must poll before the UI reads it: make sure its system runs first.
        _ = Input.Service;
    }

    /// <summary>The world's event system (made on first use).</summary>
    public static EventSystem current => World.Current.Service(static () => new EventSystem());

    public GameObject? currentSelectedGameObject => selected == null ? null : selected;

    /// <summary>
    /// Only stores the object: no handler is told, and the next press replaces it.
    /// </summary>
    public void SetSelectedGameObject(GameObject? go) => selected = go;

    /// <summary>True while some finger is over a tap target.</summary>
    public bool IsPointerOverGameObject()
    {
        // Reads the hits stored by the last Press, Move or Release without casting again; with no
        // press in progress the table is empty and the answer is false.
        foreach (var p in pointers.Values)
            if (p.pointerCurrentRaycast != null) return true;
        return false;
    }

    void IFrameSystem.EarlyUpdate()
    {
        var n = Input.touchCount;
        for (var i = 0; i < n; i++) Process(Input.GetTouch(i));
        var wheel = Input.mouseScrollDelta;
        if (wheel != Vector2.Zero)
        {
            scrollData.Reset();
            scrollData.position = Input.mousePosition;
            scrollData.scrollDelta = wheel;
            ExecuteEvents.ExecuteHierarchy(Raycast(scrollData.position), scrollData, ExecuteEvents.scrollHandler);
        }
    }

    void Process(Touch t)
    {
        if (!pointers.TryGetValue(t.fingerId, out var d))
        {
            d = new PointerEventData { pointerId = t.fingerId };
            pointers[t.fingerId] = d;
        }
        // The same data object serves the whole press, so the used flag must be cleared before
        // each new event.
        d.Reset();
        // Must come before position is overwritten: going from (100, 50) to (104, 47) gives (4,
        // -3). A new entry has no earlier position, so Began counts as no movement.
        d.delta = t.phase == TouchPhase.Began ? Vector2.Zero : t.position - d.position;
        d.position = t.position;
        switch (t.phase)
        {
            case TouchPhase.Began: Press(d); break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary: Move(d); break;
            case TouchPhase.Ended: Release(d, click: true); break;
            case TouchPhase.Canceled: Release(d, click: false); break;
        }
    }

    void Press(PointerEventData d)
    {
        var hit = Raycast(d.position);
        d.pointerCurrentRaycast = hit;
        d.pressPosition = d.position;
        d.rawPointerPress = hit;
        d.eligibleForClick = true;
        d.dragging = false;
        d.pointerEnter = ExecuteEvents.ExecuteHierarchy(hit, d, ExecuteEvents.pointerEnterHandler);

        // An object with only a click handler still becomes the pressed object, although it gets
        // no down call.
        var press = ExecuteEvents.ExecuteHierarchy(hit, d, ExecuteEvents.pointerDownHandler)
                    ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        d.pointerPress = press;
        // A press on nothing that handles it clears the selection.
        if (press != selected) selected = press;

        // Looked up separately from the press, so a button and the list around it can both be
        // candidates until Move decides.
        d.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (d.pointerDrag != null) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.initializePotentialDrag);
    }

    void Move(PointerEventData d)
    {
        d.pointerCurrentRaycast = Raycast(d.position);
        if (d.pointerDrag == null) return;
        if (!d.dragging)
        {
            // Compares squares to avoid a root: with a threshold of 10, a move of (6, 8) gives 100
            // >= 100 and starts the drag. Distance is measured from the press point, so slow
            // movement adds up.
            var far = (d.position - d.pressPosition).LengthSquared() >= (float)pixelDragThreshold * pixelDragThreshold;
            if (!far && d.useDragThreshold) return;
            // Reached without enough distance only when the threshold is turned off; the drag then
            // waits for the first real movement.
            if (d.delta == Vector2.Zero && !far) return;
            ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.beginDragHandler);
            d.dragging = true;
            if (d.pointerPress != null && d.pointerPress != d.pointerDrag)
            {
                // Dragging something else (a list under a button) cancels the button's press.
                ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerUpHandler);
                // With pointerPress also cleared, Release sends neither a second up nor a click.
                // When the pressed and dragged objects are the same, this block is skipped and the
                // click survives the drag.
                d.eligibleForClick = false;
                d.pointerPress = null;
            }
        }
        if (d.delta != Vector2.Zero) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.dragHandler);
    }

    void Release(PointerEventData d, bool click)
    {
        d.pointerCurrentRaycast = Raycast(d.position);
        if (d.pointerPress != null)
        {
            // Handlers run in a fixed order: up, click, end of drag, exit. The stored objects are
            // cleared only afterwards, so handlers can still read them from the data.
            ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerUpHandler);
            if (click && d.eligibleForClick)
            {
                // Searches from where the press began, so the click handler may sit on a different
                // object from the one that took the down event.
                var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(d.rawPointerPress);
                if (clickTarget != null)
                {
                    d.clickCount = 1;
                    d.clickTime = Time.unscaledTime;
                    ExecuteEvents.Execute(clickTarget, d, ExecuteEvents.pointerClickHandler);
                }
            }
        }
        if (d.pointerDrag != null && d.dragging) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.endDragHandler);
        if (d.pointerEnter != null) ExecuteEvents.Execute(d.pointerEnter, d, ExecuteEvents.pointerExitHandler);
        d.pointerPress = null;
        d.pointerDrag = null;
        d.pointerEnter = null;
        d.rawPointerPress = null;
        d.dragging = false;
        d.eligibleForClick = false;
        // The next press with this finger id starts from a new object with default settings,
        // including useDragThreshold.
        pointers.Remove(d.pointerId);
    }

    /// <summary>The topmost tap target at a screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint) => RaycastGraphic(screenPoint)?.gameObject;

    public Graphic? RaycastGraphic(Vector2 screenPoint)
    {
        var canvasPoint = Canvas.ScreenToCanvas(screenPoint);
        // A reused scratch list, emptied again on both ways out so it does not hold on to canvases
        // between casts.
        canvasOrder.Clear();
        foreach (var c in DrawRegistry.Current.canvases)
        {
            if (!c.isRootCanvas) continue;
            // Highest sorting order first; among equals the later-enabled canvas is on top.
            var i = canvasOrder.Count;
            while (i > 0 && canvasOrder[i - 1].sortingOrder < c.sortingOrder) i--;
            canvasOrder.Insert(i, c);
        }
        for (var i = 0; i < canvasOrder.Count; i++)
        {
            var c = canvasOrder[i];
            var hit = HitNode(c.transform, c.RootMatrix, canvasPoint, blocked: false);
            if (hit != null) { canvasOrder.Clear(); return hit; }
        }
        canvasOrder.Clear();
        return null;
    }

    /// <summary>
    /// Searches one branch depth first: children from last to first, then the object's own
    /// graphics, since later children are drawn on top. The matrix m takes this object's local
    /// space to canvas space; blocked is passed by value, so a group affects only its own branch.
    /// </summary>
    static Graphic? HitNode(Transform t, Matrix3x2 m, Vector2 p, bool blocked)
    {
        var go = t.gameObject;
        if (!go.activeSelf_ || go.destroyed) return null;
        Vector2 local = default;
        var haveLocal = false;
        var comps = go.components;
        for (var i = 1; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || !c.enabled_) continue;
            // A group that ignores its parents starts afresh: under a blocked parent, one with
            // blocksRaycasts true makes its branch tappable again.
            if (c is CanvasGroup g) blocked = g.ignoreParentGroups ? !g.blocksRaycasts : blocked || !g.blocksRaycasts;
            else if ((c is Mask || c is RectMask2D) && t is RectTransform rt)
            {
                if (!haveLocal) { local = ToLocal(m, p); haveLocal = true; }
                // A point outside the clip rectangle rules out the whole branch, children
                // included.
                if (!rt.rect.Contains(local)) return null;
            }
        }
        var kids = t.children_;
        for (var i = kids.Count - 1; i >= 0; i--)
        {
            var hit = HitNode(kids[i], kids[i].LocalMatrix * m, p, blocked);
            if (hit != null) return hit;
        }
        // Tested only after the children, because a deeper group may have lifted the block for
        // itself.
        if (blocked) return null;
        for (var i = comps.Count - 1; i >= 1; i--)
        {
            if (comps[i] is not Graphic gr || gr.destroyed || !gr.enabled_ || !gr.raycastTarget) continue;
            if (!haveLocal) { local = ToLocal(m, p); haveLocal = true; }
            if (gr.IsRaycastLocationValid(local)) return gr;
        }
        return null;

        // A matrix with no inverse, such as one with zero scale, gives NaN, which fails every
        // comparison in Graphic's own tap test.
        static Vector2 ToLocal(in Matrix3x2 m, Vector2 p) =>
            Matrix3x2.Invert(m, out var inv) ? Vector2.Transform(p, inv) : new Vector2(float.NaN, float.NaN);
    }
}
