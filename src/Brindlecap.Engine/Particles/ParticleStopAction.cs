namespace Brindlecap.Engine;

/// <summary>What an emitter does when its last particle has died.</summary>
public enum ParticleStopAction { None, Callback, Disable, Destroy }
