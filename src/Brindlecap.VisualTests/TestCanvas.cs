using System.Numerics;
using Brindlecap.Engine;
using Color = Brindlecap.Engine.Color;

namespace Brindlecap.Desktop.VisualTests;

/// <summary>Draws its object's subtree onto the screen view in canvas units (width 1024, origin bottom-left, y up).</summary>
public sealed class TestCanvas : Component, IRenderRoot
{
    public Color Background = new(0.12f, 0.13f, 0.16f, 1f);
    public int RenderOrder => 100;
    public bool IsRenderActive => IsActiveAndEnabled;
    protected override void OnEnabled() => Engine.Renderer.Register(this);
    protected override void OnDisabled() => Engine.Renderer.Unregister(this);

    /// <summary>Canvas units to view pixels.</summary>
    public static Matrix3x2 ToView(EngineCore e)
    {
        float s = e.Screen.Width / ScreenInfo.ReferenceWidth;
        return new Matrix3x2(s, 0, 0, -s, 0, e.Screen.Height);
    }

    public void Render(RenderContext ctx)
    {
        ctx.BeginTarget(null, Background);
        var m = TestCanvas.ToView(Engine);
        var ch = Transform.Children;
        for (int i = 0; i < ch.Count; i++) ctx.DrawSubtree(ch[i], m);
        ctx.EndTarget();
    }
}
