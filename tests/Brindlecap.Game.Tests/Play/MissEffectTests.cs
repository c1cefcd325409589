/*
 * Fires deliberate misses in a hosted game and follows the puff each one leaves among the current
 * map's props. Puffs collects the effects named "MissEffect" from the children of the props, and
 * the test calls it before the first shot, after it and after the second. The test checks place,
 * draw order, live particles and the ending of one puff, then shoots elsewhere to show that the
 * same object serves again. The second shot has to wait until the first puff has gone inactive,
 * otherwise reuse of a finished effect would not be shown.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Ui;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Tests.Play;

/// <summary>The dust puff of a missed shot, in the real game.</summary>
public class MissEffectTests
{
    /// <summary>
    /// Searches direct children only and ignores their active state, so a finished puff that stays
    /// under the props is still found.
    /// </summary>
    private static List<EffectStoppedAction> Puffs(Props props)
    {
        var found = new List<EffectStoppedAction>();
        foreach (var c in props.Transform.Children)
            if (c.Name == "MissEffect") found.Add(c.SceneObject.GetComponent<EffectStoppedAction>()!);
        return found;
    }

    [Fact]
    public void A_miss_puffs_at_the_shot_point_under_the_props_before_the_clouds_and_is_gone_when_done()
    {
        using var g = new GameHost();
        g.StartRun();
        var props = g.Globals.BGController!.CurrentMapProps!;
        Assert.Empty(Puffs(props));

        var shot = g.Sky + new Vector3(-60, -15, 0);
        // Holds the bullets left before the shot, so a miss has to bring the HUD count down by
        // exactly one.
        int lostBefore = g.Hud.BulletController!.RemainBulletCount;
        Assert.Equal(0, g.ShootAt(shot));
        Assert.Equal(lostBefore - 1, g.Hud.BulletController.RemainBulletCount);

        var puff = Assert.Single(Puffs(props));
        Assert.True(puff.SceneObject.ActiveInHierarchy);
        var at = puff.Transform.Position;
        Assert.Equal(shot.X, at.X, 0.01f);
        Assert.Equal(shot.Y, at.Y, 0.01f);
        Assert.Equal(0f, puff.Transform.LocalPosition.Z);
        // Drawn among the props, just before the clouds (children draw in order).
        Assert.Equal(props.CloudController!.Transform.SiblingIndex - 1, puff.Transform.SiblingIndex);
        // Emitters are given two steps to spawn before their particles are counted.
        g.Host.Step(2);
        var emitters = new List<ParticleEmitter>();
        puff.SceneObject.GetComponentsInChildren(emitters, includeInactive: true);
        Assert.NotEmpty(emitters);
        Assert.Contains(emitters, e => e.AliveCount > 0);

        // The list of emitters was filled while the puff was alive, so it can still be asked for
        // leftover particles after the object is inactive.
        Assert.True(g.Host.StepUntil(() => !puff.SceneObject.ActiveSelf, 120), "the puff never ended");
        Assert.All(emitters, e => Assert.Equal(0, e.AliveCount));

        // The next miss, elsewhere, plays the same puff again there and still before the clouds.
        var second = g.Sky + new Vector3(80, -30, 0);
        g.ShootAt(second);
        // Assert.Single rules out a second puff beside the first, and Assert.Same rules out a
        // replacement.
        Assert.Same(puff, Assert.Single(Puffs(props)));
        Assert.True(puff.SceneObject.ActiveSelf);
        Assert.Equal(second.X, puff.Transform.Position.X, 0.01f);
        Assert.Equal(props.CloudController.Transform.SiblingIndex - 1, puff.Transform.SiblingIndex);
        g.Host.Step(2);
        Assert.Contains(emitters, e => e.AliveCount > 0);
        Assert.Empty(g.Warnings);
    }
}
