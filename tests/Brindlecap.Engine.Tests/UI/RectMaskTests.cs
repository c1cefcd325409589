using System.Numerics;
using Brindlecap.Engine.Tests.Rendering;

namespace Brindlecap.Engine.Tests.UI;

/// <summary>A rectangle mask: its subtree draws only inside its rectangle and takes no hit outside it.</summary>
public class RectMaskTests
{
    // 512 × 1024 view, half a pixel per canvas unit: the canvas centre is pixel (256, 512).
    private readonly RenderFixture f = new();

    // A clear viewport (it draws nothing itself) carrying the mask.
    private Image Masked(Vector2 size, Vector2 pos = default)
    {
        var viewport = f.Add<Image>("Viewport", size, pos);
        viewport.Color = Color.Clear;
        viewport.AddComponent<RectMask>();
        return viewport;
    }

    [Fact]
    public void A_child_outside_the_rectangle_draws_nothing_and_one_across_its_edge_draws_under_the_clip()
    {
        var viewport = Masked(new Vector2(400, 200));
        f.Add<Image>("Outside", new Vector2(100, 100), new Vector2(600, 0), viewport.Transform);
        var across = f.Add<Image>("Across", new Vector2(100, 100), new Vector2(200, 0), viewport.Transform);
        across.Color = Color.Red;
        f.Frame();

        // The viewport is clear: the only vertices are the child across the edge.
        Assert.All(f.Backend.AllVertices, v => Assert.Equal(Color.Red.ToRgba32(), v.Color));
        Assert.Equal(6, f.Backend.AllVertices.Count());
        // Canvas x −200..200, y −100..100 → pixels 156..356 across, 462..562 down.
        Assert.Equal(new[] { "clip:156,462,200,100", "draw", "clip:none" }, f.Backend.Calls);
        Assert.Null(f.Backend.Clip);
    }

    [Fact]
    public void Nested_masks_clip_to_their_overlap_and_the_outer_clip_comes_back_after_the_inner()
    {
        var outer = Masked(new Vector2(400, 400));
        var inner = f.Add<Image>("Inner", new Vector2(400, 400), new Vector2(200, 200), outer.Transform);
        inner.Color = Color.Clear;
        inner.AddComponent<RectMask>();
        f.Add<Image>("InInner", new Vector2(50, 50), new Vector2(0, 0), inner.Transform);
        f.Add<Image>("AfterInner", new Vector2(50, 50), new Vector2(-100, -100), outer.Transform);
        f.Frame();

        var clips = f.Backend.Calls.Where(c => c.StartsWith("clip:")).ToArray();
        // Outer: canvas −200..200 → px 156..356, 412..612; inner overlap: canvas 0..200 x, 0..200 y → px 256..356, 412..512.
        Assert.Equal(new[] { "clip:156,412,200,200", "clip:256,412,100,100", "clip:156,412,200,200", "clip:none" }, clips);
    }

    [Fact]
    public void The_pointer_hits_nothing_of_the_subtree_outside_the_rectangle()
    {
        var host = new HeadlessHost(512, 1024);
        var canvas = new SceneObject(host.Engine, "Canvas", rect: true).AddComponent<Canvas>();
        var viewport = SceneObject.CreateChild(canvas.Transform, "Viewport");
        viewport.RectTransform!.SizeDelta = new Vector2(400, 200);
        viewport.AddComponent<RectMask>();
        var cell = SceneObject.CreateChild(viewport.Transform, "Cell");
        cell.RectTransform!.SizeDelta = new Vector2(300, 100);
        cell.RectTransform.AnchoredPosition = new Vector2(250, 0); // canvas x 100..400, the mask ends at 200
        var image = cell.AddComponent<Image>();
        image.Sprite = Sprite.White;
        host.Step();

        Vector2 Px(float x, float y) => new(256 + x / 2, 512 + y / 2);
        Assert.Same(image, host.Engine.Events.Raycast(Px(150, 0)));
        Assert.Null(host.Engine.Events.Raycast(Px(300, 0)));
        viewport.GetComponent<RectMask>()!.Enabled = false;
        Assert.Same(image, host.Engine.Events.Raycast(Px(300, 0)));
    }

    [Fact]
    public void A_masked_strip_keeps_one_batch_and_its_frames_allocate_nothing()
    {
        var viewport = Masked(new Vector2(400, 200));
        var strip = SceneObject.CreateChild(viewport.Transform, "Strip");
        for (int i = 0; i < 12; i++) f.Add<Image>("Cell" + i, new Vector2(90, 90), new Vector2(-450 + i * 100, 0), strip.Transform);
        f.Frame();
        // The cells that reach into the viewport, all untextured: one draw between the clip and its lifting.
        Assert.Equal(new[] { "clip:156,462,200,100", "draw", "clip:none" }, f.Backend.Calls);
        Assert.Equal(4 * 6, f.Backend.AllVertices.Count()); // only the four cells centred at x −150..150 reach inside
        Assert.Equal(2, f.Engine.LastRenderStats.ClipChanges);

        var headless = new HeadlessRenderBackend();
        var engine = new EngineCore(new EngineOptions { Render = headless, Window = new HeadlessWindowBackend { Width = 512, Height = 1024 } });
        var canvas = new SceneObject(engine, "Canvas", rect: true).AddComponent<Canvas>();
        var vp = SceneObject.CreateChild(canvas.Transform, "Viewport");
        vp.RectTransform!.SizeDelta = new Vector2(400, 200);
        vp.AddComponent<RectMask>();
        var moving = SceneObject.CreateChild(vp.Transform, "Strip");
        for (int i = 0; i < 12; i++)
        {
            var c = SceneObject.CreateChild(moving.Transform, "Cell" + i);
            c.RectTransform!.SizeDelta = new Vector2(90, 90);
            c.RectTransform.AnchoredPosition = new Vector2(-450 + i * 100, 0);
            c.AddComponent<Image>().Sprite = Sprite.White;
        }
        for (int i = 0; i < 10; i++) engine.Step(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            moving.Transform.LocalPosition = new Vector3(i * 3, 0, 0); // the strip slides under the clip
            engine.Step(1f / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, headless.FrameClipChanges);
    }
}
