/*
 * Plays real shots through the stage flow: clearing stages, entering and leaving the bonus,
 * building a combo and hitting the special targets. ClearStage shoots until play stops or the
 * stage index changes, and WaitForStage then steps until the next stage is playable, so the two
 * are called in turn. Targets move, so a shot waits for one, raises the gun, and looks up the
 * target's position again before aiming.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Targets;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Tests.Play;

/// <summary>Stages cleared one after another, the bonus stage after the fourth, the combo and the special targets.</summary>
public class StageFlowTests
{
    /// <summary>Hits normal targets at their centre until the stage is cleared; returns the shots fired.</summary>
    private static int ClearStage(GameHost g)
    {
        int stage = g.Game.StageIndex, shots = 0;
        // The cap of 60 shots keeps a stage that cannot be cleared from looping forever; the wait
        // that follows then reports the failure.
        while (g.Game.IsGamePlaying && g.Game.StageIndex == stage && shots < 60)
        {
            var (target, _) = g.WaitForTarget(t => t.Spec!.TargetType == TargetType.Normal, 2400);
            g.Raise();
            var now = g.LiveTarget(t => t == target);
            // The target went away while the gun was raised. The gun still has to be released, so
            // the shot goes into the sky and costs a bullet.
            if (now == null) { g.AimAt(g.Sky); g.Release(); shots++; continue; }
            g.AimAt(now.Value.centre);
            g.Release();
            shots++;
        }
        return shots;
    }

    /// <summary>
    /// The failure message carries the state of the run, so that a stall can be told apart from a
    /// run that ended early.
    /// </summary>
    private static void WaitForStage(GameHost g, int stage) =>
        Assert.True(g.Host.StepUntil(() => g.Game.StageIndex == stage && g.Game.IsGamePlaying, 1200),
            $"stage {stage} never began: at stage {g.Game.StageIndex}, playing {g.Game.IsGamePlaying}, over {g.Game.IsGameOver}, bullets {g.Game.BulletRemainCount}, hits {g.Game.CurrentTargetClearCount}/{g.Game.StageSpec?.TargetClearCount}, warnings: {string.Join(" | ", g.Warnings)}");

    [Fact]
    public void Clearing_stage_1_moves_the_map_down_to_stage_2_with_a_full_magazine()
    {
        using var g = new GameHost();
        g.StartRun();
        ClearStage(g);
        // Play stops with the last hit and resumes only once the next stage is in place.
        Assert.False(g.Game.IsGamePlaying);
        WaitForStage(g, 2);
        Assert.Equal(Constants.InitialBullet, g.Game.BulletRemainCount);
        Assert.Equal(0, g.Game.CurrentTargetClearCount);
        Assert.Equal("Props_2", g.Globals.BGController!.CurrentMapProps!.SceneObject.Name);
        Assert.Equal(BackgroundController.LowerRowLayerY, g.Globals.BGController.BackgroundLayer!.Transform.LocalPosition.Y);
        Assert.True(g.Game.CurrentScore > 0);
    }

    [Fact]
    public void After_the_fourth_stage_comes_the_bonus_stage_of_coins_then_stage_5()
    {
        using var g = new GameHost();
        g.StartRun();
        for (int stage = 1; stage <= 4; stage++)
        {
            ClearStage(g);
            // The fourth stage is left out, because the bonus comes before stage 5.
            if (stage < 4) WaitForStage(g, stage + 1);
        }
        Assert.True(g.Host.StepUntil(() => g.Game.IsBonusMode && g.Game.IsGamePlaying, 1200), "no bonus stage");
        // The bonus has no number of its own: the index stays at 4 until stage 5 begins.
        Assert.Equal(4, g.Game.StageIndex);
        Assert.True(g.Host.StepUntil(() => TargetCreator.activeTargets.Count > 0, 120));
        Assert.All(TargetCreator.activeTargets, t => Assert.Equal(TargetType.Coin, t.Spec!.TargetType));
        // Both are noted before the shot, since a coin target must raise the coins and leave the
        // score alone.
        int coins = CoinManager.CoinAmount, score = g.Game.CurrentScore;
        var coin = g.WaitForTarget(t => t.Spec!.TargetType == TargetType.Coin);
        g.Raise();
        // Aims at the coin's present position, or at the one last seen if it can no longer be
        // found.
        g.AimAt((g.LiveTarget(t => t == coin.target) ?? coin).centre);
        g.Release();
        Assert.True(CoinManager.CoinAmount > coins, "a coin target pays coins");
        Assert.Equal(score, g.Game.CurrentScore);
        // The bonus timer ends the bonus; the run goes on at stage 5.
        WaitForStage(g, 5);
        Assert.False(g.Game.IsBonusMode);
    }

    [Fact]
    public void Quick_hits_build_a_combo_whose_bonus_grows_by_the_combo_bonus()
    {
        using var g = new GameHost();
        g.StartRun();
        var combo = g.Hud.ComboController!;
        // The first hit pays nothing and each further one adds a ComboBonus, giving 0, 1 and 2
        // times the bonus for three in a row. A perfect hit counts on like a plain one, and a miss
        // pays 0 and starts over.
        Assert.Equal(0, combo.CalculateComboAfterShot(HitResult.Hit));
        Assert.Equal(Constants.ComboBonus, combo.CalculateComboAfterShot(HitResult.Hit));
        Assert.Equal(2 * Constants.ComboBonus, combo.CalculateComboAfterShot(HitResult.Perfect));
        Assert.Equal(0, combo.CalculateComboAfterShot(HitResult.Miss));
        // A miss through the real shot ends it too.
        combo.CalculateComboAfterShot(HitResult.Hit);
        g.ShootAt(g.Sky);
        // Had the combo survived the miss, this hit would be the second in a row and pay
        // ComboBonus.
        Assert.Equal(0, combo.CalculateComboAfterShot(HitResult.Hit));
    }

    [Fact]
    public void A_clock_target_gives_time_back_and_a_bullet_target_gives_bullets()
    {
        using var g = new GameHost();
        g.StartRun();
        var timer = g.Hud.StageTimer!;
        // Two wasted shots make room in the magazine, because a bullet reward cannot fill it
        // beyond InitialBullet.
        g.ShootAt(g.Sky);
        g.ShootAt(g.Sky);
        int left = g.Game.BulletRemainCount;
        // Special targets come after hits; ask for them directly, as the hits would.
        var s = g.Game.StageSpec!;
        TargetCreator.CreateTarget(1, 1, TargetType.Clock, false, s.ClockLevelMin, s.ClockLevelMax, 0);
        TargetCreator.CreateTarget(1, 1, TargetType.Bullet, false, s.BulletLevelMin, s.BulletLevelMax, 0);
        g.Host.StepSeconds(5);
        float before = timer.RemainTime;
        var clock = g.WaitForTarget(t => t.Spec!.TargetType == TargetType.Clock);
        g.Raise();
        g.AimAt((g.LiveTarget(t => t == clock.target) ?? clock).centre);
        g.Release();
        // Waiting and aiming use up stage time too, so up to 2 seconds of net loss are allowed.
        Assert.True(timer.RemainTime > before - 2, $"time left {timer.RemainTime} after {before}");
        var bullet = g.WaitForTarget(t => t.Spec!.TargetType == TargetType.Bullet);
        int reward = bullet.target.Spec!.RewardValue;
        // Read again, because the shot at the clock has used a bullet.
        left = g.Game.BulletRemainCount;
        g.Raise();
        g.AimAt((g.LiveTarget(t => t == bullet.target) ?? bullet).centre);
        g.Release();
        // The shot costs one bullet before the reward is added, and the sum is capped at the
        // starting magazine. With 3 left and a reward of 2, 4 remain if the magazine holds that
        // many.
        Assert.Equal(Math.Min(left - 1 + reward, Constants.InitialBullet), g.Game.BulletRemainCount);
    }
}
