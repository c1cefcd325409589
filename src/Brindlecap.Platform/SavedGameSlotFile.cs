using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Brindlecap.Platform;

/// <summary>
/// A saved-game slot on disk: a mark, the payload's length and its SHA-256, then the payload. A file cut short or
/// changed by hand fails the check instead of handing the game half a save.
/// </summary>
internal static class SavedGameSlotFile
{
    public const string Extension = ".slot";
    private static ReadOnlySpan<byte> Mark => "BCSLOT1\n"u8;
    private const int HeaderSize = 8 + 4 + 32;
    public const int MaxNameLength = 100;

    /// <summary>Letters, digits, '_' and '-' only, so a name can never point outside the slot folder.</summary>
    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-')) return false;
        return true;
    }

    public static byte[] Encode(ReadOnlySpan<byte> payload)
    {
        var file = new byte[HeaderSize + payload.Length];
        Mark.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(8), payload.Length);
        SHA256.HashData(payload, file.AsSpan(12, 32));
        payload.CopyTo(file.AsSpan(HeaderSize));
        return file;
    }

    /// <summary>The payload, or null with the reason when the file is not a whole slot.</summary>
    public static byte[]? Decode(ReadOnlySpan<byte> file, out string? problem)
    {
        problem = null;
        if (file.Length < HeaderSize || !file[..8].SequenceEqual(Mark)) { problem = "it does not start as a saved-game slot"; return null; }
        int length = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(8, 4));
        if (length < 0 || length != file.Length - HeaderSize) { problem = $"it should hold {length} bytes of data but holds {file.Length - HeaderSize}"; return null; }
        var payload = file[HeaderSize..];
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(payload, hash);
        if (!hash.SequenceEqual(file.Slice(12, 32))) { problem = "its data does not match its checksum"; return null; }
        return payload.ToArray();
    }
}
