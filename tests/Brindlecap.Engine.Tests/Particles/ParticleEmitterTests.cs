/*
 * Tests a particle emitter's bursts: repeatability by seed, motion, the end of a burst, drawing,
 * and allocation. Emitter builds a component that does not start by itself, and a test then
 * overrides the settings it cares about before calling Play. Time is moved by a HeadlessHost, by
 * an EngineCore, or by Simulate on the emitter alone. Drawing tests register a SubtreeRoot with
 * the renderer and read what Capture kept from the latest frame, so a frame must be stepped after
 * a change before its vertices can be checked.
 */
using System.Numerics;

namespace Brindlecap.Engine.Tests.Particles;

public class ParticleEmitterTests
{
    /// <summary>Draws one subtree straight onto the view (the canvas stands in for this elsewhere).</summary>
    private sealed class SubtreeRoot : IRenderRoot
    {
        /// <summary>
        /// While this is null IsRenderActive is false, which is what lets Render use the value
        /// without a check of its own.
        /// </summary>
        public Transform? Root;
        public int RenderOrder => 0;
        public bool IsRenderActive => Root != null;
        public void Render(RenderContext ctx) => ctx.DrawSubtree(Root!, Matrix3x2.Identity);
    }

    /// <summary>Keeps the last frame's vertices.</summary>
    private sealed class Capture : IRenderBackend
    {
        /// <summary>
        /// Quads of the whole frame lie end to end in draw order, six vertices to a particle, so a
        /// quad is found by its offset.
        /// </summary>
        public readonly List<Vertex> Vertices = new();
        /// <summary>
        /// One entry per DrawTriangles call, null for an untextured draw, so the count is the
        /// number of batches.
        /// </summary>
        public readonly List<Texture?> Textures = new();
        public void BeginFrame(int width, int height) { Vertices.Clear(); Textures.Clear(); }
        public void BeginTarget(RenderTexture? target, Color clear) { }
        /// <summary>
        /// The span is only valid during the call, so its vertices are copied out one by one.
        /// </summary>
        public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, in DrawEffect effect) { Textures.Add(texture); foreach (var v in vertices) Vertices.Add(v); }
        public void DrawTriangles(RenderTexture texture, ReadOnlySpan<Vertex> vertices, in DrawEffect effect) { }
        public void DrawText(in TextDraw text) { }
        public void EndTarget() { }
        public void EndFrame() { }
        public Vector2 MeasureText(string text, float fontSize, float maxWidth, float lineSpacing) => default;
        public Texture ReadPixels(RenderTexture? source) => new(1, 1);
        public void Release(object backendHandle) { }
    }

    /// <summary>
    /// The randomness of 0.5 on a 1 s lifetime gives lives of 0.5 to 1 s, so tests can count on a
    /// burst being over after 1 s. PlayOnStart is off so that nothing is emitted before the test
    /// has finished its settings and calls Play.
    /// </summary>
    private static ParticleEmitter Emitter(SceneObject o, int seed, int count = 12)
    {
        var e = o.AddComponent<ParticleEmitter>();
        e.PlayOnStart = false;
        e.BurstCount = count; e.Seed = seed;
        e.Lifetime = 1f; e.LifetimeRandomness = 0.5f;
        e.StartSpeed = 10f; e.SpeedRandomness = 0.5f;
        e.Gravity = new Vector2(0, -9.8f);
        return e;
    }

    /// <summary>
    /// Copies the positions in index order, so two snapshots are equal only if the counts and the
    /// order of the particles match too.
    /// </summary>
    private static Vector2[] Snapshot(ParticleEmitter e)
    {
        var r = new Vector2[e.AliveCount];
        for (int i = 0; i < r.Length; i++) r[i] = e.GetParticlePosition(i);
        return r;
    }

    [Fact]
    public void SameSeedGivesTheSameBurstAndAnotherSeedDoesNot()
    {
        var host = new HeadlessHost();
        var a = Emitter(new SceneObject("a"), seed: 4242);
        var b = Emitter(new SceneObject("b"), seed: 4242);
        var c = Emitter(new SceneObject("c"), seed: -99999);
        a.Play(); b.Play(); c.Play();
        host.Step(20);

        Assert.True(a.AliveCount > 0);
        Assert.Equal(Snapshot(a), Snapshot(b));
        Assert.NotEqual(Snapshot(a), Snapshot(c));

        // Replaying with the same seed repeats the burst.
        var first = Snapshot(a);
        // Play on an emitter that still has live particles starts over instead of adding to them;
        // otherwise the count would differ from the first snapshot.
        a.Play(); host.Step(20);
        Assert.Equal(first, Snapshot(a));
    }

    [Fact]
    public void ParticlesFlyInsideTheConeAndFall()
    {
        var host = new HeadlessHost();
        var e = Emitter(new SceneObject("e"), seed: 1, count: 50);
        // With speed spread, lifetime spread and gravity off, a particle's distance from the
        // origin depends on time alone and its angle on the cone alone.
        e.Direction = 0; e.SpreadAngle = 40; e.SpeedRandomness = 0; e.LifetimeRandomness = 0; e.Gravity = Vector2.Zero;
        e.Play();
        e.Simulate(0.1f);
        foreach (var p in Snapshot(e))
        {
            Assert.Equal(1f, p.Length(), 3); // 10 units/s for 0.1 s
            // The 40 degree spread is the full width of the cone, so directions lie within 20
            // degrees to either side of 0, the positive X axis.
            Assert.InRange(MathF.Atan2(p.Y, p.X) * Mathf.Rad2Deg, -20.001f, 20.001f);
        }
        e.Gravity = new Vector2(0, -100);
        var before = Snapshot(e);
        e.Simulate(0.1f);
        var after = Snapshot(e);
        // The steepest particle climbs at 10 × sin 20° ≈ 3.4 units/s, while a gravity of 100 adds
        // 10 units/s downwards in 0.1 s, so even that one drops. Comparing by index works because
        // none dies: 0.2 s have passed of a 1 s life.
        for (int i = 0; i < after.Length; i++) Assert.True(after[i].Y < before[i].Y);
    }

    [Fact]
    public void StopIsReportedOnceWhenTheLastParticleDies()
    {
        var host = new HeadlessHost(frameDelta: 0.05f);
        var o = new SceneObject("Effects/HitEffect");
        var e = Emitter(o, seed: 3);
        int stops = 0;
        e.Stopped += _ => stops++;
        e.Play();
        host.Step(10); // 0.5 s: some particles (lifetime 0.5..1 s) remain
        Assert.True(e.IsAlive);
        Assert.Equal(0, stops);

        // 0.5 s + 0.6 s = 1.1 s, past the longest possible life of 1 s.
        host.StepSeconds(0.6f);
        Assert.False(e.IsAlive);
        Assert.Equal(0, e.AliveCount);
        Assert.Equal(1, stops);
        // The emitter is now idle, and idle frames must not raise the event again.
        host.Step(10);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void GameTimeEmittersWaitWhileTheScaleIsZero()
    {
        var host = new HeadlessHost(frameDelta: 0.1f);
        var e = Emitter(new SceneObject("e"), seed: 3);
        e.Play();
        host.Engine.Clock.Scale = 0;
        // 30 frames of 0.1 s are 3 s of real time, three times the longest life, yet no particle
        // may age.
        host.Step(30);
        Assert.Equal(12, e.AliveCount);
        // The scale is still zero, so only the switch to real time can end the burst: 11 × 0.1 s =
        // 1.1 s.
        e.UseRealTime = true;
        host.Step(11);
        Assert.False(e.IsAlive);
    }

    private sealed class StopListener : Component, IParticleStoppedHandler
    {
        public int Calls;
        public void OnParticlesStopped(ParticleEmitter emitter) => Calls++;
    }

    [Theory]
    [InlineData(ParticleStopAction.Callback)]
    [InlineData(ParticleStopAction.Disable)]
    [InlineData(ParticleStopAction.Destroy)]
    public void StopActionRunsAfterTheBurst(ParticleStopAction action)
    {
        // Twelve frames of 0.1 s outlast the longest life of 1 s and leave a frame for the stop
        // action to take effect.
        var host = new HeadlessHost(frameDelta: 0.1f);
        var o = new SceneObject("fx");
        var listener = o.AddComponent<StopListener>();
        var e = Emitter(o, seed: 9, count: 3);
        e.StopAction = action;
        e.Play();
        host.Step(12);

        // The three checks cover the actions against each other: the handler is called for
        // Callback only, Disable alone clears ActiveSelf, and Destroy alone destroys the object.
        Assert.Equal(action == ParticleStopAction.Callback ? 1 : 0, listener.Calls);
        Assert.Equal(action != ParticleStopAction.Disable, o.ActiveSelf);
        Assert.Equal(action == ParticleStopAction.Destroy, o.IsDestroyed);
    }

    [Fact]
    public void BurstIsDrawnAsOneBatchOfQuadsAndWorldSpaceStaysBehind()
    {
        var capture = new Capture();
        var engine = new EngineCore(new EngineOptions { Render = capture });
        var o = new SceneObject("fx");
        var atlas = new Texture(8, 8);
        var local = Emitter(o, seed: 5, count: 4);
        // The longer side takes the particle size, so a size of 10 gives quads of 10 × 5.
        local.Sprite = Sprite.Create(atlas, new Rect(0, 0, 4, 2), new Vector2(0.5f, 0.5f)); // 2:1
        local.Gravity = Vector2.Zero; local.SpeedRandomness = 0; local.StartSpeed = 0; local.LifetimeRandomness = 0;
        local.StartSize = 10; local.EndSize = 10;
        local.StartColor = Color.Red; local.EndColor = Color.Red;
        // The child has no sprite, so it draws with a null texture and cannot share the batch of
        // its parent.
        var world = Emitter(SceneObject.CreateChild(o.Transform, "w"), seed: 5, count: 4);
        world.SimulationSpace = ParticleSpace.World;
        world.Gravity = Vector2.Zero; world.StartSpeed = 0;
        var root = new SubtreeRoot { Root = o.Transform };
        engine.Renderer.Register(root);

        o.Transform.LocalPosition = new Vector3(100, 50, 0);
        local.Play(); world.Play();
        // This frame runs with the emitters at x = 100; the move to 300 that follows then
        // separates local particles from world ones.
        engine.Step(0.01f);
        o.Transform.LocalPosition = new Vector3(300, 50, 0);
        engine.Step(0.01f);

        Assert.Equal(2, capture.Textures.Count);            // one batch per texture run
        Assert.Same(atlas, capture.Textures[0]);
        Assert.Null(capture.Textures[1]);
        // 4 particles × 2 emitters × 6 vertices (two triangles) = 48.
        Assert.Equal(4 * 2 * 6, capture.Vertices.Count);
        // Local particles moved with the emitter: 10 wide, 5 high around (300, 50).
        var first = capture.Vertices.GetRange(0, 6).Select(v => v.Position).ToArray();
        Assert.Equal(295f, first.Min(p => p.X), 3);
        Assert.Equal(305f, first.Max(p => p.X), 3);
        Assert.Equal(5f, first.Max(p => p.Y) - first.Min(p => p.Y), 3);
        Assert.Equal(Color.Red.ToRgba32(), capture.Vertices[0].Color);
        // A group fade on the object fades the particles.
        o.AddComponent<CanvasGroup>().Alpha = 0.5f;
        engine.Step(0.01f);
        Assert.Equal(Color.Red.WithAlpha(0.5f).ToRgba32(), capture.Vertices[0].Color);
        o.GetComponent<CanvasGroup>()!.Alpha = 1f;
        // The tint multiplies the colour over the particles' life.
        local.Tint = new Color(0.5f, 1f, 1f, 0.25f);
        engine.Step(0.01f);
        // Red (1, 0, 0, 1) times the tint (0.5, 1, 1, 0.25) is (0.5, 0, 0, 0.25).
        Assert.Equal(new Color(0.5f, 0f, 0f, 0.25f).ToRgba32(), capture.Vertices[0].Color);
        local.Tint = Color.White;
        engine.Step(0.01f);
        // World-space particles stayed where they were emitted.
        var w = capture.Vertices.GetRange(24, 6).Select(v => v.Position).ToArray();
        Assert.InRange((w.Min(p => p.X) + w.Max(p => p.X)) / 2, 99f, 101f);
    }

    [Fact]
    public void ParticlesSpinAndStartInsideTheShape()
    {
        var capture = new Capture();
        var engine = new EngineCore(new EngineOptions { Render = capture });
        var o = new SceneObject("fx");
        var e = Emitter(o, seed: 2, count: 1);
        e.StartSpeed = 0; e.Gravity = Vector2.Zero; e.LifetimeRandomness = 0; e.Lifetime = 10;
        e.Sprite = Sprite.Create(new Texture(4, 2), new Rect(0, 0, 4, 2), new Vector2(0.5f, 0.5f)); // 10 x 5 quad
        e.StartSize = e.EndSize = 10;
        e.AngularSpeed = 90;
        engine.Renderer.Register(new SubtreeRoot { Root = o.Transform });
        e.Play();
        e.Simulate(1f); // a quarter turn either way: 5 wide, 10 high
        // A step of zero time draws a frame without turning the particle any further.
        engine.Step(0f);
        var q = capture.Vertices.Select(v => v.Position).ToArray();
        Assert.Equal(5f, q.Max(p => p.X) - q.Min(p => p.X), 3);
        Assert.Equal(10f, q.Max(p => p.Y) - q.Min(p => p.Y), 3);

        var ring = Emitter(new SceneObject("ring"), seed: 8, count: 40);
        ring.StartSpeed = 0; ring.ShapeRadius = 20;
        ring.Play();
        // Read straight after Play with no step between, so these are the places of birth.
        var starts = Snapshot(ring);
        Assert.All(starts, p => Assert.True(p.Length() <= 20.001f));
        // Rules out a shape that is ignored, where the particles would all start at the centre.
        Assert.True(starts.Max(p => p.Length()) > 10f);
    }

    [Fact]
    public void RunningBurstAllocatesNothingPerFrame()
    {
        var engine = new EngineCore();
        var o = new SceneObject("fx");
        var e = Emitter(o, seed: 7, count: 200);
        // Lives of 50 to 100 s keep the 200 particles alive through about 1 s of frames, so the
        // measured load stays constant.
        e.Lifetime = 100f;
        engine.Renderer.Register(new SubtreeRoot { Root = o.Transform });
        e.Play();
        engine.Step(0.016f);
        engine.Step(0.016f);

        // Two frames have already run, so buffers that grow on first use are not counted. The
        // counter covers this thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) engine.Step(0.016f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(200, e.AliveCount);
        Assert.Equal(0, allocated);
    }
}
