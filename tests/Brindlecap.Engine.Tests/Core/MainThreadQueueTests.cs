/*
 * Exercises the engine's main thread queue through a headless host: posted actions run inside
 * host.Step(), on the thread that calls it. The tests post, step a known number of frames, then
 * compare what ran, in which frame and in what order. Posting may come from other threads or from
 * an action already running; running happens only during a step.
 */
namespace Brindlecap.Engine.Tests.Core;

public class MainThreadQueueTests
{
    [Fact]
    public void Actions_posted_from_other_threads_all_run_once_on_the_frame_thread_in_each_threads_order()
    {
        const int Threads = 4, PerThread = 2000;
        var host = new HeadlessHost();
        int frameThread = Environment.CurrentManagedThreadId;
        // A plain list with no lock is enough because the posted actions should run on the frame
        // thread alone, which is the very thing wrongThread checks.
        var seen = new List<(int thread, int index)>();
        int wrongThread = 0;
        using var go = new ManualResetEventSlim();
        var posters = new Thread[Threads];
        for (int t = 0; t < Threads; t++)
        {
            // A for loop has one shared variable, so the thread's closure needs its own copy;
            // using t directly could tag actions with a later thread's number.
            int id = t;
            posters[t] = new Thread(() =>
            {
                go.Wait();
                for (int i = 0; i < PerThread; i++)
                {
                    int index = i;
                    host.Engine.MainThread.Post(() =>
                    {
                        if (Environment.CurrentManagedThreadId != frameThread) wrongThread++;
                        seen.Add((id, index));
                    });
                    // Yielding after every 200 posts helps posts and frames interleave.
                    if (i % 200 == 0) Thread.Yield();
                }
            });
            posters[t].Start();
        }
        go.Set();
        // Frames run while the others post.
        int frames = 0;
        // The frame cap ends the loop even if a poster hangs.
        while (posters.Any(p => p.IsAlive) && frames < 100_000) { host.Step(); frames++; }
        foreach (var p in posters) p.Join();
        // A poster may have posted after the loop's last step, so one more step drains what is
        // left.
        host.Step();

        Assert.Equal(0, wrongThread);
        Assert.Equal(Threads * PerThread, seen.Count);
        Assert.Equal(0, host.Engine.MainThread.Count);
        for (int t = 0; t < Threads; t++)
            Assert.Equal(Enumerable.Range(0, PerThread), seen.Where(s => s.thread == t).Select(s => s.index));
    }

    [Fact]
    public void An_action_posted_while_the_queue_runs_waits_for_the_next_frame()
    {
        var host = new HeadlessHost();
        var ran = new List<(string what, int frame)>();
        var q = host.Engine.MainThread;
        q.Post(() =>
        {
            ran.Add(("first", Time.FrameCount));
            q.Post(() => ran.Add(("posted by first", Time.FrameCount)));
        });
        host.Step();
        // The first step is frame 1. The action posted from inside it stays queued, so Count is 1
        // until frame 2.
        Assert.Equal(new[] { ("first", 1) }, ran);
        Assert.Equal(1, q.Count);
        host.Step();
        Assert.Equal(new[] { ("first", 1), ("posted by first", 2) }, ran);
    }

    [Fact]
    public void An_action_that_throws_is_logged_and_the_rest_still_run()
    {
        var host = new HeadlessHost();
        var logged = new List<(string message, LogType type)>();
        host.Engine.Log.MessageReceived += (m, _, t) => logged.Add((m, t));
        var ran = new List<int>();
        host.Engine.MainThread.Post(() => ran.Add(1));
        host.Engine.MainThread.Post(() => throw new InvalidOperationException("service answer broke"));
        host.Engine.MainThread.Post(() => ran.Add(3));
        host.Step();
        Assert.Equal(new[] { 1, 3 }, ran);
        Assert.Contains(logged, l => l.type == LogType.Exception && l.message.Contains("service answer broke"));
    }

    [Fact]
    public void Frames_with_nothing_posted_allocate_nothing()
    {
        var host = new HeadlessHost();
        // Fills and drains the queue before measuring, so storage growth and first-run costs fall
        // outside the measured frames.
        for (int i = 0; i < 50; i++) host.Engine.MainThread.Post(() => { });
        host.Step(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
