/*
 * Parses the options, builds a headless BotGame with an optional recorder, and steps the chosen
 * IPlayer until its StagesPlayed reaches the asked number or nothing has progressed for too long.
 * The bot's BotStats and the game's log tally carry the results: the loop reads them for its end
 * test and the progress lines on stderr, and the report on stdout is printed from them afterwards.
 * The exit code tells a bad command line, missing resources, a stall and faults in the game apart.
 */
using System.Diagnostics;
using System.Globalization;
using Brindlecap.Bot;
using Brindlecap.Engine;

// The bot runner: plays the real game headless until the given number of stages have been played, then says
// what happened. Fixed 1/60 s frames, no window, as fast as the machine goes.
const string Usage = """
    Usage: Brindlecap.Bot --stages N [--seed S] [--report-every K] [--stuck-seconds T] [--resources DIR] [--record FILE]
      --stages N          stages to play, counted across runs (a stage counts when it is cleared or lost)
      --seed S            seed of the game's random generator and of the bot's choices (default 1)
      --report-every K    a progress line on stderr every K stages (default 100; 0 for none)
      --stuck-seconds T   game seconds without a stage or run ending that count as stuck (default 600)
      --resources DIR     the game's resources folder (default: beside the program, else the repository's)
      --record FILE       record the run (input and time steps) for the desktop's --replay FILE
      --input HOW         finger (default), keys (the keyboard alone) or pad (a gamepad alone)
      --miss-rate R       share of the finger's shots missed on purpose, 0 to 1 (default 0.1)
    """;

// Zero stages means the option was not given, since Whole refuses anything under 1 for it; the
// check after the loop relies on that.
int stages = 0, seed = 1, reportEvery = 100;
float stuckSeconds = 600;
string? resources = null;
string? record = null;
string input = "finger";
float missRate = new BotOptions().MissRate;
try
{
    for (int i = 0; i < args.Length; i++)
    {
        // Takes the next argument and moves i onto it, so the loop's own i++ steps past the value.
        // With nothing left, i has not moved and the message still names the option.
        string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} wants a value after it.");
        int Whole(string name, int min)
        {
            var text = Value();
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min)
                throw new FormatException($"{name} wants a whole number of at least {min}, not '{text}'.");
            return v;
        }
        switch (args[i])
        {
            case "--stages": stages = Whole("--stages", 1); break;
            case "--seed": seed = Whole("--seed", int.MinValue); break;
            case "--report-every": reportEvery = Whole("--report-every", 0); break;
            case "--stuck-seconds": stuckSeconds = Whole("--stuck-seconds", 1); break;
            case "--resources": resources = Value(); break;
            case "--record": record = Value(); break;
            case "--input":
                input = Value();
                if (input is not ("finger" or "keys" or "pad")) throw new FormatException($"--input wants finger, keys or pad, not '{input}'.");
                break;
            case "--miss-rate":
            {
                var text = Value();
                // The range test is negated so that NaN, which parses as a float but fails both
                // comparisons, is refused too.
                if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out missRate) || !(missRate >= 0f && missRate <= 1f))
                    throw new FormatException($"--miss-rate wants a share from 0 to 1, not '{text}'.");
                break;
            }
            case "--help" or "-h": Console.WriteLine(Usage); return (int)BotExitCode.Ok;
            default: throw new FormatException($"Unknown option '{args[i]}'.");
        }
    }
    if (stages == 0) throw new FormatException("--stages N is needed.");
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(Usage);
    return (int)BotExitCode.BadCommandLine;
}

resources ??= BotGame.FindResources();
if (resources == null || !Directory.Exists(resources))
{
    Console.Error.WriteLine($"No resources folder at {resources ?? "the program or the repository"}; name one with --resources DIR.");
    return (int)BotExitCode.NoResources;
}

