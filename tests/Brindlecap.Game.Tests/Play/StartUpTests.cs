/*
 * Checks two start-up rules on a live GameHost: a logged error asks the application to quit while
 * a warning does not, and a repeated InitializeFromAwake hands back the existing GameInstance with
 * its controller.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Core;

namespace Brindlecap.Game.Tests.Play;

public class StartUpTests
{
    [Fact]
    public void A_warning_does_nothing_and_an_error_ends_the_program_after_its_report()
    {
        using var g = new GameHost();
        Debug.LogWarning("a prop is missing");
        g.Host.Step(1);
        Assert.False(g.Host.Engine.Application.QuitRequested);
        Debug.LogError("something broke");
        Assert.True(g.Host.Engine.Application.QuitRequested);
    }

    [Fact]
    public void Identities_count_up_one_by_one_and_a_second_start_up_in_the_same_scene_changes_nothing()
    {
        using var g = new GameHost();
        var game = GameInstance.Instance!;
        // Read from the live counter, because only the step of one between two calls is fixed, not
        // the starting number.
        long first = game.GetUniqueID();
        Assert.Equal(first + 1, game.GetUniqueID());
        var controller = game.GameController;
        Assert.Same(game, GameInstance.InitializeFromAwake());
        Assert.Same(controller, game.GameController);
    }
}
