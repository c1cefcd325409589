/*
 * Plays the headless game through key, pad and pointer events and checks what the game state, the
 * windows and the stored settings make of them. Tests of a run first bring it to stand-by, mostly
 * through StartWith; from there a held press raises the scope and its release fires. Input takes
 * effect as the host steps frames, so a press is followed by a step or a wait before anything is
 * asserted. Tests of windows start from WaitForTitle and move the focus or tap buttons. The class
 * belongs to a named xUnit collection, whose tests do not run in parallel with each other, and its
 * last test measures allocations.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Tests.Play;

/// <summary>The game played with the keys and a pad: start, raise and fire, aim, pause, focus, the controls page.</summary>
[Collection(Data.MeasuredAlone.Name)]
public class KeyboardAndPadTests
{
    /// <summary>
    /// Waits up to 600 frames (ten seconds) for a title that can take a press: shown, not already
    /// starting, the game initialised, and the fader no longer catching taps. The "is not" pattern
    /// also holds when there is no fader at all, so a missing one does not block the wait.
    /// </summary>
    private static void WaitForTitle(GameHost g) =>
        Assert.True(g.Host.StepUntil(() => g.Title.SceneObject.ActiveInHierarchy && !g.Title.IsStarting && GameInstance.Initialized
            && g.Globals.BGController?.GlobalFaderImage is not { RaycastTarget: true }, 600), "the title is not up");

    /// <summary>
    /// Takes the press as an action because it must not happen before the title is ready. The run
    /// counts as playing before it is in stand-by, and raising needs stand-by, so both are waited
    /// for in turn.
    /// </summary>
    private static void StartWith(GameHost g, Action press)
    {
        WaitForTitle(g);
        press();
        Assert.True(g.Host.StepUntil(() => g.Game.IsGamePlaying, 600), "the run did not start");
        Assert.True(g.Host.StepUntil(() => g.Game.IsStandByMode, 600), "never in stand-by");
    }

    /// <summary>
    /// Reads the same camera position that AimAt writes, so the two can be compared directly; x
    /// grows to the right.
    /// </summary>
    private static float AimX(GameHost g) => g.Camera.BGCamera!.Transform.LocalPosition.X;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enter_or_A_starts_a_run_and_space_or_the_trigger_raises_and_fires_as_the_finger_does(bool pad)
    {
        using var g = new GameHost();
        StartWith(g, () => { if (pad) g.Host.PressPadButton(PadButton.A); else g.Host.PressKey(Key.Enter); });
        int bullets = g.Game.BulletRemainCount;
        if (pad) g.Host.PadButtonDown(PadButton.RightTrigger); else g.Host.KeyDown(Key.Space);
        Assert.True(g.Host.StepUntil(() => g.Game.IsShootMode, 600), "the scope never rose");
        // Some frames with the press still held, so that a shot fired by holding would show in the
        // bullet count. The aim then goes to the sky, where the release hits nothing.
        g.Host.Step(5);
        g.AimAt(g.Sky);
        Assert.Equal(bullets, g.Game.BulletRemainCount); // held: raised, not fired
        if (pad) g.Host.PadButtonUp(PadButton.RightTrigger); else g.Host.KeyUp(Key.Space);
        // The release is only queued until a frame is stepped; the bullet is spent in that frame.
        g.Host.Step();
        Assert.Equal(bullets - 1, g.Game.BulletRemainCount);
        Assert.True(g.Host.StepUntil(() => g.Game.IsStandByMode, 600), "not back in stand-by after the shot");
    }

    /// <summary>
    /// Keeps a list of the pulses instead of moving a motor, and reports success each time with no
    /// problem, so the list holds just what PadHaptics let through.
    /// </summary>
    private sealed class Motors : Brindlecap.Platform.IRumbleMotors
    {
        public readonly List<(float strength, float seconds)> Pulses = [];
        public string? Problem => null;
        public bool Rumble(in Brindlecap.Platform.PadInUse pad, float strength, float seconds) { Pulses.Add((strength, seconds)); return true; }
    }

    [Fact]
    public void A_shot_by_pad_rumbles_it_as_the_game_asks_and_not_with_the_vibration_setting_off_or_a_mouse_shot()
    {
        var motors = new Motors();
        // The haptics are built on the host's engine, which does not exist until the host's
        // constructor runs, hence the factory. The inner function looks at the last device used
        // when it is called, so after a mouse press it answers that no pad is in use.
        using var g = new GameHost(haptics: e => new Brindlecap.Platform.PadHaptics(motors,
            () => e.Input.LastDevice == InputDevice.Pad ? new Brindlecap.Platform.PadInUse(0, "Pad") : Brindlecap.Platform.PadInUse.None));
        StartWith(g, () => g.Host.PressPadButton(PadButton.A));
        // One whole shot on the pad, from stand-by back to stand-by, so that calls can follow one
        // another. It does not aim, as only the rumble matters.
        void PadShot()
        {
            g.Host.PadButtonDown(PadButton.RightTrigger);
            Assert.True(g.Host.StepUntil(() => g.Game.IsShootMode, 600), "the scope never rose");
            g.Host.PadButtonUp(PadButton.RightTrigger);
            g.Host.Step();
            Assert.True(g.Host.StepUntil(() => g.Game.IsStandByMode, 600), "not back in stand-by after the shot");
        }
        PadShot();
        Assert.Equal([(0.6f, 0.12f)], motors.Pulses);

        // With the setting off the pad still fires, but the count of pulses has to stay at one.
        GameInstance.Instance!.VibrationOff();
        PadShot();
        Assert.Single(motors.Pulses);

        // The setting is on again before the mouse shot, so only the device can be what keeps the
        // pad still. The bullet count shows that the shot really happened; without it a missing
        // pulse would prove nothing.
        GameInstance.Instance.VibrationOn();
        int bullets = g.Game.BulletRemainCount;
        g.ShootAt(g.Sky);
        Assert.Equal(bullets - 1, g.Game.BulletRemainCount);
        Assert.Single(motors.Pulses);
        Assert.True(g.Host.StepUntil(() => g.Game.IsStandByMode, 600));
        // A last pad shot brings the second pulse, so neither the setting nor the mouse has
        // silenced the pad for good.
        PadShot();
        Assert.Equal(2, motors.Pulses.Count);
    }

    [Fact]
    public void A_pad_plugged_in_mid_run_plays_and_one_pulled_out_with_the_trigger_held_lowers_the_rifle_unfired()
    {
        using var g = new GameHost();
        g.StartRun();
        Assert.True(g.Host.StepUntil(() => g.Game.IsStandByMode, 600));
        int bullets = g.Game.BulletRemainCount;
        g.Host.PadButtonDown(PadButton.RightTrigger); // plugs the pad in as it presses
        Assert.True(g.Host.StepUntil(() => g.Game.IsShootMode, 600), "the plugged-in pad did not raise");
        // Unplugging with the trigger down ends the hold without a release by the player. It must
        // lower the rifle and not count as the release that fires, so the bullets are compared
        // once stand-by is back.
        g.Host.PlugPad(false);
        g.Host.Step();
        Assert.False(g.Game.IsShootMode);
        Assert.True(g.Host.StepUntil(() => g.Game.IsStandByMode, 600));
        Assert.Equal(bullets, g.Game.BulletRemainCount);
        // Plugged in again, it plays on.
        g.Host.PadButtonDown(PadButton.A);
        Assert.True(g.Host.StepUntil(() => g.Game.IsShootMode, 600));
        g.Host.PadButtonUp(PadButton.A);
        g.Host.Step();
        Assert.Equal(bullets - 1, g.Game.BulletRemainCount);
    }

    [Fact]
    public void A_tap_of_space_inside_one_frame_raises_and_lowers_without_firing_as_a_quick_click_does()
    {
        using var g = new GameHost();
        StartWith(g, () => g.Host.PressKey(Key.Enter));
        int bullets = g.Game.BulletRemainCount;
        // Both events are queued before any frame is stepped, so the game meets the press and the
        // release in the same frame. The 120 frames after it (two seconds) leave room for the
        // rifle to rise and come down again.
        g.Host.KeyDown(Key.Space); g.Host.KeyUp(Key.Space);
        g.Host.Step(120);
        Assert.True(g.Game.IsStandByMode);
        Assert.Equal(bullets, g.Game.BulletRemainCount);
    }

    [Fact]
    public void Aim_keys_move_the_aim_faster_the_longer_they_are_held_within_the_aim_limits()
    {
        using var g = new GameHost();
        StartWith(g, () => g.Host.PressKey(Key.Enter));
        g.Host.KeyDown(Key.Space);
        // Waits for the zoom as well as for shoot mode, to within a hundredth of ratio 1, so the
        // distances are measured with the scope settled.
        Assert.True(g.Host.StepUntil(() => g.Game.IsShootMode && g.Camera.ZoomRatio <= 1.01f, 600));
        // Starts from the map's centre, so the first reading of x is itself the distance moved.
        g.AimAt(Vector3.Zero);
        g.Host.KeyDown(Key.D);
        g.Host.StepSeconds(0.25f);
        float first = AimX(g);
        // Two equal stretches of a quarter second are compared. At a steady speed both distances
        // would be the same; the second has to be over 1.3 times the first, so if the first covers
        // 1 unit, the aim must be past 2.3 after the second.
        g.Host.StepSeconds(0.25f);
        float second = AimX(g) - first;
        Assert.True(first > 0, $"the aim did not move right ({first})");
        Assert.True(second > first * 1.3f, $"no acceleration: {first} then {second}");
        // Long enough to run into the edge: the aim must stop at AimRangeX, to three decimals,
        // while the key is still down.
        g.Host.StepSeconds(4f);
        Assert.Equal(Constants.AimRangeX, AimX(g), 3);
        g.Host.KeyUp(Key.D);
        // Let go: the drift stops as a drag's does, and the left arrow brings it back.
        g.Host.StepSeconds(0.5f);
        float rest = AimX(g);
        g.Host.Step(10);
        // Compared without any tolerance: once at rest, not even a slight drift may remain.
        Assert.Equal(rest, AimX(g));
        g.Host.KeyDown(Key.Left); g.Host.StepSeconds(0.3f); g.Host.KeyUp(Key.Left); g.Host.Step(30);
        Assert.True(AimX(g) < rest);
    }

    [Theory]
    [InlineData(1, 10)]
    public void The_sensitivity_scales_how_far_keys_and_the_stick_move_the_aim(int low, int high)
    {
        // Measures how far down the aim goes in 0.2 s, in a game of its own, so that no speed or
        // position carries over from one measurement to the next.
        float Distance(int sensitivity, bool stick)
        {
            using var g = new GameHost();
            DataManager.SetAimSensitivity(sensitivity);
            // The running game holds its own copy of the sensitivity, so the stored value is read
            // back and handed to it as well.
            GameInstance.Instance!.AimSensitivity = DataManager.GetAimSensitivity();
            StartWith(g, () => g.Host.PressKey(Key.Enter));
            g.Host.KeyDown(Key.Space);
            Assert.True(g.Host.StepUntil(() => g.Game.IsShootMode && g.Camera.ZoomRatio <= 1.01f, 600));
            g.AimAt(Vector3.Zero);
            var y0 = g.Camera.BGCamera!.Transform.LocalPosition.Y;
            // Stick y of -1 and the Down key both lower the aim, so the start minus the end is a
            // positive distance.
            if (stick) g.Host.PadStick(new Vector2(0, -1)); else g.Host.KeyDown(Key.Down);
            g.Host.StepSeconds(0.2f);
            return y0 - g.Camera.BGCamera!.Transform.LocalPosition.Y;
        }
        foreach (bool stick in new[] { false, true })
        {
            float slow = Distance(low, stick), fast = Distance(high, stick);
            // From sensitivity 1 to 10 the distance must grow more than fivefold: 0.1 at low needs
            // over 0.5 at high. The bound leaves room below a strictly proportional tenfold.
            Assert.True(slow > 0 && fast > slow * 5, $"stick={stick}: {slow} at {low}, {fast} at {high}");
        }
    }

    // The pause window stops time, so the countdown's beeps stop; the last-target warning is a loop and would beep
    // on under the window. It stops with the pause and comes back on play if one target is still left.
    [Fact]
    public void The_last_target_warning_loop_stops_under_the_pause_window_and_comes_back_on_play()
    {
        using var g = new GameHost();
        StartWith(g, () => g.Host.PressKey(Key.Enter));
        var sound = GameInstance.Instance!.GlobalObjects!.SoundController!;
        // Tells the sound controller that one target is left, whatever the stage holds, so the
        // warning can be started at once and has a reason to return after the pause.
        sound.TargetsLeft = static () => 1;
        sound.CheckAndPlayLastTargetWarning();
        g.Host.Step(30);
        Assert.Equal(1, g.Host.Audio.VoicesOf(SoundController.LastTargetWarningSound).Count);
        g.Host.PressKey(Key.P);
        Assert.IsType<PopupPause>(PopupController.TopPopup);
        g.Host.StepSeconds(2f);
        // The voices are counted in the audio itself and the controller's own flag is checked next
        // to them, so a loop that sounds on after the flag is cleared would be caught.
        Assert.Equal(0, g.Host.Audio.VoicesOf(SoundController.LastTargetWarningSound).Count);
        Assert.False(sound.IsLastTargetWarningPlaying);
        g.Host.PressKey(Key.P);
        Assert.False(PopupController.ExistsAnyPopup());
        g.Host.Step(2);
        // Exactly one voice: the loop has come back, and has not been started twice.
        Assert.Equal(1, g.Host.Audio.VoicesOf(SoundController.LastTargetWarningSound).Count);
    }

    [Fact]
    public void P_Start_and_the_HUD_button_open_the_pause_window_and_P_or_back_plays_on()
    {
        using var g = new GameHost();
        StartWith(g, () => g.Host.PressKey(Key.Enter));
        g.Host.PressKey(Key.P);
        Assert.IsType<PopupPause>(PopupController.TopPopup);
        // The pause works by setting the time scale to 0, and leaving the window must set it to 1
        // again, or the run would stay frozen.
        Assert.Equal(0f, Time.TimeScale);
        g.Host.StepSeconds(0.3f);
        g.Host.PressKey(Key.P);
        Assert.False(PopupController.ExistsAnyPopup());
        Assert.Equal(1f, Time.TimeScale);

        g.Host.PressPadButton(PadButton.Start);
        Assert.IsType<PopupPause>(PopupController.TopPopup);
        g.Host.StepSeconds(0.3f);
        g.Host.PressPadButton(PadButton.B); // the back key: the way back to play
        Assert.False(PopupController.ExistsAnyPopup());

        g.Host.StepSeconds(0.3f);
        // The pointer is the third way in. The same press could also raise the rifle, so stand-by
        // is checked after the window.
        g.Host.Tap(g.Hud.PauseButton!.SceneObject.RectTransform!);
        Assert.IsType<PopupPause>(PopupController.TopPopup);
        Assert.True(g.Game.IsStandByMode); // the press on the button raised nothing
    }

    [Fact]
    public void A_press_outside_the_shoot_area_shows_where_to_press_and_raises_nothing()
    {
        using var g = new GameHost();
        g.StartRun();
        Assert.True(g.Host.StepUntil(() => g.Game.IsStandByMode, 600));
        // The count is compared with its value from before, so hints shown earlier do not matter.
        int before = g.Hud.HintCount;
        // A point 300 canvas units above the centre, outside the shoot area. ViewPixels turns it
        // into pixels: in the 960-pixel-high view, y is 480 plus 300 times the pixels per unit.
        g.Host.Tap(g.ViewPixels(new Vector2(0, 300)));
        Assert.Equal(before + 1, g.Hud.HintCount);
        g.Host.StepSeconds(0.2f);
        Assert.True(g.Hud.ShootAreaImage!.Color.A > 0f, "the shoot area did not show");
        Assert.True(g.Game.IsStandByMode);
        // The hint fades by itself: visible after 0.2 s, and 1 s later its alpha is exactly 0. A
        // tap inside the area then leaves the count alone.
        g.Host.StepSeconds(1f);
        Assert.Equal(0f, g.Hud.ShootAreaImage!.Color.A);
        g.Host.Tap(g.ShootAreaPixels());
        Assert.Equal(before + 1, g.Hud.HintCount);
    }

    [Fact]
    public void Tab_and_the_dpad_move_a_visible_focus_over_the_title_and_into_a_window_and_confirm_presses_it()
    {
        using var g = new GameHost();
        WaitForTitle(g);
        var focus = g.Host.Engine.Events.Focus;
        var setting = g.Title.SettingButton!.GetComponent<Button>()!;
        // The first Tab brings the focus up on some button; the loop below does not depend on
        // which one.
        g.Host.PressKey(Key.Tab);
        Assert.True(focus.Visible);
        Assert.NotNull(focus.Focused);
        // The number of presses is bounded, so a button the focus cannot reach fails the assertion
        // after the loop instead of hanging the test.
        for (int i = 0; i < 10 && focus.Focused != setting; i++) g.Host.PressKey(Key.Tab);
        Assert.Same(setting, focus.Focused);
        g.Host.PressKey(Key.Enter);
        var window = Assert.IsType<PopupSetting>(PopupController.TopPopup);
        g.Host.StepSeconds(0.3f);
        // The focus went into the window: every button it reaches is the window's.
        for (int i = 0; i < 6; i++)
        {
            // Six moves in a row are checked, each by whether the focused button sits under the
            // window's transform, so a focus that slips back to the title behind it is caught.
            g.Host.PressPadButton(PadButton.DpadDown);
            Assert.True(focus.Focused!.Transform.IsChildOf(window.Transform), $"{focus.Focused.Name} is not in the settings window");
        }
        g.Host.PressPadButton(PadButton.B);
        Assert.False(PopupController.ExistsAnyPopup());
        // Back on the title, the focus reaches the start prompt and confirm starts the run.
        for (int i = 0; i < 10 && focus.Focused != g.Title.StartButton; i++) g.Host.PressKey(Key.Tab);
        Assert.Same(g.Title.StartButton, focus.Focused);
        g.Host.PressKey(Key.Enter);
        Assert.True(g.Host.StepUntil(() => g.Game.IsGamePlaying, 600));
        // In play the keys aim: the focus does not sit on the HUD's pause button.
        g.Host.Step();
        Assert.False(focus.Visible);
        g.Host.PressKey(Key.P);
        g.Host.StepSeconds(0.3f);
        // The window brings the focus back into use after play had hidden it, and a direction key
        // is enough to show it there.
        g.Host.PressKey(Key.Down);
        Assert.True(focus.Visible && focus.Focused!.Transform.IsChildOf(PopupController.TopPopup!.Transform));
    }

    [Fact]
    public void Left_and_right_on_a_focused_volume_bar_step_its_level_and_keep_the_focus()
    {
        using var g = new GameHost();
        WaitForTitle(g);
        var window = PopupDisplay.Create()!;
        g.Host.StepSeconds(0.3f);
        var focus = g.Host.Engine.Events.Focus;
        var bar = window.MusicSlider!.GetComponent<Button>()!;
        for (int i = 0; i < 20 && focus.Focused != bar; i++) g.Host.PressKey(Key.Tab);
        Assert.Same(bar, focus.Focused);
        // The starting level is read, not assumed, so the test holds for any default that has a
        // step below it. Left goes first because a level already at its top could not step up.
        float level = DataManager.GetDisplayMusicVolume();

        g.Host.PressKey(Key.Left);
        Assert.Equal(level - PopupDisplay.VolumeStep, DataManager.GetDisplayMusicVolume(), 3);
        g.Host.PressKey(Key.Right);
        Assert.Equal(level, DataManager.GetDisplayMusicVolume(), 3);
        // The same key that moves the focus elsewhere has changed a value here, so the bar must
        // still be the focused button.
        Assert.Same(bar, focus.Focused);
    }

    [Fact]
    public void A_key_rebound_on_the_controls_page_is_stored_and_plays_and_escape_cancels_a_rebinding()
    {
        using var g = new GameHost();
        WaitForTitle(g);
        var page = PopupControls.Create()!;
        g.Host.StepSeconds(0.3f);
        // The page's button and text arrays are indexed by the action's number.
        int fire = (int)InputAction.Fire;
        g.Host.Tap(page.KeyButtons[fire]!.SceneObject.RectTransform!);
        // Listening names the action that waits for a key and is null when none does, so it shows
        // both the start and the end of a rebinding.
        Assert.Equal(InputAction.Fire, page.Listening);
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Controls_PressKey), page.KeyTexts[fire]!.Text);
        g.Host.PressKey(Key.Escape);
        Assert.Null(page.Listening);
        Assert.True(PopupController.ExistsAnyPopup()); // Escape cancelled the wait, not the page
        Assert.Equal("Space", page.KeyTexts[fire]!.Text);

        // By keys alone: the focus to the slot, Enter, then the new key. Enter itself is not taken as the key.
        g.Host.PressKey(Key.Tab);
        for (int i = 0; i < 30 && g.Host.Engine.Events.Focus.Focused != page.KeyButtons[fire]; i++) g.Host.PressKey(Key.Tab);
        g.Host.PressKey(Key.Enter);
        Assert.Equal(InputAction.Fire, page.Listening);
        g.Host.PressKey(Key.F);
        Assert.Null(page.Listening);
        Assert.Equal("F", page.KeyTexts[fire]!.Text);
        // Read back from the stored bindings, not from the page, to show that the key was saved as
        // soon as it was pressed. Index 0 is the slot that was tapped.
        Assert.Equal(Key.F, DataManager.GetInputBindings().KeyOf(InputAction.Fire, 0));
        // The pad slot takes a pad button the same way.
        g.Host.Tap(page.PadButtons[(int)InputAction.Pause]!.SceneObject.RectTransform!);
        g.Host.PressPadButton(PadButton.Y);
        Assert.Equal(PadButton.Y, DataManager.GetInputBindings().PadOf(InputAction.Pause, 0));
        g.Host.PressKey(Key.Escape);
        Assert.False(PopupController.ExistsAnyPopup());

        StartWith(g, () => g.Host.PressKey(Key.Enter));
        // Space is held for half a second and must do nothing. It is let go before F goes down, so
        // the rise that follows can only come from the new key.
        g.Host.KeyDown(Key.Space);
        g.Host.Step(30);
        Assert.True(g.Game.IsStandByMode, "space still raises after it was rebound");
        g.Host.KeyUp(Key.Space);
        g.Host.KeyDown(Key.F);
        Assert.True(g.Host.StepUntil(() => g.Game.IsShootMode, 600), "the new key does not raise");
    }

    [Fact]
    public void Reset_brings_back_the_defaults_and_a_damaged_stored_binding_keeps_its_action_default()
    {
        using var g = new GameHost(beforeStart: () =>
        {
            // Written before start-up, which reads it. The text holds action=key|pad entries
            // separated by semicolons. Fire takes both Q and X; Pause has a key that cannot be
            // read, so it keeps P and a warning names the bad word; Jump is no known action and is
            // only warned about. The sensitivity of 99 comes out as AimSensitivityMax.
            DataManager.Store!.SetString(DataManager.KeyInputBindings, "Fire=Q|X;Pause=NotAKey|Start;Jump=J|A");
            DataManager.Store.SetInt(DataManager.KeyAimSensitivity, 99);
        });
        WaitForTitle(g);
        var b = GameInstance.Instance!.Bindings;
        Assert.Equal(Key.Q, b.KeyOf(InputAction.Fire, 0));
        Assert.Equal(PadButton.X, b.PadOf(InputAction.Fire, 0));
        Assert.Equal(Key.P, b.KeyOf(InputAction.Pause, 0));
        Assert.Contains(g.Warnings, w => w.Contains("INPUT_BINDINGS") && w.Contains("NotAKey"));
        Assert.Contains(g.Warnings, w => w.Contains("Jump=J|A"));
        Assert.Equal(DataManager.AimSensitivityMax, GameInstance.Instance.AimSensitivity);

        var page = PopupControls.Create()!;
        g.Host.StepSeconds(0.3f);
        // The button is found by its path in the page, so renaming or moving it in the layout
        // breaks this test.
        g.Host.Tap(page.SceneObject.Transform.Find("Panel/ResetButton")!.SceneObject.RectTransform!);
        Assert.Equal(Key.Space, GameInstance.Instance.Bindings.KeyOf(InputAction.Fire, 0));
        // Comparing the text forms covers the whole set of bindings at once, not only the ones
        // damaged above.
        Assert.Equal(InputBindings.Defaults().ToText(), DataManager.GetInputBindings().ToText());
        Assert.Equal(DataManager.AimSensitivityDefault, DataManager.GetAimSensitivity());
        // One tap raises the sensitivity by one from the restored default, and both the store and
        // the number on the page have to show it.
        g.Host.Tap(page.SceneObject.Transform.Find("Panel/SensitivityUp")!.SceneObject.RectTransform!);
        Assert.Equal(DataManager.AimSensitivityDefault + 1, DataManager.GetAimSensitivity());
        Assert.Equal((DataManager.AimSensitivityDefault + 1).ToString(), page.SensitivityValue!.Text);
    }

    [Fact]
    public void Aiming_by_keys_and_stick_allocates_nothing()
    {
        // The busy play scene of the allocation tests, aimed by the keys and the stick
        // on top of its finger.
        using var play = new Brindlecap.Bench.Game.BusyPlayScene();
        // Warming up first lets one-time allocations happen before the measured frames.
        play.WarmUp();
        Assert.True(play.Host.StepUntil(() => play.Game.IsShootMode, 600));
        // Key and stick are held together, so both ways of aiming run in every measured frame; the
        // two steps after it let the presses take hold before the aim is noted.
        play.Host.KeyDown(Key.Right); play.Host.PadStick(new Vector2(0.3f, 0.8f));
        play.Step(); play.Step();
        var aimBefore = play.Camera.BGCamera!.Transform.LocalPosition;
        // A first use inside the stretch (or a busy machine's one-off) is not a steady frame's: played again then.
        var (bytes, runs) = SteadyAllocation.Measure(() => { for (int i = 0; i < 12; i++) play.Step(); });
        Assert.True(bytes == 0, $"{bytes} B in 12 frames of aiming by keys and stick ({runs} runs)");
        // Zero bytes would mean little if the input had been ignored, so the aim must have moved,
        // with the scope still up and no faults recorded.
        Assert.NotEqual(aimBefore, play.Camera.BGCamera.Transform.LocalPosition);
        Assert.True(play.Game.IsShootMode);
        Assert.Empty(play.Faults);
    }
}
