/*
 * Lets the player step through avatars and save the one on show. SaveAvatar plays the ad, whose
 * reward callback sets adPaid and goes on to SendAvatar; the server then answers through
 * OnAvatarSaved or OnSaveFailed. The busy flag covers both waits and blocks a second save as well
 * as closing through Hide, so every way out has to clear it. adPaid outlives a failed save, and
 * OnAvatarSaved clears it.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Battle;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Social;

/// <summary>
/// The avatar picker: steps through the pictures and saves one for a rewarded ad. A save that fails
/// after the ad keeps the choice and offers a retry that needs no second ad.
/// </summary>
public sealed class UpdatePlayerAvatar : Component
{
    public const string SavedEvent = "UpdatePlayerAvatar:SaveAvatar";
    public const string FailedNotice = "Could not save your avatar. Tap save to try again.";

    public PlayerUI? playerUI;
    public Button? nextButton;
    public Button? previousButton;
    public PlayerUI? battlePlayerUI;
    public ApplicationMonoServer? applicationMonoServer;
    public GameObject? panel;

    /// <summary>The ad was watched but the save has not gone through yet: saving again costs no ad.</summary>
    public bool adPaid;
    bool busy;

    IApplicationServer? Server => applicationMonoServer?.Server;

    public bool IsOpen => panel != null && panel.activeSelf;

    public void Show()
    {
        var player = BattleSession.Instance.Player;
        if (player == null) return;
        panel?.SetActive(true);
        playerUI?.UpdateAvatar(player.avatarId);
    }

    public void Hide()
    {
        if (busy) return;
        panel?.SetActive(false);
    }

    public void NextAvatar() => playerUI?.NextAvatar();

    public void PreviousAvatar() => playerUI?.PreviousAvatar();

    public int CurrentAvatarId => playerUI?.CurrentAvatarId ?? 0;

    public void SaveAvatar()
    {
        if (busy || BattleSession.Instance.Player == null) return;
        if (adPaid) { SendAvatar(); return; }
        var ads = AdsManager.ins;
        if (ads == null) { OnSaveAdFailed(); return; }
        // Set before the call: if a callback ran at once, setting it afterwards would leave the
        // picker busy with nothing left to clear it.
        busy = true;
        // Each callback clears busy first, because the next step may depend on it: a skipped ad
        // ends in Hide, which does nothing while busy is true.
        ads.ShowRewardedAd(() => { busy = false; adPaid = true; SendAvatar(); }, () => { busy = false; OnSaveAdFailed(); },
            () => { busy = false; OnSaveAdSkipped(); }, true);
    }

    static void OnSaveAdFailed()
    {
        if (AlphaLoading.HasInstance) AlphaLoading.Instance.EndLoading();
        ToastManager.Instance?.showToast(Menus.ModeSelectController.NoAdsMessage, 0, null);
    }

    void OnSaveAdSkipped() => Hide();

    void SendAvatar()
    {
        if (AlphaLoading.HasInstance) AlphaLoading.Instance.EndLoading();
        var player = BattleSession.Instance.Player;
        var server = Server;
        if (player == null || server == null) { OnSaveFailed(); return; }
        busy = true;
        // The id is read at sending time, so a retry saves the picture on show at that moment.
        server.updatePlayerAvatar(player.playerId, CurrentAvatarId, OnAvatarSaved, OnSaveFailed);
    }

    void OnSaveFailed()
    {
        busy = false;
        ToastManager.Instance?.showToast(FailedNotice, 0, null);
    }

    public void OnAvatarSaved(int id)
    {
        busy = false;
        adPaid = false;
        var player = BattleSession.Instance.Player;
        // The session's copy changes too, as Show reads the avatar from it the next time the panel
        // opens.
        if (player != null) player.avatarId = id;
        Analytics.Client.NewDesignEvent(SavedEvent);
        battlePlayerUI?.UpdateAvatar(id);
        Hide();
    }
}
