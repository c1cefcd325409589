namespace Brindlecap.Engine;

/// <summary>Delivers pointer down, up, click, drag and end-drag to the front-most raycast target.</summary>
public sealed class EventSystem
{
    private readonly EngineCore engine;
    internal EventSystem(EngineCore engine) { this.engine = engine; }

    // Still missing: UI raycasting and pointer event delivery are not built yet.
    internal void Process(InputState input) { _ = engine; _ = input; }
}
