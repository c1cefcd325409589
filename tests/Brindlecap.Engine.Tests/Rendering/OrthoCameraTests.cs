/*
 * Checks the orthographic camera: rendering a filmed canvas into a texture, converting between
 * screen, viewport and world, and showing a render texture through a RawImage. Rendering tests
 * build a scene, run a fixture frame and read the recorded draws, while conversion tests call the
 * camera directly without a frame. OrthographicSize is half the visible height in world units, and
 * the width follows from the aspect ratio of the target texture or, without one, of the screen.
 */
using System.Numerics;

namespace Brindlecap.Engine.Tests.Rendering;

public class OrthoCameraTests
{
    private readonly RenderFixture f = new(512, 1024);

    /// <summary>
    /// The map is a canvas of its own, outside the fixture's screen canvas, and Film hands it to
    /// the camera. Its centre is at the world origin, so a direct child's anchored position is also
    /// its world position.
    /// </summary>
    private (OrthoCamera cam, Canvas map) MapWithCamera(RenderTexture? rt)
    {
        var map = new SceneObject(f.Engine, "Map", rect: true).AddComponent<Canvas>();
        map.RectTransform.SizeDelta = new(4096, 4096);
        var cam = new SceneObject(f.Engine, "BGCamera").AddComponent<OrthoCamera>();
        cam.TargetTexture = rt;
        cam.Film(map);
        return (cam, map);
    }

    [Fact]
    public void Camera_renders_into_its_texture_before_the_screen_and_draws_only_its_subtree()
    {
        // The screen canvas exists before the camera; the camera still renders first.
        var screenTex = new Texture(1, 1) { Name = "ui" };
        var ui = f.Add<Image>("Hud", new(100, 100));
        ui.Sprite = Sprite.Create(screenTex, new Rect(0, 0, 1, 1), new(0.5f, 0.5f));

        var rt = new RenderTexture(720, 1280) { Name = "bg" };
        var (cam, map) = MapWithCamera(rt);
        var mapTex = new Texture(1, 1) { Name = "prop" };
        var prop = SceneObject.CreateChild(map.Transform, "Prop").AddComponent<Image>();
        prop.Sprite = Sprite.Create(mapTex, new Rect(0, 0, 1, 1), new(0.5f, 0.5f));
        // Added after Hud and therefore drawn after it, which is the order the draw indices below
        // rely on.
        var shown = f.Add<RawImage>("BGRender", Vector2.Zero);
        shown.RectTransform.StretchToParent();
        shown.RenderTexture = rt;

        f.Frame();
        // The camera's pass is bracketed by begin and end. The two screen draws follow with no
        // begin of their own, which is why their Target is null.
        Assert.Equal(new[] { "begin:bg", "draw", "end", "draw", "draw" }, f.Backend.Calls);
        var d = f.Backend.Draws;
        Assert.Same(mapTex, d[0].Texture);
        Assert.Same(rt, d[0].Target);
        Assert.Same(screenTex, d[1].Texture);
        Assert.Same(rt, d[2].RenderTexture);
        Assert.Null(d[2].Target);
        Assert.Equal(1, f.Engine.LastRenderStats.Targets);

        // Disabled, the camera draws nothing and the map stays off the screen.
        cam.Enabled = false;
        f.Frame();
        Assert.DoesNotContain(f.Backend.Draws, x => x.Texture == mapTex);
    }

    [Fact]
    public void Filmed_subtree_is_placed_relative_to_the_camera_position_and_size()
    {
        var rt = new RenderTexture(200, 400);
        var (cam, map) = MapWithCamera(rt);
        cam.OrthographicSize = 100; // shows 100 × 200 world units
        cam.Transform.LocalPosition = new Vector3(1000, -500, 0);
        var o = SceneObject.CreateChild(map.Transform, "Target");
        o.RectTransform!.SizeDelta = new(10, 10);
        o.RectTransform.AnchoredPosition = new(1000 + 25, -500 + 50);
        o.AddComponent<Image>().Sprite = Sprite.White;

        f.Frame();
        // The texture's centre is pixel (100, 200) and y runs down, so the object's centre lands
        // on (150, 100). Its 10 units cover 20 pixels, giving x 140..160 and y 90..110.
        var (x0, y0, x1, y1) = RenderFixture.Extent(f.Backend.Draws[0].Vertices);
        // 2 pixels per world unit; (25, 50) from the camera is right of and above the texture's centre.
        Assert.Equal((100f + 40f, 200f - 110f, 100f + 60f, 200f - 90f), (x0, y0, x1, y1));
    }