var clock = Stopwatch.StartNew();
// Declared before the game so that it is disposed after it: usings unwind in reverse order, and
// the game was given the recorder.
using var recorder = record == null ? null : RunRecorder.Create(record, seed);
using var game = new BotGame(resources, seed, recorder);
// Passing true collects garbage first, so this and the end figure compare what is still
// referenced; the loaded game is already part of the start figure.
long memoryAtStart = GC.GetTotalMemory(true);
IPlayer bot = input switch
{
    "keys" => new KeyBot(game.Host, KeyBot.Device.Keys),
    "pad" => new KeyBot(game.Host, KeyBot.Device.Pad),
    _ => new Bot(game.Host, new BotOptions { MissRate = missRate }, seed),
};
// At 1/60 s a frame the default 600 s comes to about 36,000 frames.
long stuckFrames = (long)(stuckSeconds / game.Host.FrameDelta);
bool stuck = false;
int nextReport = reportEvery;
// Read afresh at each turn of the loop, so Stats has to stay one object that the bot updates in
// place.
var s = bot.Stats;
while (s.StagesPlayed < stages)
{
    bot.Step();
    // A stall only leaves the loop: the full report still prints, then the stuck line and its exit
    // code.
    if (bot.FramesSinceProgress > stuckFrames) { stuck = true; break; }
    if (reportEvery > 0 && s.StagesPlayed >= nextReport)
    {
        nextReport += reportEvery;
        Console.Error.WriteLine(Invariant($"  {s.StagesPlayed} stages, {s.Runs} runs, {s.Shots} shots, {s.Hits} hits, highest stage {s.HighestStage}, errors {game.Log.Errors}, warnings {game.Log.Warnings}, memory {Megabytes(GC.GetTotalMemory(true))}, {clock.Elapsed.TotalSeconds:0.0} s"));
    }
}
long memoryAtEnd = GC.GetTotalMemory(true);
clock.Stop();

double gameSeconds = s.Frames * game.Host.FrameDelta;
Console.WriteLine(Invariant($"Bot run: seed {seed}, {stages} stages asked, played with the {input}"));
Console.WriteLine(Invariant($"stages played    {s.StagesPlayed} (cleared {s.StagesCleared}, lost {s.StagesLost}); bonus stages {s.BonusStages}"));
Console.WriteLine(Invariant($"runs             {s.Runs} ({s.RunsEnded} ended, {s.RunsCutShort} cut short without a game over; continues taken {s.ContinuesTaken}, declined {s.ContinuesDeclined}, left to lapse {s.ContinuesLapsed})"));
Console.WriteLine(Invariant($"game overs       {s.GameOversOnBullets + s.GameOversOnTime} ({s.GameOversOnBullets} on the last bullet, {s.GameOversOnTime} on time)"));
Console.WriteLine(Invariant($"shots            {s.Shots}"));
Console.WriteLine(Invariant($"hits             {s.Hits} ({Percent(s.Hits, s.Shots)}); of {s.AimedShots} shots fired with the aim judged on target, {s.AimedHits} hit ({Percent(s.AimedHits, s.AimedShots)})"));
Console.WriteLine(Invariant($"highest stage    {s.HighestStage}"));
// TotalScore holds only ended runs, so it is divided by RunsEnded; with none ended the mean prints
// as 0.
Console.WriteLine(Invariant($"best score       {s.BestScore} (mean {(s.RunsEnded == 0 ? 0 : s.TotalScore / (double)s.RunsEnded):0} a run)"));
Console.WriteLine(Invariant($"exceptions       {game.Log.Errors} (errors, failed asserts and exceptions in the log)"));
foreach (var (text, n) in game.Log.ErrorTexts) Console.WriteLine(Invariant($"  {n} x {text}"));
Console.WriteLine(Invariant($"warnings         {game.Log.Warnings}"));
foreach (var (text, n) in game.Log.WarningTexts) Console.WriteLine(Invariant($"  {n} x {text}"));
Console.WriteLine(Invariant($"managed memory   {Megabytes(memoryAtStart)} at start, {Megabytes(memoryAtEnd)} at end"));
Console.WriteLine(Invariant($"wall time        {clock.Elapsed.TotalSeconds:0.0} s for {s.Frames} frames ({gameSeconds / 3600:0.00} h of game time, {gameSeconds / clock.Elapsed.TotalSeconds:0} x real time)"));
// What a replay of the recording ends on (the desktop prints "replay result: ...").
if (recorder != null) Console.WriteLine($"recorded result: {Brindlecap.Game.Core.RunResult.Text()}");
if (stuck)
{
    Console.WriteLine(Invariant($"STUCK            nothing ended for {stuckSeconds:0} game seconds: {bot.Describe()}"));
    return (int)BotExitCode.Stuck;
}
// Reached only when not stuck, so a stall takes precedence over logged errors and runs cut short.
return (int)(game.Log.Errors > 0 || s.RunsCutShort > 0 ? BotExitCode.Faults : BotExitCode.Ok);

// Taking a FormattableString keeps the arguments unformatted until here, so numbers print alike
// whatever the machine's culture.
static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
// 3 of 8 gives 37.5 %. The quotes in the format matter: a bare % would multiply by 100 again. A
// whole of 0 gives 0.0 % instead of NaN.
static string Percent(int part, int whole) => (whole == 0 ? 0 : 100.0 * part / whole).ToString("0.0 '%'", CultureInfo.InvariantCulture);
static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0 MB", CultureInfo.InvariantCulture);
