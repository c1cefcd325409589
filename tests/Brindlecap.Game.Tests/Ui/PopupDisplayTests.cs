using Brindlecap.Engine;
using Brindlecap.Game.Tests.Play;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The display page: opened from the settings, each choice stored and handed to the host and the sound.</summary>
public class PopupDisplayTests
{
    private static PopupDisplay Open(GameHost g)
    {
        g.Host.Tap(g.Title.SettingButton!.RectTransform!);
        g.Host.StepSeconds(Popup.OpenSeconds + 0.05f);
        var setting = Assert.IsType<PopupSetting>(PopupController.TopPopup);
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Display_Version).Replace("{0}", GameVersion.Number), setting.VersionText!.Text);
        g.Host.Tap((RectTransform)setting.Transform.Find("Panel/DisplayButton")!);
        g.Host.StepSeconds(Popup.OpenSeconds + 0.05f);
        return Assert.IsType<PopupDisplay>(PopupController.TopPopup);
    }

    private static void Tap(GameHost g, PopupDisplay popup, string button, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            g.Host.Tap((RectTransform)popup.Transform.Find("Panel/" + button)!);
            g.Host.Step(1);
        }
    }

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
        Assert.Equal(60, g.Host.Window.TargetFrameRate);

        g.Host.PressBack();
        g.Host.Step(1);
        Assert.IsType<PopupSetting>(PopupController.TopPopup);
        Assert.Equal(1, PopupController.PopupCount);
    }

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
        var d = Display(g);
        (bool stored, bool host) Read() => button switch
        {
            "FullscreenButton" => (DataManager.GetDisplayFullscreen(), d.Fullscreen),
            "VsyncButton" => (DataManager.GetDisplayVsync(), d.Vsync),
            _ => (DataManager.GetDisplayMuteUnfocused(), d.MuteWhenUnfocused),
        };
        var before = Read().stored;
        Tap(g, popup, button);
        Assert.Equal((!before, !before), Read());
        Tap(g, popup, button);
        Assert.Equal((before, before), Read());
    }

    [Fact]
    public void The_music_volume_reaches_the_music_voice_and_leaves_the_effects_alone()
    {
        using var g = new GameHost();
        var popup = Open(g);
        Assert.Equal(1f, g.Host.Audio.VoicesOf("SFX/bgm_main").Volume, 3);
        Tap(g, popup, "MusicDownButton", 3);
        Assert.Equal(0.7f, DataManager.GetDisplayMusicVolume(), 3);
        Assert.Equal(0.7f, g.Host.Audio.VoicesOf("SFX/bgm_main").Volume, 3);
        Assert.Equal("70%", popup.MusicValue!.Text);
        Assert.Equal(0.7f, popup.MusicFill!.FillAmount, 3);
        Assert.Equal(1f, AudioListener.EffectsVolume);

        // Past the ends the level stays put.
        Tap(g, popup, "MusicUpButton", 5);
        Assert.Equal(1f, DataManager.GetDisplayMusicVolume(), 3);
        Tap(g, popup, "EffectsDownButton", 12);
        Assert.Equal(0f, DataManager.GetDisplayEffectsVolume(), 3);
        Assert.Equal(0f, AudioListener.EffectsVolume);
        Assert.Equal(1f, g.Host.Audio.VoicesOf("SFX/bgm_main").Volume, 3);
        // A click's sound is an effect: silent now.
        var sound = GameInstance.Instance!.GlobalObjects!.SoundController!;
        sound.SFX_Button!.PlayOneShot(sound.SFX_Button.Clip);
        Assert.Equal(0f, g.Host.Audio.VoicesOf("SFX/sfx_button").Volume);
    }

    [Fact]
    public void Stored_choices_are_applied_at_the_next_start()
    {
        var data = Directory.CreateTempSubdirectory("brindlecap-data-").FullName;
        try
        {
        using (var first = new GameHost(dataPath: data))
        {
            var popup = Open(first);
            Tap(first, popup, "FrameCapButton", 2);        // 144
            Tap(first, popup, "MusicDownButton", 5);       // 0.5
            Tap(first, popup, "MuteUnfocusedButton");      // off
        }
        using var second = new GameHost(dataPath: data);
        Assert.Equal(144, second.Host.Window.TargetFrameRate);
        Assert.Equal(0.5f, AudioListener.MusicVolume, 3);
        Assert.Equal(0.5f, second.Host.Audio.VoicesOf("SFX/bgm_main").Volume, 3);
        Assert.False(Display(second).MuteWhenUnfocused);
        }
        finally { Directory.Delete(data, true); }
    }

    [Theory]
    [InlineData(75, 60)]
    [InlineData(-1, 60)]
    [InlineData(144, 144)]
    public void A_damaged_frame_cap_reads_as_sixty(int stored, int read)
    {
        using var g = new GameHost();
        DataManager.Store!.SetInt(DataManager.KeyDisplayFrameCap, stored);
        Assert.Equal(read, DataManager.GetDisplayFrameCap());
    }
}
