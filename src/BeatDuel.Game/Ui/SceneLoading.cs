/*
 * Shows a loading percentage that is random and not measured from any load. Callers reach the one
 * shared overlay through Instance, which builds it on first use. StartLoading resets the count to
 * 0 and shows the panels, Update moves it up frame by frame, and EndLoading sets 100 and hides the
 * panels after a short delay.
 */
using System.Collections;
using BeatDuel.Engine;

namespace BeatDuel.Game.Ui;

/// <summary>The second loading overlay: two panels switched on and off, no fade; it lives for the whole run.</summary>
public partial class SceneLoading : Component
{
    public const string TemplatePath = "SceneLoadingCanvas";
    public const float HideDelaySeconds = 0.2f;
    const int MaxShownWhileLoading = 99;
    const int LastStepFrom = 98;

    static SceneLoading? instance;

    public GameObject? bg;
    public GameObject? content;
    public int percent;
    public string percentSuffix = "%";
    /// <summary>
    /// One entry is drawn per frame: 13 of the 18 are 0 and the rest add up to 15, so the count
    /// rises by about 0.83 a frame on average.
    /// </summary>
    public readonly int[] increments = { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 2, 3, 4, 5 };

    public string label { get; private set; } = "";

    public static SceneLoading Instance
    {
        get
        {
            if (instance != null) return instance;
            var template = Resources.Load<GameObject>(TemplatePath);
            var go = template != null ? Instantiate(template) : new GameObject(TemplatePath);
            DontDestroyOnLoad(go);
            var made = go.GetComponent<SceneLoading>() ?? go.AddComponent<SceneLoading>();
            // Awake may have claimed the field already; this covers the case where it has not.
            instance ??= made;
            made.FinishLoading();
            return instance;
        }
    }

    protected override void Awake()
    {
        // A second copy stays but is not the one callers reach.
        instance ??= this;
    }

    protected override void OnDestroy()
    {
        // Only the shared copy clears the field, so destroying a duplicate does not cut callers
        // off from the live one.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void StartLoading()
    {
        percent = 0;
        ResetDisplay();
        ShowPanels();
    }

    public void EndLoading() => FinishLoading();

    void ResetDisplay() => SetLabel(percent + percentSuffix);

    void FinishLoading()
    {
        percent = 100;
        StartCoroutine(HideAfterDelay());
    }

    IEnumerator HideAfterDelay()
    {
        yield return new WaitForSeconds(HideDelaySeconds);
        HidePanels();
    }

    void ShowPanels()
    {
        bg?.SetActive(true);
        content?.SetActive(true);
    }

    void HidePanels()
    {
        bg?.SetActive(false);
        content?.SetActive(false);
    }

    protected override void Update()
    {
        // The count waits at 99 until FinishLoading: 98 + 5 is cut to 99, and 99 or 100 no longer
        // passes this test.
        if (percent <= LastStepFrom)
            percent = Math.Min(percent + increments[Engine.Random.Range(0, increments.Length)], MaxShownWhileLoading);
        SetLabel(percent + percentSuffix);
    }

    void SetLabel(string text)
    {
        label = text;
        ApplyLabel();
    }

    partial void ApplyLabel();
}
