/*
 * Start looks up the button on its own object and subscribes the sound to it; without a button it
 * logs a warning and stays silent. ButtonSounds.AddClick adds this only where none exists.
 */
using BeatDuel.Engine;

namespace BeatDuel.Game.Audio;

/// <summary>Plays the click sound whenever its object's button is clicked.</summary>
public sealed class ButtonController : Component
{
    public const string ClickSound = "clickText";

    public Button? button;

    protected override void Start()
    {
        button = GetComponent<Button>();
        if (button == null)
        {
            Debug.LogWarning("No button on " + gameObject.name + " for its click sound");
            return;
        }
        button.onClick.AddListener(PlayClickSound);
    }

    public void PlayClickSound() => AudioManager2.Instance.PlaySFX(ClickSound);
}
