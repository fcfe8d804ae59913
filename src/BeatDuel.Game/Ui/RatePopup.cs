/*
 * Runs a short dialogue on one panel by swapping the question, the captions and the handlers of
 * the same two buttons. RandomShow starts it for players without the stored rated mark; yes leads
 * through ShowLike to RateNow, which opens the store page and stores the mark. No on the first
 * question just hides the panel, while no on the second goes to RemindLater, which may also quit.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Ui;

/// <summary>Asks in two questions whether the player likes the game and will rate it; a yes opens the store page.</summary>
public sealed class RatePopup : Popup
{
    public static string enjoy = "Bạn yêu quí có thích trò chơi này hay cần thêm bài hát không?";
    public static string like = "Hãy bình luận trên trang ứng dụng giúp mình nhé?";
    public static string dont_like = "Méo thích thì thôi :))";
    public const int showOdds = 3;
    public const string RatedKey = "Rated";
    /// <summary>The scene on which "later" leaves the game.</summary>
    public const string MainScene = "Main";
    const string AndroidPlatform = "android";

    public Text? status;
    public Button? btnYes;
    public Button? btnNo;

    public string statusText { get; private set; } = "";

    protected override void Start()
    {
        // The base Start is not called, so popup is not defaulted to this object; if it is
        // unassigned, showPopup only moves the panel.
        init();
        ShowLikeQuestion();
    }

    void Ask(string question, string yes, Action onYes, string no, Action onNo)
    {
        statusText = question;
        if (status != null) status.text = question;
        // The old handlers go first, or a yes to the second question would run ShowLike again
        // along with RateNow.
        if (btnYes != null) { UiCaption(btnYes, yes); btnYes.onClick.RemoveAllListeners(); btnYes.onClick.AddListener(onYes); }
        if (btnNo != null) { UiCaption(btnNo, no); btnNo.onClick.RemoveAllListeners(); btnNo.onClick.AddListener(onNo); }
    }

    static void UiCaption(Button b, string caption) => Templates.UiKit.SetCaption(b, caption);

    public void ShowLikeQuestion() => Ask(enjoy, "Có chứ <3", ShowLike, "Ghét vãi", NotRate);

    public void ShowLike()
    {
        Ask(like, "Ngay và luôn", RateNow, "Biến !!!", RemindLater);
        StartCoroutine(ReShowCor());
    }

    public void showUnlike()
    {
        Ask(dont_like, "Ok, sure", RateNow, "No, thanks", RemindLater);
        StartCoroutine(ReShowCor());
    }

    public void RateNow()
    {
        hidePopup();
        Application.OpenURL(GameConfig.storePageUrl);
        PlayerPrefs.SetInt(RatedKey, 1);
    }

    /// <summary>
    /// RatedKey stays unset, so RandomShow can ask this player again.
    /// </summary>
    public void NotRate() => hidePopup();

    public void RemindLater()
    {
        hidePopup();
        // The scene is "Main" with a capital M; comparing with "main" never matched.
        if (SceneManager.GetActiveScene().name == MainScene && Application.platform == AndroidPlatform) Application.Quit();
    }

    public void RandomShow()
    {
        var rated = PlayerPrefs.GetInt(RatedKey, 0) == 1;
        Debug.Log(" Is rate " + (rated ? "True" : "False"));
        // The upper bound is exclusive: the draw is 0, 1 or 2, so an unrated player is asked about
        // one time in three.
        if (!rated && Engine.Random.Range(0, showOdds) == 0)
        {
            // An earlier round may have left the second question on the buttons, so the dialogue
            // is set back to its first.
            ShowLikeQuestion();
            showPopup();
        }
    }
}
