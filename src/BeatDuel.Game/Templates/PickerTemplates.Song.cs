/*
 * Builds two controls in code: the bar of boosts and the pair of singer icons on a song row. Both
 * follow the same path: lay out rectangles under the given parent, then add the component that
 * runs the control and hand it the pieces it must change. BoostItem and SwapCharacterSelect
 * therefore come after the parts they refer to. BuildBoostBar repeats BuildBoostButton for each
 * entry of BoostKinds, and BuildSwapToggle calls SwapIcon once for each side. Positions are
 * offsets from an anchor on the parent, so the constants only fit together as a set.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Ui;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Scenes;
using Color = BeatDuel.Engine.Color;

namespace BeatDuel.Game.Templates;

// What goes with a song before it starts: the boost bar and a song row's side picker.
public static partial class PickerTemplates
{
    const float BoostButtonWidth = 310f;
    const float BoostButtonHeight = 130f;
    /// <summary>
    /// Distance between button centres, not the gap: 345 less the width of 310 leaves 35 between
    /// neighbours.
    /// </summary>
    const float BoostSpacing = 345f;
    const float InUseFrame = 8f;
    const float SwapIconSize = 96f;
    const float SwapIconGap = 14f;
    static readonly Color BoostFace = new(0.22f, 0.17f, 0.42f, 1f);

    /// <summary>
    /// Left to right order in the bar. The art name completes a path under "sprites/boosts/", and
    /// the caption is both the visible text and part of the object's name.
    /// </summary>
    static readonly (BoostType type, string art, string caption)[] BoostKinds =
    {
        (BoostType.Health, "health", "HEALTH"),
        (BoostType.SpeedDown, "slow-down", "SLOW"),
        (BoostType.SpeedUp, "speed-up", "FAST"),
    };

    /// <summary>The three boosts of the coming song in a bar along the bottom of <paramref name="parent"/>.</summary>
    public static GameObject BuildBoostBar(Transform parent)
    {
        var bar = MenuKit.Rect("BoostBar", parent, MenuKit.Bottom, new Vector2(MenuKit.ScreenWidth, BoostBarHeight), Vector2.Zero);
        bar.AddComponent<Image>(i => i.color = Band);
        bar.AddComponent<BannerInset>();
        MenuKit.Rect("Edge", bar.transform, MenuKit.Top, new Vector2(MenuKit.ScreenWidth, EdgeWidth), Vector2.Zero)
            .AddComponent<Image>(i => i.color = MenuKit.Accent);
        MenuKit.Label("Caption", bar.transform, "BOOST THE NEXT SONG", 30, MenuKit.Top, new Vector2(900, 50), new Vector2(0, -12),
            style: FontStyle.Bold, colour: MenuKit.Soft);
        for (var i = 0; i < BoostKinds.Length; i++)
        {
            var (type, art, caption) = BoostKinds[i];
            // The i - 1 centres exactly three buttons, at -345, 0 and 345. Another number of kinds
            // needs another offset to stay centred.
            BuildBoostButton(bar.transform, type, art, caption, new Vector2((i - 1) * BoostSpacing, 18));
        }
        return bar;
    }

    static BoostItem BuildBoostButton(Transform bar, BoostType type, string art, string caption, Vector2 position)
    {
        var go = MenuKit.Rect("Boost " + caption, bar, MenuKit.Bottom, new Vector2(BoostButtonWidth, BoostButtonHeight), position);
        // The button's own picture is clear; what the player sees is the Face child, so the face
        // can be styled apart from the object that carries the Button.
        go.AddComponent<Image>(i => i.color = MenuKit.Clear);
        go.AddComponent<Button>();
        var face = MenuKit.Rect("Face", go.transform, MenuKit.Centre, new Vector2(BoostButtonWidth, BoostButtonHeight), Vector2.Zero);
        MenuKit.Sliced(face, CellArt, BoostFace);
        MenuKit.Picture("Icon", go.transform, "sprites/boosts/" + art, new Vector2(0f, 0.5f), new Vector2(104, 104), new Vector2(14, 0), MenuKit.Pink);
        // Starts empty; BoostItem receives this label as txtInfo.
        var info = MenuKit.Label("Factor", go.transform, "", 56, new Vector2(1f, 0.5f), new Vector2(170, 70), new Vector2(-20, 14),
            TextAnchor.MiddleCenter, FontStyle.Bold, MenuKit.Gold);
        MenuKit.Label("Name", go.transform, caption, 26, new Vector2(1f, 0.5f), new Vector2(170, 36), new Vector2(-20, -36), style: FontStyle.Bold);
        MenuKit.Icon("Advert", go.transform, "advert", new Vector2(1f, 1f), 48, new Vector2(12, 14)).rectTransform.pivot = new Vector2(1f, 1f);
        // The in-use mark: a green frame round the button and a check on its corner.
        var inUse = MenuKit.Rect("InUse", go.transform, MenuKit.Centre, new Vector2(BoostButtonWidth, BoostButtonHeight), Vector2.Zero);
        // The top and bottom strips are longer by twice this, 310 + 16 = 326, so they also cover
        // the corners beyond the side strips.
        const float t = InUseFrame;
        foreach (var (anchor, size) in new[]
        {
            (MenuKit.Top, new Vector2(BoostButtonWidth + 2 * t, t)), (MenuKit.Bottom, new Vector2(BoostButtonWidth + 2 * t, t)),
            (new Vector2(0f, 0.5f), new Vector2(t, BoostButtonHeight)), (new Vector2(1f, 0.5f), new Vector2(t, BoostButtonHeight)),
        })
        {
            // Mirrors the anchor so each strip lies outside the button. The left strip has anchor
            // (0, 0.5) and gets pivot (1, 0.5), which puts its right side against the button's
            // left edge.
            var pivot = new Vector2(1f - anchor.X, 1f - anchor.Y);
            if (anchor.X == 0.5f) pivot.X = 0.5f;
            if (anchor.Y == 0.5f) pivot.Y = 0.5f;
            MenuKit.Rect("Edge", inUse.transform, anchor, size, Vector2.Zero, pivot).AddComponent<Image>(i => i.color = Green);
        }
        MenuKit.Icon("Check", inUse.transform, "check", new Vector2(0f, 1f), 64, new Vector2(-14, 14)).color = Green;
        // The mark starts hidden and is handed to BoostItem as gInUse.
        inUse.SetActive(false);
        return go.AddComponent<BoostItem>(b =>
        {
            b.boostType = type;
            b.txtInfo = info;
            b.gInUse = inUse;
        });
    }

    /// <summary>
    /// A song row's side picker, at the bottom left of the row: the player's singer and the song's
    /// rival, the rival dark and locked until its side is unlocked.
    /// </summary>
    public static SwapCharacterSelect BuildSwapToggle(Transform row, Vector2 position)
    {
        var box = MenuKit.Rect("SwapCharacterSelect", row, new Vector2(0f, 0f), new Vector2(SwapIconSize * 2 + SwapIconGap, SwapIconSize), position, new Vector2(0f, 0f));
        // The icon is looked up once, when the row is built, so a later change of singer does not
        // reach a row already made. If the singer in use has no icon, the default character's is
        // taken.
        var hero = Resources.TryLoad<Sprite>("chars/" + SelectedCharacterStore.GetLoadoutStore().GetCharacterInUse() + "/icon")
            ?? Resources.TryLoad<Sprite>("chars/" + LoadoutPrefs.DefaultCharacter + "/icon");
        // Taken from the default opponent, whichever row is being built. A missing icon stays null
        // and SwapIcon draws a grey square.
        var rival = Resources.TryLoad<Sprite>("chars/" + LoadoutPrefs.DefaultOpponent + "/icon");
        var (image1, select1, button1) = SwapIcon(box.transform, "Char1", hero, 0, MenuKit.Accent);
        var (image2, select2, button2) = SwapIcon(box.transform, "Char2", rival, SwapIconSize + SwapIconGap, MenuKit.Pink);
        // The box is 2 * 96 + 14 = 206 wide, so the lock's offset is 166, over the rival's icon,
        // which starts at 110.
        var lockMark = MenuKit.Icon("Lock", box.transform, "lock", new Vector2(0f, 0f), 52, new Vector2(SwapIconSize * 2 + SwapIconGap - 40, -4));
        var toggle = box.AddComponent<SwapCharacterSelect>(s =>
        {
            s.char1Image = image1;
            s.char2Image = image2;
            s.gSelect1 = select1;
            s.gSelect2 = select2;
            s.gLockChar2 = lockMark.gameObject;
        });
        // Wired after the component exists, because the listeners are methods of that instance.
        button1.onClick.AddListener(toggle.SelectChar1);
        button2.onClick.AddListener(toggle.SelectChar2);
        return toggle;
    }

    /// <summary>
    /// Makes one side of the picker and returns the parts the caller must wire. Both x and the
    /// pivot are measured from the box's bottom left corner, so x is the icon's left edge.
    /// </summary>
    static (Image image, GameObject select, Button button) SwapIcon(Transform box, string name, Sprite? icon, float x, Color ring)
    {
        var holder = MenuKit.Rect(name, box, new Vector2(0f, 0f), new Vector2(SwapIconSize, SwapIconSize), new Vector2(x, 0), new Vector2(0f, 0f));
        holder.AddComponent<Image>(i => i.color = new Color(0f, 0f, 0f, 0.35f));
        // Slightly larger than the holder, at 106 against 96, while the icon is 88, so 9 units of
        // the ring show on each side. It is made before the icon so that the icon covers its
        // middle.
        var select = MenuKit.Rect("Selected", holder.transform, MenuKit.Centre, new Vector2(SwapIconSize + 10, SwapIconSize + 10), Vector2.Zero);
        MenuKit.Sliced(select, CellArt, ring);
        var image = MenuKit.Rect("Icon", holder.transform, MenuKit.Centre, new Vector2(SwapIconSize - 8, SwapIconSize - 8), Vector2.Zero)
            .AddComponent<Image>(i => { i.sprite = icon; i.color = icon ? Color.white : MenuKit.Grey; });
        return (image, select, holder.AddComponent<Button>());
    }
}
