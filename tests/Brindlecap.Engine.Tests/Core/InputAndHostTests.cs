/*
 * Checks that the headless host feeds input, time and rendering to the engine the way game code
 * would see them. PointerLog stores what the static Input class reports in every frame hook, so a
 * test can queue input on the host, step it and compare the frames one by one. Input calls made
 * before a Step show up in that step's frame, except for Tap and Drag, which step frames
 * themselves. The remaining tests count frames, clock time and drawn triangles.
 */
using System.Numerics;

namespace Brindlecap.Engine.Tests.Core;

public class InputAndHostTests
{
    // What game code sees of the pointer in each frame's per-frame hook.
    private sealed class PointerLog : Component
    {
        /// <summary>
        /// Holds one entry per frame, so its length also tells how many frames ran.
        /// </summary>
        public readonly List<(bool held, bool down, bool up, bool back, Vector2 at)> Frames = new();
        protected internal override void OnFrame() =>
            Frames.Add((Input.PointerHeld, Input.PointerDown, Input.PointerUp, Input.BackPressed, Input.PointerPosition));
    }

    [Fact]
    public void WentDownAndUpHoldForExactlyTheFrameOfTheChange()
    {
        var host = new HeadlessHost(width: 540, height: 960);
        var log = new SceneObject("log").AddComponent<PointerLog>();
        host.Step();
        // Two frames for one press: the first shows both held and down, the second only held.
        host.PointerDown(new Vector2(100, 200)); host.Step(2);
        host.PointerMove(new Vector2(110, 220)); host.Step();
        host.PointerUp(new Vector2(120, 240)); host.Step(2);

        Assert.Equal(new[]
        {
            (false, false, false, false, new Vector2(0, 960)),  // backend (0, 0) is the top-left corner
            (true, true, false, false, new Vector2(100, 200)),
            (true, false, false, false, new Vector2(100, 200)),
            (true, false, false, false, new Vector2(110, 220)),
            (false, false, true, false, new Vector2(120, 240)),
            (false, false, false, false, new Vector2(120, 240)),
        }, log.Frames);
    }

    [Fact]
    public void BackKeyIsPressedForOneFrame()
    {
        var host = new HeadlessHost();
        var log = new SceneObject("log").AddComponent<PointerLog>();
        host.PressBack();
        host.Step(2);
        // The key is pressed once and needs no release; the second frame already reads false.
        Assert.Equal(new[] { true, false }, log.Frames.Select(f => f.back));
    }

    [Fact]
    public void TapAndDragDeliverDownAndUpOnSeparateFrames()
    {
        var host = new HeadlessHost();
        var log = new SceneObject("log").AddComponent<PointerLog>();
        host.Tap(new Vector2(50, 60));
        host.Drag(new Vector2(10, 10), new Vector2(110, 10), steps: 4);
        Assert.Equal(2, log.Frames.Count(f => f.down));
        Assert.Equal(2, log.Frames.Count(f => f.up));
        Assert.Equal(new Vector2(110, 10), log.Frames[^1].at);
        // The tap takes 2 frames, one for down and one for up. The drag takes 6: down, four moves
        // and up.
        Assert.Equal(2 + 6, log.Frames.Count);
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(1f / 30f, 0.5f, 15)]
    [InlineData(0.1f, 0.25f, 3)]   // rounds up to whole frames
    public void HostStepsAtItsFixedDelta(float delta, float seconds, int frames)
    {
        var host = new HeadlessHost(frameDelta: delta);
        host.StepSeconds(seconds);
        var clock = host.Engine.Clock;
        Assert.Equal(frames, clock.FrameCount);
        Assert.Equal(delta, clock.UnscaledDeltaTime);
        // Real time follows whole frames, not the requested span: 0.25 s at 0.1 s per frame runs 3
        // frames and ends at 0.3 s.
        Assert.Equal(frames * delta, clock.RealTimeSinceStartup, 4);
    }

    [Fact]
    public void StepUntilStopsWhenTheConditionHoldsOrTheBudgetRunsOut()
    {
        var host = new HeadlessHost();
        Assert.True(host.StepUntil(() => host.Engine.Clock.FrameCount == 5));
        // The count stops at exactly 5, so no further frame runs once the condition holds.
        Assert.Equal(5, host.Engine.Clock.FrameCount);
        Assert.False(host.StepUntil(() => false, maxFrames: 10));
        // The budget is counted per call, not from startup: 5 + 10 = 15.
        Assert.Equal(15, host.Engine.Clock.FrameCount);
    }

    [Fact]
    public void HostCountsWhatWouldBeDrawn()
    {
        var host = new HeadlessHost();
        var canvas = new SceneObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        var tex = new Texture(8, 8);
        // The three white images are neighbours in sibling order with the same sprite, which lets
        // them share one draw call.
        for (int i = 0; i < 3; i++) SceneObject.CreateChild(canvas.Transform, "white" + i).AddComponent<Image>().Sprite = Sprite.White;
        SceneObject.CreateChild(canvas.Transform, "tex").AddComponent<Image>().Sprite = Sprite.Create(tex, new Rect(0, 0, 8, 8), new(0.5f, 0.5f));
        var label = SceneObject.CreateChild(canvas.Transform, "label").AddComponent<Label>();
        label.Text = "hello";
        // Switched on before the step, because the texts are collected while that frame is drawn.
        host.Render.RecordTexts = true;
        host.Step();

        // Four images of two triangles each make 8, so the label adds nothing to this count.
        Assert.Equal(8, host.Render.FrameTriangles);
        Assert.Equal(3, host.Render.FrameDrawCalls); // the white quads batch, the textured one splits off, the label draws apart
        Assert.Equal(new[] { "hello" }, host.Render.TextsDrawn);
        // The engine's own statistics must agree with what the render backend counted for the same
        // frame.
        Assert.Equal(host.Render.FrameTriangles, host.Engine.LastRenderStats.Triangles);
        Assert.Equal(host.Render.FrameDrawCalls, host.Engine.LastRenderStats.DrawCalls);
    }
}
