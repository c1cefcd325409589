/*
 * Runs the settings window, turning button presses into changes of game state, account or opened
 * page. Create calls Initialize right after Open; it reads the stored switches, fills the texts
 * and hides the title, which OnClicked_CloseButton shows again. Switch only draws a knob and its
 * word, while the click handlers flip the field and tell GameInstance. Signing in or out ends in
 * AfterAccountChange, or in ReloadAccount when the window was destroyed before the sign-in answer
 * came. OnFrame polls the online service through ShowOnline, which remembers in shownOnline what
 * it last wrote.
 */
using System.Collections;
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Ui;

/// <summary>
/// Settings, opened from the title (which it hides while open): sound and vibration switches, sign-in to the games
/// service with its state, the service's achievements and leaderboards, the store, social, terms and privacy
/// links, the display and controls pages, and the game's version. Links open only the addresses of the deployment settings.
/// </summary>
public sealed class PopupSetting : Popup
{
    /// <summary>
    /// Local X of a knob in its switch. ShowState gives the word the other of the two values, so a
    /// change here moves both knob and word.
    /// </summary>
    public const float KnobOnX = 40f, KnobOffX = -40f;
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    /// <summary>How long the social app gets to take over before the web page opens instead.</summary>
    public const float SocialAppWaitSeconds = 0.5f;

    public Image? SoundRoundImage { get; set; }
    public Image? VibrationRoundImage { get; set; }
    public Label? SoundText { get; set; }
    public Label? VibrationText { get; set; }
    public SceneObject? TermsOfServiceButton { get; set; }
    public SceneObject? PrivacyPolicyButton { get; set; }
    public Label? TermsOfServiceButtonText { get; set; }
    public Label? PrivacyPolicyButtonText { get; set; }
    public Image? SocialLoginImage { get; set; }
    public Label? SocialLoginText { get; set; }
    public Label? AccountConnectedText { get; set; }
    /// <summary>The games server's line (connection and account); shown only when a server is set.</summary>
    public Label? OnlineStatusText { get; set; }
    public Image? AchievementButtonImage { get; set; }
    public Image? LeaderboardButtonImage { get; set; }
    public SceneObject? DEBUGBUTTON { get; set; }
    public Label? DisplayButtonText { get; set; }
    public Label? ControlsButtonText { get; set; }
    public Label? VersionText { get; set; }
    public Label? AccessibilityButtonText { get; set; }
    /// <summary>The switch's words (ON / OFF) beside its knob.</summary>
    public const string StateTextName = "StateText";

    /// <summary>
    /// The two status fields decide which way the next press goes, so they must agree with the
    /// knobs. leftApp is set by OnAppPause and read by OpenFacebookPage after its wait.
    /// </summary>
    private bool soundStatus, vibrationStatus, leftApp;
    /// <summary>
    /// Key of the online line last written, built in ShowOnline; -1 stands for nothing written yet.
    /// </summary>
    private int shownOnline = -1;

    public bool SoundStatus => soundStatus;
    public bool VibrationStatus => vibrationStatus;

    /// <summary>The settings window; null when it is already open (a double tap) or its template is missing.</summary>
    public static PopupSetting? Create()
    {
        var popup = Open<PopupSetting>();
        popup?.Initialize();
        return popup;
    }

