using BeatDuel.Engine;

namespace BeatDuel.Game.Battle;

/// <summary>
/// Steps through a row of panels with previous and next buttons, one panel shown at a time; it stops at
/// the ends (hiding the button that would leave the row) or wraps around.
/// </summary>
public sealed class CustomSelectOptionUI : Component
{
    public int currentIndex = -1;
    public int optionCount;
    public bool isCircleLoop;
    public GameObject?[] optionObjs = Array.Empty<GameObject?>();
    public Button? btnNext;
    public Button? btnPrevious;
    public Button? btnSelection;
    public Action<int>? onNextAction;
    public Action<int>? onPreviousAction;

    protected override void Start()
    {
        optionCount = optionObjs.Length;
        // Only this widget's own bindings are replaced: the layout's other listeners on these buttons stay.
        Bind(btnNext, SelectNext);
        Bind(btnPrevious, SelectPrevious);
        Bind(btnSelection, SelectNext);
        SetCurrentSelection(0);
    }

    static void Bind(Button? button, Action handler)
    {
        if (!button) return;
        button!.onClick.RemoveListener(handler);
        button.onClick.AddListener(handler);
    }

    public void SetCurrentSelection(int index)
    {
        if (index < 0 || index >= optionCount || index == currentIndex) return;
        currentIndex = index;
        RefreshOptions();
        RefreshButtons();
    }

    public int GetCurrentSelection() => currentIndex;

    public void SelectNext()
    {
        // With no panels there is nothing to step to, circular or not.
        if (optionCount == 0) return;
        if (!isCircleLoop && currentIndex >= optionCount - 1) return;
        currentIndex = currentIndex + 1 == optionCount ? 0 : currentIndex + 1;
        RefreshButtons();
        RefreshOptions();
        onNextAction?.Invoke(currentIndex);
    }

    public void SelectPrevious()
    {
        if (optionCount == 0) return;
        if (!isCircleLoop && currentIndex <= 0) return;
        currentIndex--;
        if (currentIndex < 0) currentIndex = optionCount - 1;
        RefreshButtons();
        RefreshOptions();
        onPreviousAction?.Invoke(currentIndex);
    }

    public void RefreshOptions()
    {
        for (var i = 0; i < optionCount; i++) optionObjs[i]?.SetActive(i == currentIndex);
    }

    public void RefreshButtons()
    {
        if (isCircleLoop) return;
        btnNext?.gameObject.SetActive(currentIndex < optionCount - 1);
        btnPrevious?.gameObject.SetActive(currentIndex > 0);
    }
}
