using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The particle burst of a perfect (centre) hit on the UI canvas: a glow and a centre burst that share one random
/// seed, so they vary together from hit to hit. Parks itself when both have stopped.
/// </summary>
public sealed class PerfectEffect : Component
{
    private static EffectPool<PerfectEffect> Pool => EffectPool<PerfectEffect>.OfGame(Path);

    public const string Path = "Effects/PerfectEffect";

    public ParticleEmitter? GlowParticle;
    public ParticleEmitter? CenterParticle;

    private Action<ParticleEmitter>? stopped;
    private int running;

    /// <summary>Shows the burst at the shot point (x and y).</summary>
    public static PerfectEffect? CreateEffect(Vector3 pos)
    {
        var effect = Pool.TakeOnCanvas();
        if (effect == null) return null;
        effect.Transform.LocalScale = Vector3.One;
        var at = OnCanvas(pos);
        effect.Transform.LocalPosition = new Vector3(at.X, at.Y, -20);
        int seed = GameInstance.Instance?.RandomGenerator?.Next(-100000, 1000000) ?? 0;
        effect.Play(seed);
        return effect;
    }

    /// <summary>
    /// Where a map point shows on the UI canvas: through the map camera and the map picture. The shot point is in
    /// map units, and the canvas's origin is the view's middle, not the map's.
    /// </summary>
    internal static Vector2 OnCanvas(Vector3 mapPoint)
    {
        var globals = GameInstance.Instance?.GlobalObjects;
        var cameras = globals?.CameraController;
        var camera = cameras?.BGCamera;
        var picture = cameras?.BGRenderRawImage;
        var canvas = globals?.UICanvas;
        var point = new Vector2(mapPoint.X, mapPoint.Y);
        if (camera == null || canvas == null || picture?.SceneObject.RectTransform is not { } rt) return point;
        var uv = picture.UVRect;
        if (uv.Width == 0 || uv.Height == 0) return point;
        var v = camera.WorldToViewport(point);
        var r = rt.Rect;
        var local = new Vector2(r.X + (v.X - uv.X) / uv.Width * r.Width, r.Y + (v.Y - uv.Y) / uv.Height * r.Height);
        return canvas.Transform.InverseTransformPoint(rt.TransformPoint(local));
    }

    private void Play(int seed)
    {
        stopped ??= OnStopped;
        running = 0;
        Start(GlowParticle, seed);
        Start(CenterParticle, seed);
        if (running == 0) Pool.Park(this);
    }

    private void Start(ParticleEmitter? emitter, int seed)
    {
        if (emitter == null) return;
        emitter.Seed = seed;
        emitter.Stopped -= stopped;
        emitter.Stopped += stopped;
        emitter.Play();
        running++;
    }

    private void OnStopped(ParticleEmitter emitter)
    {
        emitter.Stopped -= stopped;
        if (--running == 0) Pool.Park(this);
    }
}
