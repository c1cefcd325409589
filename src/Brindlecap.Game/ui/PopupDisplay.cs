using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>
/// The display page, opened from the settings: full screen, vsync, the frame cap, music and effects volume and
/// the mute while the window is in the background. Every choice is stored at once and carried out by the host.
/// Every control is a plain button, so keys and pads reach it like the mouse.
/// </summary>
public sealed class PopupDisplay : Popup
{
    /// <summary>How far one press of − or + moves a volume.</summary>
    public const float VolumeStep = 0.1f;

    public Label? FullscreenText { get; set; }
    public Label? VsyncText { get; set; }
    public Label? FrameCapText { get; set; }
    public Label? MusicText { get; set; }
    public Label? EffectsText { get; set; }
    public Label? MuteUnfocusedText { get; set; }
    public Label? FullscreenValue { get; set; }
    public Label? VsyncValue { get; set; }
    public Label? FrameCapValue { get; set; }
    public Label? MuteUnfocusedValue { get; set; }
    public Image? MusicFill { get; set; }
    public Image? EffectsFill { get; set; }
    public Label? MusicValue { get; set; }
    public Label? EffectsValue { get; set; }

    public static PopupDisplay? Create()
    {
        var popup = Open<PopupDisplay>();
        popup?.Initialize();
        return popup;
    }

    public void Initialize()
    {
        Set(TitleText, ConstStringEnum.UI_Display_Title);
        Set(FullscreenText, ConstStringEnum.UI_Display_Fullscreen);
        Set(VsyncText, ConstStringEnum.UI_Display_Vsync);
        Set(FrameCapText, ConstStringEnum.UI_Display_FrameCap);
        Set(MusicText, ConstStringEnum.UI_Display_Music);
        Set(EffectsText, ConstStringEnum.UI_Display_Effects);
        Set(MuteUnfocusedText, ConstStringEnum.UI_Display_MuteUnfocused);
        Show();
        SetEscapeKeyAction(OnClicked_CloseButton);
    }

    public void OnClicked_FullscreenButton() { if (IsOpen) { DisplayPreferences.SetFullscreen(!Engine.Display.Fullscreen); Show(); } }
    public void OnClicked_VsyncButton() { if (IsOpen) { DisplayPreferences.SetVsync(!DataManager.GetDisplayVsync()); Show(); } }
    public void OnClicked_FrameCapButton() { if (IsOpen) { DisplayPreferences.NextFrameCap(); Show(); } }
    public void OnClicked_MuteUnfocusedButton() { if (IsOpen) { DisplayPreferences.SetMuteUnfocused(!DataManager.GetDisplayMuteUnfocused()); Show(); } }
    public void OnClicked_MusicDown() => Music(-VolumeStep);
    public void OnClicked_MusicUp() => Music(VolumeStep);
    public void OnClicked_EffectsDown() => Effects(-VolumeStep);
    public void OnClicked_EffectsUp() => Effects(VolumeStep);

    private void Music(float by) { if (IsOpen) { DisplayPreferences.SetMusicVolume(Step(DataManager.GetDisplayMusicVolume(), by)); Show(); } }
    private void Effects(float by) { if (IsOpen) { DisplayPreferences.SetEffectsVolume(Step(DataManager.GetDisplayEffectsVolume(), by)); Show(); } }

    // Tenths, so ten presses go from silent to full without a float's crumbs left over.
    private static float Step(float v, float by) => Math.Clamp(MathF.Round((v + by) * 10f) / 10f, 0f, 1f);

    private bool shownFullscreen;

    // F11, or anything else that switches the window while the page is open, shows on the next frame.
    protected override void OnFrame()
    {
        if (Engine.Display.Fullscreen != shownFullscreen) ShowFullscreen();
    }

    private void ShowFullscreen()
    {
        shownFullscreen = Engine.Display.Fullscreen;
        OnOff(FullscreenValue, shownFullscreen);
    }

    /// <summary>Shows the stored choices.</summary>
    public void Show()
    {
        // What the window does (F11 and --fullscreen change it too), not only what was stored.
        ShowFullscreen();
        OnOff(VsyncValue, DataManager.GetDisplayVsync());
        OnOff(MuteUnfocusedValue, DataManager.GetDisplayMuteUnfocused());
        if (FrameCapValue != null)
        {
            int cap = DataManager.GetDisplayFrameCap();
            FrameCapValue.Text = cap == 0 ? GameInstance.GetConstString(ConstStringEnum.UI_Display_NoCap) : cap.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        Level(MusicFill, MusicValue, DataManager.GetDisplayMusicVolume());
        Level(EffectsFill, EffectsValue, DataManager.GetDisplayEffectsVolume());
    }

    private static void Level(Image? fill, Label? value, float v)
    {
        if (fill != null) fill.FillAmount = v;
        if (value != null) value.Text = ((int)MathF.Round(v * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    private static void OnOff(Label? label, bool on)
    {
        if (label != null) label.Text = GameInstance.GetConstString(on ? ConstStringEnum.UI_Display_On : ConstStringEnum.UI_Display_Off);
    }

    private static void Set(Label? label, ConstStringEnum key)
    {
        if (label != null) label.Text = GameInstance.GetConstString(key);
    }
}
