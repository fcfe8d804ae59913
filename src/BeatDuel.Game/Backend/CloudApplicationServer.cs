using System.Globalization;
using BeatDuel.Backend.Json;
using BeatDuel.Engine;
using BeatDuel.Game.Battle;
using BeatDuel.Game.Content;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Social;
using BeatDuel.Platform.Cloud;

namespace BeatDuel.Game.Backend;

/// <summary>
/// The back end's operations as callable functions of the cloud app. Every call ends in exactly one of
/// its callbacks, on a later frame: an answer that cannot be read, an unknown action or a record that
/// cannot be sent fails the call instead of leaving a screen waiting. Once disposed (its host has
/// gone) the server fails new calls and drops late answers, so no callback reaches a screen that is gone.
/// </summary>
public sealed class CloudApplicationServer : IApplicationServer, IDisposable
{
    readonly Component host;
    readonly ICloudApp cloudApp;
    bool disposed;

    public IOnlineMatchService MatchService { get; }
    public IFriendInvitationClient FriendInvitations { get; }

    public CloudApplicationServer(Component host) : this(host, CloudApps.Create(Options())) { }

    internal CloudApplicationServer(Component host, ICloudApp cloudApp)
    {
        this.host = host;
        this.cloudApp = cloudApp;
        MatchService = new OnlineMatchService(cloudApp);
        FriendInvitations = new FriendInvitationClient(cloudApp);
    }

    /// <summary>The host the server was made for (its scene's <see cref="ApplicationMonoServer"/>).</summary>
    public Component Host => host;

