/*
 * Tests moving a focus between buttons without a pointer, and how that focus shares the screen
 * with the mouse. The constructor lays out five buttons through Add, which stores them by name and
 * logs their clicks, and steps once so that the layout is in place. Tests then drive the navigator
 * directly with Next, Move and Submit. What depends on a frame, such as the frame drawn around the
 * button or the focus leaving one that can no longer take it, is read after a host step.
 */
using System.Numerics;

namespace Brindlecap.Engine.Tests.UI;

public class FocusNavigatorTests
{
    // A 2 × 2 grid of buttons (top row A B, bottom row C D) and a lone button E under them.
    private readonly HeadlessHost host = new(512, 1024);
    private readonly Canvas canvas;
    /// <summary>
    /// Names of clicked buttons in order, shared by the buttons that Add makes.
    /// </summary>
    private readonly List<string> clicks = new();
    private readonly Dictionary<string, Button> buttons = new();
    private FocusNavigator Focus => host.Engine.Events.Focus;

    public FocusNavigatorTests()
    {
        canvas = new SceneObject(host.Engine, "Canvas", rect: true).AddComponent<Canvas>();
        // Added out of reading order, so a walk that followed the order of creation would fail the
        // tests.
        Add("C", new Vector2(-150, 0)); Add("A", new Vector2(-150, 200)); Add("D", new Vector2(150, 0));
        // B is 5 units higher than A, which must still count as the same row; sorting strictly by
        // height would put B first.
        Add("E", new Vector2(0, -300)); Add("B", new Vector2(150, 205));
        host.Step();
    }

    /// <summary>
    /// Makes a 200 × 120 button whose position is relative to its parent. The image gives it an
    /// area for the pointer to hit and a tint to check.
    /// </summary>
    private Button Add(string name, Vector2 pos, Transform? parent = null)
    {
        var o = SceneObject.CreateChild(parent ?? canvas.Transform, name);
        o.RectTransform!.SizeDelta = new Vector2(200, 120);
        o.RectTransform.AnchoredPosition = pos;
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.OnClick.AddListener(() => clicks.Add(name));
        buttons[name] = b;
        return b;
    }

    private string? FocusedName => Focus.Focused?.Name;

    [Fact]
    public void Tab_walks_the_buttons_in_reading_order_and_wraps_both_ways()
    {
        var order = new List<string?>();
        // Nothing has the focus yet, so the first call lands on A. The sixth goes past the five
        // buttons and shows the wrap.
        for (int i = 0; i < 6; i++) { Focus.Next(); order.Add(FocusedName); }
        Assert.Equal(["A", "B", "C", "D", "E", "A"], order);
        Focus.Next(backwards: true);
        Assert.Equal("E", FocusedName);
    }

    [Theory]
    [InlineData("A", 1, 0, "B")]
    [InlineData("A", 0, -1, "C")]
    [InlineData("D", -1, 0, "C")]
    [InlineData("D", 0, 1, "B")]
    [InlineData("C", 0, -1, "E")]
    [InlineData("E", 0, 1, "C")]  // the nearer of the two above it, C and D are as far: the first found straight ahead
    [InlineData("B", 1, 0, "B")]  // nothing further right: the focus stays
    public void Arrows_go_to_the_nearest_button_that_way(string from, float x, float y, string expected)
    {
        while (FocusedName != from) Focus.Next();
        // Positive Y is up, so (0, -1) moves to the row below.
        Focus.Move(new Vector2(x, y));
        // C and D lie 150 to either side of E and at the same height, an exact tie, so either is
        // accepted.
        if (from == "E") Assert.Contains(FocusedName, new[] { "C", "D" });
        else Assert.Equal(expected, FocusedName);
    }

    [Fact]
    public void Confirm_clicks_the_focused_button_only_while_the_focus_shows_and_the_frame_wraps_it()
    {
        // Nothing has been focused yet, so there is nothing to confirm.
        Assert.False(Focus.Submit());
        Focus.Next(); Focus.Next();
        // The focus frame is placed during a step, so it can be checked only after one.
        host.Step();
        Assert.True(Focus.Submit());
        Assert.Equal(["B"], clicks);
        var frame = canvas.Transform.Find("FocusFrame")!.SceneObject;
        Assert.True(frame.ActiveInHierarchy);
        Assert.True(frame.RectTransform!.SizeDelta.X > 200 && frame.RectTransform.SizeDelta.Y > 120);
        Assert.Equal(new Vector2(150, 205), frame.RectTransform.AnchoredPosition);

        // A press of the pointer hides the focus; confirming then does nothing, and the next move goes on from B.
        host.Tap(new Vector2(10, 1000));
        // Pixel (10, 1000) is canvas (-492, 976), away from the buttons, so the press hides the
        // focus without clicking anything.
        Assert.False(Focus.Visible);
        Assert.False(frame.ActiveInHierarchy);
        Assert.False(Focus.Submit());
        Focus.Next();
        Assert.Equal("C", FocusedName);
    }

