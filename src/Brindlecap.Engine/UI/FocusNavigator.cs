using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>
/// Keyboard and gamepad focus over the <see cref="Button"/>s on screen canvases, for every screen and popup at
/// once. A button takes focus when it is active, interactable, <see cref="Button.Focusable"/>, and the pointer
/// would reach it at its centre: a popup's fader hides what lies behind, so focus stays inside the front window.
/// <see cref="Next"/> walks them in reading order (rows from the top, then left to right), <see cref="Move"/>
/// goes to the nearest one in a direction, <see cref="Submit"/> clicks the focused one. The focused button wears
/// a frame (drawn over its canvas) while the focus is <see cref="Visible"/>: from the first move until the pointer
/// is pressed. Nothing here runs per frame unless the focus is shown; moving allocates nothing once grown.
/// </summary>
public sealed class FocusNavigator
{
    public const float FrameThickness = 7f, FramePadding = 6f;
    public static readonly Color FrameColor = new(1f, 0.86f, 0.2f, 1f);

    private readonly EngineCore engine;
    private readonly List<Canvas> canvases;
    private readonly List<(Button button, Rect rect, Canvas canvas)> candidates = new();
    private SceneObject? frame;
    private Canvas? frameCanvas;

    internal FocusNavigator(EngineCore engine, List<Canvas> canvases) { this.engine = engine; this.canvases = canvases; }

    /// <summary>The button that has the focus, or null.</summary>
    public Button? Focused { get; private set; }
    /// <summary>Whether the focus frame shows (and so whether confirming clicks the focused button).</summary>
    public bool Visible { get; private set; }

    /// <summary>Focus to the next (or previous) button in reading order; the first one when none has it.</summary>
    public void Next(bool backwards = false)
    {
        Collect();
        if (candidates.Count == 0) { Clear(); return; }
        SortReadingOrder();
        int i = IndexOf(Focused);
        int next = i < 0 ? (backwards ? candidates.Count - 1 : 0) : (i + (backwards ? candidates.Count - 1 : 1)) % candidates.Count;
        Show(next);
    }

    /// <summary>Focus to the nearest button in a direction (canvas space, y up); the first one when none has it.</summary>
    public void Move(Vector2 direction)
    {
        Collect();
        if (candidates.Count == 0) { Clear(); return; }
        int from = IndexOf(Focused);
        if (from < 0 || direction == Vector2.Zero) { SortReadingOrder(); Show(0); return; }
        var dir = Vector2.Normalize(direction);
        var origin = candidates[from].rect.Center;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (i == from) continue;
            var d = candidates[i].rect.Center - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Straight ahead beats nearer but off to the side.
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        Show(best >= 0 ? best : from);
    }

    /// <summary>Clicks the focused button when the focus shows and it can take a click now; false otherwise.</summary>
    public bool Submit()
    {
        if (!Visible || Focused == null) return false;
        if (!IsReachable(Focused)) { Refocus(); return false; }
        Focused.Click();
        return true;
    }

    /// <summary>Hides the frame; the next move starts from the button that had the focus.</summary>
    public void Hide()
    {
        Visible = false;
        if (frame != null && !frame.IsDestroyed) frame.SetActive(false);
    }

    /// <summary>Drops the focus.</summary>
    public void Clear()
    {
        Hide();
        Focused = null;
    }

    // Once a frame after the pointer events: the frame follows its button, and a button covered by a new window,
    // hidden or turned off hands the focus to the first one that can take it.
    internal void Update()
    {
        if (!Visible) return;
        if (Focused == null || !IsReachable(Focused)) { Refocus(); return; }
        Place(Focused);
    }

    private void Refocus()
    {
        Collect();
        if (candidates.Count == 0) { Hide(); return; }
        SortReadingOrder();
        Show(0);
    }

    private void Show(int index)
    {
        var (button, rect, canvas) = candidates[index];
        Focused = button;
        Visible = true;
        EnsureFrame(canvas);
        frame!.SetActive(true);
        frame.Transform.SetAsLastSibling();
        PlaceFrame(rect);
    }

    private void Place(Button button)
    {
        if (TryRect(button, out var rect, out var canvas))
        {
            if (canvas != frameCanvas) { EnsureFrame(canvas); frame!.SetActive(true); frame.Transform.SetAsLastSibling(); }
            PlaceFrame(rect);
        }
    }

    private void PlaceFrame(Rect rect)
    {
        var rt = frame!.RectTransform!;
        var c = rect.Center;
        if (rt.AnchoredPosition != c) rt.AnchoredPosition = c;
        var size = rect.Size + new Vector2(2 * (FramePadding + FrameThickness));
        if (rt.SizeDelta != size) rt.SizeDelta = size;
    }

