namespace Brindlecap.Engine;

/// <summary>
/// Puts a picture's decoded rows into a <see cref="Texture.Streamed"/> texture a band at a time, so no full-size CPU
/// copy of it is ever made: each row is halved <c>halvings</c> times (2 × 2 blocks averaged as <see cref="HalveRow"/>
/// does), placed from a given texture row on (at its left, the rest of a row clear when it is narrower), its alpha kept when the texture keeps it, and each full band handed to
/// <see cref="Flush"/> (the backend's <see cref="IRenderBackend.UploadRows"/> unless a subclass takes it). One writer
/// serves one decode at a time and keeps its buffers for the next.
/// </summary>
public class TextureRows : IPngRowSink
{
    private readonly IRenderBackend? backend;
    private readonly int bandBytes;
    private byte[] band = [];
    // Per halving: the even row waiting for its odd one, and the halved row.
    private readonly byte[][] held = [[], []];
    private readonly byte[][] halved = [[], []];
    private readonly bool[] holding = new bool[2];
    private Texture? texture;
    private int halvings, inWidth, stride, rowBytes, capacity, filled, carried, bandTop, next, searchFrom;
    private bool findWhite;

    /// <param name="backend">Where full bands go (null: nowhere, for a subclass that takes them itself).</param>
    /// <param name="bandBytes">About how many bytes a band holds (at least a few rows whatever the width).</param>
    public TextureRows(IRenderBackend? backend, int bandBytes = 256 * 1024)
    {
        this.backend = backend;
        this.bandBytes = bandBytes;
    }

    /// <summary>The most halvings a writer does (a quarter of the width and height).</summary>
    public const int MaxHalvings = 2;

    /// <summary>
    /// Starts a picture <paramref name="width"/> pixels wide whose rows, halved <paramref name="halvings"/> times,
    /// go into <paramref name="into"/> from row <paramref name="top"/> on. With <paramref name="findWhite"/> the rows
    /// are searched for <see cref="Texture.WhiteTexel"/> as <see cref="Texture.FindWhiteTexel()"/> searches the whole.
    /// </summary>
    public void Begin(Texture into, int width, int halvings, int top = 0, bool findWhite = false)
    {
        if (!into.IsStreamed) throw new ArgumentException($"{into}: rows go into a streamed texture only.", nameof(into));
        ArgumentOutOfRangeException.ThrowIfNegative(halvings);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(halvings, MaxHalvings);
        if (width >> halvings > into.Width || width >> halvings < 1) throw new ArgumentException($"{into}: rows {width} wide halved {halvings} times do not fit its width.", nameof(width));
        texture = into;
        this.halvings = halvings;
        inWidth = width;
        stride = into.Width * 4;
        rowBytes = (width >> halvings) * 4;
        this.findWhite = findWhite && into.WhiteTexel == null;
        capacity = Math.Max(Math.Max(1, bandBytes / stride), Texture.WhiteBlockOverlap + 1);
        if (band.Length < capacity * stride) band = new byte[capacity * stride];
        for (int k = 0, w = width; k < halvings; k++, w /= 2)
        {
            if (held[k].Length < w * 4) held[k] = new byte[w * 4];
            if (halved[k].Length < w / 2 * 4) halved[k] = new byte[w / 2 * 4];
            holding[k] = false;
        }
        filled = carried = 0;
        bandTop = next = searchFrom = top;
    }

    public void Row(int y, ReadOnlySpan<byte> rgba) => Feed(0, rgba, inWidth);

