/*
 * Puts images on a canvas through a shared `RenderFixture`, renders a frame and compares what the
 * backend recorded with pixel values worked out by hand. `Filled` prepares a partly filled image,
 * and `DrawnVertices` renders and returns the vertices; tests that care about batches read the
 * recorded draws or the engine's render statistics instead. Setup has to come before the frame,
 * because the records show the scene as it was rendered. Several tests change the scene and render
 * again, to show that state kept from the previous frame is brought up to date.
 */
using System.Numerics;
using Brindlecap.Engine.Tests.Rendering;

namespace Brindlecap.Engine.Tests.UI;

/// <summary>
/// xUnit constructs the class anew for every test case, theory rows included, so `f` starts with an
/// empty scene and images from one case cannot reach another.
/// </summary>
public class ImageTests
{
    // A 512 × 1024 view: half a pixel per canvas unit, canvas origin at pixel (256, 512).
    private readonly RenderFixture f = new();

    /// <summary>
    /// The image is 200 × 200 units, which is a 100 × 100 pixel square here, so `amount` reads
    /// directly as a share of 10000 square pixels. `origin` is a plain int because its meaning
    /// depends on `method`: radial and linear fills use different `FillOrigin` constants.
    /// </summary>
    private Image Filled(FillMethod method, int origin, float amount, bool clockwise = true)
    {
        var img = f.Add<Image>("Fill", new(200, 200));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        img.FillClockwise = clockwise;
        return img;
    }

    /// <summary>
    /// Renders one frame and copies its vertices into a list, in draw order and for the whole
    /// scene, so a test that looks at one image among several must skip the others' vertices.
    /// </summary>
    private List<Vertex> DrawnVertices()
    {
        f.Frame();
        return f.Backend.AllVertices.ToList();
    }

    // The 200 × 200 image spans pixels x 206..306, y 462..562 (y down), centre (256, 512).
    [Theory]
    [InlineData(FillOrigin.RadialTop, true, 256f, 462f, 306f, 512f)]     // top, clockwise: upper-right
    [InlineData(FillOrigin.RadialTop, false, 206f, 462f, 256f, 512f)]    // top, counter-clockwise: upper-left
    [InlineData(FillOrigin.RadialBottom, true, 206f, 512f, 256f, 562f)]  // bottom, clockwise: lower-left
    [InlineData(FillOrigin.RadialRight, true, 256f, 512f, 306f, 562f)]   // right, clockwise: lower-right
    [InlineData(FillOrigin.RadialLeft, false, 206f, 512f, 256f, 562f)]   // left, counter-clockwise: lower-left
    public void Radial_quarter_fill_covers_one_quadrant(int origin, bool clockwise, float minX, float minY, float maxX, float maxY)
    {
        Filled(FillMethod.Radial360, origin, 0.25f, clockwise);
        var vs = DrawnVertices();
        var (x0, y0, x1, y1) = RenderFixture.Extent(vs);
        Assert.Equal(minX, x0, 2); Assert.Equal(minY, y0, 2);
        Assert.Equal(maxX, x1, 2); Assert.Equal(maxY, y1, 2);
        // The extent alone is not enough: a triangle between the centre and two edge midpoints has
        // the same bounds but only 1250 square pixels. An area of 2500 shows that the corner is
        // filled too.
        Assert.Equal(100f * 100f / 4f, RenderFixture.Area(vs), 1);
    }

    /// <summary>
    /// The fill sweeps an angle, and in a square the area follows the angle exactly only at
    /// multiples of 45 degrees, so the amounts are eighths. For 0.125 the sweep is one triangle
    /// with two 50 pixel legs: 50 × 50 / 2 = 1250 = 10000 × 0.125. An amount such as 0.1 would not
    /// match this formula.
    /// </summary>
    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    [InlineData(1f)]
    public void Radial_fill_area_grows_with_the_amount(float amount)
    {
        Filled(FillMethod.Radial360, FillOrigin.RadialBottom, amount);
        var vs = DrawnVertices();
        // The vertices are a plain triangle list, so a multiple of three is also what keeps the
        // blade loop aligned, with the first vertex of each blade at `i`.
        Assert.Equal(0, vs.Count % 3);
        // Every triangle is a fan blade from the centre.
        for (int i = 0; i < vs.Count; i += 3) Assert.Equal(new Vector2(256, 512), vs[i].Position);
        Assert.Equal(100f * 100f * amount, RenderFixture.Area(vs), 1);
    }

