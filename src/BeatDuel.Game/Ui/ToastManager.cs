/*
 * Shows a notice by taking a pooled object, or building one when the pool gives none, and starting
 * its Toast under the current holder. The Toast hands its object back through backToCache when its
 * rise ends, so a later call can reuse it. With no holder, the call logs an error and onDone is
 * not run.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Ui;

/// <summary>Floats short notices up over any screen; reached through <c>ToastManager.Instance</c>.</summary>
public sealed class ToastManager : Singleton<ToastManager>, IToastCache
{
    public const string TemplatePath = "Toast";
    public const string NoHolderError = "Can not find toast holder. Please add one";

    public readonly SceneObjectPool toastCache = new();

    /// <summary>Shows a notice under the current screen's holder; <paramref name="reserved"/> has no effect.</summary>
    public void showToast(string text, int reserved = 0, Action? onDone = null)
    {
        var holder = ToastHolder.Instance;
        if (holder == null)
        {
            Debug.LogError(NoHolderError);
            return;
        }
        var go = toastCache.Take();
        if (go == null)
        {
            go = CreateToastObject();
            // An object built here did not come out of Take, so it is recorded as in use before
            // backToCache releases it.
            toastCache.MarkInUse(go);
        }
        go.SetActive(true);
        go.transform.SetParent(holder.transform, true);
        go.transform.localScale = System.Numerics.Vector3.One;
        go.transform.position = System.Numerics.Vector3.Zero;
        // A template without a Toast component gets one here.
        var toast = go.GetComponent<Toast>() ?? go.AddComponent<Toast>();
        toast.showToast(this, text, onDone);
    }

    static GameObject CreateToastObject()
    {
        var template = Resources.Load<GameObject>(TemplatePath);
        if (template != null) return Instantiate(template);
        var go = GameObject.CreateUi(TemplatePath);
        go.AddComponent<Toast>();
        return go;
    }

    public void backToCache(GameObject toast) => toastCache.Release(toast);
}