    // Four bars around the button, under the canvas that holds it, drawn over it and its neighbours.
    private void EnsureFrame(Canvas canvas)
    {
        if (frame != null && !frame.IsDestroyed && frameCanvas == canvas) return;
        if (frame != null && !frame.IsDestroyed) SceneObject.Destroy(frame);
        frameCanvas = canvas;
        frame = SceneObject.CreateChild(canvas.Transform, "FocusFrame", rect: true);
        var rt = frame.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        Bar(frame, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -FrameThickness), Vector2.Zero);
        Bar(frame, new Vector2(0, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(0, FrameThickness));
        Bar(frame, new Vector2(0, 0), new Vector2(0, 1), Vector2.Zero, new Vector2(FrameThickness, 0));
        Bar(frame, new Vector2(1, 0), new Vector2(1, 1), new Vector2(-FrameThickness, 0), Vector2.Zero);
    }

    private static void Bar(SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var bar = SceneObject.CreateChild(parent.Transform, "Bar", rect: true);
        var rt = bar.RectTransform!;
        rt.AnchorMin = anchorMin; rt.AnchorMax = anchorMax;
        rt.OffsetMin = offsetMin; rt.OffsetMax = offsetMax;
        var image = bar.AddComponent<Image>();
        image.Sprite = Sprite.White;
        image.Color = FrameColor;
        image.RaycastTarget = false;
    }

    private int IndexOf(Button? b)
    {
        if (b == null) return -1;
        for (int i = 0; i < candidates.Count; i++) if (candidates[i].button == b) return i;
        return -1;
    }

    private void SortReadingOrder()
    {
        // Insertion sort: a screen holds a handful of buttons, and it allocates nothing.
        for (int i = 1; i < candidates.Count; i++)
        {
            var x = candidates[i];
            int j = i - 1;
            while (j >= 0 && ReadsAfter(candidates[j].rect, x.rect)) { candidates[j + 1] = candidates[j]; j--; }
            candidates[j + 1] = x;
        }
    }

    // Rows from the top (centres within half the lower one's height are a row), then left to right.
    private static bool ReadsAfter(Rect a, Rect b)
    {
        float rowTolerance = MathF.Min(a.Height, b.Height) * 0.5f;
        if (MathF.Abs(a.Center.Y - b.Center.Y) > rowTolerance) return a.Center.Y < b.Center.Y;
        return a.Center.X > b.Center.X;
    }

    private void Collect()
    {
        candidates.Clear();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || c.Mode != CanvasMode.Screen) continue;
            c.UpdateLayout();
            CollectTree(c.Transform, c);
        }
    }

    private void CollectTree(Transform t, Canvas canvas)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy || so == frame) return;
        var button = so.GetComponent<Button>();
        if (button != null && IsReachable(button) && TryRect(button, out var rect, out _)) candidates.Add((button, rect, canvas));
        var ch = t.ChildList;
        for (int i = 0; i < ch.Count; i++) CollectTree(ch[i], canvas);
    }

    private bool IsReachable(Button b)
    {
        if (b.IsDestroyed || !b.IsActiveAndEnabled || !b.Focusable || !b.IsInteractable || b.SceneObject.RectTransform == null) return false;
        if (b.FocusArea is { } area && !area.SceneObject.ActiveInHierarchy) return false;
        if (!TryRect(b, out var rect, out _)) return false;
        var hit = engine.Events.Raycast(Canvas.CanvasToScreen(engine.Screen, rect.Center));
        for (var t = hit?.Transform; t != null; t = t.Parent) if (t == b.Transform) return true;
        return false;
    }

    // The button's box in its root canvas's space (the box around it when turned).
    private static bool TryRect(Button b, out Rect rect, out Canvas canvas)
    {
        rect = default; canvas = null!;
        var rt = b.FocusArea ?? b.SceneObject.RectTransform;
        if (rt == null) return false;
        var m = Matrix3x2.Identity;
        Transform? t = rt;
        for (; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c != null) { canvas = c; break; }
            m *= t.LocalMatrix;
        }
        if (canvas == null) return false;
        var r = rt.Rect;
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b2 = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var c2 = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        var min = Vector2.Min(Vector2.Min(a, b2), Vector2.Min(c2, d));
        var max = Vector2.Max(Vector2.Max(a, b2), Vector2.Max(c2, d));
        rect = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        return true;
    }
}