    public void Initialize()
    {
        // Hidden at each opening, whatever state the template leaves it in.
        DEBUGBUTTON?.SetActive(false);
        UIController.Instance?.TitleController?.Hide();

        var game = GameInstance.Instance;
        // Without a GameInstance both switches start as on.
        soundStatus = game?.IsSoundEnabled ?? true;
        vibrationStatus = game?.IsVibrationEnabled ?? true;
        // Drawn without animation, so the knobs already stand in place when the window appears.
        // GameInstance is not told, because the values have just come from it.
        if (soundStatus) EnableSound(false); else DisableSound(false);
        if (vibrationStatus) EnableVibration(false); else DisableVibration(false);

        SetText(TitleText, ConstStringEnum.UI_PopupTitle_Setting);
        SetText(SoundText, ConstStringEnum.UI_Setting_Sound);
        SetText(VibrationText, ConstStringEnum.UI_Setting_Vibration);
        SetText(TermsOfServiceButtonText, ConstStringEnum.UI_Setting_TermsOfService);
        SetText(PrivacyPolicyButtonText, ConstStringEnum.UI_Setting_PrivacyPolicy);
        SetText(DisplayButtonText, ConstStringEnum.UI_Display_Button);
        SetText(ControlsButtonText, ConstStringEnum.UI_Display_ControlsButton);
        SetText(AccessibilityButtonText, ConstStringEnum.UI_Access_Button);
        if (VersionText != null) VersionText.Text = GameInstance.GetConstString(ConstStringEnum.UI_Display_Version).Replace("{0}", GameVersion.Number, StringComparison.Ordinal);
        ShowConnection(SocialManager.Connected);
        OnlineStatusText?.SceneObject.SetActive(SocialManager.Service is Brindlecap.Platform.OnlineGamesService);
        ShowOnline();

        // A sprite the atlas does not give leaves the picture that is already there; the two
        // button images below work the same way.
        if (SocialLoginImage != null) SocialLoginImage.Sprite = AtlasController.GetSprite(AtlasType.GameUI, ClientConstants.GamesServiceLogo) ?? SocialLoginImage.Sprite;
        if (SocialLoginText != null) SocialLoginText.Text = ClientConstants.GamesServiceName;
        if (AchievementButtonImage != null) AchievementButtonImage.Sprite = AtlasController.GetSprite(AtlasType.GameUI, "btn_achievement_2") ?? AchievementButtonImage.Sprite;
        if (LeaderboardButtonImage != null) LeaderboardButtonImage.Sprite = AtlasController.GetSprite(AtlasType.GameUI, "btn_leaderboard_2") ?? LeaderboardButtonImage.Sprite;

        // Has to follow the SetText of the title, because the width is measured from the new text:
        // a text 200 wide gets a box 330 wide.
        if (TitleText?.SceneObject.RectTransform is { } title)
            title.SizeDelta = new Vector2(TitleText.PreferredWidth + 130f, TitleText.PreferredHeight);

        // Escape takes the same way out as the close button, so the title returns in both cases.
        SetEscapeKeyAction(OnClicked_CloseButton);
    }

    public override void OnClicked_CloseButton()
    {
        // A press that arrives when the window is no longer open must not bring the title back a
        // second time.
        if (!IsOpen) return;
        UIController.Instance?.TitleController?.Show();
        base.OnClicked_CloseButton();
    }

    public void EnableSound(bool withAnim) => Switch(SoundRoundImage, true, withAnim);
    public void DisableSound(bool withAnim) => Switch(SoundRoundImage, false, withAnim);
    public void EnableVibration(bool withAnim) => Switch(VibrationRoundImage, true, withAnim);
    public void DisableVibration(bool withAnim) => Switch(VibrationRoundImage, false, withAnim);

    public void OnClicked_SoundButton()
    {
        Log.Verbose("OnClicked_SoundButton");
        if (!IsOpen) return;
        var game = GameInstance.Instance;
        // The field is tested before it is flipped: from on, the knob slides to off, the field
        // becomes false and SoundOff is called. With no GameInstance the knob and field still
        // change.
        if (soundStatus) { DisableSound(true); soundStatus = false; game?.SoundOff(); }
        else { EnableSound(true); soundStatus = true; game?.SoundOn(); }
    }

    public void OnClicked_VibrationButton()
    {
        Log.Verbose("OnClicked_VibrationButton");
        if (!IsOpen) return;
        var game = GameInstance.Instance;
        if (vibrationStatus) { DisableVibration(true); vibrationStatus = false; game?.VibrationOff(); }
        else { EnableVibration(true); vibrationStatus = true; game?.VibrationOn(); }
    }

    /// <summary>The display page opens over the settings; closing it comes back here.</summary>
    public void OnClicked_DisplayButton()
    {
        Log.Verbose("OnClicked_DisplayButton");
        if (!IsOpen) return;
        PopupDisplay.Create();
    }

    public void OnClicked_ControlsButton()
    {
        Log.Verbose("OnClicked_ControlsButton");
        if (!IsOpen) return;
        PopupControls.Create();
    }

    public void OnClicked_AccessibilityButton()
    {
        Log.Verbose("OnClicked_AccessibilityButton");
        if (!IsOpen) return;
        PopupAccessibility.Create();
    }

