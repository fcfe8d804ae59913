using BeatDuel.Backend.Functions;
using BeatDuel.Engine;

namespace BeatDuel.Game.Backend;

/// <summary>
/// A development screen that proves the profile operations end to end: it loads this copy's player,
/// renames it, and asks for another id (which the back end must refuse). Everything it shows comes
/// from the back end's answers, drawn as plain text.
/// </summary>
public sealed class ProfileCheck : Component
{
    public ApplicationMonoServer? applicationMonoServer;
    public Text? txtProfile;
    public Text? txtStatus;
    public InputField? nameField;
    public InputField? otherIdField;
    public GameObject? btnRetry;

    Player? player;
    bool busy;

    IApplicationServer? Server => applicationMonoServer?.Server;

    protected override void Start() => Load();

    public void Load()
    {
        btnRetry?.SetActive(false);
        Status("Loading your profile…");
        var id = Player.LocalPlayerId();
        Server?.getPlayer(new GetPlayerRequest { playerId = id }, p =>
        {
            if (p == null) { Failed("No profile came back"); return; }
            player = p;
            Debug.Log("PROFILE loaded " + p.playerId + " name " + p.name);
            Show();
            Status("Profile loaded");
        }, () => Failed("Network error: the back end did not answer"));
    }

    public void Rename()
    {
        if (player == null || busy) return;
        var name = PlayerNames.Clean(nameField?.text);
        if (name == null) { Status($"A name is 1 to {PlayerNames.MaxLength} letters"); return; }
        busy = true;
        Status("Saving the name…");
        Server?.updatePlayerName(new UpdatePlayerNameRequest { playerId = player.playerId, name = name }, answer =>
        {
            busy = false;
            player.name = answer.name;
            Debug.Log("PROFILE renamed " + answer.name);
            Show();
            Status("Name saved");
        }, () => { busy = false; Status("Network error: the name was not saved"); });
    }

    /// <summary>Asks for the profile of the id typed in: the back end answers only for this copy's own player.</summary>
    public void AskOther()
    {
        var id = otherIdField?.text.Trim() ?? "";
        if (id.Length == 0) { Status("Type a player id first"); return; }
        Server?.getPlayer(new GetPlayerRequest { playerId = id }, p =>
        {
            Debug.Log("PROFILE other answered " + (p == null ? "nothing" : p.playerId));
            Status(p == null ? "No such player" : "Answered for " + p.playerId);
        }, () =>
        {
            Debug.Log("PROFILE other refused " + id);
            Status("Refused: only your own profile can be read");
        });
    }

    void Show()
    {
        if (txtProfile == null || player == null) return;
        txtProfile.text = $"Player id\n{player.playerId}\n\nName: {player.name}\nLevel: {player.level}   Avatar: {player.avatarId}\n" +
                          $"Trophies: {player.playerTrophy.totalTrophy}   Highest week: {player.playerTrophy.maxWeek}";
    }

    void Failed(string why)
    {
        Status(why);
        btnRetry?.SetActive(true);
    }

    void Status(string text)
    {
        if (txtStatus != null) txtStatus.text = text;
    }
}
