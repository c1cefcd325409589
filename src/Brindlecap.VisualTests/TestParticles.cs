/*
 * Simulates and draws a fountain of fading squares from one array. OnFrame ages, moves and removes
 * particles, then spawns new ones at the object's origin; Draw turns the live ones into triangles
 * under the given matrix. Live particles fill the slots below count, in no fixed order.
 */
using System.Numerics;
using Brindlecap.Engine;
using Color = Brindlecap.Engine.Color;

namespace Brindlecap.Desktop.VisualTests;

// Small visuals of the test scenes. They emit geometry straight through the render context, so the
// backends can be seen and checked before the kit's own sprites, images and labels exist.

/// <summary>A pooled particle fountain: fixed-capacity particles with velocity, gravity, shrink and fade.</summary>
public sealed class TestParticles : Visual
{
    private struct P { public Vector2 Pos, Vel; public float Age, Life, Size; public uint Tint; }
    /// <summary>
    /// 512 is a starting size; OnFrame doubles the array when it is full.
    /// </summary>
    private P[] ps = new P[512];
    private int count;
    /// <summary>
    /// Fraction of a particle still owed: 160 per second at 1/60 second is 2.67, so two spawn and
    /// 0.67 carries over.
    /// </summary>
    private float spawnCarry;
    /// <summary>
    /// Must not be zero, or Rand would return zero forever.
    /// </summary>
    private uint seed = 12345;
    public Texture? Texture;
    public float Rate = 120f;
    public float Speed = 420f;
    public float Gravity = -500f;
    public float Life = 1.6f;
    public float StartSize = 40f;
    public Color[] Colors = { new(1f, 0.55f, 0.1f), new(1f, 0.85f, 0.2f), new(1f, 0.3f, 0.2f) };

    public int Count => count;

    private float Rand() { seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5; return (seed & 0xFFFFFF) / (float)0x1000000; }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        // Runs backwards because removal moves the last particle into the gap, and that one has
        // already been updated this frame.
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Life) { ps[i] = ps[--count]; continue; }
            p.Vel.Y += Gravity * dt;
            p.Pos += p.Vel * dt;
        }
        spawnCarry += Rate * dt;
        while (spawnCarry >= 1f)
        {
            spawnCarry -= 1f;
            if (count == ps.Length) Array.Resize(ref ps, ps.Length * 2);
            // Straight up, give or take 0.45 radians, at 60 to 100 percent of Speed.
            float ang = MathF.PI / 2 + (Rand() - 0.5f) * 0.9f, sp = Speed * (0.6f + 0.4f * Rand());
            ps[count++] = new P
            {
                Pos = Vector2.Zero, Vel = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * sp,
                Life = Life * (0.7f + 0.3f * Rand()), Size = StartSize * (0.6f + 0.4f * Rand()),
                Tint = Colors[(int)(Rand() * Colors.Length) % Colors.Length].ToRgba32(),
            };
        }
    }

    public override void Draw(RenderContext ctx, in Matrix3x2 m)
    {
        if (count == 0) return;
        // Two triangles per particle, six vertices, which the loop must fill completely.
        var v = ctx.AddTriangles(Texture, count * 6);
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref ps[i];
            // Half the side length, shrinking to 40 percent by the end of life.
            float t = p.Age / p.Life, h = p.Size * (1 - 0.6f * t) * 0.5f;
            uint a = (uint)((1 - t) * 255f);
            // Replaces the tint's alpha, held in the top byte, with the fade.
            uint c = (p.Tint & 0x00FFFFFFu) | (a << 24);
            var c0 = Vector2.Transform(p.Pos + new Vector2(-h, h), m); var c1 = Vector2.Transform(p.Pos + new Vector2(h, h), m);
            var c2 = Vector2.Transform(p.Pos + new Vector2(h, -h), m); var c3 = Vector2.Transform(p.Pos + new Vector2(-h, -h), m);
            int k = i * 6;
            v[k] = new Vertex(c0, new Vector2(0, 0), c); v[k + 1] = new Vertex(c1, new Vector2(1, 0), c); v[k + 2] = new Vertex(c2, new Vector2(1, 1), c);
            v[k + 3] = new Vertex(c0, new Vector2(0, 0), c); v[k + 4] = new Vertex(c2, new Vector2(1, 1), c); v[k + 5] = new Vertex(c3, new Vector2(0, 1), c);
        }
    }
}
