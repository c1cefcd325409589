/*
 * Checks the big digit shown for the last six seconds, and the time warning sound that goes with
 * it. Two tests create the effect and call Initialize themselves, for a second outside the range
 * and for six; the last plays a stage until it times out and collects the digits that the timer
 * puts up.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The big digit of a stage's last seconds.</summary>
public class CountDownEffectTests
{
    /// <summary>
    /// Leaves the effect without a second; the caller must call Initialize, which picks the digit
    /// or turns the second down.
    /// </summary>
    private static CountDownEffect Create(GameHost g) =>
        CommonProcedure.CreateInstanceUnder<CountDownEffect>(UIController.Instance!.SceneObject, ResourcePaths.CountDownEffect)!;

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_second_outside_one_to_six_leaves_nothing_on_screen(int second)
    {
        using var g = new GameHost();
        var e = Create(g);
        e.Initialize(second);
        g.Host.Step(1);
        Assert.True(e.SceneObject.IsDestroyed);
        Assert.False(g.Globals.SoundController!.IsTimeWarningPlaying);
    }

    [Fact]
    public void Six_shows_its_digit_growing_in_with_the_time_warning_then_removes_itself_and_stops_the_warning()
    {
        using var g = new GameHost();
        var e = Create(g);
        e.Initialize(6);
        Assert.Equal("time_6", e.NumberImage!.Sprite!.Name);
        Assert.Equal(CountDownEffect.ShowPosition, e.Transform.LocalPosition);
        // It starts at double size and fully transparent, then shrinks to normal size while it
        // fades in.
        Assert.Equal(2f, e.Transform.LocalScale.X);
        Assert.Equal(0f, e.NumberImage.Color.A);
        Assert.Equal(1, e.Transform.SiblingIndex);
        Assert.True(g.Globals.SoundController!.IsTimeWarningPlaying);

        // The extra 0.02 s carries over into the next wait, so the second check also falls just
        // after its moment.
        g.Host.StepSeconds(Constants.CountdownAnimSeconds + 0.02f);
        Assert.Equal(1f, e.NumberImage.Color.A);
        Assert.Equal(1f, e.Transform.LocalScale.X, 3);
        Assert.False(e.SceneObject.IsDestroyed);

        g.Host.StepSeconds(Constants.CountdownDelaySeconds);
        Assert.True(e.SceneObject.IsDestroyed);
        Assert.False(g.Globals.SoundController.IsTimeWarningPlaying);
    }

    [Fact]
    public void The_stage_timer_shows_the_last_six_seconds_under_the_ui_root()
    {
        using var g = new GameHost();
        g.StartRun();
        var seen = new HashSet<string>();
        var found = new List<CountDownEffect>();
        // The condition runs between frames and doubles as the sampler: a digit seen on many
        // frames goes into the set once. The limit of 5400 frames is 90 seconds.
        Assert.True(g.Host.StepUntil(() =>
        {
            found.Clear();
            g.Host.Engine.FindObjectsOfType(found);
            foreach (var d in found)
            {
                Assert.Same(UIController.Instance!.SceneObject, d.Transform.Parent!.SceneObject);
                seen.Add(d.NumberImage!.Sprite!.Name);
            }
            return g.Game.IsGameOver;
        }, 60 * 90), "the stage never timed out");
        // An exact match, so a missing digit fails the test, and so does an extra one.
        Assert.Equal(new[] { "time_1", "time_2", "time_3", "time_4", "time_5", "time_6" }, seen.OrderBy(s => s));
    }
}
