/*
 * Pays coins with the effect switched on and follows the object this puts under the UI canvas: its
 * size, its living particles, its pictures that let presses through, and its removal within about
 * two and a half seconds.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The flash and coins shown when coins are paid with the effect.</summary>
public class CoinGetEffectTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // paid while the clock is stopped
    public void Paid_coins_burst_over_the_whole_canvas_take_no_press_and_go(float timeScale)
    {
        using var g = new GameHost();
        g.Host.StepSeconds(0.5f);
        var canvas = g.Globals.UICanvas!;
        // With a scale of 0, an effect that ran on game time would emit nothing and never go, so
        // this row proves that it runs on real time.
        g.Host.Engine.Clock.Scale = timeScale;

        CoinManager.AddCoin(30, withEffect: true);

        var fx = canvas.Transform.Children.Single(c => c.Name == "CoinGetEffect").SceneObject;
        Assert.Equal(canvas.RectTransform!.Rect.Size, fx.RectTransform!.Rect.Size);
        g.Host.Step(3);
        var emitters = new List<ParticleEmitter>();
        fx.GetComponentsInChildren(emitters);
        Assert.NotEmpty(emitters);
        Assert.Contains(emitters, e => e.AliveCount > 0);
        var pictures = new List<Image>();
        fx.GetComponentsInChildren(pictures);
        Assert.DoesNotContain(pictures, p => p.RaycastTarget);
        g.Host.StepSeconds(2.5f);
        Assert.True(fx.IsDestroyed);
        Assert.Empty(g.Warnings);
    }
}
