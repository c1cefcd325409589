using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Brindlecap.Server;

/// <summary>
/// Signed, expiring tokens: "<c>v1.&lt;player&gt;.&lt;expiry unix seconds&gt;.&lt;HMAC-SHA256&gt;</c>" (base64url MAC over
/// everything before it). Any instance with the same key checks any instance's token, so nothing is kept per session.
/// </summary>
public sealed class TokenService
{
    /// <summary>Tokens remembered as checked; past it the memory is emptied and tokens are checked afresh.</summary>
    public const int CheckedKept = 100_000;

    private readonly byte[] key;
    private readonly TimeSpan lifetime;
    private readonly TimeProvider time;
    // Every call checks its token: one checked already (the whole text, its MAC included) names its player until its
    // expiry without a second MAC, and is looked up by the header's own characters, so a known token costs no garbage.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, (string Player, long Expires)> checkedTokens = new(StringComparer.Ordinal);
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, (string Player, long Expires)>.AlternateLookup<ReadOnlySpan<char>> checkedBySpan;

    public TokenService(byte[] key, TimeSpan lifetime, TimeProvider? time = null)
    {
        if (key.Length < 32) throw new ArgumentException("A token key has at least 32 bytes.");
        this.key = key; this.lifetime = lifetime; this.time = time ?? TimeProvider.System;
        checkedBySpan = checkedTokens.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public static byte[]? DecodeKey(string base64)
    {
        try { var k = Convert.FromBase64String(base64.Trim()); return k.Length >= 32 ? k : null; }
        catch (FormatException) { return null; }
    }

    public (string Token, DateTimeOffset Expires) Issue(string playerId)
    {
        var expires = time.GetUtcNow() + lifetime;
        var body = string.Create(CultureInfo.InvariantCulture, $"v1.{playerId}.{expires.ToUnixTimeSeconds()}");
        return (body + "." + Base64Url.EncodeToString(Mac(body)), expires);
    }

    /// <summary>The player a token names when it is whole, signed with our key and not expired; else null.</summary>
    public string? Check(ReadOnlySpan<char> token)
    {
        if (token.IsEmpty || token.Length > 256) return null;
        if (checkedBySpan.TryGetValue(token, out var known))
        {
            if (time.GetUtcNow().ToUnixTimeSeconds() < known.Expires) return known.Player;
            checkedBySpan.TryRemove(token, out _);
            return null;
        }
        var text = token.ToString();
        if (CheckSigned(text, out var exp) is not { } player) return null;
        if (checkedTokens.Count >= CheckedKept) checkedTokens.Clear();
        checkedTokens[text] = (player, exp);
        return player;
    }

    public string? Check(string? token) => Check(token.AsSpan());

    private string? CheckSigned(string token, out long exp)
    {
        exp = 0;
        int last = token.LastIndexOf('.');
        if (last <= 0) return null;
        var body = token[..last];
        var parts = body.Split('.');
        if (parts.Length != 3 || parts[0] != "v1" || !Players.IsPlayerId(parts[1])) return null;
        byte[] given;
        try { given = Base64Url.DecodeFromChars(token.AsSpan(last + 1)); }
        catch (FormatException) { return null; }
        if (!CryptographicOperations.FixedTimeEquals(given, Mac(body))) return null;
        if (!long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out exp)) return null;
        if (time.GetUtcNow().ToUnixTimeSeconds() >= exp) return null;
        return parts[1];
    }

    private byte[] Mac(string body) => HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(body));
}
