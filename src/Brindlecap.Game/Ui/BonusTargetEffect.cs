using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The floating reward of a special target: the coin, bullet or time picture with "+amount", rising 100 units over
/// <see cref="effectDuration"/> on the UI canvas. Parks itself (for the next reward) when it has risen.
/// </summary>
public sealed class BonusTargetEffect : Component
{
    private static EffectPool<BonusTargetEffect> Pool => EffectPool<BonusTargetEffect>.OfGame(Path);

    public const string Path = "Effects/BonusTargetEffect";
    public static readonly Vector3 SpawnPosition = new(0, 30, 0);

    /// <summary>One picture per reward type, in the order coin, bullet, time.</summary>
    public Image[] BonusTypeImages = Array.Empty<Image>();
    public Label? AmountText;

    private readonly float effectDuration = 0.5f;
    private Action? park;
    private Tweener? rise;

    public static BonusTargetEffect? CreateEffect(RewardType type, int amount)
    {
        var effect = Pool.TakeOnCanvas();
        if (effect == null) return null;
        effect.Transform.LocalPosition = SpawnPosition;
        effect.Initialize(type, amount);
        return effect;
    }

    public void Initialize(RewardType type, int amount)
    {
        for (int i = 0; i < BonusTypeImages.Length; i++) BonusTypeImages[i].SceneObject.SetActive((int)type == i + 1);
        if (AmountText != null) AmountText.Text = ScoreEffect.PlusText(amount);
        Transform.LocalScale = Vector3.One;
        // One rise per copy, replayed reward after reward.
        float end = Transform.LocalPosition.Y + 100f;
        rise = rise?.ChangeEndValue(end, effectDuration).Replay() ?? Transform.TweenLocalMoveY(end, effectDuration).OnComplete(park ??= Park);
    }

    private void Park() => Pool.Park(this);
}
