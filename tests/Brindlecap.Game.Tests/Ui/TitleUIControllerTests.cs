/*
 * Plays the title screen through a headless game: taps land on real rectangles, time passes in
 * stepped frames, and the checks read the widgets afterwards. Each test builds its own GameHost,
 * which supplies the title, the HUD and the current static managers. Data changed after the host
 * is built reaches the title through ReadyForStart and a stepped frame, so that order matters in
 * the record and reward tests. Other tests follow the animations, the safe area, the top bar and
 * the network mark, all with waits worked out from the game's own constants.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Blueprints;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The title between runs: what it shows, its start button, its way out and its way back.</summary>
public class TitleUIControllerTests
{
    [Fact]
    public void The_title_shows_at_start_with_the_records_and_prompt_and_its_start_button_starts_one_run()
    {
        using var g = new GameHost();
        // The records are written after the host has started, so ReadyForStart has to run before
        // the texts are compared.
        DataManager.SetHighStage(7);
        DataManager.SetHighScore(12345);
        g.Game.ReadyForStart();
        g.Host.Step(1);
        var t = g.Title;
        Assert.True(t.SceneObject.ActiveInHierarchy);
        Assert.True(t.AfterLoginObjects!.ActiveSelf);
        Assert.True(UIController.Instance!.CommonController!.SceneObject.ActiveSelf);
        Assert.False(g.Hud.SceneObject.ActiveSelf);
        Assert.Equal("7", t.StageRecordText!.Text);
        Assert.Equal("12345", t.ScoreRecordText!.Text);
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Desktop_StartText), t.TapToStartText!.Text);
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Stage), t.StageTitleText!.Text);
        Assert.Equal(Constants.AdRewardCoin.ToString(), t.RewardAdsAmountText!.Text);

        Assert.False(g.Game.IsGamePlaying);
        // The tap is aimed at the prompt's words, yet it has to set off the start button, so the
        // button must take taps over its text.
        g.Host.Tap(t.TapToStartText.SceneObject.RectTransform!);
        Assert.True(t.IsStarting);
        Assert.False(t.StartButton!.Interactable);
        // A second tap while the title slides away opens nothing and starts nothing again.
        g.Host.Tap(t.SettingButton!.RectTransform!);
        g.Host.Tap(t.TapToStartText.SceneObject.RectTransform!);
        Assert.False(PopupController.ExistsAnyPopup());
        // The extra 0.1 s carries the wait past the last frame of the slide, since the title is
        // switched off only once it has moved out.
        g.Host.StepSeconds(Constants.TitleMoveOutSeconds + 0.1f);
        Assert.False(t.SceneObject.ActiveSelf);
        Assert.True(g.Host.StepUntil(() => g.Game.IsGamePlaying, 600));
        Assert.Equal(1, g.Game.StageIndex);
    }

    [Fact]
    public void Back_at_the_title_after_a_run_puts_every_part_where_it_was_opaque_and_blinking()
    {
        using var g = new GameHost();
        var t = g.Title;
        var parts = new[] { t.SettingButton!, t.TitleImage!, t.FreeRewardButton!, t.RewardAdsButton!, t.CustomizeButton! };
        // Vector2 is a value type, so this array keeps the resting positions even after the parts
        // move.
        var before = Array.ConvertAll(parts, p => p.RectTransform!.AnchoredPosition);
        g.StartRun();
        // Each part must really have left its place; otherwise the equality check after the return
        // would pass without anything being put back.
        for (int i = 0; i < parts.Length; i++) Assert.NotEqual(before[i], parts[i].RectTransform!.AnchoredPosition);
        Assert.Equal(0f, t.TapToStartText!.Color.A, 3);

        g.Game.ReadyForStart();
        g.Host.Step(1);
        Assert.True(t.SceneObject.ActiveSelf);
        Assert.False(t.IsStarting);
        for (int i = 0; i < parts.Length; i++) Assert.Equal(before[i], parts[i].RectTransform!.AnchoredPosition);
        foreach (var v in new CanvasVisual[] { t.CrownImage!, t.StageTitleText!, t.StageRecordText!, t.ScoreTitleText!, t.ScoreRecordText! })
            Assert.Equal(1f, v.Color.A, 3);
        // Half a second in, the alpha must lie strictly between faintest and opaque. A prompt left
        // at the 0 of the earlier run, or merely reset to 1, would fail.
        g.Host.StepSeconds(0.5f);
        Assert.InRange(t.TapToStartText.Color.A, TitleUIController.StartTextFaintestAlpha + 0.05f, 0.95f); // the prompt blinks again
        // A second run from the same title shows that its start button works again after the
        // return.
        g.StartRun();
    }

    // The prompt blinks between opaque and its faintest, never out, on a steady plate as wide as its words.
    [Fact]
    public void The_start_prompt_blinks_no_fainter_than_it_reads_on_its_steady_plate()
    {
        using var g = new GameHost();
        var t = g.Title;
        // The two extremes start swapped, so the first sampled frame replaces both of them.
        float faintest = 1f, brightest = 0f;
        for (int i = 0; i < 150; i++)
        {
            g.Host.Step(1);
            faintest = MathF.Min(faintest, t.TapToStartText!.Color.A);
            brightest = MathF.Max(brightest, t.TapToStartText.Color.A);
            Assert.Equal(TitleUIController.StartPlateColor, t.TapToStartPlate!.Color);
        }
        // Frames sample the blink at intervals and may miss its lowest point, so more room is
        // given above the limit (0.05) than below it (0.01), where only rounding is allowed for.
        Assert.InRange(faintest, TitleUIController.StartTextFaintestAlpha - 0.01f, TitleUIController.StartTextFaintestAlpha + 0.05f);
        Assert.True(brightest > 0.95f, $"the prompt never came back: {brightest}");
        float plate = t.TapToStartPlate!.SceneObject.RectTransform!.SizeDelta.X, words = t.TapToStartText!.PreferredWidth;
        // The plate must be wider than the words by at least 1 and by no more than the padding on
        // both sides plus 1, so it follows the text in whatever language is shown.
        Assert.InRange(plate, words + 1, words + 2 * TitleUIController.StartPlatePadding + 1);
        Assert.True(plate < TitlePrefabs.StartTextWidth, $"the plate is {plate} wide: a bar, not fitted to \"{t.TapToStartText.Text}\"");
    }

    [Fact]
    public void The_free_reward_counts_down_while_cooling_and_is_ready_at_its_time()
    {
        using var g = new GameHost();
        var t = g.Title;
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_FreeCoinReady), t.FreeRewardRemainTimeText!.Text);
        Assert.Equal(TitleUIController.ReadyTextFontSize, t.FreeRewardRemainTimeText.FontSize);
        Assert.False(t.FreeRewardFaderImage!.SceneObject.ActiveSelf);

        // Stores a claim made now, which starts the cooldown; ReadyForStart then brings the title
        // up to date with it.
        DataManager.UpdateFreeRewardsTime();
        g.Game.ReadyForStart();
        g.Host.Step(2);
        var full = TimeSpan.FromMinutes(Constants.FreeRewardCoolTime);
        // A second may tick over between the claim and the reading, so two texts are accepted.
        // With a cooldown of 60 minutes they would be 01:00:00 and 00:59:59.
        Assert.Contains(t.FreeRewardRemainTimeText.Text, new[] { TitleUIController.RemainText(full), TitleUIController.RemainText(full - TimeSpan.FromSeconds(1)) });
        Assert.Equal(TitleUIController.CountdownFontSize, t.FreeRewardRemainTimeText.FontSize);
        Assert.True(t.FreeRewardFaderImage.SceneObject.ActiveSelf);
        Assert.Equal(TitleUIController.CoolingIconAlpha, t.FreeRewardIconImage!.Color.A, 3);
        Assert.Equal(TitleUIController.ReadyIconPosition, t.FreeRewardIconImage.Transform.LocalPosition); // the countdown under the coin, not over it
        g.Host.Tap(t.FreeRewardButton!.RectTransform!);
        Assert.False(PopupController.ExistsAnyPopup()); // cooling down: the button ignores the tap
    }

    [Fact]
    public void A_clock_moved_forward_after_the_claim_does_not_ready_the_free_reward_early()
    {
        using var g = new GameHost();
        var t = g.Title;
        DataManager.UpdateFreeRewardsTime();
        g.Game.ReadyForStart();
        g.Host.Step(2);
        // The replacement clock keeps running, one day ahead. A countdown that relied on it alone
        // would lose 24 hours at once, so the title must still show the reward as cooling and
        // ignore the tap.
        g.LocalNow = static () => DateTime.Now.AddDays(1);
        g.Game.ReadyForStart();
        g.Host.Step(2);
        Assert.NotEqual(GameInstance.GetConstString(ConstStringEnum.UI_FreeCoinReady), t.FreeRewardRemainTimeText!.Text);
        Assert.True(t.FreeRewardFaderImage!.SceneObject.ActiveSelf);
        g.Host.Tap(t.FreeRewardButton!.RectTransform!);
        Assert.False(PopupController.ExistsAnyPopup());
    }

    [Theory]
    [InlineData(0, 0, 0, "00:00:00")]
    [InlineData(1, 2, 3, "01:02:03")]
    [InlineData(100, 0, 59, "100:00:59")]
    [InlineData(123, 45, 6, "123:45:06")]
    public void The_countdown_shows_whole_hours_then_two_digit_minutes_and_seconds(int hours, int minutes, int seconds, string shown)
    {
        // The added 400 ms must be dropped and not shown or rounded up. Hours are the total and
        // not the hour of the day: 100 hours is 4 days and 4 hours, but reads 100 and not 04.
        Assert.Equal(shown, TitleUIController.RemainText(new TimeSpan(hours, minutes, seconds) + TimeSpan.FromMilliseconds(400)));
    }

    [Fact]
    public void The_logo_glow_sweeps_across_and_the_twinkle_turns_and_shrinks_away()
    {
        using var g = new GameHost();
        var t = g.Title;
        var glow = t.GlowImage!.SceneObject.RectTransform!;
        Assert.InRange(glow.AnchoredPosition.X, TitleUIController.GlowStartX, TitleUIController.GlowStartX + 60f); // a frame in
        g.Host.StepSeconds(TitleUIController.GlowSweepSeconds);
        Assert.Equal(TitleUIController.GlowEndX, glow.AnchoredPosition.X, 1);
        // A quarter of a second after the sweep ends, the twinkle is caught partway: already
        // turned to a negative angle, and smaller than full size but not gone.
        g.Host.StepSeconds(0.25f);
        var twinkle = t.TwinkleImage!.Transform;
        Assert.InRange(twinkle.LocalRotation, -50f, -10f);
        Assert.InRange(twinkle.LocalScale.X, 0.05f, 0.95f);
        // Together with the 0.25 s above this makes 2.03 s after the sweep, just past the 2 s
        // pause, so the glow is back near its start.
        g.Host.StepSeconds(1.78f); // one cycle is the sweep and 2 s: the next sweep starts over from the left
        Assert.InRange(glow.AnchoredPosition.X, TitleUIController.GlowStartX - 1f, 0f);
    }

    [Fact]
    public void The_safe_area_sets_the_panel_anchors_and_the_canvas_size_screens_lay_out_against()
    {
        using var g = new GameHost();
        var ui = UIController.Instance!;
        Assert.Equal(Vector2.Zero, ui.Panel!.AnchorMin);
        Assert.Equal(Vector2.One, ui.Panel.AnchorMax);
        // The canvas is 1024 wide whatever the window's width, and its height follows the shape:
        // 1024 × 960 ÷ 540 is about 1820.4.
        Assert.Equal(new Vector2(1024, 1024f * 960 / 540), ui.SafeAreaCanvasSize);

        // A cut-out at the top: 60 pixels of 960 taken away.
        g.Host.Window.SafeArea = new Rect(0, 0, 540, 900);
        // The safe area changed after the host had started, so both set-up steps are run again
        // before the new layout is read.
        ui.Initialize();
        ui.InitializeAfterLogin();
        Assert.Equal(Vector2.Zero, ui.Panel.AnchorMin);
        // The window's Y runs upwards, so a cut at the top lowers only the upper anchor: 900 ÷ 960
        // = 0.9375. The usable height becomes about 1706.7.
        Assert.Equal(new Vector2(1f, 900f / 960f), ui.Panel.AnchorMax);
        Assert.Equal(new Vector2(1024, 1024f / 540 * 900), ui.SafeAreaCanvasSize);
        g.Host.Step(1);
        // The top bar hangs from the safe area's top edge, below the cut-out.
        var bar = ui.CommonController!.CoinButton!.SceneObject.RectTransform!;
        // Positions count from the canvas centre, so its top edge is half the height, about 910.2.
        // Taking off 113.8 for the 60 cut pixels and a further 72 leaves the coin button at about
        // 724.4.
        float canvasTop = 1024f * 960 / 540 / 2f;
        Assert.Equal(canvasTop - 1024f / 540 * 60 - 72f, bar.Position.Y, 1);
    }

    [Fact]
    public void The_top_bar_shows_the_balance_as_it_changes_and_goes_when_the_error_report_opens()
    {
        using var g = new GameHost();
        var bar = UIController.Instance!.CommonController!;
        // The 250 added here is the whole balance, as the final text shows. One frame later the
        // bar still reads 100, because it runs towards the new amount over several frames.
        CoinManager.AddCoin(250, false);
        g.Host.Step(1);
        Assert.Equal("100", bar.CoinAmountText!.Text); // counting up to it
        Assert.True(g.Host.StepUntil(() => bar.CoinAmountText.Text == "250", 30));
        // Spending makes the bar run the other way, from 250 down to 200.
        Assert.True(CoinManager.UseCoin(50));
        Assert.True(g.Host.StepUntil(() => bar.CoinAmountText.Text == "200", 30));
        Assert.True(bar.SceneObject.ActiveSelf);
        PopupError.Create("condition", "trace");
        Assert.False(bar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_customize_button_opens_its_window_over_a_hidden_title_and_closing_it_brings_the_title_back()
    {
        using var g = new GameHost();
        g.Host.Tap(g.Title.CustomizeButton!.RectTransform!);
        var popup = Assert.IsType<PopupCustomize>(PopupController.TopPopup);
        Assert.False(g.Title.SceneObject.ActiveSelf);
        // Lets the opening animation finish, so that the back press meets a fully open window.
        g.Host.StepSeconds(Popup.OpenSeconds + 0.05f);
        g.Host.PressBack();
        g.Host.Step(2);
        Assert.False(PopupController.ExistsAnyPopup());
        Assert.True(g.Title.SceneObject.ActiveSelf);
        // The reference kept from the opening tells a destroyed window from one that was only
        // taken off the stack.
        Assert.True(popup.IsDestroyed);
        g.StartRun();
    }

    [Fact]
    public void The_offline_mark_shows_only_without_a_network_and_follows_it_on_the_check_period()
    {
        // The lambda captures this variable itself and not its value, so assigning to it later
        // changes what the next check finds.
        var net = NetworkReachability.ReachableViaLocalAreaNetwork;
        using var g = new GameHost(reachability: () => net);
        var mark = UIController.Instance!.CommonController!.InternetStatusImage!;
        Assert.Equal(0f, mark.Color.A);
        net = NetworkReachability.NotReachable;
        g.Host.StepSeconds(Constants.InternetCheckPeriodMilliseconds / 1000f * 0.5f);
        Assert.Equal(0f, mark.Color.A); // not before the next check
        // Half a period and then 0.6 of one make 1.1 periods since the loss, enough for one check
        // to have passed.
        g.Host.StepSeconds(Constants.InternetCheckPeriodMilliseconds / 1000f * 0.6f);
        Assert.Equal(1f, mark.Color.A);
        net = NetworkReachability.ReachableViaCarrierDataNetwork;
        g.Host.StepSeconds(Constants.InternetCheckPeriodMilliseconds / 1000f + 0.1f);
        Assert.Equal(0f, mark.Color.A);
    }
}
