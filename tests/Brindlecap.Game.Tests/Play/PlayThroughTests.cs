/*
 * Plays whole stretches of the game without a window, driving it with pointer, tap and back-key
 * input through GameHost and reading the results from game state, HUD, camera and popups. Each
 * test builds its own host, and most call StartRun first to leave the title. Shots go either
 * through ShootAt in one call or through Raise, AimAt and Release when the moments between matter.
 * Time passes only when the host is stepped, so waits are written as steps, seconds or a condition
 * with a limit. Popup state and the game instance are reached through statics, so they reflect the
 * host running at that moment.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Targets;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Play;

/// <summary>The real game played headless with a finger: start, aim, fire, hits and misses, stages, the end.</summary>
public class PlayThroughTests
{
    [Fact]
    public void Start_up_leaves_the_title_ready_with_the_wide_map_and_the_hud_hidden()
    {
        using var g = new GameHost();
        Assert.True(GameInstance.Initialized);
        Assert.True(g.Game.IsGameOver);
        Assert.False(g.Game.IsGamePlaying);
        // Stand-by already holds on the title, so it does not by itself mean that a run is in
        // progress.
        Assert.True(g.Game.IsStandByMode);
        Assert.False(g.Hud.SceneObject.ActiveSelf);
        var cam = g.Camera.BGCamera!;
        Assert.Equal(3072f, cam.OrthographicSize);
        Assert.Equal(-1536f, cam.Transform.LocalPosition.Y);
        float h = g.Host.Engine.Screen.CanvasHeight;
        // The vertical aim limit shrinks as the canvas grows taller: a height of 1920 would give
        // 1536 - 640 = 896. The last argument is the number of decimals compared.
        Assert.Equal(1536f - h / 3f, GameInstance.Instance!.AimLimitY, 2);
        // On the desktop the system description names no API level: no permission question.
        Assert.Null(GameInstance.Instance.ApiLevel);
        Assert.True(DataManager.IsPermissionRequested());
        // The map picture, then the rifle and the scope, under the UI canvas.
        var ui = g.Globals.UICanvas!.Transform;
        Assert.Equal("BGRender", ui.GetChild(0).Name);
        Assert.NotNull(ui.GetChild(1).SceneObject.GetComponent<Rifle>());
        Assert.NotNull(ui.GetChild(2).SceneObject.GetComponent<Scope>());
    }

    [Fact]
    public void A_tap_on_the_title_starts_stage_1_and_targets_come()
    {
        using var g = new GameHost();
        g.StartRun();
        Assert.Equal(1, g.Game.StageIndex);
        Assert.Equal(Constants.InitialBullet, g.Game.BulletRemainCount);
        // Starting a run moves the camera from the lowered, wide title view to the centre at its
        // default size.
        Assert.Equal(Vector3.Zero, g.Camera.BGCamera!.Transform.LocalPosition);
        Assert.Equal(g.Camera.DefaultOrthographicSize, g.Camera.BGCamera.OrthographicSize, 2);
        g.WaitForTarget();
        Assert.True(g.Hud.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_miss_uses_a_bullet_scores_nothing_and_stand_by_comes_back()
    {
        using var g = new GameHost();
        g.StartRun();
        // ShootAt returns the points gained, so zero confirms that nothing was hit at the sky
        // point.
        int gained = g.ShootAt(g.Sky);
        Assert.Equal(0, gained);
        Assert.Equal(Constants.InitialBullet - 1, g.Game.BulletRemainCount);
        Assert.Equal(Constants.InitialBullet - 1, g.Hud.BulletController!.RemainBulletCount);
        Assert.Equal(1, g.Haptics.Count(Brindlecap.Platform.HapticImpact.Medium));
        Assert.True(g.Host.StepUntil(() => g.Game.IsStandByMode, 600));
    }

    [Fact]
    public void A_hit_at_the_marked_centre_is_perfect_and_ticks_the_target_row()
    {
        using var g = new GameHost();
        g.StartRun();
        // The row counts targets still to clear, so a hit lowers it while the cleared count rises
        // from zero.
        int rowBefore = g.Hud.TargetClearController!.RemainTargetCount;
        g.Raise();
        Assert.True(g.Game.FastShot);
        // Hold the scope up until a target shows its marked centre, then fire at it at once.
        var (target, centre) = g.WaitForTarget(t => t.Spec!.TargetType == TargetType.Normal, 2400, centreOnly: true);
        // The spec is taken before firing, so the expected score does not depend on the target's
        // state after the hit.
        var spec = target.Spec!;
        g.AimAt(centre);
        int gained = g.Release();
        Assert.True(gained > 0);
        // Fast only while the gauge lasts: the wait for a centre may have outlasted it.
        int perfect = (int)(spec.Score * Constants.PerfectShotBonus);
        int perfectFast = (int)(spec.Score * Constants.PerfectShotBonus * Constants.FastShotBonus);
        Assert.True(gained == perfect || gained == perfectFast, $"gained {gained}, perfect {perfect}, perfect and fast {perfectFast}");
        Assert.Equal(rowBefore - 1, g.Hud.TargetClearController.RemainTargetCount);
        Assert.Equal(1, g.Game.CurrentTargetClearCount);
    }

    [Fact]
    public void Releasing_before_the_scope_is_up_cancels_without_a_shot()
    {
        using var g = new GameHost();
        g.StartRun();
        g.Host.PointerDown(g.ShootAreaPixels());
        // Two steps are too few for the scope to come up, so the release that follows counts as a
        // cancel and the bullet stays.
        g.Host.Step(2);
        Assert.False(g.Game.IsShootMode);
        g.Host.PointerUp();
        g.Host.Step(2);
        Assert.Equal(Constants.InitialBullet, g.Game.BulletRemainCount);
        Assert.True(g.Host.StepUntil(() => g.Game.IsStandByMode, 600));
    }

    [Fact]
    public void A_drag_moves_the_aim_after_the_delay_drifts_and_stays_inside_the_limits()
    {
        using var g = new GameHost();
        g.StartRun();
        g.Raise();
        var cam = g.Camera.BGCamera!.Transform;
        var start = g.ShootAreaPixels();
        var p = start;
        // Moves the finger 12 pixels on both axes in each of 60 steps, 720 in all, so the drag
        // outlasts the delay before the aim follows.
        for (int i = 0; i < 60; i++)
        {
            p += new Vector2(12, 12);
            g.Host.PointerMove(p);
            g.Host.Step(1);
        }
        Assert.True(cam.LocalPosition.X > 0 && cam.LocalPosition.Y > 0);
        // The position is copied while the finger has just stopped; the check after the drift only
        // demands that the aim does not slide back.
        var stopped = cam.LocalPosition;
        g.Host.Step(30); // drift after the finger stops
        Assert.True(cam.LocalPosition.X >= stopped.X);
        // Another 9000 pixels on each axis push far past the map's edge, so the clamp has to act.
        // X must then sit on its limit, while Y only has to be within range.
        for (int i = 0; i < 300; i++) { p += new Vector2(30, 30); g.Host.PointerMove(p); g.Host.Step(1); }
        Assert.InRange(cam.LocalPosition.X, -Constants.AimRangeX, Constants.AimRangeX);
        Assert.InRange(cam.LocalPosition.Y, -GameInstance.Instance!.AimLimitY, GameInstance.Instance.AimLimitY);
        Assert.Equal(Constants.AimRangeX, cam.LocalPosition.X, 1);
        g.Release();
        // Letting go must empty the queued drags and stop the drift, or leftovers would move the
        // next aim.
        Assert.Equal(0, g.Camera.PendingDragCount);
        Assert.Equal(Vector3.Zero, g.Camera.Velocity);
    }

    [Fact]
    public void The_last_bullet_missed_with_targets_left_ends_the_run_and_offers_a_continue()
    {
        using var g = new GameHost();
        g.StartRun();
        // Each shot goes to the empty sky, so the bullets run out with no target cleared.
        for (int i = 0; i < Constants.InitialBullet; i++) g.ShootAt(g.Sky);
        Assert.True(g.Game.IsGameOver);
        Assert.False(g.Game.IsGamePlaying);
        Assert.True(PopupContinue.IsOpen);
        Assert.Empty(TargetCreator.activeTargets);
    }

    [Fact]
    public void The_time_running_out_ends_the_run()
    {
        using var g = new GameHost();
        g.StartRun();
        float playTime = g.Game.StageSpec!.PlayTime;
        // Stops one second short of the stage time to show that the run does not end early, then
        // lets the rest run out.
        g.Host.StepSeconds(playTime - 1);
        Assert.True(g.Game.IsGamePlaying);
        Assert.True(g.Host.StepUntil(() => g.Game.IsGameOver, 180));
        Assert.True(PopupContinue.IsOpen);
        // With no shot fired the bullets are untouched, so the clock alone ended the run.
        Assert.Equal(Constants.InitialBullet, g.Game.BulletRemainCount);
    }

    [Fact]
    public void The_one_continue_refills_the_stage_and_the_second_game_over_shows_the_result()
    {
        using var g = new GameHost();
        g.StartRun();
        // One bullet is spent first; without that, the full count after the continue would not
        // prove a refill.
        g.ShootAt(g.Sky);
        g.Host.StepSeconds(g.Game.StageSpec!.PlayTime + 1);
        Assert.True(PopupContinue.IsOpen);
        int score = g.Game.CurrentScore;
        PopupContinue.Answer(true);
        // The run resumes some steps after the answer, so the test waits for play before reading
        // the refilled values.
        Assert.True(g.Host.StepUntil(() => g.Game.IsGamePlaying, 900));
        Assert.True(g.Game.ContinuedGame);
        Assert.Equal(Constants.InitialBullet, g.Game.BulletRemainCount);
        Assert.Equal(score, g.Game.CurrentScore);
        Assert.Equal(g.Game.StageSpec.TargetClearCount, g.Hud.TargetClearController!.RemainTargetCount);
        // ContinuedGame is now set, so using up the bullets again must lead to the result popup
        // instead of another offer.
        for (int i = 0; i < Constants.InitialBullet; i++) g.ShootAt(g.Sky);
        Assert.True(g.Game.IsGameOver);
        Assert.False(PopupContinue.IsOpen);
        Assert.Equal(1, PopupResult.LastStage);
        Assert.Contains("EndStage_B_001", g.Analytics.Events);
        Assert.IsType<PopupResult>(PopupController.TopPopup);
    }

    /// <summary>
    /// Walks one host through every popup in turn. Each stage relies on the state the previous one
    /// left, so the order of the steps matters.
    /// </summary>
    [Fact]
    public void Title_run_pause_continue_result_retry_and_back_to_the_title_with_taps_and_the_back_key()
    {
        using var g = new GameHost();
        g.StartRun();

        // To the background and back: paused; the back key plays on.
        g.PauseThroughBackground();
        Assert.IsType<PopupPause>(PopupController.TopPopup);
        g.Host.PressBack();
        g.Host.Step(1);
        Assert.False(PopupController.ExistsAnyPopup());
        // Time must run at normal scale again, since the rest of the test depends on game time
        // passing.
        Assert.Equal(1f, Time.TimeScale);

        // A miss to the last bullet: the offer, taken (as after a video watched to the end).
        for (int i = 0; i < Constants.InitialBullet; i++) g.ShootAt(g.Sky);
        var offer = Assert.IsType<PopupContinue>(PopupController.TopPopup);
        g.Host.PressBack(); // too early to decline
        g.Host.Step(1);
        // The same popup object must still be on top, which shows that the early back key neither
        // closed the offer nor replaced it.
        Assert.Same(offer, PopupController.TopPopup);
        PopupContinue.Answer(true);
        Assert.True(g.Host.StepUntil(() => g.Game.IsGamePlaying, 900), "the run did not continue");
        Assert.Equal(Constants.InitialBullet, g.Hud.BulletController!.RemainBulletCount);

        // The second game over goes straight to the result.
        for (int i = 0; i < Constants.InitialBullet; i++) g.ShootAt(g.Sky);
        var result = Assert.IsType<PopupResult>(PopupController.TopPopup);
        Assert.False(g.Hud.SceneObject.ActiveSelf);
        // Waits out the fade-in and the opening of the popup, with 0.05 s to spare, before tapping
        // its button.
        g.Host.StepSeconds(Constants.PopupContinueFadeInSeconds + Popup.OpenSeconds + 0.05f);
        g.Host.Tap(result.RetryButton!.SceneObject.RectTransform!);
        Assert.True(g.Host.StepUntil(() => g.Game.IsGamePlaying, 900), "retry started no run");
        Assert.Equal(1, g.Game.StageIndex);
        // Retry begins a fresh run at stage 1 with the continue available again, unlike accepting
        // the offer, which keeps the run and uses it up.
        Assert.False(g.Game.ContinuedGame);

        // Paused again, and abandoned to the title; the back key there asks to quit.
        g.PauseThroughBackground();
        var pause = Assert.IsType<PopupPause>(PopupController.TopPopup);
        g.Host.StepSeconds(Popup.OpenSeconds + 0.05f);
        g.Host.Tap(pause.TitleButton!.SceneObject.RectTransform!);
        // Both conditions are needed: the popups must be closed and the camera must have reached
        // the wide title size before the title counts as back.
        Assert.True(g.Host.StepUntil(() => !PopupController.ExistsAnyPopup() && g.Camera.BGCamera!.OrthographicSize == CameraController.TitleOrthographicSize, 900));
        Assert.False(g.Game.IsGamePlaying);
        Assert.False(g.Hud.SceneObject.ActiveSelf);
        // Lets the restart fade pass before the back key is pressed, so the key reaches the
        // settled title.
        g.Host.StepSeconds(Constants.GameRestartFadeInOutSeconds);
        g.Host.PressBack();
        g.Host.Step(1);
        Assert.IsType<PopupQuit>(PopupController.TopPopup);
    }
}
