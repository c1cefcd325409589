/*
 * Plays a run from stage 1 into the bonus stage and records which banners appear and at which
 * stage. The local function Look scans the scene on every step of the wait, so a banner that lives
 * only briefly is still seen. The shooting loop runs until the bonus is playable or 200 shots are
 * spent, and the recorded lists are checked afterwards.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Play;

/// <summary>The banners the stage flow plays: a stage-clear banner after every stage, the bonus banner after the fourth.</summary>
public class StageBannerTests
{
    [Fact]
    public void Every_cleared_stage_shows_the_clear_banner_and_only_the_fourth_brings_the_bonus_banner_before_the_bonus()
    {
        using var g = new GameHost();
        g.StartRun();
        var clearBanners = new HashSet<StageClearAnimation>();
        var bonusBanners = new HashSet<BonusStageAnimation>();
        var clearsAt = new List<int>();
        var bonusAt = new List<int>();
        bool bonusBeforeBannerLeft = false;
        var found = new List<StageClearAnimation>();
        var foundBonus = new List<BonusStageAnimation>();
        void Look()
        {
            found.Clear(); g.Host.Engine.FindObjectsOfType(found);
            // Add returns true only the first time a banner is seen, so each one records its stage
            // once, however many steps it stays.
            foreach (var b in found) if (clearBanners.Add(b)) clearsAt.Add(g.Game.StageIndex);
            foundBonus.Clear(); g.Host.Engine.FindObjectsOfType(foundBonus);
            foreach (var b in foundBonus) if (bonusBanners.Add(b)) bonusAt.Add(g.Game.StageIndex);
            if (foundBonus.Count > 0 && g.Game.IsBonusMode) bonusBeforeBannerLeft = true;
        }

        int shots = 0;
        while (!(g.Game.IsBonusMode && g.Game.IsGamePlaying) && shots < 200)
        {
            Assert.False(g.Game.IsGameOver, "the run ended before the bonus stage");
            // The wait ends either when a normal target can be shot at or when the bonus is being
            // played.
            if (!g.Host.StepUntil(() => { Look(); return g.Game.IsGamePlaying && g.Game.IsStandByMode && g.LiveTarget(t => t.Spec!.TargetType == TargetType.Normal) != null || g.Game.IsBonusMode && g.Game.IsGamePlaying; }, 2400))
                break;
            if (g.Game.IsBonusMode) break;
            g.Raise();
            var now = g.LiveTarget(t => t.Spec!.TargetType == TargetType.Normal);
            // The target may have gone since the wait ended; the shot then goes into the sky.
            g.AimAt(now?.centre ?? g.Sky);
            g.Release();
            shots++;
        }
        Look();
        Assert.True(g.Game.IsBonusMode, $"no bonus stage after {shots} shots at stage {g.Game.StageIndex}");
        Assert.Equal(new[] { 1, 2, 3, 4 }, clearsAt);
        Assert.Equal(new[] { 4 }, bonusAt);
        Assert.False(bonusBeforeBannerLeft, "the bonus began while its banner was still on screen");
        Assert.All(clearBanners, b => Assert.True(b.SceneObject.IsDestroyed));
    }
}
