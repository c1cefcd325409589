/*
 * Builds the continue window, the result window and the glow effect in code, and registers the
 * three builders with the engine under their paths. Each window builder gets a root and a panel
 * from PopupPrefabs.Window, adds labels, images and buttons, and connects the buttons to methods
 * of the popup component on the root. It also stores the parts it made in that component's
 * properties, so a part left unassigned here is one the popup cannot reach. Positions are offsets
 * in canvas units with y pointing up.
 */
using System.Numerics;
using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>
/// The windows at the end of a run: the continue offer with its time bar, and the result with the stage, the score,
/// the bests under a crown, the four buttons and the room kept for the rectangle banner below the panel.
/// </summary>
public static class ResultPrefabs
{
    public const string ResultFlowerEffect = "Effects/ResultFlowerEffect";
    /// <summary>
    /// Both the panel and the banner area are placed from these, so changing either moves the two
    /// together. The panel runs from 110 to 870 units below the top.
    /// </summary>
    public const float ResultTopGap = 110f, ResultPanelHeight = 760f;

    public static void Register(EngineCore engine)
    {
        // The path is derived from the popup's type, so it is not spelled out a second time here.
        Prefabs.Register(engine, Popup.PathOf(typeof(PopupContinue)), BuildContinue);
        Prefabs.Register(engine, Popup.PathOf(typeof(PopupResult)), BuildResult);
        Prefabs.Register(engine, ResultFlowerEffect, BuildFlower);
    }

    public static SceneObject BuildContinue()
    {
        var (root, panel) = PopupPrefabs.Window<PopupContinue>("PopupContinue", new Vector2(760, 620));
        // Relies on Window having put the popup component on the root.
        var popup = root.GetComponent<PopupContinue>()!;

        var barBack = PopupPrefabs.Child(panel, "TimeBar", new Vector2(0, 110), new Vector2(600, 56));
        var back = barBack.AddComponent<Image>();
        back.Sprite = PopupPrefabs.GameUISprite("bar_bg");
        back.Type = ImageType.Sliced;
        // Decoration only, so it must not catch the pointer.
        back.RaycastTarget = false;
        // Smaller than its 600 by 56 back, leaving a border of (600 - 584) / 2 = 8 units at the
        // sides and (56 - 40) / 2 = 8 above and below.
        var fill = PopupPrefabs.Child(barBack, "Fill", Vector2.Zero, new Vector2(584, 40));
        var bar = fill.AddComponent<Image>();
        bar.Sprite = PopupPrefabs.GameUISprite("bar_fill");
        // A filled image shows only the share given by FillAmount, so the bar can shorten without
        // being resized or squeezing its sprite.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = 0;
        bar.FillAmount = 1f;
        bar.RaycastTarget = false;
        // The popup gets the inner strip, not the back, so the frame stays whole while the amount
        // changes.
        popup.TimeBarImage = bar;

        var go = PopupPrefabs.TextButton(panel, "ContinueButton", "btn_green", new Vector2(0, -40), popup.OnClicked_ContinueButton, out var goText);
        Widen(go, goText, 520);
        popup.ContinueButtonText = goText;
        // With the button widened to 520, its left edge is at -260 and the icon covers -251 to
        // -179. The label is then moved 30 to the right to balance the icon.
        var ad = PopupPrefabs.Child(go.SceneObject, "AdIcon", new Vector2(-215, 0), new Vector2(72, 72));
        goText.SceneObject.RectTransform!.AnchoredPosition = new Vector2(30, 0);
        var adImage = ad.AddComponent<Image>();
        adImage.Sprite = PopupPrefabs.GameUISprite(ClientConstants.AdsIconSpriteName);
        adImage.PreserveAspect = true;
        adImage.RaycastTarget = false;

        var no = PopupPrefabs.TextButton(panel, "NoThanksButton", "btn_grey", new Vector2(0, -200), popup.OnClicked_GameOverButton, out var noText);
        Widen(no, noText, 420);
        noText.FontSize = 38;
        popup.NoThanksButtonText = noText;
        popup.ContinueCancelButton = no.SceneObject;
        return root;
    }