    [Theory]
    [InlineData(0f, 0f, 910.2222f, 300f, 700f)]
    [InlineData(1216f, -1536f, 3072f, 10f, 1000f)]
    [InlineData(-80f, 40f, 113.77f, 511.5f, 0.25f)]
    public void Screen_and_world_round_trip_with_the_camera_moved_and_resized(float x, float y, float size, float sx, float sy)
    {
        // There is no target texture, so the fixture's 512 x 1024 screen sets the scale.
        var cam = new SceneObject(f.Engine, "Cam").AddComponent<OrthoCamera>();
        cam.Transform.LocalPosition = new Vector3(x, y, 0);
        cam.OrthographicSize = size;
        var screen = new Vector2(sx, sy);
        var world = cam.ScreenToWorld(screen);
        Assert.True(Vector2.Distance(screen, cam.WorldToScreen(world)) < 1e-2f);
        var vp = cam.WorldToViewport(world);
        Assert.True(Vector2.Distance(world, cam.ViewportToWorld(vp)) < 1e-2f);
        Assert.Equal(new Vector2(x, y), cam.ViewportToWorld(new Vector2(0.5f, 0.5f)));
        // The Vector3 overload converts x and y and passes z through.
        Assert.Equal(new Vector3(world, 7), cam.ScreenToWorld(new Vector3(sx, sy, 7)));
    }

    [Fact]
    public void Camera_at_the_origin_with_half_the_canvas_height_sees_canvas_units()
    {
        // The UI camera: its world points are the screen canvas's units.
        var cam = new SceneObject(f.Engine, "UICamera").AddComponent<OrthoCamera>();
        // On this 512 x 1024 screen the canvas measures 1024 x 2048, so the size is 1024 and one
        // pixel covers two units.
        cam.OrthographicSize = f.Canvas.Size.Y / 2;
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(512, 1024), new Vector2(100, 900) })
            Assert.True(Vector2.Distance(Canvas.ScreenToCanvas(f.Engine.Screen, p), cam.ScreenToWorld(p)) < 1e-3f);
        Assert.Equal(new Vector2(-512, -1024), cam.ScreenToWorld(Vector2.Zero));

        // A touch converted through it lands on the world position of the UI object drawn there.
        var area = f.Add<Image>("ShootArea", new(400, 300), new(0, 300));
        // With the pivot on the bottom edge, the rectangle spans y 300..600. Its centre is at 450,
        // which is 150 above the position the transform reports.
        area.RectTransform.Pivot = new Vector2(0.5f, 0f);
        var pixel = HeadlessUi.ScreenCentre(area.RectTransform);
        var world = cam.ScreenToWorld(pixel);
        var pos = area.Transform.Position;
        Assert.Equal(new Vector2(0, 450), world);
        Assert.Equal(new Vector2(pos.X, pos.Y + 150), world);
    }

    [Fact]
    public void Screen_coordinates_use_the_target_texture_size_when_there_is_one()
    {
        var cam = new SceneObject(f.Engine, "Cam").AddComponent<OrthoCamera>();
        cam.OrthographicSize = 640;
        cam.TargetTexture = new RenderTexture(720, 1280);
        // The view is 2 * 640 units high and so is the texture in pixels, so one unit is one pixel
        // and the origin falls on the texture's centre.
        Assert.Equal(new Vector2(360, 640), cam.WorldToScreen(Vector2.Zero));
        Assert.Equal(new Vector2(720, 1280), cam.WorldToScreen(new Vector2(360, 640)));
    }

    [Fact]
    public void Raw_image_shows_its_uv_window_with_the_colour_grade()
    {
        var rt = new RenderTexture(64, 64);
        var raw = f.Add<RawImage>("Raw", new(200, 200));
        raw.RenderTexture = rt;
        // The rectangle is x, y, width and height, so u runs from 0.25 to 0.75. Its y is measured
        // from the bottom of the picture, whereas v in the vertices grows downward.
        raw.UVRect = new Rect(0.25f, 0f, 0.5f, 0.5f);
        var grade = new DrawEffect { ColorGrade = new Vector3(1.05f, 0.97f, 0.9f) };
        raw.Effect = grade;
        f.Frame();
        var d = Assert.Single(f.Backend.Draws);
        Assert.Equal(grade.ColorGrade, d.Effect.ColorGrade);
        var uvs = d.Vertices.Select(v => v.UV).ToList();
        Assert.Equal(0.25f, uvs.Min(u => u.X)); Assert.Equal(0.75f, uvs.Max(u => u.X));
        // The lower half of the picture: v from 0.5 (its top) to 1 (the bottom row).
        Assert.Equal(0.5f, uvs.Min(u => u.Y)); Assert.Equal(1f, uvs.Max(u => u.Y));

        // A plain texture next to it takes its own batch.
        var tex = f.Add<RawImage>("Tex", new(10, 10));
        tex.Texture = new Texture(2, 2);
        f.Frame();
        Assert.Equal(2, f.Backend.Draws.Count);
        Assert.Same(tex.Texture, f.Backend.Draws[1].Texture);
    }
}
