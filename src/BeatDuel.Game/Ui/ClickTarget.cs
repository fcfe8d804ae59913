using BeatDuel.Engine;

namespace BeatDuel.Game.Ui;

/// <summary>
/// A tappable rectangle: a tap (mouse press or touch) inside it runs its handlers. Popups replace the
/// handlers of their buttons wholesale between questions.
/// </summary>
public sealed class ClickTarget : Component
{
    readonly List<Action> handlers = new();

    public string label = "";

    public void AddListener(Action handler) => handlers.Add(handler);
    public void RemoveAllListeners() => handlers.Clear();
    public int listenerCount => handlers.Count;

    /// <summary>Runs every handler, as a tap does.</summary>
    public void Click()
    {
        foreach (var h in handlers.ToArray()) h();
    }

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        if (rectTransform.ContainsCanvasPoint(Canvas.ScreenToCanvas(Input.mousePosition))) Click();
    }
}
