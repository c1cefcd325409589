/*
 * Checks that a clip's length and streaming flag are read correctly from WAVE and Ogg Vorbis
 * files. Wav and Ogg build small files in memory with silence or noise for sound, since only
 * headers, sizes and page positions matter here. For WAVE the length is data bytes over byte rate,
 * and for Ogg it is the last valid page's granule position over the sample rate. Tests either load
 * through Resources, which needs a HeadlessHost on the folder, or call AudioClipReader.Read on a
 * path directly.
 */
using System.Buffers.Binary;
using Brindlecap.Engine.Tests.Assets;

namespace Brindlecap.Engine.Tests.Audio;

public class AudioClipReaderTests : IDisposable
{
    private readonly TempResources res = new();
    public void Dispose() => res.Dispose();

    /// <summary>A RIFF WAVE with an odd-sized chunk before "fmt " (padding must be skipped) and <paramref name="dataBytes"/> of silence.</summary>
    internal static byte[] Wav(int rate, int channels, int bits, int dataBytes, uint? declaredDataSize = null, bool dataBeforeFmt = false)
    {
        using var ms = new MemoryStream();
        void Chunk(string id, byte[] body, uint? size = null)
        {
            var h = new byte[8];
            System.Text.Encoding.ASCII.GetBytes(id, h);
            // A given size replaces only the declared length, and the body is written in full.
            // That is how a file with an unset data size is made.
            BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(4), size ?? (uint)body.Length);
            ms.Write(h); ms.Write(body);
            // RIFF chunks start on even offsets, and the padding byte is not counted in the size:
            // the 5-byte LIST body declares 5 but takes 6.
            if ((body.Length & 1) != 0) ms.WriteByte(0);
        }
        ms.Write("RIFF\0\0\0\0WAVE"u8);
        Chunk("LIST", new byte[5]);
        var fmt = new byte[16];
        // Format tag 1 is plain PCM.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, 1);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        // Bytes per second, the divisor for the length: 44100 Hz, 2 channels and 16 bits give
        // 176400.
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        if (!dataBeforeFmt) Chunk("fmt ", fmt);
        Chunk("data", new byte[dataBytes], declaredDataSize);
        if (dataBeforeFmt) Chunk("fmt ", fmt);
        var bytes = ms.ToArray();
        // The RIFF size is known only now, and leaves out the 8 bytes of its own id and size
        // field.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        return bytes;
    }

    /// <summary>
    /// Builds one Ogg page holding one whole packet. The segment count must fit a byte, so a packet
    /// can have at most 65,024 bytes.
    /// </summary>
    private static byte[] OggPage(uint serial, int seq, long granule, byte headerType, byte[] packet)
    {
        // A packet ends at the first segment shorter than 255, so there is always one more than
        // the full ones: 700 bytes give 255, 255, 190, and 510 would give 255, 255, 0.
        int nseg = packet.Length / 255 + 1;
        var page = new byte[27 + nseg + packet.Length];
        "OggS"u8.CopyTo(page);
        page[5] = headerType;
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(14), serial);
        BinaryPrimitives.WriteInt32LittleEndian(page.AsSpan(18), seq);
        page[26] = (byte)nseg;
        for (int i = 0; i < nseg - 1; i++) page[27 + i] = 255;
        page[27 + nseg - 1] = (byte)(packet.Length % 255);
        packet.CopyTo(page, 27 + nseg);
        // Has to be the last step: the checksum covers the whole page with its own four bytes
        // still zero.
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(22), AudioClipReader.OggCrc(page));
        return page;
    }

    /// <summary>An Ogg Vorbis stream: identification page, audio pages, a last page at <paramref name="lastGranule"/>, then <paramref name="trailer"/>.</summary>
    internal static byte[] Ogg(int rate, int channels, long lastGranule, byte[]? trailer = null, int audioPages = 3)
    {
        const uint serial = 0x1234;
        // The Vorbis identification header: type 1, "vorbis", a version left at 0, then the
        // channel count at byte 11 and the rate at byte 12.
        var id = new byte[30];
        id[0] = 1; "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        using var ms = new MemoryStream();
        ms.Write(OggPage(serial, 0, 0, 2, id));
        var noise = new byte[700];
        new Random(5).NextBytes(noise);
        "OggS"u8.CopyTo(noise.AsSpan(100)); // a capture pattern inside audio data must not fool the reader
        // Granules rise in equal steps below the last: 882000 with three audio pages gives 220500,
        // 441000 and 661500. A reader that stopped at an earlier page would report too short a
        // length.
        for (int i = 0; i < audioPages; i++) ms.Write(OggPage(serial, i + 1, lastGranule / (audioPages + 1) * (i + 1), 0, noise));
        ms.Write(OggPage(serial, audioPages + 1, lastGranule, 4, noise));
        if (trailer != null) ms.Write(trailer);
        return ms.ToArray();
    }

    /// <summary>
    /// Flips the last byte after the checksum was stored, so the two no longer agree. The serial is
    /// that of the stream in Ogg, which leaves the checksum to tell this page from a real one.
    /// </summary>
    private static byte[] DamagedPage(long granule)
    {
        var page = OggPage(0x1234, 99, granule, 4, new byte[40]);
        page[^1] ^= 0xFF;
        return page;
    }

    /// <summary>
    /// OggPage takes its checksums from the same OggCrc the reader has, so a wrong one would agree
    /// with itself in the other tests. This fixed value rules that out.
    /// </summary>
    [Fact]
    public void OggChecksumIsTheStreamsCrc()
    {
        // Poly 0x04C11DB7, no reflection, zero start and no final inversion.
        Assert.Equal(0x89A1897Fu, AudioClipReader.OggCrc("123456789"u8));
    }

    /// <summary>
    /// File bytes, expected seconds and whether the clip is streamed. For short.wav, 22050 bytes at
    /// 44100 bytes per second are 0.5 s; for hit.ogg, granule 33075 at 44100 Hz is 0.75 s. File
    /// size does not settle streaming: stereo.wav has 529,200 data bytes and is not streamed,
    /// music.wav has 96,000 and is.
    /// </summary>
    public static TheoryData<string, byte[], float, bool> Clips => new()
    {
        { "short.wav", Wav(22050, 1, 16, 22050 * 2 / 2), 0.5f, false },
        { "stereo.wav", Wav(44100, 2, 16, 44100 * 4 * 3), 3f, false },
        { "music.wav", Wav(8000, 1, 8, 8000 * 12), 12f, true },
        { "late-fmt.wav", Wav(8000, 1, 8, 8000 * 2, dataBeforeFmt: true), 2f, false },
        // A streaming writer's unset size: the data runs to the end of the file.
        { "unsized.wav", Wav(8000, 1, 16, 8000 * 2 * 4, declaredDataSize: 0xFFFFFFFF), 4f, false },
        { "hit.ogg", Ogg(44100, 2, 44100 * 3 / 4), 0.75f, false },
        { "ambience.ogg", Ogg(48000, 1, 48000 * 30), 30f, true },
        // Junk after the last page: a cut-off header, then a whole page whose checksum does not match.
        { "trailer.ogg", Ogg(32000, 1, 32000 * 2, trailer: "OggS\0\0\0\0\0\0\0\0\0\0garbage"u8.ToArray().Concat(DamagedPage(32000 * 50)).ToArray()), 2f, false },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void LengthComesFromTheHeaders(string file, byte[] bytes, float seconds, bool streamed)
    {
        res.Write("SFX/" + file, bytes);
        new HeadlessHost(resourcesPath: res.Root);

        var clip = Resources.Load<AudioClip>("SFX/" + Path.GetFileNameWithoutExtension(file));

        Assert.NotNull(clip);
        Assert.Equal(seconds, clip.Length, 4);
        Assert.Equal(streamed, clip.Streamed);
        // Compares only what follows the last slash. Without a slash LastIndexOf gives -1, and the
        // slice starts at 0.
        Assert.Equal(Path.GetFileNameWithoutExtension(file), clip.Name[(clip.Name.LastIndexOf('/') + 1)..]);
        Assert.True(File.Exists(clip.FilePath));
    }

    [Fact]
    public void LastPageIsFoundBeyondTheFirstTailWindow()
    {
        // A long last stretch of non-Ogg bytes pushes the last page far from the end.
        var bytes = Ogg(44100, 2, 44100 * 20, trailer: new byte[200_000]);
        var f = res.Write("long.ogg", bytes);
        Assert.Equal(20f, AudioClipReader.Read(f, "long")!.Length, 4);
    }

    [Fact]
    public void MissingFileIsNullAndBrokenFilesNameTheFile()
    {
        new HeadlessHost(resourcesPath: res.Root);
        Assert.Null(Resources.Load<AudioClip>("SFX/sfx_missing"));

        // A RIFF file of another kind: the form type is "AVI " where "WAVE" should stand.
        var notWave = res.Write("SFX/a.wav", "RIFF\0\0\0\0AVI LIST"u8.ToArray());
        Assert.Contains(notWave, Assert.Throws<InvalidDataException>(() => Resources.Load<AudioClip>("SFX/a")).Message);
        var noData = Wav(8000, 1, 8, 0);
        // With no sound the file ends in the bare 8-byte data header, so cutting 8 bytes removes
        // the whole chunk.
        var f = res.Write("b.wav", noData[..(noData.Length - 8)]);
        Assert.Contains("'data'", Assert.Throws<InvalidDataException>(() => AudioClipReader.Read(f, "b")).Message);
        // The page header is 27 bytes plus one segment length, so the packet starts at 28 and byte
        // 29 is the "v" of "vorbis".
        var opus = res.Write("c.ogg", Ogg(48000, 1, 100).Select((b, i) => i == 29 ? (byte)'O' : b).ToArray());
        Assert.Contains("Vorbis", Assert.Throws<InvalidDataException>(() => AudioClipReader.Read(opus, "c")).Message);
    }
}
