/*
 * Checks when an EffectStoppedAction reports its end: once, after its last particle emitter has
 * stopped, and not at all if the effect is destroyed earlier. Each test builds an effect through
 * the helper, counts the calls of its action and steps the host past chosen moments.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Targets;

public class EffectStoppedActionTests
{
    /// <summary>
    /// Makes one child emitter for each lifetime given; with no arguments the effect has no
    /// emitters.
    /// </summary>
    private static (HeadlessHost Host, EffectStoppedAction Effect) Effect(params float[] lifetimes)
    {
        var host = new HeadlessHost();
        var root = new SceneObject(host.Engine, "Effect");
        var fx = root.AddComponent<EffectStoppedAction>();
        foreach (var life in lifetimes)
        {
            var e = SceneObject.CreateChild(root.Transform, "Burst").AddComponent<ParticleEmitter>();
            e.BurstCount = 3;
            e.Lifetime = life;
        }
        return (host, fx);
    }

    [Fact]
    public void The_action_runs_once_when_the_last_emitter_has_stopped_and_the_effect_goes()
    {
        var (host, fx) = Effect(0.2f, 0.5f);
        int runs = 0;
        fx.OnStoppedAction += () => runs++;

        // At 0.35 s the 0.2 s emitter has ended and the 0.5 s one has not.
        host.StepSeconds(0.35f);
        Assert.Equal(0, runs);
        Assert.False(fx.SceneObject.IsDestroyed);

        host.StepSeconds(0.3f);
        Assert.Equal(1, runs);
        Assert.True(fx.SceneObject.IsDestroyed);
        // Another second shows that the action is not repeated after the effect has gone.
        host.StepSeconds(1f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void An_effect_removed_before_its_particles_end_runs_nothing()
    {
        var (host, fx) = Effect(0.5f);
        int runs = 0;
        fx.OnStoppedAction += () => runs++;
        host.StepSeconds(0.1f);
        SceneObject.Destroy(fx.SceneObject);
        host.StepSeconds(1f);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void An_effect_without_emitters_ends_at_its_start()
    {
        var (host, fx) = Effect();
        int runs = 0;
        fx.OnStoppedAction += () => runs++;
        host.Step(2);
        Assert.Equal(1, runs);
        Assert.True(fx.SceneObject.IsDestroyed);
    }
}
