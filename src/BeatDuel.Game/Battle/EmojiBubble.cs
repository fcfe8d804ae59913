using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Game.Battle;

/// <summary>
/// What the "SelectedEmoji" state does to a bubble, called by its frames: the bubble pops up, shrinks away,
/// and once gone lets the player pick again by bringing the row of buttons back.
/// </summary>
public sealed class EmojiBubble : Component
{
    const float PopFrom = 0.3f;
    const float PopSeconds = 0.25f;
    const float ShrinkSeconds = 0.2f;

    public GameObject? bubble;
    /// <summary>The panel's row of buttons; a panel without one (the foe's) leaves it empty.</summary>
    public GameObject? row;

    public void Pop()
    {
        if (!bubble) return;
        var t = bubble!.transform;
        Tweens.Kill(t);
        t.localScale = new Vector3(PopFrom, PopFrom, 1f);
        t.ScaleTo(1f, PopSeconds).SetEase(Ease.OutBack);
    }

    public void Shrink()
    {
        if (!bubble) return;
        Tweens.Kill(bubble!.transform);
        bubble.transform.ScaleTo(0f, ShrinkSeconds).SetEase(Ease.InBack);
    }

    public void BubbleDone()
    {
        if (row) row!.SetActive(true);
        if (bubble) bubble!.SetActive(false);
    }
}
