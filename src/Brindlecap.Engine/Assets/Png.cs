using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brindlecap.Engine;

/// <summary>PNG decode (8-bit grey, grey+alpha, RGB, RGBA, palette; 1/2/4/16-bit reduced) and RGBA encode, managed.</summary>
public static class Png
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private const int FilterUp = 2;

    public static Texture Decode(ReadOnlySpan<byte> data, string name = "") => Decode(data, name, null);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Task<Texture>> ahead = new(StringComparer.Ordinal);

    /// <summary>
    /// Queues a picture file to be decoded on a worker thread, so start-up work that does not need it yet (opening the
    /// window) overlaps its decoding; the next <see cref="DecodeFile"/> of the file takes the result.
    /// </summary>
    public static void DecodeAhead(string file)
    {
        var full = Path.GetFullPath(file);
        lock (ahead)
        {
            if (ahead.ContainsKey(full)) return;
            // One after another on one worker: side by side they would all hold their buffers at once.
            var task = aheadChain.ContinueWith(_ => DecodeFile(full, Path.GetFileName(full), null, 0, 0), TaskScheduler.Default);
            aheadChain = task;
            ahead.TryAdd(full, task);
        }
    }

    private static Task aheadChain = Task.CompletedTask;

    /// <summary>Decodes a picture file (taking what <see cref="DecodeAhead"/> made of it, if it did).</summary>
    public static Texture DecodeFile(string file, string name)
    {
        var full = Path.GetFullPath(file);
        if (ahead.TryRemove(full, out var task))
        {
            // A fault is raised by decoding again here, where the caller expects it.
            try
            {
                var t = task.GetAwaiter().GetResult();
                t.Name = name;
                return t;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException) { }
        }
        return DecodeFile(full, name, null, 0, 0);
    }

    /// <summary>
    /// Decodes into <paramref name="into"/> when it is exactly the picture's size (a loader that uploads and drops
    /// one picture after another reuses one buffer rather than leaving each behind for the collector).
    /// </summary>
    public static Texture Decode(ReadOnlySpan<byte> data, string name, byte[]? into) => Decode(data, name, into, 0, 0);

    /// <summary>
    /// Only the columns <paramref name="cropX"/> up to <paramref name="cropX"/> + <paramref name="cropWidth"/> of the
    /// picture (all of it when <paramref name="cropWidth"/> is 0; a range past the right edge is cut there): a view
    /// that shows a sliver of a large picture needs no buffer or texture of the whole. <paramref name="into"/> is
    /// used when it is exactly the cropped picture's size. The inflate and unfilter buffers are rented and given
    /// back, so a decode into a reused buffer leaves next to nothing for the collector.
    /// </summary>
    public static Texture Decode(ReadOnlySpan<byte> data, string name, byte[]? into, int cropX, int cropWidth)
    {
        var (width, height) = ReadSize(data, name);
        int outW = cropWidth == 0 ? width : Math.Min(cropWidth, Math.Max(0, width - cropX));
        var outPix = into != null && into.Length == outW * height * 4 ? into : null;
        var sink = new IntoPixels(outPix ?? (outW > 0 ? new byte[outW * height * 4] : []), outW);
        DecodeRows(data, name, cropX, cropWidth, sink);
        return new Texture(outW, height, sink.Pixels) { Name = name };
    }

    // The rows of a whole picture, one after another in one buffer.
    private readonly struct IntoPixels(byte[] pixels, int width) : IPngRowSink
    {
        public byte[] Pixels => pixels;
        public void Row(int y, ReadOnlySpan<byte> rgba) => rgba.CopyTo(pixels.AsSpan(y * width * 4));
    }

    /// <summary>
    /// Decodes the picture row by row into <paramref name="sink"/>, cropped as
    /// <see cref="Decode(ReadOnlySpan{byte}, string, byte[], int, int)"/> crops, holding no buffer of the whole
    /// picture: a loader that uploads bands of rows never makes a full-size copy of a large picture. The rows
    /// are rented and given back.
    /// </summary>
    // Start-up decodes a dozen large pictures before the first frame: skip the slow first tier of the JIT.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static unsafe void DecodeRows<TSink>(ReadOnlySpan<byte> data, string name, int cropX, int cropWidth, TSink sink) where TSink : IPngRowSink
    {
        ArgumentOutOfRangeException.ThrowIfNegative(cropX);
        ArgumentOutOfRangeException.ThrowIfNegative(cropWidth);
        if (data.Length < 8 || !data[..8].SequenceEqual(Signature)) throw new InvalidDataException($"'{name}' is not a PNG file.");
        int pos = 8, width = 0, height = 0, bitDepth = 0, colorType = 0, interlace = 0;
        ReadOnlySpan<byte> palette = default, trns = default;
        bool hasPalette = false, hasTrns = false;
        int idatFirst = -1, idatLength = 0, idatChunks = 0;
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            if (len < 0 || pos + 12 + len > data.Length) throw new InvalidDataException($"'{name}': PNG chunk runs past the end.");
            var type = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, len);
            if (type.SequenceEqual("IHDR"u8))
            {
                if (len < 13) throw new InvalidDataException($"'{name}': PNG header is cut short.");
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                bitDepth = body[8]; colorType = body[9]; interlace = body[12];
            }
            else if (type.SequenceEqual("PLTE"u8)) { palette = body; hasPalette = true; }
            else if (type.SequenceEqual("tRNS"u8)) { trns = body; hasTrns = true; }
            else if (type.SequenceEqual("IDAT"u8))
            {
                if (idatChunks++ == 0) idatFirst = pos;
                idatLength += len;
            }
            else if (type.SequenceEqual("IEND"u8)) break;
            pos += 12 + len;
        }
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384) throw new InvalidDataException($"'{name}': PNG size {width}x{height} is not supported.");
        if (interlace != 0) throw new InvalidDataException($"'{name}': interlaced PNG is not supported.");
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"'{name}': PNG colour type {colorType} is not supported.") };
        if (colorType == 3 && !hasPalette) throw new InvalidDataException($"'{name}': palette PNG without a palette.");
        int bitsPerPixel = channels * bitDepth;
        int stride = (width * bitsPerPixel + 7) / 8;
        int bpp = Math.Max(1, bitsPerPixel / 8);
        if (cropWidth == 0) { cropX = 0; cropWidth = width; }
        if (cropX >= width) throw new InvalidDataException($"'{name}': column {cropX} is past the picture's width {width}.");
        cropWidth = Math.Min(cropWidth, width - cropX);
        int x0 = cropX, x1 = cropX + cropWidth, outW = cropWidth;

        var pool = ArrayPool<byte>.Shared;
        // Pictures are written with one data chunk: it is inflated where it lies. Several are joined first.
        byte[]? joined = null;
        var row = pool.Rent(stride + 1);
        var prevRow = pool.Rent(stride);
        var curRow = pool.Rent(stride);
        // Kinds other than 8-bit RGBA are widened into this row first.
        var outRow = pool.Rent(outW * 4);
        try
        {
            if (idatChunks > 1)
            {
                joined = pool.Rent(idatLength);
                int at = 0;
                for (int p = idatFirst; p + 8 <= data.Length && at < idatLength;)
                {
                    int len = BinaryPrimitives.ReadInt32BigEndian(data[p..]);
                    if (data.Slice(p + 4, 4).SequenceEqual("IDAT"u8)) { data.Slice(p + 8, len).CopyTo(joined.AsSpan(at)); at += len; }
                    p += 12 + len;
                }
            }
            var prev = prevRow.AsSpan(0, stride);
            var cur = curRow.AsSpan(0, stride);
            prev.Clear();   // the row above the first is all zero
            var outPix = outRow;
            fixed (byte* d = data)
            {
                using var compressed = joined != null
                    ? (Stream)new MemoryStream(joined, 0, idatLength, writable: false)
                    : new UnmanagedMemoryStream(d + (idatChunks == 0 ? 0 : idatFirst + 8), idatLength);
                // Rows are inflated one at a time, so a large picture never holds a second full-size buffer.
                using var z = new ZLibStream(compressed, CompressionMode.Decompress);
                for (int y = 0; y < height; y++)
                {
                    int read = 0;
                    while (read < stride + 1)
                    {
                        int n = z.Read(row, read, stride + 1 - read);
                        if (n == 0) throw new InvalidDataException($"'{name}': PNG image data is truncated.");
                        read += n;
                    }
                    int f = row[0];
                    row.AsSpan(1, stride).CopyTo(cur);
                    Unfilter(f, cur, prev, bpp, name);
                    // The common 8-bit kinds skip the per-sample switch: RGBA rows are already the texture's rows.
                    if (bitDepth == 8 && colorType == 6)
                    {
                        sink.Row(y, cur.Slice(x0 * 4, outW * 4));
                        var swap8 = prev; prev = cur; cur = swap8;
                        continue;
                    }
                    if (bitDepth == 8 && colorType == 2)
                    {
                        for (int x = x0, i = x0 * 3, o = 0; x < x1; x++, i += 3, o += 4)
                        {
                            outPix[o] = cur[i]; outPix[o + 1] = cur[i + 1]; outPix[o + 2] = cur[i + 2]; outPix[o + 3] = 255;
                        }
                    }
                    else
                    {
                        for (int x = x0; x < x1; x++)
                        {
                            int o = (x - x0) * 4;
                            byte r, g, b, a = 255;
                            switch (colorType)
                            {
                                case 0: r = g = b = Sample(cur, x, bitDepth, 0, 1); if (hasTrns && trns.Length >= 2 && SampleRaw(cur, x, bitDepth, 0, 1) == BinaryPrimitives.ReadUInt16BigEndian(trns)) a = 0; break;
                                case 2: r = Sample(cur, x, bitDepth, 0, 3); g = Sample(cur, x, bitDepth, 1, 3); b = Sample(cur, x, bitDepth, 2, 3); break;
                                case 3:
                                    int idx = SampleRaw(cur, x, bitDepth, 0, 1);
                                    if (idx * 3 + 2 >= palette.Length) throw new InvalidDataException($"'{name}': palette index out of range.");
                                    r = palette[idx * 3]; g = palette[idx * 3 + 1]; b = palette[idx * 3 + 2];
                                    if (hasTrns && idx < trns.Length) a = trns[idx];
                                    break;
                                case 4: r = g = b = Sample(cur, x, bitDepth, 0, 2); a = Sample(cur, x, bitDepth, 1, 2); break;
                                default: r = Sample(cur, x, bitDepth, 0, 4); g = Sample(cur, x, bitDepth, 1, 4); b = Sample(cur, x, bitDepth, 2, 4); a = Sample(cur, x, bitDepth, 3, 4); break;
                            }
                            outPix[o] = r; outPix[o + 1] = g; outPix[o + 2] = b; outPix[o + 3] = a;
                        }
                    }
                    sink.Row(y, outPix.AsSpan(0, outW * 4));
                    var swap = prev; prev = cur; cur = swap;
                }
            }
        }
        finally
        {
            pool.Return(outRow);
            pool.Return(row);
            pool.Return(prevRow);
            pool.Return(curRow);
            if (joined != null) pool.Return(joined);
        }
    }

    /// <summary>
    /// Reads a picture file and decodes it as <see cref="Decode(ReadOnlySpan{byte}, string, byte[], int, int)"/> does.
    /// The file's bytes are left to the collector: a loader that streams pictures reads them into a buffer it keeps.
    /// </summary>
    public static Texture DecodeFile(string file, string name, byte[]? into, int cropX, int cropWidth)
    {
        var info = new FileInfo(file);
        if (info.Exists && info.Length > MaxFileBytes) throw new InvalidDataException($"'{name}': the file is {info.Length} bytes, over the {MaxFileBytes} a picture may take.");
        return Decode(File.ReadAllBytes(file), name, into, cropX, cropWidth);
    }

    // A picture of the largest size decoded (16384 × 16384 RGBA) stored without compression, and then some.
    private const long MaxFileBytes = 1L << 30;

    /// <summary>
    /// The width and height a picture file's header gives, read without decoding it; faults as
    /// <see cref="Decode(ReadOnlySpan{byte}, string, byte[], int, int)"/> names them.
    /// </summary>
    public static (int Width, int Height) ReadSize(string file, string name)
    {
        using var handle = File.OpenHandle(file);
        Span<byte> head = stackalloc byte[HeaderBytes];
        int read = 0;
        while (read < HeaderBytes)
        {
            int n = RandomAccess.Read(handle, head[read..], read);
            if (n == 0) break;
            read += n;
        }
        return ReadSize(head[..read], name);
    }

    /// <summary>The width and height in a picture's first bytes (at least <see cref="HeaderBytes"/> of them).</summary>
    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 8 || !data[..8].SequenceEqual(Signature)) throw new InvalidDataException($"'{name}' is not a PNG file.");
        if (data.Length < HeaderBytes || !data.Slice(12, 4).SequenceEqual("IHDR"u8)) throw new InvalidDataException($"'{name}': PNG header is missing or cut short.");
        int width = BinaryPrimitives.ReadInt32BigEndian(data[16..]), height = BinaryPrimitives.ReadInt32BigEndian(data[20..]);
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384) throw new InvalidDataException($"'{name}': PNG size {width}x{height} is not supported.");
        return (width, height);
    }

    /// <summary>The signature and the header chunk: what <see cref="ReadSize(ReadOnlySpan{byte}, string)"/> reads.</summary>
    public const int HeaderBytes = 33;

    private static int SampleRaw(ReadOnlySpan<byte> row, int x, int depth, int ch, int channels)
    {
        switch (depth)
        {
            case 8: return row[x * channels + ch];
            case 16: return (row[(x * channels + ch) * 2] << 8) | row[(x * channels + ch) * 2 + 1];
            default:
                int bit = (x * channels + ch) * depth;
                return (row[bit >> 3] >> (8 - depth - (bit & 7))) & ((1 << depth) - 1);
        }
    }

    private static byte Sample(ReadOnlySpan<byte> row, int x, int depth, int ch, int channels)
    {
        int v = SampleRaw(row, x, depth, ch, channels);
        return depth switch { 8 => (byte)v, 16 => (byte)(v >> 8), _ => (byte)(v * 255 / ((1 << depth) - 1)) };
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Unfilter(int f, Span<byte> cur, ReadOnlySpan<byte> prev, int bpp, string name)
    {
        switch (f)
        {
            case 0: break;
            case 1: for (int i = bpp; i < cur.Length; i++) cur[i] += cur[i - bpp]; break;
            case 2: for (int i = 0; i < cur.Length; i++) cur[i] += prev[i]; break;
            case 3: for (int i = 0; i < cur.Length; i++) cur[i] += (byte)(((i >= bpp ? cur[i - bpp] : 0) + prev[i]) >> 1); break;
            case 4:
                // The first pixel has no left neighbours, so Paeth picks the one above.
                for (int i = 0; i < bpp && i < cur.Length; i++) cur[i] += prev[i];
                for (int i = bpp; i < cur.Length; i++)
                {
                    int a = cur[i - bpp], b = prev[i], c = prev[i - bpp];
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                break;
            default: throw new InvalidDataException($"'{name}': PNG filter {f} is not valid.");
        }
    }

    /// <summary>Encodes RGBA pixels (rows top to bottom) as a PNG; deterministic for the same input and effort.</summary>
    public static byte[] Encode(Texture texture, PngEffort effort = PngEffort.Smallest) => Encode(texture.Width, texture.Height, texture.Pixels, effort);

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba, PngEffort effort = PngEffort.Smallest)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.");
        using var ms = new MemoryStream();
        ms.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        WriteChunk(ms, "IHDR"u8, ihdr);

        int stride = width * 4;
        var filtered = new byte[(stride + 1) * height];
        var trial = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * stride, stride);
            var prev = y > 0 ? rgba.Slice((y - 1) * stride, stride) : ReadOnlySpan<byte>.Empty;
            // Pick the filter with the smallest sum of absolute values (the usual heuristic), or take "up" (the
            // best single filter on screenshots: a tenth of the time, 1.2 to 1.8 times the size).
            int best = 0; long bestScore = long.MaxValue;
            int first = effort == PngEffort.Fast ? FilterUp : 0, last = effort == PngEffort.Fast ? FilterUp : 4;
            for (int f = first; f <= last; f++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    int a = i >= 4 ? row[i - 4] : 0, b = prev.IsEmpty ? 0 : prev[i], c = (i >= 4 && !prev.IsEmpty) ? prev[i - 4] : 0;
                    int pred = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                    trial[i] = (byte)(row[i] - pred);
                    score += (sbyte)trial[i] < 0 ? -(sbyte)trial[i] : trial[i];
                }
                if (score < bestScore) { bestScore = score; best = f; trial.CopyTo(filtered, y * (stride + 1) + 1); }
            }
            filtered[y * (stride + 1)] = (byte)best;
        }
        using (var comp = new MemoryStream())
        {
            using (var z = new ZLibStream(comp, effort == PngEffort.Fast ? CompressionLevel.Fastest : CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(filtered);
            WriteChunk(ms, "IDAT"u8, comp.ToArray());
        }
        WriteChunk(ms, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return ms.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        s.Write(len); s.Write(type); s.Write(body);
        uint crc = Crc32(type, 0xFFFFFFFFu);
        crc = Crc32(body, crc) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();
    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
    private static uint Crc32(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
