using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Ui;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Targets;

/// <summary>
/// One target on the map: an image standing on its bottom centre with a box collider over it, placed among the
/// props layers. It stands up (land) or shows at once (flying), moves for the repeats of its movement row,
/// then leaves by itself; a hit makes it vanish behind a hit effect. Retired objects go back to the
/// <see cref="TargetCreator"/> pool and keep their <see cref="InstanceID"/>.
/// </summary>
public sealed class Target : Component
{
    /// <summary>Targets show at two thirds of their sprite's native size.</summary>
    public const float ScaleFactor = 0.6666667f;
    private const float ClearEffectScale = 5f, BubbleEffectScale = 1f;

    public Image? TargetImage { get; set; }
    public BoxCollider2D? BoxCollider { get; set; }

    /// <summary>Identity kept through reuse; 0 until the first set-up.</summary>
    public long InstanceID { get; private set; }
    public TargetSpec? Spec => spec;
    /// <summary>The spawn area; none for the tutorial's target, which never times out.</summary>
    public TargetAreaSpec? AreaSpec => areaSpec;

    private TargetSpec? spec;
    private TargetAreaSpec? areaSpec;
    private Tweener? moveTweener, colorTweener, scaleTweener;
    // Every tween of a life, made once per object and replayed in later lives (a reused target allocates nothing).
    private Tweener? standUpTweener, fadeInTweener, lieDownTweener, fadeOutTweener, moveYTweener, moveXTweener, swingTweener;
    private readonly float effectRatio = 45f;
    private EffectStoppedAction? effect;
    // Each kind of hit effect is made once per target object and played again on later hits.
    private EffectStoppedAction? keptHitEffect, keptGoldHitEffect, keptBubbleEffect;

    // The movement that starts once a land target has stood up.
    private TargetMovementSpec? pendingMovement;
    private MovementDirectionType pendingDirection;
    // Completion actions made once per object, not once per life.
    private Action? startMovementAction, timeOverAction, removeSelfAction, effectStoppedAction;

    /// <summary>The running hit effect, if any.</summary>
    public EffectStoppedAction? HitEffect => effect;

    /// <summary>Sets the object up for a new life at <paramref name="coordinate"/> (map units), drawn at child position <paramref name="siblingIndex"/>.</summary>
    public void Initialize(TargetSpec spec, TargetMovementSpec movementSpec, TargetAreaSpec? areaSpec, Vector3 coordinate, int siblingIndex)
    {
        this.spec = spec;
        this.areaSpec = areaSpec;
        var direction = areaSpec?.MovementDir ?? MovementDirectionType.Default;

        var game = GameInstance.Instance ?? throw new InvalidOperationException("A target needs the game instance.");

        DestroyEffect();
        if (InstanceID == 0) InstanceID = game.GetUniqueID();

        KillAllTweener();
        SceneObject.SetActive(true);
        var image = TargetImage!;
        var box = BoxCollider!;
        image.Enabled = true;
        box.Enabled = true;

        // Hang it under the current map first and place it after: map coordinates are local to the map, and a
        // pooled object comes from the props layer, which need not sit where the map does.
        var props = game.GlobalObjects?.BGController?.CurrentMapProps;
        if (props != null && Transform.Parent != props.Transform) Transform.SetParent(props.Transform, worldPositionStays: false);
        Transform.LocalPosition = coordinate;
        Transform.LocalRotation = 0f;
        image.Color = ClientConstants.AlphaOne;
        if (props != null) Transform.SiblingIndex = siblingIndex;

        var sprite = AtlasController.GetSprite(AtlasType.Target, spec.SpriteName);
        image.Sprite = sprite;
        if (sprite == null)
        {
            Debug.LogWarning($"TargetSpec_Data row '{spec.UniqueID}', field SpriteName: the Target atlas has no sprite '{spec.SpriteName}'; the target shows nothing.");
            RectTransform.SetSize(Vector2.Zero);
        }
        else image.SetNativeSize();
        var size = RectTransform.Size;
        box.Offset = new Vector2(0, size.Y / 2f);
        box.Size = size;

        if (movementSpec.Type == MovementType.Rotation) Transform.LocalRotation = movementSpec.Range / 2;

        float sx = direction == MovementDirectionType.Left ? -ScaleFactor : ScaleFactor;
        if (spec.TargetMoveType == TargetMoveType.Land)
        {
            Transform.LocalScale = new Vector3(sx, 0f, 1f);
            pendingMovement = movementSpec;
            pendingDirection = direction;
            scaleTweener = standUpTweener = standUpTweener?.Replay() ?? Transform.TweenScaleY(ScaleFactor, Constants.TargetStandUpTime).SetEase(Ease.Linear)
                .OnComplete(startMovementAction ??= StartPendingMovement);
        }
        else
        {
            Transform.LocalScale = new Vector3(sx, ScaleFactor, 1f);
            InitializeMovement(movementSpec, direction);
        }

        if (spec.TargetType != TargetType.Normal)
        {
            image.Color = ClientConstants.AlphaZero;
            colorTweener = fadeInTweener = fadeInTweener?.Replay() ?? image.TweenColor(ClientConstants.AlphaOne, Constants.BonusTargetFadeInOutTime).SetEase(Ease.Linear);
        }
    }

