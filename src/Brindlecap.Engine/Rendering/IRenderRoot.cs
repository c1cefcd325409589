namespace Brindlecap.Engine;

/// <summary>Something that draws a subtree into a target: a camera into its texture, a canvas onto the screen.</summary>
public interface IRenderRoot
{
    /// <summary>Lower orders render first (cameras with textures before canvases).</summary>
    int RenderOrder { get; }
    bool IsRenderActive { get; }
    void Render(RenderContext ctx);
}
