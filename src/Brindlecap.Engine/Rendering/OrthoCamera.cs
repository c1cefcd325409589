using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>
/// An orthographic 2D camera. It sits at its transform's world position, shows
/// 2 × <see cref="OrthographicSize"/> world units of height, and draws <see cref="FilmedRoot"/>'s subtree into
/// <see cref="TargetTexture"/> (or onto the screen when there is none) before any canvas draws.
/// Screen coordinates are the target's pixels, origin bottom-left, y up; viewport coordinates are 0..1.
/// </summary>
public sealed class OrthoCamera : Component, IRenderRoot
{
    /// <summary>Cameras render below every canvas sort order.</summary>
    public const int RenderOrderBase = -1_000_000;

    private int depth;
    private bool registered;

    /// <summary>Half the height shown, in world units.</summary>
    public float OrthographicSize { get; set; } = 512f;

    /// <summary>The subtree drawn (a camera-filmed canvas's object). Nothing is drawn without it.</summary>
    public Transform? FilmedRoot { get; set; }

    public RenderTexture? TargetTexture { get; set; }

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Among cameras, lower depths render first.</summary>
    public int Depth
    {
        get => depth;
        set
        {
            if (depth == value) return;
            depth = value;
            if (registered) { Engine.Renderer.Unregister(this); Engine.Renderer.Register(this); }
        }
    }

    public int RenderOrder => RenderOrderBase + depth;
    public bool IsRenderActive => IsActiveAndEnabled && FilmedRoot != null && OrthographicSize > 0f;

    /// <summary>Films a canvas: switches it to camera mode so that only this camera draws it.</summary>
    public void Film(Canvas canvas)
    {
        canvas.Mode = CanvasMode.Camera;
        FilmedRoot = canvas.Transform;
    }

    public int PixelWidth => TargetTexture?.Width ?? Engine.Screen.Width;
    public int PixelHeight => TargetTexture?.Height ?? Engine.Screen.Height;
    public float Aspect => PixelWidth / (float)PixelHeight;

    private Vector2 Centre
    {
        get { var p = Transform.Position; return new Vector2(p.X, p.Y); }
    }

    protected internal override void OnEnabled()
    {
        if (registered) return;
        registered = true;
        Engine.Renderer.Register(this);
    }

    protected internal override void OnDisabled()
    {
        if (!registered) return;
        registered = false;
        Engine.Renderer.Unregister(this);
    }

    /// <summary>World units to target pixels (origin top-left, y down).</summary>
    public Matrix3x2 WorldToTargetMatrix()
    {
        float w = PixelWidth, h = PixelHeight;
        float k = h / (2f * OrthographicSize);
        var c = Centre;
        return new Matrix3x2(k, 0, 0, -k, w * 0.5f - c.X * k, h * 0.5f + c.Y * k);
    }

    public void Render(RenderContext ctx)
    {
        var root = FilmedRoot;
        if (root == null) return;
        ctx.BeginTarget(TargetTexture, BackgroundColor);
        var m = WorldToTargetMatrix();
        var parent = root.Parent;
        ctx.DrawSubtree(root, parent != null ? parent.WorldMatrix * m : m);
        ctx.EndTarget();
    }

    public Vector2 WorldToViewport(Vector2 world)
    {
        var c = Centre;
        float halfH = OrthographicSize, halfW = OrthographicSize * Aspect;
        return new Vector2((world.X - c.X) / (2f * halfW) + 0.5f, (world.Y - c.Y) / (2f * halfH) + 0.5f);
    }

    public Vector2 ViewportToWorld(Vector2 viewport)
    {
        var c = Centre;
        float halfH = OrthographicSize, halfW = OrthographicSize * Aspect;
        return new Vector2(c.X + (viewport.X - 0.5f) * 2f * halfW, c.Y + (viewport.Y - 0.5f) * 2f * halfH);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var v = WorldToViewport(world);
        return new Vector2(v.X * PixelWidth, v.Y * PixelHeight);
    }

    public Vector2 ScreenToWorld(Vector2 screen) => ViewportToWorld(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    /// <summary>As <see cref="ScreenToWorld(Vector2)"/>, keeping z.</summary>
    public Vector3 ScreenToWorld(Vector3 screen) => new(ScreenToWorld(new Vector2(screen.X, screen.Y)), screen.Z);

    public Vector3 WorldToScreen(Vector3 world) => new(WorldToScreen(new Vector2(world.X, world.Y)), world.Z);
}