    [Fact]
    public void A_window_over_the_screen_takes_the_focus_and_hands_it_back_when_it_closes()
    {
        Focus.Next();
        // A fader over everything and a window with two buttons on it, as a popup opens.
        var window = SceneObject.CreateChild(canvas.Transform, "Window");
        // Stretched over the canvas and in front of the older buttons, the window's image covers
        // them, and that is what takes them out of the walk.
        window.RectTransform!.StretchToParent();
        window.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
        Add("Yes", new Vector2(-120, 0), window.Transform); Add("No", new Vector2(120, 0), window.Transform);
        host.Step();
        Assert.Equal("Yes", FocusedName);
        var visited = new HashSet<string?>();
        // Six moves over two buttons go round three times, so a button behind the window would
        // have turned up.
        for (int i = 0; i < 6; i++) { Focus.Next(); visited.Add(FocusedName); }
        Assert.Equal(new HashSet<string?> { "Yes", "No" }, visited);
        // A button covered by the window cannot be confirmed even when it had the focus.
        SceneObject.Destroy(window);
        host.Step(2); // gone at the end of the first
        Assert.Equal("A", FocusedName);
        // The click goes to A, which shows that the focus is back in working order and not only in
        // name.
        Assert.True(Focus.Submit());
        Assert.Equal(["A"], clicks);
    }

    [Fact]
    public void Buttons_that_cannot_take_a_click_or_are_not_focusable_are_skipped()
    {
        // Three different reasons to be skipped: cannot be clicked, opted out of the focus, and
        // inactive. A and E remain.
        buttons["B"].Interactable = false;
        buttons["C"].Focusable = false;
        buttons["D"].SceneObject.SetActive(false);
        var order = new List<string?>();
        for (int i = 0; i < 3; i++) { Focus.Next(); order.Add(FocusedName); }
        Assert.Equal(["A", "E", "A"], order);
        // The focused one turned off: the focus moves to one that can take it.
        buttons["A"].Interactable = false;
        // No call to Next here: the step itself notices that A can no longer hold the focus.
        host.Step();
        Assert.Equal("E", FocusedName);
    }

    [Fact]
    public void A_whole_screen_button_is_focused_by_the_area_it_names()
    {
        // Behind the others, as a title's start button is: the focus takes it by its prompt, below E.
        var start = Add("Start", Vector2.Zero);
        // As first sibling it lies behind the others, so they stay clickable although it fills the
        // screen.
        start.Transform.SetAsFirstSibling();
        start.SceneObject.RectTransform!.StretchToParent();
        var prompt = SceneObject.CreateChild(start.Transform, "Prompt");
        prompt.RectTransform!.SizeDelta = new Vector2(400, 80);
        prompt.RectTransform.AnchoredPosition = new Vector2(0, -420);
        // The prompt at y = -420 is below E at -300, which places Start last in reading order. By
        // its own rectangle it would be centred behind the other buttons.
        start.FocusArea = prompt.RectTransform;
        host.Step();
        // A, B, C, D, E and then Start: six moves.
        for (int i = 0; i < 6; i++) Focus.Next();
        Assert.Equal("Start", FocusedName);
        host.Step();
        var frame = canvas.Transform.Find("FocusFrame")!.SceneObject.RectTransform!;
        Assert.Equal(new Vector2(0, -420), frame.AnchoredPosition);
        Assert.True(Focus.Submit());
        Assert.Equal(["Start"], clicks);
        // With the area it names hidden, Start can no longer hold the focus, though the button
        // itself is still active.
        prompt.SetActive(false);
        host.Step();
        Assert.NotEqual("Start", FocusedName);
    }

    [Fact]
    public void The_button_under_a_still_mouse_shows_its_hover_tint_and_loses_it_when_pressed_or_left()
    {
        var a = buttons["A"];
        var image = a.SceneObject.GetComponent<Image>()!;
        host.PointerMove(HeadlessUi.ScreenCentre(a.SceneObject.RectTransform!));
        host.Step();
        Assert.True(a.Hovered);
        Assert.Same(a, host.Engine.Events.Hovered);
        Assert.Equal(a.HoverTint, image.Tint);
        host.PointerDown(HeadlessUi.ScreenCentre(a.SceneObject.RectTransform!)); host.Step();
        Assert.Equal(a.PressedTint, image.Tint);
        // Released without a move, so the mouse is still over A and the hover tint returns, not
        // the normal one.
        host.PointerUp(); host.Step();
        Assert.Equal(a.HoverTint, image.Tint);
        // A pixel near the corner of the view, away from the buttons.
        host.PointerMove(new Vector2(5, 5)); host.Step();
        Assert.False(a.Hovered);
        Assert.Equal(a.NormalTint, image.Tint);
    }

    [Fact]
    public void Moving_the_focus_and_hovering_allocate_nothing_once_grown()
    {
        // Runs the same calls first, so that lists and caches have grown before the count starts.
        for (int i = 0; i < 10; i++) { Focus.Next(); Focus.Move(new Vector2(0, -1)); host.PointerMove(new Vector2(i * 40, 600)); host.Step(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Pixel row 600 is canvas y = 176, which crosses A and B, so the sweep from x = 0 to 490
        // enters and leaves both and covers hover changes too.
        for (int i = 0; i < 50; i++) { Focus.Next(); Focus.Move(new Vector2(1, 0)); host.PointerMove(new Vector2(i * 10 % 500, 600)); host.Step(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
