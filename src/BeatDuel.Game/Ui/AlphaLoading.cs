using System.Collections;
using BeatDuel.Engine;

namespace BeatDuel.Game.Ui;

/// <summary>
/// The one shared loading overlay: fades in over whatever screen is up, shows a pseudo percentage creeping
/// towards 99 (or the caller's text), fades out and goes away. It exists only while something loads.
/// Its own time-out ends it, so a wait that never reports back never leaves the screen stuck.
/// </summary>
public partial class AlphaLoading : Component
{
    public const string TemplatePath = "AlphaLoadingCanvas";
    public const float FadeSeconds = 0.5f;
    const int MaxShownWhileLoading = 99;
    const int LastStepFrom = 98;
    const int Finished = 100;
    public const int DefaultMaxTimeDestroy = 999999;

    static AlphaLoading? instance;

    /// <summary>Raised when an overlay ended itself because nobody lowered it in time.</summary>
    public static event Action? timedOut;

    public int maxTimeDestroy = DefaultMaxTimeDestroy;
    public int percent;
    public string percentSuffix = "%";
    public readonly int[] increments = { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 2, 3, 4, 5 };
    public float elapsed;
    public bool customText;

    /// <summary>What the label shows.</summary>
    public string label { get; private set; } = "";
    /// <summary>The background's alpha.</summary>
    public float alpha { get; private set; }
    public bool isEnding { get; private set; }

    float fadeFrom, fadeTo, fadeTime, fadeLength;

    public static bool HasInstance => instance != null;

    public static AlphaLoading Instance
    {
        get
        {
            if (instance != null) return instance;
            var template = Resources.Load<GameObject>(TemplatePath);
            GameObject go;
            if (template != null) go = Instantiate(template);
            else
            {
                // Callers rely on an overlay; without its template it is a bare one that shows nothing.
                go = new GameObject(TemplatePath);
                go.AddComponent<AlphaLoading>();
            }
            DontDestroyOnLoad(go);
            instance = go.GetComponent<AlphaLoading>() ?? go.AddComponent<AlphaLoading>();
            return instance;
        }
    }

    protected override void Awake()
    {
        if (instance != null && instance != this) { Destroy(gameObject); return; }
        instance = this;
    }

    protected override void Start() => ResetDisplay();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void StartLoading()
    {
        // A load that starts while the last one fades out is a new load: the overlay stays for it, and
        // shows it from the start rather than the last one's 100 % or its text.
        if (isEnding) Revive();
        ResetDisplay();
        FadeTo(1f, FadeSeconds);
    }

    void Revive()
    {
        StopCoroutine(pendingDestroy);
        pendingDestroy = null;
        isEnding = false;
        percent = 0;
        customText = false;
    }

    public void EndLoading() => FinishLoading();

    public void ShowCustomLoadingText(string text)
    {
        customText = true;
        SetLabel(text);
    }

    void ResetDisplay()
    {
        // A caller's text stays until the overlay goes, also across its first frame.
        if (!customText) SetLabel(percent + percentSuffix);
        elapsed = 0;
        // An instant fade to 0 alongside any running fade, which carries on from there.
        fadeFrom = 0;
        SetAlpha(0f);
    }

    void FinishLoading()
    {
        FadeTo(0f, FadeSeconds);
        percent = Finished;
        isEnding = true;
        StopCoroutine(pendingDestroy);
        pendingDestroy = StartCoroutine(DestroyAfterFade());
    }

    Coroutine? pendingDestroy;

    IEnumerator DestroyAfterFade()
    {
        yield return new WaitForSeconds(FadeSeconds);
        Destroy(gameObject);
    }

    protected override void Update()
    {
        TickProgress();
        TickFade();
    }

    void TickProgress()
    {
        if (percent <= LastStepFrom)
            percent = Math.Min(percent + increments[Engine.Random.Range(0, increments.Length)], MaxShownWhileLoading);
        if (!customText) SetLabel(percent + percentSuffix);
        elapsed += Time.deltaTime;
        if (elapsed > maxTimeDestroy && !isEnding)
        {
            Debug.LogWarning("Loading overlay ended itself after " + maxTimeDestroy + " s");
            FinishLoading();
            timedOut?.Invoke();
        }
    }

    void FadeTo(float target, float seconds)
    {
        fadeFrom = alpha;
        fadeTo = target;
        fadeTime = 0;
        fadeLength = seconds;
        if (seconds <= 0) SetAlpha(target);
    }

    void TickFade()
    {
        if (fadeLength <= 0 || fadeTime >= fadeLength) return;
        fadeTime = Math.Min(fadeLength, fadeTime + Time.deltaTime);
        var t = fadeTime / fadeLength;
        SetAlpha(fadeFrom + (fadeTo - fadeFrom) * t * (2 - t));
    }

    void SetLabel(string text)
    {
        label = text;
        ApplyLabel();
    }

    void SetAlpha(float a)
    {
        alpha = a;
        ApplyAlpha();
    }

    partial void ApplyLabel();
    partial void ApplyAlpha();
}
