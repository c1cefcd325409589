using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>Each game keeps its own parked effects: two games in one process neither take nor drop each other's copies.</summary>
public class EffectPoolTests
{
    [Fact]
    public void A_game_takes_back_its_own_parked_effect_though_another_game_took_one_in_between()
    {
        using var a = new GameHost();
        using var b = new GameHost(seed: 12);

        a.Host.Engine.MakeCurrent();
        var first = ScoreEffect.CreateEffect(10, false, false)!;
        a.Host.StepSeconds(0.6f);
        Assert.False(first.SceneObject.ActiveSelf);

        b.Host.Engine.MakeCurrent();
        var other = ScoreEffect.CreateEffect(20, false, false)!;
        Assert.NotSame(first, other);
        Assert.Same(b.Host.Engine, other.SceneObject.Engine);

        a.Host.Engine.MakeCurrent();
        Assert.Same(first, ScoreEffect.CreateEffect(30, false, false));
    }
}
