namespace BeatDuel.Engine;

/// <summary>Fades and locks a whole branch of the UI: its alpha multiplies every graphic below it.</summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    public float alpha = 1f;
    float IAlphaTarget.alpha { get => alpha; set => alpha = value; }
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    /// <summary>Alpha of this group times its parents' (unless it ignores them).</summary>
    public static float EffectiveAlpha(Transform t)
    {
        var a = 1f;
        for (var p = t; p != null; p = p.parent)
        {
            var g = p.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            a *= g.alpha;
            if (g.ignoreParentGroups) break;
        }
        return a;
    }

    /// <summary>False when a group at or above this object turns interaction or raycasts off.</summary>
    internal static bool Allows(Transform t, bool forInteraction)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var g = p.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            if (forInteraction ? !g.interactable : !g.blocksRaycasts) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }
}