    static CloudOptions Options()
    {
        var url = BackendOptions.databaseUrl;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var absolute))
            Debug.LogError($"Cloud: the database address \"{url}\" in {BackendSettings.FileName} is not an absolute address");
        return new CloudOptions(BackendOptions.appId, BackendOptions.webApiKey, absolute?.ToString() ?? url);
    }

    // ---- the operations ----

    public void getRandomFoeForPlayer(FakeFoeRequest request, Action<string?> onSuccess, Action onFailed) =>
        Send(Frame("getRandomFoeForPlayer", request), onSuccess, onFailed);

    public void getPlayer(GetPlayerRequest request, Action<Player?> onSuccess, Action onFailed) =>
        // Only this copy's own player can be asked for (the back end refuses other ids), so a record
        // that names no favourite character takes the one in use here.
        Send<GetPlayerRequest, Player?>(Frame("getPlayer", request), p =>
        {
            if (p != null && string.IsNullOrEmpty(p.favoriteCharacter)) p.favoriteCharacter = Player.LocalFavoriteCharacter();
            onSuccess(p);
        }, onFailed);

    public void updatePlayerName(UpdatePlayerNameRequest request, Action<UpdatePlayerNameResponse> onSuccess, Action onFailed) =>
        SendRecord(Frame("updatePlayerName", request), onSuccess, onFailed);

    public void winSong(SongTrophy trophy, Action<BattleResultResponse?> onSuccess, Action onFailed) =>
        Send(Frame("winSong", trophy.ToRequest()), onSuccess, onFailed);

    public void loseSong(SongTrophy trophy, Action<BattleResultResponse?> onSuccess, Action onFailed) =>
        Send(Frame("loseSong", trophy.ToRequest()), onSuccess, onFailed);

    public void saveSongTrophy(SongTrophy trophy) => Send<SongTrophyCloudRequest, string>(Frame("saveSongTrophy", trophy.ToRequest()), null, null);

    public void getAllUnlockWeeks(Action<UnlockWeekCollection?> onSuccess, Action onFailed) =>
        Send(Frame("getAllUnlockWeeks", nameof(BaseRequest)), onSuccess, onFailed);

    public void updatePlayerAvatar(string playerId, int avatarId, Action<int> onSuccess, Action? onFailed = null) =>
        Send(Frame("updatePlayerAvatar", new UpdatePlayerAvatarRequest { playerId = playerId, avatarId = avatarId }), onSuccess, onFailed);

    /// <summary>Asks whether this build should update. "android" is the value the back end knows builds by.</summary>
    public void checkGameVersion(Action<GameVersionResponse?> onSuccess, Action onFailed) =>
        Send(Frame("checkGameVersion", new GameVersionRequest { os = "android", version = Application.version }), onSuccess, onFailed);

    public void getLeaderBoard(LeaderBoardRequest request, Action<LeaderBoardResponse?> onSuccess, Action onFailed) =>
        Send(Frame("getLeaderBoard", request.playerId), onSuccess, onFailed);

    public void getAllFriends(GetAllFriendsRequest request, Action<GetAllFriendsResponse> onSuccess, Action onFailed) =>
        SendRecord(Frame("getAllFriends", request), onSuccess, onFailed);

    public void searchPlayer(SearchPlayerRequest request, Action<SearchPlayerResponse> onSuccess, Action onFailed) =>
        SendRecord(Frame("searchPlayer", request), onSuccess, onFailed);

    public void acceptFriend(string friendId, string playerId, Action? onFailed = null) =>
        Send<FriendAcceptationRequest, bool>(Frame("acceptFriend", new FriendAcceptationRequest { playerId = playerId, friendId = friendId }), null, onFailed);

    public void declineFriend(string friendId, string playerId, Action? onFailed = null) =>
        Send<FriendDeclinedRequest, bool>(Frame("declineFriend", new FriendDeclinedRequest { playerId = playerId, friendId = friendId }), null, onFailed);

    public void getBannerAds(string gameId, string adsId, Action<BannerDataList?> onSuccess) =>
        Send(Frame("getBannerAds", new BannerAdsRequest { gameId = gameId, adsId = adsId }), onSuccess, null);

    static Request<T> Frame<T>(string action, T argument) => new() { action = action, argument = argument };

    // ---- sending ----

    /// <summary>For the callers that read their record without a check: an absent record is a failure for them.</summary>
    void SendRecord<TArg, TAnswer>(Request<TArg> frame, Action<TAnswer> onSuccess, Action onFailed) where TAnswer : class =>
        Send<TArg, TAnswer>(frame, onSuccess, onFailed, absentIsFailure: true);

    /// <summary>
    /// Sends a frame and hands the converted answer to <paramref name="onSuccess"/>, or runs
    /// <paramref name="onFailed"/>; either runs on a later frame, at most once.
    /// </summary>
    public void Send<TArg, TAnswer>(Request<TArg> frame, Action<TAnswer>? onSuccess, Action? onFailed, bool absentIsFailure = false)
    {
        var action = frame.action;
        if (disposed)
        {
            Debug.LogWarning($"Cloud exception: the server is disposed; {action} not sent");
            Later(onFailed);
            return;
        }
        string text;
        object? data;
        string deployed;
        try
        {
            // Sent as the JSON values a server would read, so the back end in this process sees the
            // same whole numbers (64-bit) and texts as a remote one does.
            data = PlainJson.Parse(JsonExtensions.Write(frame.GetCloudDTO()));
            text = frame.ToString();
            Debug.Log("Cloud DTO: " + text);
            deployed = FunctionNames.ForAction(action);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or KeyNotFoundException or FormatException or System.Text.Json.JsonException)
        {
            LogException(action, e);
            Later(onFailed);
            return;
        }
        var done = false;
        cloudApp.Functions.Call(deployed, data, result =>
        {
            if (done) return;
            done = true;
            if (disposed) { Debug.Log($"Cloud: answer of {action} dropped after dispose"); return; }
            Complete(action, text, result, onSuccess, onFailed, absentIsFailure);
        });
    }

    static void Complete<TAnswer>(string action, string frameText, CloudCallResult result, Action<TAnswer>? onSuccess, Action? onFailed,
        bool absentIsFailure)
    {
        try
        {
            if (!result.Succeeded)
            {
                foreach (var error in result.Errors) Debug.LogWarning($"Cloud exception {error.Code}: {error.Message}");
                Debug.LogWarning("Cloud exception: Could not send request: " + frameText);
                onFailed?.Invoke();
                return;
            }
            Debug.Log("Cloud response: " + Text(result.Data));
            TAnswer answer;
            try { answer = Convert<TAnswer>(result.Data); }
            catch (Exception e) when (e is FormatException or OverflowException or System.Text.Json.JsonException or InvalidCastException)
            {
                LogException(action, e);
                onFailed?.Invoke();
                return;
            }
            if (answer is null && absentIsFailure)
            {
                Debug.LogWarning($"Cloud exception: {action} answered with no record");
                onFailed?.Invoke();
                return;
            }
            if (onSuccess == null) return;
            Debug.Log("ON SUCESS: " + typeof(TAnswer).Name);
            onSuccess(answer);
        }
        catch (Exception e)
        {
            // A caller's callback failed: logged once, and no other callback runs for this call.
            LogException(action, e);
        }
    }

    static void LogException(string action, Exception e) =>
        Debug.LogError("CloudApplicationServer exception in action " + action + ": " + (e.InnerException ?? e).Message);

    static void Later(Action? callback)
    {
        if (callback != null) World.Current.Post(callback);
    }

    static string Text(object? data) => data switch
    {
        null => "",
        string s => s,
        _ => PlainJson.Serialize(data),
    };

    /// <summary>
    /// The answer as the operation's type. A record comes as JSON text, and an absent or empty text is
    /// no record. A whole number of any width must fit a 32-bit integer answer.
    /// </summary>
    static TAnswer Convert<TAnswer>(object? data)
    {
        var type = typeof(TAnswer);
        if (type == typeof(string)) return (TAnswer)(object?)(data is null or string ? data as string : PlainJson.Serialize(data))!;
        if (type == typeof(int)) return (TAnswer)(object)WholeNumber(data);
        if (type == typeof(bool))
            return (TAnswer)(object)(data switch
            {
                bool b => b,
                string s when bool.TryParse(s, out var p) => p,
                long l => l != 0,
                _ => throw new FormatException($"expected true or false, got {Text(data)}"),
            });
        if (data is not (null or string)) throw new FormatException($"a {type.Name} comes as JSON text, not {data.GetType().Name}");
        var json = (string?)data;
        if (string.IsNullOrEmpty(json)) return default!;
        var map = DictionaryMapper.AsMap(PlainJson.Parse(json)) ?? throw new FormatException($"the answer is no {type.Name} record");
        return (TAnswer)DictionaryMapper.ToObject(map, type);
    }

    static int WholeNumber(object? data) => data switch
    {
        long l => checked((int)l),
        int i => i,
        double d when Math.Floor(d) == d => checked((int)d),
        string s when int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var p) => p,
        _ => throw new FormatException($"expected a whole number, got {(data == null ? "nothing" : Text(data))}"),
    };

    public void Dispose()
    {
        if (disposed) return;
        Debug.Log("Dispose server");
        disposed = true;
        cloudApp.Dispose();
    }
}
