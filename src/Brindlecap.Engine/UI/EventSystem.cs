using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>
/// Delivers pointer down, up, click and the drag events to UI objects. The pointer hits the front-most
/// active raycast target (canvases from the highest sort order down, then the last drawn first); each
/// event goes to the nearest object, from the hit upwards, with an enabled handler for it.
/// </summary>
public sealed class EventSystem
{
    private enum Kind { Down, Up, Click, BeginDrag, Drag, EndDrag }

    private readonly EngineCore engine;
    private readonly List<Canvas> canvases = new();
    private readonly PointerEventData data = new();
    private bool pressed, dragging, upSent;
    private SceneObject? rawPress, clickTarget, dragTarget;
    private Vector2 lastScreen;

    private Button? hovered;
    private Vector2 lastHoverPoint = new(float.NaN);

    internal EventSystem(EngineCore engine) { this.engine = engine; Focus = new FocusNavigator(engine, canvases); }

    /// <summary>Keyboard and gamepad focus over the buttons on screen.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>The button under the mouse while nothing is pressed, or null.</summary>
    public Button? Hovered => hovered;

    /// <summary>Whether buttons under the pointer show <see cref="Button.HoverTint"/> (a mouse; a finger has no hover).</summary>
    public bool HoverEnabled { get; set; } = true;

    /// <summary>Movement in view pixels from the press point before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The event data of the current or last pointer press.</summary>
    public PointerEventData Pointer => data;

    /// <summary>Whether a press is in progress that started over a raycast target.</summary>
    public bool IsPressOverUI => pressed && rawPress != null;

    internal void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        // As in the render pass: later canvases of the same order draw on top.
        canvases.InsertInOrder(c, static c => c.SortOrder);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    internal void Process(InputState input)
    {
        if (input.PointerWentDown) Focus.Hide();
        ProcessPointer(input);
        UpdateHover(input);
        Focus.Update();
    }

    private void ProcessPointer(InputState input)
    {
        if (!pressed && !input.PointerWentDown) return;
        var sp = input.PointerPosition;
        if (input.PointerWentDown && !pressed) { Press(sp); return; }
        // The release frame sends no drag; its position only decides the click.
        if (input.PointerHeld) Move(sp);
        else Release(sp);
    }

    // Only when the pointer moved or the press ended: a still mouse costs nothing.
    private void UpdateHover(InputState input)
    {
        if (!HoverEnabled || pressed || input.PointerHeld)
        {
            if (hovered != null) { hovered.Hovered = false; hovered = null; }
            lastHoverPoint = new Vector2(float.NaN);
            return;
        }
        var p = input.PointerPosition;
        if (p == lastHoverPoint && (hovered == null || hovered.IsActiveAndEnabled)) return;
        lastHoverPoint = p;
        var target = FindHandler(Raycast(p)?.SceneObject, Kind.Click);
        var b = target?.GetComponent<Button>();
        if (b != null && !b.IsInteractable) b = null;
        if (b == hovered) return;
        if (hovered != null) hovered.Hovered = false;
        hovered = b;
        if (b != null) b.Hovered = true;
    }

