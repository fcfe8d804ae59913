/*
 * Builds three popups and registers them as templates by path. Each has a builder that takes a
 * parent and one without arguments that serves as the template factory. Settings and exit share
 * Frame, while the rate popup builds its own sheet because the whole of it moves. Settings buttons
 * are wired here to their controller; the rate and exit popups only receive their buttons as
 * fields.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Templates;

/// <summary>The settings panel, the rate popup and the exit popup, laid out on the 1080×1920 canvas.</summary>
public static class PopupTemplates
{
    public const string SettingsPath = "SettingsPanel";
    public const string RatePath = "RatePopup";
    public const string ExitPath = "ExitGamePopup";
    static readonly Vector2 Center = new(0.5f, 0.5f);
    /// <summary>
    /// Takes its limit from the controller's constant, so the caption follows when that value
    /// changes. The format drops any decimals.
    /// </summary>
    static readonly string DelayCaption = $"NOTE DELAY (±{SettingController.MaxNoteDelayMs:0} ms)";
    // The rate popup waits wholly below the bottom edge of the canvas while hidden.
    static readonly Vector2 HiddenBelow = new(0, -CanvasSpace.Height - 100);

    /// <summary>
    /// The method groups resolve to the builders without arguments, which leave the parent null.
    /// </summary>
    public static void Register()
    {
        Resources.RegisterTemplate(SettingsPath, BuildSettings);
        Resources.RegisterTemplate(RatePath, BuildRate);
        Resources.RegisterTemplate(ExitPath, BuildExit);
    }

    /// <summary>
    /// A dim full-screen root, an edge and a panel inside it. The edge is 12 units larger than the
    /// panel and centred, so 6 units show on each side as a border. Callers put their contents in
    /// the panel and switch the root.
    /// </summary>
    static GameObject Frame(string name, Transform? parent, Vector2 size, out GameObject panel)
    {
        var root = GameObject.CreateUi(name, parent);
        root.rectTransform.Stretch();
        UiKit.Fill(root, UiKit.Dim);
        var edge = UiKit.Rect("Edge", root.transform, Center, size + new Vector2(12, 12), Vector2.Zero);
        UiKit.Fill(edge, UiKit.PanelEdge);
        panel = UiKit.Rect("Panel", edge.transform, Center, size, Vector2.Zero);
        UiKit.Panel(panel);
        return root;
    }

    public static GameObject BuildSettings() => BuildSettings(null);

    public static GameObject BuildSettings(Transform? parent)
    {
        var root = Frame(SettingsPath, parent, new Vector2(900, 1260), out var panel);
        var p = panel.transform;
        var top = new Vector2(0.5f, 1f);
        UiKit.Label(p, "Title", "SETTINGS", 84, top, new Vector2(800, 120), new Vector2(0, -110), style: FontStyle.Bold);

        // One settings line. The text starts empty because the controller it is handed to supplies
        // the words. It covers x from -420 to 140 and the button 190 to 410, so both fit a panel
        // that reaches from -450 to 450.
        Text Row(string name, float y, out Button button, string caption = "CHANGE")
        {
            var text = UiKit.Label(p, name, "", 46, top, new Vector2(560, 100), new Vector2(-140, y), TextAnchor.MiddleLeft);
            button = UiKit.Button(p, name + "Button", caption, top, new Vector2(220, 96), new Vector2(300, y), UiKit.ButtonColor, 40);
            return text;
        }

        // The lines step down by 140 units each, and the delay caption at -830 continues that
        // step; a new line means moving everything below it and making the panel taller.
        var music = Row("BgMusic", -270, out var musicBtn);
        var sfx = Row("Sfx", -410, out var sfxBtn);
        var vib = Row("Vibration", -550, out var vibBtn);
        var op = Row("OpponentNote", -690, out var opBtn);
        UiKit.Label(p, "DelayCaption", DelayCaption, 46, top, new Vector2(800, 80), new Vector2(0, -830));
        // The 50 in these captions is plain text. The step itself is taken in the controller's
        // OnMinusDelayTime and OnAddDelayTime, so both sides have to change together.
        var minus = UiKit.Button(p, "MinusDelay", "-50", top, new Vector2(200, 110), new Vector2(-280, -960), UiKit.ButtonColor);
        var delay = UiKit.Label(p, "DelayTime", "0ms", 56, top, new Vector2(340, 110), new Vector2(0, -960), style: FontStyle.Bold);
        var plus = UiKit.Button(p, "AddDelay", "+50", top, new Vector2(200, 110), new Vector2(280, -960), UiKit.ButtonColor);
        var close = UiKit.Button(p, "Close", "CLOSE", new Vector2(0.5f, 0f), new Vector2(420, 120), new Vector2(0, 110), UiKit.NoColor);

        // Added after the labels it is given and before the listeners, which are its methods.
        var controller = root.AddComponent<SettingController>(s =>
        {
            s.txtBGMusic = music; s.txtSfx = sfx; s.txtVibration = vib; s.txtOpponentNote = op; s.txtDelayTime = delay;
        });
        musicBtn.onClick.AddListener(controller.OnBgMusicClick);
        sfxBtn.onClick.AddListener(controller.OnSfxClick);
        vibBtn.onClick.AddListener(controller.OnVibrationClick);
        opBtn.onClick.AddListener(controller.OnDisPlayOpNoteClick);
        minus.onClick.AddListener(controller.OnMinusDelayTime);
        plus.onClick.AddListener(controller.OnAddDelayTime);
        // Hides the panel and does not destroy it, so the same object can be shown again by
        // activating it.
        close.onClick.AddListener(() => root.SetActive(false));
        return root;
    }

    public static GameObject BuildRate() => BuildRate(null);

    public static GameObject BuildRate(Transform? parent)
    {
        var holder = GameObject.CreateUi(RatePath, parent);
        holder.rectTransform.Stretch();
        // Two markers of one unit each, which only carry the positions the popup moves between. On
        // a canvas 1920 high the hidden centre is at -2020, so the sheet's top edge is at -1060,
        // 100 units under the canvas edge at -960.
        var hidePos = UiKit.Rect("HidePos", holder.transform, Center, Vector2.One, HiddenBelow);
        var showPos = UiKit.Rect("ShowPos", holder.transform, Center, Vector2.One, Vector2.Zero);
        // The popup jumps as a whole canvas-sized sheet: the dim that keeps taps off the screen behind goes with it.
        var sheet = UiKit.Rect("Popup", holder.transform, Center, new Vector2(CanvasSpace.Width, CanvasSpace.Height), HiddenBelow);
        UiKit.Fill(sheet, UiKit.Dim);
        var edge = UiKit.Rect("Edge", sheet.transform, Center, new Vector2(912, 712), Vector2.Zero);
        UiKit.Fill(edge, UiKit.PanelEdge);
        var panel = UiKit.Rect("Panel", edge.transform, Center, new Vector2(900, 700), Vector2.Zero);
        UiKit.Panel(panel);
        // Text and button captions start empty; RatePopup receives all three, so the wording is
        // not decided here.
        var status = UiKit.Label(panel.transform, "Status", "", 50, new Vector2(0.5f, 1f), new Vector2(800, 360), new Vector2(0, -230));
        var yes = UiKit.Button(panel.transform, "Yes", "", new Vector2(0.5f, 0f), new Vector2(360, 130), new Vector2(-200, 130), UiKit.YesColor, 44);
        var no = UiKit.Button(panel.transform, "No", "", new Vector2(0.5f, 0f), new Vector2(360, 130), new Vector2(200, 130), UiKit.NoColor, 44);
        // Sits on the moving sheet, not on the holder. The sheet is left active and is out of
        // sight by its position alone.
        sheet.AddComponent<RatePopup>(r =>
        {
            r.hidePos = hidePos.rectTransform;
            r.showPos = showPos.rectTransform;
            r.popup = sheet;
            r.status = status;
            r.btnYes = yes;
            r.btnNo = no;
        });
        return holder;
    }

    public static GameObject BuildExit() => BuildExit(null);

    public static GameObject BuildExit(Transform? parent)
    {
        var holder = GameObject.CreateUi(ExitPath, parent);
        holder.rectTransform.Stretch();
        var show = Frame("Show", holder.transform, new Vector2(860, 560), out var panel);
        UiKit.Label(panel.transform, "Question", "Leave the game?", 64, new Vector2(0.5f, 1f), new Vector2(780, 200), new Vector2(0, -170), style: FontStyle.Bold);
        // Yes means quitting, so it gets NoColor, and the button that stays gets YesColor. The
        // colours go by what the player loses, not by the names.
        var yes = UiKit.Button(panel.transform, "Yes", "QUIT", new Vector2(0.5f, 0f), new Vector2(340, 130), new Vector2(-190, 120), UiKit.NoColor);
        var no = UiKit.Button(panel.transform, "No", "STAY", new Vector2(0.5f, 0f), new Vector2(340, 130), new Vector2(190, 120), UiKit.YesColor);
        // Only the visible part is switched off. ExitGamePopup sits on the holder, which stays
        // active, and gets this part as gShow to switch on.
        show.SetActive(false);
        holder.AddComponent<ExitGamePopup>(e => { e.btnYes = yes; e.btnNo = no; e.gShow = show; });
        return holder;
    }
}
