/*
 * Checks which target a shot hits and how well, by firing RaycastTransparencyDetector at chosen
 * points of a built map. TargetShotSetup places motionless targets and finds points that are
 * opaque or transparent in the pictures concerned, then Shoot returns the result and the kind that
 * was hit. Later children of the map are drawn in front, so the sibling index given to a target
 * decides what lies before and behind it. A hit uses a target up, so a test that shoots the same
 * target twice initialises it again in between.
 */
using System.Numerics;
using Brindlecap.Bench.Game;
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.Targets;

namespace Brindlecap.Game.Tests.Targets;

public class RaycastTransparencyDetectorTests
{
    /// <summary>
    /// Fires one shot at a world point. The spec is that of the target hit, or null on a miss.
    /// </summary>
    private static HitResult Shoot(Vector3 point, out TargetSpec? spec) => RaycastTransparencyDetector.RaycastWithTransparency(point, false, out spec);
    private static HitResult Shoot(Vector3 point) => Shoot(point, out _);

    /// <summary>
    /// A hit switches off the target's picture or collider at once, so this tells which of several
    /// targets took the shot.
    /// </summary>
    private static bool Hittable(Target t) => t.TargetImage!.Enabled && t.BoxCollider!.Enabled;

    // The marked centre of a target's picture in world units, through its own transform (mirror and turn included).
    private static Vector3 Centre(Target t, float dx = 0)
    {
        var s = t.Spec!;
        // The marked centre is given from the middle of the picture, hence the added half height.
        // The dx is added before the transform, so it is in picture units and is scaled, mirrored
        // and turned along with the rest.
        return new Vector3(t.Transform.TransformPoint(new Vector2(s.CenterPosX + dx, s.CenterPosY + s.Height / 2f)), 0);
    }

    [Theory]
    [InlineData("prop")]
    [InlineData("target")]
    [InlineData("nothing")]
    public void A_shot_through_a_transparent_corner_of_a_target_goes_on_to_what_is_drawn_behind(string behind)
    {
        var s = new MapScene(TargetShotSetup.ShootingRange);
        Target front;
        Vector3 point;
        Target? back = null;
        switch (behind)
        {
            // A prop behind the corner is no target, so the shot passes the front target and still
            // ends as a miss.
            case "prop":
                (front, point) = TargetShotSetup.TargetOverProp(s);
                break;
            case "target":
                // Placed at the end of the children; the front target then takes the end in turn
                // and is drawn over this one.
                back = TargetShotSetup.PlaceStill(s, s.Spec("Normal_02"), new Vector2(0, 300), s.Map.Transform.ChildCount);
                front = TargetShotSetup.PlaceStill(s, s.Spec("Normal_01"), new Vector2(50, 330), s.Map.Transform.ChildCount);
                point = TargetShotSetup.ThroughCorner(front.TargetImage!, back.TargetImage!);
                break;
            default:
                front = TargetShotSetup.PlaceStill(s, s.Spec("Normal_01"), new Vector2(0, 500), s.Map.Transform.ChildCount);
                // Three picture units in from two edges of the picture, at a corner that the next
                // check confirms to be transparent.
                point = TargetShotSetup.WorldOfSpritePoint(front.TargetImage!, new Vector2(3, front.Spec!.Height - 3));
                Assert.True(TargetShotSetup.Uniform(front.TargetImage!, point, opaque: false));
                // Exactly one collider lies under the point, so nothing else on the map can take
                // the shot or block it.
                Assert.Equal(1, Physics2D.OverlapPointAll(new Vector2(point.X, point.Y), new List<BoxCollider2D>()));
                break;
        }

        var result = Shoot(point, out var spec);

        Assert.True(Hittable(front));
        if (back != null)
        {
            // The corner may lie over the perfect circle of the target behind or outside it, so
            // only a miss is ruled out.
            Assert.NotEqual(HitResult.Miss, result);
            Assert.Same(back.Spec, spec);
            Assert.False(Hittable(back));
        }
        else
        {
            Assert.Equal(HitResult.Miss, result);
            Assert.Null(spec);
        }
        Assert.Empty(s.Faults);
    }

    [Fact]
    public void Of_two_targets_opaque_at_the_point_the_one_drawn_in_front_is_hit()
    {
        var s = new MapScene(TargetShotSetup.ShootingRange);
        var back = TargetShotSetup.PlaceStill(s, s.Spec("Normal_02"), new Vector2(0, 300), s.Map.Transform.ChildCount);
        var front = TargetShotSetup.PlaceStill(s, s.Spec("Normal_03"), new Vector2(0, 300), s.Map.Transform.ChildCount);
        // The back one was made first, so the query reports it first; drawing order must still win.
        Assert.Equal(HitResult.Perfect, Shoot(Centre(front), out var spec));
        Assert.Equal("Normal_03", spec!.UniqueID);
        // The shot is spent on the front target; the one behind it at the same place stays in
        // play.
        Assert.True(Hittable(back));
        Assert.False(Hittable(front));
    }

