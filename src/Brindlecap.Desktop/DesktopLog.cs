using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brindlecap.Game.Data;
using Brindlecap.Platform;
using Raylib_cs;

namespace Brindlecap.Desktop;

/// <summary>
/// The program's one log. Every line — the kit's, the game's, raylib's and the host's own — goes to the data folder's
/// <c>logs/brindlecap.log</c>; stderr gets only what a player must read (<see cref="Tell"/>: failures, the one-line
/// errors, the save-failure notice), and everything else too with <c>--verbose</c>. Lines said before the file
/// opens (the data folder's and the store's) are held and written first, with their own times.
/// </summary>
public static class DesktopLog
{
    // Enough for any start; a start that says more before its file opens is not kept whole.
    private const int MaxEarlyLines = 1000;

    private static readonly object gate = new();
    private static readonly List<(DateTimeOffset At, string Line)> early = new();
    private static readonly List<(Func<string?> Value, string Name)> secrets = new();
    private static LogFile? file;

    /// <summary>Every line to stderr as well (<c>--verbose</c>).</summary>
    public static bool Verbose { get; private set; }

    /// <summary>The start of a run: whether it is verbose, and its first line (version, system, runtime).</summary>
    public static void Begin(bool verbose)
    {
        Verbose = verbose;
        Info($"{GameVersion.Text} on {RuntimeInformation.OSDescription}, .NET {Environment.Version}");
    }

    /// <summary>The open log's path, or null before it opens (or when it could not be).</summary>
    public static string? FilePath => file?.FilePath;

    /// <summary>A line for the log (and stderr with --verbose).</summary>
    public static void Info(string line)
    {
        Keep(line);
        if (Verbose) Console.Error.WriteLine(line);
    }

    /// <summary>A line the player must read: stderr always, and the log.</summary>
    public static void Tell(string line)
    {
        Keep(line);
        Console.Error.WriteLine(line);
    }

    /// <summary>A value no line keeps (the player's ID): it is written as <paramref name="name"/>, as in the crash reports.</summary>
    public static void Hide(Func<string?> value, string name)
    {
        lock (gate) secrets.Add((value, name));
    }

    private static void Keep(string line)
    {
        var now = DateTimeOffset.Now;
        lock (gate)
        {
            foreach (var (value, name) in secrets)
                if (value() is { Length: > 0 } v) line = line.Replace(v, name, StringComparison.Ordinal);
            if (file != null) { file.Write(now, line); return; }
            if (early.Count < MaxEarlyLines) early.Add((now, line));
        }
    }

    /// <summary>
    /// Opens the log in the data folder (after the saved data opened there: a start that stops before writes no
    /// log) and sends the kit's, the game's and raylib's lines to it.
    /// </summary>
    public static void Open(string dataFolder)
    {
        var opened = LogFile.Open(dataFolder, Tell);
        lock (gate)
        {
            file?.Dispose();
            file = opened;
            if (file != null)
                foreach (var (at, line) in early) file.Write(at, line);
            early.Clear();
        }
        unsafe { Raylib.SetTraceLogCallback(&Trace); }
    }

    /// <summary>The game's line of a level, as the log shows it (the sink the game is handed).</summary>
    public static void Game(LogLevel level, string message) => Info(level == LogLevel.Log ? $"[game] {message}" : $"[game {level}] {message}");

    /// <summary>The kit's line of a type, as the log shows it.</summary>
    public static void Kit(Engine.LogType type, string message) => Info($"[{type}] {message}");

    public static void Close()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    // raylib's own lines (its level is Warning and up: it reports every texture otherwise), formatted by the C library.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Trace(int level, sbyte* text, sbyte* args)
    {
        try { Info($"[raylib] {(TraceLogLevel)level}: {Logging.GetLogMessage((IntPtr)text, (IntPtr)args)}"); }
        catch (Exception) { /* a line that cannot be formatted is not worth a crash inside native code */ }
    }
}
