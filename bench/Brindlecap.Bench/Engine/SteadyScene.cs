/*
 * Composes a fixed load on one headless host, which Step then advances a frame at a time. The
 * images are split by index: the first 200 are tweened, the next 100 stand still and carry
 * colliders, and the rest are only drawn. Tweens, routines and particles are set up never to
 * finish within a run, so the load stays level. The point queries run inside the host's step,
 * through PointQuerier.OnFrame.
 */
using System.Collections;
using System.Numerics;
using Brindlecap.Engine;

namespace Brindlecap.Bench.Engine;

/// <summary>
/// A steady frame of the kit under load: 1,000 scene objects (images on a screen canvas), 200 looping
/// tweens, 100 waiting routines, 50 live particles and 100 point queries a frame.
/// </summary>
public sealed class SteadyScene
{
    /// <summary>
    /// Objects must be at least Tweens + Queries, because the points are taken from the images that
    /// follow the tweened ones.
    /// </summary>
    public const int Objects = 1000, Tweens = 200, Routines = 100, Particles = 50, Queries = 100;

    public HeadlessHost Host { get; }
    public ParticleEmitter Emitter { get; }
    public PointQuerier Querier { get; }

    public SteadyScene()
    {
        Host = new HeadlessHost();
        var tex = new Texture(64, 64) { Name = "bench" };
        var sprite = Sprite.Create(tex, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f));

        var canvasObj = new SceneObject("Canvas", rect: true);
        canvasObj.AddComponent<Canvas>();
        var rng = new System.Random(7);
        var holders = new List<SceneObject>(Objects);
        for (int i = 0; i < Objects; i++)
        {
            var o = SceneObject.CreateChild(canvasObj.Transform, "img" + i);
            var img = o.AddComponent<Image>();
            img.Sprite = sprite;
            o.RectTransform!.SizeDelta = new Vector2(32, 32);
            o.RectTransform.AnchoredPosition = new Vector2(rng.Next(-500, 500), rng.Next(-900, 900));
            // Images 200 to 299, clear of the tweened range, so a collider stays under the point
            // aimed at it.
            if (i >= Tweens && i < Tweens + Queries) o.AddComponent<BoxCollider2D>().Size = new Vector2(32, 32);
            holders.Add(o);
        }
        for (int i = 0; i < Tweens; i++)
        {
            var rt = holders[i].RectTransform!;
            // Durations run from 0.5 to 2.49, so the tweens don't all turn round on the same
            // frame.
            rt.TweenAnchoredPosition(rt.AnchoredPosition + new Vector2(40, 0), 0.5f + i * 0.01f).SetLoops(-1, LoopType.Yoyo);
        }
        var waiter = new SceneObject("routines").AddComponent<RoutineHolder>();
        for (int i = 0; i < Routines; i++) waiter.StartRoutine(WaitLong());

        var fx = SceneObject.CreateChild(canvasObj.Transform, "particles");
        Emitter = fx.AddComponent<ParticleEmitter>();
        Emitter.BurstCount = Particles;
        // Far longer than any run, so the burst is neither used up nor renewed.
        Emitter.Lifetime = 1e6f;
        Emitter.StartSpeed = 0.01f;
        Emitter.Seed = 3;
        Emitter.PlayOnStart = true;

        Querier = new SceneObject("queries").AddComponent<PointQuerier>();
        Querier.Points = new Vector2[Queries];
        // Aim after the canvas has laid itself out; still images carry the colliders.
        Host.Step();
        for (int i = 0; i < Queries; i++) Querier.Points[i] = holders[Tweens + i].Transform.Position.AsVector2();
    }

    /// <summary>
    /// Each routine sits in one wait of a million seconds, so what a frame pays for is keeping it
    /// waiting, not resuming it.
    /// </summary>
    private static IEnumerator WaitLong()
    {
        while (true) yield return Wait.Seconds(1e6f);
    }

    public void Step() => Host.Step();

    /// <summary>
    /// Empty on purpose: it exists only to own the waiting routines.
    /// </summary>
    private sealed class RoutineHolder : Component { }

    /// <summary>Runs the point queries every frame, as the shot resolution does.</summary>
    public sealed class PointQuerier : Component
    {
        public Vector2[] Points = Array.Empty<Vector2>();
        public int LastHits;
        private readonly List<BoxCollider2D> results = new(16);

        protected internal override void OnFrame()
        {
            int hits = 0;
            for (int i = 0; i < Points.Length; i++)
            {
                // The list is shared by all points and kept between frames, so it is emptied
                // before each query; the count comes from the return value.
                results.Clear();
                hits += Physics2D.OverlapPointAll(Points[i], results);
            }
            // Written once after the loop, so a reader sees a whole frame's total and never a
            // partial one.
            LastHits = hits;
        }
    }
}

internal static class VectorExtensions
{
    public static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}
