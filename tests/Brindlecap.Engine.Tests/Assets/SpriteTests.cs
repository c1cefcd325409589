/*
 * Checks the arithmetic between a sprite's pixel rectangle, whose y counts from the bottom, and
 * texture coordinates, pivot and scale. Sprites are views on a texture: alpha reads go through the
 * rectangle, and destroying one leaves others on the same texture alone. Bad rectangles and scales
 * must fail at creation, so no sprite ever holds one.
 */
using System.Numerics;

namespace Brindlecap.Engine.Tests.Assets;

public class SpriteTests
{
    [Fact]
    public void UVsMapTheBottomOriginRectangleOntoTheTopDownTexture()
    {
        var tex = new Texture(128, 64);
        // 32x16 pixels starting 8 from the left and 4 up from the bottom row.
        var s = Sprite.Create(tex, new Rect(8, 4, 32, 16), new Vector2(0.5f, 0f), 32f);

        // UVMin and UVMax keep the bottom origin: x runs from 8 to 8 + 32 = 40 of 128, y from 4 to
        // 4 + 16 = 20 of 64.
        Assert.Equal(new Vector2(8f / 128, 4f / 64), s.UVMin);
        Assert.Equal(new Vector2(40f / 128, 20f / 64), s.UVMax);
        s.GetQuadUVs(out var tl, out var tr, out var br, out var bl);
        // Vertex UVs run v down: the rectangle's top (y = 20 from the bottom) is 44 rows from the top.
        Assert.Equal(new Vector2(8f / 128, 44f / 64), tl);
        Assert.Equal(new Vector2(40f / 128, 44f / 64), tr);
        // The lower edge is 4 rows up from the bottom, which is 64 - 4 = 60 rows from the top.
        Assert.Equal(new Vector2(40f / 128, 60f / 64), br);
        Assert.Equal(new Vector2(8f / 128, 60f / 64), bl);
        // At 32 pixels per unit, 32x16 pixels are 1 x 0.5 units. The pivot at the middle of the
        // bottom edge puts x from -0.5 to 0.5 and y from 0 up.
        Assert.Equal(new Rect(-0.5f, 0f, 1f, 0.5f), s.Bounds);
    }

    [Fact]
    public void AlphaIsReadThroughTheRectangleWithYFromTheBottom()
    {
        var tex = new Texture(4, 4);
        tex.SetPixel(1, 2, Color.Red);
        var s = Sprite.Create(tex, new Rect(1, 2, 2, 2), new Vector2(0.5f, 0.5f));
        Assert.Equal(255, s.GetAlpha(0, 0));
        Assert.Equal(0, s.GetAlpha(1, 0));
        Assert.Equal(0, s.GetAlpha(2, 0)); // outside the rectangle, though inside the texture
        // UVMin is (1/4, 2/4), and times the size of 4 that gives pixel (1, 2), the one painted
        // red.
        Assert.Equal(Color.Red, tex.GetPixel((int)(s.UVMin.X * tex.Width), (int)(s.UVMin.Y * tex.Height)));
    }

    [Theory]
    [InlineData(-1, 0, 4, 4, 64, "rect")]
    [InlineData(0, 0, 9, 4, 64, "rect")]
    [InlineData(0, 6, 4, 3, 64, "rect")]
    [InlineData(0, 0, 0, 4, 64, "rect")]
    [InlineData(0, 0, 4, 4, 0, "pixelsPerUnit")]
    public void RectanglesOutsideTheTextureAndBadScalesAreRefused(float x, float y, float w, float h, float ppu, string param)
    {
        // On 8x8 pixels, 0 + 9 and 6 + 3 both reach 9, one past the edge. The name is set because
        // the message must carry it.
        var tex = new Texture(8, 8) { Name = "page" };
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(tex, new Rect(x, y, w, h), Vector2.Zero, ppu));
        Assert.Equal(param, e.ParamName);
        Assert.Contains("'page'", e.Message);
    }

    [Fact]
    public void DestroyMarksOnlyThatSprite()
    {
        var tex = new Texture(2, 2);
        var a = Sprite.Create(tex, new Rect(0, 0, 2, 2), Vector2.Zero);
        var b = Sprite.Create(tex, new Rect(0, 0, 1, 1), Vector2.Zero);
        Sprite.Destroy(a);
        // Null is accepted and does nothing.
        Sprite.Destroy(null);
        Assert.True(a.IsDestroyed);
        Assert.False(b.IsDestroyed);
    }
}
