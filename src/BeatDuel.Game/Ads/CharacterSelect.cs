using BeatDuel.Engine;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Ads;

/// <summary>
/// A loadout picker panel: a row of entries, a preview of the selected one, and the use and unlock
/// actions. One class serves every slot; the key prefix says which stored choice a panel edits and the
/// folder where its entry templates live. Entries unlock by a rewarded ad or by the event that grants them.
/// </summary>
public partial class CharacterSelect : SceneController
{
    public const string UnlockKeyWord = "UnlockCharacter";
    public const string InUseKeyWord = "InUseCharacter";
    public const string NoAdsNotice = "No ads or internet avaiable now! Please try later!";
    public const string FreeCaption = "FREE";
    public const string EventCaption = "EVENT";
    /// <summary>The child of the unlock button that only ad unlocks show.</summary>
    public const string InUseChildName = "InUse";
    const string SelectEventWord = "CharacterSelect:";
    const string UnlockEventWord = "CharacterUnlock:";
    const string EventPrefix = "Game:";
    const float DesignEventValue = 1f;

    public string selectId = "";
    public string prefabFolder = "chars";
    public bool isResetPosition = true;
    public bool isLoadAsync = true;
    public float customScale = 1f;
    public List<string> listSpriteDefault = new();
    public Transform? tParentIcon;
    public Transform? tCharacterShow;
    public GameObject? gButtonUse;
    public GameObject? gButtonUnlockAds;
    public GameObject? gButtonUnlockCoin;
    public Text? tCoinNumber;
    public Text? tName;
    public Text? tDescription;
    public ScrollRect? scrollRect;
    public TabHeader? tabCharacter;
    public GameObject[] listDisable = Array.Empty<GameObject>();
    public Button? nextButton;
    public CharacterSelectCell? selectedCell;
    public bool isInitialized;
    public Action? nextAction;
    public UiEvent? onCharacterChange;
    public Coroutine? previewRoutine;

    public static string UnlockKey(string prefix, string id) => prefix + UnlockKeyWord + id;
    public static string InUseKey(string prefix) => prefix + InUseKeyWord;

    /// <summary>Absent or 0 is locked; any other stored value counts as unlocked.</summary>
    public static bool IsUnlocked(string prefix, string id) => PlayerPrefs.GetInt(UnlockKey(prefix, id), 0) != 0;

    public bool IsUnlocked(CharacterSelectCell cell) => IsUnlocked(selectId, cell.characterModel);

    protected override void Start()
    {
        if (nextButton) nextButton!.onClick.AddListener(OnNextClick);
    }

    protected override void OnEnable()
    {
        if (!isInitialized) InitDefaults();
    }

    public void Open()
    {
        if (tabCharacter) tabCharacter!.setActive(true);
        gameObject.SetActive(true);
        if (!isInitialized) InitDefaults();
        foreach (var o in listDisable)
            if (o) o.SetActive(false);
    }

    /// <summary>Opens the panel with the step its next button runs; no action keeps the one given before.</summary>
    public void Open(Action? action)
    {
        if (action != null) nextAction = action;
        if (nextButton) nextButton!.gameObject.SetActive(true);
        Open();
    }

    public void Close()
    {
        gameObject.SetActive(false);
        if (AdsManager.ins) AdsManager.ins!.ShowAdsAndLoading(false, null, null);
        foreach (var o in listDisable)
            if (o) o.SetActive(true);
    }

    public void OnNextClick() => nextAction?.Invoke();

    public void OnPreviewUse()
    {
        var cell = selectedCell;
        if (!cell) return;
        UseCharacter(cell!);
        Analytics.Client.NewDesignEvent(EventPrefix + selectId + SelectEventWord + cell!.characterModel, DesignEventValue);
    }

    public void OnPreviewUnlockWithAds()
    {
        var cell = selectedCell;
        if (!cell) return;
        if (!string.IsNullOrEmpty(cell!.eventId))
        {
            LoadScene(cell.eventId);
            return;
        }
        var ads = AdsManager.ins;
        if (!ads)
        {
            ShowNoAds();
            return;
        }
        // The reward is for the entry the ad was shown for, even if another one is selected by then.
        ads!.ShowRewardedAd(() => OnUnlockAdsDone(cell), ShowNoAds, null, true);
    }

    static void ShowNoAds() => ToastManager.Instance?.showToast(NoAdsNotice, 0, null);

    public void OnUnlockAdsDone()
    {
        if (selectedCell) OnUnlockAdsDone(selectedCell!);
    }

    void OnUnlockAdsDone(CharacterSelectCell cell)
    {
        Unlock(cell);
        AlphaLoading.Instance.EndLoading();
    }

    public void UnlockSelectedCharacter()
    {
        if (selectedCell) Unlock(selectedCell!);
    }

    void Unlock(CharacterSelectCell cell)
    {
        PlayerPrefs.SetInt(UnlockKey(selectId, cell.characterModel), 1);
        if (this) UseCharacter(cell);
        Analytics.Client.NewDesignEvent(EventPrefix + selectId + UnlockEventWord + cell.characterModel, DesignEventValue);
    }

    /// <summary>Coin prices are shown, but coins unlock nothing.</summary>
    public void OnUnlockWithCoin() { }

    /// <summary>
    /// Puts an entry in use. A locked entry never is: the stored choice is what the next song loads, so
    /// it must always be something the player owns.
    /// </summary>
    public void UseCharacter(CharacterSelectCell cell)
    {
        if (!IsUnlocked(cell))
        {
            Debug.LogWarning("Locked entry " + cell.characterModel + " cannot be put in use");
            ShowButtons(cell);
            return;
        }
        if (onCharacterChange != null)
        {
            var current = PlayerPrefs.GetString(InUseKey(selectId), listSpriteDefault.Count > 0 ? listSpriteDefault[0] : "");
            if (current != cell.characterModel) onCharacterChange.Invoke();
        }
        PlayerPrefs.SetString(InUseKey(selectId), cell.characterModel);
        UpdateState();
        ShowButtons(cell);
    }

    void ShowButtons(CharacterSelectCell cell)
    {
        var locked = !IsUnlocked(cell);
        var inUse = InUseId() == cell.characterModel;
        if (gButtonUnlockAds) gButtonUnlockAds!.SetActive(locked && cell.coin <= 0);
        if (gButtonUnlockCoin) gButtonUnlockCoin!.SetActive(locked && cell.coin > 0);
        if (gButtonUse) gButtonUse!.SetActive(!locked && !inUse);
    }
}
