using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Core;

/// <summary>
/// The scope that covers the screen while aiming: it rises and grows when an aim starts, kicks on a shot and
/// falls away afterwards. Its gauge drains over <see cref="Constants.AimTime"/>; a shot before it is empty is a
/// fast shot. <see cref="ImageObject"/> is the part the zoom and the kick scale; besides the picture it carries
/// four mask fillers in the picture's edge colours, so the mask reaches past the screen at any portrait aspect,
/// also while the kick shrinks it.
/// </summary>
public sealed class Scope : Component
{
    /// <summary>How far below the canvas's bottom edge the hidden scope's centre goes, beyond half the canvas.</summary>
    public const float HideOffset = 530f;
    /// <summary>How far the mask fillers reach past the picture on each side, in picture units.</summary>
    public const float MaskMargin = 512f;
    /// <summary>The fillers' colour when there is no picture to take it from.</summary>
    public static readonly Color DefaultMaskColor = Color.FromBytes(7, 9, 12);

    public Image? ScopeThemeImage;
    public Image? TimeGaugeImage;
    public SceneObject? ImageObject;
    public Image? MaskTopImage, MaskBottomImage, MaskLeftImage, MaskRightImage;

    private string skinName = "";
    private bool skinWanted, skinShown;
    private float remainSeconds;
    private float hideYPos;
    private Tween? colorTweener, moveTweener, zoomTweener;
    // Made on first use and replayed after, so an aim's rise and fall allocate nothing.
    private Tweener? riseTweener, riseZoomTweener, fallTweener, fallZoomTweener;
    private Action? onRiseStart, onRisen, onFallen;
    /// <summary>The kick of a shot, kept by <see cref="ScopeEffect"/>, and what runs when it is over.</summary>
    internal Sequence? Kick, StillKick;
    internal Action? KickCallback;
    // The side fillers show the picture's outermost columns; made here, so destroyed here.
    private Sprite? leftEdge, rightEdge;
    // The mask's top and bottom colours per scope picture, read while its pixels are still on the CPU (they go
    // once the picture is uploaded, and the same cached picture comes back when a skin is chosen again).
    private readonly Dictionary<Texture, (Color Top, Color Bottom)> maskColours = new(ReferenceEqualityComparer.Instance);

    // The mask is a vertical gradient: its top and bottom rows, at the middle column, give the fillers' colours.
    private void ReadMaskColours(Texture texture)
    {
        int cx = texture.Width / 2;
        maskColours[texture] = (texture.GetPixel(cx, texture.Height - 1).WithAlpha(1f), texture.GetPixel(cx, 0).WithAlpha(1f));
    }

    internal float RemainSeconds => remainSeconds;
    internal float HideYPos => hideYPos;

    public void Initialize(WeaponSpec spec)
    {
        Transform.LocalScale = Vector3.One;
        SceneObject.RectTransform?.StretchToParent();
        hideYPos = (GameInstance.Instance?.CanvasHeight ?? Engine.Screen.CanvasHeight) * 0.5f + HideOffset;
        // The kept tweens hold the old height.
        moveTweener?.Kill();
        zoomTweener?.Kill();
        riseTweener = riseZoomTweener = fallTweener = fallZoomTweener = null;
        Transform.LocalPosition = new Vector3(0, -hideYPos, 0);
        if (ImageObject != null)
        {
            float r = Constants.WeaponZoomAnimRatio;
            ImageObject.Transform.LocalScale = new Vector3(r, r, r);
            // Hidden, even its top edge would peek over the bottom of the screen.
            ImageObject.SetActive(false);
        }
        ChangeSkin(spec.Sprite_02);
    }

    /// <summary>
    /// The picture to show. The title never shows the scope, so until a run asks for it (<see cref="Prepare"/>
    /// or the first rise) only the name is kept and nothing is loaded.
    /// </summary>
    public void ChangeSkin(string? spriteName)
    {
        skinName = spriteName ?? "";
        skinShown = false;
        if (skinWanted) ShowSkin();
    }

    /// <summary>A run is starting: the picture is decoded in the background, so the first rise finds it ready.</summary>
    public void Prepare()
    {
        skinWanted = true;
        if (!skinShown && skinName.Length > 0)
            GameInstance.Instance?.TextureManager?.Prefetch(TextureManager.TextureType.UI, skinName, ReadMaskColours);
    }

    private void ShowSkin()
    {
        var textures = GameInstance.Instance?.TextureManager;
        if (textures == null || ScopeThemeImage == null) return;
        skinShown = true;
        // A missing picture leaves the lens empty; the fillers fall back to a plain dark mask.
        var picture = textures.ReplaceSprite(ScopeThemeImage, TextureManager.TextureType.UI, skinName, ImageType.Simple, ReadMaskColours);
        FitMask(picture);
    }

