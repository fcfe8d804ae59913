/*
 * Builds the sprites, names and dialogue boxes that the stage tests work on. DialogBox assembles a
 * whole canvas with text and two portraits and hands the finished parts to a dialogue component of
 * the caller's type. CountingDialog is such a type, and Animating reads whether a portrait built
 * there is moving.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Stage;

namespace BeatDuel.Game.Tests.Stage;

/// <summary>Small objects the stage tests share.</summary>
static class StageFixtures
{
    /// <summary>
    /// The sprites from Frame share this one texture and differ only in name, which is what the
    /// tests compare.
    /// </summary>
    static readonly Texture2D Sheet = new("sheet", 4, 4);

    public static Sprite Frame(string name) => new(name, Sheet, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f));

    /// <summary>
    /// Eight random hex digits keep asset names from different tests apart.
    /// </summary>
    public static string Unique(string stem) => stem + Guid.NewGuid().ToString("N")[..8];

    /// <summary>A box with a text line, the two portraits (each with a flip-book) and a hit area.</summary>
    public static T DialogBox<T>(Action<T>? init = null) where T : Dialog, new()
    {
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var root = GameObject.CreateUi("Box", canvas.transform);
        // The box is hidden while it is put together; loading a dialogue is what shows it.
        root.SetActive(false);
        root.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 300), Vector2.Zero);
        root.AddComponent<Image>();
        var text = GameObject.CreateUi("Text", root.transform).AddComponent<Text>();
        GameObject Portrait(string name)
        {
            var p = GameObject.CreateUi(name, root.transform);
            p.AddComponent<Image>();
            p.AddComponent<ImageAnimate>(a => { a.spriteList = new Sprite?[] { Frame(name + "0"), Frame(name + "1") }; a.timeChange = 0.1f; a.autoPlay = false; });
            return p;
        }
        var me = Portrait("Me");
        var op = Portrait("Op");
        return root.AddComponent<T>(d =>
        {
            d.dialogText = text;
            d.myPlayer = me;
            d.opPlayer = op;
            // The caller's settings come last, so they can replace the parts wired above.
            init?.Invoke(d);
        });
    }

    public static bool Animating(GameObject? portrait) => portrait!.GetComponent<ImageAnimate>()!.IsPlaying;
}

/// <summary>A dialogue box that counts its voice blips instead of playing them.</summary>
public class CountingDialog : Dialog
{
    public int blips;
    /// <summary>
    /// The base method is not called, so no sound is played and the count equals the number of
    /// requests.
    /// </summary>
    protected override void PlayVoice(AudioClip clip) => blips++;
}
