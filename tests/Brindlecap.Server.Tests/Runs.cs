using Brindlecap.Bot;
using Brindlecap.Engine;
using Brindlecap.Game.Services;

namespace Brindlecap.Server.Tests;

/// <summary>
/// Recordings of whole runs, played by the bot on a fresh data folder as the desktop sets it up, one a seed.
/// </summary>
public static class Runs
{
    public sealed record Recorded(byte[] Recording, long BestScore, long BestStage);

    private static readonly Dictionary<string, Recorded> Made = new();
    public const int Seed = 3;

    public static Recorded ToGameOver() => ToGameOver(Seed);

    /// <summary>
    /// A careless bot that misses most shots and declines the continue, so the run ends at its result soon; the
    /// recording stops a few seconds after the result, when the reports were made.
    /// </summary>
    /// <param name="start">The profile the run starts from, carried in the recording (a fresh one when null).</param>
    public static Recorded ToGameOver(int seed, StartProfile? start = null)
    {
        var bytes = start?.ToBytes();
        var name = $"{seed} {(bytes == null ? "" : Convert.ToBase64String(bytes))}";
        lock (Made)
        {
            if (Made.TryGetValue(name, out var known)) return known;
            var file = new MemoryStream();
            long score, stage;
            using (var recorder = new RunRecorder(file, seed, leaveOpen: true, start: bytes))
            using (var game = new BotGame(BotGame.FindResources()!, seed, recorder, start: start))
            {
                var bot = new Brindlecap.Bot.Bot(game.Host, new BotOptions { MissRate = 0.6f, LetOfferLapseChance = 0, ContinueChance = 0 }, seed);
                for (int i = 0; i < 60 * 60 * 15 && bot.Stats.RunsEnded == 0; i++) bot.Step();
                if (bot.Stats.RunsEnded == 0) throw new InvalidOperationException($"seed {seed}: the careless bot's run did not end in 15 game minutes");
                for (int i = 0; i < 60 * 2; i++) game.Host.Step();
                score = DataManager.GetHighScore();
                stage = DataManager.GetHighStage();
            }
            return Made[name] = new Recorded(file.ToArray(), score, stage);
        }
    }
}
