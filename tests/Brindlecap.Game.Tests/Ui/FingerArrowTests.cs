/*
 * Checks the HUD's drag hint once the HUD is shown. One test reads the opacity of arrow and finger
 * through a fade in, a fade out cut short and another fade in; the other follows the finger's
 * position round its circle.
 */
using System.Numerics;
using Brindlecap.Game.Data;
using Brindlecap.Game.Tests.Play;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The HUD's drag hint: its fades and the finger's circling.</summary>
public class FingerArrowTests
{
    [Fact]
    public void A_fade_in_right_after_a_fade_out_stops_it_and_fades_back_from_the_colour_reached()
    {
        using var g = new GameHost();
        var hint = g.Hud.FingerArrow!;
        g.Hud.Show();
        g.Host.Step(1);
        Assert.Equal(0f, hint.ArrowImage!.Color.A);
        hint.FadeIn();
        g.Host.StepSeconds(Constants.FingerArrowFadeInOutSeconds + 0.02f);
        Assert.Equal(1f, hint.ArrowImage.Color.A);
        Assert.Equal(1f, hint.FingerImage!.Color.A);

        hint.FadeOut();
        g.Host.StepSeconds(Constants.FingerArrowFadeInOutSeconds / 2);
        float reached = hint.ArrowImage.Color.A;
        Assert.InRange(reached, 0.3f, 0.7f);
        hint.FadeIn();
        g.Host.Step(1);
        // One frame later the opacity must have risen slightly from where it was. A jump to 0 or
        // 1, or a fade out still running, would fall outside this range.
        Assert.InRange(hint.ArrowImage.Color.A, reached, reached + 0.1f);
        g.Host.StepSeconds(Constants.FingerArrowFadeInOutSeconds + 0.02f);
        Assert.Equal(1f, hint.ArrowImage.Color.A);
        Assert.Equal(1f, hint.FingerImage.Color.A);
    }

    [Fact]
    public void The_finger_circles_its_start_at_the_radius_by_speed_degrees_a_physics_step_from_the_top()
    {
        using var g = new GameHost();
        var hint = g.Hud.FingerArrow!;
        var finger = hint.FingerImage!.SceneObject.RectTransform!;
        // Read before the HUD is shown, while the finger still rests at the centre of its circle.
        var start = finger.AnchoredPosition;
        g.Hud.Show();
        g.Host.Step(1);
        Assert.True(finger.AnchoredPosition.Y > start.Y + hint.Radius * 0.9f, "the circling does not begin at the top");
        for (int i = 0; i < 200; i++)
        {
            g.Host.Step(1);
            Assert.Equal(hint.Radius, Vector2.Distance(finger.AnchoredPosition, start), 2);
        }
        // A whole turn is 360 / Speed physics steps.
        var before = finger.AnchoredPosition;
        // A physics step lasts 0.02 s. At a Speed of 3 degrees, for example, a turn would take 120
        // steps, or 2.4 s, and bring the finger back to the same place.
        g.Host.StepSeconds(360f / hint.Speed * 0.02f);
        Assert.Equal(before.X, finger.AnchoredPosition.X, 1);
        Assert.Equal(before.Y, finger.AnchoredPosition.Y, 1);
    }
}
