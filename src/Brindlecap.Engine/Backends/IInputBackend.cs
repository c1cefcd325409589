namespace Brindlecap.Engine;

/// <summary>Reads the pointer, the back key, the keys and a gamepad once a frame (<see cref="EngineCore.Step"/>, after the clock).</summary>
public interface IInputBackend
{
    /// <summary>Fills a cleared snapshot with what happened since the previous call.</summary>
    void Poll(ref InputSnapshot snapshot);
}
