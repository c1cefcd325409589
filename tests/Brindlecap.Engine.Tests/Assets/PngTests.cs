/*
 * Checks PNG decoding and encoding against pixel bytes known to the test. Plain RGBA pictures go
 * through Png.Encode and back, while palettes, grey depths, chosen row filters and a short picture
 * come from BuildPng, which writes the stream by hand through Chunk. Noise uses the same Chunk
 * helper to spread an encoded picture's data over several chunks for the allocation test. Random
 * pixels come from fixed seeds, so a failure repeats. Pixel arrays hold four bytes a pixel with
 * the file's top row first, whereas GetPixel counts rows from the bottom.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brindlecap.Engine.Tests.Assets;

public class PngTests
{
    /// <summary>
    /// The picture is 17 columns wide, so 12 + 5 ends exactly at the edge, while 3 + 100 is cut to
    /// the 14 columns left.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]   // the left edge
    [InlineData(12, 5)]  // the right edge
    [InlineData(3, 100)] // past the right edge: cut there
    [InlineData(4, 0)]   // 0: the whole picture
    public void ACropIsTheColumnsOfTheWholePicture(int cropX, int cropWidth)
    {
        const int w = 17, h = 6;
        var rng = new Random(5);
        var rgba = new byte[w * h * 4];
        rng.NextBytes(rgba);
        var whole = Png.Decode(Png.Encode(w, h, rgba), "whole");
        // RGB without alpha too: its rows take the three-channel path.
        var rgb = BuildPng(w, h, 8, 2, Enumerable.Range(0, h)
            .Select(y => Enumerable.Range(0, w).SelectMany(x => rgba.AsSpan((y * w + x) * 4, 3).ToArray()).ToArray()).ToArray());

        // Both files hold the same colours, one with alpha and one without, so each crop is
        // compared with a full decode of its own file rather than with the source bytes.
        foreach (var png in new[] { Png.Encode(w, h, rgba), rgb })
        {
            var full = Png.Decode(png, "full");
            var crop = Png.Decode(png, "crop", null, cropX, cropWidth);
            // A width of 0 makes the expected start 0 as well: for (4, 0) the crop must begin at
            // column 0 and be 17 wide, so cropX is ignored.
            int x0 = cropWidth == 0 ? 0 : cropX, cw = cropWidth == 0 ? w : Math.Min(cropWidth, w - cropX);
            Assert.Equal((cw, h), (crop.Width, crop.Height));
            for (int y = 0; y < h; y++)
                Assert.Equal(full.Pixels.AsSpan((y * w + x0) * 4, cw * 4).ToArray(), crop.Pixels.AsSpan(y * cw * 4, cw * 4).ToArray());
        }
        Assert.Equal(rgba, whole.Pixels);
        // Column 17 lies just past the last one, 16. No column is left to cut down to, so this
        // start is an error, unlike a width that runs too far.
        Assert.Throws<InvalidDataException>(() => Png.Decode(Png.Encode(w, h, rgba), "past", null, w, 1));
    }

    [Theory]
    [InlineData(1, 1, PngEffort.Smallest)]
    [InlineData(3, 5, PngEffort.Smallest)]
    [InlineData(17, 2, PngEffort.Smallest)]
    [InlineData(2, 31, PngEffort.Smallest)]
    [InlineData(17, 2, PngEffort.Fast)]
    [InlineData(2, 31, PngEffort.Fast)]
    public void OddSizesRoundTripExactly(int w, int h, PngEffort effort)
    {
        // The seed comes from the size, 1702 for 17 by 2, so both efforts encode the same pixels
        // for the same size.
        var rng = new Random(w * 100 + h);
        var pixels = new byte[w * h * 4];
        rng.NextBytes(pixels);
        // A smooth run too, so the encoder's non-zero filters get used.
        for (int i = 0; i < Math.Min(pixels.Length, 16); i++) pixels[i] = (byte)(i * 3);

        var png = Png.Encode(w, h, pixels, effort);
        var back = Png.Decode(png, "t");

        Assert.Equal(w, back.Width);
        Assert.Equal(h, back.Height);
        Assert.Equal(pixels, back.Pixels);
        Assert.Equal(png, Png.Encode(back, effort)); // deterministic bytes
    }

    [Fact]
    public void FourBitPaletteWithTransparencyDecodes()
    {
        // 3x2, 4-bit indices; row 0: 0 1 2, row 1: 2 1 0. tRNS makes index 1 half transparent.
        byte[] plte = { 255, 0, 0, 0, 255, 0, 0, 0, 255 };
        // Two indices share a byte, high half first: 0x01 is 0 then 1, and 0x20 is 2 followed by
        // an unused half, because a row starts on a fresh byte. tRNS lists two alphas for three
        // colours, which leaves index 2 opaque.
        var png = BuildPng(3, 2, bitDepth: 4, colorType: 3,
            rows: new[] { new byte[] { 0x01, 0x20 }, new byte[] { 0x21, 0x00 } },
            extra: new[] { ("PLTE", plte), ("tRNS", new byte[] { 255, 128 }) });

        var t = Png.Decode(png, "pal");

        // GetPixel counts y from the bottom: the file's first row is y = 1.
        Assert.Equal(Color.FromBytes(255, 0, 0), t.GetPixel(0, 1));
        Assert.Equal(Color.FromBytes(0, 255, 0, 128), t.GetPixel(1, 1));
        Assert.Equal(Color.FromBytes(0, 0, 255), t.GetPixel(2, 1));
        // The bottom-left pixel is the first of the file's second row, 0x21, whose high half is
        // index 2, blue.
        Assert.Equal(Color.FromBytes(0, 0, 255), t.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(255, 0, 0), t.GetPixel(2, 0));
    }

    [Fact]
    public void GreyImagesDecodeWithFiltersAndReducedDepths()
    {
        // 8-bit grey, second row Sub-filtered: raw deltas 10, 20, 30 give 10, 30, 60.
        var grey8 = BuildPng(3, 2, 8, 0, new[] { new byte[] { 0, 128, 255 }, new byte[] { 10, 20, 30 } }, filters: new byte[] { 0, 1 });
        var g = Png.Decode(grey8, "g8");
        Assert.Equal(new byte[] { 0, 0, 0, 255, 128, 128, 128, 255, 255, 255, 255, 255 }, g.Pixels[..12]);
        // A row takes 3 * 4 = 12 bytes, so 12, 16 and 20 are the red bytes of the second row's
        // pixels.
        Assert.Equal(new byte[] { 10, 30, 60 }, new[] { g.Pixels[12], g.Pixels[16], g.Pixels[20] });

        // 1-bit grey: 1 0 1 1 0 → white black white white black.
        var grey1 = BuildPng(5, 1, 1, 0, new[] { new byte[] { 0b1011_0000 } });
        var b = Png.Decode(grey1, "g1");
        // One bit must stretch to the full range, so 1 becomes 255 and not 1. The last three bits
        // of the byte are padding beyond the width of 5.
        Assert.Equal(new byte[] { 255, 0, 255, 255, 0 }, new[] { b.Pixels[0], b.Pixels[4], b.Pixels[8], b.Pixels[12], b.Pixels[16] });

        // Grey + alpha at 16 bits keeps the high bytes.
        var ga16 = BuildPng(1, 1, 16, 4, new[] { new byte[] { 0x12, 0x34, 0xAB, 0xCD } });
        // PNG stores samples high byte first: grey 0x1234 gives 0x12 in the three colours, and
        // alpha 0xABCD gives 0xAB.
        Assert.Equal(new byte[] { 0x12, 0x12, 0x12, 0xAB }, Png.Decode(ga16, "ga").Pixels);
    }

    [Fact]
    public void Rgb_rows_decode_through_the_paeth_filter_into_a_reused_buffer_of_the_right_size()
    {
        // Second row Paeth-filtered: its first pixel takes the one above (10, 20, 30) + (1, 2, 3); its second
        // predicts from above as well, (40, 50, 60) + (4, 5, 6).
        var rgb = BuildPng(2, 2, 8, 2, new[] { new byte[] { 10, 20, 30, 40, 50, 60 }, new byte[] { 1, 2, 3, 4, 5, 6 } }, filters: new byte[] { 0, 4 });
        var into = new byte[2 * 2 * 4];
        // Red of the second pixel in row two, worked through: left 11, above 40, upper left 10
        // give 11 + 40 - 10 = 41. Above is nearest, so the result is 40 + 4 = 44.
        var t = Png.Decode(rgb, "rgb", into);
        Assert.Same(into, t.Pixels);
        Assert.Equal(new byte[] { 10, 20, 30, 255, 40, 50, 60, 255, 11, 22, 33, 255, 44, 55, 66, 255 }, t.Pixels);
        // Eight bytes cannot hold the 16 this picture needs, so the pixels must land in another
        // array instead of failing.
        Assert.NotSame(into, Png.Decode(rgb, "rgb", new byte[8]).Pixels);
    }

    // A picture of noise (it hardly compresses), its data in one chunk or split over several.
    private static (byte[] file, byte[] pixels) Noise(int w, int h, int idatChunks)
    {
        var px = new byte[w * h * 4];
        new Random(5).NextBytes(px);
        var png = Png.Encode(w, h, px, PngEffort.Fast);
        if (idatChunks == 1) return (png, px);
        // Cut the data chunk (the second, after the header) into pieces, each a chunk of its own.
        int at = 8 + 12 + 13, len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
        // The chunk starts with four bytes of length and four of type, so its data begins 8 bytes
        // in. The offset before it is the signature (8), the header chunk's framing (12) and its
        // body (13).
        var data = png.AsSpan(at + 8, len).ToArray();
        using var ms = new MemoryStream();
        ms.Write(png, 0, at);
        // The + 1 keeps the number of pieces from passing idatChunks: 10 bytes in 3 chunks gives
        // steps of 4, so 4, 4 and 2. Chunk computes a new length and checksum for each piece.
        for (int i = 0, step = len / idatChunks + 1; i < len; i += step) Chunk(ms, "IDAT", data[i..Math.Min(len, i + step)]);
        // Skips the old data chunk whole, its 12 bytes of framing included, and copies what
        // follows it unchanged.
        ms.Write(png, at + 12 + len, png.Length - at - 12 - len);
        return (ms.ToArray(), px);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_picture_decoded_into_a_reused_buffer_leaves_next_to_nothing_for_the_collector(int idatChunks)
    {
        var (file, px) = Noise(256, 128, idatChunks);
        var into = new byte[px.Length];
        // A first decode outside the measurement takes the costs that are paid once, such as
        // setting up static state.
        Png.Decode(file, "noise", into, 0, 0);
        // The counter covers this thread alone, so tests running on other threads do not add to
        // it. A row of this picture is 256 * 4 = 1024 bytes, so even one row-sized array, with its
        // object header, would break the limit below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var t = Png.Decode(file, "noise", into, 0, 0);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(into, t.Pixels);
        Assert.Equal(px, t.Pixels);
        // The texture and the inflater's few objects; nothing the size of the file or of a row.
        Assert.InRange(allocated, 0, 1024);
        // Guards the fixture: if the noise had compressed to a small file, a copy of the file
        // could slip in under the limit.
        Assert.True(file.Length > 64 * 1024, $"the fixture compressed to {file.Length} bytes");
    }

    [Fact]
    public void BrokenFilesAreReportedByName()
    {
        // Three bytes are shorter than the PNG signature itself, and the message must still carry
        // the name the caller passed.
        Assert.Contains("'x.png'", Assert.Throws<InvalidDataException>(() => Png.Decode(new byte[] { 1, 2, 3 }, "x.png")).Message);
        var truncated = BuildPng(4, 4, 8, 6, new[] { new byte[16] }); // one row of four
        Assert.Contains("truncated", Assert.Throws<InvalidDataException>(() => Png.Decode(truncated, "y.png")).Message);
    }

    /// <summary>
    /// Builds a PNG from rows that are already packed and filtered: filters names the filter byte
    /// for each row, 0 when the array is null, and does not transform the data. Row count and
    /// lengths are not checked against w and h, which is how the truncated picture is made. The
    /// extra chunks go before the data, where a palette has to be.
    /// </summary>
    internal static byte[] BuildPng(int w, int h, int bitDepth, int colorType, byte[][] rows, (string type, byte[] body)[]? extra = null, byte[]? filters = null)
    {
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // The last three header bytes stay 0: deflate, the standard filter set and no interlacing.
        ihdr[8] = (byte)bitDepth; ihdr[9] = (byte)colorType;
        Chunk(ms, "IHDR", ihdr);
        foreach (var (type, body) in extra ?? Array.Empty<(string, byte[])>()) Chunk(ms, type, body);
        using var raw = new MemoryStream();
        for (int i = 0; i < rows.Length; i++) { raw.WriteByte(filters?[i] ?? 0); raw.Write(rows[i]); }
        using var z = new MemoryStream();
        // The inner using closes the compressor before z is read, since closing writes the final
        // block and checksum. Without it the data chunk would be cut short.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw.ToArray());
        Chunk(ms, "IDAT", z.ToArray());
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    /// <summary>
    /// Writes one chunk: length, type, body, checksum. The length counts the body alone, so an
    /// empty body gives 0. The type must be four ASCII characters, as it has four bytes of room.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] body)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head); s.Write(body);
        // CRC-32 bit by bit, low bit first, starting from all ones and inverted at the end. It
        // runs over type and body but not the length, and a decoder that checks it would refuse a
        // chunk where this differs.
        uint crc = 0xFFFFFFFFu;
        foreach (var b in head.AsSpan(4).ToArray().Concat(body))
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        var c = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(c, crc ^ 0xFFFFFFFFu);
        s.Write(c);
    }

    [Fact]
    public void A_file_decoded_ahead_is_taken_once_and_a_damaged_one_still_fails_where_it_is_read()
    {
        using var res = new TempResources();
        var px = new byte[3 * 2 * 4];
        // The largest value is 23 * 11 = 253, so the 24 bytes are distinct and none wraps.
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 11);
        var good = res.Write("good.png", Png.Encode(3, 2, px));
        var bad = res.Write("bad.png", new byte[] { 1, 2, 3 });

        Png.DecodeAhead(good);
        // Must not throw here: the damage is reported by the DecodeFile call that later asks for
        // the picture.
        Png.DecodeAhead(bad);
        var first = Png.DecodeFile(good, "page");
        // DecodeAhead was given no name, so the texture has to take the one passed at the read.
        Assert.Equal("page", first.Name);
        Assert.Equal(px, first.Pixels);
        // Taken: a second read decodes afresh.
        Assert.NotSame(first, Png.DecodeFile(good, "page"));
        Assert.Contains("bad", Assert.Throws<InvalidDataException>(() => Png.DecodeFile(bad, "bad")).Message);
    }
}