    /// <summary>Rises and grows once the rifle has sunk; shoot mode begins when it is up.</summary>
    public void Show()
    {
        skinWanted = true;
        // Still being decoded (an aim right at the start), it is waited for here.
        if (!skinShown) ShowSkin();
        moveTweener?.Kill();
        zoomTweener?.Kill();
        float delay = Constants.WeaponZoomAnimSeconds1, seconds = Constants.WeaponZoomAnimSeconds2;
        moveTweener = riseTweener = riseTweener?.Replay() ?? Transform.TweenLocalMoveY(0, seconds)
            .SetDelay(delay)
            .OnStart(onRiseStart ??= () => ImageObject?.SetActive(true))
            .OnComplete(onRisen ??= OnRisen);
        if (ImageObject != null) zoomTweener = riseZoomTweener = riseZoomTweener?.Replay() ?? ImageObject.Transform.TweenScale(1f, seconds).SetDelay(delay);

        colorTweener?.Kill();
        colorTweener = null;
        remainSeconds = Constants.AimTime;
        SetGauge(1f);
        // No fast shot in the bonus stage.
        if (GameInstance.Instance?.GameController?.IsBonusMode == true)
        {
            remainSeconds = 0f;
            SetGauge(0f);
        }
    }

    /// <summary>Falls and shrinks from wherever it is; a rise still under way never reaches shoot mode.</summary>
    public void Hide()
    {
        moveTweener?.Kill();
        zoomTweener?.Kill();
        float seconds = Constants.WeaponZoomAnimSeconds3;
        moveTweener = fallTweener = fallTweener?.Replay() ?? Transform.TweenLocalMoveY(-hideYPos, seconds).OnComplete(onFallen ??= () => ImageObject?.SetActive(false));
        if (ImageObject != null) zoomTweener = fallZoomTweener = fallZoomTweener?.Replay() ?? ImageObject.Transform.TweenScale(Constants.WeaponZoomAnimRatio, seconds);
    }

    private static void OnRisen()
    {
        var game = GameInstance.Instance;
        game?.GlobalObjects?.SoundController?.PlaySling();
        game?.GameController?.SetShootMode(true);
    }

    internal void RunKickCallback() => KickCallback?.Invoke();

    /// <summary>The kick of a shot; <paramref name="shootCallback"/> runs when it is over.</summary>
    public void Shoot(Action shootCallback) => ScopeEffect.AfterShoot(this, shootCallback);

    // The fast-shot window runs from the start of the aim, through the rise, whether the scope is up or not.
    protected override void OnPhysicsStep()
    {
        if (Engine.Clock.Scale == 0f) return;
        remainSeconds -= Time.FixedDeltaTime;
        if (remainSeconds <= 0f)
        {
            GameInstance.Instance?.GameController?.SetFastShot(false);
            SetGauge(0f);
        }
        else SetGauge(remainSeconds / Constants.AimTime);
    }

    protected override void OnDestroyed() => DestroyEdges();

    private void SetGauge(float fill)
    {
        if (TimeGaugeImage != null) TimeGaugeImage.FillAmount = fill;
    }

    private void FitMask(Sprite? picture)
    {
        DestroyEdges();
        if (picture == null)
        {
            Fill(MaskTopImage, null, DefaultMaskColor);
            Fill(MaskBottomImage, null, DefaultMaskColor);
            Fill(MaskLeftImage, null, DefaultMaskColor);
            Fill(MaskRightImage, null, DefaultMaskColor);
            return;
        }
        // The mask is a vertical gradient: the top and bottom rows are one colour each, the side columns are
        // not, so the sides repeat the picture's own outermost columns.
        var texture = picture.Texture;
        var r = picture.Rect;
        int x0 = (int)r.X, y0 = (int)r.Y, x1 = (int)r.XMax - 1;
        // Read before the picture was uploaded; one shown elsewhere first had its pixels gone: plain dark mask.
        if (!maskColours.TryGetValue(texture, out var colours)) colours = (DefaultMaskColor, DefaultMaskColor);
        Fill(MaskTopImage, null, colours.Top);
        Fill(MaskBottomImage, null, colours.Bottom);
        leftEdge = Sprite.Create(texture, new Rect(x0, y0, 1, r.Height), new Vector2(0.5f, 0.5f), picture.PixelsPerUnit, picture.Name + "_left");
        rightEdge = Sprite.Create(texture, new Rect(x1, y0, 1, r.Height), new Vector2(0.5f, 0.5f), picture.PixelsPerUnit, picture.Name + "_right");
        Fill(MaskLeftImage, leftEdge, ClientConstants.AlphaOne);
        Fill(MaskRightImage, rightEdge, ClientConstants.AlphaOne);
    }

    private static void Fill(Image? image, Sprite? sprite, Color color)
    {
        if (image == null) return;
        image.Sprite = sprite ?? Sprite.White;
        image.Color = sprite == null ? color : ClientConstants.AlphaOne;
    }

    private void DestroyEdges()
    {
        Sprite.Destroy(leftEdge);
        Sprite.Destroy(rightEdge);
        leftEdge = rightEdge = null;
    }
}
