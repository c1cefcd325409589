using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>
/// The root of a UI tree. A screen canvas's rectangle is <see cref="ScreenInfo.ReferenceWidth"/> wide and
/// as high as the view's aspect makes it; its local space (origin at the centre, y up) is mapped onto the
/// view pixels, so canvas units and the UI camera's world units agree.
/// </summary>
public sealed class Canvas : Component, IRenderRoot
{
    /// <summary>Sort orders are kept in this range so that cameras always render first.</summary>
    public const int MaxSortOrder = 32767;

    private CanvasMode mode = CanvasMode.Screen;
    private int sortOrder;
    private bool registered;

    public CanvasMode Mode
    {
        get => mode;
        set
        {
            if (mode == value) return;
            Unregister();
            mode = value;
            if (IsActiveAndEnabled) RegisterSelf();
        }
    }

    /// <summary>Higher orders draw later (on top) and are hit first by pointer events.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            value = Math.Clamp(value, -MaxSortOrder, MaxSortOrder);
            if (sortOrder == value) return;
            sortOrder = value;
            if (registered) { Unregister(); RegisterSelf(); }
        }
    }

    public int RenderOrder => sortOrder;
    public bool IsRenderActive => mode == CanvasMode.Screen && IsActiveAndEnabled;

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => RectTransform.Rect.Size;

    /// <summary>The view's safe area in canvas units, measured from the canvas's lower-left corner.</summary>
    public Rect SafeArea
    {
        get
        {
            var scr = Engine.Screen;
            var sa = scr.SafeArea;
            float k = 1f / scr.PixelsPerCanvasUnit;
            return new Rect(sa.X * k, sa.Y * k, sa.Width * k, sa.Height * k);
        }
    }

    protected internal override void OnCreate()
    {
        if (SceneObject.RectTransform == null)
            throw new InvalidOperationException($"Canvas on '{Name}' needs an object made with a rectangle transform.");
        UpdateLayout();
    }

    protected internal override void OnEnabled() => RegisterSelf();
    protected internal override void OnDisabled() => Unregister();

    private void RegisterSelf()
    {
        if (registered || mode != CanvasMode.Screen) return;
        registered = true;
        Engine.Renderer.Register(this);
        Engine.Events.AddCanvas(this);
    }

    private void Unregister()
    {
        if (!registered) return;
        registered = false;
        Engine.Renderer.Unregister(this);
        Engine.Events.RemoveCanvas(this);
    }

    /// <summary>Fits a screen canvas's rectangle to the view (done each frame before events and drawing).</summary>
    public void UpdateLayout()
    {
        if (mode != CanvasMode.Screen) return;
        var rt = RectTransform;
        var scr = Engine.Screen;
        var half = new Vector2(0.5f, 0.5f);
        var size = new Vector2(ScreenInfo.ReferenceWidth, scr.CanvasHeight);
        // Only write what differs: every write moves the engine's transform version and drops cached matrices.
        if (rt.AnchorMin != half) rt.AnchorMin = half;
        if (rt.AnchorMax != half) rt.AnchorMax = half;
        if (rt.Pivot != half) rt.Pivot = half;
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        if (rt.AnchoredPosition != Vector2.Zero) rt.AnchoredPosition = Vector2.Zero;
        if (rt.LocalPosition != Vector3.Zero) rt.LocalPosition = Vector3.Zero;
        if (rt.LocalRotation != 0f) rt.LocalRotation = 0f;
        if (rt.LocalScale != Vector3.One) rt.LocalScale = Vector3.One;
    }

    /// <summary>Canvas units (origin at the centre) to target pixels (origin top-left, y down).</summary>
    public static Matrix3x2 CanvasToPixels(ScreenInfo screen)
    {
        float s = screen.PixelsPerCanvasUnit;
        return new Matrix3x2(s, 0, 0, -s, screen.Width * 0.5f, screen.Height * 0.5f);
    }

    /// <summary>View pixels (origin bottom-left, y up) to screen canvas units (origin at the centre).</summary>
    public static Vector2 ScreenToCanvas(ScreenInfo screen, Vector2 viewPixels)
    {
        float k = 1f / screen.PixelsPerCanvasUnit;
        return new Vector2((viewPixels.X - screen.Width * 0.5f) * k, (viewPixels.Y - screen.Height * 0.5f) * k);
    }

    /// <summary>Screen canvas units (origin at the centre) to view pixels (origin bottom-left, y up).</summary>
    public static Vector2 CanvasToScreen(ScreenInfo screen, Vector2 canvas)
    {
        float s = screen.PixelsPerCanvasUnit;
        return new Vector2(canvas.X * s + screen.Width * 0.5f, canvas.Y * s + screen.Height * 0.5f);
    }

    public void Render(RenderContext ctx)
    {
        UpdateLayout();
        ctx.DrawSubtree(Transform, CanvasToPixels(Engine.Screen));
    }
}
