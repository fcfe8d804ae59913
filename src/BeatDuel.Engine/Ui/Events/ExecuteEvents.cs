/*
 * Connects the event system to components through handler interfaces. GetEventHandler climbs from
 * an object to the nearest one with a usable handler, Execute calls the handlers on one object,
 * and ExecuteHierarchy does both in turn. The delegates at the end choose the interface and the
 * method to call, so one generic path serves every kind of event.
 */
namespace BeatDuel.Engine;

/// <summary>Finds the component that handles an event and calls it.</summary>
public static class ExecuteEvents
{
    /// <summary>
    /// A component must be awoken as well as enabled, so no event reaches it before it has been set
    /// up.
    /// </summary>
    static bool Handles<T>(Component c) where T : class => c is T && !c.destroyed && (c is not Transform) && c.enabled_ && c.awoken;

    /// <summary>The nearest object, from <paramref name="start"/> up through its parents, with an enabled handler of the kind.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        for (var t = start?.transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            // An inactive object is passed over without ending the search, since its parents may
            // still be active.
            if (!go.activeInHierarchy) continue;
            foreach (var c in go.components)
                if (Handles<T>(c)) return go;
        }
        return null;
    }

    /// <summary>Calls every enabled handler of the kind on one object; true if there was one.</summary>
    public static bool Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        // Checked on every call because the target may have been stored at press time and turned
        // off since.
        if (target == null || !target.activeInHierarchy) return false;
        var any = false;
        var comps = target.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Tested just before each call, so a handler that disables a later component on the
            // object also keeps the event from it.
            if (!Handles<T>(c)) continue;
            any = true;
            // Caught per handler, so one failure neither stops the remaining handlers nor leaves
            // the event system's press state half updated. A handler that throws still counts as
            // found.
            try { call((c as T)!, data); }
            catch (Exception e) { Debug.LogException(e, $"{target.name} ({c.GetType().Name}) {typeof(T).Name}"); }
        }
        return any;
    }

    /// <summary>Finds the handler up the parents and calls it; the object that handled it, or null.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        // Only the nearest handling object gets the event; it does not travel on to further
        // parents.
        var go = GetEventHandler<T>(start);
        if (go != null) Execute(go, data, call);
        return go;
    }

    /// <summary>
    /// Held in static fields, so sending an event creates no delegate. The interface in each type
    /// fixes T, which callers therefore need not name.
    /// </summary>
    public static readonly Action<IPointerDownHandler, PointerEventData> pointerDownHandler = static (h, d) => h.OnPointerDown(d);
    public static readonly Action<IPointerUpHandler, PointerEventData> pointerUpHandler = static (h, d) => h.OnPointerUp(d);
    public static readonly Action<IPointerClickHandler, PointerEventData> pointerClickHandler = static (h, d) => h.OnPointerClick(d);
    public static readonly Action<IPointerEnterHandler, PointerEventData> pointerEnterHandler = static (h, d) => h.OnPointerEnter(d);
    public static readonly Action<IPointerExitHandler, PointerEventData> pointerExitHandler = static (h, d) => h.OnPointerExit(d);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> initializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    public static readonly Action<IBeginDragHandler, PointerEventData> beginDragHandler = static (h, d) => h.OnBeginDrag(d);
    public static readonly Action<IDragHandler, PointerEventData> dragHandler = static (h, d) => h.OnDrag(d);
    public static readonly Action<IEndDragHandler, PointerEventData> endDragHandler = static (h, d) => h.OnEndDrag(d);
    public static readonly Action<IScrollHandler, PointerEventData> scrollHandler = static (h, d) => h.OnScroll(d);
}
