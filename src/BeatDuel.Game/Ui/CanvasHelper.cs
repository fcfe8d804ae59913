using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Game.Ui;

/// <summary>
/// Keeps a canvas's "SafeArea" child inside the device's safe area and announces orientation and resolution
/// changes. The oldest live helper watches the screen for all of them; the others only get re-anchored.
/// </summary>
public sealed class CanvasHelper : Component
{
    public const string SafeAreaName = "SafeArea";

    public static event Action? onOrientationChange;
    public static event Action? onResolutionChange;

    public static bool isLandscape { get; private set; }

    static readonly List<CanvasHelper> helperList = new();
    static bool isScreenStateCaptured;
    static ScreenOrientation recordedOrientation = ScreenOrientation.Portrait;
    static Vector2 recordedResolution;
    static Rect recordedSafeArea;

    Canvas? canvas;
    RectTransform? canvasRect;
    RectTransform? safeAreaRect;

    public Canvas? Canvas => canvas;
    public RectTransform? SafeAreaRect => safeAreaRect;

    /// <summary>The live helpers, oldest first.</summary>
    public static IReadOnlyList<CanvasHelper> Helpers => helperList;

    protected override void Awake()
    {
        if (!helperList.Contains(this)) helperList.Add(this);
        canvas = GetComponent<Canvas>();
        canvasRect = transform as RectTransform;
        safeAreaRect = transform.Find(SafeAreaName) as RectTransform;
        if (isScreenStateCaptured) return;
        recordedOrientation = DeviceScreen.orientation();
        recordedResolution = DeviceScreen.size();
        recordedSafeArea = DeviceScreen.safeArea();
        isScreenStateCaptured = true;
    }

    protected override void Start() => ApplySafeArea();

    protected override void OnDestroy() => helperList.Remove(this);

    protected override void Update()
    {
        // A helper of a world that is gone (tests start new worlds) never reports its end: pass it by.
        while (helperList.Count > 0 && helperList[0].IsDestroyed) helperList.RemoveAt(0);
        if (helperList.Count == 0 || !ReferenceEquals(helperList[0], this)) return;
        if (!DeviceScreen.isMobile())
        {
            if (DeviceScreen.size() != recordedResolution) OnResolutionChanged();
            return;
        }
        if (DeviceScreen.orientation() != recordedOrientation) OnOrientationChanged();
        if (!Same(DeviceScreen.safeArea(), recordedSafeArea)) OnSafeAreaChanged();
    }

    /// <summary>Size of the oldest helper's canvas rectangle; zero with no helper alive.</summary>
    public static Vector2 GetCanvasSize() => helperList.Count == 0 || helperList[0].canvasRect == null ? Vector2.Zero : helperList[0].canvasRect!.sizeDelta;

    /// <summary>Size of the first "SafeArea" child in helper order, else the canvas size.</summary>
    public static Vector2 GetSafeAreaSize()
    {
        foreach (var h in helperList)
            if (h.safeAreaRect != null) return h.safeAreaRect.sizeDelta;
        return GetCanvasSize();
    }

    /// <summary>Anchors the "SafeArea" child to the safe area as a share of the canvas's pixels; its offsets stay.</summary>
    public void ApplySafeArea()
    {
        if (safeAreaRect == null) return;
        var area = DeviceScreen.safeArea();
        var px = DeviceScreen.size();
        if (px.X <= 0 || px.Y <= 0) return;
        safeAreaRect.anchorMin = new Vector2(area.x / px.X, area.y / px.Y);
        safeAreaRect.anchorMax = new Vector2((area.x + area.width) / px.X, (area.y + area.height) / px.Y);
    }

    static void OnOrientationChanged()
    {
        recordedOrientation = DeviceScreen.orientation();
        recordedResolution = DeviceScreen.size();
        isLandscape = recordedOrientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
        onOrientationChange?.Invoke();
    }

    static void OnResolutionChanged()
    {
        var size = DeviceScreen.size();
        if (size == recordedResolution) return;
        recordedResolution = size;
        isLandscape = size.X > size.Y;
        onResolutionChange?.Invoke();
    }

    static void OnSafeAreaChanged()
    {
        var area = DeviceScreen.safeArea();
        if (Same(area, recordedSafeArea)) return;
        recordedSafeArea = area;
        foreach (var h in helperList.ToArray()) h.ApplySafeArea();
    }

    static bool Same(Rect a, Rect b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;

    /// <summary>Forgets the recorded screen, the helpers and the listeners, as at the start of a run (tests).</summary>
    internal static void ResetShared()
    {
        helperList.Clear();
        isScreenStateCaptured = false;
        recordedOrientation = ScreenOrientation.Portrait;
        recordedResolution = Vector2.Zero;
        recordedSafeArea = default;
        isLandscape = false;
        onOrientationChange = null;
        onResolutionChange = null;
    }
}
