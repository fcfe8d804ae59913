/*
 * Registers a builder for each overlay under the path its own class names, so the object is put
 * together in code when that path is loaded. Each builder makes a root, adds the pictures and
 * labels, and adds the behaviour component last, once the parts it refers to exist. For example,
 * AlphaLoading.Instance loads its path, instantiates the result and takes the AlphaLoading
 * component from it.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Templates;

/// <summary>The objects the UI shell loads by path: the notice and the two loading overlays.</summary>
public static class UiTemplates
{
    /// <summary>Longest a loading overlay stays up with nobody lowering it.</summary>
    public const int OverlayMaxSeconds = 30;
    /// <summary>
    /// Far above the 0 that UiKit.ScreenCanvas uses by default, so the overlays cover such screens.
    /// </summary>
    const int OverlaySortingOrder = 900;
    static readonly Vector2 Center = new(0.5f, 0.5f);

    public static void Register()
    {
        Resources.RegisterTemplate(ToastManager.TemplatePath, BuildToast);
        Resources.RegisterTemplate(AlphaLoading.TemplatePath, BuildAlphaLoading);
        Resources.RegisterTemplate(SceneLoading.TemplatePath, BuildSceneLoading);
    }

    static GameObject BuildToast()
    {
        var root = GameObject.CreateUi(ToastManager.TemplatePath);
        root.rectTransform.Place(Center, new Vector2(600, 90), Vector2.Zero, Center);
        // A notice floats over the buttons of the screen: taps go through it to them.
        UiKit.Fill(root, new Color(0.05f, 0.05f, 0.08f, 0.85f), "sprites/ui/toast").raycastTarget = false;
        var label = UiKit.Label(root.transform, "Label", "", 44, Center, new Vector2(960, 80), Vector2.Zero);
        label.raycastTarget = false;
        // A notice longer than the label's 960 runs on in one line instead of wrapping.
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        root.AddComponent<Toast>();
        return root;
    }

    static GameObject BuildAlphaLoading()
    {
        var root = GameObject.CreateUi(AlphaLoading.TemplatePath);
        root.rectTransform.Stretch();
        root.AddComponent<Canvas>(c => c.sortingOrder = OverlaySortingOrder);
        var bgGo = UiKit.Stretch("Background", root.transform);
        // Only the black lasts: AlphaLoading writes its own alpha over this one, from 0 up to 1 as
        // it fades in.
        var bg = UiKit.Fill(bgGo, new Color(0f, 0f, 0f, 0.75f));
        var text = UiKit.Label(root.transform, "Percent", "0%", 72, Center, new Vector2(900, 120), new Vector2(0, -40), style: FontStyle.Bold);
        root.AddComponent<AlphaLoading>(a =>
        {
            // Replaces the component's default of 999999, so an overlay left up ends itself after
            // 30 seconds and raises timedOut.
            a.maxTimeDestroy = OverlayMaxSeconds;
            a.bg = bg;
            a.loadingText = text;
        });
        return root;
    }

    static GameObject BuildSceneLoading()
    {
        var root = GameObject.CreateUi(SceneLoading.TemplatePath);
        root.rectTransform.Stretch();
        root.AddComponent<Canvas>(c => c.sortingOrder = OverlaySortingOrder);
        var bg = UiKit.Stretch("Background", root.transform);
        // Fully opaque, so the screen beneath is hidden.
        UiKit.Fill(bg, new Color(0.04f, 0.03f, 0.08f, 1f));
        // Groups the spinner and percentage apart from the background, so SceneLoading gets a
        // separate reference to each.
        var content = UiKit.Rect("Content", root.transform, Center, new Vector2(900, 300), Vector2.Zero);
        var spinner = UiKit.Rect("Spinner", content.transform, Center, new Vector2(120, 120), new Vector2(0, 80));
        UiKit.Fill(spinner, UiKit.PanelEdge, "sprites/ui/spinner");
        spinner.AddComponent<LoadingCircle>();
        var text = UiKit.Label(content.transform, "Percent", "0%", 64, Center, new Vector2(900, 100), new Vector2(0, -60));
        root.AddComponent<SceneLoading>(s => { s.bg = bg; s.content = content; s.loadingText = text; });
        return root;
    }
}
