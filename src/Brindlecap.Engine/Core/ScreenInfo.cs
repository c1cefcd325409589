namespace Brindlecap.Engine;

/// <summary>The view: pixel size, DPI, safe area, and the UI canvas size that follows from them.</summary>
public sealed class ScreenInfo
{
    public const float ReferenceWidth = 1024f;
    private readonly EngineCore engine;
    internal ScreenInfo(EngineCore engine) { this.engine = engine; }

    public int Width => Math.Max(1, engine.Window.Width);
    public int Height => Math.Max(1, engine.Window.Height);
    public float Dpi => engine.Window.Dpi;
    /// <summary>Safe area in view pixels, origin bottom-left.</summary>
    public Rect SafeArea => engine.Window.SafeArea;
    public int TargetFrameRate { get => engine.Window.TargetFrameRate; set => engine.Window.TargetFrameRate = value; }
    /// <summary>Canvas units per view pixel is ReferenceWidth / Width.</summary>
    public float CanvasHeight => ReferenceWidth * Height / Width;
    public float PixelsPerCanvasUnit => Width / ReferenceWidth;
}
