using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>
/// A simple particle effect: a burst at the start of each cycle and a steady rate, each particle living a random
/// lifetime, flying out at a random speed within a cone, pulled by gravity, growing or shrinking over its life
/// and fading at its end. Particles live in world space in a fixed pool of <see cref="maxParticles"/>, so a
/// running effect allocates nothing. Drawn like any world renderer.
/// </summary>
public class ParticleEmitter : RendererComponent
{
    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age, Life, Size, Spin, Angle;
        public Color Color;
    }

    /// <summary>The picture of one particle; a plain square when empty.</summary>
    public Sprite? sprite;

    public int maxParticles = 200;
    /// <summary>Seconds of one cycle; the burst fires at its start.</summary>
    public float duration = 1f;
    public bool loop;
    public bool playOnEnable = true;

    public int burstCount = 20;
    /// <summary>Particles per second while the cycle runs.</summary>
    public float rate;

    public Vector2 lifetime = new(0.5f, 1f);
    public Vector2 speed = new(2f, 4f);
    /// <summary>World units, the side of a particle's square.</summary>
    public Vector2 size = new(0.1f, 0.2f);
    /// <summary>Size at the end of a particle's life as a factor of its start size.</summary>
    public float sizeAtEnd = 1f;
    /// <summary>Fades each particle's alpha to 0 over its life.</summary>
    public bool fadeOut = true;
    /// <summary>Spin in degrees per second (a random sign per particle).</summary>
    public Vector2 spin;

    public Color startColor = Color.White;
    /// <summary>When set, each particle takes a random colour along it instead of <see cref="startColor"/>.</summary>
    public Gradient? startGradient;
    /// <summary>Multiplies every particle (material tint, fades of the whole effect).</summary>
    public Color tint = Color.White;

    /// <summary>World units per second squared.</summary>
    public Vector3 gravity = new(0, -9.8f, 0);
    /// <summary>Direction of the cone in the object's space, degrees from +x; and its full opening angle.</summary>
    public float direction = 90f;
    public float spread = 360f;
    /// <summary>Particles start anywhere inside a circle of this radius around the object.</summary>
    public float radius;
    public bool unscaledTime;

    private Particle[] particles = Array.Empty<Particle>();
    private int alive;
    private float cycleTime;
    private float rateDebt;
    private bool playing;
    private bool burstDone;
    private Random rng = new();

    public bool IsPlaying => playing;
    public int AliveCount => alive;

    /// <summary>A seeded random source (tests, repeatable demos).</summary>
    public void Seed(int seed) => rng = new Random(seed);

    protected internal override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    private void EnsurePool()
    {
        int cap = Math.Max(1, maxParticles);
        if (particles.Length != cap)
        {
            Array.Resize(ref particles, cap);
            alive = Math.Min(alive, cap);
        }
    }

    /// <summary>Starts a cycle (its burst fires on the next frame). Particles already flying keep flying.</summary>
    public void Play()
    {
        EnsurePool();
        playing = true;
        burstDone = false;
        cycleTime = 0f;
        rateDebt = 0f;
    }

    /// <summary>Stops emitting; flying particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) alive = 0;
    }

    /// <summary>Clears every particle and plays from the start.</summary>
    public void Restart()
    {
        alive = 0;
        Play();
    }

    public void Clear() => alive = 0;

    /// <summary>Emits <paramref name="count"/> particles now (beyond the pool's room they are dropped).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (int i = 0; i < count && alive < particles.Length; i++) Spawn(ref particles[alive++]);
    }

    private float Range(Vector2 r) => r.X + (r.Y - r.X) * (float)rng.NextDouble();

    private void Spawn(ref Particle p)
    {
        var tr = Transform;
        float a = (direction + (float)(rng.NextDouble() - 0.5) * spread) * MathUtil.Deg2Rad;
        var dirLocal = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
        var dirWorld = tr.TransformDirection(dirLocal);
        if (dirWorld.LengthSquared() > 1e-12f) dirWorld = Vector3.Normalize(dirWorld);
        var origin = tr.Position;
        if (radius > 0)
        {
            float ra = (float)(rng.NextDouble() * Math.PI * 2), rr = radius * MathF.Sqrt((float)rng.NextDouble());
            origin += new Vector3(MathF.Cos(ra) * rr, MathF.Sin(ra) * rr, 0);
        }
        p.Position = origin;
        p.Velocity = dirWorld * Range(speed);
        p.Age = 0;
        p.Life = MathF.Max(0.01f, Range(lifetime));
        p.Size = Range(size);
        p.Spin = Range(spin) * (rng.Next(2) == 0 ? -1 : 1);
        p.Angle = 0;
        p.Color = startGradient != null ? startGradient.Evaluate((float)rng.NextDouble()) : startColor;
    }

    protected internal override void OnUpdate() => Simulate(unscaledTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime);

    /// <summary>Moves the effect on by <paramref name="dt"/> seconds (the frame does this itself).</summary>
    public void Simulate(float dt)
    {
        EnsurePool();
        if (playing)
        {
            if (!burstDone) { burstDone = true; Emit(burstCount); }
            cycleTime += dt;
            float emitting = MathF.Min(dt, MathF.Max(0, duration - (cycleTime - dt)));
            rateDebt += rate * emitting;
            int n = (int)rateDebt;
            if (n > 0) { rateDebt -= n; Emit(n); }
            if (cycleTime >= duration)
            {
                if (loop) { cycleTime -= duration; burstDone = false; }
                else playing = false;
            }
        }
        for (int i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--alive];
                i--;
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
        }
    }

    public override RectF Bounds
    {
        get
        {
            if (alive == 0) { var q = Transform.Position; return new RectF(q.X, q.Y, 0, 0); }
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int i = 0; i < alive; i++)
            {
                var p = particles[i].Position;
                float h = particles[i].Size * 0.5f;
                x0 = MathF.Min(x0, p.X - h); y0 = MathF.Min(y0, p.Y - h);
                x1 = MathF.Max(x1, p.X + h); y1 = MathF.Max(y1, p.Y + h);
            }
            return new RectF(x0, y0, x1 - x0, y1 - y0);
        }
    }

    public override void Draw(DrawList list)
    {
        var tex = sprite?.Texture ?? Texture.White;
        var src = sprite?.Region ?? new RectF(0, 0, tex.Width, tex.Height);
        for (int i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            float life = p.Age / p.Life;
            float s = p.Size * MathUtil.LerpUnclamped(1f, sizeAtEnd, life) * 0.5f;
            if (s <= 0) continue;
            var c = p.Color * tint;
            if (fadeOut) c.a *= 1f - life;
            if (c.a <= 0f) continue;
            float rad = p.Angle * MathUtil.Deg2Rad;
            float cs = MathF.Cos(rad) * s, sn = MathF.Sin(rad) * s;
            var ax = new Vector3(cs, sn, 0);
            var ay = new Vector3(-sn, cs, 0);
            list.Quad(tex, src, p.Position - ax - ay, p.Position - ax + ay, p.Position + ax + ay, p.Position + ax - ay, c);
        }
    }
}
