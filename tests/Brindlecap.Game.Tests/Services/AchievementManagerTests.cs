/*
 * Follows shots into achievement counters and counters into unlocks. The first test feeds single
 * shots to UpdatePlayAchievementProgress; the others end runs, real or made up by Run, and compare
 * the totals stored by DataManager with the reports that reach FakeGames. An unlock needs the
 * account's achievement list in memory, so the order is to sign in, let the list load, and then
 * end a run. Until the list is there, the counters still add up.
 */
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Targets;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;
using Brindlecap.Platform;

namespace Brindlecap.Game.Tests.Services;

public class AchievementManagerTests
{
    /// <summary>
    /// A row with MAX expects no kind to be counted: Normal_06 has no counter of its own here, and
    /// a miss counts for no kind.
    /// </summary>
    [Theory]
    [InlineData(TargetType.Normal, "Normal_01", HitResult.Hit, PlayAchievementTargetType.Rabbit)]
    [InlineData(TargetType.Normal, "Normal_05", HitResult.Perfect, PlayAchievementTargetType.Monkey)]
    [InlineData(TargetType.Coin, "Coin_01", HitResult.Hit, PlayAchievementTargetType.Coin)]
    [InlineData(TargetType.Bullet, "Bullet_01", HitResult.Hit, PlayAchievementTargetType.Bullet)]
    [InlineData(TargetType.Clock, "Clock_01", HitResult.Perfect, PlayAchievementTargetType.Clock)]
    [InlineData(TargetType.Normal, "Normal_06", HitResult.Hit, PlayAchievementTargetType.MAX)]
    [InlineData(TargetType.Normal, "Normal_01", HitResult.Miss, PlayAchievementTargetType.MAX)]
    public void A_shot_adds_one_used_bullet_and_a_hit_adds_one_to_its_kind_only(TargetType type, string id, HitResult hit, PlayAchievementTargetType counted)
    {
        var diff = new PlayAchievementData();
        AchievementManager.UpdatePlayAchievementProgress(ref diff, new TargetSpec { TargetType = type, UniqueID = id }, hit);
        // A second shot that met no target at all. The null spec must be accepted and still cost a
        // bullet, which makes the expected total 2.
        AchievementManager.UpdatePlayAchievementProgress(ref diff, null, HitResult.Miss);
        Assert.Equal(2, diff.UsedBulletCount);
        for (int i = 0; i < diff.TargetClearCount.Length; i++)
            Assert.Equal(i == (int)counted ? 1 : 0, diff.TargetClearCount[i]);
    }

    /// <summary>
    /// The totals of one finished run, with rabbits as the only kind hit, so a test can steer
    /// towards the thresholds of a single achievement type.
    /// </summary>
    private static PlayAchievementData Run(int rabbits, int bullets = 1)
    {
        var run = new PlayAchievementData { PlayCount = 1, UsedBulletCount = bullets };
        run.TargetClearCount[(int)PlayAchievementTargetType.Rabbit] = rabbits;
        return run;
    }

    private static List<AchievementSpec> Rows(AchievementType type) => GameInstance.Instance!.AchievementSpecManager!.FindSpecsByAchievementType(type);

    /// <summary>
    /// A run's end may report other achievement types too, so only the given rows are kept. Repeats
    /// stay in the list, which lets a test notice a row that was unlocked twice.
    /// </summary>
    private static List<string> Unlocked(GameHost g, List<AchievementSpec> rows) =>
        g.FakeGames!.ProgressReports.Where(r => rows.Any(s => s.GoogleAchievementID == r.id)).Select(r => r.id).ToList();

    [Fact]
    public void Run_ends_add_up_per_account_and_unlock_each_met_row_once_after_the_list_is_loaded()
    {
        using var g = new GameHost(signIn: true);
        // The list is loaded by itself some time after sign-in; the 0.2 seconds make sure that the
        // delay has passed and the answer has arrived.
        g.Host.StepSeconds(AchievementManager.LoadDelayAfterSignIn + 0.2f);
        Assert.NotNull(AchievementManager.CurrentAchievementList);
        var rabbits = Rows(AchievementType.TargetClear_01);
        int first = rabbits[0].ConditionValue;
        // The second row must ask for more than the first, or reaching the first threshold would
        // unlock both and the single unlock below would prove nothing.
        Assert.True(rabbits.Count >= 2 && rabbits[1].ConditionValue > first);

        // One rabbit short of the threshold. With a threshold of 10 this run brings 9 and the next
        // one 1, so only the sum of the two can unlock the row.
        AchievementManager.UpdatePlayAchievement(Run(first - 1, bullets: 40), 3, 1200);
        g.Host.Step(1);
        var stored = DataManager.GetAchievementData()!;
        Assert.Equal((1, 40, first - 1), (stored.PlayCount, stored.UsedBulletCount, stored.TargetClearCount[0]));
        Assert.Empty(Unlocked(g, rabbits));

        AchievementManager.UpdatePlayAchievement(Run(1, bullets: 2), 1, 10);
        g.Host.Step(1);
        stored = DataManager.GetAchievementData()!;
        Assert.Equal((2, 42, first), (stored.PlayCount, stored.UsedBulletCount, stored.TargetClearCount[0]));
        Assert.Equal(new[] { rabbits[0].GoogleAchievementID }, Unlocked(g, rabbits));
        // The count is compared with the list and not with 1, since the same runs may also have
        // met rows of other types.
        Assert.Equal(AchievementManager.CurrentAchievementList!.Count(a => a.Completed), AchievementManager.CurrentAchievedCount);
        Assert.True(AchievementManager.CurrentAchievedCount >= 1);

        // Completed now, so the next run that meets it again does not unlock it again.
        AchievementManager.UpdatePlayAchievement(Run(1), 1, 10);
        g.Host.Step(1);
        Assert.Single(Unlocked(g, rabbits));
    }