    /// <summary>The front-most raycast target under a point in view pixels (origin bottom-left), or null.</summary>
    public CanvasVisual? Raycast(Vector2 viewPixels)
    {
        var p = Canvas.ScreenToCanvas(engine.Screen, viewPixels);
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || c.Mode != CanvasMode.Screen) continue;
            c.UpdateLayout();
            var hit = RaycastTree(c.Transform, Matrix3x2.Identity, p, true);
            if (hit != null) return hit;
        }
        return null;
    }

    // Nested canvases are left to their own pass, as they draw themselves.
    private static CanvasVisual? RaycastTree(Transform t, in Matrix3x2 parentToCanvas, Vector2 p, bool isRoot)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy) return null;
        var comps = so.ComponentList;
        bool masked = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled && !g.BlocksRaycasts) return null;
            if (!isRoot && comps[i] is Canvas) return null;
            if (comps[i] is RectMask r && r.IsActiveAndEnabled) masked = true;
        }
        var m = t.LocalMatrix * parentToCanvas;
        bool inverted = false;
        Matrix3x2 inv = default;
        if (masked && so.RectTransform is { } mrt)
        {
            // Outside its mask nothing of the subtree is there to be hit.
            if (!Matrix3x2.Invert(m, out inv) || !mrt.Rect.Contains(Vector2.Transform(p, inv))) return null;
            inverted = true;
        }
        var ch = t.ChildList;
        for (int i = ch.Count - 1; i >= 0; i--)
        {
            var hit = RaycastTree(ch[i], m, p, false);
            if (hit != null) return hit;
        }
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is not CanvasVisual v || !v.RaycastTarget || !v.IsActiveAndEnabled) continue;
            if (!inverted)
            {
                if (!Matrix3x2.Invert(m, out inv)) return null;
                inverted = true;
            }
            if (v.HitTest(Vector2.Transform(p, inv))) return v;
        }
        return null;
    }

    private void SetPosition(Vector2 sp)
    {
        var scr = engine.Screen;
        data.ScreenDelta = sp - data.ScreenPosition;
        data.Delta = data.ScreenDelta / scr.PixelsPerCanvasUnit;
        data.ScreenPosition = sp;
        data.Position = Canvas.ScreenToCanvas(scr, sp);
    }

    private void Press(Vector2 sp)
    {
        pressed = true; dragging = false; upSent = false;
        data.ScreenPosition = sp;
        SetPosition(sp);
        data.PressScreenPosition = sp;
        data.PressPosition = data.Position;
        data.Dragging = false;
        lastScreen = sp;

        rawPress = Raycast(sp)?.SceneObject;
        data.RawPressedObject = rawPress;
        data.CurrentTarget = rawPress;
        var down = FindHandler(rawPress, Kind.Down);
        clickTarget = FindHandler(rawPress, Kind.Click);
        dragTarget = FindHandler(rawPress, Kind.Drag);
        data.PressedObject = down ?? clickTarget;
        data.DragObject = dragTarget;
        data.EligibleForClick = clickTarget != null;
        if (down != null) Execute(down, Kind.Down);
    }

    private void Move(Vector2 sp)
    {
        if (sp == lastScreen) { data.Delta = Vector2.Zero; data.ScreenDelta = Vector2.Zero; return; }
        SetPosition(sp);
        lastScreen = sp;
        if (dragTarget == null) return;
        if (!dragging)
        {
            if (Vector2.Distance(sp, data.PressScreenPosition) < DragThreshold) return;
            dragging = true;
            data.Dragging = true;
            // A drag taken by another object cancels the press, as a scrolled list cancels its buttons.
            if (data.PressedObject != null && data.PressedObject != dragTarget)
            {
                SendUp();
                data.EligibleForClick = false;
            }
            var begin = FindHandler(rawPress, Kind.BeginDrag);
            if (begin != null) Execute(begin, Kind.BeginDrag);
        }
        Execute(dragTarget, Kind.Drag);
    }

    private void SendUp()
    {
        if (upSent) return;
        upSent = true;
        var up = FindHandler(rawPress, Kind.Up);
        if (up != null) Execute(up, Kind.Up);
    }

    private void Release(Vector2 sp)
    {
        if (sp != lastScreen) { SetPosition(sp); lastScreen = sp; }
        else { data.Delta = Vector2.Zero; data.ScreenDelta = Vector2.Zero; }
        var over = Raycast(sp)?.SceneObject;
        data.CurrentTarget = over;
        SendUp();
        if (data.EligibleForClick && clickTarget != null && FindHandler(over, Kind.Click) == clickTarget)
            Execute(clickTarget, Kind.Click);
        if (dragging)
        {
            var end = FindHandler(rawPress, Kind.EndDrag);
            if (end != null) Execute(end, Kind.EndDrag);
        }
        pressed = false; dragging = false;
        data.Dragging = false;
        data.EligibleForClick = false;
        rawPress = null; clickTarget = null; dragTarget = null;
    }

    private static SceneObject? FindHandler(SceneObject? start, Kind kind)
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i].IsActiveAndEnabled && Handles(comps[i], kind)) return t.SceneObject;
        }
        return null;
    }

    private static bool Handles(Component c, Kind kind) => kind switch
    {
        Kind.Down => c is IPointerDownHandler,
        Kind.Up => c is IPointerUpHandler,
        Kind.Click => c is IPointerClickHandler,
        Kind.BeginDrag => c is IBeginDragHandler,
        Kind.Drag => c is IDragHandler,
        _ => c is IEndDragHandler,
    };

    // Every enabled handler on the object gets the event; one that throws does not stop the others.
    private void Execute(SceneObject target, Kind kind)
    {
        if (!target.ActiveInHierarchy) return;
        var comps = target.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Down: if (c is IPointerDownHandler d) d.OnPointerDown(data); break;
                    case Kind.Up: if (c is IPointerUpHandler u) u.OnPointerUp(data); break;
                    case Kind.Click: if (c is IPointerClickHandler k) k.OnPointerClick(data); break;
                    case Kind.BeginDrag: if (c is IBeginDragHandler b) b.OnBeginDrag(data); break;
                    case Kind.Drag: if (c is IDragHandler g) g.OnDrag(data); break;
                    case Kind.EndDrag: if (c is IEndDragHandler e) e.OnEndDrag(data); break;
                }
            }
            catch (Exception ex) { engine.Log.Exception(ex); }
        }
    }
}
