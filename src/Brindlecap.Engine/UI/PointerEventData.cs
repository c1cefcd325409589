using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>The pointer as a UI event sees it. One object is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen canvas units (origin at the centre, y up).</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>View pixels (origin bottom-left, y up).</summary>
    public Vector2 ScreenPosition { get; internal set; }
    /// <summary>Movement since the previous frame, canvas units.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 ScreenDelta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 PressScreenPosition { get; internal set; }
    /// <summary>The object that got the pointer down (or would take the click), if any.</summary>
    public SceneObject? PressedObject { get; internal set; }
    /// <summary>The front-most raycast target under the pointer when it went down.</summary>
    public SceneObject? RawPressedObject { get; internal set; }
    /// <summary>The object that receives the drag events, if any.</summary>
    public SceneObject? DragObject { get; internal set; }
    /// <summary>The front-most raycast target under the pointer, as of the last down or up.</summary>
    public SceneObject? CurrentTarget { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Whether releasing over the pressed object now clicks it.</summary>
    public bool EligibleForClick { get; internal set; }
}
