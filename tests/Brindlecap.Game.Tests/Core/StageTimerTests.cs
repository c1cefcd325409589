/*
 * Checks the stage clock by stepping a headless world and reading its remaining time, text, bar
 * and countdown digit. The clock advances on physics steps of 0.02 s and depends on flags of the
 * shared controller, which CreateTimer sets to playing. Initializing for a stage or the bonus
 * chooses the time-over callback, so the tests replace it with a counter only afterwards. Adding
 * time and continuing after time over are tested as changes to a clock that has already run.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Tests.Core;

public class StageTimerTests
{
    private const float Frame = Clock.FixedDeltaTime;

    /// <summary>Steps frame by frame until the time left is at most <paramref name="left"/>.</summary>
    private static void StepUntilLeft(WeaponHost w, StageTimer timer, float left) =>
        Assert.True(w.Host.StepUntil(() => timer.RemainTime <= left), $"The clock never got down to {left} s.");

    [Fact]
    public void It_counts_down_one_step_at_a_time_only_while_play_is_on_and_no_tutorial_runs()
    {
        var w = new WeaponHost();
        var timer = w.CreateTimer(40);
        Assert.Equal("40", timer.SecondsText!.Text);
        Assert.Equal(1f, timer.ForegroundBarImage!.FillAmount);

        w.Seconds(1f);
        Assert.Equal(39f, timer.RemainTime, 0.001);
        Assert.Equal("39", timer.SecondsText.Text);
        // One more step leaves 39 - 0.02 = 38.98. The text rounds up while the bar shows the exact
        // share.
        w.Host.Step();
        Assert.Equal("39", timer.SecondsText.Text); // 38.98 shows as 39
        Assert.Equal(38.98f / 40, timer.ForegroundBarImage.FillAmount, 0.001);

        // Play off and tutorial on are tried one at a time for a second each, so either one alone
        // has to stop the clock. The value must still be the 38.98 from before.
        w.Controller.IsGamePlaying = false;
        w.Seconds(1f);
        w.Controller.IsGamePlaying = true;
        w.Controller.IsTutorialPlaying = true;
        w.Seconds(1f);
        Assert.Equal(38.98f, timer.RemainTime, 0.001);

        w.Controller.IsTutorialPlaying = false;
        w.Host.Engine.Clock.Scale = 0f; // a video or the pause popup stops game time
        w.Seconds(1f);
        Assert.Equal(38.98f, timer.RemainTime, 0.001);
    }

    [Fact]
    public void The_last_six_seconds_show_one_digit_each_then_zero_and_time_over_runs_once_and_turns_the_seconds_red()
    {
        var w = new WeaponHost();
        var timer = w.CreateTimer(8);
        var controller = w.Controller;
        // The default callback is checked by method name and target without being run, then
        // swapped for a counter.
        Assert.Equal(nameof(GameController.GameOver), timer.TimeOverCallback!.Method.Name);
        Assert.Same(controller, timer.TimeOverCallback.Target);
        int overs = 0;
        timer.TimeOverCallback = () => overs++;

        var shown = new List<int>();
        // 600 steps are 12 s: eight use up the stage and about four follow, in which a repeated
        // time over would be counted.
        for (int i = 0; i < 600; i++)
        {
            w.Host.Step();
            int digit = timer.PreviousShowedCountdownSeconds;
            // Zero means that no digit is up. Only changes are recorded, so the list holds the
            // order of the digits rather than one entry per step.
            if (digit != 0 && (shown.Count == 0 || shown[^1] != digit))
            {
                shown.Add(digit);
                // A digit covers the second that ends at the next lower number: 5 belongs to times
                // from 5 down to, but not including, 4.
                Assert.True(timer.RemainTime <= digit && timer.RemainTime > digit - 1, $"Digit {digit} with {timer.RemainTime} s left.");
                Assert.True(w.CountDigits() >= 1);
            }
            // This window catches the first step at or below zero, where the text has to read 0
            // although the time may already be slightly negative.
            if (timer.RemainTime <= 0 && timer.RemainTime > -Frame) Assert.Equal("0", timer.SecondsText!.Text);
        }
        Assert.Equal(new[] { 6, 5, 4, 3, 2, 1 }, shown);
        Assert.True(timer.RemainTime < 0); // the last step before the end overshot, showing 0
        Assert.Equal(1, overs); // ten seconds of play after it ran
        Assert.True(timer.TimeOverCalled);
        Assert.Equal(StageTimer.TimeOverColor, timer.SecondsText!.Color);
        Assert.Equal(0f, timer.ForegroundBarImage!.FillAmount);

        // The next stage starts afresh: white, full, and its own time over.
        timer.InitializeForStage(new StageSpec { Stage = 2, PlayTime = 1 });
        timer.TimeOverCallback = () => overs++;
        Assert.Equal(Color.White, timer.SecondsText.Color);
        Assert.Equal(0, timer.PreviousShowedCountdownSeconds);
        // The stage lasts one second and play is still on, so 1.1 s is enough for a second time
        // over. It can only come if initializing cleared the record of the first.
        w.Seconds(1.1f);
        Assert.Equal(2, overs);
    }

    [Fact]
    public void A_five_second_clock_target_at_three_seconds_left_gives_eight_removes_the_digit_and_restarts_the_countdown_at_six()
    {
        var w = new WeaponHost();
        var timer = w.CreateTimer(60);
        // Stepping stops at the first value of 3 s or less, which is the moment the digit 3
        // appears.
        StepUntilLeft(w, timer, 3f);
        Assert.Equal(3, timer.PreviousShowedCountdownSeconds);
        Assert.True(w.CountDigits() >= 1);
        w.Sound.PlayTimeWarning(); // as the digit on screen does
        Assert.True(w.Sound.Warning!.IsPlaying);

        float before = timer.RemainTime;
        // About 3 + 5 = 8 s is above the countdown's six, so the warning stops and the digit is
        // forgotten within the call. The digit's object is looked for after one more step.
        timer.AddTime(5);
        Assert.False(w.Sound.Warning.IsPlaying);
        Assert.Equal(before + 5, timer.RemainTime, 0.0001);
        Assert.Equal(0, timer.PreviousShowedCountdownSeconds);
        w.Host.Step();
        Assert.Equal(0, w.CountDigits());

        // The pulse: up to the time-get ratio and back.
        Assert.True(timer.Transform.LocalScale.X > 1f);
        // The pulse takes one animation time up and another back, and must end at exactly the
        // normal scale.
        w.Seconds(2 * Constants.GetAnimRatioSeconds);
        Assert.Equal(1f, timer.Transform.LocalScale.X);

        StepUntilLeft(w, timer, 6f);
        Assert.Equal(6, timer.PreviousShowedCountdownSeconds);
        Assert.Equal(1, w.CountDigits());
    }

    /// <summary>
    /// The result is the smaller of time left plus bonus and the stage time: 58 + 5 = 63 becomes
    /// 60, while 50 + 5 = 55 stays.
    /// </summary>
    [Theory]
    [InlineData(2f, 5, 60f)]     // 58 of 60 left: only 2 seconds back
    [InlineData(10f, 5, 55f)]
    [InlineData(0.5f, 100, 60f)]
    public void A_clock_target_never_lifts_the_time_left_above_the_stage_time(float used, int seconds, float left)
    {
        var w = new WeaponHost();
        var timer = w.CreateTimer(60);
        w.Seconds(used);
        timer.AddTime(seconds);
        Assert.Equal(left, timer.RemainTime, 0.001);
        w.Host.Step();
        // The text is checked one step later, so the expected number is rounded up from 54.98 to
        // 55, or from 59.98 to 60.
        Assert.Equal(NumberText.Of((int)MathF.Ceiling(left - Frame)), timer.SecondsText!.Text);
    }

    [Fact]
    public void A_clock_target_that_leaves_six_seconds_or_less_keeps_the_countdown_going()
    {
        var w = new WeaponHost();
        var timer = w.CreateTimer(60);
        StepUntilLeft(w, timer, 2f);
        // About 2 + 3 = 5 s is still inside the countdown, so the call leaves the digit 2 on
        // record and the next step replaces it.
        timer.AddTime(3);
        Assert.Equal(2, timer.PreviousShowedCountdownSeconds);
        w.Host.Step();
        Assert.True(w.CountDigits() >= 1);
        Assert.Equal(5, timer.PreviousShowedCountdownSeconds); // 4.98 left: the digit 5 follows at once
    }

    [Fact]
    public void The_bonus_stage_shows_no_countdown_stays_white_and_clears_the_stage_at_time_over()
    {
        var w = new WeaponHost();
        var timer = w.CreateTimer(40);
        // Bonus mode is switched on before the clock is initialized and stays on, so the whole run
        // is counted as bonus play.
        w.Controller.IsBonusMode = true;
        timer.InitializeForBonus();
        Assert.Equal(Constants.BonusStagePlayTime, timer.RemainTime);
        Assert.Equal(NumberText.Of(Constants.BonusStagePlayTime), timer.SecondsText!.Text);
        Assert.Equal(nameof(GameController.StageClear), timer.TimeOverCallback!.Method.Name);
        Assert.Same(w.Controller, timer.TimeOverCallback.Target);
        int clears = 0;
        timer.TimeOverCallback = () => clears++;

        // At 50 steps a second, this runs three seconds past the end, covering the last six
        // seconds, where a normal stage would show digits, and any repeated call.
        for (int i = 0; i < (Constants.BonusStagePlayTime + 3) * 50; i++)
        {
            w.Host.Step();
            Assert.Equal(0, w.CountDigits());
            Assert.Equal(0, timer.PreviousShowedCountdownSeconds);
        }
        Assert.Equal(1, clears);
        Assert.Equal(Color.White, timer.SecondsText.Color);
    }

    [Fact]
    public void After_a_continue_the_bar_refills_while_the_clock_stands_then_the_full_time_counts_again()
    {
        var w = new WeaponHost();
        var spec = new StageSpec { Stage = 3, PlayTime = 20 };
        var timer = w.CreateTimer(20);
        int overs = 0;
        timer.TimeOverCallback = () => overs++;
        w.Seconds(21f);
        Assert.Equal(1, overs);

        int resumed = 0;
        timer.ContinueWithAnimation(spec, () => resumed++);
        // The refill lasts as long as handing out the initial bullets one interval apart, plus one
        // bullet animation.
        float refill = Constants.InitialBullet * Constants.BulletGetAnimIntervalSeconds + Constants.BulletUseAnimSeconds;
        w.Seconds(refill / 2);
        Assert.Equal(0.5f, timer.ForegroundBarImage!.FillAmount, 0.02);
        // Half of 20 s is 10; 11 is accepted because the text rounds up and the frame may fall
        // just before the middle.
        Assert.InRange(int.Parse(timer.SecondsText!.Text), 10, 11);
        Assert.True(timer.RemainTime < 0); // standing, not counting or timing out again
        Assert.Equal(0, resumed);

        w.Seconds(refill / 2 + Frame);
        Assert.Equal(1, resumed);
        Assert.False(timer.TimeOverCalled);
        Assert.Equal(Color.White, timer.SecondsText.Color);
        // Continuing installs the normal callback again, so the counter set earlier in this test
        // is no longer attached.
        Assert.Equal(nameof(GameController.GameOver), timer.TimeOverCallback!.Method.Name);
        w.Seconds(1f);
        Assert.InRange(timer.RemainTime, 18.9f, 19.1f);
    }
}
