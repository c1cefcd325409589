/*
 * Holds two benchmarks, each with its own headless host: point queries against a set of box
 * colliders, and whole frames that simulate and draw one particle burst. Both setups build their
 * scene once and leave it standing, and the measured methods only query or step it. The point
 * scene comes from a fixed seed, so runs with the same parameter see the same layout.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindlecap.Engine;

namespace Brindlecap.Bench.Engine;

/// <summary>
/// One shot's collider query over a map-sized scene (nested, turned and mirrored colliders), and one frame
/// of a 200-particle burst (simulate and draw).
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class PointQueryBenchmark
{
    [Params(50, 400)]
    public int Colliders;

    private HeadlessHost host = null!;
    private readonly List<BoxCollider2D> hits = new(64);
    private Vector2[] points = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var map = new SceneObject("map");
        // The scale applies to the layers' positions as well, so a layer at x 500 stands at 625 in
        // the world.
        map.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1);
        // Colliders and points draw from this one generator in turn, so the 50 and 400 cases have
        // different points as well as different collider counts.
        var rng = new Random(11);
        for (int i = 0; i < Colliders; i++)
        {
            var layer = SceneObject.CreateChild(map.Transform, "layer" + i);
            layer.Transform.LocalPosition = new Vector3(rng.Next(-500, 500), rng.Next(-300, 300), 0);
            var o = SceneObject.CreateChild(layer.Transform, "Prop");
            o.Transform.LocalRotation = rng.Next(-30, 30);
            o.Transform.LocalScale = new Vector3(rng.Next(2) == 0 ? -1 : 1, 1, 1);
            var c = o.AddComponent<BoxCollider2D>();
            c.Size = new Vector2(rng.Next(40, 200), rng.Next(40, 200));
            // Half the height as offset puts the box's lower edge on the object's origin, which is
            // also the point it turns about: a height of 100 spans 0 to 100.
            c.Offset = new Vector2(0, c.Size.Y / 2);
        }
        points = new Vector2[100];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(rng.Next(-600, 600), rng.Next(-400, 400));
    }

    /// <summary>100 point queries (the whole per-query cost is this divided by 100).</summary>
    [Benchmark]
    public int HundredQueries()
    {
        int n = 0;
        for (int i = 0; i < points.Length; i++) n += host.Engine.Physics.OverlapPointAll(points[i], hits);
        return n;
    }
}

[MemoryDiagnoser, MedianColumn]
public class ParticleBenchmark
{
    /// <summary>
    /// Gives the renderer a way to the emitter, which has no canvas or map above it, by drawing its
    /// subtree with no extra transform.
    /// </summary>
    private sealed class Root : IRenderRoot
    {
        public Transform Subtree = null!;
        public int RenderOrder => 0;
        public bool IsRenderActive => true;
        public void Render(RenderContext ctx) => ctx.DrawSubtree(Subtree, Matrix3x2.Identity);
    }

    [Params(ParticleSpace.Local, ParticleSpace.World)]
    public ParticleSpace Space;

    private HeadlessHost host = null!;
    private ParticleEmitter emitter = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var o = new SceneObject("fx");
        o.Transform.LocalRotation = 15;
        emitter = o.AddComponent<ParticleEmitter>();
        emitter.PlayOnStart = false;
        emitter.BurstCount = 200;
        // Outlasts the run, so the one burst stays at 200 particles and every measured frame has
        // the same load. The tiny gravity below keeps acceleration in the work.
        emitter.Lifetime = 1e6f;
        emitter.StartSpeed = 1f;
        emitter.Gravity = new Vector2(0, -0.001f);
        emitter.SimulationSpace = Space;
        emitter.Sprite = Sprite.Create(new Texture(16, 16), new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f));
        host.Engine.Renderer.Register(new Root { Subtree = o.Transform });
        emitter.Play();
        // The burst is started and the first frames are spent here, outside the measurement.
        host.Step(2);
    }

    /// <summary>A whole engine frame whose only work is the burst.</summary>
    [Benchmark]
    public void Frame() => host.Step();
}
