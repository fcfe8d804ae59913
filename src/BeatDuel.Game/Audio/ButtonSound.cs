using BeatDuel.Engine;

namespace BeatDuel.Game.Audio;

/// <summary>Plays its button's sound on every click, beside whatever else the click does. One per object.</summary>
public sealed class ButtonSound : Component
{
    public ButtonSoundType buttonType;
    public Button? button;
    /// <summary>A second sound on the object is removed at the end of the frame; it must not hook the button first.</summary>
    bool duplicate;

    protected override void Awake()
    {
        foreach (var other in GetComponents<ButtonSound>())
        {
            if (ReferenceEquals(other, this)) break;
            Debug.LogWarning("An object takes one button sound: the second on " + gameObject.name + " is removed");
            duplicate = true;
            Destroy(this);
            return;
        }
        // The sound needs a button to listen to.
        if (GetComponent<Button>() == null) gameObject.AddComponent<Button>();
    }

    protected override void Start()
    {
        if (duplicate) return;
        button = GetComponent<Button>();
        button?.onClick.AddListener(PlayButtonSound);
    }

    public void PlayButtonSound() => AudioManager2.Instance.PlaySFX(buttonType.ToString());
}
