/*
 * Fills a DrawList for one frame from the objects registered in DrawRegistry. Build clears the
 * list, draws the world through the main camera if there is one, then draws the canvases, so the
 * interface lands on top. Both passes share one DrawContext and must set its toScreen and alpha
 * before drawing. World objects are flattened and sorted by key, while canvases are walked
 * recursively by DrawNode, which passes alpha and clipping down the tree and restores them on the
 * way out.
 */
using System.Numerics;

namespace BeatDuel.Engine;

/// <summary>
/// Turns the current world into the frame's draw list: the main camera's world sprites (by sorting layer,
/// sorting order, then farther z first), then each root canvas by sorting order, its tree in sibling order.
/// </summary>
public sealed class SceneRenderer
{
    readonly DrawContext ctx = new();
    /// <summary>
    /// Reused between frames and only ever grown; just the first n entries belong to the current
    /// frame.
    /// </summary>
    SortKey[] keys = new SortKey[256];
    readonly List<Canvas> canvasOrder = new();
    readonly List<IWorldDrawable> worldSnapshot = new();

    struct SortKey : IComparable<SortKey>
    {
        public int layer, order, sequence, index;
        public float depth;

        /// <summary>
        /// Array.Sort is not stable, so the registration sequence settles ties and keeps equal
        /// objects from swapping places between frames.
        /// </summary>
        public readonly int CompareTo(SortKey o)
        {
            if (layer != o.layer) return layer.CompareTo(o.layer);
            if (order != o.order) return order.CompareTo(o.order);
            if (depth != o.depth) return o.depth.CompareTo(depth); // farther (larger z) first
            return sequence.CompareTo(o.sequence);
        }
    }

    public void Build(DrawList list)
    {
        list.Clear();
        ctx.Begin(list);
        var reg = DrawRegistry.Current;
        var cam = Camera.main;
        list.clearColor = cam != null && cam.clearFlags == CameraClearFlags.SolidColor ? cam.backgroundColor : Color.black;
        if (cam != null) DrawWorld(reg, cam);
        DrawCanvases(reg);
    }

    void DrawWorld(DrawRegistry reg, Camera cam)
    {
        ctx.toScreen = cam.WorldToScreenMatrix;
        ctx.alpha = 1f;
        worldSnapshot.Clear();
        // Drawing runs from a copy, so an object that registers or leaves while being drawn does
        // not disturb the loop.
        worldSnapshot.AddRange(reg.world);
        var n = worldSnapshot.Count;
        // Growth at least doubles: 300 objects against 256 keys give 512.
        if (keys.Length < n) keys = new SortKey[Math.Max(n, keys.Length * 2)];
        for (var i = 0; i < n; i++)
        {
            var d = worldSnapshot[i];
            keys[i] = new SortKey { layer = d.SortingLayerOrder, order = d.SortingOrder, depth = d.SortingDepth, sequence = d.RegistrationSequence, index = i };
        }
        Array.Sort(keys, 0, n);
        for (var i = 0; i < n; i++)
        {
            var d = worldSnapshot[keys[i].index];
            // One failing object is logged and the rest of the frame still draws.
            try { d.DrawWorld(ctx); }
            catch (Exception e) { Debug.LogException(e, $"drawing {((Component)d).name}"); }
        }
        // Emptying the list keeps it from holding on to removed objects until the next frame.
        worldSnapshot.Clear();
    }

    void DrawCanvases(DrawRegistry reg)
    {
        canvasOrder.Clear();
        foreach (var c in reg.canvases)
        {
            // A nested canvas is reached through its root's tree; listing it here as well would
            // draw it twice.
            if (!c.isRootCanvas) continue;
            // Insertion keeps equal sorting orders in the order they were enabled.
            var i = canvasOrder.Count;
            while (i > 0 && canvasOrder[i - 1].sortingOrder > c.sortingOrder) i--;
            canvasOrder.Insert(i, c);
        }
        // One scale from the width serves both axes, so canvas units stay square.
        ctx.toScreen = Matrix3x2.CreateScale(Screen.width / CanvasSpace.Width);
        foreach (var c in canvasOrder)
        {
            ctx.alpha = 1f;
            DrawNode(c.transform, c.RootMatrix);
        }
        canvasOrder.Clear();
    }

    /// <summary>
    /// Draws a node and then its children; m takes the node's own space to canvas units. An
    /// inactive or destroyed node hides its whole subtree.
    /// </summary>
    void DrawNode(Transform t, Matrix3x2 m)
    {
        var go = t.gameObject;
        if (!go.activeSelf_ || go.destroyed) return;
        var comps = go.components;
        var savedAlpha = ctx.alpha;
        var clipped = false;
        (bool, Rect) savedClip = default;
        var hideGraphic = false;
        // Groups and masks are settled before anything draws, so they affect the node's own
        // graphics whatever the component order.
        for (var i = 1; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || !c.enabled_) continue;
            // Nested groups multiply: 0.5 inside 0.5 gives 0.25.
            if (c is CanvasGroup g) ctx.alpha = g.ignoreParentGroups ? g.alpha : ctx.alpha * g.alpha;
            else if (c is Mask mask || c is RectMask2D)
            {
                // A node pushes one clip at most, even with two mask components, to match the
                // single PopClip below.
                if (!clipped && t is RectTransform rt)
                {
                    savedClip = ctx.PushClip(ScreenBox(rt.rect, m));
                    clipped = true;
                }
                if (c is Mask mk && !mk.showMaskGraphic) hideGraphic = true;
            }
        }
        // At zero alpha the children are not visited, so even a child group with
        // ignoreParentGroups stays hidden.
        if (ctx.alpha > 0f)
        {
            for (var i = 1; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.destroyed || !c.enabled_ || c is not ICanvasDrawable d) continue;
                if (hideGraphic && c is Graphic) continue;
                try { d.DrawUi(ctx, m); }
                catch (Exception e) { Debug.LogException(e, $"drawing {go.name}"); }
            }
            var kids = t.children_;
            for (var i = 0; i < kids.Count; i++)
                DrawNode(kids[i], kids[i].LocalMatrix * m);
        }
        // Siblings drawn next must see the parent's clip and alpha again.
        if (clipped) ctx.PopClip(savedClip);
        ctx.alpha = savedAlpha;
    }

    /// <summary>
    /// All four corners are transformed because rotation can make any of them the extreme. The clip
    /// is the upright box around them: a 100 by 100 mask turned 45 degrees clips to about 141 by
    /// 141 at scale 1.
    /// </summary>
    Rect ScreenBox(Rect local, in Matrix3x2 m)
    {
        var s = m * ctx.toScreen;
        var a = Vector2.Transform(local.min, s);
        var b = Vector2.Transform(local.max, s);
        var c = Vector2.Transform(new Vector2(local.xMin, local.yMax), s);
        var d = Vector2.Transform(new Vector2(local.xMax, local.yMin), s);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }
}