    [Fact]
    public void Radial_fill_texture_coordinates_follow_the_clipped_geometry()
    {
        var img = Filled(FillMethod.Radial360, FillOrigin.RadialTop, 0.25f);
        // The sprite covers its whole texture, so u and v run from 0 to 1 over the full image and
        // a vertex's UV equals its fractional position. The centre (256, 512) gets (0.5, 0.5) and
        // the corner (306, 462) gets (1, 0).
        img.Sprite = Sprite.Create(new Texture(4, 4), new Rect(0, 0, 4, 4), new(0.5f, 0.5f));
        foreach (var v in DrawnVertices())
        {
            // u = 0 at the left edge (pixel 206), v = 0 at the top edge (pixel 462).
            Assert.Equal((v.Position.X - 206f) / 100f, v.UV.X, 3);
            Assert.Equal((v.Position.Y - 462f) / 100f, v.UV.Y, 3);
        }
    }

    [Fact]
    public void An_image_without_a_sprite_or_with_a_destroyed_one_draws_nothing()
    {
        var missing = f.Add<Image>("Missing", new(100, 100));
        // Null has to be set explicitly, since an image added by the fixture draws with the white
        // sprite, as `Shown` does below.
        missing.Sprite = null;
        var gone = f.Add<Image>("Gone", new(100, 100));
        gone.Sprite = Sprite.Create(new Texture(2, 2), new Rect(0, 0, 2, 2), new(0.5f, 0.5f));
        // The image's `Sprite` is not reassigned after the destruction, so the renderer has to
        // notice the destroyed state by itself. `Gone` has its own texture, and drawing it would
        // add a draw next to the white one.
        Sprite.Destroy(gone.Sprite);
        var shown = f.Add<Image>("Shown", new(100, 100));

        f.Frame();
        Assert.Single(f.Backend.Draws);
        Assert.Same(Sprite.White.Texture, f.Backend.Draws[0].Texture);
    }

    [Fact]
    public void Empty_fill_draws_nothing()
    {
        Filled(FillMethod.Radial360, FillOrigin.RadialTop, 0f);
        // A zero amount must give no vertices at all, not triangles of zero area.
        Assert.Empty(DrawnVertices());
    }

    /// <summary>
    /// The amount is a share of the 100 pixel side, measured from the origin edge. 0.3 from the
    /// left gives x 206..236 and from the right 276..306; 0.25 from the bottom gives y 537..562,
    /// because pixel y grows downwards.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.3f, 206f, 462f, 236f, 562f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.3f, 276f, 462f, 306f, 562f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.25f, 206f, 537f, 306f, 562f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.25f, 206f, 462f, 306f, 487f)]
    public void Linear_fills_clip_from_their_origin(FillMethod method, int origin, float amount, float minX, float minY, float maxX, float maxY)
    {
        var img = Filled(method, origin, amount);
        img.Sprite = Sprite.Create(new Texture(4, 4), new Rect(0, 0, 4, 4), new(0.5f, 0.5f));
        var vs = DrawnVertices();
        // A linear fill stays one rectangle, so it is two triangles whatever the amount.
        Assert.Equal(6, vs.Count);
        var (x0, y0, x1, y1) = RenderFixture.Extent(vs);
        Assert.Equal((minX, minY, maxX, maxY), (x0, y0, x1, y1));
        foreach (var v in vs)
        {
            // The texture is cropped with the rectangle and not squeezed into it: a 0.3 fill from
            // the left ends at x = 236 with u = 0.3, not 1.
            Assert.Equal((v.Position.X - 206f) / 100f, v.UV.X, 3);
            Assert.Equal((v.Position.Y - 462f) / 100f, v.UV.Y, 3);
        }
    }

