using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Blueprints;

/// <summary>
/// The windows at the end of a run: the continue offer with its time bar, and the result with the stage, the score,
/// the bests under a crown, the four buttons and the room kept for the rectangle banner below the panel.
/// </summary>
public static class ResultPrefabs
{
    public const string ResultFlowerEffect = "Effects/ResultFlowerEffect";
    public const float ResultPanelHeight = 470f, BannerGap = 20f;
    /// <summary>The width of the continue button's text, between its video icon and its right edge.</summary>
    public const float ContinueTextWidth = 400f;

    public static void Register(EngineCore engine)
    {
        Prefabs.Register(engine, Popup.PathOf(typeof(PopupContinue)), BuildContinue);
        Prefabs.Register(engine, Popup.PathOf(typeof(PopupResult)), BuildResult);
        Prefabs.Register(engine, ResultFlowerEffect, BuildFlower);
    }

    public static SceneObject BuildContinue()
    {
        var (root, panel) = PopupPrefabs.Window<PopupContinue>("PopupContinue", new Vector2(760, 620));
        var popup = root.GetComponent<PopupContinue>()!;

        var barBack = PopupPrefabs.Child(panel, "TimeBar", new Vector2(0, 110), new Vector2(600, 56));
        var back = barBack.AddComponent<Image>();
        back.Sprite = PopupPrefabs.GameUISprite("bar_bg");
        back.Type = ImageType.Sliced;
        back.RaycastTarget = false;
        var fill = PopupPrefabs.Child(barBack, "Fill", Vector2.Zero, new Vector2(584, 40));
        var bar = fill.AddComponent<Image>();
        bar.Sprite = PopupPrefabs.GameUISprite("bar_fill");
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = 0;
        bar.FillAmount = 1f;
        bar.RaycastTarget = false;
        popup.TimeBarImage = bar;

        var go = PopupPrefabs.TextButton(panel, "ContinueButton", "btn_green", new Vector2(0, -40), popup.OnClicked_ContinueButton, out var goText);
        Widen(go, goText, 520);
        popup.ContinueButtonText = goText;
        var ad = PopupPrefabs.Child(go.SceneObject, "AdIcon", new Vector2(-215, 0), new Vector2(72, 72));
        goText.SceneObject.RectTransform!.AnchoredPosition = new Vector2(30, 0);
        // Clear of the icon on the left and of the button's edge on the right; a long translation shrinks.
        goText.SceneObject.RectTransform!.SizeDelta = new Vector2(ContinueTextWidth, 100);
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
        // The rectangle banner shows in the middle of the screen: the panel stands on it and the buttons hang under
        // it (the result places both once it knows the banner's size).
        var prt = panel.RectTransform!;
        prt.Pivot = new Vector2(0.5f, 0f);
        popup.InfoPanel = prt;
        popup.StageText = popup.TitleText;

        var scoreTitle = Text(panel, "ScoreTitle", new Vector2(0, 85), new Vector2(500, 44), 32, Muted);
        scoreTitle.Text = GameInstance.GetConstString(ConstStringEnum.UI_Score);
        popup.ScoreText = Text(panel, "ScoreText", new Vector2(0, 25), new Vector2(700, 90), 88, Ink);

        // The bests either side of the crown.
        var crown = PopupPrefabs.Child(panel, "Crown", new Vector2(0, -110), new Vector2(120, 90));
        var crownImage = crown.AddComponent<Image>();
        crownImage.Sprite = PopupPrefabs.GameUISprite("crown");
        crownImage.PreserveAspect = true;
        crownImage.RaycastTarget = false;
        popup.CrownImage = crownImage;
        popup.HighStageTitleText = Text(panel, "HighStageTitle", new Vector2(-240, -80), new Vector2(300, 44), 30, Muted);
        popup.HighStageText = Text(panel, "HighStageText", new Vector2(-240, -130), new Vector2(300, 56), 46, Ink);
        popup.HighScoreTitleText = Text(panel, "HighScoreTitle", new Vector2(240, -80), new Vector2(300, 44), 30, Muted);
        popup.HighScoreText = Text(panel, "HighScoreText", new Vector2(240, -130), new Vector2(300, 56), 46, Ink);
        // Under the bests, only for an assisted run: its bests are the assisted ones.
        popup.AssistedText = Text(panel, "AssistedText", new Vector2(0, -195), new Vector2(760, 44), 30, Ink);
        ShrinkToFit.On(popup.AssistedText);
        popup.AssistedText.SceneObject.SetActive(false);

        var row = PopupPrefabs.Child(root, "Buttons", Vector2.Zero, new Vector2(860, 200));
        var rrt = row.RectTransform!;
        rrt.Pivot = new Vector2(0.5f, 1f);
        popup.ButtonRow = rrt;
        popup.RetryButton = PopupPrefabs.IconButton(row, "RetryButton", "btn_green", "btn_retry", new Vector2(-285, 35), popup.OnClicked_RetryButton);
        popup.TitleButton = PopupPrefabs.IconButton(row, "TitleButton", "btn_red", "btn_home", new Vector2(-95, 35), popup.OnClicked_TitleButton);
        popup.ShareButton = PopupPrefabs.IconButton(row, "ShareButton", "btn_blue", "btn_share", new Vector2(95, 35), popup.OnClicked_ShareButton);
        popup.LeaderboardButton = PopupPrefabs.IconButton(row, "LeaderboardButton", "btn_orange", "btn_leaderboard_2", new Vector2(285, 35), popup.OnClicked_LeaderboardButton);
        foreach (var b in new[] { popup.RetryButton, popup.TitleButton, popup.ShareButton, popup.LeaderboardButton })
            b.SceneObject.RectTransform!.SizeDelta = new Vector2(170, 130);
        popup.LeaderboardButtonImage = popup.LeaderboardButton.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Image>();
        // Over the dimmed map: white.
        popup.ShareStatusText = UiParts.Text(PopupPrefabs.Child(row, "ShareStatus", new Vector2(0, -65), new Vector2(840, 50)), 30);

        var banner = PopupPrefabs.Child(root, "BannerArea", Vector2.Zero, AdsManager.DefaultRectBannerSize);
        popup.BannerArea = banner;
        popup.PlaceAroundBanner(AdsManager.DefaultRectBannerSize);
        return root;
    }

    // The record's celebration under the crown: rays turning behind it.
    public static SceneObject BuildFlower()
    {
        var root = new SceneObject("ResultFlowerEffect", rect: true);
        root.RectTransform!.SizeDelta = new Vector2(200, 200);
        var image = root.AddComponent<Image>();
        image.Sprite = PopupPrefabs.GameUISprite("glow_rays");
        image.RaycastTarget = false;
        image.Color = new Color(1f, 0.85f, 0.3f, 0.7f);
        return root;
    }

    // Text on the light panel: dark brown, the titles a lighter shade.
    public static readonly Color Ink = new(0.36f, 0.22f, 0.12f, 1f);
    public static readonly Color Muted = new(0.62f, 0.47f, 0.33f, 1f);

    private static Label Text(SceneObject panel, string name, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var label = UiParts.Text(PopupPrefabs.Child(panel, name, position, size), fontSize, TextAlign.MiddleCenter);
        label.Color = color;
        return label;
    }

    private static void Widen(Button button, Label label, float width)
    {
        button.SceneObject.RectTransform!.SizeDelta = new Vector2(width, 130);
        label.SceneObject.RectTransform!.SizeDelta = new Vector2(width - 40, 100);
    }
}
