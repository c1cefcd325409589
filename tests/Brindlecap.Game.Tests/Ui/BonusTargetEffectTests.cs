/*
 * Checks the reward that floats up from a special target, first made directly for each reward
 * type, then as the result of a real shot in a run. The index into BonusTypeImages ties the two
 * together: 0 is coins, 1 bullets, 2 time.
 */
using Brindlecap.Game.Data;
using Brindlecap.Game.Targets;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The floating reward of a special target.</summary>
public class BonusTargetEffectTests
{
    [Theory]
    [InlineData(RewardType.Coin, 0)]
    [InlineData(RewardType.Bullet, 1)]
    [InlineData(RewardType.Time, 2)]
    [InlineData(RewardType.None, -1)]
    public void Shows_the_picture_of_its_reward_only_with_the_amount_and_rises_100_units_in_half_a_second(RewardType type, int shown)
    {
        using var g = new GameHost();
        var e = BonusTargetEffect.CreateEffect(type, 5)!;
        Assert.Equal(3, e.BonusTypeImages.Length);
        // For None the index is -1, which no picture matches, so all three must be hidden while
        // the amount still shows.
        for (int i = 0; i < 3; i++) Assert.Equal(i == shown, e.BonusTypeImages[i].SceneObject.ActiveSelf);
        Assert.Equal("+5", e.AmountText!.Text);
        Assert.Equal(BonusTargetEffect.SpawnPosition, e.Transform.LocalPosition);

        g.Host.StepSeconds(0.25f);
        // Halfway through the half second the effect should be near 50 of its 100 units; starting
        // from a height of 30, that allows 70 to 90.
        Assert.InRange(e.Transform.LocalPosition.Y, 30f + 40f, 30f + 60f);
        g.Host.StepSeconds(0.27f);
        Assert.False(e.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_clock_target_hit_in_play_shows_the_time_reward()
    {
        using var g = new GameHost();
        g.StartRun();
        TargetCreator.CreateTarget(1, 1, TargetType.Clock, false, 1, 1, 0);
        var (target, centre) = g.WaitForTarget(t => t.Spec!.TargetType == TargetType.Clock);
        g.Raise();
        // The target may have moved while the rifle was raised, so its centre is read again, with
        // the earlier one as a fallback.
        g.AimAt((g.LiveTarget(t => t == target) ?? (target, centre)).centre);
        g.Release();
        var shown = g.Host.Engine.FindObjectOfType<BonusTargetEffect>();
        Assert.NotNull(shown);
        Assert.True(shown!.BonusTypeImages[2].SceneObject.ActiveSelf);
    }
}
