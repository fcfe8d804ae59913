/*
 * Keeps the scaled and unscaled frame times and the backlog of fixed steps. Advance adds a frame's
 * scaled time to the accumulator, and TakeFixedSteps turns that into a number of whole steps.
 * BeginFixedStep and EndFixedStep bracket one step, swapping deltaTime for the step length and
 * back, so they must come in pairs.
 */
namespace BeatDuel.Engine;

internal sealed class TimeState
{
    readonly IClock clock;
    readonly ManualClock? manual;

    public float deltaTime;
    public float unscaledDeltaTime;
    public float timeScale = 1f;
    public float time;
    public float unscaledTime;
    public float fixedDeltaTime = 0.02f;
    public float fixedTime;
    public float maximumDeltaTime = 1f / 3f;
    public float sceneLoadTime;
    public int frameCount;
    public bool inFixedStep;
    float fixedAccumulator;
    float savedDelta;

    public TimeState(IClock clock)
    {
        this.clock = clock;
        manual = clock as ManualClock;
    }

    public double Realtime => clock.Now;

    public void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0) unscaledDelta = 0;
        // A manual clock gets the whole delta before the cap below, so after a long frame Realtime
        // moves further than unscaledTime.
        manual?.Advance(unscaledDelta);
        unscaledDeltaTime = MathF.Min(unscaledDelta, maximumDeltaTime);
        deltaTime = unscaledDeltaTime * timeScale;
        time += deltaTime;
        unscaledTime += unscaledDeltaTime;
        frameCount++;
        fixedAccumulator += deltaTime;
    }

    const int MaxFixedStepsPerFrame = 8;

    public int TakeFixedSteps()
    {
        if (fixedDeltaTime <= 0) return 0;
        var steps = 0;
        while (fixedAccumulator >= fixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= fixedDeltaTime;
            steps++;
        }
        // Reaching the cap drops the remaining backlog, so slow frames can't pile up ever more
        // steps. With the defaults, a frame of 1/3 second holds 16 steps: 8 run and the rest are
        // forgotten.
        if (steps == MaxFixedStepsPerFrame) fixedAccumulator = 0;
        return steps;
    }

    public void BeginFixedStep()
    {
        inFixedStep = true;
        savedDelta = deltaTime;
        deltaTime = fixedDeltaTime;
        fixedTime += fixedDeltaTime;
    }

    public void EndFixedStep()
    {
        inFixedStep = false;
        deltaTime = savedDelta;
    }

    public void OnSceneLoaded() => sceneLoadTime = time;
}
