/*
 * Drives a singer's animator from notes and beats. Sing, SingLongStart, SingLongEnd and MissNote
 * pass their number through GetPoseIndex, turn it into a trigger name and set it only if the
 * animator has that parameter. Tick leads to Idle, which restarts the idle, fits the clip speeds
 * to the tempo and clears the miss tint. The renderer found in Awake serves the tint, sorting and
 * position methods, which all cope without one.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Play;

/// <summary>
/// A singer: sing poses for hit notes, held poses for long notes, a miss pose with a tint, an idle that
/// restarts on every beat at the song's tempo, and the points the stage and camera need.
/// </summary>
public class Character : Component, ITickListener
{
    const int PoseCount = 8;
    /// <summary>
    /// Folds poses 4 to 7 onto 0 to 3: 6 &amp; 3 is 2.
    /// </summary>
    const int LaneMask = 3;

    public Animator? animator;
    public AnimationClip? idleClip;
    public AnimationClip?[] singLongClip = Array.Empty<AnimationClip?>();
    public float idleSpeedScale = 1f;
    public Sprite? icon;
    public Sprite? iconDie;
    public float offsetShowCam = 1f;
    public Transform? footTranform;
    public Transform? focusCameraTranform;
    public bool isHeroPrefab;
    public float characterSelectionScale = 1f;
    public Color colorChangeWhenMiss = new(85 / 255f, 40 / 255f, 193 / 255f, 1f);

    [NonSerialized] SpriteRenderer? spriteRenderer;
    [NonSerialized] Color defaultColor = Color.white;
    [NonSerialized] float syncedBpm;
    [NonSerialized] float idleSpeed = 1f;

    static readonly string[] SingNames = Names("Sing");
    static readonly string[] LongStartNames = Names("SingLongStart");
    static readonly string[] LongEndNames = Names("SingLongEnd");
    static readonly string[] MissNames = Names("MissNote");
    static readonly string[] LongSpeedNames = Names("SingLongSpeed");

    /// <summary>
    /// Builds the names once per prefix, Sing0 to Sing7 for example, so that playing a note only
    /// looks one up.
    /// </summary>
    static string[] Names(string prefix)
    {
        var a = new string[PoseCount];
        for (var i = 0; i < PoseCount; i++) a[i] = prefix + i;
        return a;
    }

    public SpriteRenderer? Renderer => spriteRenderer;
    public float IdleSpeed => idleSpeed;

    protected override void Awake()
    {
        // Looks on this object first, then among the children, inactive ones included.
        spriteRenderer = GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>(true);
        if (spriteRenderer == null) return;
        // Kept so that Sing, SingLongStart and Idle can undo the miss tint.
        defaultColor = spriteRenderer.color;
        spriteRenderer.enabled = GameConfig.showCharacters > 0;
    }

    bool Has(string name) => GameUtils.HasAnimatorParameter(name, animator);

    static int GetPoseIndex(int index)
    {
        if (LevelController.ins == null || !LevelController.ins.isSwapCharacter) return index;
        // Swaps 0 with 3 and 4 with 7; other numbers pass unchanged.
        return index switch { 0 => 3, 3 => 0, 4 => 7, 7 => 4, _ => index };
    }

    /// <summary>
    /// Gives null for a number outside the table, which callers treat like a pose the animator
    /// lacks.
    /// </summary>
    static string? PoseName(string[] names, int pose) => pose >= 0 && pose < names.Length ? names[pose] : null;

    public virtual void Sing(int pose)
    {
        var name = PoseName(SingNames, GetPoseIndex(pose));
        if (name != null && Has(name)) animator!.SetTrigger(name);
        else if (pose >= 4) Sing(pose & LaneMask);
        SetColor(defaultColor);
    }

    public virtual void SingLongStart(int pose)
    {
        // Clears start and end triggers still pending from an earlier hold, so that they cannot
        // fire after this one.
        ResetLongTriggers();
        var name = PoseName(LongStartNames, GetPoseIndex(pose));
        if (name != null && Has(name)) animator!.SetTrigger(name);
        else if (pose >= 4) SingLongStart(pose & LaneMask);
        SetColor(defaultColor);
    }

    public virtual void SingLongEnd(int pose)
    {
        ResetLongTriggers();
        var name = PoseName(LongEndNames, GetPoseIndex(pose));
        if (name != null && Has(name)) animator!.SetTrigger(name);
        else if (pose >= 4) SingLongEnd(pose & LaneMask);
    }

    public virtual void MissNote(int lane)
    {
        var name = PoseName(MissNames, GetPoseIndex(lane));
        if (name != null && Has(name)) animator!.SetTrigger(name);
        // The tint stays until the next Sing, SingLongStart or Idle; SingLongEnd does not clear
        // it.
        SetColor(colorChangeWhenMiss);
    }

    public virtual void Tick(int bpm) => Idle(bpm);

    public void Idle(int bpm)
    {
        if (Has("Idle")) animator!.SetTrigger("Idle");
        SyncTempo(bpm);
        SetColor(defaultColor);
    }

    /// <summary>
    /// Works only when the tempo changes, as Idle calls it on every beat.
    /// </summary>
    void SyncTempo(float bpm)
    {
        if (bpm == syncedBpm) return;
        // A tempo of zero or less has no beat length to divide by, so the last speeds stay.
        if (bpm <= 0f) { syncedBpm = bpm; return; }
        var beat = 60f / bpm;
        var idleLength = idleClip?.length ?? 0f;
        // The speed that fits the clip into one beat: at 120 bpm a beat is 0.5 s, so a 1 s clip at
        // scale 1 plays at speed 2.
        idleSpeed = idleLength * idleSpeedScale / beat;
        if (idleClip != null && Has("IdleSpeed")) animator!.SetFloat("IdleSpeed", idleSpeed);
        for (var i = 0; i < PoseCount; i++)
        {
            if (i >= singLongClip.Length || singLongClip[i] == null) continue;
            if (Has(LongSpeedNames[i])) animator!.SetFloat(LongSpeedNames[i], singLongClip[i]!.length / beat);
        }
        syncedBpm = bpm;
    }

    void ResetLongTriggers()
    {
        for (var i = 0; i < PoseCount; i++)
        {
            if (Has(LongStartNames[i])) animator!.ResetTrigger(LongStartNames[i]);
            if (Has(LongEndNames[i])) animator!.ResetTrigger(LongEndNames[i]);
        }
    }

    void SetColor(Color c)
    {
        if (spriteRenderer != null) spriteRenderer.color = c;
    }

    public void ChangeAnimator(AnimatorController controller)
    {
        if (animator != null) animator.runtimeAnimatorController = controller;
    }

    public Vector3 GetFootPosition() => footTranform != null ? footTranform.position : transform.position;

    /// <summary>
    /// Puts the feet, not the transform, on the given point: with the feet 2 below the transform, a
    /// target height of 0 puts the transform at 2.
    /// </summary>
    public void SetPosition(Vector3 position)
    {
        if (footTranform == null) { transform.position = position; return; }
        var offset = footTranform.position - transform.position;
        transform.position = position - offset;
    }

    public Vector3 GetCenterPosition()
    {
        if (spriteRenderer == null) return transform.position;
        var c = spriteRenderer.bounds.center;
        // Takes x and y from the drawn sprite but keeps the transform's depth.
        return new Vector3(c.X, c.Y, transform.position.Z);
    }
    public Vector3 GetLeftPosition() => GetCenterPosition() - new Vector3(offsetShowCam, 0, 0);
    public Vector3 GetRightPosition() => GetCenterPosition() + new Vector3(offsetShowCam, 0, 0);

    public Vector3 GetBottomPosition()
    {
        if (spriteRenderer == null) return transform.position;
        var b = spriteRenderer.bounds;
        // Half the sprite's height below its centre, which is the lower edge of the drawn bounds.
        return GetCenterPosition() - new Vector3(0, b.height / 2f, 0);
    }

    public Transform? GetFocusTransform() => focusCameraTranform;
    public Vector3 GetFocusScale() => Vector3.One;
    public int GetSortingOrder() => spriteRenderer?.sortingOrder ?? 0;

    public void SetSortingOrder(int order)
    {
        if (spriteRenderer != null) spriteRenderer.sortingOrder = order;
    }
}
