/*
 * Decodes each window icon size from the test's output folder, keeping its raw PNG bytes by size,
 * then compares those bytes with the entries parsed by hand from the source tree's .ico and with
 * the Linux package's picture. The comparison is byte for byte, so the same image encoded
 * differently fails.
 */
using System.Buffers.Binary;
using Brindlecap.Desktop.Backends;
using Brindlecap.Engine;

namespace Brindlecap.Desktop.Tests;

/// <summary>The icon files the art tool writes agree with each other: the window's pictures, the .ico and the menu's picture.</summary>
public class IconContentTests
{
    /// <summary>
    /// Climbs from the test binaries to the folder holding the solution file, because the .ico and
    /// the packaging picture are read from the source tree.
    /// </summary>
    private static string Root()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brindlecap.slnx"))) dir = dir.Parent;
        Assert.True(dir != null, "the repository root (Brindlecap.slnx) is not above the test folder");
        return dir.FullName;
    }

    [Fact]
    public void Every_size_is_square_with_clear_corners_and_the_ico_and_the_menu_picture_hold_the_same_pictures()
    {
        var resources = Path.Combine(AppContext.BaseDirectory, "resources");
        var pictures = new Dictionary<int, byte[]>();
        foreach (int size in WindowIcon.Sizes)
        {
            var bytes = File.ReadAllBytes(WindowIcon.PathOf(resources, size));
            var t = Png.Decode(bytes);
            Assert.Equal((size, size), (t.Width, t.Height));
            Assert.Equal(0, t.Pixels[3]);                       // the tile's rounded corner is see-through
            // Four bytes a pixel, alpha last: at size 16 this reads (8 * 16 + 8) * 4 + 3 = 547.
            Assert.Equal(255, t.Pixels[(size / 2 * size + size / 2) * 4 + 3]);   // its middle is not
            pictures[size] = bytes;
        }

        var ico = File.ReadAllBytes(Path.Combine(Root(), "src", "Brindlecap.Desktop", "brindlecap.ico"));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var inIco = new Dictionary<int, byte[]>();
        for (int i = 0; i < count; i++)
        {
            // Entries of 16 bytes follow the 6-byte header, so the second starts at 22.
            var e = ico.AsSpan(6 + 16 * i, 16);
            // A width of 256 does not fit in a byte; the format stores it as 0.
            int size = e[0] == 0 ? 256 : e[0];
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[8..]), offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[12..]);
            inIco[size] = ico.AsSpan(offset, length).ToArray();
        }
        // Equal size sets first, so the lookup by size below cannot miss.
        Assert.Equal(pictures.Keys.Order(), inIco.Keys.Order());
        foreach (var (size, bytes) in pictures) Assert.True(bytes.AsSpan().SequenceEqual(inIco[size]), $"the .ico's {size} px picture is not resources/Icon's");
        Assert.Equal(pictures[256], File.ReadAllBytes(Path.Combine(Root(), "packaging", "linux", "brindlecap.png")));
    }
}
