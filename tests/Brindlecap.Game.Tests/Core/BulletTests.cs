/*
 * Checks the cartridge slots of a magazine row: where a slot is placed, how a fired one animates
 * away, and how a refill is staggered. Setup builds real Bullet objects under one parent on a
 * WeaponHost, and each test advances simulated time through that host before reading colours,
 * positions, rotation and scale. Waits are written as animation constants plus or minus single
 * frames, so an assertion falls just before or after a change. The refill test also follows the
 * controller's stand-by flag, which the slots change as they animate.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Tests.Core;

public class BulletTests
{
    private const float Frame = Clock.FixedDeltaTime;

    /// <summary>
    /// Stand-by is switched on last, so a refill has a true value to turn off and later restore.
    /// </summary>
    private static (WeaponHost w, Bullet[] slots) Setup(int count)
    {
        var w = new WeaponHost();
        var row = SceneObject.CreateChild(w.UICanvas.Transform, "BulletRow");
        var slots = new Bullet[count];
        for (int i = 0; i < count; i++)
        {
            slots[i] = CommonProcedure.CreateInstanceUnder<Bullet>(row, ResourcePaths.Bullet)!;
            slots[i].Initialize(i, count);
        }
        w.Controller.IsStandByMode = true;
        return (w, slots);
    }

    private static void AssertLoaded(Bullet b)
    {
        Assert.Equal(ClientConstants.AlphaOne, b.ActiveImage!.Color);
        Assert.Equal(ClientConstants.AlphaZero, b.DeactivateImage!.Color);
        Assert.Equal(0f, b.ActiveImage.Transform.LocalRotation);
        Assert.Equal(Vector3.Zero, b.ActiveImage.Transform.LocalPosition);
    }

    /// <summary>
    /// Expected x is 44 * (index - (total - 1) / 2). Slot 0 of 15 gives 44 * (0 - 7) = -308, while
    /// an even row has no slot at zero: slot 0 of 2 gives -22.
    /// </summary>
    [Theory]
    [InlineData(0, 3, -44f)]
    [InlineData(1, 3, 0f)]
    [InlineData(2, 3, 44f)]
    [InlineData(0, 2, -22f)]
    [InlineData(0, 15, -308f)]
    [InlineData(14, 15, 308f)]
    public void A_slot_sits_at_its_place_in_a_row_centred_on_its_parent(int index, int total, float x)
    {
        var (_, slots) = Setup(1);
        slots[0].Initialize(index, total);
        Assert.Equal(new Vector3(x, 0, 0), slots[0].Transform.LocalPosition);
    }

    [Fact]
    public void A_fired_cartridge_spins_two_turns_and_fades_leaving_the_empty_slot_and_comes_home_unseen()
    {
        var (w, slots) = Setup(1);
        var b = slots[0];
        b.UseBullet();
        Assert.Equal(ClientConstants.AlphaOne, b.DeactivateImage!.Color);
        // Halfway through, offset, rotation and alpha must each be at half their travel, which
        // pins the motion as linear at that point.
        w.Seconds(Constants.BulletUseAnimSeconds / 2);
        var mid = b.ActiveImage!.Transform;
        Assert.Equal(Constants.BulletUseAnimOffsetX / 2, mid.LocalPosition.X, 1);
        Assert.Equal(Constants.BulletUseAnimRotateSpeed / 2, mid.LocalRotation, 1);
        Assert.Equal(0.5f, b.ActiveImage.Color.A, 2);
        // The extra frame carries the animation past its end. Position is back at zero while
        // rotation keeps its final value, and the zero alpha hides that jump home.
        w.Seconds(Constants.BulletUseAnimSeconds / 2 + Frame);
        Assert.Equal(Constants.BulletUseAnimRotateSpeed, mid.LocalRotation, 3);
        Assert.Equal(0f, b.ActiveImage.Color.A);
        Assert.Equal(Vector3.Zero, mid.LocalPosition);
        Assert.Equal(ClientConstants.AlphaOne, b.DeactivateImage.Color);
    }

    [Theory]
    [InlineData(0.1f)] // mid-flight
    [InlineData(1f)]   // long fired
    public void Initialize_on_a_fired_slot_shows_it_loaded_at_once_and_nothing_moves_afterwards(float afterSeconds)
    {
        var (w, slots) = Setup(3);
        var b = slots[2];
        b.UseBullet();
        w.Seconds(afterSeconds);
        b.Initialize(2, 3);
        AssertLoaded(b);
        Assert.Equal(new Vector3(44, 0, 0), b.Transform.LocalPosition);
        // A use animation still running after Initialize would move or fade the image during this
        // second, so the repeated check proves it was stopped.
        w.Seconds(1f);
        AssertLoaded(b);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
    }

    [Fact]
    public void A_refill_of_three_turns_stand_by_off_when_the_first_starts_and_on_when_the_third_has_popped()
    {
        var (w, slots) = Setup(3);
        foreach (var b in slots) b.UseBullet();
        var started = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // A for loop shares one variable between its lambdas; without this copy, callbacks
            // running later would all record 3.
            int index = i;
            slots[i].FillBulletWithAnimation(i, 3, _ => started.Add(index));
        }

        // Slot i starts at first + i * interval, so the use animation has time to finish before
        // the first cartridge appears.
        float first = Constants.BulletUseAnimSeconds, interval = Constants.BulletGetAnimIntervalSeconds, pop = Constants.GetAnimRatioSeconds;
        w.Seconds(first - Frame);
        Assert.True(w.Controller.IsStandByMode);
        Assert.Empty(started);

        w.Seconds(2 * Frame);
        Assert.False(w.Controller.IsStandByMode);
        Assert.Equal(new[] { 0 }, started);
        AssertLoaded(slots[0]);
        Assert.True(slots[0].Transform.LocalScale.X > 1f);
        Assert.Equal(0f, slots[1].ActiveImage!.Color.A); // the others are still empty

        w.Seconds(interval);
        Assert.Equal(new[] { 0, 1 }, started);
        w.Seconds(interval);
        Assert.Equal(new[] { 0, 1, 2 }, started);
        AssertLoaded(slots[2]);

        // The third's pop ends at first + 2 intervals + pop; until then no new aim may begin.
        w.Seconds(pop - 3 * Frame);
        Assert.False(w.Controller.IsStandByMode);
        w.Seconds(2 * Frame);
        Assert.True(w.Controller.IsStandByMode);
        Assert.Equal(Constants.BulletGetAnimRatio, slots[2].Transform.LocalScale.X, 2);

        // Scale peaks when stand-by returns, so shrinking to one needs a further pop length.
        w.Seconds(pop + Frame);
        Assert.All(slots, b => Assert.Equal(Vector3.One, b.Transform.LocalScale));
        Assert.All(slots, AssertLoaded);
    }
}
