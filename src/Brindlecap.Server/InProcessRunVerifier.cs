using System.Runtime.InteropServices;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Services;

namespace Brindlecap.Server;

/// <summary>
/// Replays runs in this process, several at once: each replay is a game of its own (<see cref="HeadlessGame"/>,
/// set up as the desktop sets up a fresh start, on a fresh data folder) stepped on the calling thread, so nothing
/// of one replay reaches another. At most <c>parallel</c> replay at a time (the rest wait their turn), so that a
/// burst of runs does not take every core from the calls players wait on; and each on a thread of its own at the
/// lowest priority, since checking is asynchronous and the calls players wait on come first. What the replayed game
/// reports to its games service is what it reached.
/// </summary>
public sealed class InProcessRunVerifier : IRunVerifier
{
    private readonly string resourcesPath;
    private readonly int maxFrames;
    private readonly TimeSpan maxTime;
    private readonly ILogger? log;
    private readonly SemaphoreSlim turns;
    private int playing, mostAtOnce;

    /// <summary>The most replays that have played at the same moment (never more than the bound).</summary>
    public int MostAtOnce => Volatile.Read(ref mostAtOnce);

    public InProcessRunVerifier(string resourcesPath, int maxFrames, TimeSpan maxTime, ILogger? log = null, int parallel = 0)
    {
        this.resourcesPath = resourcesPath; this.maxFrames = maxFrames; this.maxTime = maxTime; this.log = log;
        if (parallel <= 0) parallel = Environment.ProcessorCount;
        turns = new SemaphoreSlim(parallel, parallel);
    }

    public RunVerdict Verify(byte[] recording, string board, CancellationToken ct)
    {
        RunReplay replay;
        try { replay = RunReplay.Read(recording, "submitted run"); }
        catch (InvalidDataException e) { return RunVerdict.Refused($"the recording does not parse: {e.Message}"); }
        if (replay.FrameCount == 0) return RunVerdict.Refused("the recording has no frames");
        if (replay.FrameCount > maxFrames) return RunVerdict.Refused($"the recording has {replay.FrameCount} frames, more than the {maxFrames} a run may have", replay.FrameCount);
        if (replay.Seed is null) return RunVerdict.Refused("the recording has no seed, so it cannot be played again");
        if (replay.Start is { } start)
        {
            try { StartProfile.Parse(start); }
            catch (InvalidDataException e) { return RunVerdict.Refused(e.Message); }
        }
        turns.Wait(ct);
        try
        {
            int now = Interlocked.Increment(ref playing);
            for (int seen = mostAtOnce; now > seen; seen = mostAtOnce) Interlocked.CompareExchange(ref mostAtOnce, now, seen);
            RunVerdict? verdict = null;
            Exception? failure = null;
            var thread = new Thread(() =>
            {
                LowerThisThread();
                try { verdict = Play(replay, board, ct); }
                catch (Exception e) { failure = e; }
            }, 16 << 20) { IsBackground = true, Name = "replay" };
            thread.Start();
            thread.Join();
            if (failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
            return verdict!;
        }
        finally { Interlocked.Decrement(ref playing); turns.Release(); }
    }

    // On Linux a thread's nice value is its own (setpriority with its thread ID); raising it needs no rights.
    private static void LowerThisThread()
    {
        try
        {
            if (OperatingSystem.IsLinux()) _ = SetPriority(0, GetThreadId(), 19);
            else Thread.CurrentThread.Priority = ThreadPriority.Lowest;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or PlatformNotSupportedException) { }
    }

    [DllImport("libc", EntryPoint = "setpriority")]
    private static extern int SetPriority(int which, int who, int priority);

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetThreadId();

    private RunVerdict Play(RunReplay replay, string board, CancellationToken ct)
    {
        ReportedValues? reports = null;
        int frames = 0;
        try
        {
            var deadline = DateTime.UtcNow + maxTime;
            using var game = new HeadlessGame(resourcesPath, replay: replay, wrapGames: g => reports = new ReportedValues(g));
            var engine = game.Host.Engine;
            while (replay.NextFrame(out float delta))
            {
                replay.ApplyWallClock(engine.Clock);
                engine.Step(delta);
                if ((++frames & 255) == 0)
                {
                    ct.ThrowIfCancellationRequested();
                    if (DateTime.UtcNow > deadline) return RunVerdict.Refused($"the replay took longer than {maxTime.TotalSeconds:0} s", frames);
                }
            }
            if (game.Faults.Count > 0) return RunVerdict.Refused($"the game failed in the replay: {game.Faults[0]}", frames);
            engine.MakeCurrent();
            return new RunVerdict(reports!.Best(board), null, frames, RunResult.Text(), System.Text.Encoding.UTF8.GetString(game.Profile().ToBytes()));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log?.LogWarning("A replay failed: {Message}", e.Message);
            return RunVerdict.Refused($"the game failed in the replay: {e.GetType().Name}: {e.Message}", frames);
        }
    }
}
