using BenchmarkDotNet.Attributes;
using Brindlecap.Bot;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Services;
using Brindlecap.Game.Targets;

namespace Brindlecap.Bench.Game;

/// <summary>
/// The whole game headless, as the bot plays it and as a recorded run is checked by replaying it: the bot's
/// thousand stages (about 10 hours of play at 60 frames a second; divide to get the multiple of real time), and
/// a recorded twenty-stage run replayed from its start-up to its last frame (what checking a submitted run costs).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class HeadlessRunBenchmarks
{
    public const int Seed = 1, ReplayStages = 20, BotStages = 1000;

    private string resources = null!;
    private byte[] run = null!;
    private string recorded = "";

    // Each game is a program run of its own: the game's process-wide state starts afresh, as a test host's does.
    private BotGame NewGame(RunRecorder? recorder = null, RunReplay? replay = null)
    {
        TargetCreator.Reset();
        AchievementManager.Reset();
        RewardCoolDown.CoinVideo.Reset();
        RewardCoolDown.FreeReward.Reset();
        return new BotGame(resources, Seed, recorder, replay);
    }

    [GlobalSetup]
    public void Setup()
    {
        resources = MapScene.FindResources();
        var file = new MemoryStream();
        using (var recorder = new RunRecorder(file, Seed, leaveOpen: true))
        using (var game = NewGame(recorder))
        {
            var bot = new Bot.Bot(game.Host, seed: Seed);
            if (!bot.PlayStages(ReplayStages)) throw new InvalidOperationException($"The bot did not play {ReplayStages} stages: {bot.Describe()}");
            recorded = RunResult.Text();
        }
        run = file.ToArray();
        // A replay that ends anywhere else is not the run it checks.
        string again = Replay();
        if (again != recorded) throw new InvalidOperationException($"The replay ended on '{again}', the run on '{recorded}'.");
    }

    /// <summary>The recorded run replayed headless: start-up, every frame, the result it ends on.</summary>
    [Benchmark]
    public string Replay()
    {
        using var game = NewGame(replay: RunReplay.Read(run, "bench.brun"));
        game.Host.StepToEndOfReplay();
        return RunResult.Text();
    }

    /// <summary>The bot's thousand stages; returns the frames played (each 1/60 s of game time).</summary>
    [Benchmark]
    public long BotThousandStages()
    {
        using var game = NewGame();
        var bot = new Bot.Bot(game.Host, seed: Seed);
        if (!bot.PlayStages(BotStages)) throw new InvalidOperationException($"The bot did not play {BotStages} stages: {bot.Describe()}");
        return bot.Stats.Frames;
    }
}