    /// <summary>
    /// The name is compared with its case: "Prop" blocks, while "prop" and "Deco" let the shot
    /// through.
    /// </summary>
    [Theory]
    [InlineData("Prop", HitResult.Miss)]
    [InlineData("Deco", HitResult.Hit)]
    [InlineData("prop", HitResult.Hit)]
    public void Only_an_opaque_picture_named_Prop_in_front_of_a_target_blocks_the_shot(string name, HitResult expected)
    {
        var s = new MapScene(TargetShotSetup.ShootingRange);
        var rock = s.Map.BackgroundProps[TargetShotSetup.RockSlot];
        rock.Name = name;
        // Drawn just behind the rock, standing where the rock is.
        var target = TargetShotSetup.PlaceStill(s, s.Spec("Normal_02"), TargetShotSetup.RockPosition + new Vector2(0, 20), rock.Transform.SiblingIndex);
        Assert.True(target.Transform.SiblingIndex < rock.Transform.SiblingIndex);
        // The point is opaque in both pictures, so the name alone decides the outcome.
        var point = TargetShotSetup.FindPoint(rock.GetComponent<Image>()!, true, target.TargetImage!, true);

        // The point found may happen to lie inside the perfect circle, so Perfect is folded into
        // Hit.
        Assert.Equal(expected, Shoot(point) == HitResult.Miss ? HitResult.Miss : HitResult.Hit);
        Assert.Equal(expected == HitResult.Miss, Hittable(target));
    }

    [Fact]
    public void A_prop_in_front_is_shot_through_where_it_is_transparent()
    {
        var s = new MapScene(TargetShotSetup.ShootingRange);
        var oak = s.Map.BackgroundProps[TargetShotSetup.TreeSlot];
        var target = TargetShotSetup.PlaceStill(s, s.Spec("Normal_01"), TargetShotSetup.TreePosition + new Vector2(-130, 320), oak.Transform.SiblingIndex);
        // Transparent in the oak and opaque in the target: the oak's collider is under the point,
        // but its picture is not.
        var point = TargetShotSetup.FindPoint(oak.GetComponent<Image>()!, false, target.TargetImage!, true);
        Assert.NotEqual(HitResult.Miss, Shoot(point));
        Assert.False(Hittable(target));
    }

    [Fact]
    public void A_collider_without_a_picture_never_stops_a_shot()
    {
        var s = new MapScene(TargetShotSetup.ShootingRange);
        var target = TargetShotSetup.PlaceStill(s, s.Spec("Normal_01"), new Vector2(0, 300), s.Map.Transform.ChildCount);
        // The first object has a collider and no Image, the second an Image without a sprite. Both
        // are named Prop, cover the point and are drawn in front, so they would block the shot if
        // a collider alone were enough.
        var bare = SceneObject.CreateChild(s.Map.Transform, "Prop", rect: true);
        bare.AddComponent<BoxCollider2D>().Size = new Vector2(1000, 1000);
        var blank = SceneObject.CreateChild(s.Map.Transform, "Prop", rect: true);
        blank.AddComponent<Image>();
        blank.AddComponent<BoxCollider2D>().Size = new Vector2(1000, 1000);
        Assert.Equal(HitResult.Perfect, Shoot(Centre(target)));
    }

    [Fact]
    public void A_mirrored_target_is_perfect_at_its_own_mirrored_centre()
    {
        var s = new MapScene(TargetShotSetup.ShootingRange);
        // Every table kind has its centre on the middle line; move it aside so the mirror shows.
        var spec = TargetShotSetup.With(s.Spec("Normal_01"), k => k.CenterPosX = 22);
        // Moving left mirrors the target through a negative X scale, which moves a centre at +22
        // to the other side of the middle line.
        var target = TargetShotSetup.PlaceStill(s, spec, new Vector2(0, 300), s.Map.Transform.ChildCount, MovementDirectionType.Left);
        Assert.True(target.Transform.LocalScale.X < 0);
        var mirroredCentre = Centre(target);
        // The place the centre would have without the mirror, worked out by hand from the target's
        // position and scale instead of its transform.
        var unmirroredCentre = new Vector3(spec.CenterPosX * Target.ScaleFactor, 300 + (spec.CenterPosY + spec.Height / 2f) * Target.ScaleFactor, 0);
        Assert.True(mirroredCentre.X < 0 && unmirroredCentre.X > 0);
        // The picture must be opaque here too; otherwise the shot would miss and would not show
        // that this point is merely outside the circle.
        Assert.True(TargetShotSetup.Uniform(target.TargetImage!, unmirroredCentre, opaque: true));

        Assert.Equal(HitResult.Hit, Shoot(unmirroredCentre));
        // The first shot used the target up. It is set up again in the same way, with the same
        // time to appear, before the second.
        target.Initialize(spec, TargetShotSetup.Still(), TargetShotSetup.Area(1, MovementDirectionType.Left), new Vector3(0, 300, 0), s.Map.Transform.ChildCount);
        s.StepSeconds(0.4f);
        Assert.Equal(HitResult.Perfect, Shoot(mirroredCentre));
    }

