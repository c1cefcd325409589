/*
 * Creates the floating score of a hit and steps frames to follow its labels, which are hidden by
 * an alpha of 0 and shown by an alpha of 1. A plain hit shows its score at once, while a perfect
 * one brings its labels in one after another at a fixed interval. When the last has risen, the
 * effect is switched off and kept, and the next CreateEffect hands out the same object again.
 */
using System.Numerics;
using Brindlecap.Game.Data;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The floating score of a hit: its labels in turn, their rise, and the copy parked for the next hit.</summary>
public class ScoreEffectTests
{
    private static float Y(Brindlecap.Engine.Component c) => c.SceneObject.RectTransform!.AnchoredPosition.Y;

    [Fact]
    public void A_hit_neither_perfect_nor_fast_shows_only_the_score_at_once_and_parks_when_it_has_risen()
    {
        using var g = new GameHost();
        var e = ScoreEffect.CreateEffect(120, false, false)!;
        Assert.Same(g.Globals.UICanvas, e.Transform.Parent!.SceneObject);
        Assert.Equal(ScoreEffect.SpawnPosition, e.Transform.LocalPosition);
        Assert.Equal("+120", e.ScoreText!.Text);
        Assert.Equal(1f, e.ScoreText.Color.A);
        Assert.Equal(0f, e.PerfectImage!.Color.A);
        Assert.Equal(0f, e.FastShotImage!.Color.A);
        float start = Y(e.ScoreText);

        g.Host.StepSeconds(0.25f);
        // The rise is 100 units in half a second, so after a quarter of a second it stands near
        // 50, with 10 allowed either way.
        Assert.InRange(Y(e.ScoreText), start + 40, start + 60);
        g.Host.StepSeconds(0.27f);
        Assert.False(e.SceneObject.ActiveSelf);

        // The next hit reuses the copy, its label back where the prefab put it.
        var again = ScoreEffect.CreateEffect(7, false, false)!;
        Assert.Same(e, again);
        Assert.True(again.SceneObject.ActiveSelf);
        // The reused label must start from its first height; without a reset it would begin about
        // 100 units higher at each hit.
        Assert.Equal(start, Y(again.ScoreText!));
        Assert.Equal("+7", again.ScoreText!.Text);
    }

    [Theory]
    [InlineData(true, 180f)]
    [InlineData(false, 119f)]
    public void A_perfect_hit_shows_its_label_first_then_the_fast_shot_label_then_the_score(bool fast, float perfectY)
    {
        using var g = new GameHost();
        var e = ScoreEffect.CreateEffect(300, true, fast)!;
        Assert.Equal(new Vector3(0, perfectY, 0), e.PerfectImage!.Transform.LocalPosition);
        Assert.Equal(1f, e.PerfectImage.Color.A);
        Assert.Equal(0f, e.ScoreText!.Color.A);
        // Frames are counted in the wait conditions and turned into seconds by dt. The count runs
        // on through both waits, so each time is measured from the effect's creation.
        float dt = g.Host.FrameDelta, interval = Constants.ScoreTextIntervalSeconds;

        int frames = 0;
        if (fast)
        {
            Assert.Equal(0f, e.FastShotImage!.Color.A);
            Assert.True(g.Host.StepUntil(() => { frames++; return e.FastShotImage.Color.A == 1f; }, 60));
            Assert.InRange(frames * dt, interval, interval + 2 * dt);
            Assert.Equal(0f, e.ScoreText.Color.A);
        }
        else Assert.Equal(0f, e.FastShotImage!.Color.A);
        Assert.True(g.Host.StepUntil(() => { frames++; return e.ScoreText.Color.A == 1f; }, 60));
        // The score comes after two intervals when a fast shot label goes before it, after one
        // otherwise; each interval may run up to two frames late.
        int intervals = fast ? 2 : 1;
        Assert.InRange(frames * dt, intervals * interval, intervals * (interval + 2 * dt));

        // Each label rises 100 units in half a second from where it began.
        g.Host.StepSeconds(0.6f);
        // 0.6 seconds outlast the half-second rise of the score, the last label to appear. The
        // perfect label ends at 280 or 219, having risen from 180 or 119.
        Assert.False(e.SceneObject.ActiveSelf);
        Assert.Equal(perfectY + 100f, e.PerfectImage.Transform.LocalPosition.Y, 2);
    }
}
