using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Ui;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Blueprints;

/// <summary>
/// The play HUD as one prefab ("UI/PlayUI"): stage title, timer, combo, target row and magazine along the top,
/// the invisible shoot area over the rifle, and the two full-screen glows.
/// </summary>
public static class HudPrefabs
{
    public const string PlayUI = "UI/PlayUI";
    public const float TopMargin = 40f;
    /// <summary>The top plate: its height below the safe area's top, how far it runs past the edges, its alpha over the sprite's own.</summary>
    public const float PlateHeight = 400f, PlateOverhang = 40f, PlateAlpha = 0.92f;

    public static void Register(EngineCore engine) => Prefabs.Register(engine, PlayUI, BuildPlayUI);

    public static SceneObject BuildPlayUI()
    {
        var root = new SceneObject("PlayUI", rect: true);
        root.RectTransform!.StretchToParent();
        var play = root.AddComponent<PlayUIController>();

        play.WarningGlowImage = Glow(root, "WarningGlow");
        play.PerfectGlowImage = Glow(root, "PerfectGlow");

        // A dark plate under the top rows: the white labels, the target icons and the bullets read on pale sky,
        // and a bird flying there passes under it, not through the icons. Its ends and top lie off the screen.
        var plate = Child(root, "TopPlate", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0, PlateOverhang), new Vector2(2 * PlateOverhang, PlateHeight + PlateOverhang), new Vector2(0.5f, 1f));
        var plateImage = plate.AddComponent<Image>();
        plateImage.Sprite = UiParts.GameUISprite("panel_dark", "the HUD's plate") ?? Sprite.White;
        plateImage.Type = ImageType.Sliced;
        plateImage.Color = new Color(1f, 1f, 1f, PlateAlpha);
        plateImage.RaycastTarget = false;
        play.TopPlate = plateImage;

        var area = Child(root, "ShootArea", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(400, 360));
        var areaImage = area.AddComponent<Image>();
        areaImage.Sprite = Sprite.White;
        areaImage.Color = ClientConstants.AlphaZero;
        areaImage.RaycastTarget = false;
        play.ShootAreaImage = areaImage;

        // Before the labels: its plate joins the first batch of pictures and its words the labels' glyph draw.
        var combo = CommonProcedure.CreateInstanceUnder<ComboController>(root, "UI/Combo");
        if (combo?.SceneObject.RectTransform is { } crt)
        {
            crt.AnchorMin = crt.AnchorMax = new Vector2(1f, 0.5f);
            crt.AnchoredPosition = new Vector2(-120, 200);
        }
        play.ComboController = combo;

        var stage = Child(root, "StageText", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30, -TopMargin), new Vector2(500, 64), new Vector2(0f, 1f));
        play.StageText = UiParts.Text(stage, 44, TextAlign.MiddleLeft);
        // At a larger text size its box ends short of the coin balance.
        ShrinkToFit.On(play.StageText);

        // Under the stage title: the top bar's coin balance holds the middle of the top row.
        var scoreObject = Child(root, "ScoreText", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30, -TopMargin - 68), new Vector2(280, 72), new Vector2(0f, 1f));
        play.ScoreUpdator = scoreObject.AddComponent<ScoreUpdator>();
        play.ScoreUpdator.ScoreText = UiParts.Text(scoreObject, 56, TextAlign.MiddleLeft);
        // Next to the other top labels, so the three share one glyph draw (nothing between them overlaps it).
        var count = Child(root, "BulletCount", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-30, -TopMargin), new Vector2(300, 64), new Vector2(1f, 1f));
        var bulletCount = UiParts.Text(count, 40, TextAlign.MiddleRight);
        ShrinkToFit.On(bulletCount);

        var timer = CommonProcedure.CreateInstanceUnder<StageTimer>(root, "UI/StageTimer");
        if (timer?.SceneObject.RectTransform is { } trt)
        {
            trt.AnchorMin = trt.AnchorMax = new Vector2(0.5f, 1f);
            trt.AnchoredPosition = new Vector2(0, -TopMargin - 110);
        }
        play.StageTimer = timer;

        var targets = Child(root, "TargetRow", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -TopMargin - 200), Vector2.Zero);
        play.TargetClearController = targets.AddComponent<TargetClearUIController>();

        var bullets = Child(root, "BulletRow", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -TopMargin - 290), Vector2.Zero);
        var magazine = bullets.AddComponent<BulletUIController>();
        magazine.BulletRow = bullets;
        magazine.BulletCountText = bulletCount;
        play.BulletController = magazine;

        // The last-target warning's words, under the magazine (every translation fits the box at this size).
        var caption = Child(root, "LastTargetCaption", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -TopMargin - 380), new Vector2(640, 72));
        // On a dark plate: the yellow words read over sky and grass alike.
        var captionPlate = SceneObject.CreateChild(caption.Transform, "Plate");
        captionPlate.RectTransform!.StretchToParent();
        var captionPlateImage = captionPlate.AddComponent<Image>();
        captionPlateImage.Sprite = AtlasController.GetSprite(AtlasType.GameUI, "panel_dark") ?? Sprite.White;
        captionPlateImage.Type = ImageType.Sliced;
        captionPlateImage.RaycastTarget = false;
        var textObject = SceneObject.CreateChild(captionPlate.Transform, "Text");
        textObject.RectTransform!.StretchToParent();
        var captionText = UiParts.Text(textObject, 44, TextAlign.MiddleCenter);
        captionText.Color = LastTargetCaption.CaptionColor;
        var cue = caption.AddComponent<LastTargetCaption>();
        cue.Caption = captionText;
        cue.Plate = captionPlate;
        play.LastTargetCaptionText = captionText;

        // The pause button: the back key's pause, for a mouse (P and Start do the same).
        var pause = Child(root, "PauseButton", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30, -TopMargin - 160), new Vector2(96, 96), new Vector2(0f, 1f));
        var pauseImage = pause.AddComponent<Image>();
        pauseImage.Sprite = UiParts.GameUISprite("btn_pause", "the HUD's pause button") ?? Sprite.White;
        pauseImage.PreserveAspect = true;
        play.PauseButton = pause.AddComponent<Button>();
        play.PauseButton.OnClick.AddListener(play.OnClicked_PauseButton);

        play.FingerArrow = FxPrefabs.FingerArrowParts(Child(root, "FingerArrow", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(140, 180)));
        return root;
    }

    private static Image Glow(SceneObject root, string name)
    {
        var o = SceneObject.CreateChild(root.Transform, name);
        o.RectTransform!.StretchToParent();
        var image = o.AddComponent<Image>();
        image.Sprite = AtlasController.GetSprite(AtlasType.GameUI, "glow_screen") ?? Sprite.White;
        image.Type = ImageType.Sliced;
        image.Color = ClientConstants.AlphaZero;
        image.RaycastTarget = false;
        return image;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = SceneObject.CreateChild(parent.Transform, name);
        var rt = o.RectTransform!;
        rt.AnchorMin = anchorMin; rt.AnchorMax = anchorMax;
        rt.Pivot = pivot ?? new Vector2(0.5f, anchorMin.Y == 0f ? 0f : 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return o;
    }
}
