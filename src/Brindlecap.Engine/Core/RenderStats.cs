namespace Brindlecap.Engine;

/// <summary>What one render pass emitted. <see cref="DrawCalls"/> counts the triangle batches and the labels.</summary>
public struct RenderStats
{
    public int DrawCalls, Triangles, Texts, Targets;
    /// <summary>Times a rectangle mask moved the backend's clip (each ends a batch).</summary>
    public int ClipChanges;
}
