using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Stage;
using static BeatDuel.Game.Templates.PlayUi;

namespace BeatDuel.Game.Templates;

/// <summary>
/// The tutorial's objects — the pointing hand, the warning marker and its conversation box — and the
/// conversation box the story's cut-scenes share. The two markers are drawn here in code.
/// </summary>
public static class TutorialTemplates
{
    // In front of the notes (heads 55) and their hit sparks (60).
    const int PromptOrder = 120;
    // Under the song screen's overlay (10): its pause, settings, result and game-over panels cover a
    // conversation that is still open.
    const int BoxSortingOrder = 5;
    const int PictureSize = 128;
    const float PicturePixelsPerUnit = 100f;
    const float PromptPulseScale = 1.15f;
    const float PromptPulseSeconds = 0.35f;
    const string CoachIcon = "chars/default-op/icon";
    const string HeroIcon = "chars/default-hero/icon";
    const string PanelSprite = "sprites/ui/panel";
    static readonly Color HandColor = new(1f, 0.93f, 0.55f, 1f);
    static readonly Color CuffColor = new(0.47f, 0.78f, 1f, 1f);
    // Line widths of the markers' pictures, in picture pixels.
    const float Edge = 5f;
    const float Crease = 3f;
    const float FingerX = 50f;
    static readonly Color WarningColor = new(1f, 0.33f, 0.28f, 1f);
    static readonly Color Outline = new(0.08f, 0.05f, 0.12f, 1f);
    static readonly Color PanelTint = new(0.16f, 0.12f, 0.28f, 0.96f);

    // The box sits over the upper stage, clear of the tap line and the lanes' lower half.
    static readonly Vector2 BoxSize = new(1000, 360);
    static readonly Vector2 BoxPosition = new(0, -500);
    static readonly Vector2 PortraitSize = new(220, 220);
    const float PortraitX = 380f;
    const float PortraitY = 20f;
    static readonly Vector2 TextBox = new(880, 220);

