namespace Brindlecap.Engine;

/// <summary>
/// A timeline of tweens, intervals and callbacks, played as one tween. Build it before it starts (the next
/// tween pass): a nested tween is taken over by the sequence (its own controls do nothing, loops forever
/// count once) and takes its start values when the timeline first reaches it. Callbacks and nested actions
/// fire while the timeline moves forward; the backwards half of a back-and-forth loop fires none.
/// </summary>
public sealed class Sequence : Tween
{
    private const double Eps = 1e-6;

    private sealed class Item
    {
        public double Start;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    private readonly List<Item> items = new();
    private double lastStart, local;

    internal Sequence(TweenOwner owner) : base(owner, Ease.Linear, owner.Engine.Tweens.DefaultLoopType) { }

    /// <summary>Places <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(tween, duration);

    /// <summary>Places <paramref name="tween"/> at the same time as the previous append, join or insert.</summary>
    public Sequence Join(Tween tween) => Place(tween, lastStart);

    /// <summary>Places <paramref name="tween"/> at <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween) => Place(tween, Math.Max(0f, atTime));

    public Sequence AppendInterval(float seconds)
    {
        CheckOpen();
        duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Pushes everything placed so far later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckOpen();
        double s = Math.Max(0f, seconds);
        for (int i = 0; i < items.Count; i++) items[i].Start += s;
        duration += s;
        lastStart += s;
        return this;
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(duration, callback);

    public Sequence InsertCallback(float atTime, Action callback) => PlaceCallback(Math.Max(0f, atTime), callback);

    private Sequence Place(Tween tween, double at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (tween == this || tween.parent != null || tween.started || tween.killed)
            throw new InvalidOperationException("Only a fresh tween that is not in another sequence can be placed in a sequence.");
        if (tween.runner != runner) throw new InvalidOperationException("A sequence cannot hold a tween of another engine.");
        if (tween.loops < 0) tween.loops = 1;
        tween.parent = this;
        tween.playing = true;
        Insert(new Item { Start = at, Tween = tween });
        lastStart = at;
        duration = Math.Max(duration, at + tween.Span);
        return this;
    }

    private Sequence PlaceCallback(double at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        Insert(new Item { Start = at, Callback = callback });
        duration = Math.Max(duration, at);
        return this;
    }

    // Kept sorted by start time (stable), so forward moves touch items in time order.
    private void Insert(Item item) => items.InsertInOrder(item, static it => it.Start);

    private void CheckOpen()
    {
        if (started || killed) throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    private protected override void CaptureStart() { }

    private protected override void ApplyCycle(int cycle, double frac)
    {
        double to = CycleProgress(cycle, frac) * duration;
        GoTo(Math.Clamp(to, 0, duration));
    }

    private protected override void OnCycleRestart()
    {
        GoTo(0);
        ResetCallbacks();
    }

    private protected override void OnRewind() => ResetCallbacks();

    // Every step afresh too: each takes its start values again when the timeline reaches it.
    internal override void ResetTimeline()
    {
        base.ResetTimeline();
        local = 0;
        for (int i = 0; i < items.Count; i++)
        {
            items[i].Fired = false;
            items[i].Tween?.ResetTimeline();
        }
    }

    private void ResetCallbacks()
    {
        for (int i = 0; i < items.Count; i++) items[i].Fired = false;
    }

    private void GoTo(double to)
    {
        var root = Root;
        if (to >= local && !movingBack)
        {
            local = to;
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                if (it.Start > to + Eps) break;
                if (it.Callback != null)
                {
                    if (it.Fired) continue;
                    it.Fired = true;
                    Invoke(it.Callback);
                }
                else
                {
                    var t = it.Tween!;
                    if (t.killed || t.complete) continue;
                    if (t.owner.IsDead) { t.KillQuiet(); continue; }
                    double inner = to - it.Start - t.delay;
                    if (inner < -Eps) continue;
                    if (!t.started) { t.StartNow(); if (root.killed) return; }
                    t.MoveTo(Math.Max(0, inner), true);
                }
                if (root.killed) return;
            }
        }
        else
        {
            local = to;
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var it = items[i];
                if (it.Callback != null)
                {
                    // Back at the very start counts as before a callback placed at 0.
                    if (it.Start > to + Eps || to <= Eps) it.Fired = false;
                    continue;
                }
                var t = it.Tween!;
                if (t.killed || !t.started) continue;
                double inner = to - it.Start - t.delay;
                // Only steps the timeline moved back into change (one already at its start stays put, or a second
                // rewind would put a later step's start value over an earlier one's); a zero-length one resets
                // once back at its start.
                double back = Math.Max(0, inner);
                if (back < t.position || (t.complete && inner <= 0)) t.MoveBack(back);
            }
        }
    }
}