    private void StartPendingMovement()
    {
        scaleTweener = null;
        if (pendingMovement != null) InitializeMovement(pendingMovement, pendingDirection);
    }

    /// <summary>
    /// Moves out by the row's range and back, <c>RepeatCount</c> times over <c>Duration</c> each, then times out.
    /// A row of no known type does not move and never times out.
    /// </summary>
    public void InitializeMovement(TargetMovementSpec movementSpec, MovementDirectionType direction)
    {
        pendingMovement = null;
        int r = movementSpec.Range;
        float half = movementSpec.Duration / 2f;
        bool negative = (direction == MovementDirectionType.Down && movementSpec.Type == MovementType.Vertical)
            || (direction == MovementDirectionType.Left && movementSpec.Type == MovementType.Horizontal);
        int signed = negative ? -r : r;
        var t = Transform;
        switch (movementSpec.Type)
        {
            case MovementType.Vertical:
                moveTweener = moveYTweener = moveYTweener?.ChangeEndValue(t.LocalPosition.Y + signed, half).Replay() ?? t.TweenLocalMoveY(t.LocalPosition.Y + signed, half);
                break;
            case MovementType.Horizontal:
                moveTweener = moveXTweener = moveXTweener?.ChangeEndValue(t.LocalPosition.X + signed, half).Replay() ?? t.TweenLocalMoveX(t.LocalPosition.X + signed, half);
                break;
            case MovementType.Rotation:
                moveTweener = swingTweener = swingTweener?.ChangeEndValue((float)-(r / 2), half).Replay() ?? t.TweenLocalRotate(-(r / 2), half, RotateMode.Shortest);
                break;
            default: return;
        }
        moveTweener.SetEase(Ease.Linear).SetLoops(2 * movementSpec.RepeatCount, LoopType.Yoyo)
            .OnComplete(timeOverAction ??= TargetTimeOver);
    }

    /// <summary>The movement has ended: the target lies down (land) or fades out (flying), then retires.</summary>
    public void TargetTimeOver()
    {
        if (areaSpec == null) return;
        KillAllTweener();
        removeSelfAction ??= RemoveSelfQuietly;
        if (spec?.TargetMoveType == TargetMoveType.Land)
            scaleTweener = lieDownTweener = lieDownTweener?.Replay() ?? Transform.TweenScaleY(0f, Constants.TargetStandUpTime).SetEase(Ease.Linear).OnComplete(removeSelfAction);
        else if (TargetImage != null)
            colorTweener = fadeOutTweener = fadeOutTweener?.Replay() ?? TargetImage.TweenColor(ClientConstants.AlphaZero, Constants.BonusTargetFadeInOutTime).SetEase(Ease.Linear).OnComplete(removeSelfAction);
        else RemoveSelf(false);
    }

