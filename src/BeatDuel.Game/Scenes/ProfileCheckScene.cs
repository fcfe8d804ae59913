/*
 * Lays the whole screen out in code and hands its labels, fields and server host to one
 * ProfileCheck component, which does the back end work. Register only ties Build to the scene
 * name, so the widgets are made when the scene manager runs it. The buttons hold no logic of their
 * own: they call Rename, AskOther and Load on that component, which is why it is created before
 * the listeners are added.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Menus;
using static BeatDuel.Game.Scenes.MenuKit;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// "ProfileCheck", a development screen of the back end's profile operations: this copy's player,
/// a rename, and a request for another player's id. Escape goes back to the title.
/// </summary>
public static class ProfileCheckScene
{
    public const string Name = "ProfileCheck";
    const int NameLength = 16;
    const int IdLength = 64;

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        Camera(Background);
        var canvas = Canvas();
        Label("Title", canvas.transform, "PROFILE CHECK", 80, Top, new Vector2(1000, 140), new Vector2(0, -120), style: FontStyle.Bold, colour: Gold);

        var card = Rect("Card", canvas.transform, Top, new Vector2(960, 560), new Vector2(0, -300), new Vector2(0.5f, 1f));
        Sliced(card, "sprites/ui/panel-dark", Bar);
        var profile = Label("Profile", card.transform, "", 44, Centre, new Vector2(880, 500), Vector2.Zero, TextAnchor.MiddleLeft, colour: Soft);
        profile.supportRichText = false; // the name and id are the back end's text, never markup

        // Each row is centred as a pair: the 620 wide field around x = -170 spans -480 to 140, and
        // the 300 wide button around x = 330 spans 180 to 480, leaving a gap of 40. Changing one
        // width means moving both.
        var nameField = Field("Name", canvas.transform, "New name", NameLength, new Vector2(-170, 0));
        var rename = PillButton("Rename", canvas.transform, "RENAME", "green", Centre, new Vector2(300, 130), new Vector2(330, 0), 48);
        var otherField = Field("OtherId", canvas.transform, "Another player's id", IdLength, new Vector2(-170, -200));
        var ask = PillButton("Ask", canvas.transform, "ASK", "blue", Centre, new Vector2(300, 130), new Vector2(330, -200), 48);

        var status = Label("Status", canvas.transform, "", 44, Centre, new Vector2(1000, 200), new Vector2(0, -420), colour: Accent);
        status.supportRichText = false;
        var retry = PillButton("Retry", canvas.transform, "RETRY", "orange", Centre, new Vector2(400, 140), new Vector2(0, -620), 52);

        var host = new GameObject("ApplicationMonoServer").AddComponent<ApplicationMonoServer>();
        var check = new GameObject("ProfileCheck").AddComponent<ProfileCheck>(c =>
        {
            c.applicationMonoServer = host;
            c.txtProfile = profile;
            c.txtStatus = status;
            c.nameField = nameField;
            c.otherIdField = otherField;
            c.btnRetry = retry.gameObject;
        });
        rename.onClick.AddListener(check.Rename);
        ask.onClick.AddListener(check.AskOther);
        retry.onClick.AddListener(check.Load);
        // Hidden from the outset; the component holds this object as btnRetry and can show it when
        // a load needs repeating.
        retry.gameObject.SetActive(false);
        check.gameObject.AddComponent<BackKey>(k => k.onBack = () => SceneManager.LoadScene(HomeScene.Name));
    }

    /// <summary>
    /// The typed text and the hint share one 560 by 110 area inside the 620 by 130 box, leaving 30
    /// at the sides and 10 above and below. The input field gets both labels, and limit caps the
    /// characters it takes.
    /// </summary>
    static InputField Field(string name, Transform parent, string hint, int limit, Vector2 position)
    {
        var box = Rect(name, parent, Centre, new Vector2(620, 130), position);
        Sliced(box, "sprites/ui/panel-dark", Bar);
        var text = Label("Text", box.transform, "", 44, Centre, new Vector2(560, 110), Vector2.Zero, TextAnchor.MiddleLeft);
        text.supportRichText = false;
        var placeholder = Label("Placeholder", box.transform, hint, 40, Centre, new Vector2(560, 110), Vector2.Zero, TextAnchor.MiddleLeft, colour: Grey);
        return box.AddComponent<InputField>(f => { f.textComponent = text; f.placeholder = placeholder; f.characterLimit = limit; });
    }
}
