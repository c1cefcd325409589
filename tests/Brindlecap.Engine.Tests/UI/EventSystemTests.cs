/*
 * Tests how pointer input becomes down, up, click and drag events on scene objects, through a
 * HeadlessHost with a 512 × 1024 view. The constructor makes one canvas, Box puts images on it,
 * and Px turns canvas units into the pixels that the host's input calls expect. Recorders made by
 * Box write to one shared log, so a test can compare the order of events across objects.
 * PointerDown, PointerMove and PointerUp are followed by a Step before results are read, while Tap
 * and Drag are used without one.
 */
using System.Numerics;

namespace Brindlecap.Engine.Tests.UI;

/// <summary>Writes "object:event" for every pointer event it gets.</summary>
internal sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Box replaces this list with the one shared by the test, which puts the events of several
    /// objects in one sequence.
    /// </summary>
    public List<string> Log = new();
    /// <summary>
    /// A reference to the event data, not a copy, so what it shows can change after the handler
    /// returns.
    /// </summary>
    public PointerEventData? Last;
    /// <summary>
    /// The flag as it was during the latest event, copied because the pointer's own flag is cleared
    /// once a drag is over.
    /// </summary>
    public bool Dragging;
    /// <summary>
    /// Events are written with the name of the object that handles them, not the one that was hit,
    /// which makes bubbling visible in the log.
    /// </summary>
    private void Add(string e, PointerEventData d) { Log.Add(Name + ":" + e); Last = d; Dragging = d.Dragging; }
    public void OnPointerDown(PointerEventData e) => Add("down", e);
    public void OnPointerUp(PointerEventData e) => Add("up", e);
    public void OnPointerClick(PointerEventData e) => Add("click", e);
    public void OnBeginDrag(PointerEventData e) => Add("begin", e);
    public void OnDrag(PointerEventData e) => Add("drag", e);
    public void OnEndDrag(PointerEventData e) => Add("end", e);
}

/// <summary>
/// Sits on a parent to show whether a click got past the child that should have taken it.
/// </summary>
internal sealed class ClickOnly : Component, IPointerClickHandler
{
    public List<string> Log = new();
    public void OnPointerClick(PointerEventData e) => Log.Add(Name + ":click");
}

/// <summary>
/// Fails in the down event, so a test can see whether the rest of the press still goes through.
/// </summary>
internal sealed class Thrower : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData e) => throw new InvalidOperationException("boom");
}

public class EventSystemTests
{
    // 512 × 1024 view: half a pixel per canvas unit; canvas (0, 0) is the view's centre.
    private readonly HeadlessHost host = new(512, 1024);
    private readonly List<string> log = new();
    private readonly Canvas canvas;

    public EventSystemTests()
    {
        canvas = new SceneObject(host.Engine, "Canvas", rect: true).AddComponent<Canvas>();
    }

    /// <summary>
    /// Adds an image of the given size, in canvas units, to the parent or else to the canvas. Later
    /// siblings are in front of earlier ones. Pass record: false where the object must have no
    /// handlers of its own, since a Recorder would take the events before they could bubble.
    /// </summary>
    private Image Box(string name, Vector2 size, Vector2 pos = default, Transform? parent = null, bool record = true)
    {
        var o = SceneObject.CreateChild(parent ?? canvas.Transform, name);
        o.RectTransform!.SizeDelta = size;
        o.RectTransform.AnchoredPosition = pos;
        var img = o.AddComponent<Image>();
        if (record) o.AddComponent<Recorder>().Log = log;
        return img;
    }

    /// <summary>
    /// Canvas units to view pixels: half a pixel per unit, from the centre at (256, 512). For
    /// example canvas (-200, 0) is pixel (156, 512).
    /// </summary>
    private static Vector2 Px(float canvasX, float canvasY) => new(256 + canvasX * 0.5f, 512 + canvasY * 0.5f);

