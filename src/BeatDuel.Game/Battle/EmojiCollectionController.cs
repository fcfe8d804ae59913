using BeatDuel.Engine;
using BeatDuel.Game.Backend;

namespace BeatDuel.Game.Battle;

/// <summary>
/// An emoji panel of the battle: the player's shows a row of emoji buttons and the player's own bubble,
/// the foe's shows the bubble of each reaction the foe sends. A picture is found by a word its name contains.
/// </summary>
public sealed class EmojiCollectionController : Component
{
    public const string SelectedEmojiState = "SelectedEmoji";
    public const string ShowLog = "show emoji ";

    public ApplicationMonoServer? applicationMonoServer;
    public Image? selectedEmoji;
    public GameObject? emojiCollection;
    public GameObject? emojiPrefab;
    public Animator? selectedEmojiAnimator;
    public List<Sprite> emojiList = new();
    /// <summary>Where picks are sent: the scene's match service unless a test listens in.</summary>
    internal IOnlineMatchService? matchService;

    protected override void Start()
    {
        if (!emojiCollection || !emojiPrefab) return;
        foreach (var picture in emojiList)
        {
            var copy = Instantiate(emojiPrefab!, emojiCollection!.transform);
            copy.name = picture.name; // so a button is found by its emoji
            copy.GetComponent<EmojiController>()?.Show(picture, SendEmojiClicked);
        }
    }

    /// <summary>Shows the emoji called <paramref name="name"/> as this panel's bubble; a name without a picture is ignored.</summary>
    public void ShowEmoji(string? name)
    {
        // Names come from the other player too: an empty one would match every picture, a missing one none.
        if (string.IsNullOrEmpty(name)) return;
        Sprite? found = null;
        foreach (var picture in emojiList)
            if (picture != null && picture.name.Contains(name, StringComparison.Ordinal)) { found = picture; break; }
        if (found == null) return;
        if (emojiCollection) emojiCollection!.SetActive(false);
        if (selectedEmoji)
        {
            selectedEmoji!.gameObject.SetActive(true);
            selectedEmoji.sprite = found;
        }
        if (selectedEmojiAnimator)
        {
            selectedEmojiAnimator!.enabled = true;
            selectedEmojiAnimator.Play(SelectedEmojiState, 0, 0f);
        }
        Debug.Log(ShowLog + found.name);
    }

    /// <summary>A tap on one of the row's buttons: the player sees the pick at once, and a live foe is sent it.</summary>
    public void SendEmojiClicked(Sprite picture)
    {
        ShowEmoji(picture.name);
        var session = BattleSession.Instance;
        if (session.Foe is not OnlineFoe || session.Player == null) return;
        (matchService ?? applicationMonoServer?.Server?.MatchService)?.SendEmoji(session.GameId, session.Player.playerId, picture.name);
    }
}