    public static SceneObject BuildResult()
    {
        var (root, panel) = PopupPrefabs.Window<PopupResult>("PopupResult", new Vector2(860, ResultPanelHeight));
        var popup = root.GetComponent<PopupResult>()!;
        // The panel hangs from the top, the banner's room below it, so a shorter screen keeps the panel whole.
        var prt = panel.RectTransform!;
        prt.AnchorMin = prt.AnchorMax = new Vector2(0.5f, 1f);
        // Puts the panel's centre 110 + 380 = 490 units below the top edge, which leaves its upper
        // edge at 110.
        prt.AnchoredPosition = new Vector2(0, -(ResultTopGap + ResultPanelHeight / 2));
        // The window's own title doubles as the stage label, so writing one changes the other.
        popup.StageText = popup.TitleText;

        var scoreTitle = Text(panel, "ScoreTitle", new Vector2(0, 225), new Vector2(500, 50), 36, Muted);
        // Looked up once, while the window is built. GetConstString gives empty text when there is
        // no game instance or string table, so both must be in place before this runs.
        scoreTitle.Text = GameInstance.GetConstString(ConstStringEnum.UI_Score);
        popup.ScoreText = Text(panel, "ScoreText", new Vector2(0, 140), new Vector2(700, 120), 104, Ink);

        // The bests either side of the crown.
        var crown = PopupPrefabs.Child(panel, "Crown", new Vector2(0, -5), new Vector2(120, 90));
        var crownImage = crown.AddComponent<Image>();
        crownImage.Sprite = PopupPrefabs.GameUISprite("crown");
        crownImage.PreserveAspect = true;
        crownImage.RaycastTarget = false;
        popup.CrownImage = crownImage;
        // The two columns are centred 240 either side of the middle. At 300 wide the left one ends
        // at -90, which clears the crown's edge at -60 by 30 units.
        popup.HighStageTitleText = Text(panel, "HighStageTitle", new Vector2(-240, 20), new Vector2(300, 46), 32, Muted);
        popup.HighStageText = Text(panel, "HighStageText", new Vector2(-240, -30), new Vector2(300, 60), 50, Ink);
        popup.HighScoreTitleText = Text(panel, "HighScoreTitle", new Vector2(240, 20), new Vector2(300, 46), 32, Muted);
        popup.HighScoreText = Text(panel, "HighScoreText", new Vector2(240, -30), new Vector2(300, 60), 50, Ink);

        // The four centres lie 190 apart, and the loop below makes each button 170 wide, so 20
        // units remain between neighbours.
        popup.RetryButton = PopupPrefabs.IconButton(panel, "RetryButton", "btn_green", "btn_retry", new Vector2(-285, -180), popup.OnClicked_RetryButton);
        popup.TitleButton = PopupPrefabs.IconButton(panel, "TitleButton", "btn_red", "btn_home", new Vector2(-95, -180), popup.OnClicked_TitleButton);
        popup.ShareButton = PopupPrefabs.IconButton(panel, "ShareButton", "btn_blue", "btn_share", new Vector2(95, -180), popup.OnClicked_ShareButton);
        popup.LeaderboardButton = PopupPrefabs.IconButton(panel, "LeaderboardButton", "btn_orange", "btn_leaderboard_2", new Vector2(285, -180), popup.OnClicked_LeaderboardButton);
        foreach (var b in new[] { popup.RetryButton, popup.TitleButton, popup.ShareButton, popup.LeaderboardButton })
            b.SceneObject.RectTransform!.SizeDelta = new Vector2(170, 130);
        // Depends on IconButton adding the icon as the button's first child; a child placed before
        // it would be picked up instead.
        popup.LeaderboardButtonImage = popup.LeaderboardButton.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Image>();

        popup.ShareStatusText = Text(panel, "ShareStatus", new Vector2(0, -295), new Vector2(800, 50), 30, Muted);

        // Attached to the root, not the panel, so its offset counts from the top of the window's
        // root.
        var banner = SceneObject.CreateChild(root.Transform, "BannerArea");
        var brt = banner.RectTransform!;
        brt.AnchorMin = brt.AnchorMax = new Vector2(0.5f, 1f);
        // With the pivot on the top edge, the position below is where the area begins: 110 + 760 +
        // 40 = 910 units down, 40 under the panel.
        brt.Pivot = new Vector2(0.5f, 1f);
        brt.AnchoredPosition = new Vector2(0, -(ResultTopGap + ResultPanelHeight + 40));
        popup.BannerArea = banner;
        return root;
    }

    // The record's celebration under the crown: rays turning behind it.
    public static SceneObject BuildFlower()
    {
        // The rect argument gives the object the RectTransform that the next line dereferences.
        var root = new SceneObject("ResultFlowerEffect", rect: true);
        root.RectTransform!.SizeDelta = new Vector2(230, 230);
        var image = root.AddComponent<Image>();
        image.Sprite = PopupPrefabs.GameUISprite("glow_rays");
        image.RaycastTarget = false;
        image.Color = new Color(1f, 0.85f, 0.3f, 0.7f);
        return root;
    }

    // Text on the light panel: dark brown, the titles a lighter shade.
    public static readonly Color Ink = new(0.36f, 0.22f, 0.12f, 1f);
    public static readonly Color Muted = new(0.62f, 0.47f, 0.33f, 1f);

    /// <summary>
    /// Text is centred in its box, so position is the middle of the words whatever their length.
    /// </summary>
    private static Label Text(SceneObject panel, string name, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var label = UiParts.Text(PopupPrefabs.Child(panel, name, position, size), fontSize, TextAlign.MiddleCenter);
        label.Color = color;
        return label;
    }

    /// <summary>
    /// Replaces both sizes outright and fixes the button's height at 130. The label is 40 narrower,
    /// 20 units a side: a width of 520 gives a label of 480 by 100.
    /// </summary>
    private static void Widen(Button button, Label label, float width)
    {
        button.SceneObject.RectTransform!.SizeDelta = new Vector2(width, 130);
        label.SceneObject.RectTransform!.SizeDelta = new Vector2(width - 40, 100);
    }
}
