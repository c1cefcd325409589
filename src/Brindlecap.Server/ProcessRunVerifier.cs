using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Brindlecap.Engine;

namespace Brindlecap.Server;

/// <summary>
/// Replays each run in a fresh process of its own (this program with <c>--verify</c>, the recording on its standard
/// input, the verdict as one line of JSON on its output). The game keeps state in process-wide holders, and a game
/// played earlier in the same process changes how the next one plays (seen: the same recording replayed after
/// another reached another score), so only a process's first game is the run as it was recorded. A process per
/// replay also lets an instance check several runs at once, and one that hangs is killed at its time limit.
/// </summary>
public sealed class ProcessRunVerifier(string resourcesPath, int maxFrames, TimeSpan maxTime, ILogger? log = null) : IRunVerifier
{
    public const string Switch = "--verify";

    public RunVerdict Verify(byte[] recording, string board, CancellationToken ct)
    {
        // What can be told without playing is told here, without a process.
        RunReplay replay;
        try { replay = RunReplay.Read(recording, "submitted run"); }
        catch (InvalidDataException e) { return RunVerdict.Refused($"the recording does not parse: {e.Message}"); }
        if (replay.FrameCount > maxFrames) return RunVerdict.Refused($"the recording has {replay.FrameCount} frames, more than the {maxFrames} a run may have", replay.FrameCount);
        if (replay.Seed == null) return RunVerdict.Refused("the recording has no seed, so it cannot be played again");

        var psi = new ProcessStartInfo(DotnetHost()) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(ProcessRunVerifier).Assembly.Location);
        psi.ArgumentList.Add(Switch);
        psi.ArgumentList.Add(board);
        psi.ArgumentList.Add(maxFrames.ToString(CultureInfo.InvariantCulture));
        psi.ArgumentList.Add(((int)maxTime.TotalSeconds).ToString(CultureInfo.InvariantCulture));
        psi.ArgumentList.Add(resourcesPath);
        // The replayed game reads no settings of this instance (its database, its key).
        foreach (var k in psi.Environment.Keys.ToList())
            if (k.StartsWith("BRINDLECAP_", StringComparison.OrdinalIgnoreCase)) psi.Environment.Remove(k);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the replay process did not start");
        // Checking is asynchronous; the calls players wait on come first.
        try { p.PriorityClass = ProcessPriorityClass.Idle; } catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
        var output = p.StandardOutput.ReadToEndAsync(ct);
        var errors = p.StandardError.ReadToEndAsync(ct);
        try
        {
            p.StandardInput.BaseStream.Write(recording);
            p.StandardInput.Close();
        }
        catch (IOException) { }
        if (!p.WaitForExit(maxTime + TimeSpan.FromSeconds(15)))
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            return RunVerdict.Refused($"the replay took longer than {maxTime.TotalSeconds:0} s", replay.FrameCount);
        }
        ct.ThrowIfCancellationRequested();
        var line = output.Result.Trim();
        try
        {
            if (JsonSerializer.Deserialize<RunVerdict>(line) is { } verdict) return verdict;
        }
        catch (JsonException) { }
        log?.LogWarning("A replay process gave no verdict (exit {Code}): {Errors}", p.ExitCode, errors.Result.Length > 500 ? errors.Result[..500] : errors.Result);
        throw new InvalidOperationException($"the replay process gave no verdict (exit {p.ExitCode})");
    }

    /// <summary>The child's side: reads the recording from standard input, replays it, prints the verdict.</summary>
    public static int RunChild(string[] args)
    {
        if (args.Length != 5 || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var frames)
            || !int.TryParse(args[3], NumberStyles.None, CultureInfo.InvariantCulture, out var seconds))
        {
            Console.Error.WriteLine($"usage: {Switch} BOARD MAX_FRAMES MAX_SECONDS RESOURCES < recording");
            return 2;
        }
        using var input = Console.OpenStandardInput();
        var buffer = new MemoryStream();
        input.CopyTo(buffer);
        var verdict = new InProcessRunVerifier(args[4], frames, TimeSpan.FromSeconds(seconds)).Verify(buffer.ToArray(), args[1], CancellationToken.None);
        Console.Out.WriteLine(JsonSerializer.Serialize(verdict));
        return 0;
    }

    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
