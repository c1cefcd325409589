namespace Brindlecap.Engine;

/// <summary>How a canvas reaches the view.</summary>
public enum CanvasMode
{
    /// <summary>Drawn onto the screen, sized 1024 wide by the view's aspect.</summary>
    Screen,
    /// <summary>Drawn only by the camera that films it (its rectangle is left as the scene sets it).</summary>
    Camera,
}