    public void OnClicked_SocialButton()
    {
        Log.Verbose("OnClicked_SocialButton");
        if (!IsOpen) return;
        // One button serves both directions. Signing out refreshes the window at once; signing in
        // leaves the connection text as it is until the callback runs.
        if (SocialManager.Connected)
        {
            SocialManager.SignOut();
            ShowConnection(false);
            AfterAccountChange();
            return;
        }
        SocialManager.Authenticate("OnClicked_SocialButton", () =>
        {
            if (IsDestroyed)
            {
                // Closed before the answer came: the new account's coins and rifle still replace the old ones, or a
                // purchase would write the old balance under the new account.
                ReloadAccount();
                return;
            }
            ShowConnection(true);
            AfterAccountChange();
        }, GameInstance.ShowProfileProblem);
    }

    /// <summary>Coins and the rifle in use are kept per account: read them again for the account now signed in.</summary>
    public void AfterAccountChange()
    {
        // Must run after the sign-in or sign-out, since the coins and the rifle id read here
        // belong to the account in use at that moment.
        CoinManager.Initialize();
        var spec = StoredRifle();
        // When the stored id gives no spec, the rifle keeps its present look.
        if (spec != null) StartRoutine(ChangeRifle(spec));
    }

    /// <summary>
    /// Null when there is no GameInstance or spec manager, or when no spec comes back for the
    /// stored id; both callers then leave the rifle alone.
    /// </summary>
    private static WeaponSpec? StoredRifle() => GameInstance.Instance?.WeaponSpecManager?.GetWeaponSpecByID(DataManager.GetRifleID());

    // The account change without the window: coins read again, the rifle's look changed at once.
    private static void ReloadAccount()
    {
        CoinManager.Initialize();
        var spec = StoredRifle();
        // The window is destroyed by now, so the engine is taken from EngineCore.Current rather
        // than from the window, and the skins change without the hiding routine.
        var engine = EngineCore.Current;
        if (spec == null || engine == null) return;
        engine.FindObjectOfType<Rifle>()?.ChangeSkin(spec);
        engine.FindObjectOfType<Scope>()?.ChangeSkin(spec.Sprite_02);
    }

    public void OnClicked_AchievementButton()
    {
        Log.Verbose("OnClicked_AchievementButton");
        SocialManager.ShowAchievementUI(null);
    }

    public void OnClicked_RankingButton()
    {
        Log.Verbose("OnClicked_RankingButton");
        SocialManager.ShowLeaderboardUI(null);
    }

    public void OnClicked_RatingButton()
    {
        Log.Verbose("OnClicked_RatingButton");
        OpenLink("app_market_link", ClientConstants.AppMarketLink);
    }

    public void OnClicked_TermsOfServiceButton()
    {
        Log.Verbose("OnClicked_TermsOfServiceButton");
        OpenLink("terms_of_service_link", ClientConstants.TermsOfServiceLink);
    }

    public void OnClicked_PrivacyPolicyButton()
    {
        Log.Verbose("OnClicked_PrivacyPolicyButton");
        OpenLink("privacy_policy_link", ClientConstants.PrivacyPolicyLink);
    }

    public void OnClicked_FacebookButton()
    {
        Log.Verbose("OnClicked_FacebookButton");
        StartRoutine(OpenFacebookPage());
    }

    // The app's deep link first; when no app took over within the wait, the page in the browser.
    private IEnumerator OpenFacebookPage()
    {
        // Cleared before the link is opened, or an earlier pause, such as the player leaving the
        // game with the settings open, would count as the app taking over and the web page would
        // not open.
        leftApp = false;
        var app = ClientConstants.SocialPageAppLink;
        // With no app link set nothing is opened here, but the wait still runs and the web page
        // follows it.
        if (!string.IsNullOrEmpty(app)) Application.OpenUrl(app);
        yield return Wait.RealSeconds(SocialAppWaitSeconds);
        if (leftApp) leftApp = false;
        else OpenLink("social_page_link", ClientConstants.SocialPageLink);
    }

    protected override void OnAppPause(bool paused)
    {
        // Only the pause is recorded. Clearing the flag on resume would lose it when the player is
        // back before OpenFacebookPage looks at it.
        if (paused) leftApp = true;
    }

    private IEnumerator ChangeRifle(WeaponSpec spec)
    {
        // Either of the two may be absent from the scene, and the steps below then skip it.
        var rifle = Engine.FindObjectOfType<Rifle>();
        var scope = Engine.FindObjectOfType<Scope>();
        rifle?.Hide();
        // Gives Hide time to finish, so that the skins change while the rifle is out of sight; it
        // is shown again only after both have changed.
        yield return Wait.Seconds(Constants.WeaponZoomAnimSeconds1);
        rifle?.ChangeSkin(spec);
        scope?.ChangeSkin(spec.Sprite_02);
        rifle?.Show(false);
    }

