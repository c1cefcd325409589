/*
 * Gives the HUD a new score and records the number it shows on each following frame. Each frame
 * moves the shown number by the largest power of ten that fits into what is left, up or down, so a
 * big change takes few frames. Count does the stepping and recording, and the tests compare its
 * list with the expected one.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The HUD's score counts towards the real score a frame at a time, pulsing while it counts.</summary>
public class ScoreUpdatorTests
{
    private static List<int> Count(GameHost g, ScoreUpdator s, List<float>? scales = null)
    {
        var shown = new List<int>();
        // Steps at least once, then stops when the shown number meets the score; the limit of 40
        // frames ends a count that never gets there.
        for (int i = 0; i < 40 && (shown.Count == 0 || shown[^1] != s.Score); i++)
        {
            g.Host.Step(1);
            shown.Add(int.Parse(s.ScoreText!.Text));
            scales?.Add(s.ScoreText.Transform.LocalScale.X);
        }
        return shown;
    }

    [Fact]
    public void The_shown_score_steps_up_and_down_to_the_target_and_pulses_only_while_counting()
    {
        using var g = new GameHost();
        g.StartRun();
        var s = g.Hud.ScoreUpdator!;
        Assert.Equal("0", s.ScoreText!.Text);

        var scales = new List<float>();
        g.Hud.UpdateScore(1234);
        Assert.Equal(new[] { 1000, 1100, 1200, 1210, 1220, 1230, 1231, 1232, 1233, 1234 }, Count(g, s, scales));
        Assert.Contains(scales, x => x > 1.01f);
        g.Host.Step(1);
        Assert.Equal(Vector3.One, s.ScoreText.Transform.LocalScale); // at rest: back at its size

        g.Hud.UpdateScore(0);
        // From 1234 the first step is 1000, leaving 234, then 100 twice, 10 three times and 1 four
        // times.
        Assert.Equal(new[] { 234, 134, 34, 24, 14, 4, 3, 2, 1, 0 }, Count(g, s));
        g.Host.StepSeconds(1f);
        Assert.Equal(Vector3.One, s.ScoreText.Transform.LocalScale);
    }

    [Fact]
    public void Initialize_writes_the_new_value_at_once_and_the_next_frames_count_from_the_one_shown_before()
    {
        using var g = new GameHost();
        g.StartRun();
        var s = g.Hud.ScoreUpdator!;
        g.Hud.UpdateScore(50);
        Count(g, s);
        Assert.Equal(50, s.ShownScore);

        s.Initialize(20);
        Assert.Equal("20", s.ScoreText!.Text);
        g.Host.Step(1);
        // 30 are left between 50 and 20, so the step is 10 and the text goes from 20 back to 40.
        Assert.Equal("40", s.ScoreText.Text); // from the 50 shown, not from 20
    }
}
