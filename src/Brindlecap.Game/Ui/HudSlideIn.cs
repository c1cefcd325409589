using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>
/// A run's first stage: the icon row, bullet row, timer, score and stage labels start a little below their places
/// and slide up while the labels and rows fade in.
/// </summary>
internal sealed class HudSlideIn
{
    private readonly PlayUIController play;
    // Where each part belongs, read at each start from the places the HUD's layout has just set (a slide cut short by
    // a quick retry must not become the new home: the layout puts every part back first).
    private RectTransform?[]? parts;
    private Vector2[]? homes;
    private Tweener?[]? slides;

    public HudSlideIn(PlayUIController play) => this.play = play;

    public void Play()
    {
        if (parts == null)
        {
            parts = new[]
            {
                play.TargetClearController?.SceneObject.RectTransform,
                play.BulletController?.BulletRow?.RectTransform ?? play.BulletController?.SceneObject.RectTransform,
                play.StageTimer?.SceneObject.RectTransform,
                play.ScoreUpdator?.ScoreText?.SceneObject.RectTransform,
                play.StageText?.SceneObject.RectTransform,
            };
            homes = new Vector2[parts.Length];
            slides = new Tweener?[parts.Length];
        }
        Stop();
        for (int i = 0; i < parts.Length; i++) homes![i] = parts[i]?.AnchoredPosition ?? Vector2.Zero;
        float seconds = Constants.PlayMoveInSeconds;
        var offset = new Vector2(0, -Constants.PlayMoveInOffsetY);
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i] is not { } rt) continue;
            rt.AnchoredPosition = homes![i] + offset;
        }
        var score = play.ScoreUpdator?.ScoreText;
        var stage = play.StageText;
        if (score != null) score.Color = ClientConstants.AlphaZero;
        if (stage != null) stage.Color = ClientConstants.AlphaZero;
        for (int i = 0; i < parts.Length; i++)
            slides![i] = parts[i]?.TweenAnchoredPosition(homes![i], seconds);
        score?.TweenColor(ClientConstants.AlphaOne, seconds);
        stage?.TweenColor(ClientConstants.AlphaOne, seconds);
        play.StageTimer?.DOColorAnimation();
        play.TargetClearController?.DOColorAnimation();
        play.BulletController?.DOColorAnimation();
    }

    /// <summary>Ends the slides where they are (the caller puts the parts in place).</summary>
    public void Stop()
    {
        if (slides == null) return;
        for (int i = 0; i < slides.Length; i++) { slides[i]?.Kill(); slides[i] = null; }
    }
}
