/*
 * Plays the running game with different accessibility options and checks what the player would
 * notice: how the scope rises and fires, how far the aim travels, how long the clocks run and what
 * a result records. A test creates a GameHost, sets options through Choose, starts a run and then
 * steps the game while sending pointer, key or pad input. The host has to come first because
 * Choose works on the current GameInstance. Tests that measure aim wait for the zoom to settle and
 * centre the aim, then read the background camera's X position. The xUnit collection keeps these
 * tests from running alongside others in it.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;
using Brindlecap.Platform;
using Brindlecap.Testing;

namespace Brindlecap.Game.Tests.Play;

/// <summary>The accessibility choices in play: scope toggle, slow aim and drag speed, more time and the assisted run's result.</summary>
[Collection("Process-wide state")]
public class AccessibilityPlayTests
{
    /// <summary>
    /// Starts from the options in force, so a test names just the ones it changes and the rest keep
    /// their values. Without a live game the instance is null and this fails.
    /// </summary>
    private static void Choose(Action<AccessibilityOptions> change)
    {
        var o = GameInstance.Instance!.Access;
        change(o);
        DataManager.SetAccessibility(o);
    }

    /// <summary>
    /// A run accepts the raising press once it is in stand-by, so tests wait here before sending
    /// input. The limit turns a game that gets stuck into a failure with a message.
    /// </summary>
    private static void WaitForStandBy(GameHost g) =>
        Assert.True(g.Host.StepUntil(() => g.Game.IsStandByMode, 600), "never in stand-by");

    [Theory]
    [InlineData("pointer")]
    [InlineData("key")]
    [InlineData("pad")]
    public void Toggled_one_press_raises_the_scope_and_keeps_it_up_and_the_next_press_fires(string how)
    {
        using var g = new GameHost();
        Choose(static o => o.ScopeToggle = true);
        g.StartRun();
        WaitForStandBy(g);
        int bullets = g.Game.BulletRemainCount;
        // Each case is a full press and release. Nothing is held afterwards, so a scope that stays
        // up does so because of the toggle.
        void Press()
        {
            switch (how)
            {
                case "pointer": g.Host.Tap(g.ShootAreaPixels()); break;
                case "key": g.Host.PressKey(Key.Space); break;
                default: g.Host.PressPadButton(PadButton.RightTrigger); break;
            }
        }
        Press();
        Assert.True(g.Host.StepUntil(() => g.Game.IsShootMode, 600), "the scope never rose");
        // Let go long ago: still up, nothing fired.
        g.Host.StepSeconds(1f);
        Assert.True(g.Game.IsShootMode);
        Assert.Equal(bullets, g.Game.BulletRemainCount);
        g.AimAt(g.Sky);
        Press();
        // The count is read straight after the second press, with no further stepping in between:
        // that press itself must cost exactly one bullet.
        Assert.Equal(bullets - 1, g.Game.BulletRemainCount);
        WaitForStandBy(g);
    }

    [Fact]
    public void Toggled_the_mouse_aims_by_moving_without_a_press()
    {
        using var g = new GameHost();
        Choose(static o => o.ScopeToggle = true);
        g.StartRun();
        WaitForStandBy(g);
        var at = g.ShootAreaPixels();
        g.Host.Tap(at);
        Assert.True(g.Host.StepUntil(() => g.Game.IsShootMode && g.Camera.ZoomRatio <= 1.01f, 600));
        g.AimAt(Vector3.Zero);
        // Ten moves of 8 pixels shift the mouse 80 pixels to the right with no button down. The
        // aim was centred just before, so a positive X can only come from these moves.
        for (int i = 1; i <= 10; i++) { g.Host.PointerMove(at + new Vector2(i * 8, 0)); g.Host.Step(); }
        g.Host.StepSeconds(0.5f);
        Assert.True(g.Camera.BGCamera!.Transform.LocalPosition.X > 1f, "a moved mouse did not aim");
    }

    [Fact]
    public void Toggled_the_tutorial_says_press_once_move_press_again_and_is_played_that_way()
    {
        using var g = new GameHost(tutorial: true);
        Choose(static o => o.ScopeToggle = true);
        g.StartRun();
        var tutorial = Tutorial.Current!;
        // The expected texts are looked up the same way the game gets them, so the test holds when
        // the wording changes. It checks that the toggle's own lines are chosen and that the first
        // one names the key.
        Assert.Equal(DesktopWords.Text(ConstStringEnum.UI_Access_Tutorial_Raise), tutorial.Title1Text!.Text);
        Assert.Equal(DesktopWords.Text(ConstStringEnum.UI_Access_Tutorial_Raise_Text), tutorial.FirstText!.Text);
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Access_Tutorial_Fire_Text), tutorial.ThirdText!.Text);
        Assert.Contains(DesktopWords.RaiseKeyName(), tutorial.FirstText.Text);
        g.Host.StepSeconds(1f);
        var at = g.ShootAreaPixels();
        g.Host.Tap(at);
        Assert.True(g.Host.StepUntil(() => tutorial.Phase == 2, 300), "one press did not start the aiming step");
        // The mouse moves with no button held.
        for (int i = 0; i < 600 && tutorial.Phase == 2; i++)
        {
            // The mouse moves during the first 20 rounds, 5 pixels each and 100 in all. The
            // remaining rounds just step, giving the tutorial time to leave phase 2 by itself.
            if (i < 20) { at += new Vector2(3, 4); g.Host.PointerMove(at); }
            g.Host.Step(1);
        }
        Assert.Equal(3, tutorial.Phase);
        g.Host.StepSeconds(0.5f);
        g.Host.Tap(at);
        Assert.False(DataManager.GetTutorialEnable()); // the second press fired the tutorial's shot
    }

    // How far the same drag moves the aim with the given choices.
    private static float DragDistance(int dragPercent, bool slow)
    {
        // Each measurement gets its own game, so nothing carries over from the one it is compared
        // with. The drag is always 12 moves of 4 pixels, 48 in total.
        using var g = new GameHost();
        Choose(o => { o.DragSensitivity = dragPercent; o.SlowAim = slow; });
        g.StartRun();
        g.Raise();
        Assert.True(g.Host.StepUntil(() => g.Camera.ZoomRatio <= 1.01f, 600));
        g.AimAt(Vector3.Zero);
        var from = g.ShootAreaPixels();
        for (int i = 1; i <= 12; i++) { g.Host.PointerMove(from + new Vector2(i * 4, 0)); g.Host.Step(); }
        // Time passes before reading, so movement that still follows the last drag step is counted
        // too.
        g.Host.StepSeconds(0.6f);
        return g.Camera.BGCamera!.Transform.LocalPosition.X;
    }

    /// <summary>
    /// The two choices multiply: 150 percent drag speed with slow aim gives 1.5 times 0.5, or 0.75
    /// of the usual distance.
    /// </summary>
    [Theory]
    [InlineData(50, false, 0.5f)]
    [InlineData(200, false, 2f)]
    [InlineData(100, true, 0.5f)]
    [InlineData(150, true, 0.75f)]
    public void Drag_speed_and_slow_aim_scale_how_far_a_drag_moves_the_aim(int dragPercent, bool slow, float ratio)
    {
        float usual = DragDistance(100, false);
        float chosen = DragDistance(dragPercent, slow);
        // If the usual drag barely moved the aim, the ratio below would mean nothing, so this is
        // ruled out first.
        Assert.True(usual > 5f, $"the usual drag hardly moved the aim ({usual})");
        // The tolerance is 15 percent either way; for a ratio of 0.5 that allows 0.425 to 0.575,
        // well clear of an unscaled 1.
        Assert.InRange(chosen / usual, ratio * 0.85f, ratio * 1.15f);
    }

    [Fact]
    public void Slow_aim_halves_what_the_aim_keys_move()
    {
        // Space is held throughout, since without the toggle the scope is up only while pressed. D
        // then moves the aim for the same 0.3 seconds in both games.
        float Distance(bool slow)
        {
            using var g = new GameHost();
            Choose(o => o.SlowAim = slow);
            g.StartRun();
            WaitForStandBy(g);
            g.Host.KeyDown(Key.Space);
            Assert.True(g.Host.StepUntil(() => g.Game.IsShootMode && g.Camera.ZoomRatio <= 1.01f, 600));
            g.AimAt(Vector3.Zero);
            g.Host.KeyDown(Key.D);
            g.Host.StepSeconds(0.3f);
            return g.Camera.BGCamera!.Transform.LocalPosition.X;
        }
        float usual = Distance(false), slow = Distance(true);
        Assert.InRange(slow / usual, 0.4f, 0.6f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void More_time_lengthens_the_stage_clock_and_the_continue_offer_and_marks_the_run(bool assist)
    {
        using var g = new GameHost();
        Choose(o => o.TimeAssist = assist);
        g.StartRun();
        var spec = GameInstance.Instance!.StageSpecManager!.FindStageSpecById(1)!;
        // The factor applies to the play time of the stage's spec row, so the test follows the
        // table if that time changes.
        float stageTime = assist ? spec.PlayTime * AccessibilityOptions.StageTimeFactor : spec.PlayTime;
        Assert.Equal(stageTime, g.Hud.StageTimer!.RemainTime, 1);
        Assert.Equal(assist, g.Game.IsAssistedRun);

        // Firing off the starting bullets without a hit is what brings up the continue offer.
        for (int i = 0; i < Constants.InitialBullet; i++) g.ShootAt(g.Sky);
        var offer = Assert.IsType<PopupContinue>(PopupController.TopPopup);
        // The waiting time runs from when the offer starts counting, not from when it opens, so
        // measuring begins here.
        Assert.True(g.Host.StepUntil(() => offer.Counting, 600));
        float wait = assist ? Constants.ContinueTime * AccessibilityOptions.ContinueTimeFactor : Constants.ContinueTime;
        // Still open just before its time is up, gone just after.
        g.Host.StepSeconds(wait - 0.3f);
        // The two checks fall 0.3 seconds before and 0.2 seconds after the expected end, which
        // pins the length without depending on an exact frame.
        Assert.True(PopupContinue.IsOpen);
        g.Host.StepSeconds(0.5f);
        Assert.False(PopupContinue.IsOpen);
        var result = Assert.IsType<PopupResult>(PopupController.TopPopup);
        Assert.Equal(assist, result.AssistedText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_assisted_run_keeps_its_own_bests_and_reports_nothing_to_the_board()
    {
        // The player is signed in, so an empty report list is down to the assisted run and not to
        // a missing account.
        using var g = new GameHost(signIn: true);
        g.Host.Step(2);
        DataManager.SetHighStage(2);
        DataManager.SetHighScore(300);
        Choose(static o => o.TimeAssist = true);
        g.StartRun();
        var fake = (FakeGamesService)g.Games;
        // Reports sent while starting up are dropped, so the list shows only what the result adds.
        fake.ScoreReports.Clear();
        Assert.True(g.Game.IsAssistedRun);

        // Stage 5 with 900 points beats the ordinary bests of 2 and 300. An ordinary run would
        // replace them, so finding them unchanged shows that the assisted result went to its own
        // pair.
        var result = PopupResult.Create(5, 900)!;
        g.Host.Step(1);
        Assert.Empty(fake.ScoreReports);
        Assert.Equal((2, 300), (DataManager.GetHighStage(), DataManager.GetHighScore()));
        Assert.Equal((5, 900), (DataManager.GetAssistedHighStage(), DataManager.GetAssistedHighScore()));
        // The record is judged against the assisted bests, and the popup shows that score, 900,
        // not the ordinary 300.
        Assert.True(result.NewRecord);
        Assert.Equal("900", result.HighScoreText!.Text);
        Assert.True(result.AssistedText!.SceneObject.ActiveSelf);
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Access_AssistedRun), result.AssistedText.Text);
    }
}
