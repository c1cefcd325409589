using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Core;

/// <summary>
/// The rifle held in stand-by, at the bottom of the screen: it bobs while resting, sinks away when an aim
/// starts and rises again after the shot. <see cref="ImageObject"/> is the moving part; its origin sits on the
/// screen's bottom edge at rest.
/// </summary>
public sealed class Rifle : Component
{
    /// <summary>How far below the canvas's bottom edge the hidden rifle's origin goes, beyond half the canvas.</summary>
    public const float HideOffset = 647f;

    public Image? RifleThemeImage;
    public SceneObject? ImageObject;

    private float hideYPos;
    private float canvasHeight;
    private WeaponSpec? spec;
    // Made on first use and replayed after, so an aim's sink and rise allocate nothing.
    private Tweener? riseTweener, sinkTweener, idleTweener;
    private Action? onRisen;
    private bool reloadSoundOnRise;

    public WeaponSpec? Spec => spec;

    /// <summary>The local height of the moving part at rest (the canvas's bottom edge).</summary>
    internal float RestY => -canvasHeight * 0.5f;
    internal float HideYPos => hideYPos;

    public void Initialize(WeaponSpec spec)
    {
        this.spec = spec;
        Transform.LocalScale = Vector3.One;
        SceneObject.RectTransform?.StretchToParent();
        SceneObject.SetActive(true);
        canvasHeight = GameInstance.Instance?.CanvasHeight ?? Engine.Screen.CanvasHeight;
        hideYPos = canvasHeight * 0.5f + HideOffset;
        // The kept tweens hold the old heights.
        KillTweens();
        riseTweener = sinkTweener = idleTweener = null;
        if (ImageObject != null) ImageObject.Transform.LocalPosition = new Vector3(0, RestY, 0);
        ChangeSkin(spec);
    }

    public void ChangeSkin(WeaponSpec spec)
    {
        this.spec = spec;
        var textures = GameInstance.Instance?.TextureManager;
        if (textures == null || RifleThemeImage == null) return;
        // A missing picture leaves the image empty; the rifle still moves.
        if (textures.ReplaceSprite(RifleThemeImage, TextureManager.TextureType.UI, spec.Sprite_01 ?? "", ImageType.Simple) != null)
            RifleThemeImage.SetNativeSize();
    }

    /// <summary>Rises after the scope's fall and starts to bob; a new aim may start at once.</summary>
    public void Show(bool reloadSound)
    {
        GameInstance.Instance?.GameController?.SetStandbyMode(true);
        KillTweens();
        if (ImageObject == null) return;
        reloadSoundOnRise = reloadSound;
        riseTweener = riseTweener?.Replay() ?? ImageObject.Transform.TweenLocalMoveY(RestY, Constants.WeaponZoomAnimSeconds4)
            .SetDelay(Constants.WeaponZoomAnimSeconds3)
            .OnComplete(onRisen ??= OnRisen);
    }

    private void OnRisen()
    {
        if (reloadSoundOnRise) GameInstance.Instance?.GlobalObjects?.SoundController?.PlayReload(spec?.LoadSound);
        // Reduced motion: the rifle rests still.
        if (ImageObject == null || AccessibilityOptions.Current.ReducedMotion) return;
        idleTweener = idleTweener?.Replay() ?? ImageObject.Transform.TweenLocalMoveY(RestY - Constants.WeaponIdleAnimMoveOffsetY, Constants.WeaponIdleAnimSeconds)
            .SetLoops(-1);
    }

    /// <summary>Sinks out of view from wherever it is.</summary>
    public void Hide()
    {
        KillTweens();
        if (ImageObject == null) return;
        sinkTweener = sinkTweener?.Replay() ?? ImageObject.Transform.TweenLocalMoveY(-hideYPos, Constants.WeaponZoomAnimSeconds1);
    }

    private void KillTweens()
    {
        riseTweener?.Kill();
        sinkTweener?.Kill();
        idleTweener?.Kill();
    }
}
