using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>A component that draws itself; the render pass calls it in hierarchy order.</summary>
public abstract class Visual : Component
{
    /// <summary>Emit this visual's geometry; <paramref name="toTarget"/> maps local space to target pixels.</summary>
    public abstract void Draw(RenderContext ctx, in Matrix3x2 toTarget);
}
