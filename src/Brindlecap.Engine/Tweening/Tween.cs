using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>
/// A running animation: a value tween (<see cref="Tweener"/>) or a <see cref="Sequence"/>.
/// Made with <see cref="To(Func{float}, Action{float}, float, float, TweenOwner)"/> and friends, configured with
/// the fluent <see cref="TweenSettings"/> methods, and ticked by the engine's <see cref="TweenRunner"/>.
/// A tween plays at once; it is killed when it completes (unless auto-kill is off) or when its owner is destroyed.
/// </summary>
public abstract class Tween
{
    private const double Eps = 1e-6;

    internal readonly TweenRunner runner;
    internal readonly TweenOwner owner;
    internal Sequence? parent;

    internal Ease ease;
    internal LoopType loopType;
    internal float delay;
    internal int loops = 1;
    internal bool realTime, autoKill = true;
    internal double duration;
    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    internal double delayElapsed, position;
    internal int completedLoops;
    internal bool started, complete, killed, playing = true;
    /// <summary>Held in the runner's lists (it leaves them at the end of the tween pass after its death).</summary>
    internal bool inRunner;
    /// <summary>The tween pass it was replayed in: like a tween made in an action, it waits for the next pass.</summary>
    internal int replayedInPass;
    /// <summary>Set while a rewind or a backwards parent applies values: nothing may fire or start.</summary>
    private protected bool movingBack;

    private protected Tween(TweenOwner owner, Ease ease, LoopType loopType)
    {
        this.owner = owner;
        runner = owner.Engine.Tweens;
        this.ease = ease;
        this.loopType = loopType;
    }

    /// <summary>The object or component this tween dies with, if any.</summary>
    public SceneObject? OwnerObject => owner.Object;
    public Component? OwnerComponent => owner.Component;
    /// <summary>What <see cref="TweenRunner.Kill(object, bool)"/> finds this tween by (the tweened transform for the transform helpers).</summary>
    public object? Target { get; internal set; }

    /// <summary>Length of one cycle in seconds, without the delay.</summary>
    public float Duration => (float)duration;
    public float Delay => delay;
    /// <summary>Number of cycles; -1 loops forever.</summary>
    public int Loops => loops;
    public LoopType LoopType => loopType;
    public Ease Ease => ease;
    public bool IsRealTime => realTime;
    public int CompletedLoops => completedLoops;
    /// <summary>Seconds played after the delay, over all cycles so far.</summary>
    public float Elapsed => (float)position;
    /// <summary>Not killed (a tween that completed with auto-kill on is no longer active).</summary>
    public bool IsActive => !killed;
    /// <summary>Active, not paused and not complete (true while waiting out its delay).</summary>
    public bool IsPlaying => !killed && playing && !complete;
    public bool IsComplete => complete;
    /// <summary>Whether the delay has passed and the start values were taken.</summary>
    public bool IsStarted => started;
    /// <summary>True for a tween placed in a sequence: the sequence drives it and its own controls do nothing.</summary>
    public bool IsNested => parent != null;

    // ---- Factories -------------------------------------------------------------------------------

