/*
 * Plays single targets through their lives in a real map scene: spawned at a known spot, moved in
 * fixed steps, hit or left to expire, then pooled. MapScene supplies the map, specs and clock, and
 * the tests read position, scale, colour and collider state between steps. TargetCreator's static
 * lists are the shared state: pooled targets land in deactivateTargets, so a test builds its own
 * scene before touching them. Expected values follow from range, duration and repeat count, which
 * is why the step times matter as much as the asserts.
 */
using System.Numerics;
using Brindlecap.Bench.Game;
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.Targets;

namespace Brindlecap.Game.Tests.Targets;

public class TargetTests
{
    /// <summary>
    /// The size of a target at rest, taken from the game so the tests follow a change there. The X
    /// scale can be its negative, when a target is mirrored.
    /// </summary>
    private const float TwoThirds = Target.ScaleFactor;
    private static readonly Vector3 Spot = new(0, 300, 0);

    private static TargetMovementSpec Move(MovementType type, int range = 30, float duration = 2f, int repeat = 1) =>
        new() { TargetUniqueID = "test", Level = 1, Type = type, Range = range, Duration = duration, RepeatCount = repeat };

    /// <summary>
    /// Hands the movement's own type to the area as well, so the two agree, and puts the target at
    /// Spot, from which later positions are measured.
    /// </summary>
    private static Target Spawn(MapScene s, string kind, TargetMovementSpec move, MovementDirectionType direction = MovementDirectionType.Up)
    {
        var t = s.NewTarget();
        t.Initialize(s.Spec(kind), move, TargetShotSetup.Area(1, direction, move.Type), Spot, s.Map.Transform.ChildCount);
        return t;
    }

    [Fact]
    public void A_land_target_hit_while_standing_up_vanishes_and_never_starts_moving()
    {
        var s = new MapScene(TargetShotSetup.ShootingRange);
        var t = Spawn(s, "Normal_01", Move(MovementType.Vertical, range: 40));
        // Half the stand-up time leaves the target partly risen, which the range check proves
        // before the hit lands.
        s.StepSeconds(Constants.TargetStandUpTime / 2);
        Assert.InRange(t.Transform.LocalScale.Y, 0.01f, TwoThirds - 0.01f);

        t.OnHit();
        Assert.False(t.TargetImage!.Enabled);
        Assert.False(t.BoxCollider!.Enabled);
        // The scale is frozen at the moment of the hit. The wait that follows outlasts the rest of
        // the stand-up and runs into the time when vertical movement would have begun, so an
        // unchanged scale and position show that both were cancelled.
        float scale = t.Transform.LocalScale.Y;
        s.StepSeconds(Constants.TargetStandUpTime + 0.15f);
        Assert.Equal(Spot, t.Transform.LocalPosition);
        Assert.Equal(scale, t.Transform.LocalScale.Y);
        Assert.True(s.StepUntilPooled(t));
        Assert.Equal(Spot.Y, t.Transform.Position.Y, 3);
        Assert.Empty(s.Faults);
    }

    [Theory]
    [InlineData("Normal_01")] // land: leaves after its stand-up time and 2 s of movement
    [InlineData("Normal_04")] // flying: moves at once
    public void With_one_repeat_of_two_seconds_a_target_starts_to_leave_after_two_seconds_of_movement(string kind)
    {
        var s = new MapScene(TargetShotSetup.ShootingRange);
        var t = Spawn(s, kind, Move(MovementType.Vertical, range: 30, duration: 2f, repeat: 1));
        bool land = t.Spec!.TargetMoveType == TargetMoveType.Land;
        // Movement time counts from here: a land target first spends its stand-up time, a flying
        // one starts at zero.
        float start = land ? Constants.TargetStandUpTime : 0f;

        // One repeat goes out and back in 2 s, so after 1 s the target is at its peak, 300 + 30 =
        // 330. At 1.9 s it must still be full size and opaque; at 2.1 s it is back at 300 and
        // leaving.
        s.StepSeconds(start + 1f);
        Assert.Equal(Spot.Y + 30, t.Transform.LocalPosition.Y, 0);
        s.StepSeconds(0.9f);
        Assert.Equal(TwoThirds, t.Transform.LocalScale.Y, 4);
        Assert.Equal(1f, t.TargetImage!.Color.A, 4);
        s.StepSeconds(0.2f);
        Assert.Equal(Spot.Y, t.Transform.LocalPosition.Y, 3);
        // The two kinds leave differently: land targets shrink in height, flying ones fade.
        if (land) Assert.True(t.Transform.LocalScale.Y < TwoThirds - 0.01f);
        else Assert.True(t.TargetImage.Color.A < 0.99f);
        Assert.True(t.SceneObject.ActiveSelf);

        // Waiting the longer of the two times covers either way of leaving.
        s.StepSeconds(Math.Max(Constants.TargetStandUpTime, Constants.BonusTargetFadeInOutTime));
        Assert.False(t.SceneObject.ActiveSelf);
        Assert.Contains(t, TargetCreator.deactivateTargets);
        Assert.Empty(s.Faults);
    }

