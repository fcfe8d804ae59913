using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Battle;
using BeatDuel.Game.Ui;
using static BeatDuel.Game.Scenes.MenuKit;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// The battle's two emoji panels: the player's row of buttons with the player's bubble, and the foe's
/// bubble. Both hold every emoji picture, so whatever either side sends, the other can show.
/// </summary>
public static class EmojiPanels
{
    public const string PictureFolder = "sprites/emoji/";
    /// <summary>Panel order: cheerful first, then the sulks.</summary>
    public static readonly string[] PictureNames =
        { "happy", "laughing", "love", "cool", "eyeglass", "clown", "surprise", "confused", "crying", "depression", "angry", "dislike" };

    const float ButtonSize = 78f;
    const float ButtonGap = 6f;
    const float RowHeight = ButtonSize + 2 * ButtonGap;
    const float BubbleSize = 190f;
    // The bubble shows for 2 s: it pops in on the first frame and shrinks away over the last few.
    const int BubbleFrames = 24;
    const float BubbleFps = 12f;
    const int ShrinkFrame = 20;
    static readonly Color RowShade = new(0.05f, 0.03f, 0.12f, 0.55f);

    /// <summary>The emoji pictures in panel order; one that is missing is left out.</summary>
    public static List<Sprite> Pictures() =>
        PictureNames.Select(n => Art(PictureFolder + n)).OfType<Sprite>().ToList();

    /// <summary>The player's panel: a row of buttons at <paramref name="rowPosition"/> (from the top centre) and a bubble.</summary>
    public static EmojiCollectionController BuildPlayer(Transform parent, ApplicationMonoServer? server, Vector2 rowPosition, Vector2 bubblePosition)
    {
        var root = Rect("PlayerEmoji", parent, Centre, Vector2.Zero, Vector2.Zero);
        root.rectTransform.Stretch();
        var row = Rect("EmojiRow", root.transform, Top, new Vector2(0, RowHeight), rowPosition);
        row.AddComponent<Image>(i => { i.color = RowShade; i.raycastTarget = false; });
        row.AddComponent<CellRowLayout>(l => { l.cellWidth = ButtonSize; l.gap = ButtonGap; });

        var template = Rect("EmojiButton", root.transform, Centre, new Vector2(ButtonSize, ButtonSize), Vector2.Zero);
        var face = template.AddComponent<Image>(i => i.preserveAspect = true);
        var button = template.AddComponent<Button>();
        template.AddComponent<EmojiController>(e => { e.emoji = face; e.button = button; });
        template.SetActive(false);

        var (bubble, animator) = Bubble(root.transform, "PlayerBubble", bubblePosition, row);
        return root.AddComponent<EmojiCollectionController>(p =>
        {
            p.applicationMonoServer = server;
            p.selectedEmoji = bubble;
            p.emojiCollection = row;
            p.emojiPrefab = template;
            p.selectedEmojiAnimator = animator;
            p.emojiList = Pictures();
        });
    }

    /// <summary>The foe's panel: only the bubble, at <paramref name="bubblePosition"/> from the top centre.</summary>
    public static EmojiCollectionController BuildFoe(Transform parent, Vector2 bubblePosition)
    {
        var root = Rect("FoeEmoji", parent, Centre, Vector2.Zero, Vector2.Zero);
        root.rectTransform.Stretch();
        var (bubble, animator) = Bubble(root.transform, "FoeBubble", bubblePosition, null);
        return root.AddComponent<EmojiCollectionController>(p =>
        {
            p.selectedEmoji = bubble;
            p.selectedEmojiAnimator = animator;
            p.emojiList = Pictures();
        });
    }

    static (Image bubble, Animator animator) Bubble(Transform parent, string name, Vector2 position, GameObject? row)
    {
        var go = Rect(name, parent, Top, new Vector2(BubbleSize, BubbleSize), position);
        var image = go.AddComponent<Image>(i => { i.preserveAspect = true; i.raycastTarget = false; });
        // The clock has no picture of its own: its frames are empty and only their events act on the bubble.
        var clock = Rect("BubbleClock", go.transform, Centre, Vector2.Zero, Vector2.Zero);
        clock.AddComponent<EmojiBubble>(b => { b.bubble = go; b.row = row; });
        var animator = clock.AddComponent<Animator>(a => a.runtimeAnimatorController = BubbleController());
        go.SetActive(false);
        return (image, animator);
    }

    static AnimatorController BubbleController()
    {
        var shown = new AnimationClip(EmojiCollectionController.SelectedEmojiState, new Sprite?[BubbleFrames], BubbleFps, false)
        {
            events = new[]
            {
                new AnimationEvent(0, nameof(EmojiBubble.Pop)),
                new AnimationEvent(ShrinkFrame, nameof(EmojiBubble.Shrink)),
                new AnimationEvent(BubbleFrames - 1, nameof(EmojiBubble.BubbleDone)),
            },
        };
        return new AnimatorController { name = "EmojiBubble", defaultState = "Idle" }
            .AddState(new AnimatorState("Idle", new AnimationClip("Idle", Array.Empty<Sprite?>(), BubbleFps, false)))
            .AddState(new AnimatorState(EmojiCollectionController.SelectedEmojiState, shown));
    }
}