    [Fact]
    public void Sprite_rectangle_counts_rows_from_the_bottom()
    {
        // Lower-right 16 × 8 quarter of a 32 × 16 texture.
        var img = f.Add<Image>("S", new(100, 100));
        img.Sprite = Sprite.Create(new Texture(32, 16), new Rect(16, 0, 16, 8), new(0.5f, 0.5f));
        var vs = DrawnVertices();
        var uvs = vs.Select(v => v.UV).ToList();
        // Sprite rectangles measure y from the texture's bottom, while v starts at the top. The
        // rectangle covers y 0..8 of 16, so v runs from 1 − 8/16 = 0.5 to 1 − 0/16 = 1; u runs
        // from 16/32 to 32/32.
        Assert.Equal(0.5f, uvs.Min(u => u.X)); Assert.Equal(1f, uvs.Max(u => u.X));
        Assert.Equal(0.5f, uvs.Min(u => u.Y)); Assert.Equal(1f, uvs.Max(u => u.Y));
        // The top-left vertex takes the sprite's top-left texel corner.
        var tl = vs.OrderBy(v => v.Position.X + v.Position.Y).First();
        // With y down, the smallest x + y picks the top-left corner. The minimum and maximum above
        // would also hold for a flipped sprite; this pins the orientation.
        Assert.Equal(new Vector2(0.5f, 0.5f), tl.UV);
    }

    /// <summary>
    /// The size is pixels × 64 / pixels per unit. For 128 per unit the 64 × 32 sprite becomes 64 ×
    /// 64 / 128 = 32 by 32 × 64 / 128 = 16.
    /// </summary>
    [Theory]
    [InlineData(64f, 64f, 32f)]
    [InlineData(128f, 32f, 16f)]
    [InlineData(32f, 128f, 64f)]
    public void Native_size_is_the_sprite_pixels_at_64_per_unit(float ppu, float w, float h)
    {
        var img = f.Add<Image>("N", new(10, 10));
        // The anchors span the parent's width, which normally feeds into the size. `SetNativeSize`
        // must still reach exactly the sprite's width, and leave `AnchorMin` where it was.
        img.RectTransform.AnchorMin = new(0, 0.5f); img.RectTransform.AnchorMax = new(1, 0.5f);
        img.Sprite = Sprite.Create(new Texture(64, 32), new Rect(0, 0, 64, 32), new(0.5f, 0.5f), ppu);
        img.SetNativeSize();
        Assert.Equal(new Vector2(w, h), img.RectTransform.Size);
        Assert.Equal(new Vector2(0, 0.5f), img.RectTransform.AnchorMin);
    }

    /// <summary>
    /// The sprite is scaled by the smaller of the two side ratios. 200 × 100 in a 100 × 100
    /// rectangle gives min(0.5, 1) = 0.5, so 100 × 50; in the last row min(3, 1) = 1 leaves empty
    /// space on both sides.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 100f, 100f, 100f, 50f)]  // wide sprite in a square: full width
    [InlineData(100f, 200f, 100f, 100f, 50f, 100f)]  // tall sprite in a square: full height
    [InlineData(100f, 100f, 300f, 100f, 100f, 100f)] // square sprite in a wide rect
    public void Preserve_aspect_fits_the_sprite_inside_centred(float sw, float sh, float rw, float rh, float dw, float dh)
    {
        var img = f.Add<Image>("P", new(rw, rh), new(40, 20));
        img.Sprite = Sprite.Create(new Texture((int)sw, (int)sh), new Rect(0, 0, sw, sh), new(0.5f, 0.5f));
        img.PreserveAspect = true;
        var r = img.DrawRect;
        Assert.Equal(new Vector2(dw, dh), r.Size);
        // `DrawRect` is in the image's own space, so its centre is zero although the image sits at
        // (40, 20). The position shows only in the pixel check, where 40 units become 20 pixels.
        Assert.Equal(Vector2.Zero, r.Center);
        var (x0, y0, x1, y1) = RenderFixture.Extent(DrawnVertices());
        Assert.Equal(dw * 0.5f, x1 - x0, 3); Assert.Equal(dh * 0.5f, y1 - y0, 3);
        Assert.Equal(256f + 20f, (x0 + x1) / 2, 3);
    }