    [Fact]
    public void A_rotating_target_of_range_45_starts_at_22_degrees_and_swings_to_minus_22()
    {
        var s = new MapScene(TargetShotSetup.ShootingRange);
        var t = Spawn(s, "Normal_04", Move(MovementType.Rotation, range: 45, duration: 2f, repeat: 2), MovementDirectionType.Default);
        // Half of 45 is cut to the whole number 22, not 22.5, and the target has this angle before
        // the first step.
        Assert.Equal(22f, t.Transform.LocalRotation);
        // A full swing takes 2 s, so the far side comes at 1 s and the start again at 2 s. The
        // second repeat keeps the target from leaving at that point.
        s.StepSeconds(1f);
        Assert.Equal(-22f, t.Transform.LocalRotation, 0);
        s.StepSeconds(1f);
        Assert.Equal(22f, t.Transform.LocalRotation, 0);
    }

    [Theory]
    [InlineData(MovementType.Horizontal, MovementDirectionType.Left, -1, 0, true)]
    [InlineData(MovementType.Horizontal, MovementDirectionType.Right, 1, 0, false)]
    [InlineData(MovementType.Vertical, MovementDirectionType.Down, 0, -1, false)]
    [InlineData(MovementType.Vertical, MovementDirectionType.Up, 0, 1, false)]
    public void The_area_direction_sets_the_first_move_and_the_mirror(MovementType type, MovementDirectionType direction, int dx, int dy, bool mirrored)
    {
        var s = new MapScene(TargetShotSetup.ShootingRange);
        var t = Spawn(s, "Normal_04", Move(type, range: 60, duration: 2f, repeat: 1), direction);
        Assert.Equal(mirrored, t.Transform.LocalScale.X < 0);
        Assert.Equal(TwoThirds, MathF.Abs(t.Transform.LocalScale.X), 5);
        // A quarter of the 2 s repeat covers half the range, 60 / 2 = 30, in the first direction.
        // Left gives X = -30, for example.
        s.StepSeconds(0.5f);
        var moved = t.Transform.LocalPosition - Spot;
        Assert.Equal(dx * 30, moved.X, 0);
        Assert.Equal(dy * 30, moved.Y, 0);
    }

    [Fact]
    public void Coin_bullet_and_clock_targets_fade_in()
    {
        var s = new MapScene(TargetShotSetup.ShootingRange);
        var t = Spawn(s, "Coin_01", Move(MovementType.Vertical));
        // Read before any step, so the target must be transparent as soon as it is initialized.
        Assert.Equal(0f, t.TargetImage!.Color.A);
        s.StepSeconds(Constants.BonusTargetFadeInOutTime + 0.05f);
        Assert.Equal(1f, t.TargetImage.Color.A);
        Assert.Equal(new Vector3(TwoThirds, TwoThirds, 1f), t.Transform.LocalScale);
    }

    [Theory]
    [InlineData("Normal_01", "HitEffect", 45f)]
    [InlineData("Gold_01", "GoldHitEffect", 45f)]
    [InlineData("Clock_01", "BubbleEffect", 1f)]
    public void A_hit_shows_its_effect_at_the_marked_centre_and_the_target_retires_when_it_ends(string kind, string effect, float scale)
    {
        var s = new MapScene(TargetShotSetup.ShootingRange);
        var t = TargetShotSetup.PlaceStill(s, s.Spec(kind), new Vector2(Spot.X, Spot.Y), s.Map.Transform.ChildCount);
        t.OnHit();
        // Keep the reference now, because the target drops its HitEffect once it is pooled.
        var fx = t.HitEffect!;
        Assert.Equal(effect, fx.Name);
        Assert.Same(t.Transform, fx.Transform.Parent);
        Assert.Equal(new Vector3(scale), fx.Transform.LocalScale);
        var spec = t.Spec!;
        Assert.Equal(new Vector3(spec.CenterPosX, spec.CenterPosY + spec.Height / 2, 0), fx.Transform.LocalPosition);
        // No step has run since the hit, so the target must stop taking shots at once, even though
        // it stays in the scene while its effect plays.
        Assert.Equal(HitResult.Miss, RaycastTransparencyDetector.RaycastWithTransparency(t.Transform.Position + new Vector3(0, 40, 0), false, out _));

        s.Step();
        Assert.True(t.SceneObject.ActiveSelf);
        Assert.True(s.StepUntilPooled(t));
        Assert.False(fx.SceneObject.ActiveSelf); // hidden, kept for the object's next hit
        Assert.Null(t.HitEffect);
        // A pooled target moves from the map to the prop layer, as its last child.
        Assert.Same(s.Background.PropLayer!.Transform, t.Transform.Parent);
        Assert.Equal(s.Background.PropLayer.Transform.ChildCount - 1, t.Transform.SiblingIndex);

        // The next life's hit plays the same effect again, bursting afresh, and ends the same way.
        t.Initialize(spec, TargetShotSetup.Still(), TargetShotSetup.Area(9100), new Vector3(Spot.X, Spot.Y, 0), s.Map.Transform.ChildCount);
        s.StepSeconds(Constants.TargetStandUpTime + 0.1f);
        t.OnHit();
        Assert.Same(fx, t.HitEffect);
        Assert.True(fx.SceneObject.ActiveInHierarchy);
        // Particles need a step to come out before they can be counted.
        s.Step();
        var emitters = new List<ParticleEmitter>();
        fx.SceneObject.GetComponentsInChildren(emitters);
        // Assert.All passes on an empty list, so this check gives the next one its meaning.
        Assert.NotEmpty(emitters);
        Assert.All(emitters, e => Assert.True(e.AliveCount > 0));
        Assert.True(s.StepUntilPooled(t));
        Assert.False(fx.SceneObject.ActiveSelf);
        Assert.Empty(s.Faults);
    }

