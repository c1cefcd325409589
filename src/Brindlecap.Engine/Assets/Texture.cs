using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>
/// An RGBA8 picture (rows top to bottom). Its pixels stay readable on the CPU unless <see cref="KeepPixels"/> is
/// off: then a backend drops them once it holds its own copy, and reading them afterwards throws.
/// </summary>
public sealed class Texture
{
    private byte[]? pixels;
    private byte[]? alpha;

    public string Name { get; set; } = "";
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA bytes, row 0 at the top; throws once they were dropped (see <see cref="KeepPixels"/>).</summary>
    public byte[] Pixels => pixels ?? throw new InvalidOperationException(IsSizeOnly
        ? $"{this}: it was loaded as its size alone (the backend shows no pictures), so it has no pixels to read or change."
        : $"{this}: its pixels were dropped after upload (KeepPixels is off), so they cannot be read or changed.");
    /// <summary>
    /// Whether the CPU pixels outlive the backend's upload. Pictures nothing reads back (backgrounds, rifle and
    /// scope art) turn it off, so a large picture is held once, by the backend, not twice.
    /// </summary>
    public bool KeepPixels { get; set; } = true;
    /// <summary>
    /// With <see cref="KeepPixels"/> off, the alpha channel alone outlives the upload (one byte a pixel), so
    /// <see cref="GetAlpha"/> still answers: what a hit test needs of an atlas, at a quarter of the memory.
    /// </summary>
    public bool KeepAlpha { get; set; }
    /// <summary>False once a backend dropped the pixels after upload.</summary>
    public bool HasPixels => pixels != null;
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    /// <summary>Bumped by <see cref="MarkChanged"/> so a backend re-uploads.</summary>
    public int Version { get; private set; }
    /// <summary>The backend's upload of this texture (owned by the backend).</summary>
    public object? BackendHandle { get; set; }

    /// <summary>
    /// The texture coordinates (v from the top row) of the centre of a block of opaque white pixels in it, when it
    /// has one: a plain rectangle (<see cref="Sprite.White"/>) drawn among this texture's quads is drawn from there
    /// and joins their batch instead of starting a draw of its own.
    /// </summary>
    public Vector2? WhiteTexel { get; set; }

    // A block this many pixels wide and high; one of its rows, as bytes.
    private const int WhiteBlock = 4;
    private static readonly byte[] WhiteRun = Enumerable.Repeat((byte)255, WhiteBlock * 4).ToArray();

    /// <summary>
    /// Looks for a 4 × 4 block of opaque white pixels (enough that filtering at its centre reads white alone) and
    /// sets <see cref="WhiteTexel"/> to its centre; false when there is none. Needs the pixels.
    /// </summary>
    public bool FindWhiteTexel() => FindWhiteTexel(Pixels, 0, 0);

    /// <summary>
    /// As <see cref="FindWhiteTexel()"/> over a band of this texture's rows (<paramref name="rows"/>, RGBA, the first
    /// of them row <paramref name="top"/>), for blocks whose top row is <paramref name="fromRow"/> or below: a
    /// texture decoded a band at a time is searched band by band, each band starting with the last
    /// <see cref="WhiteBlockOverlap"/> rows of the one before, and finds the block a search of the whole would.
    /// </summary>
    public bool FindWhiteTexel(ReadOnlySpan<byte> rows, int top, int fromRow)
    {
        const int n = WhiteBlock;
        int stride = Width * 4, count = rows.Length / stride;
        for (int y = Math.Max(0, fromRow - top); y + n <= count; y++)
        {
            var row = rows.Slice(y * stride, stride);
            for (int from = 0; from < stride;)
            {
                int i = row[from..].IndexOf(WhiteRun);
                if (i < 0) break;
                i += from;
                if (i % 4 == 0 && BlockBelow(rows, i, y, stride))
                {
                    WhiteTexel = new Vector2((i / 4 + n / 2f) / Width, (top + y + n / 2f) / Height);
                    return true;
                }
                from = i + 1;
            }
        }
        return false;
    }

    /// <summary>The rows of a band a search by bands carries into the next (a block's height less one).</summary>
    public const int WhiteBlockOverlap = WhiteBlock - 1;

    private static bool BlockBelow(ReadOnlySpan<byte> p, int at, int y, int stride)
    {
        for (int k = 1; k < WhiteBlock; k++)
            if (!p.Slice((y + k) * stride + at, WhiteRun.Length).SequenceEqual(WhiteRun)) return false;
        return true;
    }

