using System.Globalization;
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Ads;

/// <summary>
/// The weapon picker: a row of weapons, shown in the hand of a singer model, unlocked by a rewarded ad
/// and put in use. Its stored keys carry no prefix.
/// </summary>
public class WeaponSelect : Component
{
    public const string UnlockKeyPrefix = "UnlockWeapon";
    public const string InUseKey = "InUseWeapon";
    /// <summary>The child of the singer model that holds the weapon.</summary>
    public const string HolderName = "WeaponHolder";
    const string NoPlayerPropertyError = "Khong tim thay PlayerProperty cho nhan vat ";
    const string NoHolderError = "Load weapon fail. Please check LightSaber holder name : ";
    const string SelectEvent = "Game:WeaponSelect:";
    const string UnlockEvent = "Game:WeaponUnlock:";
    const float DesignEventValue = 1f;
    const float ScrollHomeSeconds = 1f;

    public List<string> listDefault = new();
    public Transform? tParentIcon;
    public Transform? tWeaponShow;
    public GameObject? gButtonUse;
    public GameObject? gButtonUnlockAds;
    public GameObject? gButtonUnlockCoin;
    public Text? tCoinNumber;
    public Text? tName;
    public ScrollRect? scrollRect;
    public WeaponSelectCell? selectedCell;
    public bool isInitialized;

    public static bool IsUnlocked(string id) => PlayerPrefs.GetInt(UnlockKeyPrefix + id, 0) != 0;

    public void Open()
    {
        gameObject.SetActive(true);
        if (!isInitialized) InitDefaults();
    }

    public void Close()
    {
        gameObject.SetActive(false);
        if (AdsManager.ins) AdsManager.ins!.ShowAdsAndLoading(false, null, null);
    }

    public void InitDefaults()
    {
        isInitialized = true;
        foreach (var id in listDefault) PlayerPrefs.SetInt(UnlockKeyPrefix + id, 1);
        UpdateState();
        if (selectedCell)
        {
            OnCellClick(selectedCell!);
            OnWeaponUse(selectedCell!);
        }
        if (scrollRect) scrollRect!.ScrollHorizontalTo(0f, ScrollHomeSeconds);
    }

    /// <summary>The stored weapon; with none stored, the first default weapon (unlocked by the set-up), else the first cell's.</summary>
    public string InUseId()
    {
        var fallback = listDefault.Count > 0 ? listDefault[0] : FirstCell()?.GetId() ?? "";
        return PlayerPrefs.GetString(InUseKey, fallback);
    }

    WeaponSelectCell? FirstCell() =>
        tParentIcon && tParentIcon!.childCount > 0 ? tParentIcon.GetChild(0).gameObject.GetComponent<WeaponSelectCell>() : null;

    IEnumerable<WeaponSelectCell> ActiveCells()
    {
        if (!tParentIcon) yield break;
        foreach (var child in tParentIcon!.children.ToArray())
        {
            var cell = child.gameObject.GetComponent<WeaponSelectCell>();
            if (cell && child.gameObject.activeSelf) yield return cell!;
        }
    }

    public void UpdateState()
    {
        var inUseId = InUseId();
        foreach (var cell in ActiveCells())
        {
            var id = cell.GetId();
            var inUse = inUseId == id;
            cell.UpdateStatus(!IsUnlocked(id), selectedCell && selectedCell!.GetId() == id, inUse);
            if (inUse && !selectedCell) selectedCell = cell;
        }
    }

    /// <summary>Selects a weapon and puts it in use; a locked weapon is selected but never stored as in use.</summary>
    public void OnWeaponUse(WeaponSelectCell cell)
    {
        selectedCell = cell;
        if (IsUnlocked(cell.GetId())) PlayerPrefs.SetString(InUseKey, cell.GetId());
        UpdateState();
        ShowButtons(cell);
    }

    void ShowButtons(WeaponSelectCell cell)
    {
        var locked = !IsUnlocked(cell.GetId());
        if (gButtonUnlockAds) gButtonUnlockAds!.SetActive(locked && cell.coin <= 0);
        if (gButtonUnlockCoin) gButtonUnlockCoin!.SetActive(locked && cell.coin > 0);
        if (gButtonUse) gButtonUse!.SetActive(!locked && InUseId() != cell.GetId());
    }

