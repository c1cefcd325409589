/*
 * Builds the title screen, the top bar and the settings window in code and registers each builder
 * under its path. AddScreens then makes the title and the bar from those paths inside one panel
 * under the UI root, so Register has to run first. Each builder creates its root with the
 * controller component on it, adds the parts, stores in the controller those it works with and
 * connects the buttons to its methods. The small helpers at the end place, stretch, picture and
 * shadow the parts. Later siblings are drawn over earlier ones, so the order of creation is part
 * of the layout.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.Ui;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Blueprints;

/// <summary>
/// The title screen ("UI/TitleUI"), the top bar ("UI/CommonUI") and the settings window ("Popups/PopupSetting"),
/// and the safe-area panel that holds the screens under the UI root.
/// </summary>
public static class TitlePrefabs
{
    /// <summary>
    /// Both paths are used twice, by Register to file the builder and by AddScreens to make the
    /// instance, so the two must go on sharing these constants.
    /// </summary>
    public const string TitleUI = "UI/TitleUI";
    public const string CommonUI = "UI/CommonUI";
    /// <summary>The start prompt's box and font size (the fit tests read them).</summary>
    public const float StartTextWidth = 940, StartTextHeight = 100, StartTextSize = 64;
    /// <summary>
    /// Just the close button is placed from this size. The other parts stand at fixed heights, from
    /// the sound row at 570 down to the version text at -738, where the lower edge is at -780, so a
    /// shorter window needs them moved too.
    /// </summary>
    public static readonly Vector2 SettingWindowSize = new(820, 1560);
    /// <summary>The settings' switch rows, above the window's middle.</summary>
    public const float SoundRowY = 570f, VibrationRowY = 440f;

    /// <summary>The language buttons' picture names, in <see cref="LanguageType"/> order.</summary>
    public static string LanguageSpriteName(LanguageType lang) => "lang_" + lang;

    public static void Register(EngineCore engine)
    {
        Prefabs.Register(engine, TitleUI, BuildTitle);
        Prefabs.Register(engine, CommonUI, BuildCommon);
        Prefabs.Register(engine, Popup.PathOf(typeof(PopupSetting)), BuildSetting);
    }

    /// <summary>
    /// Puts the safe-area panel under the UI root with the HUD, the title and the top bar in it, in that drawing
    /// order (the bar on top); the popup layer and effects come later under the root, in front of all three.
    /// </summary>
    public static void AddScreens(UIController root)
    {
        var panel = SceneObject.CreateChild(root.SceneObject.Transform, "Panel");
        panel.RectTransform!.StretchToParent();
        root.Panel = panel.RectTransform;
        // The HUD already exists and is moved here, ahead of the two screens made below, so it
        // lies beneath them. Its local values are kept by the move and it is then stretched to the
        // new parent. Without a HUD this step is skipped and the title is the lowest screen.
        if (root.PlayController is { } hud)
        {
            hud.Transform.SetParent(panel.Transform, worldPositionStays: false);
            hud.SceneObject.RectTransform?.StretchToParent();
        }
        // The title is made before the bar, which keeps the coin button and the connection icon in
        // front of the title's full-screen button.
        root.TitleController = AddScreen<TitleUIController>(panel, TitleUI);
        root.CommonController = AddScreen<CommonUIController>(panel, CommonUI);
    }

    private static T? AddScreen<T>(SceneObject panel, string path) where T : Component
    {
        // If no instance comes back, the stretch is skipped and null is returned, so the root's
        // controller field ends up null and no exception is raised here.
        var screen = CommonProcedure.CreateInstanceUnder<T>(panel, path);
        screen?.SceneObject.RectTransform?.StretchToParent();
        return screen;
    }

    public static SceneObject BuildTitle()
    {
        var root = new SceneObject("TitleUI", rect: true);
        root.RectTransform!.StretchToParent();
        var title = root.AddComponent<TitleUIController>();
        // The whole screen is the start button; the other buttons are later children and take their own taps.
        var cover = root.AddComponent<Image>();
        // The cover is fully transparent but still a raycast target, so it catches the taps that
        // no child in front of it takes.
        cover.Sprite = Sprite.White;
        cover.Color = ClientConstants.AlphaZero;
        cover.RaycastTarget = true;
        var start = root.AddComponent<Button>();
        start.TintOnPress = false;
        start.OnClick.AddListener(title.OnClicked_TitleScreen);
        title.StartButton = start;

        // This container gets no children here; it is only stretched over the screen and handed to
        // the controller.
        title.BeforeLoginObjects = Stretch(root, "BeforeLoginObjects");

        var logo = Place(root, "TitleImage", Top, new Vector2(0, -400), new Vector2(720, 300));
        Picture(logo, "logo_title");
        title.TitleImage = logo;
        // The glow and the twinkle are children of the logo, so their positions count from its
        // middle and they move along with it. The glow starts fully transparent at GlowStartX.
        var glow = Place(logo, "GlowImage", Middle, new Vector2(TitleUIController.GlowStartX, 0), new Vector2(120, 300));
        title.GlowImage = Picture(glow, "logo_glow");
        title.GlowImage.Color = ClientConstants.AlphaZero;
        var twinkle = Place(logo, "TwinkleImage", Middle, new Vector2(290, 95), new Vector2(128, 128));
        title.TwinkleImage = Picture(twinkle, "twinkle");

        title.CrownImage = Picture(Place(root, "CrownImage", Middle, new Vector2(0, 230), new Vector2(180, 140)), "crown");
        // The bests stand on a dark plate of their own: the map behind them is pale meadow and sky.
        Picture(Place(root, "RecordPlate", Middle, new Vector2(0, RecordPlateY), new Vector2(RecordPlateWidth, RecordPlateHeight)), "panel_dark", sliced: true);
        // The prompt blinks on a steady dark plate of its own (fitted to its words by the title): over pale sky it
        // reads even at its faintest. Drawn with the other plate, before the words, so the pictures and the words
        // stay one batch each.
        title.TapToStartPlate = Picture(Place(root, "TapToStartPlate", Middle, new Vector2(0, -200), new Vector2(StartTextWidth, StartTextHeight)), "panel_dark", sliced: true);
        // The four record labels have to stay inside the plate, which covers x -410 to 410 and y
        // -25 to 165. The left pair spans x -390 to -10 and the right pair 10 to 390; the titles
        // reach up to 145 and the values down to -10.
        title.StageTitleText = ShadowedText(root, "StageTitleText", new Vector2(-200, 110), new Vector2(380, 70), 44);
        title.StageRecordText = ShadowedText(root, "StageRecordText", new Vector2(-200, 35), new Vector2(380, 90), 68);
        title.ScoreTitleText = ShadowedText(root, "ScoreTitleText", new Vector2(200, 110), new Vector2(380, 70), 44);
        title.ScoreRecordText = ShadowedText(root, "ScoreRecordText", new Vector2(200, 35), new Vector2(380, 90), 68);
        // Same centre and same box as TapToStartPlate above; move or resize the two together, or
        // the words leave their plate.
        title.TapToStartText = ShadowedText(root, "TapToStartText", new Vector2(0, -200), new Vector2(StartTextWidth, StartTextHeight), StartTextSize);
        // The start button is the whole screen: the focus shows it on its prompt.
        start.FocusArea = title.TapToStartText.SceneObject.RectTransform;

        // Parts that belong to the time after login go under this one object, so they can be
        // switched together. The settings button and the language list hang on the root instead
        // and do not depend on it.
        var afterLogin = Stretch(root, "AfterLoginObjects");
        title.AfterLoginObjects = afterLogin;

        var free = ButtonObject(afterLogin, "FreeRewardButton", Middle, new Vector2(-330, -380), new Vector2(250, 200), "btn_orange", title.OnClicked_FreeRewardsButton);
        title.FreeRewardButton = free;
        // The fader covers the whole button, and the icon and the countdown are made after it so
        // that they stay bright in front. Picture leaves the fader without raycasts, so the button
        // behind it still gets the tap.
        var fader = Place(free, "FreeRewardFaderImage", Middle, Vector2.Zero, new Vector2(250, 200));
        title.FreeRewardFaderImage = Picture(fader, "panel_dark", sliced: true);
        // Dark enough for the white countdown on the orange.
        title.FreeRewardFaderImage.Color = new Color(1f, 1f, 1f, 0.85f);
        title.FreeRewardIconImage = Picture(Place(free, "FreeRewardIconImage", Middle, Vector2.Zero, new Vector2(112, 112)), "icon_coin_big");
        title.FreeRewardRemainTimeText = UiParts.Text(Place(free, "FreeRewardRemainTimeText", Middle, Vector2.Zero, new Vector2(230, 54)), TitleUIController.CountdownFontSize);
        ShrinkToFit.On(title.FreeRewardRemainTimeText);

        var ads = ButtonObject(afterLogin, "RewardAdsButton", Middle, new Vector2(330, -380), new Vector2(250, 200), "btn_green", title.OnClicked_RewardAdsButton);
        title.RewardAdsButton = ads;
        // The icon's box ends at y 22 - 52 = -30, exactly where the amount's box begins (-58 +
        // 28), so neither can grow towards the other without an overlap.
        Picture(Place(ads, "Icon", Middle, new Vector2(0, 22), new Vector2(104, 104)), "icon_ads_coin");
        title.RewardAdsAmountText = UiParts.Text(Place(ads, "RewardAdsAmountText", Middle, new Vector2(0, -58), new Vector2(200, 56)), 40);
        title.RewardAdsAmountText.Color = PopupPrefabs.ButtonInk;
        // Its cool-down, or no video to be had offline, shows on it as on the shop's.
        AdsPrefabs.AdsButton(ads, coin: true);

        // This button hangs on the left edge and covers 35 to 185 units from it, while the
        // accessibility prompt beside it is placed from the middle and begins 240 left of it. The
        // two stay apart only while the panel is wider than 2 * (185 + 240) = 850 units.
        var customize = ButtonObject(afterLogin, "CustomizeButton", new Vector2(0f, 0.5f), new Vector2(110, -590), new Vector2(150, 150), "btn_blue", title.OnClicked_CustomizeButton);
        title.CustomizeButton = customize;
        Picture(Place(customize, "Icon", Middle, Vector2.Zero, new Vector2(100, 100)), "btn_customize");

        // The first run's offer of the accessibility page, beside the customize button, with its own close.
        var prompt = Place(afterLogin, "AccessibilityPrompt", Middle, new Vector2(60, -590), new Vector2(600, 120));
        title.AccessibilityPrompt = prompt;
        ButtonObject(prompt, "OpenButton", Middle, Vector2.Zero, new Vector2(600, 120), "panel_dark", title.OnClicked_AccessibilityPrompt);
        var promptText = UiParts.Text(Place(prompt, "PromptText", Middle, Vector2.Zero, new Vector2(560, 104)), 34, TextAlign.MiddleCenter, wrap: true);
        promptText.RaycastTarget = false;
        title.AccessibilityPromptText = promptText;
        // The close button is a sibling of OpenButton and stands outside its box: that one ends at
        // x 300 and this one starts at 320. A tap on it therefore does not open the page as well.
        var dismiss = ButtonObject(prompt, "DismissButton", Middle, new Vector2(370, 0), new Vector2(100, 100), "btn_red", title.OnClicked_DismissAccessibilityPrompt);
        Picture(Place(dismiss, "Icon", Middle, Vector2.Zero, new Vector2(64, 64)), "btn_close");

        // Anchored to the upper left corner, so the offset counts from there: the button covers 25
        // to 155 units from the left edge and 135 to 265 below the top.
        var setting = ButtonObject(root, "SettingButton", new Vector2(0f, 1f), new Vector2(90, -200), new Vector2(130, 130), "btn_blue", title.OnClicked_SettingButton);
        title.SettingButton = setting;
        Picture(Place(setting, "Icon", Middle, Vector2.Zero, new Vector2(90, 90)), "btn_setting");

        // Last: the unfolded list lies over the rest of the title.
        title.LanguageController = BuildLanguageList(root);
        return root;
    }

    private static LanguageController BuildLanguageList(SceneObject root)
    {
        // Anchored to the upper right corner at the same height as the settings button; the list's
        // box ends 30 units short of the right edge.
        var list = Place(root, "LanguageController", new Vector2(1f, 1f), new Vector2(-170, -200), new Vector2(280, 100));
        var controller = list.AddComponent<LanguageController>();
        // The index is the language's numeric value, so slot 2 holds the button of
        // (LanguageType)2. The count is fixed here and does not follow the enum: a language added
        // to the enum needs this number raised and a picture of its own.
        var images = new Image[7];
        for (int i = 0; i < images.Length; i++)
        {
            var lang = (LanguageType)i;
            // The button's picture is a dark backing that fades as the list folds; the name on it follows.
            var o = Place(list, lang + "Button", Middle, Vector2.Zero, new Vector2(280, 100));
            // The button objects are all placed on the same spot, so until they are moved apart
            // the last one made lies in front. Picture turns raycasts off, so the backing switches
            // them on again to be tapped.
            var image = Picture(o, "panel_dark", sliced: true);
            image.RaycastTarget = true;
            // The picture's name is made from the enum member's name, so renaming a member also
            // changes the sprite that is asked for. The name takes no raycasts and leaves the tap
            // to the backing behind it.
            var name = Picture(Place(o, "Name", Middle, Vector2.Zero, new Vector2(250, 66)), LanguageSpriteName(lang));
            name.SceneObject.AddComponent<VisualFollower>().Source = image;
            var button = o.AddComponent<Button>();
            // The handler is asked for once per language, so each button carries its own language
            // and needs no lookup when it is tapped.
            button.OnClick.AddListener(controller.HandlerOf(lang));
            o.AddComponent<ButtonDown>();
            images[i] = image;
        }
        controller.ButtonImages = images;
        return controller;
    }

    public static SceneObject BuildCommon()
    {
        var root = new SceneObject("CommonUI", rect: true);
        root.RectTransform!.StretchToParent();
        var common = root.AddComponent<CommonUIController>();
        // ButtonObject returns the scene object, which is why the Button component is fetched from
        // it on the next line.
        var coin = ButtonObject(root, "CoinButton", Top, new Vector2(0, -72), new Vector2(300, 84), "panel_dark", common.OnClicked_CoinButton);
        common.CoinButton = coin.GetComponent<Button>();
        // Inside the 300 wide button the icon covers x -142 to -82 and the amount -80 to 140, so a
        // larger icon would run into the digits.
        Picture(Place(coin, "CoinIcon", Middle, new Vector2(-112, 0), new Vector2(60, 60)), "icon_coin");
        common.CoinAmountText = UiParts.Text(Place(coin, "CoinAmountText", Middle, new Vector2(30, 0), new Vector2(220, 70)), 44);
        // The updater sits on the label's own object and also needs the reference to that label,
        // which the next line gives it.
        common.CoinUpdator = common.CoinAmountText.SceneObject.AddComponent<CoinUpdator>();
        common.CoinUpdator.CoinAmountText = common.CoinAmountText;
        // Stands left of the coin button with a gap of 13 (its right edge is at -163, the button's
        // left one at -150). It starts fully transparent, so it shows nothing until its colour is
        // changed.
        common.InternetStatusImage = Picture(Place(root, "InternetStatusImage", Top, new Vector2(-195, -72), new Vector2(64, 64)), "icon_internet_off");
        common.InternetStatusImage.Color = ClientConstants.AlphaZero;
        return root;
    }

    public static SceneObject BuildSetting()
    {
        var size = SettingWindowSize;
        var (root, panel) = PopupPrefabs.Window<PopupSetting>("PopupSetting", size);
        var popup = root.GetComponent<PopupSetting>()!;

        // Centred 40 units inside the upper right corner and then resized to 110, so it sticks out
        // 15 units past both edges of the window. The icon is resized separately, through its
        // child named "Icon", because setting the button's SizeDelta does not set the icon's.
        var close = PopupPrefabs.IconButton(panel, "CloseButton", "btn_red", "btn_close", new Vector2(size.X / 2 - 40, size.Y / 2 - 40), popup.OnClicked_CloseButton);
        close.SceneObject.RectTransform!.SizeDelta = new Vector2(110, 110);
        ((RectTransform)close.SceneObject.Transform.Find("Icon")!).SizeDelta = new Vector2(72, 72);

        popup.SoundText = SwitchRow(panel, "Sound", SoundRowY, "icon_sound", popup.OnClicked_SoundButton, out var soundKnob);
        popup.SoundRoundImage = soundKnob;
        popup.VibrationText = SwitchRow(panel, "Vibration", VibrationRowY, "icon_vibration", popup.OnClicked_VibrationButton, out var vibrationKnob);
        popup.VibrationRoundImage = vibrationKnob;

        // ButtonBase gives the background and the tap handler; the size, the logo and the words
        // are set here. The logo ends at x -188 and the text begins at -170.
        var social = PopupPrefabs.ButtonBase(panel, "SocialButton", "btn_blue", new Vector2(0, 290), popup.OnClicked_SocialButton);
        social.SceneObject.RectTransform!.SizeDelta = new Vector2(600, 120);
        popup.SocialLoginImage = Picture(PopupPrefabs.Child(social.SceneObject, "SocialLoginImage", new Vector2(-230, 0), new Vector2(84, 84)), "logo_games_service");
        popup.SocialLoginText = UiParts.Text(PopupPrefabs.Child(social.SceneObject, "SocialLoginText", new Vector2(50, 0), new Vector2(440, 90)), 40);
        // White and green read on a dark strip, not on the light window.
        var strip = Picture(PopupPrefabs.Child(panel, "AccountStrip", new Vector2(0, 185), new Vector2(600, 64)), "panel_dark", sliced: true);
        // Child of the strip rather than of the panel, so its position counts from the strip's
        // middle and it moves along when the strip is moved.
        popup.AccountConnectedText = UiParts.Text(PopupPrefabs.Child(strip.SceneObject, "AccountConnectedText", Vector2.Zero, new Vector2(580, 60)), 34);
        popup.OnlineStatusText = UiParts.Text(PopupPrefabs.Child(panel, "OnlineStatusText", new Vector2(0, 129), new Vector2(600, 44)), 26);
        popup.OnlineStatusText.Color = WindowTextColor;

        var achievement = PopupPrefabs.IconButton(panel, "AchievementButton", "btn_orange", "btn_achievement_2", new Vector2(-150, 40), popup.OnClicked_AchievementButton);
        // The popup keeps the icon's image, not the button's background. It is found by the child
        // name "Icon", and a missing child would stop the build with a null reference.
        popup.AchievementButtonImage = achievement.SceneObject.Transform.Find("Icon")!.SceneObject.GetComponent<Image>();
        var ranking = PopupPrefabs.IconButton(panel, "RankingButton", "btn_orange", "btn_leaderboard_2", new Vector2(150, 40), popup.OnClicked_RankingButton);
        popup.LeaderboardButtonImage = ranking.SceneObject.Transform.Find("Icon")!.SceneObject.GetComponent<Image>();
        PopupPrefabs.IconButton(panel, "RatingButton", "btn_green", "icon_star", new Vector2(-150, -115), popup.OnClicked_RatingButton);
        PopupPrefabs.IconButton(panel, "FacebookButton", "btn_blue", "btn_share", new Vector2(150, -115), popup.OnClicked_FacebookButton);

        var terms = PopupPrefabs.TextButton(panel, "TermsOfServiceButton", "btn_grey", new Vector2(0, -275), popup.OnClicked_TermsOfServiceButton, out var termsText);
        // Resizes the button and its label together. At 105 high, the two wide buttons at -275 and
        // -400 leave a gap of 20 between them.
        Widen(terms, termsText);
        popup.TermsOfServiceButton = terms.SceneObject;
        popup.TermsOfServiceButtonText = termsText;
        var privacy = PopupPrefabs.TextButton(panel, "PrivacyPolicyButton", "btn_grey", new Vector2(0, -400), popup.OnClicked_PrivacyPolicyButton, out var privacyText);
        Widen(privacy, privacyText);
        popup.PrivacyPolicyButton = privacy.SceneObject;
        popup.PrivacyPolicyButtonText = privacyText;

        // The desktop's pages, side by side, and the version below them.
        var displayButton = PopupPrefabs.TextButton(panel, "DisplayButton", "btn_blue", new Vector2(-160, -530), popup.OnClicked_DisplayButton, out var displayText);
        // Two 300 wide buttons at x -160 and 160 leave 20 between them and span 620 in all, the
        // same width as the single buttons above and below.
        HalfWide(displayButton, displayText);
        popup.DisplayButtonText = displayText;
        var controlsButton = PopupPrefabs.TextButton(panel, "ControlsButton", "btn_blue", new Vector2(160, -530), popup.OnClicked_ControlsButton, out var controlsText);
        HalfWide(controlsButton, controlsText);
        popup.ControlsButtonText = controlsText;
        var access = PopupPrefabs.TextButton(panel, "AccessibilityButton", "btn_blue", new Vector2(0, -640), popup.OnClicked_AccessibilityButton, out var accessText);
        // Sized by hand because Widen would make it 105 high: at 96 its upper edge is at -592,
        // only 7 below the pair above, whose lower edge is at -585.
        access.SceneObject.RectTransform!.SizeDelta = new Vector2(620, 96);
        accessText.SceneObject.RectTransform!.SizeDelta = new Vector2(590, 86);
        accessText.FontSize = DisplayPrefabs.TextSize;
        popup.AccessibilityButtonText = accessText;
        var version = UiParts.Text(PopupPrefabs.Child(panel, "VersionText", new Vector2(0, -738), new Vector2(600, 56)), 30);
        version.Color = WindowTextColor;
        popup.VersionText = version;

        var debug = PopupPrefabs.Child(panel, "DEBUGBUTTON", new Vector2(0, -720), new Vector2(10, 10));
        popup.DEBUGBUTTON = debug;
        return root;
    }

    // A row: icon, label and the switch whose knob shows on (right, green) or off (left, white).
    private static Label SwitchRow(SceneObject panel, string name, float y, string icon, Action onClick, out Image knob)
    {
        // Across the row the icon covers x -340 to -260, the label -250 to 150 and the switch 180
        // to 340, so a longer label has no more than 30 units left before it meets the switch.
        Picture(PopupPrefabs.Child(panel, name + "Icon", new Vector2(-300, y), new Vector2(80, 80)), icon);
        var label = UiParts.Text(PopupPrefabs.Child(panel, name + "Text", new Vector2(-50, y), new Vector2(400, 80)), 44, TextAlign.MiddleLeft);
        label.Color = WindowTextColor;
        var sw = PopupPrefabs.Child(panel, name + "Button", new Vector2(260, y), new Vector2(160, 80));
        var bg = Picture(sw, "switch_bg");
        // Picture leaves raycasts off; without this line the switch would have no target for taps,
        // as the knob in front takes none either.
        bg.RaycastTarget = true;
        sw.AddComponent<Button>().OnClick.AddListener(onClick);
        sw.AddComponent<ButtonDown>().Scale = false;
        // The knob is built in its on position and the state's word in the mirrored place, on the
        // half the knob leaves free. Whatever moves the knob has to move the word to the other
        // side as well, or the two overlap.
        knob = Picture(PopupPrefabs.Child(sw, name + "RoundImage", new Vector2(PopupSetting.KnobOnX, 0), new Vector2(72, 72)), "switch_knob");
        // The switch says ON or OFF in words beside the knob, not by its colour alone.
        var state = UiParts.Text(PopupPrefabs.Child(sw, PopupSetting.StateTextName, new Vector2(-PopupSetting.KnobOnX, 0), new Vector2(84, 60)), 26);
        state.Color = PopupPrefabs.BodyTextColor;
        // Only the row's label and the knob are handed back to the caller. The state's label has
        // to be found under the switch by its name, PopupSetting.StateTextName.
        ShrinkToFit.On(state);
        return label;
    }

    /// <summary>
    /// Overrides the size that TextButton gave, for the button, its label's box and the font;
    /// changing the button alone would leave the text in a box of the old width.
    /// </summary>
    private static void HalfWide(Button button, Label text)
    {
        button.SceneObject.RectTransform!.SizeDelta = new Vector2(300, 110);
        text.SceneObject.RectTransform!.SizeDelta = new Vector2(DisplayPrefabs.ChoiceTextWidth, 95);
        text.FontSize = DisplayPrefabs.TextSize;
    }

    private static void Widen(Button button, Label text)
    {
        // The label's box stays 15 units inside the button at each side and 5 above and below, so
        // the words keep clear of the border.
        button.SceneObject.RectTransform!.SizeDelta = new Vector2(620, 105);
        text.SceneObject.RectTransform!.SizeDelta = new Vector2(590, 95);
        text.FontSize = 34;
    }

    /// <summary>
    /// Anchors as fractions of the parent, with (0, 0) at the lower left and (1, 1) at the upper
    /// right; Middle also serves Place as the pivot.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f), Top = new(0.5f, 1f);
    private const float RecordPlateY = 70, RecordPlateWidth = 820, RecordPlateHeight = 190;
    /// <summary>Labels on the light window.</summary>
    public static readonly Color WindowTextColor = Color.FromBytes(92, 58, 38);
    private static readonly Color ShadowColor = new(0f, 0f, 0f, 0.55f);

    // A white label over the map with a soft dark copy just below it, fading with it: readable on sky and snow.
    private static Label ShadowedText(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize)
    {
        // The shadow is created first so that the label is drawn over it, and sits 3 to the right
        // and 4 below. It has its own name, such as "StageTitleTextShadow", which keeps the
        // label's name unique under the parent.
        var shadow = UiParts.Text(Place(parent, name + "Shadow", Middle, position + new Vector2(3, -4), size), fontSize);
        shadow.Color = ShadowColor;
        var label = UiParts.Text(Place(parent, name, Middle, position, size), fontSize);
        var follower = shadow.SceneObject.AddComponent<VisualFollower>();
        follower.Source = label;
        // Repeats the shadow colour's own alpha of 0.55, so the copy stays fainter than the label
        // while it follows it.
        follower.AlphaScale = ShadowColor.A;
        return label;
    }

    private static SceneObject Place(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = SceneObject.CreateChild(parent.Transform, name);
        var rt = o.RectTransform!;
        // Both anchors are the same point, so the part keeps its size when the parent is resized,
        // and the position is the distance from that point to the part's centre. With Top, a y of
        // -72 puts the centre 72 units below the parent's upper edge.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = Middle;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return o;
    }

    private static SceneObject Stretch(SceneObject parent, string name)
    {
        var o = SceneObject.CreateChild(parent.Transform, name);
        o.RectTransform!.StretchToParent();
        return o;
    }

    private static Image Picture(SceneObject o, string sprite, bool sliced = false)
    {
        var image = o.AddComponent<Image>();
        // A sprite that is not found is replaced by plain white, so the part still shows as a
        // block of its colour and the fault can be seen on the screen.
        image.Sprite = UiParts.GameUISprite(sprite, "the title part") ?? Sprite.White;
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        // A sliced picture is meant to fill its box, as the record plate does at 820 by 190, while
        // a simple one such as the crown keeps its proportions inside the box.
        image.PreserveAspect = !sliced;
        // Off by default, so that decorations never take a tap meant for the button behind them;
        // callers that build something to tap switch it on again afterwards.
        image.RaycastTarget = false;
        return image;
    }

    private static SceneObject ButtonObject(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string background, Action onClick)
    {
        var o = Place(parent, name, anchor, position, size);
        var image = Picture(o, background, sliced: true);
        // Has to come after Picture, which has just turned raycasts off; the background is what
        // makes the whole box of the button respond.
        image.RaycastTarget = true;
        o.AddComponent<Button>().OnClick.AddListener(onClick);
        o.AddComponent<ButtonDown>();
        return o;
    }
}