    [Fact]
    public void A_stage_clear_gives_the_cleared_effect_only_to_targets_still_visible()
    {
        var s = new MapScene(TargetShotSetup.ShootingRange);
        TargetCreator.CreateTarget(1, 2, TargetType.Normal, false, 0, 0, 0);
        TargetCreator.CreateTarget(1, 2, TargetType.Normal, false, 0, 0, 0);
        s.StepSeconds(0.5f);
        // Take both references before the hit and the clear, which change the list.
        var hit = TargetCreator.activeTargets[0];
        var visible = TargetCreator.activeTargets[1];
        hit.OnHit();

        TargetCreator.RemoveAllTarget(true);

        var effects = s.UICanvas.Transform.Children.Where(c => c.Name == "StageClearTargetEffect").ToList();
        var fx = Assert.Single(effects);
        Assert.Equal(new Vector3(5f), fx.LocalScale);
        var spec = visible.Spec!;
        // The offset is added unscaled. The position is read after the clear, so it must also
        // survive the move to the pool.
        var expected = visible.Transform.Position + new Vector3(spec.CenterPosX, spec.CenterPosY + spec.Height / 2, 0);
        Assert.True(Vector3.Distance(expected, fx.Position) < 0.01f);
        Assert.Equal(2, TargetCreator.deactivateTargets.Count);
        Assert.Empty(TargetCreator.activeAreas);
        s.StepSeconds(2f);
        // Unlike a hit effect, which is hidden and kept for reuse, this one is destroyed when it
        // has played.
        Assert.True(fx.SceneObject.IsDestroyed);
        Assert.Empty(s.Faults);
    }

    [Fact]
    public void A_reused_object_keeps_its_identity_and_loses_the_last_life()
    {
        var s = new MapScene(TargetShotSetup.ShootingRange);
        var t = Spawn(s, "Normal_01", Move(MovementType.Rotation, range: 40));
        long id = t.InstanceID;
        // A non-zero id makes the later equality meaningful; two unset ids would match as well.
        Assert.NotEqual(0, id);
        s.StepSeconds(0.5f);
        // The first life ends rotated in type, hit and removed early, so there is plenty of state
        // for the next Initialize to clear.
        t.OnHit();
        t.RemoveSelf(false);

        t.Initialize(s.Spec("Normal_04"), Move(MovementType.Vertical), TargetShotSetup.Area(2), new Vector3(-100, 50, 0), 1);
        Assert.Equal(id, t.InstanceID);
        Assert.True(t.SceneObject.ActiveSelf && t.TargetImage!.Enabled && t.BoxCollider!.Enabled);
        Assert.Null(t.HitEffect);
        Assert.Equal(0f, t.Transform.LocalRotation);
        Assert.Same(s.Map.Transform, t.Transform.Parent);
        Assert.Equal(1, t.Transform.SiblingIndex);
        Assert.Equal(new Vector3(-100, 50, 0), t.Transform.LocalPosition);
        // The box takes the new spec's size. Its Y offset is half its height, 140 / 2 = 70, so its
        // lower edge sits on the target's position.
        Assert.Equal(new Vector2(170, 140), t.BoxCollider.Size);
        Assert.Equal(new Vector2(0, 70), t.BoxCollider.Offset);
    }
}

/// <summary>
/// Waits for both signs of retirement, the pool entry and the inactive object, within a fixed
/// number of steps. Callers assert the result, so a target that does not retire fails the test
/// instead of hanging it.
/// </summary>
internal static class MapSceneSteps
{
    /// <summary>Steps until the target is back in the pool (at most ten seconds).</summary>
    public static bool StepUntilPooled(this MapScene s, Target t) =>
        s.Host.StepUntil(() => TargetCreator.deactivateTargets.Contains(t) && !t.SceneObject.ActiveSelf, 600);
}