    /// <summary>
    /// Decodes a picture file straight into <paramref name="into"/> from row <paramref name="top"/> on, as
    /// <see cref="Begin"/> says; the file is read into a rented buffer.
    /// </summary>
    public void DecodeFile(string file, Texture into, int top = 0, bool findWhite = false)
    {
        using var handle = File.OpenHandle(file);
        long size = RandomAccess.GetLength(handle);
        if (size > int.MaxValue) throw new InvalidDataException($"'{file}' is too large for a picture.");
        var bytes = System.Buffers.ArrayPool<byte>.Shared.Rent((int)size);
        try
        {
            int length = 0;
            for (int n; length < size && (n = RandomAccess.Read(handle, bytes.AsSpan(length, (int)size - length), length)) > 0;) length += n;
            var data = bytes.AsSpan(0, length);
            Begin(into, Png.ReadSize(data, file).Width, 0, top, findWhite);
            Png.DecodeRows(data, file, 0, 0, this);
            End();
        }
        finally { System.Buffers.ArrayPool<byte>.Shared.Return(bytes); }
    }

    private void Feed(int level, ReadOnlySpan<byte> row, int width)
    {
        if (level == halvings) { Put(row); return; }
        if (!holding[level])
        {
            row.CopyTo(held[level]);
            holding[level] = true;
            return;
        }
        holding[level] = false;
        int w = width / 2;
        var into = halved[level].AsSpan(0, w * 4);
        HalveRow(held[level].AsSpan(0, width * 4), row, into, w);
        Feed(level + 1, into, w);
    }

    private void Put(ReadOnlySpan<byte> row)
    {
        var t = texture ?? throw new InvalidOperationException("Rows came before Begin.");
        if (row.Length != rowBytes) throw new ArgumentException($"{t}: a row of {row.Length} bytes, not {rowBytes}.", nameof(row));
        // A narrower picture sits at the left, the rest of its rows clear.
        var into = band.AsSpan(filled * stride, stride);
        row.CopyTo(into);
        if (rowBytes < stride) into[rowBytes..].Clear();
        t.TakeRows(next, into);
        next++;
        if (++filled == capacity) FlushBand();
    }

    /// <summary>Hands over the rows of the last band still held; the writer is free for the next picture.</summary>
    public void End()
    {
        if (filled > carried) FlushBand();
        texture = null;
    }

    private void FlushBand()
    {
        var t = texture!;
        var rows = band.AsSpan(0, filled * stride);
        // The rows carried over from the last band let a block across the two be found, as in the whole.
        if (findWhite && t.FindWhiteTexel(rows, bandTop - carried, searchFrom)) findWhite = false;
        searchFrom = next - Texture.WhiteBlockOverlap;
        Flush(t, bandTop, rows[(carried * stride)..]);
        carried = findWhite ? Math.Min(Texture.WhiteBlockOverlap, filled) : 0;
        if (carried > 0) band.AsSpan((filled - carried) * stride, carried * stride).CopyTo(band);
        filled = carried;
        bandTop = next;
    }

    /// <summary>A band of whole rows from texture row <paramref name="top"/> on; valid during the call only.</summary>
    protected virtual void Flush(Texture texture, int top, ReadOnlySpan<byte> rows) => backend?.UploadRows(texture, top, rows);

    /// <summary>
    /// Two rows of <paramref name="width"/> × 2 pixels made one of <paramref name="width"/>: each 2 × 2 block averaged
    /// into a pixel, colour weighted by alpha (so clear pixels do not darken edges).
    /// </summary>
    public static void HalveRow(ReadOnlySpan<byte> upper, ReadOnlySpan<byte> lower, Span<byte> into, int width)
    {
        for (int x = 0, r0 = 0, o = 0; x < width; x++, r0 += 8, o += 4)
        {
            int a0 = upper[r0 + 3], a1 = upper[r0 + 7], a2 = lower[r0 + 3], a3 = lower[r0 + 7];
            int a = a0 + a1 + a2 + a3;
            if (a == 0) { into[o] = into[o + 1] = into[o + 2] = into[o + 3] = 0; continue; }
            for (int c = 0; c < 3; c++)
                into[o + c] = (byte)((upper[r0 + c] * a0 + upper[r0 + 4 + c] * a1 + lower[r0 + c] * a2 + lower[r0 + 4 + c] * a3 + a / 2) / a);
            into[o + 3] = (byte)((a + 2) / 4);
        }
    }
}