    public static Tweener To(Func<float> getter, Action<float> setter, float end, float duration, TweenOwner owner = default)
        => To<float, FloatMath>(getter, setter, end, duration, owner);
    public static Tweener To(Func<int> getter, Action<int> setter, int end, float duration, TweenOwner owner = default)
        => To<int, IntMath>(getter, setter, end, duration, owner);
    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, TweenOwner owner = default)
        => To<Vector2, Vector2Math>(getter, setter, end, duration, owner);
    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, TweenOwner owner = default)
        => To<Vector3, Vector3Math>(getter, setter, end, duration, owner);
    public static Tweener To(Func<Color> getter, Action<Color> setter, Color end, float duration, TweenOwner owner = default)
        => To<Color, ColorMath>(getter, setter, end, duration, owner);

    /// <summary>A tween of any value type, given the arithmetic for it.</summary>
    public static Tweener To<T, TMath>(Func<T> getter, Action<T> setter, T end, float duration, TweenOwner owner = default)
        where TMath : struct, ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = new ValueTween<T, TMath>(owner, getter, setter, end, duration, false);
        t.runner.Add(t);
        return t;
    }

    /// <summary>An angle in degrees, turning the short way or the full amount.</summary>
    public static Tweener ToAngle(Func<float> getter, Action<float> setter, float endDegrees, float duration,
        RotateMode mode = RotateMode.Shortest, TweenOwner owner = default)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = new ValueTween<float, FloatMath>(owner, getter, setter, endDegrees, duration, mode == RotateMode.Shortest);
        t.runner.Add(t);
        return t;
    }

    /// <summary>An empty sequence, playing from the next tween pass.</summary>
    public static Sequence NewSequence(TweenOwner owner = default)
    {
        var s = new Sequence(owner);
        s.runner.Add(s);
        return s;
    }

    /// <summary>Runs <paramref name="callback"/> once after <paramref name="seconds"/>.</summary>
    public static Sequence DelayedCall(float seconds, Action callback, TweenOwner owner = default)
    {
        var s = NewSequence(owner);
        s.AppendInterval(seconds).AppendCallback(callback);
        return s;
    }

    /// <summary>Kills the current engine's tweens whose target or owner is <paramref name="key"/>; returns how many.</summary>
    public static int Kill(object key, bool complete = false) => EngineCore.RequireCurrent().Tweens.Kill(key, complete);

    // ---- Controls --------------------------------------------------------------------------------

    public void Pause()
    {
        if (killed || parent != null) return;
        playing = false;
    }

    public void Play()
    {
        if (killed || parent != null) return;
        playing = true;
    }

    /// <summary>Back to the start values (and the start of the delay), paused.</summary>
    public void Rewind()
    {
        if (killed || parent != null) return;
        RewindState(true);
        playing = false;
    }

    /// <summary>Back to the start and playing again.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (killed || parent != null) return;
        RewindState(includeDelay);
        playing = true;
    }

    /// <summary>Jumps to the end values and fires the completion action (then dies, with auto-kill on).
    /// A tween that loops forever ends at the end of its current cycle.</summary>
    public void Complete()
    {
        if (killed || complete || parent != null) return;
        delayElapsed = delay;
        if (!started) { StartNow(); if (killed) return; }
        FinishNow();
    }

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to the end and fires
    /// the completion action. The kill action fires either way. Killing a dead tween does nothing.</summary>
    public void Kill(bool complete = false)
    {
        if (killed || parent != null) return;
        if (complete && !this.complete)
        {
            Complete();
            if (killed) return;
        }
        killed = true;
        playing = false;
        Invoke(onKill);
    }

    /// <summary>
    /// Plays the tween again from the start of its delay, running, complete or killed, with its settings and
    /// actions as they are; the start values are taken afresh when the delay has passed. A tween that is kept and
    /// replayed allocates nothing, where a new one does. Does nothing to a tween placed in a sequence.
    /// </summary>
    internal void ReplayCore()
    {
        if (parent != null) return;
        ResetTimeline();
        if (runner.Ticking) replayedInPass = runner.Pass;
        if (!inRunner) runner.Add(this);
    }

    internal virtual void ResetTimeline()
    {
        killed = complete = started = false;
        playing = true;
        position = delayElapsed = 0;
        completedLoops = 0;
    }

    // ---- Timeline --------------------------------------------------------------------------------

    internal Tween Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    /// <summary>Dies without any action: owner gone, or a fault.</summary>
    internal void KillQuiet()
    {
        killed = true;
        playing = false;
    }

    /// <summary>Seconds this tween spans inside a sequence: delay plus every cycle.</summary>
    internal double Span => delay + duration * Math.Max(loops, 1);

    internal void Tick(float realDelta, float gameDelta)
    {
        if (killed || !playing || complete) return;
        if (owner.IsDead) { KillQuiet(); return; }
        double dt = realTime ? realDelta : gameDelta;
        if (dt <= 0) return;
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay - Eps) return;
            dt = Math.Max(0, delayElapsed - delay);
            delayElapsed = delay;
        }
        if (!started) { StartNow(); if (Root.killed) return; }
        MoveTo(position + dt, true);
    }

    internal void StartNow()
    {
        started = true;
        CaptureStart();
        Invoke(onStart);
    }

    private void FinishNow()
    {
        int last = loops > 0 ? loops - 1 : completedLoops;
        ApplyCycle(last, 1.0);
        if (loops > 0) { completedLoops = loops; position = duration * loops; }
        complete = true;
        Invoke(onComplete);
        if (autoKill && parent == null && !killed && complete)
        {
            killed = true;
            playing = false;
            Invoke(onKill);
        }
    }

    private void RewindState(bool includeDelay)
    {
        if (started) MoveBack(0);
        position = 0;
        completedLoops = 0;
        complete = false;
        if (includeDelay) delayElapsed = 0;
        OnRewind();
    }

    /// <summary>
    /// Moves the played time (after the delay) to <paramref name="newPos"/> and applies the value there.
    /// Moving forward fires loop, update and completion actions when <paramref name="fire"/> is set;
    /// moving back (rewinds, a back-and-forth parent) fires nothing.
    /// </summary>
    internal void MoveTo(double newPos, bool fire)
    {
        double d = duration;
        if (newPos < position) { MoveBack(newPos); return; }

        if (complete) return;
        int n = d > 0 ? loops : 1; // a zero-length tween that loops forever still ends
        double total = n > 0 ? d * n : double.PositiveInfinity;
        bool ends = newPos >= total - Eps;
        if (ends) newPos = total;
        int cycle = ends ? n - 1 : (int)Math.Floor((newPos + Eps) / d);
        if (cycle - completedLoops > 1000) completedLoops = cycle - 1; // a huge step over tiny cycles
        while (completedLoops < cycle)
        {
            ApplyCycle(completedLoops, 1.0);
            completedLoops++;
            if (fire) { Invoke(onStepComplete); if (Root.killed) return; }
            if (loopType != LoopType.Yoyo) OnCycleRestart();
            if (Root.killed) return;
        }
        position = newPos;
        double frac = ends ? 1.0 : Math.Clamp((newPos - cycle * d) / d, 0, 1);
        ApplyCycle(cycle, frac);
        if (Root.killed) return;
        if (fire) { Invoke(onUpdate); if (Root.killed) return; }
        if (ends)
        {
            completedLoops = n;
            if (fire) { Invoke(onStepComplete); if (Root.killed) return; }
            complete = true;
            if (fire) { Invoke(onComplete); if (Root.killed) return; }
            // The completion action may have restarted it.
            if (autoKill && parent == null && !killed && complete)
            {
                killed = true;
                playing = false;
                Invoke(onKill);
            }
        }
    }

    /// <summary>Sets the played time back to <paramref name="pos"/> without any action; undoes completion.</summary>
    internal void MoveBack(double pos)
    {
        double d = duration;
        position = Math.Max(0, pos);
        complete = false;
        int c = d > 0 ? (int)Math.Floor((position + Eps) / d) : 0;
        if (loops > 0 && c > loops - 1) c = loops - 1;
        completedLoops = c;
        movingBack = true;
        try { ApplyCycle(c, d > 0 ? Math.Clamp((position - c * d) / d, 0, 1) : 0); }
        finally { movingBack = false; }
    }

    /// <summary>Progress through one cycle, 0..1, after the loop direction and the ease.</summary>
    private protected double CycleProgress(int cycle, double frac)
    {
        bool back = loopType == LoopType.Yoyo && (cycle & 1) == 1;
        double t = back ? 1.0 - frac : frac;
        // Linear stays in double so a sequence's timeline keeps its exact times.
        return ease == Ease.Linear ? t : Eases.Evaluate(ease, (float)t);
    }

    /// <summary>Takes the start values (when the delay has passed).</summary>
    private protected abstract void CaptureStart();
    /// <summary>Applies the value at <paramref name="frac"/> (0..1) of cycle <paramref name="cycle"/>.</summary>
    private protected abstract void ApplyCycle(int cycle, double frac);
    /// <summary>A restart or incremental cycle begins again from its start.</summary>
    private protected virtual void OnCycleRestart() { }
    private protected virtual void OnRewind() { }

    /// <summary>Runs an action; a fault is logged and kills this tween (its whole sequence) only.</summary>
    internal void Invoke(Action? action)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e)
        {
            runner.Engine.Log.Exception(e);
            Root.KillQuiet();
        }
    }
}
