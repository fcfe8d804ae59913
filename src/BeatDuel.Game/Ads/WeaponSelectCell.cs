using BeatDuel.Engine;

namespace BeatDuel.Game.Ads;

/// <summary>One weapon of the weapon picker: the weapon template (its name is the id), a price and three marks.</summary>
public class WeaponSelectCell : Component
{
    public WeaponSelect? BGSelect;
    public GameObject? gLock;
    public GameObject? gSelect;
    public GameObject? gInUse;
    public GameObject? weaponModel;
    public int coin;
    public bool isLock;
    public bool isSelect;
    public bool isInUse;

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

    public void Init(WeaponSelect? panel, GameObject? weapon)
    {
        BGSelect = panel;
        weaponModel = weapon;
    }

    public string GetId() => weaponModel ? weaponModel!.name : "";

    public string GetDisplayName() => DisplayNameOf(GetId());

    const string IdPrefix = "weapon-";

    /// <summary>What the player reads for a weapon id: "weapon-drumsticks" is "Drumsticks".</summary>
    public static string DisplayNameOf(string id)
    {
        var words = (id.StartsWith(IdPrefix, StringComparison.Ordinal) ? id[IdPrefix.Length..] : id)
            .Split('-', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(" ", words.Select(w => char.ToUpperInvariant(w[0]) + w[1..]));
    }
}