    [Fact]
    public void Signed_out_the_counters_are_kept_and_after_signing_in_the_first_run_only_loads_the_list()
    {
        using var g = new GameHost(signIn: false);
        var rabbits = Rows(AchievementType.TargetClear_01);
        // Enough rabbits to unlock the first row, but nobody is signed in: the total is stored and
        // the games service is not contacted.
        AchievementManager.UpdatePlayAchievement(Run(rabbits[0].ConditionValue), 1, 0);
        g.Host.Step(2);
        Assert.Equal(rabbits[0].ConditionValue, DataManager.GetAchievementData()!.TargetClearCount[0]);
        Assert.Empty(g.FakeGames!.ProgressReports);
        Assert.Equal(0, g.FakeGames.AchievementLoadCount);

        g.FakeGames.SignInSucceeds = true;
        SocialManager.Authenticate("OnClicked_SocialButton", null, null);
        g.Host.Step(1);
        Assert.True(SocialManager.Connected);
        // A new account: its own record starts with this run.
        AchievementManager.UpdatePlayAchievement(Run(rabbits[0].ConditionValue), 1, 0);
        // The list is not in memory yet for this account, so ending the run only asks for it and
        // reports nothing.
        Assert.Empty(g.FakeGames.ProgressReports);
        Assert.Equal(1, g.FakeGames.AchievementLoadCount);
        g.Host.Step(1);
        // This run holds no rabbits, so the unlock can only come from the total stored by the run
        // before it.
        AchievementManager.UpdatePlayAchievement(Run(0), 1, 0);
        Assert.Contains(rabbits[0].GoogleAchievementID, Unlocked(g, rabbits));
    }

    [Fact]
    public void Two_reloads_in_a_row_load_once_and_a_missing_list_keeps_the_old_one()
    {
        using var g = new GameHost(signIn: true);
        g.Host.StepSeconds(AchievementManager.LoadDelayAfterSignIn + 0.2f);
        var fake = g.FakeGames!;
        int loads = fake.AchievementLoadCount;
        bool firstRan = false, secondRan = false;
        // Both calls are made before a frame passes. The second finds a load under way and is
        // dropped together with its callback, so secondRan stays false.
        AchievementManager.UpdateCurrentAchievementStatus(() => firstRan = true, false);
        AchievementManager.UpdateCurrentAchievementStatus(() => secondRan = true, false);
        g.Host.Step(1);
        Assert.Equal(loads + 1, fake.AchievementLoadCount);
        Assert.True(firstRan);
        Assert.False(secondRan);

        // Completed on the service's side only. As the next load delivers no list, the game keeps
        // the old list object and a count of 0; the load after that brings the count to 1.
        fake.Complete(Rows(AchievementType.PlayCount)[0].GoogleAchievementID!);
        var before = AchievementManager.CurrentAchievementList;
        fake.DeliverNoAchievementList = true;
        bool ran = false;
        AchievementManager.UpdateCurrentAchievementStatus(() => ran = true, false);
        g.Host.Step(1);
        Assert.False(ran);
        Assert.Same(before, AchievementManager.CurrentAchievementList);
        Assert.Equal(0, AchievementManager.CurrentAchievedCount);
        // The mark was released: the next reload goes ahead.
        fake.DeliverNoAchievementList = false;
        AchievementManager.UpdateCurrentAchievementStatus(null, false);
        g.Host.Step(1);
        Assert.Equal(1, AchievementManager.CurrentAchievedCount);
    }

    [Fact]
    public void A_played_run_stores_its_shots_and_hits_by_kind_when_it_ends()
    {
        using var g = new GameHost();
        g.StartRun();
        var (target, centre) = g.WaitForTarget(t => t.Spec!.TargetType == TargetType.Normal, centreOnly: true);
        var id = target.Spec!.UniqueID;
        g.ShootAt(centre);
        int shots = 1;
        // The remaining bullets go into the sky until play stops, so the first shot is the only
        // hit. The counter starts at 1 for that shot.
        while (g.Game.IsGamePlaying) { g.ShootAt(g.Sky); shots++; }
        Assert.True(g.Host.StepUntil(() => PopupContinue.IsOpen, 600));
        PopupContinue.Answer(false);
        // The record is null for a fresh account and is written only after the offer to continue
        // is declined, so its appearance marks the end of the run.
        Assert.True(g.Host.StepUntil(() => DataManager.GetAchievementData() != null, 600));
        var stored = DataManager.GetAchievementData()!;
        Assert.Equal(1, stored.PlayCount);
        Assert.Equal(shots, stored.UsedBulletCount);
        // Turns the last two digits of the ID into a counter index: Normal_03 gives 3 - 1 = 2.
        // This relies on the normal kinds leading the counters in the order of their numbers.
        int index = int.Parse(id![^2..]) - 1;
        Assert.Equal(1, stored.TargetClearCount.Sum());
        Assert.Equal(1, stored.TargetClearCount[index]);
    }
}
