using BeatDuel.Engine;

namespace BeatDuel.Game.Ads;

/// <summary>One entry of a loadout picker: its id, icon, name, price or event, and its three marks.</summary>
public class CharacterSelectCell : Component
{
    public CharacterSelect? BGSelect;
    public Image? image;
    public GameObject? gLock;
    public GameObject? gSelect;
    public GameObject? gInUse;
    /// <summary>The template's name in the panel's folder and the suffix of the unlock key.</summary>
    public string characterModel = "";
    public Sprite? sprite;
    /// <summary>Above 0 the entry shows its price instead of the ad unlock.</summary>
    public int coin;
    /// <summary>When set, the scene of the event that grants the entry.</summary>
    public string eventId = "";
    public string characterName = "";
    public string characterDescription = "";
    public bool isLock;
    public bool isSelect;
    public bool isInUse;

    protected override void Start()
    {
        if (sprite && image) image!.sprite = sprite;
        if (!BGSelect) BGSelect = GetComponentInParent<CharacterSelect>();
    }

    public void OnClick()
    {
        if (BGSelect) BGSelect!.OnCellClick(this);
    }

    public void UpdateStatus(bool locked, bool selected, bool inUse)
    {
        if (gLock) gLock!.SetActive(locked);
        if (gSelect) gSelect!.SetActive(selected);
        if (gInUse) gInUse!.SetActive(inUse);
        isLock = locked;
        isSelect = selected;
        isInUse = inUse;
    }

    public void Init(CharacterSelect? panel, Sprite? icon, string id)
    {
        BGSelect = panel ? panel : GetComponentInParent<CharacterSelect>();
        characterModel = id;
        sprite = icon;
        if (image) image!.sprite = icon;
    }

    public string GetName() => characterModel;
}
