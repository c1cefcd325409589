using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>
/// A burst of particles drawn as quads (the sprite, or white) that fly out in a cone, fall with gravity, and
/// grow or shrink and change colour over their life. The same seed gives the same burst. Storage is pooled:
/// nothing is allocated per frame while it runs.
/// </summary>
public sealed class ParticleEmitter : Visual
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Rotation, Spin;
    }

    private Particle[] particles = new Particle[16];
    private int alive;
    private bool emitting, stopReported = true;
    private uint rng;

    public int BurstCount { get; set; } = 10;
    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;
    /// <summary>0..1: each lifetime is shortened by up to this fraction.</summary>
    public float LifetimeRandomness { get; set; }
    /// <summary>Units per second at emission.</summary>
    public float StartSpeed { get; set; } = 5f;
    /// <summary>0..1: each speed is reduced by up to this fraction.</summary>
    public float SpeedRandomness { get; set; }
    /// <summary>Centre of the emission cone in degrees (0 = +x, 90 = up).</summary>
    public float Direction { get; set; } = 90f;
    /// <summary>Full width of the emission cone in degrees (360 = every way).</summary>
    public float SpreadAngle { get; set; } = 360f;
    /// <summary>Particles start at random points of a circle of this radius around the emitter.</summary>
    public float ShapeRadius { get; set; }
    /// <summary>Each particle starts turned by a random angle within ± half this many degrees.</summary>
    public float StartRotationRange { get; set; }
    /// <summary>Degrees per second each particle turns, clockwise or counter-clockwise at random.</summary>
    public float AngularSpeed { get; set; }
    /// <summary>Acceleration in units per second squared, in the simulation space.</summary>
    public Vector2 Gravity { get; set; }
    public float StartSize { get; set; } = 1f;
    public float EndSize { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Multiplies every particle's colour over its whole life (the effect's tint colour).</summary>
    public Color Tint { get; set; } = Color.White;
    /// <summary>The picture of each particle; null draws untextured white quads.</summary>
    public Sprite? Sprite { get; set; }
    /// <summary>The burst's random seed; set it before <see cref="Play"/>.</summary>
    public int Seed { get; set; }
    public bool PlayOnStart { get; set; } = true;
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;
    public ParticleStopAction StopAction { get; set; }
    /// <summary>Runs real time (goes on while the time scale is 0).</summary>
    public bool UseRealTime { get; set; }

    /// <summary>Once per play, when the last particle has died.</summary>
    public event Action<ParticleEmitter>? Stopped;

    public int AliveCount => alive;
    /// <summary>True from <see cref="Play"/> until the last particle has died.</summary>
    public bool IsAlive => emitting || alive > 0;

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    /// <summary>Starts a fresh burst from the emitter's position (previous particles are cleared).</summary>
    public void Play()
    {
        alive = 0;
        rng = SeedState(Seed);
        int n = Math.Max(0, BurstCount);
        if (particles.Length < n) particles = new Particle[Math.Max(n, particles.Length * 2)];
        Vector2 origin = Vector2.Zero;
        Matrix3x2 world = Matrix3x2.Identity;
        if (SimulationSpace == ParticleSpace.World && SceneObject != null)
        {
            world = Transform.WorldMatrix;
            origin = Vector2.Transform(Vector2.Zero, world);
        }
        for (int i = 0; i < n; i++)
        {
            float angle = (Direction + (Next01() - 0.5f) * SpreadAngle) * Mathf.Deg2Rad;
            float speed = StartSpeed * (1f - SpeedRandomness * Next01());
            var v = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            // World-space particles leave in the emitter's current facing.
            if (SimulationSpace == ParticleSpace.World) v = Vector2.TransformNormal(v, world);
            float life = Lifetime * (1f - LifetimeRandomness * Next01());
            var pos = origin;
            if (ShapeRadius > 0f)
            {
                float a = Next01() * MathF.Tau, r = ShapeRadius * MathF.Sqrt(Next01());
                var off = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                pos += SimulationSpace == ParticleSpace.World ? Vector2.TransformNormal(off, world) : off;
            }
            float rot = (Next01() - 0.5f) * StartRotationRange;
            float spin = Next01() < 0.5f ? -AngularSpeed : AngularSpeed;
            particles[alive++] = new Particle { Position = pos, Velocity = v, Life = MathF.Max(life, 1e-4f), Rotation = rot, Spin = spin };
        }
        emitting = true;
        stopReported = false;
    }

    /// <summary>Stops the emitter; with <paramref name="clear"/> its particles vanish at once (the stop is still reported).</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) alive = 0;
    }

    protected internal override void OnFrame()
    {
        var clock = Engine.Clock;
        Simulate(UseRealTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds and reports the stop when the last one dies.</summary>
    public void Simulate(float dt)
    {
        if (dt > 0f)
        {
            var g = Gravity * dt;
            for (int i = 0; i < alive;)
            {
                ref var p = ref particles[i];
                p.Age += dt;
                if (p.Age >= p.Life)
                {
                    particles[i] = particles[--alive];
                    continue;
                }
                p.Velocity += g;
                p.Position += p.Velocity * dt;
                p.Rotation += p.Spin * dt;
                i++;
            }
        }
        // A burst is emitted whole, so once it is out the emitter is only waiting for its particles.
        emitting = false;
        if (alive == 0 && !stopReported) ReportStopped();
    }

    private void ReportStopped()
    {
        stopReported = true;
        Stopped?.Invoke(this);
        if (SceneObject == null || IsDestroyed) return;
        switch (StopAction)
        {
            case ParticleStopAction.Callback:
                var comps = SceneObject.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is IParticleStoppedHandler h && !comps[i].IsDestroyed) h.OnParticlesStopped(this);
                break;
            case ParticleStopAction.Disable: SceneObject.SetActive(false); break;
            case ParticleStopAction.Destroy: SceneObject.Destroy(SceneObject); break;
        }
    }

    /// <summary>A particle's position in the simulation space (for tests and tools).</summary>
    public Vector2 GetParticlePosition(int index) => particles[index].Position;

    public override void Draw(RenderContext ctx, in Matrix3x2 toTarget)
    {
        if (alive == 0) return;
        var sprite = Sprite;
        if (sprite != null && sprite.IsDestroyed) return;
        var m = toTarget;
        if (SimulationSpace == ParticleSpace.World)
        {
            if (!Matrix3x2.Invert(Transform.WorldMatrix, out var worldToLocal)) return;
            m = worldToLocal * toTarget;
        }
        Vector2 uv0 = new(0, 0), uv1 = new(1, 0), uv2 = new(1, 1), uv3 = new(0, 1);
        float aspect = 1f;
        if (sprite != null)
        {
            sprite.GetQuadUVs(out uv0, out uv1, out uv2, out uv3);
            aspect = sprite.Rect.Height / sprite.Rect.Width;
        }
        var tex = sprite?.Texture;
        // An enclosing group's fade applies to the particles too.
        float groupAlpha = ctx.Alpha;
        if (groupAlpha <= 0f) return;
        var startColor = StartColor * Tint; var endColor = EndColor * Tint;
        startColor.A *= groupAlpha; endColor.A *= groupAlpha;
        float startSize = StartSize, endSize = EndSize;
        for (int i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            float t = p.Age / p.Life;
            float hw = Mathf.LerpUnclamped(startSize, endSize, t) * 0.5f, hh = hw * aspect;
            uint color = Color.Lerp(startColor, endColor, t).ToRgba32();
            var c = p.Position;
            // Half-extent axes of the quad, turned by the particle's rotation.
            Vector2 ax = new(hw, 0), ay = new(0, hh);
            if (p.Rotation != 0f)
            {
                float r = p.Rotation * Mathf.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
                ax = new Vector2(cos * hw, sin * hw); ay = new Vector2(-sin * hh, cos * hh);
            }
            ctx.AddQuad(tex,
                Vector2.Transform(c - ax + ay, m), Vector2.Transform(c + ax + ay, m),
                Vector2.Transform(c + ax - ay, m), Vector2.Transform(c - ax - ay, m),
                uv0, uv1, uv2, uv3, color);
        }
    }

    // SplitMix32-style seeding into an xorshift32 state: same seed, same burst, on every machine.
    private static uint SeedState(int seed)
    {
        uint z = unchecked((uint)seed + 0x9E3779B9u);
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        z ^= z >> 16;
        return z == 0 ? 0x6D2B79F5u : z;
    }

    private float Next01()
    {
        uint x = rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        rng = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
