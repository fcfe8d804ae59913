using System.Numerics;

namespace BeatDuel.Engine;

/// <summary>
/// A screen-space UI root: its rectangle is the 1080×1920 reference canvas, scaled to the view. Canvases
/// draw over the world, lowest sorting order first; inside one, children draw in sibling order.
/// </summary>
public sealed class Canvas : Component
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;
    public bool overrideSorting;
    public string sortingLayerName = "Default";
    public Camera? worldCamera;
    public float planeDistance = 100f;
    /// <summary>Sprite pixels per canvas unit at 100 pixels per unit, as sliced borders and native sizes assume.</summary>
    public float referencePixelsPerUnit = 100f;
    [NonSerialized] internal int registrationSequence;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor => Screen.width / CanvasSpace.Width;
    public Rect pixelRect => new(0, 0, Screen.width, Screen.height);

    public bool isRootCanvas => transform.parent?.GetComponentInParent<Canvas>() == null;

    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = transform.parent; p != null; p = p.parent)
                if (p.gameObject.GetComponent<Canvas>() is { } pc) c = pc;
            return c;
        }
    }

    protected internal override void Awake() => FitToReference();

    protected internal override void OnEnable()
    {
        FitToReference();
        DrawRegistry.Current.Add(this);
        _ = EventSystem.current; // taps reach any canvas that is shown
    }

    protected internal override void OnDisable() => DrawRegistry.Current.canvases.Remove(this);

    /// <summary>A root canvas covers the whole reference canvas whatever its parent is.</summary>
    void FitToReference()
    {
        if (transform is not RectTransform rt)
        {
            Debug.LogError($"Canvas on '{name}' needs a UI object (made with GameObject.CreateUi)");
            return;
        }
        if (!isRootCanvas) return;
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(CanvasSpace.Width, CanvasSpace.Height);
        rt.anchoredPosition = Vector2.Zero;
    }

    /// <summary>From the canvas object's own space to canvas units (origin bottom-left of the reference canvas).</summary>
    internal Matrix3x2 RootMatrix
    {
        get
        {
            var r = transform is RectTransform rt ? rt.rect : new Rect(-CanvasSpace.Width / 2, -CanvasSpace.Height / 2, CanvasSpace.Width, CanvasSpace.Height);
            return Matrix3x2.CreateTranslation(-r.x, -r.y);
        }
    }

    /// <summary>From an object's space (an object under this canvas) to canvas units.</summary>
    public Matrix3x2 ToCanvasMatrix(Transform t)
    {
        var m = Matrix3x2.Identity;
        for (var p = t; p != null && p != transform; p = p.parent) m *= p.LocalMatrix;
        return m * RootMatrix;
    }

    /// <summary>Canvas units to screen pixels.</summary>
    public static Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * (Screen.width / CanvasSpace.Width);

    /// <summary>Screen pixels to canvas units.</summary>
    public static Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint * (CanvasSpace.Width / Math.Max(1, Screen.width));
}