    public void OnPreviewUse()
    {
        var cell = selectedCell;
        if (!cell) return;
        OnWeaponUse(cell!);
        Analytics.Client.NewDesignEvent(SelectEvent + cell!.GetId(), DesignEventValue);
    }

    public void OnPreviewUnlockWithAds()
    {
        var cell = selectedCell;
        if (!cell) return;
        var ads = AdsManager.ins;
        if (!ads)
        {
            ShowNoAds();
            return;
        }
        // The reward is for the weapon the ad was shown for.
        ads!.ShowRewardedAd(() => OnCellUnlock(cell, true), ShowNoAds, null, true);
    }

    static void ShowNoAds() => ToastManager.Instance?.showToast(CharacterSelect.NoAdsNotice, 0, null);

    public void UnlockAndUseSelectedWeapon() => OnCellUnlock(null, true);

    public void OnCellUnlock(WeaponSelectCell? cell, bool use)
    {
        cell ??= selectedCell;
        if (!cell) return;
        PlayerPrefs.SetInt(UnlockKeyPrefix + cell!.GetId(), 1);
        if (use && this) OnWeaponUse(cell);
        Analytics.Client.NewDesignEvent(UnlockEvent + cell.GetId(), DesignEventValue);
    }

    /// <summary>Coin prices are shown, but coins unlock nothing.</summary>
    public void OnUnlockWithCoin() { }

    public GameObject? GetWeapon()
    {
        if (selectedCell) return selectedCell!.weaponModel;
        var id = InUseId();
        foreach (var cell in ActiveCells())
            if (cell.GetId() == id) return cell.weaponModel;
        return null;
    }

    /// <summary>
    /// A tap on a weapon shows it in the singer's hand and selects it, with its name, price and the
    /// buttons that fit: unlock while locked, use while owned but not in use. Trying a weapon on does not
    /// put it in use; the use button does.
    /// </summary>
    public void OnCellClick(WeaponSelectCell cell)
    {
        var player = tWeaponShow ? tWeaponShow!.gameObject.GetComponentInChildren<PlayerProperty>(true) : null;
        if (!player) Debug.LogError(NoPlayerPropertyError + (tWeaponShow ? tWeaponShow!.name : ""));
        var modelRoot = player ? player!.transform : tWeaponShow;
        var holder = modelRoot ? modelRoot!.FindDeep(HolderName) : null;
        if (!holder)
        {
            Debug.LogError(NoHolderError + HolderName);
            return;
        }

        if (player)
        {
            player!.transform.localPosition = player.offsetPosition;
            var sx = MathF.Sign(player.transform.localScale.X) is 0 ? 1 : MathF.Sign(player.transform.localScale.X);
            player.transform.localScale = new Vector3(sx * player.scale, player.scale, 1f);
        }
        foreach (var child in holder!.children.ToArray()) Destroy(child.gameObject);
        if (cell.weaponModel) HoldWeapon(cell.weaponModel!, holder, modelRoot!);

        selectedCell = cell;
        UpdateState();
        if (tName) tName!.text = cell.GetDisplayName();
        if (tCoinNumber) tCoinNumber!.text = cell.coin.ToString(CultureInfo.InvariantCulture);
        ShowButtons(cell);
    }

    static void HoldWeapon(GameObject template, Transform holder, Transform modelRoot)
    {
        var weapon = Instantiate(template, holder);
        weapon.name = template.name;
        weapon.SetActive(true);
        var place = weapon.GetComponent<WeaponProperty>();
        var t = weapon.transform;
        if (place)
        {
            t.localPosition = place!.offsetPosition;
            t.localEulerAngles = place.offsetRotation;
            t.localScale = place.offsetScale * place.scale;
        }
        else
        {
            t.localPosition = Vector3.Zero;
            t.localScale = Vector3.One;
        }
        // In front of the singer that holds it.
        var body = modelRoot.gameObject.GetComponentInChildren<SpriteRenderer>(true);
        var drawn = weapon.GetComponentInChildren<SpriteRenderer>(true);
        if (body && drawn) drawn!.sortingOrder = body!.sortingOrder + 1;
    }
}
