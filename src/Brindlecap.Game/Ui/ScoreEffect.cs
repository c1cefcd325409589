using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The floating score of a scoring hit: the perfect label, then the fast-shot label, then "+score", each shown in
/// turn and rising 100 units over <see cref="effectDuration"/>. Parks itself (for the next hit) when the score has risen.
/// </summary>
public sealed class ScoreEffect : Component
{
    // What this type keeps for the game being stepped (one per game, in its GameContext).
    private sealed class PerGame
    {
        // "+score" made once per score seen; the few scores a run gives come back again and again.
        public readonly Dictionary<int, string> plusTexts = new();
    }

    private static PerGame G => GameContext.Current.State<PerGame>();
    private static EffectPool<ScoreEffect> Pool => EffectPool<ScoreEffect>.OfGame(Path);

    public const string Path = "Effects/ScoreEffect";
    public static readonly Vector3 SpawnPosition = new(0, 175, 0);
    private const float Rise = 100f;

    public Image? PerfectImage;
    public Image? FastShotImage;
    public Label? ScoreText;

    private readonly float effectDuration = 0.5f;
    private readonly Vector3 perfectWithFastShotPosition = new(0, 180, 0);
    private readonly Vector3 perfectPosition = new(0, 119, 0);

    private Vector2 fastShotStart, scoreStart;
    private bool startsKnown;
    private Action? park;

    // Kept and replayed, like the copy itself: a hit allocates nothing once each label has risen once.
    private Tweener? perfectRise, fastShotRise, scoreRise;
    private bool showPerfect, showFast, running;
    private int step;
    private float elapsed, nextStepAt;

    private const int PlusTextsKept = 4096;

    /// <summary>Shows "+score" rising on the UI canvas, after the perfect and fast-shot labels that apply.</summary>
    public static ScoreEffect? CreateEffect(int score, bool perfect, bool fast)
    {
        var effect = Pool.TakeOnCanvas();
        if (effect == null) return null;
        effect.Transform.LocalPosition = SpawnPosition;
        effect.Initialize(score, perfect, fast);
        return effect;
    }

    public void Initialize(int score, bool perfect, bool fast)
    {
        RememberStarts();
        if (ScoreText != null) ScoreText.Text = PlusText(score);
        Transform.LocalScale = Vector3.One;
        Hide(PerfectImage);
        Hide(FastShotImage);
        if (ScoreText != null) { ScoreText.Color = ClientConstants.AlphaZero; ScoreText.SceneObject.RectTransform!.AnchoredPosition = scoreStart; }
        if (FastShotImage != null) FastShotImage.SceneObject.RectTransform!.AnchoredPosition = fastShotStart;
        showPerfect = perfect && PerfectImage != null;
        showFast = fast && FastShotImage != null;
        step = 0;
        elapsed = 0f;
        running = true;
        Advance();
    }

    public static string PlusText(int score)
    {
        if (G.plusTexts.TryGetValue(score, out var text)) return text;
        text = "+" + NumberText.Of(score);
        if (G.plusTexts.Count < PlusTextsKept) G.plusTexts[score] = text;
        return text;
    }

    // The prefab's label positions, read once: a parked copy comes back with its labels risen.
    private void RememberStarts()
    {
        if (startsKnown) return;
        startsKnown = true;
        if (FastShotImage != null) fastShotStart = FastShotImage.SceneObject.RectTransform!.AnchoredPosition;
        if (ScoreText != null) scoreStart = ScoreText.SceneObject.RectTransform!.AnchoredPosition;
    }

    // Game time, as the labels' rise: a paused game holds the effect where it is.
    protected override void OnFrame()
    {
        if (!running) return;
        elapsed += Time.DeltaTime;
        if (elapsed >= nextStepAt) Advance();
    }

    // Each label in turn, the next one a fixed interval after the last.
    private void Advance()
    {
        if (step == 0)
        {
            step = 1;
            if (showPerfect)
            {
                PerfectImage!.Color = ClientConstants.AlphaOne;
                var rt = PerfectImage.SceneObject.RectTransform!;
                rt.LocalPosition = showFast ? perfectWithFastShotPosition : perfectPosition;
                perfectRise = perfectRise?.Replay() ?? rt.TweenAnchoredPositionY(Rise, effectDuration).SetRelative();
                nextStepAt = elapsed + Constants.ScoreTextIntervalSeconds;
                return;
            }
        }
        if (step == 1)
        {
            step = 2;
            if (showFast)
            {
                FastShotImage!.Color = ClientConstants.AlphaOne;
                var rt = FastShotImage.SceneObject.RectTransform!;
                fastShotRise = fastShotRise?.Replay() ?? rt.TweenAnchoredPositionY(Rise, effectDuration).SetRelative();
                nextStepAt = elapsed + Constants.ScoreTextIntervalSeconds;
                return;
            }
        }
        running = false;
        if (ScoreText == null) { Finish(); return; }
        ScoreText.Color = ClientConstants.AlphaOne;
        var score = ScoreText.SceneObject.RectTransform!;
        scoreRise = scoreRise?.Replay() ?? score.TweenAnchoredPositionY(Rise, effectDuration).SetRelative().OnComplete(park ??= Finish);
    }

    private void Finish() => Pool.Park(this);

    private static void Hide(Image? image)
    {
        if (image != null) image.Color = ClientConstants.AlphaZero;
    }
}
