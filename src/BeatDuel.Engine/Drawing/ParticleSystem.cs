using System.Numerics;

namespace BeatDuel.Engine;

/// <summary>
/// Simple particles: bursts (<see cref="Emit"/>) or a steady rate, each with a lifetime, a speed in a
/// cone around the object's up direction, gravity, and colour and size that blend from start to end
/// over its life. Drawn in the world, or inside a canvas when placed under one. Positions are in the
/// object's own units (world units, or canvas units in a canvas).
/// </summary>
public sealed class ParticleSystem : Component, IWorldDrawable, ICanvasDrawable
{
    public Sprite? sprite;
    public int maxParticles = 200;
    public float startLifetime = 1f;
    public float startSpeed = 2f;
    /// <summary>Random share of the speed taken off, 0..1.</summary>
    public float speedVariation = 0.3f;
    public float startSize = 0.2f;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    public float endSizeMultiplier = 1f;
    /// <summary>Downward acceleration in units per second squared.</summary>
    public float gravity;
    /// <summary>Full width of the emission cone in degrees (360 = every way).</summary>
    public float spreadAngle = 360f;
    public float emissionRate;
    public float duration = 1f;
    public bool loop;
    public bool playOnAwake;
    public int sortingOrder;
    public string sortingLayerName = "Default";

    struct Particle { public Vector2 position, velocity; public float age, life, size; }

    [NonSerialized] Particle[] particles = Array.Empty<Particle>();
    [NonSerialized] int count;
    [NonSerialized] bool playing;
    [NonSerialized] float elapsed, emitCarry;
    [NonSerialized] int sequence;
    [NonSerialized] bool inCanvas;

    public bool isPlaying => playing;
    public int particleCount => count;

    int IWorldDrawable.SortingLayerOrder => SortingLayer.GetLayerValueFromName(sortingLayerName);
    int IWorldDrawable.SortingOrder => sortingOrder;
    float IWorldDrawable.SortingDepth => transform.position.Z;
    int IWorldDrawable.RegistrationSequence { get => sequence; set => sequence = value; }

    protected internal override void Awake()
    {
        particles = new Particle[Math.Max(1, maxParticles)];
        if (playOnAwake) Play();
    }

    protected internal override void OnEnable()
    {
        inCanvas = GetComponentInParent<Canvas>() != null;
        if (!inCanvas) DrawRegistry.Current.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (!inCanvas) DrawRegistry.Current.world.Remove(this);
    }

    public void Play() { playing = true; elapsed = 0; emitCarry = 0; }
    public void Stop() => playing = false;
    public void Clear() => count = 0;

    /// <summary>Sends out a burst of particles now.</summary>
    public void Emit(int n)
    {
        if (particles.Length < maxParticles) Array.Resize(ref particles, maxParticles);
        for (var i = 0; i < n && count < particles.Length; i++)
        {
            var half = spreadAngle * 0.5f;
            var angle = (90f + Random.Range(-half, half)) * Mathf.Deg2Rad;
            var speed = startSpeed * (1f - Random.Range(0f, Mathf.Clamp01(speedVariation)));
            particles[count++] = new Particle
            {
                position = Vector2.Zero,
                velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                age = 0,
                life = MathF.Max(0.001f, startLifetime),
                size = startSize,
            };
        }
    }

    protected internal override void Update()
    {
        var dt = Time.deltaTime;
        if (playing)
        {
            elapsed += dt;
            if (emissionRate > 0)
            {
                emitCarry += emissionRate * dt;
                var n = (int)emitCarry;
                emitCarry -= n;
                Emit(n);
            }
            if (elapsed >= duration && !loop) playing = false;
            else if (loop && elapsed >= duration) elapsed -= duration;
        }
        for (var i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.life) { particles[i] = particles[--count]; continue; }
            p.velocity.Y -= gravity * dt;
            p.position += p.velocity * dt;
        }
    }

    void Draw(DrawContext ctx, in Matrix3x2 m)
    {
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var t = p.age / p.life;
            var c = Color.Lerp(startColor, endColor, t);
            c.a *= ctx.alpha;
            if (c.a <= 0) continue;
            var half = p.size * Mathf.Lerp(1f, endSizeMultiplier, t) * 0.5f;
            var h = new Vector2(half, half);
            SpriteGeometry.Simple(ctx, this, sprite, m, p.position - h, p.position + h, c);
        }
    }

    void IWorldDrawable.DrawWorld(DrawContext ctx) => Draw(ctx, transform.LocalToWorld);
    void ICanvasDrawable.DrawUi(DrawContext ctx, in Matrix3x2 toCanvas) => Draw(ctx, toCanvas);
}
