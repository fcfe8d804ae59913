/*
 * Shows and hides a panel by moving its rectangle to the anchored position of showPos or hidePos.
 * The shown flag records which of the two ran last, and isShow reads that flag, not the position.
 * With a marker unassigned the panel stays put, yet the flag still changes.
 */
using System.Collections;
using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Game.Ui;

/// <summary>A panel shown by jumping to one place on the canvas and hidden by jumping to another.</summary>
public class Popup : Component
{
    public const float ReShowDelaySeconds = 0.2f;

    public RectTransform? hidePos;
    public RectTransform? showPos;
    public GameObject? popup;
    public RectTransform? rect;
    public bool shown;

    protected override void Start()
    {
        init();
        popup ??= gameObject;
    }

    public void init()
    {
        rect = rectTransform;
        shown = false;
    }

    public void showPopup()
    {
        if (popup != null && !popup.activeSelf) popup.SetActive(true);
        MoveToShowPosition();
        shown = true;
    }

    public void hidePopup()
    {
        // Fetched on demand, since a caller may get here before Start has run init.
        rect ??= rectTransform;
        if (hidePos != null) rect.anchoredPosition = hidePos.anchoredPosition;
        shown = false;
    }

    public bool isShow() => shown;

    public void ReShow() => StartCoroutine(ReShowCor());

    protected IEnumerator ReShowCor()
    {
        // Hiding only moves the panel and leaves its object active, so this coroutine can live
        // through the wait and show it again.
        hidePopup();
        yield return new WaitForSeconds(ReShowDelaySeconds);
        showPopup();
    }

    public void MoveGuiElement(float x, float y)
    {
        rect ??= rectTransform;
        rect.anchoredPosition = new Vector2(x, y);
    }

    void MoveToShowPosition()
    {
        rect ??= rectTransform;
        if (showPos != null) rect.anchoredPosition = showPos.anchoredPosition;
    }
}
