/*
 * Checks how consecutive hits build a combo, what bonus each shot returns, and when the on-screen
 * count appears and disappears. Each test feeds hit results to one ComboController and moves the
 * WeaponHost's time between shots, since the combo expires on game time. The returned bonus, the
 * stored count and the visible text are checked separately because they do not always change
 * together: a miss clears the text before the object hides, and a tutorial hit returns nothing yet
 * leaves a running count alone.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Targets;

namespace Brindlecap.Game.Tests.Core;

public class ComboControllerTests
{
    private static (WeaponHost w, ComboController combo) Setup()
    {
        var w = new WeaponHost(frameDelta: 1f / 60f);
        var combo = w.Create<ComboController>(ResourcePaths.Combo);
        combo.Initialize();
        return (w, combo);
    }

    [Fact]
    public void Each_hit_in_a_row_earns_one_combo_bonus_more_than_the_last_and_shows_the_count()
    {
        var (w, combo) = Setup();
        Assert.False(combo.SceneObject.ActiveSelf);
        // The bonus is ComboBonus times the hits already in the combo, so three hits return 0, 1
        // and 2 bonuses. Perfect counts the same as Hit here.
        Assert.Equal(0, combo.CalculateComboAfterShot(HitResult.Hit));
        Assert.True(combo.SceneObject.ActiveSelf);
        Assert.Equal("1", combo.ComboText!.Text);
        w.Seconds(0.5f);
        Assert.Equal(Constants.ComboBonus, combo.CalculateComboAfterShot(HitResult.Perfect));
        w.Seconds(0.5f);
        Assert.Equal(2 * Constants.ComboBonus, combo.CalculateComboAfterShot(HitResult.Hit));
        Assert.Equal("3", combo.ComboText.Text);

        // The pulse: up to the combo ratio and back.
        w.Seconds(Constants.ComboAnimSeconds);
        // The peak is sampled on a frame boundary, hence the tolerance; the return to one is exact
        // because the wait below runs slightly past the end.
        Assert.Equal(Constants.ComboAnimRatio, combo.Transform.LocalScale.X, 0.02);
        w.Seconds(Constants.ComboAnimSeconds + 0.02f);
        Assert.Equal(1f, combo.Transform.LocalScale.X);
    }

    [Fact]
    public void A_miss_ends_the_combo_at_once_and_the_display_hides_on_the_next_frame()
    {
        var (w, combo) = Setup();
        combo.CalculateComboAfterShot(HitResult.Hit);
        combo.CalculateComboAfterShot(HitResult.Hit);
        Assert.Equal(0, combo.CalculateComboAfterShot(HitResult.Miss));
        Assert.Equal("", combo.ComboText!.Text);
        Assert.True(combo.SceneObject.ActiveSelf);
        // Hiding happens in the frame update, not in the shot call, so one step is needed before
        // the object goes inactive.
        w.Host.Step();
        Assert.False(combo.SceneObject.ActiveSelf);
        Assert.Equal(0, combo.CalculateComboAfterShot(HitResult.Hit));
    }

    [Fact]
    public void A_hit_within_the_combo_time_extends_it_and_one_after_it_starts_a_new_combo()
    {
        var (w, combo) = Setup();
        float window = Constants.ComboTime;
        combo.CalculateComboAfterShot(HitResult.Hit);
        w.Seconds(window - 0.1f);
        Assert.True(combo.SceneObject.ActiveSelf);
        Assert.Equal(Constants.ComboBonus, combo.CalculateComboAfterShot(HitResult.Hit));

        // This wait is measured from the second hit. Expiry resets the count as well as hiding the
        // display, so the next hit earns 0 and shows "1".
        w.Seconds(window + 0.1f);
        Assert.False(combo.SceneObject.ActiveSelf);
        Assert.Equal(0, combo.ComboCount);
        Assert.Equal(0, combo.CalculateComboAfterShot(HitResult.Hit));
        Assert.Equal("1", combo.ComboText!.Text);

        // Game time: a paused game holds the combo.
        w.Host.Engine.Clock.Scale = 0f;
        // Frames still run at scale zero but add no game time. The combo of one survives twice its
        // window, and the next hit earns one bonus.
        w.Seconds(window * 2);
        Assert.True(combo.SceneObject.ActiveSelf);
        w.Host.Engine.Clock.Scale = 1f;
        Assert.Equal(Constants.ComboBonus, combo.CalculateComboAfterShot(HitResult.Hit));
    }

    [Fact]
    public void During_the_tutorial_hits_neither_start_nor_extend_a_combo()
    {
        var (w, combo) = Setup();
        w.Controller.IsTutorialPlaying = true;
        Assert.Equal(0, combo.CalculateComboAfterShot(HitResult.Perfect));
        Assert.False(combo.SceneObject.ActiveSelf);
        Assert.Equal(0, combo.ComboCount);

        w.Controller.IsTutorialPlaying = false;
        combo.CalculateComboAfterShot(HitResult.Hit);
        combo.CalculateComboAfterShot(HitResult.Hit);
        w.Controller.IsTutorialPlaying = true;
        // With two hits counted, a normal third would return two bonuses. The tutorial flag makes
        // it return 0 while count and text stay at 2.
        Assert.Equal(0, combo.CalculateComboAfterShot(HitResult.Hit));
        Assert.Equal(2, combo.ComboCount);
        Assert.Equal("2", combo.ComboText!.Text);
    }
}