    /// <summary>
    /// A 100 unit width is 50 pixels, so x runs 231..281 and a 10 unit border takes 5 pixels at
    /// either end. At width 10 the two borders need 20 units, so each shrinks to 5 and they meet at
    /// 256; that leaves three distinct x values instead of four. The height has room and keeps its
    /// full borders.
    /// </summary>
    [Theory]
    [InlineData(100f, 60f, new[] { 231f, 236f, 276f, 281f }, new[] { 497f, 502f, 522f, 527f })]
    [InlineData(10f, 60f, new[] { 253.5f, 256f, 258.5f }, new[] { 497f, 502f, 522f, 527f })] // borders shrink to fit
    public void Sliced_image_keeps_its_border_and_stretches_the_middle(float w, float h, float[] xs, float[] ys)
    {
        var img = f.Add<Image>("Panel", new(w, h));
        img.Type = ImageType.Sliced;
        img.Sprite = Sprite.Create(new Texture(30, 30), new Rect(0, 0, 30, 30), new(0.5f, 0.5f), border: new Vector4(10, 10, 10, 10));
        var vs = DrawnVertices();
        // Nine parts of six vertices. The count holds for the narrow panel too, whose middle
        // column has zero width but is still emitted.
        Assert.Equal(54, vs.Count);
        // The values are compared exactly, so neighbouring parts must share identical edge
        // coordinates; a tiny difference between them would show up as an extra distinct value.
        Assert.Equal(xs, vs.Select(v => v.Position.X).Distinct().Order());
        Assert.Equal(ys, vs.Select(v => v.Position.Y).Distinct().Order());
        // The texture cuts stay at 10/30 and 20/30 even when the borders shrink on screen, so a
        // narrow panel squeezes its border texels and does not crop them.
        Assert.Equal(new[] { 0f, 1f / 3, 2f / 3, 1f }, vs.Select(v => v.UV.X).Distinct().Order());
        Assert.Equal(w / 2 * (h / 2), RenderFixture.Area(vs), 2); // the nine parts tile the rectangle
    }

    [Fact]
    public void Colours_are_per_image_and_canvas_groups_multiply_alpha()
    {
        var parent = f.Add<Image>("Parent", new(50, 50));
        parent.Color = new Color(1, 0, 0, 1);
        var child = f.Add<Image>("Child", new(50, 50), parent: parent.Transform);
        child.Color = new Color(0, 1, 0, 1);
        f.Frame();
        var colors = f.Backend.AllVertices.Select(v => v.Color).Distinct().ToList();
        // The child stays pure green: an image's colour is not multiplied by its parent's. The
        // order also shows that the parent is drawn before its child.
        Assert.Equal(new[] { new Color(1, 0, 0, 1).ToRgba32(), new Color(0, 1, 0, 1).ToRgba32() }, colors);
        Assert.All(f.Backend.Draws, d => Assert.Same(Sprite.White.Texture, d.Texture));

        var outer = parent.AddComponent<CanvasGroup>(); outer.Alpha = 0.5f;
        var inner = child.AddComponent<CanvasGroup>(); inner.Alpha = 0.5f;
        f.Frame();
        colors = f.Backend.AllVertices.Select(v => v.Color).Distinct().ToList();
        // A group applies to its own object and to those below it. The parent gets 0.5, and the
        // child gets 0.5 × 0.5 = 0.25.
        Assert.Equal(new[] { new Color(1, 0, 0, 0.5f).ToRgba32(), new Color(0, 1, 0, 0.25f).ToRgba32() }, colors);

        // The product for the child is 0 × 0.5 = 0, so a faded outer group hides the whole
        // subtree, and no empty draw is left behind.
        outer.Alpha = 0f;
        f.Frame();
        Assert.Empty(f.Backend.Draws);
    }

    [Fact]
    public void Invisible_or_disabled_images_emit_nothing()
    {
        var gone = f.Add<Image>("Gone", new(50, 50));
        gone.Sprite = Sprite.Create(new Texture(4, 4), new Rect(0, 0, 4, 4), new(0.5f, 0.5f));
        Sprite.Destroy(gone.Sprite);
        var a = f.Add<Image>("A", new(50, 50));
        // A fully transparent image is left out before any vertices are written, and is not sent
        // as an invisible quad.
        a.Color = new Color(1, 1, 1, 0);
        var b = f.Add<Image>("B", new(50, 50));
        b.Enabled = false;
        var c = f.Add<Image>("C", new(50, 50));
        c.SceneObject.SetActive(false);
        Assert.Empty(DrawnVertices());
    }

