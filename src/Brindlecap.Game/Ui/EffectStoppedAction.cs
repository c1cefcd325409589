using Brindlecap.Engine;

namespace Brindlecap.Game.Ui;

/// <summary>
/// Sits on the root of a particle effect: when every emitter of the effect (on its object and below) has
/// stopped, runs <see cref="OnStoppedAction"/> and removes the effect's object.
/// </summary>
public sealed class EffectStoppedAction : Component
{
    /// <summary>What the owner wants done when the particles have finished; subscribe with +=.</summary>
    public Action? OnStoppedAction;
    /// <summary>
    /// Set by an owner that keeps the effect to play it again (<see cref="Replay"/>): when the particles have
    /// finished the object is hidden instead of removed.
    /// </summary>
    public bool KeepWhenStopped;

    private readonly List<ParticleEmitter> emitters = new(2);
    private Action<ParticleEmitter>? stoppedHandler;
    private Action? burst;
    private bool burstPending;
    private int running;
    private bool finished;

    public bool Finished => finished;

    protected override void OnStart()
    {
        emitters.Clear();
        SceneObject.GetComponentsInChildren(emitters);
        stoppedHandler ??= OnEmitterStopped;
        running = emitters.Count;
        for (int i = 0; i < emitters.Count; i++)
        {
            // The emitter reports through its event only; this component removes the whole effect.
            emitters[i].StopAction = ParticleStopAction.None;
            emitters[i].Stopped += stoppedHandler;
        }
        if (running == 0) Finish();
    }

    protected override void OnDestroyed()
    {
        if (stoppedHandler == null) return;
        for (int i = 0; i < emitters.Count; i++) emitters[i].Stopped -= stoppedHandler;
        emitters.Clear();
    }

    private void OnEmitterStopped(ParticleEmitter emitter)
    {
        emitter.Stopped -= stoppedHandler;
        if (--running <= 0) Finish();
    }

    /// <summary>
    /// A kept effect shown and played again from the start: every emitter bursts afresh at the start of the next
    /// frame, as a new effect's emitters do when they start.
    /// </summary>
    public void Replay()
    {
        SceneObject.SetActive(true);
        // Not started yet: its start makes the first burst.
        if (stoppedHandler == null) return;
        finished = false;
        for (int i = 0; i < emitters.Count; i++)
        {
            emitters[i].Stopped -= stoppedHandler;
            emitters[i].Stop(clear: true);
        }
        if (burstPending) return;
        burstPending = true;
        Engine.MainThread.Post(burst ??= Burst);
    }

    private void Burst()
    {
        burstPending = false;
        if (IsDestroyed || finished || !SceneObject.ActiveInHierarchy) return;
        running = emitters.Count;
        for (int i = 0; i < emitters.Count; i++)
        {
            emitters[i].Stopped += stoppedHandler;
            emitters[i].Play();
        }
        if (running == 0) Finish();
    }

    private void Finish()
    {
        if (finished) return;
        finished = true;
        var action = OnStoppedAction;
        OnStoppedAction = null;
        action?.Invoke();
        if (KeepWhenStopped) SceneObject.SetActive(false);
        else SceneObject.Destroy(SceneObject);
    }
}
