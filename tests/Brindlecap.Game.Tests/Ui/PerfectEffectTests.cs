/*
 * Checks the reused effect of a perfect hit. CreateEffect starts two particle bursts on one seed,
 * the object goes inactive once they end, and the next CreateEffect returns that same object with
 * a new seed. The second test checks that a map position is turned into a place on the canvas.
 */
using System.Numerics;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The burst of a perfect hit.</summary>
public class PerfectEffectTests
{
    [Fact]
    public void Both_bursts_share_one_seed_per_hit_and_the_effect_parks_when_they_have_stopped()
    {
        using var g = new GameHost();
        var e = PerfectEffect.CreateEffect(Vector3.Zero)!;
        Assert.True(e.GlowParticle!.IsAlive && e.CenterParticle!.IsAlive);
        Assert.Equal(e.GlowParticle.Seed, e.CenterParticle.Seed);
        Assert.Equal(-20f, e.Transform.LocalPosition.Z);
        // Copied now, because the same object comes back below with its seed replaced.
        int first = e.GlowParticle.Seed;

        Assert.True(g.Host.StepUntil(() => !e.SceneObject.ActiveSelf, 120), "the burst never ended");
        var again = PerfectEffect.CreateEffect(Vector3.Zero)!;
        Assert.Same(e, again);
        Assert.True(again.CenterParticle!.IsAlive);
        Assert.NotEqual(first, again.GlowParticle!.Seed);
    }

    [Fact]
    public void The_burst_shows_where_the_shot_point_is_on_screen_the_middle_of_the_view()
    {
        using var g = new GameHost();
        g.StartRun();
        // Far from the origin, so a burst left at map coordinates would fail the checks of ±1.
        var aim = new Vector3(180, -90, 0);
        g.Raise();
        g.AimAt(aim);
        g.Host.Step(1);
        var e = PerfectEffect.CreateEffect(g.Camera.BGCamera!.Transform.LocalPosition)!;
        // The map camera centres the aim, so the burst is at the canvas's middle, not at the map's coordinates.
        Assert.InRange(e.Transform.LocalPosition.X, -1f, 1f);
        Assert.InRange(e.Transform.LocalPosition.Y, -1f, 1f);
    }
}
