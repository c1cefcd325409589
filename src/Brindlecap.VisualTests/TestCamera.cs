using System.Numerics;
using Brindlecap.Engine;
using Color = Brindlecap.Engine.Color;

namespace Brindlecap.Desktop.VisualTests;

/// <summary>An orthographic camera drawing its subtree into a render texture before the canvas draws.</summary>
public sealed class TestCamera : Component, IRenderRoot
{
    public RenderTexture Target = new(256, 256);
    /// <summary>Half the height it shows, in its subtree's units; centred on its own position.</summary>
    public float OrthographicSize = 100f;
    public Color Background = Color.Black;
    public int RenderOrder => 0;
    public bool IsRenderActive => IsActiveAndEnabled;
    protected override void OnEnabled() => Engine.Renderer.Register(this);
    protected override void OnDisabled() => Engine.Renderer.Unregister(this);

    public void Render(RenderContext ctx)
    {
        ctx.BeginTarget(Target, Background);
        float s = Target.Height / (2f * OrthographicSize);
        var m = new Matrix3x2(s, 0, 0, -s, Target.Width * 0.5f, Target.Height * 0.5f);
        var ch = Transform.Children;
        for (int i = 0; i < ch.Count; i++) ctx.DrawSubtree(ch[i], m);
        ctx.EndTarget();
    }
}