    protected override void OnFrame() => ShowOnline();

    // The server's answers come in the background: the line is written again only when what it says changed.
    private void ShowOnline()
    {
        if (OnlineStatusText == null || SocialManager.Service is not Brindlecap.Platform.OnlineGamesService online) return;
        var state = online.State;
        // The waiting count appears only in the offline text. It is taken as 0 in other states, so
        // that a change in it does not cause a rewrite there.
        int waiting = state == Brindlecap.Platform.OnlineState.Offline ? online.Waiting : 0;
        // Packs state and count into one number to compare: a state of value 2 with 37 waiting
        // gives 200037. The cap at 99999 keeps the count from running into the state's digits.
        int key = (int)state * 100_000 + Math.Min(waiting, 99_999);
        if (key == shownOnline) return;
        shownOnline = key;
        // A state without its own case reads as connecting, and a null account id is shown as
        // empty text.
        OnlineStatusText.Text = state switch
        {
            Brindlecap.Platform.OnlineState.Connected => GameInstance.GetConstString(ConstStringEnum.UI_Online_Connected).Replace("{0}", online.AccountId ?? "", StringComparison.Ordinal),
            Brindlecap.Platform.OnlineState.Offline => GameInstance.GetConstString(ConstStringEnum.UI_Online_Offline).Replace("{0}", waiting.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal),
            Brindlecap.Platform.OnlineState.Refused => GameInstance.GetConstString(ConstStringEnum.UI_Online_Refused),
            _ => GameInstance.GetConstString(ConstStringEnum.UI_Online_Connecting),
        };
    }

    private void ShowConnection(bool connected)
    {
        if (AccountConnectedText == null) return;
        AccountConnectedText.Text = GameInstance.GetConstString(connected ? ConstStringEnum.UI_Setting_Connected : ConstStringEnum.UI_Setting_Disconnected);
        // The same pair of colours as the switches: green for connected, the plain colour
        // otherwise.
        AccountConnectedText.Color = connected ? Green : ClientConstants.AlphaOne;
    }

    private void Switch(Image? knob, bool on, bool withAnim)
    {
        if (knob == null) return;
        float seconds = withAnim ? Constants.SettingButtonMoveSeconds : 0f;
        var color = on ? Green : ClientConstants.AlphaOne;
        float x = on ? KnobOnX : KnobOffX;
        // The word changes and jumps across at once, even when the knob slides.
        ShowState(knob, on);
        // Stops the tweens on both the transform and the image before either path below. Otherwise
        // a quick second press would leave the earlier slide or colour change working against the
        // new one.
        knob.Transform.KillTweens();
        Engine.Tweens.Kill(knob);
        // With no time to run, the end state is set directly; Y and Z stay as the template has
        // them.
        if (seconds <= 0f)
        {
            var p = knob.Transform.LocalPosition;
            knob.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
            knob.Color = color;
            return;
        }
        knob.Transform.TweenLocalMoveX(x, seconds);
        knob.TweenColor(color, seconds);
    }

    // The words on the side the knob leaves free.
    private static void ShowState(Image knob, bool on)
    {
        // The label is looked up under the knob's parent, beside the knob. A switch without one
        // shows its state by position and colour alone.
        if (knob.Transform.Parent?.Find(StateTextName)?.SceneObject.GetComponent<Label>() is not { } state) return;
        state.Text = GameInstance.GetConstString(on ? ConstStringEnum.UI_Display_On : ConstStringEnum.UI_Display_Off);
        var p = state.Transform.LocalPosition;
        // When on, the knob goes to 40 and the word to -40; when off, the two change places.
        state.Transform.LocalPosition = new Vector3(on ? KnobOffX : KnobOnX, p.Y, p.Z);
    }

    // Only the deployment settings' addresses are ever opened; an unset one is said, not guessed.
    private void OpenLink(string setting, string address)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            // The setting's name serves only this message, so whoever runs the game can see which
            // address to fill in.
            Engine.Log.Warning($"The setting '{setting}' is empty: there is no page to open.");
            return;
        }
        Application.OpenUrl(address);
    }

    private static void SetText(Label? label, ConstStringEnum key)
    {
        // A template may lack any of these labels; a missing one is skipped.
        if (label != null) label.Text = GameInstance.GetConstString(key);
    }
}
