using System.Security.Cryptography;

namespace Brindlecap.Server;

/// <summary>Player IDs and device credentials.</summary>
public static class Players
{
    /// <summary>A device credential: 32 random bytes, base64 (the client makes it once and keeps it owner-only).</summary>
    public const int CredentialBytes = 32;

    /// <summary>"player-" and 24 lower-case hex digits, as the local profile's IDs.</summary>
    public static bool IsPlayerId(string? id)
    {
        if (id == null || id.Length != 31 || !id.StartsWith("player-", StringComparison.Ordinal)) return false;
        foreach (var c in id.AsSpan(7)) if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }

    public static string NewId() => "player-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));

    public static byte[]? DecodeCredential(string? base64)
    {
        if (base64 == null || base64.Length > 64) return null;
        try { var b = Convert.FromBase64String(base64); return b.Length == CredentialBytes ? b : null; }
        catch (FormatException) { return null; }
    }

    /// <summary>What is stored of a credential: its SHA-256 (the credential is random, so no slow hash is needed).</summary>
    public static byte[] Hash(byte[] credential) => SHA256.HashData(credential);
}
