/*
 * Measures frames of a HUD-like canvas, idle or under a drag, and a single raycast through a deep
 * stack of targets. The two frame benchmarks use the scene from Setup, while Raycast500 has a
 * setup of its own that builds a second host and queries only that one. DragFrame presses the
 * pointer on its first call and never lets go, so later calls are pure drag.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindlecap.Engine;

namespace Brindlecap.Bench.Engine;

/// <summary>
/// UI frames on a HUD-like screen canvas: 100 images of one atlas, 20 labels, a radial gauge and the map's
/// raw image, with the pointer idle or dragging; and one pointer raycast through 500 targets.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class UiBenchmarks
{
    private HeadlessHost host = null!;
    private Vector2 dragA, dragB;
    private bool flip;

    private sealed class DragSink : Component, IDragHandler
    {
        public int Drags;
        public void OnDrag(PointerEventData e) => Drags++;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(540, 960);
        var canvas = new SceneObject(host.Engine, "Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        var atlas = new Texture(256, 256);
        var raw = SceneObject.CreateChild(canvas.Transform, "BGRender").AddComponent<RawImage>();
        raw.RectTransform.StretchToParent();
        raw.RenderTexture = new RenderTexture(720, 1280);
        // The picture fills the canvas and is the only thing here left as a raycast target, so the
        // drag lands on it and the sink gives the events a handler.
        raw.SceneObject.AddComponent<DragSink>();
        for (int i = 0; i < 100; i++)
        {
            var img = SceneObject.CreateChild(canvas.Transform, "I" + i).AddComponent<Image>();
            // The atlas holds 16 tiles a row, and the integer division is deliberate: image 37
            // takes column 5, row 2, so its rectangle starts at (80, 32).
            img.Sprite = Sprite.Create(atlas, new Rect(i % 16 * 16, i / 16 * 16, 16, 16), new Vector2(0.5f, 0.5f));
            img.RectTransform.SizeDelta = new Vector2(40, 40);
            // A ten by ten grid with a step of 90; image 37 sits at (180, -180).
            img.RectTransform.AnchoredPosition = new Vector2(i % 10 * 90 - 450, i / 10 * 90 - 450);
            img.RaycastTarget = false;
        }
        for (int i = 0; i < 20; i++)
        {
            var l = SceneObject.CreateChild(canvas.Transform, "L" + i).AddComponent<Label>();
            l.Text = "Label " + i;
            l.RaycastTarget = false;
        }
        var gauge = SceneObject.CreateChild(canvas.Transform, "Gauge").AddComponent<Image>();
        gauge.Type = ImageType.Filled;
        gauge.FillAmount = 0.6f;
        gauge.RaycastTarget = false;

        dragA = new Vector2(200, 400); dragB = new Vector2(260, 420);
        host.Step(10);
    }

    [Benchmark(Baseline = true)]
    public void IdleFrame() => host.Step();

    [Benchmark]
    public void DragFrame()
    {
        // Only the first call takes this branch and its extra step, which lets the press be
        // handled before the first move.
        if (!host.InputBackend.PointerPressed) { host.PointerDown(dragA); host.Step(); }
        // Alternating between two points gives every frame a real movement to report.
        flip = !flip;
        host.PointerMove(flip ? dragB : dragA);
        host.Step();
    }

    private HeadlessHost deep = null!;

    /// <summary>
    /// With a target named, BenchmarkDotNet runs this in place of Setup for Raycast500, so the
    /// shared scene is built by the explicit call.
    /// </summary>
    [GlobalSetup(Target = nameof(Raycast500))]
    public void SetupDeep()
    {
        Setup();
        deep = new HeadlessHost(540, 960);
        var canvas = new SceneObject(deep.Engine, "Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        // 50 panels of 10 buttons; the point is over the first one, so the search walks everything in front.
        for (int p = 0; p < 50; p++)
        {
            var panel = SceneObject.CreateChild(canvas.Transform, "P" + p);
            panel.RectTransform!.StretchToParent();
            for (int b = 0; b < 10; b++)
            {
                var img = SceneObject.CreateChild(panel.Transform, "B" + b).AddComponent<Image>();
                img.RectTransform.SizeDelta = new Vector2(50, 50);
                // Panels shift by 10 while buttons are 50 wide, so neighbours overlap; x runs from
                // -300 to 190 and y from 100 to 640. The fixed point in Raycast500 depends on
                // these numbers and on the screen size, so change them together.
                img.RectTransform.AnchoredPosition = new Vector2(p * 10 - 300, b * 60 + 100);
            }
        }
        deep.Step();
    }

    /// <summary>
    /// Only the search is timed, with no frame stepped; the hit is returned so the call isn't
    /// dropped.
    /// </summary>
    [Benchmark]
    public CanvasVisual? Raycast500() => deep.Engine.Events.Raycast(new Vector2(110, 530));
}
