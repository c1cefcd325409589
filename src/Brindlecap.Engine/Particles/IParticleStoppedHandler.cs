namespace Brindlecap.Engine;

/// <summary>Told by an emitter on the same object whose stop action is <see cref="ParticleStopAction.Callback"/>.</summary>
public interface IParticleStoppedHandler
{
    void OnParticlesStopped(ParticleEmitter emitter);
}
