/*
 * Drives the display page in a headless GameHost and compares the places where a choice shows: the
 * value DataManager stores, the state of the window, display or audio, and the text or fill on the
 * page. Tests reach the page with Open, press its buttons by name with Tap, or send pointer, key
 * and pad input through the host, then read the results back. Stored values, volumes and popups
 * are reached through static classes, so each test makes its own GameHost first and disposes it at
 * the end.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Blueprints;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The display page: opened from the settings, each choice stored and handed to the host and the sound.</summary>
public class PopupDisplayTests
{
    /// <summary>
    /// The callback checks the version line of the settings page passed on the way: the constant
    /// string with its {0} replaced by GameVersion.Number. A change to that text therefore breaks
    /// the tests that use this helper, not one alone.
    /// </summary>
    private static PopupDisplay Open(GameHost g) => SettingsPage.Open<PopupDisplay>(g, "DisplayButton",
        setting => Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Display_Version).Replace("{0}", GameVersion.Number), setting.VersionText!.Text));

    private static void Tap(GameHost g, PopupDisplay popup, string button, int times = 1) => SettingsPage.Tap(g, popup, button, times);

    /// <summary>
    /// The cast gives tests the headless display, whose state they read and also set directly; with
    /// another display type it throws.
    /// </summary>
    private static HeadlessDisplaySettings Display(GameHost g) => (HeadlessDisplaySettings)g.Host.Engine.Display;

    [Fact]
    public void The_page_shows_the_defaults_and_closing_it_goes_back_to_the_settings()
    {
        using var g = new GameHost();
        var popup = Open(g);
        string on = GameInstance.GetConstString(ConstStringEnum.UI_Display_On), off = GameInstance.GetConstString(ConstStringEnum.UI_Display_Off);
        Assert.Equal(off, popup.FullscreenValue!.Text);
        Assert.Equal(on, popup.VsyncValue!.Text);
        Assert.Equal("60", popup.FrameCapValue!.Text);
        Assert.Equal(on, popup.MuteUnfocusedValue!.Text);
        Assert.Equal("100%", popup.MusicValue!.Text);
        // The label alone would not prove that the default had reached the window, so the window's
        // own rate is read too.
        Assert.Equal(60, g.Host.Window.TargetFrameRate);

        // One popup left, of type PopupSetting, shows that back removed only the page on top.
        g.Host.PressBack();
        g.Host.Step(1);
        Assert.IsType<PopupSetting>(PopupController.TopPopup);
        Assert.Equal(1, PopupController.PopupCount);
    }

    /// <summary>
    /// Each row starts at the default 60, so the rows together spell out the cycle 60, 120, 144, 0,
    /// 30 and back to 60. A cap added or moved changes the expected value of the rows after it.
    /// </summary>
    [Theory]
    [InlineData(1, 120)]
    [InlineData(2, 144)]
    [InlineData(3, 0)]
    [InlineData(4, 30)]
    [InlineData(5, 60)]
    public void The_frame_cap_button_steps_through_the_caps_and_the_window_follows(int taps, int cap)
    {
        using var g = new GameHost();
        var popup = Open(g);
        Tap(g, popup, "FrameCapButton", taps);
        Assert.Equal(cap, DataManager.GetDisplayFrameCap());
        Assert.Equal(cap, g.Host.Window.TargetFrameRate);
        // Cap 0 means no limit and is shown as a phrase; other caps are shown as their number.
        Assert.Equal(cap == 0 ? GameInstance.GetConstString(ConstStringEnum.UI_Display_NoCap) : cap.ToString(), popup.FrameCapValue!.Text);
    }

    [Theory]
    [InlineData("FullscreenButton")]
    [InlineData("VsyncButton")]
    [InlineData("MuteUnfocusedButton")]
    public void A_switch_flips_the_stored_choice_and_the_hosts(string button)
    {
        using var g = new GameHost();
        var popup = Open(g);
        // Read below fetches both values afresh at each call. Its last arm takes any other name as
        // the mute switch, so a new button in the rows needs an arm of its own.
        var d = Display(g);
        (bool stored, bool host) Read() => button switch
        {
            "FullscreenButton" => (DataManager.GetDisplayFullscreen(), d.Fullscreen),
            "VsyncButton" => (DataManager.GetDisplayVsync(), d.Vsync),
            _ => (DataManager.GetDisplayMuteUnfocused(), d.MuteWhenUnfocused),
        };
        // Starting from the stored value keeps the test independent of the defaults: if it is
        // true, the first tap must give (false, false) and the second (true, true).
        var before = Read().stored;
        Tap(g, popup, button);
        Assert.Equal((!before, !before), Read());
        Tap(g, popup, button);
        Assert.Equal((before, before), Read());
    }

    [Fact]
    public void The_full_screen_switch_follows_the_window_switched_while_the_page_is_open()
    {
        using var g = new GameHost();
        var popup = Open(g);
        string on = GameInstance.GetConstString(ConstStringEnum.UI_Display_On), off = GameInstance.GetConstString(ConstStringEnum.UI_Display_Off);
        Assert.Equal(off, popup.FullscreenValue!.Text);
        // F11 (or the window refusing a switch) changes the host's state, not the page.
        foreach (var full in new[] { true, false, true })
        {
            // Set on the host without touching the page's button, so the label can only be right
            // if the page reads the host's state again within one frame.
            Display(g).Fullscreen = full;
            g.Host.Step(1);
            Assert.Equal(full ? on : off, popup.FullscreenValue.Text);
        }
    }

    [Fact]
    public void The_music_volume_reaches_the_music_voice_and_leaves_the_effects_alone()
    {
        using var g = new GameHost();
        var popup = Open(g);
        // The 3 is the number of decimal places compared, which absorbs float error from repeated
        // steps of a tenth.
        Assert.Equal(1f, g.Host.Audio.VoicesOf("SFX/bgm_main").Volume, 3);
        // Three taps of a tenth each: 1 to 0.7.
        Tap(g, popup, "MusicDownButton", 3);
        Assert.Equal(0.7f, DataManager.GetDisplayMusicVolume(), 3);
        Assert.Equal(0.7f, g.Host.Audio.VoicesOf("SFX/bgm_main").Volume, 3);
        Assert.Equal("70%", popup.MusicValue!.Text);
        Assert.Equal(0.7f, popup.MusicFill!.FillAmount, 3);
        Assert.Equal(1f, AudioListener.EffectsVolume);

        // Past the ends the level stays put.
        Tap(g, popup, "MusicUpButton", 5);
        // From 0.7 three of the five taps reach 1 and the other two must change nothing.
        Assert.Equal(1f, DataManager.GetDisplayMusicVolume(), 3);
        // Ten of the twelve taps reach 0. The listener's volume is then compared without a
        // tolerance, so a small leftover from the subtractions would fail.
        Tap(g, popup, "EffectsDownButton", 12);
        Assert.Equal(0f, DataManager.GetDisplayEffectsVolume(), 3);
        Assert.Equal(0f, AudioListener.EffectsVolume);
        Assert.Equal(1f, g.Host.Audio.VoicesOf("SFX/bgm_main").Volume, 3);
        // A click's sound is an effect: silent now.
        var sound = GameInstance.Instance!.GlobalObjects!.SoundController!;
        sound.SFX_Button!.PlayOneShot(sound.SFX_Button.Clip);
        Assert.Equal(0f, g.Host.Audio.VoicesOf("SFX/sfx_button").Volume);
    }

    // A point along a volume bar, 0 at its left end and 1 at its right, in view pixels.
    private static System.Numerics.Vector2 Along(GameHost g, PopupDisplay popup, string track, float at) =>
        HeadlessUi.ScreenCentre((RectTransform)popup.Transform.Find("Panel/" + track)!)
        + new System.Numerics.Vector2((at - 0.5f) * DisplayPrefabs.TrackSize.X * g.Host.Engine.Screen.PixelsPerCanvasUnit, 0);

    [Fact]
    public void A_press_on_a_volume_bar_sets_the_level_there_and_a_drag_follows_the_pointer()
    {
        using var g = new GameHost();
        var popup = Open(g);
        // For 0.75 the point lies a quarter of the bar's width right of its centre, as Along
        // measures from the middle.
        g.Host.Tap(Along(g, popup, "EffectsTrack", 0.75f));
        Assert.Equal(0.75f, DataManager.GetDisplayEffectsVolume(), 3);
        Assert.Equal(0.75f, AudioListener.EffectsVolume, 3);
        Assert.Equal("75%", popup.EffectsValue!.Text);
        Assert.Equal(1f, DataManager.GetDisplayMusicVolume(), 3);

        // Held and moved: the level goes where the pointer is, frame by frame, and past the end stays at the end.
        g.Host.PointerDown(Along(g, popup, "MusicTrack", 0.5f));
        // The level is checked after a step with the pointer still down, so the press itself must
        // set it, not the release.
        g.Host.Step(1);
        Assert.Equal(0.5f, DataManager.GetDisplayMusicVolume(), 3);
        // At -0.3 the pointer is left of the bar and the level stops at 0; the move to 0.9 then
        // shows that leaving the bar does not end the drag.
        foreach (var (at, level) in new[] { (0.3f, 0.3f), (0.35f, 0.35f), (-0.3f, 0f), (0.9f, 0.9f) })
        {
            g.Host.PointerMove(Along(g, popup, "MusicTrack", at));
            g.Host.Step(1);
            Assert.Equal(level, DataManager.GetDisplayMusicVolume(), 3);
            Assert.Equal(level, popup.MusicFill!.FillAmount, 3);
        }
        g.Host.PointerUp();
        g.Host.Step(1);
        // Releasing keeps the last level, and the drag on the music bar has not touched the
        // effects level set earlier.
        Assert.Equal(0.9f, AudioListener.MusicVolume, 3);
        Assert.Equal(0.75f, DataManager.GetDisplayEffectsVolume(), 3);

        // From a level between tenths the buttons go to the next tenth that way.
        Tap(g, popup, "EffectsUpButton");
        // From 0.75 up gives 0.8, not 0.85; below, from 0.25 down gives 0.2, not 0.15.
        Assert.Equal(0.8f, DataManager.GetDisplayEffectsVolume(), 3);
        g.Host.Tap(Along(g, popup, "EffectsTrack", 0.25f));
        Tap(g, popup, "EffectsDownButton");
        Assert.Equal(0.2f, DataManager.GetDisplayEffectsVolume(), 3);
    }

    [Fact]
    public void Left_and_right_step_the_focused_volume_bar_and_leave_the_focus_on_it()
    {
        using var g = new GameHost();
        var popup = Open(g);
        var focus = g.Host.Engine.Events.Focus;
        var track = ((RectTransform)popup.Transform.Find("Panel/MusicTrack")!).SceneObject.GetComponent<Button>();
        // Focus is moved by Tab as a player would do it. The limit of 20 presses makes an
        // unreachable bar fail at the next assertion instead of looping forever.
        for (int i = 0; i < 20 && focus.Focused != track; i++) g.Host.PressKey(Key.Tab);
        Assert.Same(track, focus.Focused);

        // Each row goes on from the level before it: 1, 0.9, 0.8, 0.9, 0.8. The A key steps down
        // just as Left does.
        foreach (var (key, level) in new[] { (Key.Left, 0.9f), (Key.Left, 0.8f), (Key.Right, 0.9f), (Key.A, 0.8f) })
        {
            g.Host.PressKey(key);
            Assert.Equal(level, DataManager.GetDisplayMusicVolume(), 3);
            Assert.Same(track, focus.Focused);
        }
        Assert.Equal("80%", popup.MusicValue!.Text);
        // The pad's d-pad too; up and down still move the focus.
        g.Host.PressPadButton(PadButton.DpadRight);
        Assert.Equal(0.9f, DataManager.GetDisplayMusicVolume(), 3);
        // Down must move the focus away without changing either volume.
        g.Host.PressKey(Key.Down);
        Assert.NotSame(track, focus.Focused);
        Assert.Equal(0.9f, DataManager.GetDisplayMusicVolume(), 3);
        Assert.Equal(1f, DataManager.GetDisplayEffectsVolume(), 3);
    }

    [Fact]
    public void Stored_choices_are_applied_at_the_next_start()
    {
        var data = Directory.CreateTempSubdirectory("brindlecap-data-").FullName;
        try
        {
        // The inner block disposes the first host before the second opens the same folder, so the
        // choices can only arrive through the stored data.
        using (var first = new GameHost(dataPath: data))
        {
            var popup = Open(first);
            Tap(first, popup, "FrameCapButton", 2);        // 144
            Tap(first, popup, "MusicDownButton", 5);       // 0.5
            Tap(first, popup, "MuteUnfocusedButton");      // off
        }
        // This host is disposed on leaving the try block, before the finally block deletes its
        // folder.
        using var second = new GameHost(dataPath: data);
        // No page is opened on the second host: starting up has to apply the values by itself. All
        // three differ from the defaults 60, 100% and on, so an unread store would fail.
        Assert.Equal(144, second.Host.Window.TargetFrameRate);
        Assert.Equal(0.5f, AudioListener.MusicVolume, 3);
        Assert.Equal(0.5f, second.Host.Audio.VoicesOf("SFX/bgm_main").Volume, 3);
        Assert.False(Display(second).MuteWhenUnfocused);
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>
    /// 75 and -1 are not among the caps the button offers and read as 60; 144 is one and must come
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData(75, 60)]
    [InlineData(-1, 60)]
    [InlineData(144, 144)]
    public void A_damaged_frame_cap_reads_as_sixty(int stored, int read)
    {
        using var g = new GameHost();
        // Written straight to the store by its key, so the check falls on reading the value back.
        DataManager.Store!.SetInt(DataManager.KeyDisplayFrameCap, stored);
        Assert.Equal(read, DataManager.GetDisplayFrameCap());
    }
}
