namespace Brindlecap.Engine;

/// <summary>
/// Actions for the frame loop to run, posted from any thread: how a service that answers later or from
/// another thread hands its answer to the game. <see cref="EngineCore.Step"/> runs them once a frame, right
/// after the pointer events and before the start hooks, in the order they were posted. An action posted
/// while they run (by one of them or by another thread) waits for the next frame. One that throws is logged
/// and the rest still run. A frame with nothing posted takes no lock and allocates nothing.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object gate = new();
    private List<Action> posted = new(16);
    private List<Action> running = new(16);
    private int count;

    /// <summary>Actions waiting for the next frame.</summary>
    public int Count => Volatile.Read(ref count);

    /// <summary>Queues an action for the next frame; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate)
        {
            posted.Add(action);
            count = posted.Count;
        }
    }

    internal void Run(EngineLog log)
    {
        if (Volatile.Read(ref count) == 0) return;
        List<Action> batch;
        lock (gate)
        {
            batch = posted;
            posted = running;
            running = batch;
            count = 0;
        }
        for (int i = 0; i < batch.Count; i++)
        {
            try { batch[i](); }
            catch (Exception e) { log.Exception(e); }
        }
        batch.Clear();
    }
}
