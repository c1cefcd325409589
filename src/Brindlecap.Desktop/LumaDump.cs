using Brindlecap.Engine;

namespace Brindlecap.Desktop;

/// <summary>
/// <c>--luma-dump FILE</c>: every drawn frame of the view as a small picture of relative luminance, for measuring
/// flashes on recorded frames (a replay's frames are its recorded time steps apart). The file: "BLUM", the cell
/// size, the columns and the rows (little-endian 32-bit numbers after the tag, then a zero), then per frame the
/// frame's time step in seconds (32-bit float) and one byte per cell, the cell's mean relative luminance (sRGB
/// decoded, 0..255), rows from the top.
/// </summary>
public sealed class LumaDump : IDisposable
{
    public const int CellPixels = 8;

    private readonly FileStream file;
    private byte[]? row;
    private int columns, rows;
    private static readonly float[] Linear = MakeLinear();

    public LumaDump(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
    }

    /// <summary>Writes one frame of the view (the first frame fixes the grid; a later view of another size is cut or padded to it).</summary>
    public void Write(Texture view, float deltaSeconds)
    {
        var px = view.Pixels;
        int w = view.Width, h = view.Height;
        if (row == null)
        {
            columns = Math.Max(1, w / CellPixels);
            rows = Math.Max(1, h / CellPixels);
            row = new byte[columns * rows];
            Span<byte> header = stackalloc byte[20];
            "BLUM"u8.CopyTo(header);
            BitConverter.TryWriteBytes(header[4..], CellPixels);
            BitConverter.TryWriteBytes(header[8..], columns);
            BitConverter.TryWriteBytes(header[12..], rows);
            BitConverter.TryWriteBytes(header[16..], 0);
            file.Write(header);
        }
        for (int cy = 0; cy < rows; cy++)
            for (int cx = 0; cx < columns; cx++)
            {
                float sum = 0f;
                int n = 0;
                for (int y = cy * CellPixels; y < Math.Min(h, (cy + 1) * CellPixels); y++)
                    for (int x = cx * CellPixels; x < Math.Min(w, (cx + 1) * CellPixels); x++)
                    {
                        int i = (y * w + x) * 4;
                        sum += 0.2126f * Linear[px[i]] + 0.7152f * Linear[px[i + 1]] + 0.0722f * Linear[px[i + 2]];
                        n++;
                    }
                row![cy * columns + cx] = (byte)Math.Clamp((int)MathF.Round(n == 0 ? 0f : sum / n * 255f), 0, 255);
            }
        Span<byte> step = stackalloc byte[4];
        BitConverter.TryWriteBytes(step, deltaSeconds);
        file.Write(step);
        file.Write(row);
    }

    private static float[] MakeLinear()
    {
        var t = new float[256];
        for (int i = 0; i < 256; i++)
        {
            float c = i / 255f;
            t[i] = c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        }
        return t;
    }

    public void Dispose() => file.Dispose();
}
