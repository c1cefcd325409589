using System.Numerics;
using Origins = Brindlecap.Engine.FillOrigin;

namespace Brindlecap.Engine;

/// <summary>A sprite drawn in its rectangle, whole or partly filled; nothing without one.</summary>
public sealed class Image : CanvasVisual
{
    /// <summary>Sprites of this many pixels per unit show one canvas unit per pixel at native size.</summary>
    public const float ReferencePixelsPerUnit = Sprite.DefaultPixelsPerUnit;

    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>See <see cref="Origins"/> for the values of each method.</summary>
    public int FillOrigin { get; set; }
    /// <summary>Radial fills sweep clockwise when set, counter-clockwise otherwise.</summary>
    public bool FillClockwise { get; set; } = true;
    /// <summary>0..1, clamped.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Mathf.Clamp01(value); }
    /// <summary>Fit the sprite inside the rectangle keeping its aspect, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The sprite's size in canvas units (zero without a sprite).</summary>
    public Vector2 NativeSize
    {
        get
        {
            var s = Sprite;
            if (s == null) return Vector2.Zero;
            float k = ReferencePixelsPerUnit / (s.PixelsPerUnit > 0 ? s.PixelsPerUnit : ReferencePixelsPerUnit);
            return new Vector2(s.Rect.Width * k, s.Rect.Height * k);
        }
    }

    /// <summary>Sizes the rectangle to the sprite's native size, keeping the anchors.</summary>
    public void SetNativeSize()
    {
        var rt = SceneObject.RectTransform;
        if (rt == null || Sprite == null) return;
        rt.SetSize(NativeSize);
    }

    /// <summary>The area drawn in local space: the rectangle, or the sprite fitted inside it.</summary>
    public Rect DrawRect
    {
        get
        {
            var r = LocalRect;
            var s = Sprite;
            if (!PreserveAspect || s == null || s.Rect.Width <= 0 || s.Rect.Height <= 0 || r.Width <= 0 || r.Height <= 0) return r;
            float aspect = s.Rect.Width / s.Rect.Height;
            float w = r.Width, h = r.Height;
            if (w / h > aspect) w = h * aspect; else h = w / aspect;
            var c = r.Center;
            return new Rect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
        }
    }

    // Sprites never change their texture or rectangle, so the UVs hold while the sprite stays the same.
    private Sprite? uvSprite;
    private Vector2 uvMinCache = new(0, 1), uvMaxCache = new(1, 0);

    private void SpriteUV(Sprite? s, out Vector2 uvMin, out Vector2 uvMax)
    {
        if (s != uvSprite)
        {
            uvSprite = s;
            if (s == null) { uvMinCache = new Vector2(0, 1); uvMaxCache = new Vector2(1, 0); }
            else
            {
                // Sprite rects count y from the bottom; texture v runs down from the top row.
                float tw = s.Texture.Width, th = s.Texture.Height;
                var sr = s.Rect;
                uvMinCache = new Vector2(sr.X / tw, 1f - sr.Y / th);
                uvMaxCache = new Vector2(sr.XMax / tw, 1f - sr.YMax / th);
            }
        }
        uvMin = uvMinCache; uvMax = uvMaxCache;
    }

