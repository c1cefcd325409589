/*
 * Builds a viewport with a mask and, inside it, a strip of twelve cells, then measures frames in
 * which the strip moves sideways. Both cases build the same tree and differ only in whether the
 * mask component is enabled, so the gap between them is the cost or saving of masking. The frame
 * counter carries over between calls and decides where the strip stands.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindlecap.Engine;

namespace Brindlecap.Bench.Engine;

/// <summary>
/// A rifle-list-like strip under a rectangle mask: three pages of four cells (background, picture, lock, two
/// frames, a label each) sliding sideways, against the same strip with the mask off.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class RectMaskBenchmarks
{
    private HeadlessHost host = null!;
    private Transform strip = null!;
    private RectMask mask = null!;
    private int frame;

    [Params(true, false)]
    public bool Masked { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(540, 960);
        var canvas = new SceneObject(host.Engine, "Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        var atlas = new Texture(256, 256);
        var viewport = SceneObject.CreateChild(canvas.Transform, "Viewport");
        viewport.RectTransform!.SizeDelta = new Vector2(900, 560);
        mask = viewport.AddComponent<RectMask>();
        var s = SceneObject.CreateChild(viewport.Transform, "Strip");
        strip = s.Transform;
        for (int page = 0; page < 3; page++)
            for (int cell = 0; cell < 4; cell++)
            {
                var c = SceneObject.CreateChild(strip, $"Cell{page}_{cell}");
                c.RectTransform!.SizeDelta = new Vector2(400, 220);
                // Pages lie 1024 apart, each a two by two block about its centre; cell 3 of page 1
                // is at (1234, -125). Cells of 400 by 220 leave gaps of 20 and 30.
                c.RectTransform.AnchoredPosition = new Vector2(page * 1024 + (cell % 2 == 0 ? -210 : 210), cell < 2 ? 125 : -125);
                for (int k = 0; k < 5; k++)
                {
                    var part = SceneObject.CreateChild(c.Transform, "Part" + k);
                    // Each part is smaller than the one before, from 380 by 200 down to 220 by
                    // 120, so the five are nested and overlap.
                    part.RectTransform!.SizeDelta = new Vector2(380 - k * 40, 200 - k * 20);
                    var img = part.AddComponent<Image>();
                    img.Sprite = Sprite.Create(atlas, new Rect(k * 32, 0, 32, 32), new Vector2(0.5f, 0.5f));
                    img.RaycastTarget = false;
                }
                var label = SceneObject.CreateChild(c.Transform, "Label").AddComponent<Label>();
                label.Text = "Rifle";
                label.RaycastTarget = false;
            }
        mask.Enabled = Masked;
        // Lets first layout and other one-time work pass before measuring.
        host.Step(10);
    }

    [Benchmark]
    public void SlidingStripFrame()
    {
        frame++;
        // Moves 5 units a frame from 0 to -995, just short of one page, then jumps back to 0. No
        // two frames in a row find the strip in the same place.
        strip.LocalPosition = new Vector3(-(frame % 200) * 5f, 0, 0);
        host.Step();
    }
}
