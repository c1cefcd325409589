using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Targets;

using static Brindlecap.Game.Tests.Core.WeaponHost;

namespace Brindlecap.Game.Tests.Core;

[Collection(Data.MeasuredAlone.Name)]
public class WeaponSteadyLoopTests
{
    [Fact]
    public void Bobbing_rifle_draining_gauge_counting_clock_and_lapsing_combo_allocate_nothing()
    {
        var w = new WeaponHost();
        var rifle = w.CreateRifle();
        rifle.Show(reloadSound: false);
        var scope = w.CreateScope();
        var timer = w.CreateTimer(40);
        var combo = w.Create<ComboController>(ResourcePaths.Combo);
        combo.Initialize();
        // One whole aim first, so every one-time path has run (the sling's voice ending warms the audio pool).
        scope.Show();
        w.Seconds(1f);
        scope.Hide();
        w.Seconds(0.5f); // the rifle is resting and bobbing

        w.Controller.SetFastShot(true);
        scope.Show();
        combo.CalculateComboAfterShot(HitResult.Hit);
        w.Seconds(0.5f); // the scope is up; the gauge has half a second of the aim gone
        float rifleBefore = Y(rifle.ImageObject!);
        string secondsBefore = timer.SecondsText!.Text;

        // 1.5 s: the gauge runs out inside it, the clock passes two whole seconds (played again if it allocated).
        var (allocated, runs) = SteadyAllocation.Measure(() => w.Host.Step(75));

        Assert.Equal(0, allocated);
        // The loop really did all of it.
        Assert.NotEqual(rifleBefore, Y(rifle.ImageObject!));
        Assert.False(w.Controller.FastShot);
        Assert.Equal(0f, scope.TimeGaugeImage!.FillAmount);
        Assert.NotEqual(secondsBefore, timer.SecondsText.Text);
        Assert.Equal(40f - 2f - 1.5f * runs, timer.RemainTime, 0.01);
        // Shown 2 s after the hit; a stretch played again outlasts the combo's time.
        Assert.Equal(runs == 1, combo.SceneObject.ActiveSelf);
        Assert.True(w.Controller.IsShootMode);
    }
}
