/*
 * Drives coroutine-style iterators: Start runs a body up to its first wait, and Tick resumes those
 * whose wait is over. Advance does the stepping for both, using a stack of iterators per routine
 * so that a body can yield another. Stopping only marks a routine and empties its stack; the entry
 * leaves the list in the compaction that ends Tick, so indexes hold during a pass.
 */
using System.Collections;

namespace Brindlecap.Engine;

/// <summary>Runs all routines of one engine, once a frame after the per-frame hooks.</summary>
public sealed class RoutineScheduler : IPassKeeper<Routine>
{
    private readonly EngineCore engine;
    // Started during a pass: behind the others, first ticked in the next pass.
    private readonly PassList<Routine> running = new(64);

    internal RoutineScheduler(EngineCore engine) { this.engine = engine; }

    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        if (!owner.SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Routine started on inactive object '{owner.SceneObject.Name}'.");
        var r = new Routine { Owner = owner, IsRunning = true };
        r.Stack.Push(body);
        Advance(r); // run to the first wait now
        // A body that ends or throws before its first wait never enters the list.
        if (r.IsRunning) running.Add(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        r.IsRunning = false;
        r.Stack.Clear();
    }

    internal void StopAllOwnedBy(Component c)
    {
        for (int i = 0; i < running.Count; i++) if (running[i]!.Owner == c) Stop(running[i]!);
    }

    internal void StopAllOwnedBy(SceneObject o)
    {
        for (int i = 0; i < running.Count; i++) if (running[i]!.Owner?.SceneObject == o) Stop(running[i]!);
    }

    internal void Tick()
    {
        var clock = engine.Clock;
        // Count is fixed here, so a routine started by another during this pass is not ticked
        // twice in one frame.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i]!;
            if (!r.IsRunning) continue;
            // Deactivation ends a routine for good; reactivating the object does not resume it.
            if (r.Owner == null || r.Owner.IsDestroyed || !r.Owner.SceneObject.ActiveInHierarchy) { Stop(r); continue; }
            if (r.WaitingOn != null)
            {
                // List order matters: a waiter behind the routine it awaits resumes in the pass
                // that one ends, a waiter ahead of it one pass later.
                if (r.WaitingOn.IsRunning) continue;
                r.WaitingOn = null;
            }
            else if (r.CurrentWait != null && !r.CurrentWait.Done(clock, ref r.WaitState)) continue;
            Advance(r);
        }
        // Finished routines leave; those started during the pass stay behind the others.
        running.Compact(this);
    }

    bool IPassKeeper<Routine>.Keep(Routine r) => r.IsRunning;
    void IPassKeeper<Routine>.Moved(Routine r, int index) { }
    void IPassKeeper<Routine>.Dropped(Routine r) { }

    private void Advance(Routine r)
    {
        var clock = engine.Clock;
        r.CurrentWait = null;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Stop(r);
                engine.Log.Exception(e);
                return;
            }
            // Stop has emptied the stack, so the Pop below would throw.
            if (!r.IsRunning) return; // stopped from inside
            if (!more) { r.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    r.CurrentWait = Wait.Frame; Wait.Frame.Begin(clock, ref r.WaitState); return;
                case Wait w:
                    r.CurrentWait = w; w.Begin(clock, ref r.WaitState); return;
                case IEnumerator nested:
                    // The nested body starts in this same call; once it ends, its parent resumes
                    // without losing a frame.
                    r.Stack.Push(nested); continue;
                case Routine other:
                    if (other.IsRunning) { r.WaitingOn = other; return; }
                    // Already finished, so the body goes straight on.
                    continue;
                default:
                    r.CurrentWait = Wait.Frame; Wait.Frame.Begin(clock, ref r.WaitState); return;
            }
        }
        // The outermost body has ended; clearing the flag lets the compaction drop the routine and
        // releases its waiters.
        if (r.Stack.Count == 0) r.IsRunning = false;
    }
}
