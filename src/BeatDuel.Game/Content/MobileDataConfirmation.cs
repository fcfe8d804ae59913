/*
 * Show builds the dialog and returns it at once, without waiting for a choice. Both buttons and
 * the Escape check in Update lead to Answer, which records the choice, passes it to the
 * PackDownload and destroys the canvas object that holds the component.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Templates;
using BeatDuel.Platform.Web;

namespace BeatDuel.Game.Content;

/// <summary>
/// The question a week-pack download asks on a metered connection: download now, or not. Its own canvas
/// over the loading overlay; back declines. The answer goes to the download and the dialog closes.
/// </summary>
public sealed class MobileDataConfirmation : Component
{
    public const string Question = "This week's songs are a download.\nUse your metered connection for it?";
    const int SortingOrder = 950;
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    [NonSerialized] PackDownload? request;
    public bool isDone { get; private set; }
    /// <summary>
    /// Null until Answer runs, so read it as a choice only once isDone is true.
    /// </summary>
    public bool? result { get; private set; }

    public static MobileDataConfirmation Show(PackDownload request)
    {
        var canvas = UiKit.ScreenCanvas("MobileDataConfirmation", SortingOrder);
        DontDestroyOnLoad(canvas);
        var shade = UiKit.Stretch("Shade", canvas.transform);
        UiKit.Fill(shade, UiKit.Dim);
        var panel = UiKit.Rect("Panel", shade.transform, Centre, new Vector2(900, 620), Vector2.Zero);
        UiKit.Panel(panel);
        UiKit.Label(panel.transform, "Question", Question, 46, Centre, new Vector2(820, 300), new Vector2(0, 110));
        // Added before the buttons because their click handlers capture this component.
        var dialog = canvas.AddComponent<MobileDataConfirmation>(d => d.request = request);
        UiKit.Button(panel.transform, "Download", "DOWNLOAD", Centre, new Vector2(380, 140), new Vector2(-200, -170), UiKit.YesColor)
            .onClick.AddListener(() => dialog.Answer(true));
        UiKit.Button(panel.transform, "NotNow", "NOT NOW", Centre, new Vector2(380, 140), new Vector2(200, -170), UiKit.NoColor)
            .onClick.AddListener(() => dialog.Answer(false));
        return dialog;
    }

    protected override void Update()
    {
        if (!isDone && Input.GetKeyDown(KeyCode.Escape)) Answer(false);
    }

    public void Answer(bool allowed)
    {
        // The first answer wins: a later tap or Escape can't change the result or notify the
        // request twice.
        if (isDone) return;
        result = allowed;
        isDone = true;
        // Called after both properties are set, so code it runs already sees the final answer.
        request?.AnswerMobileData(allowed);
        Destroy(gameObject);
    }
}
