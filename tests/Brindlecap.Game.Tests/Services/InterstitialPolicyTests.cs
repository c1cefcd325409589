using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Services;

/// <summary>Which stage clears an interstitial follows, over a run of stages, and the one that shows in play.</summary>
public class InterstitialPolicyTests
{
    // The policy reads the tuning values of a game: one with the table loaded (a play test makes its own).
    public InterstitialPolicyTests()
    {
        _ = new HeadlessHost(resourcesPath: WorldPaths.Resources);
        ConstantsReload();
    }

    // Stages 1..6 with a stage count of 3 and a clear count of 2; "q" marks a quick clear, "i" an interstitial after it.
    [Theory]
    [InlineData("q q q . . .", "- - i - - i")]
    [InlineData(". q q . . .", "- - i - - i")]
    [InlineData("q . . . q q", "- - - - - i")]
    [InlineData(". . q . . .", "- - - - - -")]
    [InlineData("q . . q . .", "- - - - - -")]
    public void Enough_quick_clears_before_a_multiple_of_the_stage_count_bring_interstitials_for_the_rest_of_the_run(string quick, string expected)
    {
        // Saved as a pair and restored in the finally block, because other tests read the same
        // static limits.
        var saved = (Constants.AdViewStageCount_D1, Constants.AdViewStageClearCount_D1);
        Constants.AdViewStageCount_D1 = 3;
        Constants.AdViewStageClearCount_D1 = 2;
        try
        {
            var q = quick.Split(' ');
            var shown = new List<string>();
            // Passed by reference because the decision may change it. In the last row one quick
            // clear is too few at stage 3 and the count starts over, so the second at stage 4 does
            // not add up to two at stage 6. In the first row the goal is met at stage 3 and the
            // count is kept, so stage 6 shows one without new quick clears.
            int count = 0;
            for (int stage = 1; stage <= 6; stage++)
            {
                if (q[stage - 1] == "q") count++; // counted before the decision, as the stage clear does
                shown.Add(AdsManager.NeedToShowInterstitial(stage, ref count, ForceAdsType.D1) ? "i" : "-");
            }
            Assert.Equal(expected, string.Join(' ', shown));
        }
        finally { (Constants.AdViewStageCount_D1, Constants.AdViewStageClearCount_D1) = saved; }
    }

    [Fact]
    public void A_group_whose_stage_count_is_zero_never_shows_one() =>
        Assert.False(Zero());

    private static bool Zero()
    {
        var saved = Constants.AdViewStageCount_D2;
        Constants.AdViewStageCount_D2 = 0;
        // A count of 99 rules out too few quick clears as the reason for the refusal. Zero must
        // also not reach an integer remainder, which would throw.
        try { int count = 99; return AdsManager.NeedToShowInterstitial(4, ref count, ForceAdsType.D2); }
        finally { Constants.AdViewStageCount_D2 = saved; }
    }

    [Fact]
    public void A_quick_clear_of_stage_1_is_followed_by_an_interstitial_after_the_banner_and_time_stands_still_behind_it()
    {
        using var g = new GameHost(ads: GameHost.WithInterstitials);
        Constants.AdViewStageCount_D0 = Constants.AdViewStageCount_D1 = Constants.AdViewStageCount_D2 = 1;
        Constants.AdViewStageClearCount_D0 = Constants.AdViewStageClearCount_D1 = Constants.AdViewStageClearCount_D2 = 1;
        Constants.AdViewStageClearTime_D0 = Constants.AdViewStageClearTime_D1 = Constants.AdViewStageClearTime_D2 = 1000;
        try
        {
            g.StartRun();
            ShootUntilTheStageEnds(g);
            Assert.True(g.Host.StepUntil(() => AdsManager.IsShowingVideo, 1200), "no interstitial came");
            Assert.Equal(0f, Time.TimeScale);
            int stage = g.Game.StageIndex;
            var card = g.Host.Engine.FindObjectOfType<HouseVideoCard>()!;
            Assert.True(g.Host.StepUntil(() => card.CloseButton!.ActiveSelf, 120));
            g.Host.Step(60);
            Assert.Equal(stage, g.Game.StageIndex); // the game waits behind the video
            card.OnClicked_CloseButton();
            Assert.True(g.Host.StepUntil(() => g.Game.IsGamePlaying && g.Game.StageIndex == 2, 1200));
            Assert.Equal(1f, Time.TimeScale);
        }
        finally { ConstantsReload(); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clear_is_quick_by_the_time_the_host_stepped_however_fast_the_machine_runs_and_wherever_the_wall_clock_goes(bool clockMovedBack)
    {
        using var g = new GameHost(ads: GameHost.WithInterstitials);
        Constants.AdViewStageCount_D0 = Constants.AdViewStageCount_D1 = Constants.AdViewStageCount_D2 = 1;
        Constants.AdViewStageClearCount_D0 = Constants.AdViewStageClearCount_D1 = Constants.AdViewStageClearCount_D2 = 1;
        Constants.AdViewStageClearTime_D0 = Constants.AdViewStageClearTime_D1 = Constants.AdViewStageClearTime_D2 = 3;
        try
        {
            double started = g.Host.Engine.Clock.RealTimeSinceStartup;
            g.StartRun();
            // The player sets the date back an hour mid-stage: the stage did not take minus an hour.
            if (clockMovedBack) g.Host.SetWallClock(Time.UtcNow.AddHours(-1));
            ShootUntilTheStageEnds(g);
            Assert.False(g.Game.IsGameOver);
            // Seconds of play the host stepped in a fraction of a second of the machine's.
            Assert.True(g.Host.Engine.Clock.RealTimeSinceStartup - started > 3 + 1, "the stage was cleared within the quick time");
            Assert.False(g.Host.StepUntil(() => AdsManager.IsShowingVideo, 600), "a slow clear counted as quick");
            Assert.Equal(2, g.Game.StageIndex);
        }
        finally { ConstantsReload(); }
    }

    /// <summary>
    /// Reloads the constants from their data instead of restoring saved values, which covers all
    /// nine fields the play test changes.
    /// </summary>
    private static void ConstantsReload() => ConstantsSpecManager.Create(ClientConstants.Constants_Data).Init();

    // Shoots normal targets until the stage is over (cleared, as the tests' aim is true).
    private static void ShootUntilTheStageEnds(GameHost g)
    {
        int shots = 0;
        while (g.Game.IsGamePlaying && shots++ < 60)
        {
            var (target, _) = g.WaitForTarget(t => t.Spec!.TargetType == TargetType.Normal, 2400);
            g.Raise();
            var now = g.LiveTarget(t => t == target);
            g.AimAt(now?.centre ?? g.Sky);
            g.Release();
        }
    }
}
