/*
 * Checks that a picture decoded row by row into bands matches the same picture handled whole. Each
 * test calls Begin on a Kept, lets Png.DecodeRows feed it the encoded rows, then calls End. Kept's
 * Flush copies the bands into one array, because the streamed target texture holds no pixels of
 * its own. The expected result comes from ordinary textures of seeded noise.
 */
namespace Brindlecap.Engine.Tests.Assets;

public class TextureRowsTests
{
    // Keeps what its bands gave, as a backend's texture would hold it.
    private sealed class Kept(int bandBytes) : TextureRows(null, bandBytes)
    {
        public byte[]? Pixels;
        public int Bands;

        protected override void Flush(Texture texture, int top, ReadOnlySpan<byte> rows)
        {
            // Allocated on the first band, so Pixels stays null if none arrives. Here top counts
            // rows down from the top of the target texture.
            Pixels ??= new byte[texture.Width * texture.Height * 4];
            rows.CopyTo(Pixels.AsSpan(top * texture.Width * 4));
            Bands++;
        }
    }

    // Colour noise with clear and half-clear pixels among it (what halving weights by alpha).
    private static Texture Noise(int width, int height, int seed)
    {
        var r = new Random(seed);
        var t = new Texture(width, height);
        r.NextBytes(t.Pixels);
        // Of every five pixels the first is clear, the second has alpha 128 and the other three
        // keep their random alpha.
        for (int i = 3; i < t.Pixels.Length; i += 4) t.Pixels[i] = (i / 4 % 5) switch { 0 => 0, 1 => 128, _ => t.Pixels[i] };
        return t;
    }

    // The whole picture halved, pair of rows by pair of rows (odd last rows and columns dropped).
    private static Texture Halved(Texture full)
    {
        // Integer division drops the odd row or column: 37 by 23 becomes 18 by 11, then 9 by 5.
        int w = full.Width / 2, h = full.Height / 2;
        var half = new Texture(w, h);
        for (int y = 0; y < h; y++)
            TextureRows.HalveRow(full.Pixels.AsSpan(y * 2 * full.Width * 4, full.Width * 4), full.Pixels.AsSpan((y * 2 + 1) * full.Width * 4, full.Width * 4), half.Pixels.AsSpan(y * w * 4, w * 4), w);
        return half;
    }

    [Theory]
    [InlineData(0, 1)]          // the fewest rows a band may hold
    [InlineData(0, 1 << 20)]    // one band for the whole
    [InlineData(1, 300)]
    [InlineData(2, 1)]
    [InlineData(2, 500)]
    public void Bands_of_decoded_rows_hold_the_whole_picture_halved_as_often_as_asked(int halvings, int bandBytes)
    {
        var full = Noise(37, 23, seed: halvings * 31 + bandBytes);
        var expected = full;
        for (int k = 0; k < halvings; k++) expected = Halved(expected);
        var into = Texture.Streamed(expected.Width, expected.Height, "pic");
        var rows = new Kept(bandBytes);

        // Begin gets the width of the source rows, 37, while the texture already has the halved
        // size.
        rows.Begin(into, full.Width, halvings);
        Png.DecodeRows(Png.Encode(full), "pic", 0, 0, rows);
        rows.End();

        Assert.Equal(expected.Pixels, rows.Pixels);
        // A band size of 1 byte is less than a row, yet a band must carry at least one, so there
        // can be no more bands than rows.
        Assert.InRange(rows.Bands, 1, expected.Height);
        Assert.False(into.HasPixels);
    }

    [Fact]
    public void A_narrower_picture_goes_in_at_its_rows_left_aligned_with_the_rest_clear_and_its_alpha_kept()
    {
        var small = Noise(5, 4, seed: 3);
        var page = Texture.Streamed(8, 9, "page");
        page.KeepAlpha = true;
        // A page row is 8 * 4 = 32 bytes, so 40 bytes do not come out at a whole number of rows.
        var rows = new Kept(40);

        rows.Begin(page, small.Width, 0, top: 3);
        Png.DecodeRows(Png.Encode(small), "small", 0, 0, rows);
        rows.End();

        for (int y = 0; y < page.Height; y++)
            for (int x = 0; x < page.Width; x++)
            {
                bool inside = y >= 3 && y < 7 && x < 5;
                var got = rows.Pixels.AsSpan((y * 8 + x) * 4, 4).ToArray();
                var want = inside ? small.Pixels.AsSpan(((y - 3) * 5 + x) * 4, 4).ToArray() : new byte[4];
                // Colours are compared just in rows 3 to 6, which the picture covers, but alpha is
                // checked over the whole page.
                if (y >= 3 && y < 7) Assert.Equal(want, got);
                // Alpha counts from the bottom row.
                Assert.Equal(inside ? small.Pixels[((y - 3) * 5 + x) * 4 + 3] : 0, page.GetAlpha(x, page.Height - 1 - y));
            }
        // Refused at the start: a row of 9 pixels does not fit a page 8 wide, and on the next line
        // the texture was not created as a streamed one.
        Assert.Throws<ArgumentException>(() => rows.Begin(page, 9, 0));
        Assert.Throws<ArgumentException>(() => rows.Begin(new Texture(8, 9), 8, 0));
    }

    [Theory]
    [InlineData(1)]   // the block's top rows in one band, the rest in the next
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(9)]
    public void A_white_block_across_bands_is_found_where_a_search_of_the_whole_finds_it(int blockTop)
    {
        var full = Noise(12, 16, seed: blockTop);
        // SetPixel counts from the bottom, hence the flip. With four rows a band, a block at 1
        // covers rows 1 to 4, three in the first band and one in the second.
        for (int y = blockTop; y < blockTop + 4; y++)
            for (int x = 6; x < 10; x++) full.SetPixel(x, full.Height - 1 - y, new Color(1, 1, 1, 1));
        full.FindWhiteTexel();
        var into = Texture.Streamed(12, 16);
        var rows = new Kept(12 * 4 * 4);   // four rows a band

        rows.Begin(into, 12, 0, findWhite: true);
        Png.DecodeRows(Png.Encode(full), "pic", 0, 0, rows);
        rows.End();

        // Needed before the comparison, since two searches that both found nothing would also be
        // equal.
        Assert.NotNull(full.WhiteTexel);
        Assert.Equal(full.WhiteTexel, into.WhiteTexel);
        Assert.Equal(full.Pixels, rows.Pixels);
    }
}
