using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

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
        var at = CameraController.MapPointOnCanvas(pos);
        effect.Transform.LocalPosition = new Vector3(at.X, at.Y, -20);
        int seed = GameInstance.Instance?.RandomGenerator?.Next(-100000, 1000000) ?? 0;
        effect.Play(seed);
        return effect;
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
