/*
 * Stores samples as interleaved 16-bit PCM and reads such files back. The main program writes its
 * clips with Write, then measures what Read returns, so its report covers the rounded or decoded
 * samples rather than the computed ones.
 */
namespace Brindlecap.SoundTool;

/// <summary>Plain 16-bit PCM WAV: just the fmt and data chunks, so the bytes depend on the samples alone.</summary>
public static class Wav
{
    public static void Write(string path, double[][] channels)
    {
        int ch = channels.Length, n = channels[0].Length;
        using var w = new BinaryWriter(File.Create(path));
        int data = n * ch * 2;
        // 36 is the header that follows the size field: 4 bytes of WAVE, 24 of fmt and 8 of the
        // data chunk's header.
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)ch); w.Write(Dsp.Rate);
        w.Write(Dsp.Rate * ch * 2); w.Write((short)(ch * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(data);
        // Every channel must be at least as long as the first. Samples beyond full scale are
        // clamped rather than wrapped; 1.0 is stored as 32767 and reads back as 32767 / 32768.
        for (int i = 0; i < n; i++)
            for (int c = 0; c < ch; c++)
                w.Write((short)Math.Clamp(Math.Round(channels[c][i] * 32767), -32768, 32767));
    }

    /// <summary>Reads a 16-bit PCM file (ours or the decoder's) back as samples in [-1, 1].</summary>
    public static double[][] Read(string path)
    {
        var b = File.ReadAllBytes(path);
        int pos = 12, ch = 0; short bits = 0;
        while (pos + 8 <= b.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            int size = BitConverter.ToInt32(b, pos + 4);
            if (id == "fmt ") { ch = BitConverter.ToInt16(b, pos + 10); bits = BitConverter.ToInt16(b, pos + 22); }
            if (id == "data")
            {
                // The format must already be known here, so a data chunk ahead of fmt is rejected
                // too.
                if (bits != 16 || ch == 0) throw new InvalidDataException($"{path}: not 16-bit PCM");
                // A size that is not positive or runs past the end of the file is replaced by the
                // bytes that remain.
                if (size <= 0 || pos + 8 + size > b.Length) size = b.Length - pos - 8;
                int n = size / (2 * ch);
                var o = new double[ch][];
                for (int c = 0; c < ch; c++) o[c] = new double[n];
                for (int i = 0; i < n; i++)
                    for (int c = 0; c < ch; c++)
                        o[c][i] = BitConverter.ToInt16(b, pos + 8 + (i * ch + c) * 2) / 32768.0;
                return o;
            }
            // Chunks are padded to an even length, so one of 5 bytes advances 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }
}
