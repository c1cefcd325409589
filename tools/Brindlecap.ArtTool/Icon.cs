using System.Buffers.Binary;

namespace Brindlecap.ArtTool;

/// <summary>
/// The game's icon: a rabbit peeking over a meadow hill under a sky, behind the logo's red crosshair, on a rounded
/// square. Drawn from the vectors at every size it ships in, so the small ones are as sharp as the big one.
/// </summary>
public static class Icon
{
    /// <summary>The sizes of the window's icon and of the Windows executable's.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 256];

    private static Rgba H(uint v, float a = 1) => Rgba.Hex(v, a);
    private static readonly Rgba Ink = Rgba.Hex(0x2a2030);
    private const float Design = 256;

    /// <summary>The icon at <paramref name="size"/> pixels square (drawn in a 256-unit design).</summary>
    public static void Draw(Canvas c, int size)
    {
        c.Push(Affine.Scale(size / Design, size / Design));
        // Small sizes keep only what reads at a glance: the tile, the hill and the crosshair.
        bool detailed = size >= 48;
        var tile = Path.RRect(6, 6, 244, 244, 54);
        c.Fill(new Path().Stroke(tile, 10).Add(tile), Ink);
        c.Fill(tile, new LinearPaint(0, 6, 0, 250, (0f, H(0x8fdcff)), (0.62f, H(0x4fb0f0)), (1f, H(0x3f9ae8))));
        c.PushClip(tile);
        if (detailed)
        {
            c.Push(Affine.Translate(128 - 75 * 0.95f, 200 - 190 * 0.95f).Then(Affine.Scale(0.95f, 0.95f)));
            Targets.All().First(d => d.Name == "target_rabbit").Draw(c);
            c.Pop();
        }
        var hill = new Path().MoveTo(0, 196).CubicTo(70, 166, 186, 166, 256, 192).LineTo(256, 256).LineTo(0, 256).Close();
        c.Fill(new Path().Stroke(hill, 8).Add(hill), Ink);
        c.Fill(hill, new LinearPaint(0, 170, 0, 256, H(0x8fe05a), H(0x3fa84a)));
        c.PopClip();

        // The crosshair, as on the logo, with a dark rim so it reads over sky and grass.
        const float x = 128, y = 124, r = 70;
        float line = detailed ? 14 : 22;
        var ring = new Path().Stroke(Path.Circ(x, y, r), line)
            .Add(Path.Line(line, (x - r - 34, y), (x - r + 26, y))).Add(Path.Line(line, (x + r - 26, y), (x + r + 34, y)))
            .Add(Path.Line(line, (x, y - r - 34), (x, y - r + 26))).Add(Path.Line(line, (x, y + r - 26), (x, y + r + 34)));
        if (!detailed) ring.Add(Path.Circ(x, y, 14));
        c.Fill(new Path().Stroke(ring, detailed ? 10 : 14).Add(ring), Ink);
        c.Fill(ring, H(0xff5a4a));
        c.Pop();
    }

    /// <summary>
    /// A Windows icon file holding each picture as PNG data (what Windows reads from Vista on), in the order given.
    /// </summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        int header = 6 + 16 * pictures.Count, total = header;
        foreach (var p in pictures) total += p.Png.Length;
        var ico = new byte[total];
        var s = ico.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(s[2..], 1);   // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], (ushort)pictures.Count);
        int offset = header;
        for (int i = 0; i < pictures.Count; i++)
        {
            var (size, png) = pictures[i];
            var e = s.Slice(6 + 16 * i, 16);
            e[0] = e[1] = (byte)(size >= 256 ? 0 : size);   // 0 stands for 256
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1);    // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32);   // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(e[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(e[12..], (uint)offset);
            png.CopyTo(s[offset..]);
            offset += png.Length;
        }
        return ico;
    }
}
