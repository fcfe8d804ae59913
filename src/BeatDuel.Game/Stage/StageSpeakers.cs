/*
 * Draws two speaker pictures in code, builds an animator controller from them and hangs both
 * speakers on the stage root. A beat object added to the map's tick list holds both animators and
 * the pump trigger. A separate opening object holds the cheer, pose and blast triggers, which its
 * TimeMusicTrigger fires once when the song time passes OpeningSeconds. The blast clip then calls
 * AnimationTool on its speaker to move the focus.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Play;

namespace BeatDuel.Game.Stage;

/// <summary>
/// Two speakers at the front corners of every stage. They grow into place as the stage appears and pump
/// on every beat; as the music gets going the crowd cheers, both singers strike a pose and the speakers'
/// blast turns the camera to the hero.
/// </summary>
public static class StageSpeakers
{
    public const string CheerSound = "cheeringppl";
    /// <summary>Song time of the opening cheer, in seconds.</summary>
    public const float OpeningSeconds = 0.5f;
    public const string PumpTrigger = "Pump";
    public const string BlastTrigger = "Blast";
    /// <summary>The singers' pose for the cheer: arms up.</summary>
    public const string PoseTrigger = "Sing2";
    const string IdleState = "Idle";
    const float SpeakerX = 2.45f;
    const float SpeakerY = -2.2f;
    const float GrowSeconds = 0.6f;
    const int SpeakerOrder = 30;
    const int Pixels = 96;
    const float PixelsPerUnit = 110f;
    const int HeroTarget = 1; // the focus target of the hero, as the animation tool counts them
    static readonly Color Body = new(0.10f, 0.08f, 0.16f, 1f);
    static readonly Color Rim = new(0.55f, 0.85f, 1f, 1f);

    /// <summary>
    /// Kept across stages, so the pixels are computed only for the first stage decorated.
    /// </summary>
    static (Sprite calm, Sprite pumped)? pictures;

    public static void Decorate(string stageId, GameObject root, MapData map)
    {
        var (calm, pumped) = pictures ??= (Picture("speaker", 0.30f), Picture("speaker-pumped", 0.38f));
        var controller = Controller(calm, pumped);
        // Filled left first, so index 0 is the left speaker when the blast is wired below.
        var speakers = new List<Animator?>();
        foreach (var side in new[] { -1f, 1f })
        {
            var go = new GameObject(side < 0 ? "SpeakerLeft" : "SpeakerRight");
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = new Vector3(side * SpeakerX, SpeakerY, 0);
            go.AddComponent<SpriteRenderer>(r => { r.sprite = calm; r.sortingOrder = SpeakerOrder; });
            speakers.Add(go.AddComponent<Animator>(a => a.runtimeAnimatorController = controller));
            go.AddComponent<AnimationTool>(); // the blast's clip calls it
            // The zoom's minZoom stays at its default of 0, so the speaker starts at zero scale
            // and grows to full size.
            go.AddComponent<ShowAnimationTranform>(s => { s.showAnimType = ShowAnimation.ShowAnimType.ZOOM_OUT; s.timeAnim = GrowSeconds; });
        }

        var beat = new GameObject("SpeakerBeat");
        beat.transform.SetParent(root.transform, false);
        beat.AddComponent<AnimationTick>(t => { t.animators = speakers.ToArray(); t.triggerName = PumpTrigger; });
        map.listTick.Add(beat);

        var opening = new GameObject("Opening");
        opening.transform.SetParent(root.transform, false);
        var cheer = opening.AddComponent<PlaySoundTrigger>(p => p.listAudioClip = new List<AudioClip?> { Resources.TryLoad<AudioClip>("Audio/" + CheerSound) });
        var pose = opening.AddComponent<AnimationTrigger>(a =>
        {
            // A missing singer leaves a null entry in the array.
            a.animators = new[] { map.myPlayer?.animator, map.opPlayer?.animator };
            a.triggerName = PoseTrigger;
        });
        // Only the left speaker gets the blast, so its clip's focus event is raised by one
        // animator, not two.
        var blast = opening.AddComponent<AnimationTrigger>(a => { a.animators = new[] { speakers[0] }; a.triggerName = BlastTrigger; });
        // The triggers fire in list order within one frame: cheer, pose, blast.
        opening.AddComponent<TimeMusicTrigger>(t => { t.timeTrigger = OpeningSeconds; t.listTrigger = new DoTrigger?[] { cheer, pose, blast }; });
    }

    /// <summary>
    /// States carry the same names as the triggers that lead to them. Pump and Blast do not loop
    /// and return to the default state, which shows the calm picture.
    /// </summary>
    static AnimatorController Controller(Sprite calm, Sprite pumped)
    {
        var c = new AnimatorController { name = "speaker", defaultState = IdleState };
        c.AddParameter(PumpTrigger, AnimatorControllerParameterType.Trigger);
        c.AddParameter(BlastTrigger, AnimatorControllerParameterType.Trigger);
        c.AddState(new AnimatorState(IdleState, new AnimationClip(IdleState, new Sprite?[] { calm }, 12f, loop: true)));
        c.AddState(new AnimatorState(PumpTrigger, new AnimationClip(PumpTrigger, new Sprite?[] { pumped, calm }, 12f, loop: false)) { returnToDefault = true });
        var blast = new AnimationClip(BlastTrigger, new Sprite?[] { pumped, pumped, pumped, calm }, 8f, loop: false)
        {
            // The event sits at time 0, so the focus moves as the blast begins. It is bound by
            // method name, which is why each speaker also needs an AnimationTool.
            events = new[] { new AnimationEvent(0, nameof(AnimationTool.FocusCharacter)) { intParameter = HeroTarget } },
        };
        c.AddState(new AnimatorState(BlastTrigger, blast) { returnToDefault = true });
        c.AddTransition("*", PumpTrigger, new AnimatorCondition(PumpTrigger, AnimatorConditionMode.If));
        c.AddTransition("*", BlastTrigger, new AnimatorCondition(BlastTrigger, AnimatorConditionMode.If));
        return c;
    }

    /// <summary>A cabinet with its cone; the pumped picture has the cone pushed out.</summary>
    static Sprite Picture(string name, float cone)
    {
        var n = Pixels;
        var rgba = new byte[n * n * 4];
        for (var row = 0; row < n; row++)
            for (var col = 0; col < n; col++)
            {
                // Pixel centres are mapped to about -0.5 to 0.5 with y pointing up: row 0 gives y
                // = 95.5 / 96 - 0.5, about 0.495.
                float x = (col + 0.5f) / n - 0.5f, y = (n - row - 0.5f) / n - 0.5f;
                // Skipped pixels keep their zero bytes and stay transparent, leaving a margin
                // around the cabinet.
                if (MathF.Abs(x) > 0.40f || MathF.Abs(y) > 0.48f) continue;
                var r = MathF.Sqrt(x * x + (y + 0.08f) * (y + 0.08f));
                var tweeter = MathF.Sqrt(x * x + (y - 0.32f) * (y - 0.32f)) < 0.08f;
                // The rim colour marks the small upper circle, a ring 0.05 wide ending at the cone
                // radius, and the centre cap. A cone of 0.30 puts the ring between 0.25 and 0.30;
                // the pumped 0.38 puts it between 0.33 and 0.38, still inside the cabinet's
                // half-width of 0.40.
                var c = tweeter || (r < cone && r > cone - 0.05f) || r < 0.06f ? Rim : Body;
                var i = (row * n + col) * 4;
                rgba[i] = (byte)(c.r * 255); rgba[i + 1] = (byte)(c.g * 255); rgba[i + 2] = (byte)(c.b * 255); rgba[i + 3] = 255;
            }
        var tex = new Texture2D(name, n, n, rgba);
        // At 110 pixels per unit the 96-pixel picture is about 0.87 units across before scaling.
        return new Sprite(name, tex, new Rect(0, 0, n, n), new Vector2(0.5f, 0f), PixelsPerUnit);
    }
}
