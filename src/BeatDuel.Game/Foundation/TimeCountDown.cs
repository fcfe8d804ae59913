using System.Globalization;
using BeatDuel.Engine;

namespace BeatDuel.Game.Foundation;

/// <summary>
/// Shows a remaining time and counts it down on the real-time clock, so it runs on while the game's time
/// is paused. Reports each drop of the whole second and the end through the two callbacks.
/// </summary>
public sealed class TimeCountDown : Component
{
    public Text? text;
    public bool isTimeFormat;
    public string prefixTxt = "";
    public string endTxt = "";
    /// <summary>Remaining seconds; may go below zero.</summary>
    public float time;
    public bool isRunning;
    public bool updateTextFlag;
    public int lastWholeSecond;
    public Action<bool>? onEnd;
    public Action<int>? onSecond;
    /// <summary>Least real time between two steps.</summary>
    public float updateInterval = 1f;
    public float lastStepTime;

    protected override void Start()
    {
        if (!text) text = GetComponent<Text>();
        if (time > 0) StartRun((int)time, onEnd, onSecond);
    }

    /// <summary>(Re)starts the countdown from a whole number of seconds.</summary>
    public void StartRun(int seconds, Action<bool>? onEnd, Action<int>? onSecond)
    {
        time = seconds;
        lastStepTime = Time.realtimeSinceStartup;
        isRunning = true;
        updateTextFlag = true;
        RefreshText();
        this.onEnd = onEnd;
        this.onSecond = onSecond;
        lastWholeSecond = seconds;
    }

    /// <summary>Stops without any callback; the text and the time stay as they are.</summary>
    public void Stop() => isRunning = false;

    public int GetTime() => (int)time;

    public void setText(string value)
    {
        if (text) text!.text = value;
    }

    public void setUpdateTextFlag(bool flag) => updateTextFlag = flag;

    protected override void Update()
    {
        if (!isRunning) return;
        if (time < 0)
        {
            isRunning = false;
            onEnd?.Invoke(true);
            if (!isRunning) return; // unless the end callback started it again
        }

        var now = Time.realtimeSinceStartup;
        if (now < lastStepTime + updateInterval) return;
        time -= now - lastStepTime;
        var n = (int)MathF.Ceiling(time);
        if (n < lastWholeSecond)
        {
            lastWholeSecond = n;
            onSecond?.Invoke(n);
        }
        RefreshText();
        lastStepTime = now;
    }

    void RefreshText()
    {
        if (!updateTextFlag) return;
        var n = (int)MathF.Ceiling(time);
        var body = isTimeFormat ? GameUtils.FormatDuration(n) : n.ToString(CultureInfo.InvariantCulture);
        setText((prefixTxt ?? "") + body + (endTxt ?? ""));
    }
}
