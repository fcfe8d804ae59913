using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Battle;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Social;

/// <summary>
/// A battle invitation in the inbox: who sends it, the song, the difficulty and the foe's side, with
/// accept and decline. Every value comes from another player: a song this copy cannot place, a
/// difficulty or side out of range, or another version of the game leaves only decline.
/// </summary>
public sealed class MatchInvitationNotificationController : Component
{
    public const string FromPrefix = "- From player: ";
    public const string SongPrefix = "- Song: ";
    public const string DifficultyPrefix = "- Difficulty: ";
    public const string CharacterPrefix = "- Foe Character: ";
    public const string UnknownSong = "unknown";
    public const string PackFailNotice = "Load asset fail, please try again!";

    public Text? txtFrom;
    public Text? txtSong;
    public Text? txtDifficulty;
    public Text? txtCharacter;
    public Button? btnAccept;
    public Button? btnDecline;
    public GameObject? gVersionWarning;
    public IApplicationServer? server;
    public MatchInvitationNotification notification = new();
    /// <summary>Set by the inbox while another accepted invitation waits for its foe.</summary>
    public bool acceptBlocked;

    /// <summary>Whether the inbox still lists the invitation (it may have been withdrawn meanwhile).</summary>
    public Func<MatchInvitationNotification, bool> stillListed = _ => true;

    public event Action<MatchInvitationNotification>? AcceptMatchEvent;
    public event Action<MatchInvitationNotification>? DeclineMatchEvent;
    public event Action<bool>? ShowLoadingEvent;

    static LevelController? Level => LevelController.ins;

    public void SetServer(IApplicationServer? s) => server = s;

    /// <summary>The song the invitation names, or none when this copy cannot place it.</summary>
    public static Song? SongOf(MatchInvitationNotification n) =>
        n.week < 1 || n.songIndex < 0 ? null : Level?.GetSongByIndex(n.week, n.songIndex);

    /// <summary>Whether this copy can play the invitation at all.</summary>
    public static bool Playable(MatchInvitationNotification n) =>
        SongOf(n) != null && n.difficulty is >= 0 and <= 2 && n.character is 0 or 1;

    public void Show(MatchInvitationNotification record)
    {
        notification = record;
        var song = SongOf(record);
        if (txtFrom)
        {
            txtFrom!.supportRichText = false;
            txtFrom.text = FromPrefix + (record.invitorName ?? "");
        }
        if (txtSong) txtSong!.text = SongPrefix + (song?.songName ?? UnknownSong);
        if (txtDifficulty) txtDifficulty!.text = DifficultyPrefix + (record.difficulty is >= 0 and <= 2
            ? ((DifficultyMode)record.difficulty).ToString()
            : record.difficulty.ToString(CultureInfo.InvariantCulture));
        if (txtCharacter) txtCharacter!.text = CharacterPrefix + record.character switch
        {
            0 => "Hero",
            1 => "Opponent",
            _ => record.character.ToString(CultureInfo.InvariantCulture),
        };
        var sameVersion = string.Equals(record.clientVersion, Application.version, StringComparison.Ordinal);
        gVersionWarning?.SetActive(!sameVersion);
        if (btnAccept) btnAccept!.interactable = sameVersion && Playable(record) && !acceptBlocked;
        if (btnDecline) btnDecline!.interactable = true;
    }

    public void OnDeclineButtonClicked()
    {
        var me = BattleSession.Instance.Player?.playerId;
        if (!this || server == null || string.IsNullOrEmpty(me)) return;
        server.MatchService.DeclineInvitation(notification.invitorId, me);
        DeclineMatchEvent?.Invoke(notification);
    }

    public void OnAcceptButtonClicked()
    {
        if (!this || server == null || btnAccept == null || !btnAccept.interactable) return;
        var song = SongOf(notification);
        if (song == null) return;
        btnAccept.interactable = false;
        ShowLoadingEvent?.Invoke(true);
        if (song.isIncludeInBuild) { SendAcceptation(); return; }
        Debug.Log("Loading song " + song.songName + " from server");
        var loader = ModeSelectController.weekPackLoader;
        if (loader == null) { OnSongPackFailed(); return; }
        loader.LoadPack(song, OnSongPackLoaded, OnSongPackFailed);
    }

    void OnSongPackLoaded() => SendAcceptation();

    void OnSongPackFailed()
    {
        ToastManager.Instance?.showToast(PackFailNotice, 0, null);
        ShowLoadingEvent?.Invoke(false);
        if (this && btnAccept) btnAccept!.interactable = true;
    }

    void SendAcceptation()
    {
        var me = BattleSession.Instance.Player?.playerId;
        // The pack may take long: an invitation withdrawn meanwhile is not answered (the answer would
        // leave half an invitation behind).
        if (server == null || string.IsNullOrEmpty(me) || !stillListed(notification))
        {
            ShowLoadingEvent?.Invoke(false);
            return;
        }
        Debug.Log("MATCH: " + notification.ToJson());
        server.MatchService.AcceptInvitation(notification.gameId, notification.invitorId, me,
            SelectedCharacterStore.GetLoadoutStore().GetCharacterInUse());
        AcceptMatchEvent?.Invoke(notification);
        ShowLoadingEvent?.Invoke(false);
    }
}
