using BeatDuel.Engine;

namespace BeatDuel.Game.Ui;

/// <summary>The back key (Escape) asks before the application quits.</summary>
public sealed class ExitGamePopup : Component
{
    public Button? btnYes;
    public Button? btnNo;
    public GameObject? gShow;

    protected override void Awake()
    {
        btnYes?.onClick.AddListener(QuitGame);
        btnNo?.onClick.AddListener(Hide);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && !Ads.AdScreenView.TakesBack && !SettingsEntry.TakesBack) Show();
    }

    public void Show() => gShow?.SetActive(true);
    public void Hide() => gShow?.SetActive(false);

    /// <summary>Ends the run; the engine saves the preference store before the loop stops.</summary>
    public void QuitGame() => Application.Quit();
}
