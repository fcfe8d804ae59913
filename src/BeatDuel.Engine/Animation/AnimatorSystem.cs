/*
 * Holds the registered animators and steps the active ones with scaled or unscaled frame time,
 * logging an exception so the others still run.
 */
namespace BeatDuel.Engine;

/// <summary>Steps every enabled animator once a frame, after Update and the routines, before LateUpdate.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    internal static AnimatorSystem Current => World.Current.Service(() => new AnimatorSystem());

    readonly List<Animator> animators = new();

    internal void Add(Animator a) { if (!animators.Contains(a)) animators.Add(a); }
    internal void Remove(Animator a) => animators.Remove(a);

    public void Update()
    {
        // Animators appended during a step wait for the next frame unless removals shift them
        // down; the second bound stops an overrun when the list shrinks.
        var count = animators.Count;
        for (var i = 0; i < count && i < animators.Count; i++)
        {
            var a = animators[i];
            if (!a.isActiveAndEnabled) continue;
            try { a.Step(a.updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime); }
            catch (Exception e) { Debug.LogException(e, $"{a.name} (Animator)"); }
        }
    }

    public void Shutdown() => animators.Clear();
}
