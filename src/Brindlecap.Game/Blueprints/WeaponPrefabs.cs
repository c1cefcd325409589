/*
 * Builds in code the object trees behind five HUD prefabs. Register hands the builder methods to
 * Prefabs under their resource paths. A builder creates a root with a rect, adds the component
 * that drives it, makes the child objects, and stores them in that component's members, which is
 * the only wiring between component and pictures. Private helpers at the end size, anchor and
 * picture the children, and sprites are looked up through UiParts. Nothing is kept between calls,
 * so each call of a builder returns a fresh tree.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Blueprints;

/// <summary>
/// The weapon's and the HUD clock's prefabricated objects, registered by resource path: "Rifle" and "Scope"
/// (filling the UI canvas), a magazine slot "Bullet", the stage clock "UI/StageTimer" and the combo display
/// "UI/Combo". Pictures: the rifle and scope textures are set by the components from the rifle in use; the
/// rest are GameUI atlas sprites.
/// </summary>
public static class WeaponPrefabs
{
    public const float RiflePictureWidth = 1024f, RiflePictureHeight = 640f;
    /// <summary>The rifle picture's centre above the moving part's origin, so its lower third sits below the screen edge at rest.</summary>
    public const float RifleRestLift = RiflePictureHeight / 2f - RiflePictureHeight / 3f;
    /// <summary>
    /// The size of the scope's moving part, which the picture stretches to fill and the mask
    /// fillers are placed around; changing it moves both.
    /// </summary>
    public const float ScopePictureWidth = 1024f, ScopePictureHeight = 2048f;
    /// <summary>The gauge's centre below the lens centre, on the picture's dark track.</summary>
    public const float GaugeOffsetY = -542f;
    /// <summary>
    /// With GaugeOffsetY at -542 and a height of 36, a centred gauge covers -560 to -524 below the
    /// lens centre.
    /// </summary>
    public static readonly Vector2 GaugeSize = new(448, 36);
    /// <summary>
    /// The 36 width stays under the 44-unit pitch at which Bullet.Initialize spaces the slots,
    /// leaving 8 between neighbours.
    /// </summary>
    public static readonly Vector2 BulletSize = new(36, 96);
    /// <summary>
    /// The bar takes 340 of the 440 width from the right; the seconds label gets the remaining 100
    /// on the left.
    /// </summary>
    public static readonly Vector2 TimerSize = new(440, 64), TimerBarSize = new(340, 32);
    public const float TimerFontSize = 44f;
    public static readonly Vector2 ComboSize = new(220, 170);
    public const float ComboFontSize = 76f, ComboTitleFontSize = 30f;

    /// <summary>The combo's name over its count: the tutorial title's gold.</summary>
    public static readonly Color ComboTitleColor = new(1f, 0.87f, 0.35f, 1f);

    /// <summary>
    /// Sprite keys in the GameUI atlas. A key that matches nothing logs a warning and gives a null
    /// sprite, so the part is still built but has no picture.
    /// </summary>
    public const string GaugeSprite = "scope_gauge";
    public const string BulletFullSprite = "bullet_full", BulletEmptySprite = "bullet_empty";
    public const string BarBackgroundSprite = "bar_bg", BarFillSprite = "bar_fill";

    /// <summary>
    /// Passes the builders themselves, not finished objects, so a tree comes from calling the
    /// builder registered under its path.
    /// </summary>
    public static void Register(EngineCore engine)
    {
        Prefabs.Register(engine, ResourcePaths.Rifle, BuildRifle);
        Prefabs.Register(engine, ResourcePaths.Scope, BuildScope);
        Prefabs.Register(engine, ResourcePaths.Bullet, BuildBullet);
        Prefabs.Register(engine, ResourcePaths.StageTimer, BuildStageTimer);
        Prefabs.Register(engine, ResourcePaths.Combo, BuildCombo);
    }

    public static SceneObject BuildRifle()
    {
        var o = new SceneObject("Rifle", rect: true);
        o.RectTransform!.StretchToParent();
        var rifle = o.AddComponent<Rifle>();
        var moving = Child(o, "ImageObject", Vector2.Zero);
        rifle.ImageObject = moving;
        var picture = Child(moving, "RifleThemeImage", new Vector2(RiflePictureWidth, RiflePictureHeight));
        // The lift sits on the picture, so ImageObject's own position is left free of it. Worked
        // through: 320 - 213.3 = 106.7 up, which puts the bottom edge 213.3, a third of 640, below
        // the moving part's origin.
        picture.RectTransform!.AnchoredPosition = new Vector2(0, RifleRestLift);
        rifle.RifleThemeImage = Picture(picture, null);
        return o;
    }

    public static SceneObject BuildScope()
    {
        var o = new SceneObject("Scope", rect: true);
        o.RectTransform!.StretchToParent();
        var scope = o.AddComponent<Scope>();
        var moving = Child(o, "ImageObject", new Vector2(ScopePictureWidth, ScopePictureHeight));
        scope.ImageObject = moving;

        // The mask's fillers frame the picture: top and bottom span the side fillers too.
        float m = Scope.MaskMargin, wide = ScopePictureWidth + 2 * m;
        // Anchor and pivot are on opposite sides, so a filler starts at the picture's edge and
        // extends outward by m. The top one's bottom edge lies on the picture's top edge; the
        // extra 2 * m of width covers the corners, which the side fillers, only as tall as the
        // picture, do not reach.
        scope.MaskTopImage = Mask(moving, "MaskTop", new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(wide, m));
        scope.MaskBottomImage = Mask(moving, "MaskBottom", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(wide, m));
        scope.MaskLeftImage = Mask(moving, "MaskLeft", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(m, ScopePictureHeight));
        scope.MaskRightImage = Mask(moving, "MaskRight", new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(m, ScopePictureHeight));

        var picture = SceneObject.CreateChild(moving.Transform, "ScopeThemeImage");
        picture.RectTransform!.StretchToParent();
        scope.ScopeThemeImage = Picture(picture, null);

        // A child of the moving part, so it travels with the lens, and created after the theme
        // picture so that it lies over it.
        var gauge = Child(moving, "TimeGaugeImage", GaugeSize);
        gauge.RectTransform!.AnchoredPosition = new Vector2(0, GaugeOffsetY);
        var gaugeImage = Picture(gauge, GameSprite(GaugeSprite));
        gaugeImage.Type = ImageType.Filled;
        gaugeImage.FillMethod = FillMethod.Horizontal;
        gaugeImage.FillOrigin = FillOrigin.Left;
        scope.TimeGaugeImage = gaugeImage;
        return o;
    }

    public static SceneObject BuildBullet()
    {
        var o = new SceneObject("Bullet", rect: true);
        var bullet = o.AddComponent<Bullet>();
        var empty = GameSprite(BulletEmptySprite);
        var full = GameSprite(BulletFullSprite);
        o.RectTransform!.SizeDelta = BulletSize;
        // The empty slot is created first so the cartridge lies over it. Both must rest at local
        // zero: Bullet returns a fired cartridge to Vector3.Zero, so an offset given here would be
        // lost after the first shot or refill.
        bullet.DeactivateImage = NativePicture(Child(o, "DeactivateImage", BulletSize), empty);
        bullet.ActiveImage = NativePicture(Child(o, "ActiveImage", BulletSize), full);
        return o;
    }

    public static SceneObject BuildStageTimer()
    {
        var o = new SceneObject("StageTimer", rect: true);
        o.RectTransform!.SizeDelta = TimerSize;
        var timer = o.AddComponent<StageTimer>();

        var back = RightSide(Child(o, "BackgroundImage", TimerBarSize));
        var backImage = Picture(back, GameSprite(BarBackgroundSprite));
        backImage.Type = ImageType.Sliced;
        timer.BackgroundImage = backImage;

        // Same size and anchoring as the background, so the two coincide. Filled from the left,
        // the bar loses its right end first as its fill amount drops.
        var bar = RightSide(Child(o, "ForegroundBarImage", TimerBarSize));
        var barImage = Picture(bar, GameSprite(BarFillSprite));
        barImage.Type = ImageType.Filled;
        barImage.FillMethod = FillMethod.Horizontal;
        barImage.FillOrigin = FillOrigin.Left;
        timer.ForegroundBarImage = barImage;

        // The width is what the bar leaves free, 440 - 340 = 100, so label and bar meet without
        // overlapping; resizing either constant keeps that true while the bar is the narrower.
        var text = Child(o, "SecondsText", new Vector2(TimerSize.X - TimerBarSize.X, TimerSize.Y));
        var rt = text.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
        rt.Pivot = new Vector2(0f, 0.5f);
        timer.SecondsText = UiParts.Text(text, TimerFontSize);
        return o;
    }

    public static SceneObject BuildCombo()
    {
        var o = new SceneObject("Combo", rect: true);
        o.RectTransform!.SizeDelta = ComboSize;
        var combo = o.AddComponent<ComboController>();
        // On a dark plate, named: a bare white digit at the screen's edge was lost on the map.
        var plate = o.AddComponent<Image>();
        plate.Sprite = UiParts.GameUISprite("panel_dark", "the combo's plate") ?? Sprite.White;
        plate.Type = ImageType.Sliced;
        plate.RaycastTarget = false;
        var title = SceneObject.CreateChild(o.Transform, "ComboTitleText");
        var trt = title.RectTransform!;
        trt.AnchorMin = new Vector2(0f, 1f); trt.AnchorMax = Vector2.One; trt.Pivot = new Vector2(0.5f, 1f);
        // The anchors span the plate's width, so X is a difference from it: 220 - 24 = 196 wide. Y
        // is a plain height, as both anchors share the top edge.
        trt.SizeDelta = new Vector2(-24, 48);
        trt.AnchoredPosition = new Vector2(0, -8);
        combo.ComboTitleText = UiParts.Text(title, ComboTitleFontSize);
        // Set after UiParts.Text, which makes each label white.
        combo.ComboTitleText.Color = ComboTitleColor;
        var text = SceneObject.CreateChild(o.Transform, "ComboText");
        var crt = text.RectTransform!;
        crt.AnchorMin = Vector2.Zero; crt.AnchorMax = new Vector2(1f, 0f); crt.Pivot = new Vector2(0.5f, 0f);
        // Full plate width, 100 tall, 4 above the bottom: it ends at 104, while the title's lower
        // edge is at 170 - 8 - 48 = 114, leaving a gap of 10.
        crt.SizeDelta = new Vector2(0, 100);
        crt.AnchoredPosition = new Vector2(0, 4);
        combo.ComboText = UiParts.Text(text, ComboFontSize);
        return o;
    }

    /// <summary>
    /// SizeDelta is the real size only while the minimum and maximum anchors coincide; RightSide
    /// and Mask move the anchors but keep them equal, so the size given here survives.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector2 size)
    {
        var o = SceneObject.CreateChild(parent.Transform, name);
        o.RectTransform!.SizeDelta = size;
        return o;
    }

    /// <summary>
    /// Anchor and pivot both at the middle of the right edge, so at zero offset the object sits
    /// flush with its parent's right side. Returns the same object to allow chaining.
    /// </summary>
    private static SceneObject RightSide(SceneObject o)
    {
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 0.5f);
        rt.Pivot = new Vector2(1f, 0.5f);
        return o;
    }

    /// <summary>
    /// Turns off RaycastTarget so the picture takes no taps. A null sprite is accepted: the rifle
    /// and scope pictures start that way.
    /// </summary>
    private static Image Picture(SceneObject o, Sprite? sprite)
    {
        var image = o.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>
    /// The sprite must be assigned before SetNativeSize, which takes the rect's size from it and so
    /// replaces the size passed to Child.
    /// </summary>
    private static Image NativePicture(SceneObject o, Sprite? sprite)
    {
        var image = Picture(o, sprite);
        image.SetNativeSize();
        return image;
    }

    /// <summary>
    /// A plain white sprite tinted with the scope's default mask colour, so the filler needs no
    /// atlas picture.
    /// </summary>
    private static Image Mask(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 size)
    {
        var o = Child(parent, name, size);
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        var image = Picture(o, Sprite.White);
        image.Color = Scope.DefaultMaskColor;
        return image;
    }

    private static Sprite? GameSprite(string name) => UiParts.GameUISprite(name, "the weapon or HUD part");
}
