namespace Brindlecap.Engine;

// The kit's subsystems, each in its own folder, hooked into the frame here.
public sealed partial class EngineCore
{
    public TweenRunner Tweens { get; private set; } = null!;
    public EventSystem Events { get; private set; } = null!;
    public PhysicsWorld2D Physics { get; private set; } = null!;
    public RenderPass Renderer { get; private set; } = null!;
    public ResourceStore Resources { get; private set; } = null!;

    /// <summary>
    /// The constructor calls this before it sets the thread's current engine, so subsystem
    /// constructors must use the engine passed to them.
    /// </summary>
    private void InitSystems()
    {
        Tweens = new TweenRunner(this);
        Events = new EventSystem(this);
        Physics = new PhysicsWorld2D(this);
        Renderer = new RenderPass(this);
        Resources = new ResourceStore(this);
    }

    private void DispatchPointer() => Events.Process(Input);
    private void TickTweens() => Tweens.Tick();
    /// <summary>
    /// Off, the frame's render step is skipped: a run whose picture nobody sees (the bot, a recorded run checked
    /// headless) spends no time laying out quads. Nothing the game decides reads what is drawn.
    /// </summary>
    public bool DrawsFrames { get; set; } = true;

    private void RenderFrame()
    {
        if (DrawsFrames) LastRenderStats = Renderer.Render();
    }
}
