using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Game.Foundation;

/// <summary>Fitting images to their sprites, and placing objects or fresh copies of templates under a parent.</summary>
public static class ImageUtils
{
    const float SameAnchorEpsilon = 1e-10f;

    /// <summary>Keeps the image's width and gives it the height that its sprite's proportions ask for.</summary>
    public static void FitHeightToSprite(Image image)
    {
        var sprite = image.sprite;
        if (!sprite) return;
        var bounds = sprite!.bounds;
        if (bounds.X / bounds.Y == 0) return; // a sprite of zero width
        var rt = image.rectTransform;
        var x = rt.sizeDelta.X;
        rt.sizeDelta = new Vector2(x, x * bounds.Y / bounds.X);
    }

    /// <summary>Puts an object under a parent at a local position and scale; a rectangle anchored to every edge
    /// of its parent is made to fill it exactly.</summary>
    public static GameObject PlaceUnder(GameObject obj, Vector3 position, Vector3 scale, Transform parent, bool keepWorldPosition)
    {
        obj.transform.SetParent(parent, keepWorldPosition);
        obj.transform.localScale = scale;
        if (obj.transform is RectTransform rt)
        {
            rt.anchoredPosition = new Vector2(position.X, position.Y);
            if (Vector2.DistanceSquared(rt.anchorMax, Vector2.One) < SameAnchorEpsilon
                && Vector2.DistanceSquared(rt.anchorMin, Vector2.Zero) < SameAnchorEpsilon)
                rt.sizeDelta = Vector2.Zero;
        }
        else
        {
            obj.transform.localPosition = position;
        }
        return obj;
    }

    public static GameObject SpawnUnder(GameObject template, Vector3 position, Vector3 scale, Transform parent, bool keepWorldPosition)
    {
        var copy = EngineObject.Instantiate(template, Vector3.Zero, 0f);
        return PlaceUnder(copy, position, scale, parent, keepWorldPosition);
    }

    public static GameObject SpawnUnder(GameObject template, Transform parent) =>
        SpawnUnder(template, Vector3.Zero, Vector3.One, parent, false);

    public static T? SpawnUnder<T>(GameObject template, Transform parent, bool keepWorldPosition) where T : class =>
        SpawnUnder(template, Vector3.Zero, Vector3.One, parent, keepWorldPosition).GetComponent<T>();

    public static T? SpawnUnder<T>(GameObject template, Vector3 position, Transform parent, bool keepWorldPosition) where T : class =>
        SpawnUnder(template, position, Vector3.One, parent, keepWorldPosition).GetComponent<T>();

    public static T? SpawnUnder<T>(GameObject template, Vector3 position, Vector3 scale, Transform parent, bool keepWorldPosition) where T : class =>
        SpawnUnder(template, position, scale, parent, keepWorldPosition).GetComponent<T>();
}
