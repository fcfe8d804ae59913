using BeatDuel.Engine;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Content;

/// <summary>
/// The "no connection" popup of the online screens: it lowers the loading overlay, shows itself, and its
/// Retry runs the action that failed.
/// </summary>
public sealed class NetworkErrorController : Component
{
    public const string ShowLog = "OnNetworkError";

    public GameObject? errorPopup;
    public Action? retryAction;

    public bool IsShown => errorPopup != null && errorPopup.activeSelf;

    /// <summary>Shows the popup over an ended overlay; a second call replaces the action the first stored.</summary>
    public void Show(Action? retry)
    {
        if (AlphaLoading.HasInstance) AlphaLoading.Instance.EndLoading();
        Debug.Log(ShowLog);
        retryAction = retry;
        errorPopup?.SetActive(true);
    }

    /// <summary>
    /// Hides the popup first and then runs the action: an action that fails again at once shows the
    /// popup again instead of having it hidden behind it.
    /// </summary>
    public void Retry()
    {
        errorPopup?.SetActive(false);
        var action = retryAction;
        action?.Invoke();
    }

    public void Hide() => errorPopup?.SetActive(false);
}