    /// <summary>
    /// A picture's size without its pixels, for a backend that shows nothing (<see cref="IRenderBackend.ShowsPictures"/>):
    /// sprites of it lay out as the picture's would, and it has nothing to read or upload.
    /// </summary>
    public static Texture SizeOnly(int width, int height, string name = "") => new(width, height, sizeOnly: true) { Name = name };

    /// <summary>Whether this stands for a picture by its size alone (<see cref="SizeOnly"/>).</summary>
    public bool IsSizeOnly { get; }

    /// <summary>
    /// A picture whose pixels never live on the CPU as a whole: a loader hands them to the backend a band of rows at
    /// a time (<see cref="IRenderBackend.UploadRows"/>), and <see cref="TakeRows"/> keeps what
    /// <see cref="KeepAlpha"/> asks for. It has no pixels to read (<see cref="HasPixels"/> is false).
    /// </summary>
    public static Texture Streamed(int width, int height, string name = "") => new(width, height, sizeOnly: false) { Name = name, IsStreamed = true };

    /// <summary>Whether this is a <see cref="Streamed"/> texture.</summary>
    public bool IsStreamed { get; private init; }

    /// <summary>
    /// Rows <paramref name="top"/> on of a <see cref="Streamed"/> texture, as they go to the backend: with
    /// <see cref="KeepAlpha"/> on, their alpha is kept, so <see cref="GetAlpha"/> answers as for a texture uploaded whole.
    /// </summary>
    public void TakeRows(int top, ReadOnlySpan<byte> rgba)
    {
        if (!KeepAlpha) return;
        if (!IsStreamed) throw new InvalidOperationException($"{this}: it is not streamed; only a streamed texture takes rows.");
        int count = rgba.Length / 4;
        if (top < 0 || rgba.Length % (Width * 4) != 0 || top * Width + count > Width * Height)
            throw new ArgumentOutOfRangeException(nameof(top), $"{this}: rows {top} on ({rgba.Length} bytes) do not fit.");
        alpha ??= new byte[Width * Height];
        var into = alpha.AsSpan(top * Width, count);
        for (int i = 0, j = 3; i < count; i++, j += 4) into[i] = rgba[j];
    }

    private Texture(int width, int height, bool sizeOnly)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} is not positive.");
        Width = width; Height = height;
        IsSizeOnly = sizeOnly;
        KeepPixels = false;
    }

    public Texture(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} is not positive.");
        Width = width; Height = height;
        this.pixels = pixels ?? new byte[width * height * 4];
        if (this.pixels.Length != width * height * 4) throw new ArgumentException($"Pixel buffer is {Pixels.Length} bytes, expected {width * height * 4}.");
    }

    public void MarkChanged()
    {
        if (pixels == null) throw new InvalidOperationException($"{this}: its pixels were dropped after upload (KeepPixels is off); there is nothing to re-upload.");
        Version++;
    }

    /// <summary>Called by a backend once it holds its own copy: drops the CPU pixels unless they are kept.</summary>
    public void DropPixelsIfNotKept()
    {
        if (KeepPixels || pixels == null) return;
        if (KeepAlpha)
        {
            alpha = new byte[Width * Height];
            for (int i = 0, j = 3; i < alpha.Length; i++, j += 4) alpha[i] = pixels[j];
        }
        pixels = null;
    }

    /// <summary>The pixel at (x, y) with y counted from the bottom row (as sprite rectangles are).</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1); y = Math.Clamp(y, 0, Height - 1);
        int i = ((Height - 1 - y) * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Alpha (0..255) at (x, y), y from the bottom; outside the texture is transparent.</summary>
    public byte GetAlpha(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return 0;
        int i = (Height - 1 - y) * Width + x;
        if (pixels == null && alpha != null) return alpha[i];
        return Pixels[i * 4 + 3];
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = ((Height - 1 - y) * Width + x) * 4;
        uint p = c.ToRgba32();
        Pixels[i] = (byte)p; Pixels[i + 1] = (byte)(p >> 8); Pixels[i + 2] = (byte)(p >> 16); Pixels[i + 3] = (byte)(p >> 24);
    }

    public override string ToString() => $"Texture({Name} {Width}x{Height})";
}
