using Brindlecap.Engine;

namespace Brindlecap.Desktop;

/// <summary>
/// The files of a reproducible run: the recorded run to replay or the file to record into, and the seed
/// they fix. Opened before the window, so an unreadable or damaged file is said plainly and nothing runs.
/// </summary>
public sealed class RunFiles : IDisposable
{
    public RunReplay? Replay { get; }
    public RunRecorder? Recorder { get; private set; }
    /// <summary><c>--seed</c>, else the replay's, else a fresh one when recording; null for an ordinary run.</summary>
    public int? Seed { get; private set; }

    private RunFiles(RunReplay? replay, RunRecorder? recorder, int? seed) { Replay = replay; Recorder = recorder; Seed = seed; }

    /// <summary>Opens what the options ask for; null with the reason and the exit code when it cannot.</summary>
    public static RunFiles? Open(DesktopOptions options, out ExitCode failure, out string? problem)
    {
        failure = ExitCode.Ok; problem = null;
        RunReplay? replay = null;
        if (options.Replay is string replayPath)
        {
            try { replay = RunReplay.Load(replayPath); }
            catch (InvalidDataException e) { return Fail(ExitCode.RunFileUnusable, e.Message, out failure, out problem); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                return Fail(ExitCode.RunFileUnusable, $"Replay '{replayPath}' could not be read: {e.Message}", out failure, out problem);
            }
            if (options.Seed is int asked && replay.Seed is int recorded && asked != recorded)
                return Fail(ExitCode.BadCommandLine, $"--seed {asked} is not the seed {recorded} the run in '{replayPath}' was recorded with; leave --seed out to replay it.", out failure, out problem);
        }
        int? seed = options.Seed ?? replay?.Seed ?? (options.Record != null ? Random.Shared.Next() : null);

        RunRecorder? recorder = null;
        if (options.Record is string recordPath)
        {
            try
            {
                var full = Path.GetFullPath(recordPath);
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                recorder = RunRecorder.Create(full, seed);
                recorder.Failed = DesktopLog.Tell;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                return Fail(ExitCode.RunFileUnusable, $"Recording '{recordPath}' could not be started: {e.Message}", out failure, out problem);
            }
        }
        return new RunFiles(replay, recorder, seed);
    }

    /// <summary>
    /// Records this session into <paramref name="path"/> when nothing is recorded or replayed yet (with a games server
    /// every session is recorded, so that its runs and where it left the profile can be proven); the file is written
    /// over each session. Why it could not, or null.
    /// </summary>
    public string? RecordSession(string path)
    {
        if (Recorder != null || Replay != null) return null;
        try
        {
            var seed = Seed ?? Random.Shared.Next();
            Recorder = RunRecorder.Create(path, seed);
            Recorder.Failed = DesktopLog.Tell;
            Seed = seed;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"This session could not be recorded into '{path}' ({e.Message}); its runs are not sent to the games server.";
        }
    }

    private static RunFiles? Fail(ExitCode code, string message, out ExitCode failure, out string? problem)
    {
        failure = code; problem = message;
        return null;
    }

    /// <summary>Writes the rest of the recording out.</summary>
    public void Dispose() => Recorder?.Dispose();
}
