using BeatDuel.Engine;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Ui;

/// <summary>
/// The boot screen's progress bar: loads "Main" in the background and widens its fill with the load. A load
/// that hangs past half way for more than 5 s is most often waiting on the network, so the label then says so
/// and counts down the loading budget.
/// </summary>
public sealed class LoadingScreen : Component
{
    public const string NextScene = "Main";
    public const float NetworkHintAfterSeconds = 5f;
    const float NetworkHintFromProgress = 0.5f;
    public const string NetworkHint = "Bật mạng để tải bài hát mới...";

    public Image? fill;
    public Text? percentText;
    public const float DefaultMinWidth = 76.86f, DefaultMaxWidth = 634.32f;

    public float minWidth = DefaultMinWidth;
    public float maxWidth = DefaultMaxWidth;
    public float elapsed;
    public AsyncOperation? loadOperation;

    /// <summary>The load's progress as tests give it; the engine's load otherwise.</summary>
    internal Func<float>? progressSource;

    protected override void Start()
    {
        if (progressSource == null) loadOperation = SceneManager.LoadSceneAsync(NextScene);
    }

    protected override void Update()
    {
        var progress = progressSource?.Invoke() ?? loadOperation?.progress ?? 0f;
        if (fill != null)
        {
            var rt = fill.rectTransform;
            rt.sizeDelta = rt.sizeDelta with { X = minWidth + progress * (maxWidth - minWidth) };
        }
        if (percentText != null) percentText.text = (int)(progress * 100) + "%";
        elapsed += Time.deltaTime;
        if (progress > NetworkHintFromProgress && elapsed > NetworkHintAfterSeconds && percentText != null)
            percentText.text = NetworkHint + SecondsLeft(elapsed) + "s";
    }

    /// <summary>Whole seconds of the loading budget left, never below 0.</summary>
    public static int SecondsLeft(float elapsed)
    {
        var budget = GameConfig.loadingTimeoutMs;
        return Math.Clamp((int)MathF.Ceiling(budget / 1000 - elapsed), 0, budget);
    }
}
