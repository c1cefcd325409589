/*
 * Checks what a texture still answers once a backend has uploaded it. KeepPixels decides whether
 * the pixels survive the upload, and KeepAlpha keeps just the alpha values when they do not. The
 * headless backend has no graphics card, yet it must drop pixels as an upload would, so that reads
 * after an upload fail in tests too.
 */
namespace Brindlecap.Engine.Tests.Assets;

public class TextureTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_upload_drops_the_pixels_only_of_a_texture_that_keeps_none(bool keep)
    {
        var t = new Texture(2, 2) { Name = "pic", KeepPixels = keep };
        t.SetPixel(1, 0, Color.FromBytes(10, 20, 30));
        new HeadlessRenderBackend().Upload(t);

        Assert.Equal(keep, t.HasPixels);
        if (keep)
        {
            Assert.Equal(Color.FromBytes(10, 20, 30), t.GetPixel(1, 0));
            // With the pixels kept, marking the texture as changed must not throw.
            t.MarkChanged();
            return;
        }
        // Reading, writing or re-uploading a dropped picture fails and names it, rather than showing black.
        foreach (var act in new Action[] { () => t.GetPixel(1, 0), () => t.GetAlpha(1, 0), () => t.SetPixel(0, 0, Color.White), t.MarkChanged })
            Assert.Contains("Texture(pic 2x2)", Assert.Throws<InvalidOperationException>(act).Message);
    }

    [Fact]
    public void A_texture_that_keeps_its_alpha_answers_alpha_reads_after_upload_and_nothing_else()
    {
        var t = new Texture(3, 2) { Name = "atlas", KeepPixels = false, KeepAlpha = true };
        t.SetPixel(2, 0, Color.FromBytes(10, 20, 30, 40));
        t.SetPixel(0, 1, Color.FromBytes(1, 2, 3, 250));
        new HeadlessRenderBackend().Upload(t);

        Assert.False(t.HasPixels);
        Assert.Equal(40, t.GetAlpha(2, 0));
        Assert.Equal(250, t.GetAlpha(0, 1));
        // This pixel was never set, so it reads as transparent, the value a new texture starts
        // with.
        Assert.Equal(0, t.GetAlpha(1, 0));
        Assert.Equal(0, t.GetAlpha(3, 0));   // outside stays transparent
        // Only alpha was kept. The colour is gone, so the read throws rather than returning a
        // partial answer.
        Assert.Throws<InvalidOperationException>(() => t.GetPixel(2, 0));
    }

    [Fact]
    public void Drawing_a_texture_stands_for_its_upload_in_the_headless_backend()
    {
        var t = new Texture(1, 1) { KeepPixels = false };
        var effect = default(DrawEffect);
        // No vertices are passed: the draw call alone, even with nothing to draw, counts as the
        // upload.
        new HeadlessRenderBackend().DrawTriangles(t, ReadOnlySpan<Vertex>.Empty, effect);
        Assert.False(t.HasPixels);
    }
}