    public override void Draw(RenderContext ctx, in Matrix3x2 toTarget)
    {
        if (SceneObject.Transform is not RectTransform rt) return;
        // No sprite (or a destroyed one) draws nothing: a picture that was not found must not show as a white box.
        // A plain rectangle uses Sprite.White.
        var sprite = Sprite;
        if (sprite == null || sprite.IsDestroyed) return;
        uint color = FinalColor(ctx, out bool visible);
        if (!visible) return;
        var r = PreserveAspect ? DrawRect : rt.Rect;
        if (r.Width == 0 || r.Height == 0) return;
        SpriteUV(sprite, out var uvMin, out var uvMax);
        var tex = sprite?.Texture;
        // A plain rectangle takes its white from the texture being batched, when that has some.
        if (sprite == Sprite.White && ctx.TryPlainTexture(out var batched, out var white))
        {
            tex = batched;
            uvMin = uvMax = white;
        }

        if (Type == ImageType.Sliced && Sprite is { HasBorder: true })
        {
            EmitSliced(ctx, tex!, toTarget, LocalRect, color);
            return;
        }
        if (Type != ImageType.Filled || (fillAmount >= 1f && FillMethod != FillMethod.Radial360))
        {
            EmitRect(ctx.AddTriangles(tex, 6), toTarget, r.Min, r.Max, uvMin, uvMax, color);
            return;
        }
        if (fillAmount <= 0f) return;

        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float x0 = 0f, x1 = fillAmount;
                if (FillOrigin == Origins.Right) { x0 = 1f - fillAmount; x1 = 1f; }
                EmitPart(ctx.AddTriangles(tex, 6), toTarget, r, uvMin, uvMax, new Vector2(x0, 0f), new Vector2(x1, 1f), color);
                break;
            }
            case FillMethod.Vertical:
            {
                float y0 = 0f, y1 = fillAmount;
                if (FillOrigin == Origins.Top) { y0 = 1f - fillAmount; y1 = 1f; }
                EmitPart(ctx.AddTriangles(tex, 6), toTarget, r, uvMin, uvMax, new Vector2(0f, y0), new Vector2(1f, y1), color);
                break;
            }
            default:
                EmitRadial(ctx, tex, toTarget, r, uvMin, uvMax, color);
                break;
        }
    }

    // Borders shrink together when the rectangle is smaller than both of them.
    private void EmitSliced(RenderContext ctx, Texture tex, in Matrix3x2 m, Rect r, uint color)
    {
        var s = Sprite!;
        float k = ReferencePixelsPerUnit / s.PixelsPerUnit;
        var b = s.Border; // left, bottom, right, top in pixels
        float l = b.X * k, bo = b.Y * k, ri = b.Z * k, t = b.W * k;
        float fx = l + ri > r.Width && l + ri > 0 ? r.Width / (l + ri) : 1f;
        float fy = bo + t > r.Height && bo + t > 0 ? r.Height / (bo + t) : 1f;
        l *= fx; ri *= fx; bo *= fy; t *= fy;

        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + l, r.XMax - ri, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + bo, r.YMax - t, r.YMax };
        float tw = tex.Width, th = tex.Height;
        var sr = s.Rect;
        Span<float> us = stackalloc float[] { sr.X / tw, (sr.X + b.X) / tw, (sr.XMax - b.Z) / tw, sr.XMax / tw };
        // Sprite rows count from the bottom; texture v runs down.
        Span<float> vs = stackalloc float[] { 1f - sr.Y / th, 1f - (sr.Y + b.Y) / th, 1f - (sr.YMax - b.W) / th, 1f - sr.YMax / th };

        var v = ctx.AddTriangles(tex, 54);
        int n = 0;
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++, n += 6)
                EmitRect(v.Slice(n, 6), m, new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]),
                    new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]), color);
    }

    // A sub-rectangle given in fractions of the drawn rectangle, with matching UVs.
    private static void EmitPart(Span<Vertex> v, in Matrix3x2 m, Rect r, Vector2 uvMin, Vector2 uvMax, Vector2 f0, Vector2 f1, uint color)
    {
        var size = r.Size; var uvSpan = uvMax - uvMin;
        EmitRect(v, m, r.Min + size * f0, r.Min + size * f1, uvMin + uvSpan * f0, uvMin + uvSpan * f1, color);
    }

    // Radial fill as a fan from the centre. Angles are measured on the rectangle taken as a square,
    // so a quarter fill is a quadrant and an eighth reaches a corner whatever the aspect.
    private void EmitRadial(RenderContext ctx, Texture? tex, in Matrix3x2 m, Rect r, Vector2 uvMin, Vector2 uvMax, uint color)
    {
        float sweep = fillAmount * 360f;
        float start = FillOrigin switch
        {
            Origins.RadialRight => 0f,
            Origins.RadialTop => 90f,
            Origins.RadialLeft => 180f,
            _ => -90f,
        };
        float dir = FillClockwise ? -1f : 1f;

        // Corners lie 45, 135, 225 and 315 degrees along the sweep from any origin.
        Span<float> stops = stackalloc float[6];
        int n = 0;
        stops[n++] = 0f;
        for (float c = 45f; c < sweep; c += 90f) stops[n++] = c;
        stops[n++] = sweep;

        int tris = n - 1;
        var v = ctx.AddTriangles(tex, tris * 3);
        var centre = Vector2.Transform(r.Center, m);
        var uvCentre = (uvMin + uvMax) * 0.5f;
        SquarePoint(start + dir * stops[0], out var prev);
        for (int i = 1; i < n; i++)
        {
            SquarePoint(start + dir * stops[i], out var next);
            v[(i - 1) * 3] = new Vertex(centre, uvCentre, color);
            v[(i - 1) * 3 + 1] = Corner(prev, m, r, uvMin, uvMax, color);
            v[(i - 1) * 3 + 2] = Corner(next, m, r, uvMin, uvMax, color);
            prev = next;
        }
    }

    // The point where a ray at the angle leaves the square [-1, 1]².
    private static void SquarePoint(float degrees, out Vector2 p)
    {
        float a = degrees * Mathf.Deg2Rad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float k = 1f / MathF.Max(MathF.Abs(c), MathF.Abs(s));
        p = new Vector2(Math.Clamp(c * k, -1f, 1f), Math.Clamp(s * k, -1f, 1f));
    }

    private static Vertex Corner(Vector2 sq, in Matrix3x2 m, Rect r, Vector2 uvMin, Vector2 uvMax, uint color)
    {
        var f = (sq + Vector2.One) * 0.5f;
        var local = r.Min + r.Size * f;
        return new Vertex(Vector2.Transform(local, m), uvMin + (uvMax - uvMin) * f, color);
    }
}