    [Fact]
    public void Front_most_target_wins_within_a_canvas_and_across_sort_orders()
    {
        Box("Back", new(400, 400));
        var front = Box("Front", new(100, 100));
        host.Tap(Px(0, 0));
        Assert.Equal(new[] { "Front:down", "Front:up", "Front:click" }, log);

        // A child is drawn over its parent.
        log.Clear();
        Box("Child", new(50, 50), parent: front.Transform);
        host.Tap(Px(0, 0));
        Assert.Equal("Child:down", log[0]);

        // A canvas made earlier but sorted higher is in front.
        log.Clear();
        var over = new SceneObject(host.Engine, "Over", rect: true).AddComponent<Canvas>();
        // The other canvas keeps the default order, so being made later does not put it in front.
        over.SortOrder = 1;
        var under = new SceneObject(host.Engine, "Under", rect: true).AddComponent<Canvas>();
        Box("OnOver", new(60, 60), parent: over.Transform);
        Box("OnUnder", new(60, 60), parent: under.Transform);
        host.Tap(Px(0, 0));
        Assert.Equal("OnOver:down", log[0]);

        // At equal orders the canvas that joined the order last is on top, as it is drawn last.
        log.Clear();
        // Now both orders are 1, and changing the order makes this canvas the last to join it.
        under.SortOrder = 1;
        host.Tap(Px(0, 0));
        Assert.Equal("OnUnder:down", log[0]);
    }

    [Fact]
    public void Non_targets_inactive_objects_and_non_blocking_groups_are_passed_through()
    {
        Box("Back", new(400, 400));
        // The four boxes from here on lie over the centre of Back, and each is ruled out for a
        // different reason; a mistake in any of them would put its name in the log.
        Box("NoRaycast", new(100, 100)).RaycastTarget = false;
        Box("Inactive", new(100, 100)).SceneObject.SetActive(false);
        Box("Disabled", new(100, 100)).Enabled = false;
        var grouped = Box("Grouped", new(100, 100));
        grouped.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        // Has no group itself, so it is passed through only if the parent's group counts for its
        // children.
        Box("GroupedChild", new(50, 50), parent: grouped.Transform);

        host.Tap(Px(0, 0));
        Assert.Equal(new[] { "Back:down", "Back:up", "Back:click" }, log);
        Assert.Same(host.Engine.Events.Raycast(Px(0, 0))!.SceneObject, host.Engine.Find("Canvas")!.Find("Back"));
        // Back reaches 200 units from the centre, so 300 is over empty canvas, which is no target.
        Assert.Null(host.Engine.Events.Raycast(Px(300, 0)));
    }

    [Fact]
    public void Rotated_and_scaled_targets_are_hit_where_they_are_drawn()
    {
        var img = Box("Bar", new(200, 20));
        img.Transform.LocalRotation = 90f;
        img.Transform.LocalScale = new Vector3(2, 1, 1);
        // Now 20 wide and 400 high on the canvas.
        Assert.NotNull(host.Engine.Events.Raycast(Px(0, 190)));
        // The bar is 10 units wide to either side and 200 up and down. Without the rotation the
        // results would be reversed: (0, 190) would miss and (30, 0) would hit.
        Assert.Null(host.Engine.Events.Raycast(Px(30, 0)));
    }

    [Fact]
    public void Click_needs_release_over_the_pressed_object()
    {
        Box("A", new(100, 100), new(-200, 0));
        Box("B", new(100, 100), new(200, 0));

        host.PointerDown(Px(-200, 0)); host.Step();
        // The pointer jumps from A to B within the release itself, with no move frame before it.
        host.PointerUp(Px(200, 0)); host.Step();
        // The release frame itself moves nothing: no drag, and no click over B.
        Assert.Equal(new[] { "A:down", "A:up" }, log);

        // Leaving and coming back before the release still clicks.
        log.Clear();
        host.PointerDown(Px(-200, 0)); host.Step();
        // 200 pixels is far past the drag threshold, so A is also being dragged here; as A handles
        // that drag itself, its click survives.
        host.PointerMove(Px(200, 0)); host.Step();
        host.PointerMove(Px(-200, 0)); host.Step();
        host.PointerUp(Px(-200, 0)); host.Step();
        Assert.Contains("A:click", log);
        Assert.DoesNotContain(log, e => e.StartsWith("B:"));
    }