    /// <summary>The shot found this target: it vanishes behind a hit effect and retires when the effect ends.</summary>
    public void OnHit()
    {
        KillAllTweener();
        if (TargetImage != null) TargetImage.Enabled = false;
        if (BoxCollider != null) BoxCollider.Enabled = false;

        var s = spec;
        string path;
        float scale;
        if (s == null || s.TargetType == TargetType.Normal)
        {
            path = s != null && s.RewardValue != 0 ? ResourcePaths.GoldHitEffect : ResourcePaths.HitEffect;
            scale = effectRatio;
        }
        else
        {
            path = ResourcePaths.BubbleEffect;
            scale = BubbleEffectScale;
        }
        DestroyEffect();
        ref var kept = ref path == ResourcePaths.HitEffect ? ref keptHitEffect : ref path == ResourcePaths.GoldHitEffect ? ref keptGoldHitEffect : ref keptBubbleEffect;
        if (kept != null && !kept.IsDestroyed && !kept.SceneObject.IsDestroyed)
        {
            EffectSeeds.Reseed(kept);
            kept.Replay();
        }
        else
        {
            kept = CommonProcedure.CreateInstanceUnder<EffectStoppedAction>(SceneObject, path);
            if (kept != null) kept.KeepWhenStopped = true;
        }
        effect = kept;
        if (effect == null)
        {
            // Without its effect nothing would ever end the hit state; retire at once.
            Debug.LogWarning($"Prefab '{path}' is missing; the hit target retires without an effect.");
            RemoveSelf(false);
            return;
        }
        effect.Transform.LocalScale = new Vector3(scale, scale, scale);
        effect.Transform.LocalPosition = s == null ? Vector3.Zero : new Vector3(s.CenterPosX, s.CenterPosY + s.Height / 2, 0);
        effect.OnStoppedAction += effectStoppedAction ??= OnEffectStopped;
    }

    /// <summary>Retires the target; with <paramref name="isStageClear"/> a still visible one shows the cleared effect.</summary>
    public void RemoveSelf(bool isStageClear)
    {
        KillAllTweener();
        if (IsDestroyed || SceneObject.IsDestroyed) return;
        if (isStageClear && TargetImage is { Enabled: true } && BoxCollider is { Enabled: true } && spec != null)
        {
            var canvas = GameInstance.Instance?.GlobalObjects?.UICanvas;
            var root = UiRoot.Object;
            var clear = root == null ? null : CommonProcedure.CreateInstanceUnder<EffectStoppedAction>(root, ResourcePaths.StageClearTargetEffect);
            if (clear != null)
            {
                // The target stands on the map; the effect shows over the map's picture, in the UI root's units.
                var at = CameraController.MapPointOnCanvas(Transform.Position + new Vector3(spec.CenterPosX, spec.CenterPosY + spec.Height / 2, 0));
                if (canvas != null && root != null && root != canvas) at = root.Transform.InverseTransformPoint(canvas.Transform.TransformPoint(at));
                clear.Transform.LocalPosition = new Vector3(at.X, at.Y, 0);
                clear.Transform.LocalScale = new Vector3(ClearEffectScale, ClearEffectScale, ClearEffectScale);
            }
        }
        RemoveSelfAction();
    }

    /// <summary>Parks the object under the props layer, inactive, and hands it back to the spawner.</summary>
    public void RemoveSelfAction()
    {
        KillAllTweener();
        var layer = GameInstance.Instance?.GlobalObjects?.BGController?.PropLayer;
        if (layer != null && !layer.IsDestroyed)
        {
            Transform.SetParent(layer.Transform, worldPositionStays: true);
            Transform.SetAsLastSibling();
        }
        DestroyEffect();
        TargetCreator.RemoveTarget(this);
        SceneObject.SetActive(false);
    }

    /// <summary>The hit effect has finished.</summary>
    public void OnEffectStopped()
    {
        effect = null;
        RemoveSelf(false);
    }

    public void KillAllTweener()
    {
        moveTweener?.Kill();
        colorTweener?.Kill();
        scaleTweener?.Kill();
        moveTweener = colorTweener = scaleTweener = null;
    }

    private void RemoveSelfQuietly() => RemoveSelf(false);

    // A hit effect cut short by a new life or a retirement: hidden, kept for the next hit.
    private void DestroyEffect()
    {
        if (effect != null && !effect.IsDestroyed && !effect.SceneObject.IsDestroyed)
        {
            effect.OnStoppedAction = null;
            effect.SceneObject.SetActive(false);
        }
        effect = null;
    }
}
