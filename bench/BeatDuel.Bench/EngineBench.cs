/*
 * Times frames of a scene held entirely in code, with no window and a clock that only moves when
 * stepped. Run resets the world, has Build fill it, then steps it unmeasured before the counted
 * loop starts. That loop calls BeginFrame, Render and EndFrame itself where the warm-up uses Step,
 * so a reading can be taken between update and draw. Each frame's figures go into arrays allocated
 * beforehand, and Print reduces them to percentiles.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Bench;

/// <summary>
/// A headless scene of 2,000 sprites (a tenth of them moving) and 200 texts on a canvas; prints the
/// median and 99th percentile of update and draw time per frame and the bytes allocated per frame.
/// </summary>
public static class EngineBench
{
    const int SpriteCount = 2000;
    const int MovingEvery = 10;
    const int TextCount = 200;
    const int WarmupFrames = 300;
    const int MeasuredFrames = 2000;
    const float Dt = 1f / 60f;

    /// <summary>
    /// Adds a small sine step to the current position each frame, so every mover's transform is
    /// written on every update.
    /// </summary>
    sealed class Drifter : Component
    {
        public float phase;
        protected override void Update()
        {
            phase += Time.deltaTime;
            var p = transform.localPosition;
            transform.localPosition = new Vector3(p.X, p.Y + MathF.Sin(phase) * 0.01f, p.Z);
        }
    }

    public static void Run()
    {
        Debug.WriteToConsole = false;
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        var backend = new HeadlessBackend();
        backend.Open();
        Build();

        var update = new double[MeasuredFrames];
        var draw = new double[MeasuredFrames];
        var bytes = new long[MeasuredFrames];
        var world = World.Current;
        for (var i = 0; i < WarmupFrames; i++) world.Step(Dt, backend.Render);

        var sw = new Stopwatch();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            // Read before the stopwatch restarts and again after the last time is taken, so the
            // counter reads stay out of the timings. It counts this thread only.
            var before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            world.BeginFrame(Dt);
            var t1 = sw.Elapsed.TotalMilliseconds;
            backend.Render();
            world.EndFrame();
            var t2 = sw.Elapsed.TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            update[i] = t1;
            // Draw time is the remainder after update, so it includes EndFrame as well as Render.
            draw[i] = t2 - t1;
        }

        // Summed frame by frame, because the percentile of the sums is not the sum of the two
        // percentiles.
        var total = update.Zip(draw, (a, b) => a + b).ToArray();
        Console.WriteLine($"draw commands per frame: {backend.LastFrame.Count}");
        Print("update", update);
        Print("draw", draw);
        Print("update + draw", total);
        Array.Sort(bytes);
        Console.WriteLine($"bytes allocated per frame: median {bytes[bytes.Length / 2]}, max {bytes[^1]}, total {bytes.Sum()} over {MeasuredFrames} frames");
        Console.WriteLine($"goals: 0 bytes per steady frame, under 1 ms per frame");
        World.Current.Shutdown();
    }

    static void Print(string what, double[] ms)
    {
        // Sorts a copy, leaving the caller's frame order alone. With 2,000 frames the median is
        // index 1000 and p99 is index 1980.
        var s = ms.OrderBy(x => x).ToArray();
        Console.WriteLine($"{what,-14} median {s[s.Length / 2]:0.000} ms   p99 {s[(int)(s.Length * 0.99)]:0.000} ms");
    }

    static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var tex = TextureLoader.Solid("bench", 32, 32, Color.white);
        var sprite = Sprite.Create(tex, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 100);
        // The fixed seed gives the same layout on each run, which keeps figures comparable.
        var rng = new System.Random(1);
        for (var i = 0; i < SpriteCount; i++)
        {
            var go = new GameObject("s" + i);
            go.transform.position = new Vector3((float)(rng.NextDouble() * 6.4 - 3.2), (float)(rng.NextDouble() * 11 - 5.5), (float)rng.NextDouble());
            go.AddComponent<SpriteRenderer>(r => { r.sprite = sprite; r.sortingOrder = i % 5; r.color = new Color(1, 1, 1, 0.8f); });
            // Starting each phase at the sprite's index keeps the movers out of step with one
            // another.
            if (i % MovingEvery == 0) go.AddComponent<Drifter>(d => d.phase = i);
        }
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < TextCount; i++)
        {
            var go = GameObject.CreateUi("t" + i, canvas.transform);
            // Three columns 360 apart and rows 28 apart: i = 199 lands at column 1, row 66, so
            // (360, 1848).
            go.rectTransform.Place(Vector2.Zero, new Vector2(300, 60), new Vector2(i % 3 * 360, i / 3 * 28), Vector2.Zero);
            go.AddComponent<Text>(t => { t.text = "Điểm " + i * 37; t.fontSize = 32; });
        }
    }
}