    [Fact]
    public void Drag_runs_begin_drag_end_after_the_threshold_and_still_clicks_its_own_object()
    {
        var a = Box("A", new(400, 400));
        var rec = a.GetComponent<Recorder>()!;

        // 8 pixels: below the 10-pixel threshold, so no drag at all.
        host.PointerDown(Px(0, 0)); host.Step();
        host.PointerMove(Px(16, 0)); host.Step();
        host.PointerUp(Px(16, 0)); host.Step();
        Assert.Equal(new[] { "A:down", "A:up", "A:click" }, log);

        log.Clear();
        // 100 units are 50 pixels. The begin event comes with the first drag, so five steps give
        // five drags, and the end event follows the click.
        host.Drag(Px(0, 0), Px(100, 0), steps: 5);
        Assert.Equal(new[] { "A:down", "A:begin", "A:drag", "A:drag", "A:drag", "A:drag", "A:drag", "A:up", "A:click", "A:end" }, log);
        Assert.True(rec.Dragging); // still set while the end-drag runs
        Assert.False(host.Engine.Events.Pointer.Dragging);
        var e = rec.Last!;
        // Position and PressPosition are in canvas units, ScreenPosition in pixels.
        Assert.Equal(new Vector2(0, 0), e.PressPosition);
        Assert.Equal(new Vector2(100, 0), e.Position);
        Assert.Equal(Px(100, 0), e.ScreenPosition);
    }

