namespace Brindlecap.Engine;

/// <summary>
/// Runs the engine's tweens and sequences once a frame, after the routines, in the order they were made.
/// Tweens made during the pass (in an action) start next frame. Holds the defaults new tweens take.
/// </summary>
public sealed class TweenRunner : IPassKeeper<Tween>
{
    private readonly EngineCore engine;
    // Made during a pass: behind the others, first ticked in the next pass.
    private readonly PassList<Tween> active = new(256);
    private bool ticking;
    private int pass;

    internal TweenRunner(EngineCore engine) { this.engine = engine; }

    internal EngineCore Engine => engine;

    /// <summary>The ease a new tween takes (sequences always start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;
    /// <summary>The loop kind a new tween or sequence takes.</summary>
    public LoopType DefaultLoopType { get; set; } = LoopType.Restart;

    /// <summary>Live top-level tweens and sequences (nested ones are counted by their sequence).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++) if (IsLive(active[i]!)) n++;
            return n;
        }
    }

    private static bool IsLive(Tween t) => !t.killed && t.parent == null;

    internal bool Ticking => ticking;
    /// <summary>Counts the tween passes.</summary>
    internal int Pass => pass;

    internal void Add(Tween t)
    {
        t.inRunner = true;
        active.Add(t);
    }

    internal void Tick()
    {
        var clock = engine.Clock;
        float real = clock.UnscaledDeltaTime, game = clock.DeltaTime;
        ticking = true;
        pass++;
        try
        {
            int n = active.Count;
            for (int i = 0; i < n; i++)
            {
                var t = active[i]!;
                if (!IsLive(t) || t.replayedInPass == pass) continue;
                try { t.Tick(real, game); }
                catch (Exception e)
                {
                    // A faulty getter or setter: that tween dies, the rest go on.
                    engine.Log.Exception(e);
                    t.KillQuiet();
                }
            }
        }
        finally { ticking = false; }

        active.Compact(this);
    }

    bool IPassKeeper<Tween>.Keep(Tween t) => IsLive(t);
    void IPassKeeper<Tween>.Moved(Tween t, int index) { }
    void IPassKeeper<Tween>.Dropped(Tween t) => t.inRunner = false;

    /// <summary>Kills every tween whose target, owner object or owner component is <paramref name="key"/>;
    /// returns how many. With <paramref name="complete"/> each first jumps to its end.</summary>
    public int Kill(object key, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(key);
        return KillWhere(key, complete, active);
    }

    /// <summary>Kills every tween of this engine.</summary>
    public int KillAll(bool complete = false) => KillWhere(null, complete, active);

    /// <summary>Whether a live tween has <paramref name="key"/> as its target or owner.</summary>
    public bool IsTweening(object key)
    {
        for (int i = 0; i < active.Count; i++) if (Matches(active[i]!, key)) return true;
        return false;
    }

    private static bool Matches(Tween t, object key) =>
        IsLive(t) && (ReferenceEquals(t.Target, key) || t.owner.Is(key));

    private static int KillWhere(object? key, bool complete, PassList<Tween> list)
    {
        int n = 0;
        // By index with the count fixed: completion actions may add tweens, which are left alone.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var t = list[i]!;
            if (key == null ? !IsLive(t) : !Matches(t, key)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }
}
