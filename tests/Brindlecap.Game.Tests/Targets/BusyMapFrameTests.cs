/*
 * Checks that a crowded map frame allocates no managed memory once it is warm, and that the
 * measured frames really carried their load. BusyMapScene supplies the targets, clouds and shots,
 * SteadyAllocation repeats the 60 frames while they still allocate, and the checks after it
 * inspect the scene those frames left behind.
 */
using System.Numerics;
using Brindlecap.Bench.Game;
using Brindlecap.Engine;
using Brindlecap.Game.Targets;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Tests.Targets;

[Collection(Data.MeasuredAlone.Name)]
public class BusyMapFrameTests
{
    [Fact]
    public void A_busy_map_frame_with_moving_targets_clouds_a_grade_change_and_ten_shots_allocates_nothing()
    {
        var busy = new BusyMapScene();
        busy.WarmUp();
        var before = Positions();

        // The lambda is created before Measure reads its first byte count, so the delegate itself
        // is not counted.
        var (allocated, _) = SteadyAllocation.Measure(() => { for (int i = 0; i < 60; i++) busy.Step(); });

        Assert.Equal(0, allocated);
        // The load is really there: fifteen live, visible targets that moved, and every shot resolved against
        // the props under it (none of them can reach a target).
        Assert.Equal(BusyMapScene.LiveTargets, TargetCreator.activeTargets.Count);
        Assert.All(TargetCreator.activeTargets, t => Assert.True(t.TargetImage!.Enabled && t.BoxCollider!.Enabled));
        var after = Positions();
        // Integer division: with fifteen targets at least 7 must have moved or turned.
        Assert.True(Enumerable.Range(0, before.Length).Count(i => before[i] != after[i]) >= BusyMapScene.LiveTargets / 2);
        Assert.Equal(BusyMapScene.ShotsPerFrame, busy.Shots.LastMisses);
        var found = new List<BoxCollider2D>();
        Assert.All(busy.Shots.Points, p => Assert.True(Physics2D.OverlapPointAll(new Vector2(p.X, p.Y), found) > 0));
        var clouds = new List<Cloud>();
        busy.Scene.Map.CloudController!.SceneObject.GetComponentsInChildren(clouds);
        Assert.NotEmpty(clouds);
        Assert.NotEqual(0f, busy.Scene.World.Grading.Red);
        Assert.Empty(busy.Scene.Faults);

        (Vector3, float)[] Positions() => TargetCreator.activeTargets.Select(t => (t.Transform.LocalPosition, t.Transform.LocalRotation)).ToArray();
    }
}
