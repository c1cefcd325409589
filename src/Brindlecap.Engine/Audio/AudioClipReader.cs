/*
 * Turns a .wav or .ogg file into an AudioClip whose length comes from a frame count divided by a
 * sample rate, with no audio decoded. Read looks at the first four bytes, not the file extension,
 * and hands the open stream to ReadWav or ReadOgg. ReadWav walks the chunks from the front;
 * ReadOgg takes the rate from the first page and the frame count from the last one, which
 * LastGranule finds by searching backwards and checking OggCrc. A missing file gives null, while a
 * malformed one throws InvalidDataException naming the file.
 */
using System.Buffers.Binary;

namespace Brindlecap.Engine;

/// <summary>Reads a sound file's length from its headers (WAV RIFF chunks, Ogg Vorbis pages) without decoding it.</summary>
public static class AudioClipReader
{
    /// <summary>The clip of a .wav or .ogg file; null when the file does not exist.</summary>
    public static AudioClip? Read(string filePath, string name)
    {
        if (!File.Exists(filePath)) return null;
        using var fs = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.RandomAccess);
        Span<byte> magic = stackalloc byte[4];
        if (fs.ReadAtLeast(magic, 4, throwOnEndOfStream: false) < 4) throw Bad(filePath, "is too short to be a sound file");
        // Both readers parse from byte 0, so the four bytes just read must be given back.
        fs.Position = 0;
        var (frames, rate, channels) = magic.SequenceEqual("RIFF"u8) ? ReadWav(fs, filePath)
            : magic.SequenceEqual("OggS"u8) ? ReadOgg(fs, filePath)
            : throw Bad(filePath, "is neither a RIFF WAVE nor an Ogg file");
        // Both readers reject a rate of 0 or less, so this never divides by zero. 441000 frames at
        // 44100 Hz give exactly 10 s, which is not above the limit, so that clip is not streamed.
        float length = (float)(frames / (double)rate);
        return new AudioClip(name, Path.GetFullPath(filePath), length, length > AudioClip.StreamAboveSeconds) { Frequency = rate, Channels = channels };
    }

    private static InvalidDataException Bad(string file, string what) => new($"Sound '{file}' {what}.");

    private static (long frames, int rate, int channels) ReadWav(FileStream fs, string file)
    {
        Span<byte> h = stackalloc byte[12];
        if (fs.ReadAtLeast(h, 12, false) < 12 || !h[8..12].SequenceEqual("WAVE"u8)) throw Bad(file, "is a RIFF file but not WAVE");
        int format = 0, channels = 0, rate = 0, byteRate = 0, blockAlign = 0;
        long dataBytes = -1, factFrames = -1;
        bool haveFmt = false;
        Span<byte> ch = stackalloc byte[8];
        Span<byte> body = stackalloc byte[16];
        // Requiring 8 bytes ahead keeps the chunk header read from running off the end, and also
        // ends the walk when a chunk's stated size has moved the position past the file.
        while (fs.Position + 8 <= fs.Length)
        {
            fs.ReadExactly(ch);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(ch[4..]);
            long start = fs.Position, remaining = fs.Length - start;
            var id = ch[..4];
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || remaining < 16) throw Bad(file, "has a 'fmt ' chunk shorter than 16 bytes");
                fs.ReadExactly(body);
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(body[8..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(body[12..]);
                haveFmt = true;
            }
            else if (id.SequenceEqual("fact"u8) && size >= 4 && remaining >= 4)
            {
                fs.ReadExactly(body[..4]);
                factFrames = BinaryPrimitives.ReadUInt32LittleEndian(body);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Writers that stream leave the size unset; trust what the file holds.
                dataBytes = Math.Min(size, remaining);
                // Stops only once the format is known; when 'data' comes first, the walk goes on
                // to look for 'fmt '.
                if (haveFmt) break;
            }
            // Seeks from the chunk's start, so unread bytes such as a longer 'fmt ' are skipped.
            // Chunks are padded to even length: one of 5 bytes starting at 20 puts the next header
            // at 26.
            fs.Position = start + size + (size & 1);
        }
        if (!haveFmt) throw Bad(file, "has no 'fmt ' chunk");
        if (dataBytes < 0) throw Bad(file, "has no 'data' chunk");
        if (rate <= 0 || channels <= 0) throw Bad(file, $"has a 'fmt ' chunk with {channels} channels at {rate} Hz");
        bool pcm = format == 1 || format == 3 || format == 0xFFFE;
        // In these formats a block is one frame, so 16-bit stereo (blockAlign 4) with 400 data
        // bytes has 100 frames. Compressed blocks hold many frames, so other formats use the
        // 'fact' count, or failing that an estimate from the byte rate.
        long frames = pcm && blockAlign > 0 ? dataBytes / blockAlign
            : factFrames >= 0 ? factFrames
            : byteRate > 0 ? (long)(dataBytes * (double)rate / byteRate)
            : throw Bad(file, "has a 'fmt ' chunk without a byte rate");
        return (frames, rate, channels);
    }

    private static (long frames, int rate, int channels) ReadOgg(FileStream fs, string file)
    {
        // First page: the Vorbis identification header opens the stream.
        var first = new byte[27 + 255];
        // Room for the largest page header: 27 fixed bytes and up to 255 segment sizes. A short
        // read is fine here, as the checks below test what actually arrived.
        int got = fs.ReadAtLeast(first, first.Length, false);
        if (got < 27 || first[4] != 0) throw Bad(file, "has a broken first Ogg page");
        int nseg = first[26];
        if (got < 27 + nseg) throw Bad(file, "has a broken first Ogg page");
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(first.AsSpan(14));
        var id = new byte[16];
        fs.Position = 27 + nseg;
        if (fs.ReadAtLeast(id, 16, false) < 16 || id[0] != 1 || !id.AsSpan(1, 6).SequenceEqual("vorbis"u8))
            throw Bad(file, "is an Ogg file without a Vorbis identification header");
        int channels = id[11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(id.AsSpan(12));
        if (rate <= 0 || channels <= 0) throw Bad(file, $"has a Vorbis header with {channels} channels at {rate} Hz");

        // Last page of the stream: its granule position is the number of sample frames.
        long window = 65536;
        // An Ogg page is at most 65307 bytes, so the first window can hold a whole final page. If
        // none there qualifies, the window grows fourfold (65536, then 262144) until it covers the
        // file.
        while (true)
        {
            long start = Math.Max(0, fs.Length - window);
            var tail = new byte[fs.Length - start];
            fs.Position = start;
            fs.ReadExactly(tail);
            long granule = LastGranule(tail, serial);
            if (granule >= 0) return (granule, rate, channels);
            if (start == 0) throw Bad(file, "has no complete Ogg page with a granule position");
            window *= 4;
        }
    }

    /// <summary>The granule of the last whole, checksum-valid page of the stream in the buffer (which ends at the file's end); -1 if none.</summary>
    private static long LastGranule(byte[] buf, uint serial)
    {
        // Going backwards makes the first page that passes the last one in the file. Starting 27
        // bytes from the end keeps the fixed header fields inside the buffer.
        for (int p = buf.Length - 27; p >= 0; p--)
        {
            if (buf[p] != (byte)'O' || buf[p + 1] != (byte)'g' || buf[p + 2] != (byte)'g' || buf[p + 3] != (byte)'S' || buf[p + 4] != 0) continue;
            int nseg = buf[p + 26];
            if (p + 27 + nseg > buf.Length) continue;
            int len = 27 + nseg;
            // The page's body length is the sum of its segment sizes: three segments of 255, 255
            // and 10 make 27 + 3 + 520 = 550 bytes.
            for (int i = 0; i < nseg; i++) len += buf[p + 27 + i];
            if (p + len > buf.Length) continue;
            var page = buf.AsSpan(p, len);
            if (BinaryPrimitives.ReadUInt32LittleEndian(page[14..]) != serial) continue;
            // "OggS" can also turn up by chance inside audio data; the checksum rules such matches
            // out.
            if (BinaryPrimitives.ReadUInt32LittleEndian(page[22..]) != OggCrc(page)) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(page[6..]);
            if (granule < 0) continue; // -1: no packet ends on this page
            return granule;
        }
        return -1;
    }

    private static readonly uint[] CrcTable = MakeCrcTable();
    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            // Runs one byte through the polynomial, highest bit first. Entry 1 reaches the top bit
            // after seven shifts, so the eighth leaves just 0x04C11DB7.
            for (int k = 0; k < 8; k++) r = (r & 0x80000000u) != 0 ? (r << 1) ^ 0x04C11DB7u : r << 1;
            t[i] = r;
        }
        return t;
    }

    /// <summary>The Ogg page checksum (computed with the checksum field as zero).</summary>
    internal static uint OggCrc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (int i = 0; i < page.Length; i++)
        {
            byte b = i >= 22 && i < 26 ? (byte)0 : page[i];
            // Starts from 0 and does no final inversion, unlike the CRC-32 of zip files, so a
            // stock CRC-32 routine would not match.
            crc = (crc << 8) ^ CrcTable[((crc >> 24) ^ b) & 0xFF];
        }
        return crc;
    }
}
