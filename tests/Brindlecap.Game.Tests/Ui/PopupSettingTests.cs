/*
 * Opens the settings window from the title as a player would, by a tap on its button, and checks
 * what the window shows, stores and opens. Open and Tap carry most tests: the first returns the
 * window once its opening time has passed, the second presses a button by its name under the
 * window's panel. Results are read both from the window and from what lies behind it:
 * DataManager's stored flags, GameInstance, CoinManager and the list of addresses the host window
 * was asked to open. Services whose answers matter are passed to the GameHost constructor, since
 * the game signs in while it starts.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;
using Brindlecap.Platform;
using Brindlecap.Testing;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The settings window: its switches and what they store, its links, and the title it hides.</summary>
public class PopupSettingTests
{
    /// <summary>
    /// Needs the title on screen with no window over it. The window must be on top straight after
    /// the tap; the wait that follows only lets the opening run out, so that later taps meet a
    /// window at rest.
    /// </summary>
    private static PopupSetting Open(GameHost g)
    {
        g.Host.Tap(g.Title.SettingButton!.RectTransform!);
        var popup = Assert.IsType<PopupSetting>(PopupController.TopPopup);
        g.Host.StepSeconds(Popup.OpenSeconds + 0.05f);
        return popup;
    }

    /// <summary>
    /// The name is looked up directly under "Panel", so a button renamed or moved in the layout
    /// makes the calling test fail here and not at its assertion.
    /// </summary>
    private static void Tap(GameHost g, string button, PopupSetting popup) =>
        g.Host.Tap((RectTransform)popup.Transform.Find("Panel/" + button)!);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Opening_hides_the_title_and_shows_the_stored_switches_at_once(bool soundOn)
    {
        using var g = new GameHost();
        // Switched off before the window exists, so the knob can only stand at its off place if
        // the window reads the setting when it opens.
        if (!soundOn) GameInstance.Instance!.SoundOff();
        var popup = Open(g);
        Assert.False(g.Title.SceneObject.ActiveSelf);
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_PopupTitle_Setting), popup.TitleText!.Text);
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Setting_Disconnected), popup.AccountConnectedText!.Text);
        Assert.False(popup.DEBUGBUTTON!.ActiveSelf);
        var knob = popup.SoundRoundImage!;
        Assert.Equal(soundOn ? PopupSetting.KnobOnX : PopupSetting.KnobOffX, knob.Transform.LocalPosition.X);
        Assert.Equal(soundOn ? PopupSetting.Green : Color.White, knob.Color);
        // Vibration is left alone in both cases, so its knob stands at on even when sound is off:
        // the two switches are independent.
        Assert.Equal(PopupSetting.KnobOnX, popup.VibrationRoundImage!.Transform.LocalPosition.X);

        g.Host.PressBack();
        g.Host.Step(1);
        Assert.False(PopupController.ExistsAnyPopup());
        Assert.True(g.Title.SceneObject.ActiveSelf);
        // Starting a run proves that the title is not merely visible again but takes its tap.
        g.StartRun();
    }

    [Theory]
    [InlineData("SoundButton", 1)]
    [InlineData("SoundButton", 2)]
    [InlineData("VibrationButton", 1)]
    [InlineData("VibrationButton", 2)]
    public void Each_tap_on_a_switch_flips_knob_colour_stored_flag_and_game_setting(string button, int taps)
    {
        using var g = new GameHost();
        var popup = Open(g);
        bool sound = button == "SoundButton";
        // The taps follow each other without waiting for the knob, so with two taps the second
        // arrives while the first move may still be running.
        for (int i = 0; i < taps; i++) Tap(g, button, popup);
        g.Host.StepSeconds(Constants.SettingButtonMoveSeconds + 0.05f);
        // Both switches start on, so an odd number of taps ends off and an even one on: 1 % 2 is
        // 1, giving false, and 2 % 2 is 0, giving true.
        bool on = taps % 2 == 0;
        var knob = sound ? popup.SoundRoundImage! : popup.VibrationRoundImage!;
        // The knob slides to its place, so its position is compared to two decimals after the
        // move's time has passed. The stored flag, the game's setting and the window's own status
        // must then all agree with it.
        Assert.Equal(on ? PopupSetting.KnobOnX : PopupSetting.KnobOffX, knob.Transform.LocalPosition.X, 2);
        Assert.Equal(on ? PopupSetting.Green : Color.White, knob.Color);
        Assert.Equal(on, sound ? DataManager.GetSoundEnable() : DataManager.GetVibrationEnable());
        Assert.Equal(on, sound ? GameInstance.Instance!.IsSoundEnabled : GameInstance.Instance!.IsVibrationEnabled);
        Assert.Equal(on, sound ? popup.SoundStatus : popup.VibrationStatus);
    }

    [Fact]
    public void A_double_tap_on_the_settings_button_opens_one_window_and_one_close_brings_the_title_back()
    {
        using var g = new GameHost();
        var button = g.Title.SettingButton!.RectTransform!;
        // The centre is taken before the first tap, because opening the window hides the title and
        // its button. The second tap then lands on the same screen point, whatever is there by
        // now.
        var centre = HeadlessUi.ScreenCentre(button);
        g.Host.Tap(centre);
        g.Host.Tap(centre);
        g.Host.Step(2);
        Assert.Equal(1, PopupController.PopupCount);
        var popup = Assert.IsType<PopupSetting>(PopupController.TopPopup);
        g.Host.StepSeconds(Popup.OpenSeconds + 0.05f);
        Tap(g, "CloseButton", popup);
        g.Host.Step(1);
        // A second window stacked under the first would leave the count at 1 here and the title
        // hidden.
        Assert.Equal(0, PopupController.PopupCount);
        Assert.True(g.Title.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("RatingButton", "app_market_link")]
    [InlineData("TermsOfServiceButton", "terms_of_service_link")]
    [InlineData("PrivacyPolicyButton", "privacy_policy_link")]
    public void A_link_opens_its_configured_address_and_nothing_else(string button, string setting)
    {
        // Only the link under test is given a value. Comparing the whole list of opened addresses
        // also catches a button that opens a second one.
        var settings = Brindlecap.Platform.GameSettings.FromValues(new Dictionary<string, string> { [setting] = "https://example.org/" + setting });
        {
            using var g = new GameHost(settings: settings);
            var popup = Open(g);
            Tap(g, button, popup);
            Assert.Equal(new[] { "https://example.org/" + setting }, g.Host.Window.OpenedUrls);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_social_link_opens_the_web_page_only_when_no_app_took_over(bool appTookOver)
    {
        var settings = Brindlecap.Platform.GameSettings.FromValues(new Dictionary<string, string>
        {
            ["social_page_app_link"] = "https://app.example.org/page",
            ["social_page_link"] = "https://example.org/page",
        });
        {
            using var g = new GameHost(settings: settings);
            var popup = Open(g);
            Tap(g, "FacebookButton", popup);
            // The app's address is tried first and alone; the web page may follow only after the
            // wait.
            Assert.Equal(new[] { "https://app.example.org/page" }, g.Host.Window.OpenedUrls);
            if (appTookOver)
            {
                // Going to the background during the wait is how the game can tell that another
                // app came forward. Without it the web page is opened as well, as the second entry
                // of the list.
                g.Host.SetBackground(true);
                g.Host.Step(2);
                g.Host.SetBackground(false);
            }
            g.Host.StepSeconds(PopupSetting.SocialAppWaitSeconds + 0.1f);
            var expected = appTookOver ? new[] { "https://app.example.org/page" } : new[] { "https://app.example.org/page", "https://example.org/page" };
            Assert.Equal(expected, g.Host.Window.OpenedUrls);
        }
    }

    [Fact]
    public void Achievements_and_leaderboards_signed_out_ask_the_player_to_connect_and_a_failed_sign_in_changes_nothing()
    {
        using var g = new GameHost();
        var popup = Open(g);
        // The sign-in asked for here does not succeed, so the label has to keep its disconnected
        // text and white colour, and the achievements button must still find the player signed
        // out.
        Tap(g, "SocialButton", popup);
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Setting_Disconnected), popup.AccountConnectedText!.Text);
        Assert.Equal(Color.White, popup.AccountConnectedText.Color);
        Tap(g, "AchievementButton", popup);
        var notice = Assert.IsType<PopupNotice>(PopupController.TopPopup);
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Notice_Connect_GooglePlay), notice.BodyText!.Text);
        g.Host.PressBack();
        g.Host.Step(1);
        Assert.Same(popup, PopupController.TopPopup); // the back key closed the notice only
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Signing_out_and_in_again_from_the_window_switches_the_label_and_reads_the_accounts_coins_and_rifle(bool closedBeforeTheAnswer)
    {
        // The service's answers can be held back, as a slow service would keep them.
        bool hold = false;
        var held = new List<Action>();
        Action<Action>? post = null;
        // The factory keeps the host's own post function and gives the fake service a wrapper
        // around it. The wrapper reads the hold variable at each answer, so the test can start and
        // stop holding answers long after the service was built.
        using var g = new GameHost(games: (_, p) =>
        {
            post = p;
            return new Brindlecap.Testing.FakeGamesService(a => { if (hold) held.Add(a); else p(a); }) { SignInSucceeds = true };
        });
        // The coins must be added after this sign-in: they then belong to the account's balance,
        // which is what the last assertion expects to get back.
        Assert.True(g.Host.StepUntil(() => SocialManager.Connected, 120), "the start-up sign-in did not finish");
        CoinManager.AddCoin(300, false);
        var popup = Open(g);
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Setting_Connected), popup.AccountConnectedText!.Text);
        Assert.Equal(PopupSetting.Green, popup.AccountConnectedText.Color);

        var rifle = g.Host.Engine.FindObjectOfType<Rifle>()!;
        float restY = rifle.ImageObject!.Transform.LocalPosition.Y;
        Tap(g, "SocialButton", popup);
        Assert.False(SocialManager.Connected);
        Assert.True(DataManager.IsLocalLogin());
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Setting_Disconnected), popup.AccountConnectedText.Text);
        Assert.Equal(Color.White, popup.AccountConnectedText.Color);
        Assert.Equal(0, CoinManager.CoinAmount); // the signed-out player's own balance
        // At 0.8 of the first zoom time the rifle is caught on its way, more than 100 units under
        // its rest height; three seconds later it must be back within 10 units of it.
        g.Host.StepSeconds(Constants.WeaponZoomAnimSeconds1 * 0.8f);
        Assert.True(rifle.ImageObject.Transform.LocalPosition.Y < restY - 100f, "the rifle did not go down for the change");
        g.Host.StepSeconds(3f);
        Assert.InRange(rifle.ImageObject.Transform.LocalPosition.Y, restY - 10f, restY + 10f); // back up, swaying at rest

        // From here on answers are held only in the case where the window closes first; in the
        // other one they pass straight through.
        hold = closedBeforeTheAnswer;
        Tap(g, "SocialButton", popup);
        if (closedBeforeTheAnswer)
        {
            g.Host.PressBack();
            g.Host.Step(2);
            Assert.True(popup.IsDestroyed);
            // Holding ends before the list is walked. If an answer led to another one while hold
            // was still set, it would be added to the list during the loop, which throws.
            hold = false;
            foreach (var a in held) post!(a);
        }
        Assert.True(g.Host.StepUntil(() => SocialManager.Connected, 120), "the sign-in from the window did not finish");
        g.Host.Step(1);
        // The label is checked only while its window lives, but the 300 coins must return in both
        // cases, so loading the account cannot depend on the window.
        if (!closedBeforeTheAnswer) Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Setting_Connected), popup.AccountConnectedText.Text);
        Assert.Equal(300, CoinManager.CoinAmount); // the signed-in account's balance, window or not
    }
    [Fact]
    public void With_a_games_server_set_a_line_shows_the_connection_and_without_one_it_is_hidden()
    {
        // This host is disposed at the end of the statement, before the second one starts, so the
        // two games never run side by side.
        using (var local = new GameHost())
            Assert.False(Open(local).OnlineStatusText!.SceneObject.ActiveSelf);

        // Nothing listens on port 9 of loopback: the line goes from connecting to offline, the game plays on.
        OnlineGamesService? online = null;
        using var g = new GameHost(games: (folder, post) => online = new OnlineGamesService(
            new LocalGamesService(folder, GameSettings.FromValues(new Dictionary<string, string>()), post), "http://127.0.0.1:9", folder, post));
        var popup = Open(g);
        var line = popup.OnlineStatusText!;
        Assert.True(line.SceneObject.ActiveInHierarchy);
        // The refused connection is the network's answer, in real time: frames alone may outrun it on a busy machine.
        var end = DateTime.UtcNow.AddSeconds(20);
        // Each pass steps a frame and sleeps 2 ms, for at most 20 seconds of real time; the
        // assertion after the loop tells a timeout from success.
        while (online!.State != OnlineState.Offline && DateTime.UtcNow < end) { g.Host.Step(1); Thread.Sleep(2); }
        Assert.True(online.State == OnlineState.Offline, "the service never went offline");
        g.Host.Step(1);
        // The text's {0} is filled with the service's Waiting count, so the line is compared with
        // the value the service holds at this moment.
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Online_Offline).Replace("{0}", online!.Waiting.ToString()), line.Text);
        online.Dispose();
    }
}
