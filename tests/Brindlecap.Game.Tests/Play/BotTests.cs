using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Tests.Play;

using Brindlecap.Bot;

/// <summary>The bot plays the real game with a finger for a few stages, at a phone's size and at twice it.</summary>
public class BotTests
{
    [Theory]
    [InlineData(540, 960, 5)]
    [InlineData(1080, 1920, 6)]
    public void The_bot_plays_five_stages_aiming_by_drags_and_the_game_stays_sound(int width, int height, int seed)
    {
        using var g = new GameHost(seed, width: width, height: height, ads: GameHost.WithInterstitials);
        // Clears count as quick within a generous time here, so that an interstitial comes for the finger to close.
        Constants.AdViewStageClearTime_D0 = 600;
        var log = LogTally.Attach(g.Host.Engine.Log);
        var bot = new Bot(g.Host, seed: seed);

        Assert.True(bot.PlayStages(5, maxFrames: 60 * 60 * 20), $"five stages were not played in 20 game minutes: {bot.Describe()}");

        var s = bot.Stats;
        Assert.Equal(5, s.StagesPlayed);
        Assert.True(s.Runs >= 1);
        // Aimed, not sprayed: a shot let go at the map's centre hits almost never.
        Assert.True(s.Hits * 2 > s.Shots, $"{s.Hits} hits of {s.Shots} shots");
        Assert.True(log.Errors == 0, "the log heard: " + string.Join(" | ", log.ErrorTexts.Keys));
        Assert.Equal(0, s.RunsCutShort);
        // Two quick clears bring an interstitial after stage 2 on the first day; the finger closes it.
        Assert.True(s.VideosClosed >= 1, "no interstitial was closed");
        // A run reaches stage k by clearing the k - 1 before it.
        Assert.InRange(s.HighestStage, 2, s.StagesCleared + 1);
        int score = Math.Max(s.BestScore, g.Game.CurrentScore);
        float mostPerHit = (MostPoints() + Constants.ComboBonus * s.Hits) * Constants.PerfectShotBonus * Constants.FastShotBonus;
        Assert.InRange(score, 1, s.Hits * mostPerHit);
    }

    [Fact]
    public void A_bot_run_with_a_continue_taken_replays_to_the_same_state()
    {
        // A careless bot that loses its bullets soon and always takes the continue.
        var careless = new BotOptions { MissRate = 0.9f, LetOfferLapseChance = 0, ContinueChance = 1 };
        var file = new MemoryStream();
        string recorded;
        using (var recorder = new RunRecorder(file, seed: 4, leaveOpen: true))
        using (var g = new GameHost(4, recorder: recorder))
        {
            var bot = new Bot(g.Host, careless, seed: 4);
            for (int i = 0; i < 60 * 60 * 10 && bot.Stats.ContinuesTaken == 0; i++) bot.Step();
            Assert.Equal(1, bot.Stats.ContinuesTaken);
            for (int i = 0; i < 60 * 20; i++) bot.Step();
            Assert.True(g.Game.ContinuedGame, "the continue was not taken");
            recorded = $"{RunResult.Text()}, continued {g.Game.ContinuedGame}, over {g.Game.IsGameOver}";
        }

        using var again = new GameHost(4, replay: RunReplay.Read(file.ToArray(), "careless.run"));
        again.Host.StepToEndOfReplay();
        Assert.Equal(recorded, $"{RunResult.Text()}, continued {again.Game.ContinuedGame}, over {again.Game.IsGameOver}");
    }

    private static int MostPoints()
    {
        int most = 0;
        foreach (var spec in GameInstance.Instance!.TargetSpecManager!.TargetSpecs) most = Math.Max(most, spec.Score);
        return most;
    }
}