    static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        Resources.RegisterTemplate(TutorialController.HandPath, () => Marker(TutorialController.HandPath, HandPicture()));
        Resources.RegisterTemplate(TutorialController.WarningPath, () => Marker(TutorialController.WarningPath, WarningPicture()));
        Resources.RegisterTemplate(TutorialController.BoxPath, () =>
            DialogBox(TutorialController.BoxPath, CoachIcon, HeroIcon, TutorialController.BoxPath));
    }

    /// <summary>
    /// A conversation box: a panel with the line, the opponent's portrait on the left and the player's on
    /// the right. It starts hidden; opening it shows it. Taps on the panel move it on.
    /// </summary>
    public static GameObject DialogBox(string name, string? opponentIcon, string? playerIcon, string textId = "",
        Sprite? opponentPicture = null, Sprite? playerPicture = null)
    {
        var root = GameObject.CreateUi(name);
        root.SetActive(false);
        root.rectTransform.Stretch();
        root.AddComponent<Canvas>(c => c.sortingOrder = BoxSortingOrder);
        var panel = Box("Panel", root.transform, Top, BoxSize, BoxPosition);
        var panelSprite = Resources.TryLoad<Sprite>(PanelSprite);
        panel.AddComponent<Image>(i =>
        {
            i.sprite = panelSprite;
            i.type = panelSprite != null ? ImageType.Sliced : ImageType.Simple;
            i.color = panelSprite != null ? Color.white * PanelTint : PanelTint;
        });
        panel.AddComponent<ShowAnimation>(a => { a.showAnimType = ShowAnimation.ShowAnimType.ZOOM_OUT; a.timeAnim = 0.25f; });
        var op = Portrait("Opponent", panel.transform, -PortraitX, opponentPicture ?? Load(opponentIcon));
        var me = Portrait("Player", panel.transform, PortraitX, playerPicture ?? Load(playerIcon));
        var text = Label(panel.transform, "Line", "", 46, Center, TextBox, new Vector2(0, -40), TextAnchor.MiddleCenter);
        text.resizeTextForBestFit = false;
        root.AddComponent<Dialog>(d =>
        {
            d.dialogText = text;
            d.opPlayer = op;
            d.myPlayer = me;
            d.dialogTextId = textId;
        });
        return root;

        static Sprite? Load(string? path) => string.IsNullOrEmpty(path) ? null : Resources.TryLoad<Sprite>(path);
    }

    static GameObject Portrait(string name, Transform parent, float x, Sprite? picture)
    {
        var go = Box(name, parent, Top, PortraitSize, new Vector2(x, PortraitY));
        go.AddComponent<Image>(i => { i.sprite = picture; i.preserveAspect = true; i.raycastTarget = false; });
        go.AddComponent<ShowAnimation>(a => { a.showAnimType = ShowAnimation.ShowAnimType.ZOOM_IN; a.maxZoom = 1.3f; a.timeAnim = 0.2f; });
        go.SetActive(false);
        return go;
    }

    static GameObject Marker(string name, Sprite picture)
    {
        var go = new GameObject(name);
        go.AddComponent<SpriteRenderer>(r => { r.sprite = picture; r.sortingOrder = PromptOrder; });
        go.AddComponent<PromptPulse>(p => { p.peak = PromptPulseScale; p.seconds = PromptPulseSeconds; });
        return go;
    }

    // ---- the markers' pictures ----

    /// <summary>
    /// A hand pointing down at the line: the index finger out, the other fingers folded under the fist,
    /// the thumb on its side and a cuff at the wrist.
    /// </summary>
    static Sprite HandPicture() => Draw("tutorial-hand", (x, y) =>
    {
        var finger = Capsule(x, y, FingerX, 28, FingerX, 84, 13);
        var fist = Rect(x, y, 38, 58, 104, 114, 18);
        var knuckles = MathF.Min(Circle(x, y, 72, 62, 11), Circle(x, y, 92, 64, 11));
        var thumb = Capsule(x, y, 30, 96, 42, 70, 10);
        var cuff = Rect(x, y, 44, 106, 102, 127, 4);
        var hand = MathF.Min(MathF.Min(finger, fist), MathF.Min(knuckles, thumb));
        if (cuff <= 0) return cuff > -Crease - 1 ? Outline : CuffColor;
        if (hand <= 0)
        {
            // Creases between the folded fingers and along the pointing finger where it meets the fist.
            var knuckleCrease = knuckles is > -Crease and <= 0 && y < 74 && fist > -2;
            var fingerCrease = finger is > -Crease and <= 0 && y > 56;
            return knuckleCrease || fingerCrease ? Outline : HandColor;
        }
        return MathF.Min(hand, cuff) <= Edge ? Outline : default;
    }, pivot: new Vector2(FingerX / PictureSize, 0.1f)); // the fingertip is the point shown

    /// <summary>A ring with an exclamation mark: look here.</summary>
    static Sprite WarningPicture() => Draw("tutorial-warning", (x, y) =>
    {
        var d = MathF.Sqrt((x - 64) * (x - 64) + (y - 64) * (y - 64));
        var ring = d is >= 48 and <= 60;
        var bar = Rect(x, y, 57, 56, 71, 98) <= 0;
        var dot = Circle(x, y, 64, 40, 8) <= 0;
        if (ring || bar || dot) return WarningColor;
        return d < 48 ? new Color(0f, 0f, 0f, 0.35f) : d <= 63 ? Outline : default;
    }, pivot: new Vector2(0.5f, 0.5f));

    static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    static float Rect(float x, float y, float x0, float y0, float x1, float y1) =>
        MathF.Max(MathF.Max(x0 - x, x - x1), MathF.Max(y0 - y, y - y1));

    /// <summary>Signed distance to a rectangle with rounded corners of radius r.</summary>
    static float Rect(float x, float y, float x0, float y0, float x1, float y1, float r)
    {
        var qx = MathF.Abs(x - (x0 + x1) / 2) - ((x1 - x0) / 2 - r);
        var qy = MathF.Abs(y - (y0 + y1) / 2) - ((y1 - y0) / 2 - r);
        var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    /// <summary>Signed distance to a segment from (ax, ay) to (bx, by) thickened by r.</summary>
    static float Capsule(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        var h = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0f, 1f);
        var ex = px - dx * h;
        var ey = py - dy * h;
        return MathF.Sqrt(ex * ex + ey * ey) - r;
    }

    /// <summary>Paints a square picture from a function of its pixel (x right, y up).</summary>
    static Sprite Draw(string name, Func<float, float, Color> paint, Vector2 pivot)
    {
        var n = PictureSize;
        var rgba = new byte[n * n * 4];
        for (var row = 0; row < n; row++)
            for (var col = 0; col < n; col++)
            {
                var c = paint(col + 0.5f, n - row - 0.5f);
                var i = (row * n + col) * 4;
                rgba[i] = (byte)(c.r * 255);
                rgba[i + 1] = (byte)(c.g * 255);
                rgba[i + 2] = (byte)(c.b * 255);
                rgba[i + 3] = (byte)(c.a * 255);
            }
        var tex = new Texture2D(name, n, n, rgba);
        return new Sprite(name, tex, new Rect(0, 0, n, n), pivot, PicturePixelsPerUnit);
    }
}
