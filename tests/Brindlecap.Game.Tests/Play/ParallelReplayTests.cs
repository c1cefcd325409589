using Brindlecap.Bot;
using Brindlecap.Engine;
using Brindlecap.Game.Core;

namespace Brindlecap.Game.Tests.Play;

/// <summary>Several games in one process at once: what a server that checks submitted runs does.</summary>
public class ParallelReplayTests
{
    private const int Games = 8;
    // Two minutes of play each: past the tutorial, into the first stages.
    private const int Frames = 60 * 120;

    private static (byte[] run, RunSummary result) Record(int seed)
    {
        var file = new MemoryStream();
        using (var recorder = new RunRecorder(file, seed, leaveOpen: true))
        using (var game = new BotGame(World.WorldHost.ResourcesPath, seed, recorder))
        {
            var bot = new Bot.Bot(game.Host, new BotOptions(), seed);
            for (int i = 0; i < Frames; i++) bot.Step();
            Assert.Equal(0, game.Log.Errors);
            game.Host.Engine.MakeCurrent();
            var result = RunResult.Read();
            return (file.ToArray(), result);
        }
    }

    [Fact]
    public void Eight_games_on_eight_threads_each_replay_their_own_run_to_its_own_result()
    {
        var recorded = new (byte[] run, RunSummary result)[Games];
        for (int i = 0; i < Games; i++) recorded[i] = Record(seed: i + 1);
        // Different seeds play different runs: a replay that read another game's state would not land on its own.
        Assert.True(recorded.Select(r => r.result).Distinct().Count() > Games / 2, string.Join("; ", recorded.Select(r => r.result)));

        var outcomes = new ReplayOutcome?[Games];
        var errors = new Exception?[Games];
        using var start = new Barrier(Games);
        var threads = new Thread[Games];
        for (int i = 0; i < Games; i++)
        {
            int k = i;
            threads[k] = new Thread(() =>
            {
                try
                {
                    var replay = RunReplay.Read(recorded[k].run, $"seed{k + 1}.run");
                    start.SignalAndWait();
                    outcomes[k] = HeadlessGame.Replay(replay, World.WorldHost.ResourcesPath);
                }
                catch (Exception e) { errors[k] = e; }
            });
            threads[k].Start();
        }
        foreach (var t in threads) t.Join();

        for (int i = 0; i < Games; i++)
        {
            Assert.Null(errors[i]);
            Assert.Empty(outcomes[i]!.Faults);
            Assert.Equal(recorded[i].result, outcomes[i]!.Result);
        }
    }
}
