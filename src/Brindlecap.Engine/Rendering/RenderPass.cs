/*
 * Keeps render roots ordered by RenderOrder and draws the active ones through a single reused
 * RenderContext, between the backend's BeginFrame and EndFrame. Registering a root twice has no
 * effect.
 */
namespace Brindlecap.Engine;

/// <summary>One frame's render: the registered roots in order, each drawing its subtree.</summary>
public sealed class RenderPass
{
    private readonly EngineCore engine;
    private readonly List<IRenderRoot> roots = new();
    private readonly RenderContext ctx;

    internal RenderPass(EngineCore engine)
    {
        this.engine = engine;
        ctx = new RenderContext(engine);
    }

    public RenderContext Context => ctx;

    public void Register(IRenderRoot root)
    {
        if (roots.Contains(root)) return;
        roots.InsertInOrder(root, static r => r.RenderOrder);
    }

    public void Unregister(IRenderRoot root) => roots.Remove(root);

    internal RenderStats Render()
    {
        var be = engine.RenderBackend;
        ctx.BeginFrame();
        be.BeginFrame(engine.Screen.Width, engine.Screen.Height);
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (!r.IsRenderActive) continue;
            r.Render(ctx);
            // Sends this root's pending geometry before the next root draws and before EndFrame;
            // the counts returned below are complete only after this.
            ctx.Flush();
        }
        be.EndFrame();
        return ctx.Stats;
    }
}
