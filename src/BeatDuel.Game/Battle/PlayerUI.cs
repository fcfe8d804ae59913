using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Backend;

namespace BeatDuel.Game.Battle;

/// <summary>
/// A player's card on the battle screens: name, avatar picture, cups and level. Names come from other
/// players, so the name label draws plain text only.
/// </summary>
public sealed class PlayerUI : Component
{
    public const string LevelPrefix = "Lv.";

    public Text? txtName;
    public Text? txtTrophy;
    public Text? txtLevel;
    public Image? imgAvatar;
    public Sprite?[] sprListAvatar = Array.Empty<Sprite?>();
    public int avatarIndex;

    protected override void Awake()
    {
        if (txtName) txtName!.supportRichText = false;
    }

    /// <summary>Shows <paramref name="player"/>; trophies -1 means the player's own total.</summary>
    public void UpdateUI(Player? player, int trophies)
    {
        if (txtName)
        {
            txtName!.supportRichText = false;
            txtName.text = player?.name ?? "";
        }
        UpdateAvatar(player?.avatarId ?? 0);
        var cups = trophies == -1 ? player?.playerTrophy?.totalTrophy ?? 0 : trophies;
        if (txtTrophy) txtTrophy!.text = cups.ToString(CultureInfo.InvariantCulture);
        if (txtLevel) txtLevel!.text = LevelPrefix + (player?.level ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Picks the picture for an avatar id; any id, negative ones from a peer included, maps into the list.</summary>
    public void UpdateAvatar(int id)
    {
        var n = sprListAvatar.Length;
        if (n == 0) { avatarIndex = 0; return; }
        avatarIndex = ((id % n) + n) % n;
        if (imgAvatar) imgAvatar!.sprite = sprListAvatar[avatarIndex];
    }

    public void NextAvatar() => UpdateAvatar(avatarIndex + 1);

    public void PreviousAvatar() => UpdateAvatar(avatarIndex - 1);

    public int CurrentAvatarId => avatarIndex;
    public bool IsMinAvatar => avatarIndex == 0;
    public bool IsMaxAvatar => avatarIndex == Math.Max(0, sprListAvatar.Length - 1);
}
