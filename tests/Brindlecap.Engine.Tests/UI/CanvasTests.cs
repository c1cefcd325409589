/*
 * Checks how canvases size themselves to the view, convert to pixels and order their drawing and
 * hits. Most tests build a RenderFixture, add images, run Frame and then read the canvas, the
 * engine or the draws that the backend recorded. Window, sort order and active flag are changed
 * between frames, so Frame has to run before the recorded draws can show the change. The backend
 * holds the latest frame's draws, which is why the expected lists start afresh after each Frame.
 */
using System.Numerics;
using Brindlecap.Engine.Tests.Rendering;

namespace Brindlecap.Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// The expected height is 1024 * h / w: 1080 × 1920 gives 1820.44, and 540 × 960 gives the same
    /// because the aspect counts, not the pixel count.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1820.4445f)]
    [InlineData(540, 960, 1820.4445f)]
    [InlineData(720, 1600, 2275.5557f)]
    [InlineData(1024, 768, 768f)]
    [InlineData(512, 512, 1024f)]
    public void Screen_canvas_is_1024_wide_and_as_high_as_the_aspect(int w, int h, float expectedHeight)
    {
        var f = new RenderFixture(w, h);
        var size = f.Canvas.RectTransform.Size;
        Assert.Equal(1024f, size.X);
        Assert.Equal(expectedHeight, size.Y, 2);

        // The canvas corners land on the view's corners (pixels, y down).
        var m = Canvas.CanvasToPixels(f.Engine.Screen);
        var r = f.Canvas.RectTransform.Rect;
        // Canvas y grows upward and pixel y downward, so the top-left corner pairs XMin with YMax
        // and has to land on pixel (0, 0).
        var tl = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var br = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        Assert.Equal(0f, tl.X, 2); Assert.Equal(0f, tl.Y, 2);
        Assert.Equal(w, br.X, 2); Assert.Equal(h, br.Y, 2);
    }

    [Fact]
    public void Canvas_follows_a_resized_view_on_the_next_frame()
    {
        var f = new RenderFixture(500, 1000);
        var img = f.Add<Image>("Full", Vector2.Zero);
        img.RectTransform.StretchToParent();
        f.Window.Width = 1000; f.Window.Height = 1000;
        f.Frame();
        Assert.Equal(new Vector2(1024, 1024), f.Canvas.Size);
        var e = RenderFixture.Extent(f.Backend.AllVertices);
        Assert.Equal((0f, 0f, 1000f, 1000f), e);
    }

    [Fact]
    public void Steady_layout_writes_nothing_so_cached_matrices_survive()
    {
        var f = new RenderFixture(500, 1000);
        f.Add<Image>("A", new(10, 10));
        f.Frame();
        // The version is read after a first frame has settled the layout; the raycast and the
        // second frame must then leave it alone.
        int version = f.Engine.transformVersion;
        f.Engine.Events.Raycast(new Vector2(250, 500));
        f.Frame();
        Assert.Equal(version, f.Engine.transformVersion);
        // At 600 × 1000 the canvas height falls from 2048 to about 1707, a real layout change that
        // has to raise the version.
        f.Window.Width = 600;
        f.Frame();
        Assert.NotEqual(version, f.Engine.transformVersion);
    }

    [Fact]
    public void Safe_area_is_given_in_canvas_units_from_the_lower_left()
    {
        var f = new RenderFixture(512, 1024);
        // The window gives pixels; a 512-pixel view has 1024 / 512 = 2 canvas units per pixel, so
        // y 40 becomes 80 and height 944 becomes 1888.
        f.Window.SafeArea = new Rect(0, 40, 512, 944);
        var sa = f.Canvas.SafeArea;
        Assert.Equal(new Rect(0, 80, 1024, 1888), sa);
    }

    [Fact]
    public void Canvas_needs_a_rectangle_transform()
    {
        var engine = new EngineCore();
        var o = new SceneObject(engine, "Plain");
        var e = Assert.Throws<InvalidOperationException>(() => o.AddComponent<Canvas>());
        Assert.Contains("Plain", e.Message);
    }

    [Fact]
    public void Canvases_draw_in_sort_order_whatever_their_creation_order()
    {
        var f = new RenderFixture();
        var top = new SceneObject(f.Engine, "Top", rect: true).AddComponent<Canvas>();
        top.SortOrder = 5;
        // A texture of its own for each canvas keeps the two images in separate draws and lets the
        // names show which came first.
        var topTex = new Texture(1, 1) { Name = "top" };
        var bottomTex = new Texture(1, 1) { Name = "bottom" };
        var a = f.Add<Image>("A", new(10, 10), parent: top.Transform);
        a.Sprite = Sprite.Create(topTex, new Rect(0, 0, 1, 1), new(0.5f, 0.5f));
        var b = f.Add<Image>("B", new(10, 10));
        b.Sprite = Sprite.Create(bottomTex, new Rect(0, 0, 1, 1), new(0.5f, 0.5f));

        f.Frame();
        Assert.Equal(new[] { "bottom", "top" }, f.Backend.Draws.Select(d => d.Texture!.Name));

        top.SortOrder = -1;
        f.Frame();
        Assert.Equal(new[] { "top", "bottom" }, f.Backend.Draws.Select(d => d.Texture!.Name));

        top.SceneObject.SetActive(false);
        f.Frame();
        Assert.Equal(new[] { "bottom" }, f.Backend.Draws.Select(d => d.Texture!.Name));
    }

    [Fact]
    public void A_nested_canvas_draws_once_by_its_own_order_and_is_hit_by_it()
    {
        var f = new RenderFixture();
        var tex = new Texture(1, 1) { Name = "popup" };
        var popup = SceneObject.CreateChild(f.Canvas.Transform, "Popup");
        var nested = popup.AddComponent<Canvas>();
        nested.SortOrder = 10;
        var inPopup = f.Add<Image>("InPopup", new(100, 100), parent: popup.Transform);
        inPopup.Sprite = Sprite.Create(tex, new Rect(0, 0, 1, 1), new(0.5f, 0.5f));
        var after = f.Add<Image>("After", new(100, 100)); // later sibling of the popup, but on the lower canvas

        f.Frame();
        // A third draw would mean that the outer canvas had also drawn the popup's content.
        Assert.Equal(2, f.Backend.Draws.Count);
        Assert.Same(Sprite.White.Texture, f.Backend.Draws[0].Texture);
        Assert.Same(tex, f.Backend.Draws[1].Texture);
        // Both images cover the canvas centre, pixel (256, 512), so the sort order alone decides
        // the hit.
        Assert.Same(inPopup, f.Engine.Events.Raycast(new Vector2(256, 512)));

        popup.SetActive(false);
        f.Frame();
        Assert.Single(f.Backend.Draws);
        Assert.Same(after, f.Engine.Events.Raycast(new Vector2(256, 512)));
    }
}
