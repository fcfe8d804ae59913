using System.Collections;
using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Game.Ui;

/// <summary>One notice: shown at its start position, it rises 50 units over 2.5 s, then hides and goes back to its pool.</summary>
public partial class Toast : Component
{
    public const float RiseDistance = 50f;
    public const float RiseSeconds = 2.5f;
    public const float BackgroundMargin = 10f;
    // The label takes its text's size within a couple of physics steps; fit the background after that.
    const int FitAfterFixedSteps = 2;

    public RectTransform? panel;
    public string infoText = "";
    public float startPosition = -400f;
    public IToastCache? owner;
    public Action? onDone;

    float riseFrom, riseTime;
    bool rising;
    Coroutine? fitRoutine;

    public bool isRising => rising;

    public void showToast(IToastCache owner, string text, Action? onDone)
    {
        this.owner = owner;
        this.onDone = onDone;
        infoText = text;
        FindLabel();
        panel = rectTransform;
        panel.anchoredPosition = new Vector2(0, startPosition);
        SetLabelText(text);
        if (fitRoutine != null) StopCoroutine(fitRoutine);
        fitRoutine = StartCoroutine(FitLater());
        transform.SetAsLastSibling();
        // A reused notice starts a fresh rise; the old one is dropped, not completed.
        riseFrom = panel.anchoredPosition.Y;
        riseTime = 0;
        rising = true;
    }

    IEnumerator FitLater()
    {
        yield return new WaitForSecondsRealtime(Time.fixedDeltaTime * FitAfterFixedSteps);
        FitBackground();
    }

    public void FitBackground()
    {
        if (panel == null) return;
        var size = LabelSize();
        panel.sizeDelta = new Vector2(size.X + BackgroundMargin, size.Y + BackgroundMargin);
    }

    protected override void Update()
    {
        if (!rising || panel == null) return;
        riseTime = Math.Min(RiseSeconds, riseTime + Time.deltaTime);
        var t = riseTime / RiseSeconds;
        panel.anchoredPosition = new Vector2(panel.anchoredPosition.X, riseFrom + RiseDistance * t * (2 - t));
        if (riseTime >= RiseSeconds) OnComplete();
    }

    public void OnComplete()
    {
        rising = false;
        gameObject.SetActive(false);
        owner?.backToCache(gameObject);
        onDone?.Invoke();
    }

    partial void FindLabel();
    partial void SetLabelText(string text);
    private partial Vector2 LabelSize();
}
