using System.Collections;
using System.Numerics;
using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>
/// The floating score of a scoring hit: the perfect label, then the fast-shot label, then "+score", each shown in
/// turn and rising 100 units over <see cref="effectDuration"/>. Parks itself (for the next hit) when the score has risen.
/// </summary>
public sealed class ScoreEffect : Component
{
    public const string Path = "Effects/ScoreEffect";
    public static readonly Vector3 SpawnPosition = new(0, 175, 0);
    private const float Rise = 100f;

    public Image? PerfectImage;
    public Image? FastShotImage;
    public Label? ScoreText;

    private readonly float effectDuration = 0.5f;
    private readonly Vector3 perfectWithFastShotPosition = new(0, 180, 0);
    private readonly Vector3 perfectPosition = new(0, 119, 0);

    private static readonly EffectPool<ScoreEffect> pool = new(Path);
    private Vector2 fastShotStart, scoreStart;
    private bool startsKnown;
    private Wait? interval;
    private Action? park;

    /// <summary>Shows "+score" rising on the UI canvas, after the perfect and fast-shot labels that apply.</summary>
    public static ScoreEffect? CreateEffect(int score, bool perfect, bool fast)
    {
        var effect = pool.Take(GameInstance.Instance?.GlobalObjects?.UICanvas);
        if (effect == null) return null;
        effect.Transform.LocalPosition = SpawnPosition;
        effect.Initialize(score, perfect, fast);
        return effect;
    }

    public void Initialize(int score, bool perfect, bool fast)
    {
        RememberStarts();
        if (ScoreText != null) ScoreText.Text = "+" + NumberText.Of(score);
        Transform.LocalScale = Vector3.One;
        Hide(PerfectImage);
        Hide(FastShotImage);
        if (ScoreText != null) { ScoreText.Color = ClientConstants.AlphaZero; ScoreText.SceneObject.RectTransform!.AnchoredPosition = scoreStart; }
        if (FastShotImage != null) FastShotImage.SceneObject.RectTransform!.AnchoredPosition = fastShotStart;
        StartRoutine(Show(perfect, fast));
    }

    // The prefab's label positions, read once: a parked copy comes back with its labels risen.
    private void RememberStarts()
    {
        if (startsKnown) return;
        startsKnown = true;
        if (FastShotImage != null) fastShotStart = FastShotImage.SceneObject.RectTransform!.AnchoredPosition;
        if (ScoreText != null) scoreStart = ScoreText.SceneObject.RectTransform!.AnchoredPosition;
    }

    private IEnumerator Show(bool perfect, bool fast)
    {
        interval ??= Wait.Seconds(Constants.ScoreTextIntervalSeconds);
        if (perfect && PerfectImage != null)
        {
            PerfectImage.Color = ClientConstants.AlphaOne;
            var rt = PerfectImage.SceneObject.RectTransform!;
            rt.LocalPosition = fast ? perfectWithFastShotPosition : perfectPosition;
            rt.TweenAnchoredPositionY(rt.AnchoredPosition.Y + Rise, effectDuration);
            yield return interval;
        }
        if (fast && FastShotImage != null)
        {
            FastShotImage.Color = ClientConstants.AlphaOne;
            var rt = FastShotImage.SceneObject.RectTransform!;
            rt.TweenAnchoredPositionY(rt.AnchoredPosition.Y + Rise, effectDuration);
            yield return interval;
        }
        if (ScoreText == null) { Finish(); yield break; }
        ScoreText.Color = ClientConstants.AlphaOne;
        var score = ScoreText.SceneObject.RectTransform!;
        score.TweenAnchoredPositionY(score.AnchoredPosition.Y + Rise, effectDuration).OnComplete(park ??= Finish);
    }

    private void Finish() => pool.Park(this);

    private static void Hide(Image? image)
    {
        if (image != null) image.Color = ClientConstants.AlphaZero;
    }
}
