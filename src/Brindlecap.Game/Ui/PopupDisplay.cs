using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The display page, opened from the settings: full screen, vsync, the frame cap, music and effects volume and
/// the mute while the window is in the background. Every choice is stored at once and carried out by the host.
/// Every control is a button, so keys and pads reach it like the mouse; a volume bar is also a slider that a press or
/// a drag sets, and left and right step while it has the focus.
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
    public VolumeSlider? MusicSlider { get; set; }
    public VolumeSlider? EffectsSlider { get; set; }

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

    /// <summary>Sets a volume (clamped to 0..1) and shows it; a level already stored is not written again.</summary>
    public void SetMusicVolume(float v)
    {
        v = Level01(v);
        if (IsOpen && v != DataManager.GetDisplayMusicVolume()) { DisplayPreferences.SetMusicVolume(v); Show(); }
    }

    public void SetEffectsVolume(float v)
    {
        v = Level01(v);
        if (IsOpen && v != DataManager.GetDisplayEffectsVolume()) { DisplayPreferences.SetEffectsVolume(v); Show(); }
    }

    private static float Level01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private void Music(float by) => SetMusicVolume(Step(DataManager.GetDisplayMusicVolume(), by));
    private void Effects(float by) => SetEffectsVolume(Step(DataManager.GetDisplayEffectsVolume(), by));

    /// <summary>
    /// The next tenth in the step's direction: ten presses go from silent to full without a float's crumbs, and a
    /// level the pointer left between tenths (75 %) goes to the nearer one that way (80 % up, 70 % down).
    /// </summary>
    public static float Step(float v, float by)
    {
        float tenths = v * 10f;
        float next = by > 0 ? MathF.Floor(tenths + 0.001f) + 1f : by < 0 ? MathF.Ceiling(tenths - 0.001f) - 1f : MathF.Round(tenths);
        return Math.Clamp(next / 10f, 0f, 1f);
    }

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
        if (value != null) value.Text = Percent[Math.Clamp((int)MathF.Round(v * 100f), 0, 100)];
    }

    // Made once: a drag along a bar shows a new figure every few frames without building text.
    private static readonly string[] Percent = MakePercent();
    private static string[] MakePercent()
    {
        var p = new string[101];
        for (int i = 0; i <= 100; i++) p[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return p;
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