    [Fact]
    public void Hundred_images_of_one_texture_are_one_draw_and_a_texture_change_splits_the_batch()
    {
        var atlas = new Texture(64, 64);
        for (int i = 0; i < 100; i++)
        {
            // The images overlap and use eight different parts of the atlas. Batching depends on
            // the shared texture, not on the sprite or the position.
            var img = f.Add<Image>("I" + i, new(10, 10), new(i, i));
            img.Sprite = Sprite.Create(atlas, new Rect(i % 8 * 8, 0, 8, 8), new(0.5f, 0.5f));
        }
        f.Frame();
        Assert.Equal(1, f.Engine.LastRenderStats.DrawCalls);
        Assert.Equal(200, f.Engine.LastRenderStats.Triangles);

        // The plain image lies between two atlas images in draw order, and that order has to be
        // kept, so the draws are atlas, white, atlas. No white texel has been looked up for this
        // atlas, so the plain image cannot borrow from it.
        f.Add<Image>("Plain", new(10, 10));
        var last = f.Add<Image>("Last", new(10, 10));
        last.Sprite = Sprite.Create(atlas, new Rect(0, 0, 8, 8), new(0.5f, 0.5f));
        f.Frame();
        Assert.Equal(3, f.Engine.LastRenderStats.DrawCalls);
    }

    [Fact]
    public void A_plain_rectangle_joins_the_batch_of_a_texture_with_a_white_block_and_is_drawn_from_it()
    {
        var atlas = new Texture(16, 8);
        // A 4 × 4 block of opaque white at columns 9..12, rows 2..5 (from the top).
        for (int y = 2; y < 6; y++) atlas.Pixels.AsSpan((y * 16 + 9) * 4, 16).Fill(255);
        Assert.True(atlas.FindWhiteTexel());
        // The point is the corner shared by the block's four middle pixels: column 9 + 2 = 11 of
        // 16 and row 2 + 2 = 4 of 8. Sampling there with filtering blends only white pixels.
        Assert.Equal(new Vector2(11f / 16, 4f / 8), atlas.WhiteTexel);

        var first = f.Add<Image>("First", new(10, 10));
        first.Sprite = Sprite.Create(atlas, new Rect(0, 0, 8, 8), new(0.5f, 0.5f));
        var plain = f.Add<Image>("Plain", new(10, 10));
        plain.Color = new Color(0, 0, 0, 0.6f);
        var last = f.Add<Image>("Last", new(10, 10));
        last.Sprite = first.Sprite;
        f.Frame();

        var draw = Assert.Single(f.Backend.Draws);
        Assert.Same(atlas, draw.Texture);
        // The second group of six vertices is the plain image's quad. Its corners all take the
        // same UV, so the texture contributes flat white and the vertex colour alone decides the
        // result.
        Assert.All(draw.Vertices.Skip(6).Take(6), v => Assert.Equal(atlas.WhiteTexel, v.UV));
        // First in a batch, it has no batch to join: the white sprite draws it.
        first.Enabled = false;
        f.Frame();
        // The white draw for `Plain` comes first, then the atlas draw for `Last`; an image does
        // not join a batch that starts after it.
        Assert.Equal(2, f.Backend.Draws.Count);
        Assert.Same(Sprite.White.Texture, f.Backend.Draws[0].Texture);
    }

    [Theory]
    [InlineData(3, 4)]   // three wide: not a block
    [InlineData(4, 3)]   // three high
    [InlineData(0, 0)]   // no white at all
    public void A_texture_without_a_whole_white_block_has_no_white_texel(int w, int h)
    {
        var t = new Texture(8, 8);
        // The run starts mid-pixel too: white bytes that straddle two pixels are no white pixel.
        t.Pixels.AsSpan(2, 8).Fill(255);
        // The block starts at column 1, row 2, with four bytes per pixel. For (0, 0) the loop does
        // not run, and bytes 2..9 of the first row are the only white ones; they make up one whole
        // pixel, still far from a 4 × 4 block.
        for (int y = 2; y < 2 + h; y++) t.Pixels.AsSpan((y * 8 + 1) * 4, w * 4).Fill(255);
        Assert.False(t.FindWhiteTexel());
        Assert.Null(t.WhiteTexel);
    }

