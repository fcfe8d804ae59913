using BeatDuel.Engine;

namespace BeatDuel.Game.Battle;

/// <summary>One emoji button of the panel's row.</summary>
public sealed class EmojiController : Component
{
    public Image? emoji;
    public Button? button;

    /// <summary>Shows <paramref name="picture"/> and calls <paramref name="onClick"/> with it on a tap; earlier listeners stay.</summary>
    public void Show(Sprite picture, Action<Sprite> onClick)
    {
        if (emoji) emoji!.sprite = picture;
        gameObject.SetActive(true);
        button?.onClick.AddListener(() => onClick(picture));
    }

    public void Hide() => gameObject.SetActive(false);
}