    [Fact]
    public void A_rotated_target_is_perfect_at_its_own_marked_centre()
    {
        var s = new MapScene(TargetShotSetup.ShootingRange);
        // At 1000 s for the movement the target hardly turns during the test: after 0.4 s it still
        // stands between 21.5 and 22, close to half its range of 45.
        var slow = new TargetMovementSpec { TargetUniqueID = "slow", Level = 1, Type = MovementType.Rotation, Range = 45, Duration = 1000f, RepeatCount = 1 };
        var t = s.NewTarget();
        t.Initialize(s.Spec("Normal_01"), slow, TargetShotSetup.Area(1, type: MovementType.Rotation), new Vector3(0, 300, 0), s.Map.Transform.ChildCount);
        s.StepSeconds(0.4f);
        Assert.InRange(t.Transform.LocalRotation, 21.5f, 22f);

        // Where the centre would be unturned is off the perfect circle by more than its radius.
        var spec = t.Spec!;
        var unturned = new Vector3(0, 300 + (spec.CenterPosY + spec.Height / 2f) * Target.ScaleFactor, 0);
        // The point is still on the picture, so a detector that ignored the rotation would wrongly
        // call this shot perfect.
        Assert.Equal(HitResult.Hit, Shoot(unturned));
        t.Initialize(spec, slow, TargetShotSetup.Area(1, type: MovementType.Rotation), new Vector3(0, 300, 0), s.Map.Transform.ChildCount);
        s.StepSeconds(0.4f);
        Assert.Equal(HitResult.Perfect, Shoot(Centre(t)));
    }

    [Theory]
    [InlineData(-0.25f, HitResult.Perfect)]
    [InlineData(0.25f, HitResult.Hit)]
    public void The_perfect_circle_ends_at_the_radius(float beyond, HitResult expected)
    {
        var s = new MapScene(TargetShotSetup.ShootingRange);
        var t = TargetShotSetup.PlaceStill(s, s.Spec("Normal_01"), new Vector2(0, 300), s.Map.Transform.ChildCount);
        // The shots land a quarter of a picture unit inside and outside the radius, to the side of
        // the centre.
        Assert.Equal(expected, Shoot(Centre(t, t.Spec!.RadiusPixel + beyond)));
    }

    [Theory]
    [InlineData("Normal_01", false, HitResult.Perfect)]
    [InlineData("Gold_04", false, HitResult.Perfect)]
    [InlineData("Normal_01", true, HitResult.Perfect)]
    [InlineData("Coin_01", false, HitResult.Hit)]
    [InlineData("Bullet_02", false, HitResult.Hit)]
    [InlineData("Clock_03", true, HitResult.Hit)]
    public void A_centre_hit_is_perfect_only_for_normal_kinds_in_play_and_tutorial_alike(string kind, bool tutorial, HitResult expected)
    {
        var s = new MapScene(TargetShotSetup.ShootingRange);
        s.Controller.IsTutorialPlaying = tutorial;
        var t = TargetShotSetup.PlaceStill(s, s.Spec(kind), new Vector2(0, 300), s.Map.Transform.ChildCount);
        Assert.Equal(expected, Shoot(Centre(t), out var spec));
        // The caller receives the target's own spec object, not merely one with the same id.
        Assert.Same(t.Spec, spec);
        Assert.Empty(s.Faults);
    }

    /// <summary>
    /// Score and combo are added first, then multiplied by 1.5 for a perfect hit and 1.2 for a fast
    /// one. (130 + 40) x 1.5 x 1.2 = 306, and 115 x 1.5 = 172.5 is cut to 172.
    /// </summary>
    [Theory]
    [InlineData(100, 0, false, false, 100)]
    [InlineData(100, 20, false, false, 120)]
    [InlineData(100, 20, true, false, 180)]
    [InlineData(100, 20, true, true, 216)]
    [InlineData(110, 0, false, true, 132)]
    [InlineData(130, 40, true, true, 306)]
    [InlineData(115, 0, true, false, 172)]
    public void The_points_of_a_hit_are_the_score_and_combo_times_the_bonuses_rounded_down(int score, int combo, bool perfect, bool fast, int points)
    {
        // The bonuses are read from the constants table, so a host with the resources and the
        // loaded table must exist before HitPoints is called.
        _ = new HeadlessHost(resourcesPath: MapScene.FindResources());
        ConstantsSpecManager.Create(ConstantsSpecManager.DefaultSpecPath);
        Assert.Equal(points, RaycastTransparencyDetector.HitPoints(score, combo, perfect, fast));
    }
}