    [Fact]
    public void Drag_events_carry_position_delta_and_the_dragging_flag()
    {
        var rec = Box("A", new(400, 400)).GetComponent<Recorder>()!;
        host.PointerDown(Px(0, 0)); host.Step();
        // 40 units are 20 pixels, past the threshold of 10, so this one move both begins the drag
        // and sends the first drag event.
        host.PointerMove(Px(40, 0)); host.Step();
        Assert.True(rec.Dragging);
        // The delta holds the whole move, including the part spent on reaching the threshold.
        Assert.Equal(new Vector2(40, 0), rec.Last!.Delta);
        host.PointerMove(Px(40, -30)); host.Step();
        Assert.Equal(new Vector2(0, -30), rec.Last!.Delta);
        // 30 canvas units down at half a pixel per unit.
        Assert.Equal(new Vector2(0, -15), rec.Last.ScreenDelta);
        Assert.Equal(new Vector2(40, -30), rec.Last.Position);
        Assert.Same(rec.SceneObject, rec.Last.PressedObject);
        Assert.Same(rec.SceneObject, rec.Last.DragObject);

        // Holding still sends no drag.
        int n = log.Count;
        host.Step(3);
        Assert.Equal(n, log.Count);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_parent_with_a_handler()
    {
        var outer = Box("Outer", new(400, 400));
        var list = Box("List", new(300, 300), parent: outer.Transform);
        var leaf = Box("Leaf", new(100, 100), parent: list.Transform, record: false);
        Box("Label", new(50, 50), parent: leaf.Transform, record: false);

        // Label is hit, but neither it nor Leaf has a handler, so the search goes up to List and
        // ends there; Outer also records and must stay silent.
        host.Drag(Px(0, 0), Px(0, 100), steps: 2);
        Assert.All(log, e => Assert.StartsWith("List:", e));
        Assert.Equal(new[] { "List:down", "List:begin", "List:drag", "List:drag", "List:up", "List:click", "List:end" }, log);
    }

    [Fact]
    public void A_drag_taken_by_a_parent_cancels_the_childs_click()
    {
        // A scrolling list with a button inside: dragging scrolls and the button does not fire.
        var list = Box("List", new(400, 400), record: false);
        var drags = list.AddComponent<Recorder>(); drags.Log = log;
        var cell = Box("Cell", new(100, 100), parent: list.Transform, record: false);
        var button = cell.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Shows that the pressed cell still gets its up event, exactly once, when the click is
        // lost.
        var upper = cell.AddComponent<UpCounter>();

        // The cell takes the press, but Button does not handle drags, so the drag goes to the
        // list. Pressed and dragged object now differ, and that cancels the click.
        host.Drag(Px(0, 0), Px(100, 0), steps: 4);
        Assert.Equal(0, clicks);
        Assert.Equal(1, upper.Ups);
        Assert.Contains("List:begin", log);
        Assert.Contains("List:end", log);

        // Without movement there is no drag, so the same button clicks again.
        host.Tap(Px(0, 0));
        Assert.Equal(1, clicks);
    }

    private sealed class UpCounter : Component, IPointerUpHandler
    {
        public int Ups;
        public void OnPointerUp(PointerEventData e) => Ups++;
    }

    [Fact]
    public void Buttons_click_only_while_interactable_and_tint_while_held()
    {
        var img = Box("Btn", new(200, 100), record: false);
        // The canvas is a parent of the button, so a click that the button let through would end
        // up in this log.
        var parentClicks = canvas.AddComponent<ClickOnly>();
        var button = img.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        host.PointerDown(Px(0, 0)); host.Step();
        Assert.Equal(button.PressedTint, img.Tint);
        host.PointerUp(Px(0, 0)); host.Step();
        Assert.Equal(button.HoverTint, img.Tint); // released, the mouse still over it
        Assert.Equal(1, clicks);
        // The button reaches 100 units sideways and 50 up from the centre, so (400, 400) is well
        // off it.
        host.PointerMove(Px(400, 400)); host.Step();
        Assert.Equal(button.NormalTint, img.Tint);

        button.Interactable = false;
        // No step comes between, so setting Interactable must update the tint at once.
        Assert.Equal(button.DisabledTint, img.Tint);
        host.Tap(Px(0, 0));
        Assert.Equal(1, clicks);
        Assert.Empty(parentClicks.Log); // the button takes the click even when it ignores it

        button.Interactable = true;
        var group = canvas.AddComponent<CanvasGroup>();
        // The button's own flag stays true; a group on a parent is enough to block it.
        group.Interactable = false;
        host.Tap(Px(0, 0));
        Assert.Equal(1, clicks);
        group.Interactable = true;
        host.Tap(Px(0, 0));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_run()
    {
        var img = Box("A", new(100, 100));
        img.SceneObject.AddComponent<Thrower>();
        var errors = new List<string>();
        // Only exceptions are collected, so other log messages cannot disturb the count.
        host.Engine.Log.MessageReceived += (m, _, t) => { if (t == LogType.Exception) errors.Add(m); };
        host.Tap(Px(0, 0));
        // The up and click events show that the press goes on after the exception, not just that
        // the other handler of the down event ran.
        Assert.Equal(new[] { "A:down", "A:up", "A:click" }, log);
        Assert.Single(errors);
        Assert.Contains("boom", errors[0]);
    }

    [Fact]
    public void Handlers_that_go_inactive_during_the_press_get_nothing_more()
    {
        var a = Box("A", new(100, 100));
        host.PointerDown(Px(0, 0)); host.Step();
        // The press is remembered from the frame before, so the release has to check again that
        // its object is active.
        a.SceneObject.SetActive(false);
        host.PointerUp(Px(0, 0)); host.Step();
        Assert.Equal(new[] { "A:down" }, log);
    }

    [Fact]
    public void Headless_helpers_tap_and_drag_a_rectangle_by_its_centre()
    {
        var a = Box("A", new(100, 100), new(-300, 500));
        var b = Box("B", new(100, 100), new(300, -500));
        b.RectTransform.Pivot = new Vector2(0, 0); // centre is now at (350, -450)
        Assert.Equal(Px(350, -450), HeadlessUi.ScreenCentre(b.RectTransform));
        host.Tap(a.RectTransform);
        // B stays where it is while the pointer ends 200 away, outside its half height of 50. The
        // release is therefore not over B, and the log has no click for it.
        host.Drag(b.RectTransform, new Vector2(0, 200), steps: 2);
        Assert.Equal(new[] { "A:down", "A:up", "A:click", "B:down", "B:begin", "B:drag", "B:drag", "B:up", "B:end" }, log);
    }

    private sealed class DragCounter : Component, IDragHandler
    {
        public int Drags;
        public void OnDrag(PointerEventData e) => Drags++;
    }

    [Fact]
    public void Idle_frames_and_a_running_drag_allocate_nothing()
    {
        var a = Box("A", new(400, 400), record: false);
        a.Sprite = Sprite.Create(new Texture(4, 4), new Rect(0, 0, 4, 4), new(0.5f, 0.5f));
        // Counts without writing to a log, because a growing list of strings would itself
        // allocate.
        var drags = a.AddComponent<DragCounter>();
        var label = SceneObject.CreateChild(canvas.Transform, "L").AddComponent<Label>();
        label.Text = "Score";
        // The label is in front of A at the centre and would otherwise be the object hit by the
        // press.
        label.RaycastTarget = false;
        // Lets caches and buffers reach their final size before the idle frames are measured.
        host.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        host.PointerDown(Px(0, 0)); host.Step();
        // 25 pixels, so the drag has begun before measuring starts and only its steady state is
        // counted.
        host.PointerMove(Px(50, 0)); host.Step();
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { host.PointerMove(Px(50 + i, i)); host.Step(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One drag from the move before the loop and 99 from within it, as i = 0 repeats the point
        // (50, 0).
        Assert.Equal(100, drags.Drags); // the first step of the loop does not move
    }
}