    // Colour, sprite UVs, rectangles and groups are kept between frames; each change must still show.
    [Fact]
    public void Changes_between_frames_show_in_the_next_frame()
    {
        var atlas = new Texture(64, 64);
        var panel = f.Add<Image>("Panel", new(100, 100));
        var img = f.Add<Image>("Img", new(20, 20), parent: panel.Transform);
        img.RectTransform.AnchorMin = img.RectTransform.AnchorMax = Vector2.One; // sits on the panel's top-right corner
        img.Sprite = Sprite.Create(atlas, new Rect(0, 0, 32, 32), new(0.5f, 0.5f));
        f.Frame();

        img.Color = new Color(1, 0, 0, 1);
        img.Sprite = Sprite.Create(atlas, new Rect(32, 32, 32, 32), new(0.5f, 0.5f));
        panel.RectTransform.SizeDelta = new Vector2(200, 100);  // the corner moves 50 units right = 25 px
        f.Frame();
        // The panel is drawn first and takes six vertices; the rest belong to `img`.
        var imgVerts = f.Backend.AllVertices.Skip(6).ToList();
        Assert.All(imgVerts, v => Assert.Equal(new Color(1, 0, 0, 1).ToRgba32(), v.Color));
        // The new sprite is the upper-right quarter of the atlas. Its y of 32..64 from the bottom
        // becomes v 0..0.5 from the top.
        Assert.Equal((0.5f, 0f, 1f, 0.5f), (imgVerts.Min(v => v.UV.X), imgVerts.Min(v => v.UV.Y), imgVerts.Max(v => v.UV.X), imgVerts.Max(v => v.UV.Y)));
        // The panel's right edge is 100 units, or 50 pixels, from the centre, and the 10 pixel
        // wide image is centred on it, so its left edge is at 256 + 50 − 5 = 301.
        Assert.Equal(256f + 100f / 2 - 10f / 2, RenderFixture.Extent(imgVerts).minX, 2);

        // `Tint` multiplies `Color` and does not replace it: red stays red and the alpha becomes 1
        // × 0.5.
        img.Tint = new Color(1, 1, 1, 0.5f);
        f.Frame();
        Assert.Equal(new Color(1, 0, 0, 0.5f).ToRgba32(), f.Backend.AllVertices.Last().Color);

        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        f.Frame();
        Assert.Equal(new Color(1, 0, 0, 0.25f).ToRgba32(), f.Backend.AllVertices.Last().Color);
        // Destroying the group must take its factor out again, from 0.25 back to the tint's 0.5.
        // Two frames are rendered before the check, so the test does not require the change to
        // show in the first.
        SceneObject.Destroy(group);
        f.Frame();
        f.Frame();
        Assert.Equal(new Color(1, 0, 0, 0.5f).ToRgba32(), f.Backend.AllVertices.Last().Color);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(90f, 1f, 1f)]
    [InlineData(30f, 2f, 1f)]
    [InlineData(0f, -1f, 1f)]     // mirrored
    [InlineData(180f, 1f, -1f)]
    public void Quad_corners_follow_rotation_scale_and_mirror(float degrees, float sx, float sy)
    {
        var img = f.Add<Image>("Img", new(100, 40), new(50, 20));
        img.Transform.LocalRotation = degrees;
        img.Transform.LocalScale = new Vector3(sx, sy, 1);
        var vs = DrawnVertices();

        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        // Predicts a corner's pixel independently of the engine: scale, then rotate, then move.
        // Scaling after the rotation would skew the 30 degree case, whose scale is uneven.
        // Unrotated and unscaled, (−50, 20) becomes canvas (0, 40) and pixel (256, 492).
        Vector2 Pixel(float x, float y)
        {
            x *= sx; y *= sy;
            var canvas = new Vector2(x * c - y * s + 50, x * s + y * c + 20);
            return new Vector2(256 + canvas.X * 0.5f, 512 - canvas.Y * 0.5f); // half a pixel per unit, y down
        }
        var tl = Pixel(-50, 20); var tr = Pixel(50, 20); var br = Pixel(50, -20); var bl = Pixel(-50, -20);
        // Two triangles share the diagonal from top-left to bottom-right. Corners are named before
        // the transform, so the order stays the same under a mirror even though the winding on
        // screen flips.
        var expected = new[] { tl, tr, br, tl, br, bl };
        // The UVs stay with their corners, so a negative scale mirrors the picture too.
        var uvs = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 1) };
        Assert.Equal(6, vs.Count);
        for (int i = 0; i < 6; i++)
        {
            Assert.Equal(expected[i].X, vs[i].Position.X, 3);
            Assert.Equal(expected[i].Y, vs[i].Position.Y, 3);
            Assert.Equal(uvs[i], vs[i].UV);
        }
    }
}
