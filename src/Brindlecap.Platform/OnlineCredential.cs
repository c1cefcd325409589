using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Brindlecap.Platform;

/// <summary>
/// The device's account on a games server: "games_online.credential" in the data folder, owner-only, holding the
/// server's address, the player's ID there and a secret of 32 random bytes made once on this machine. Only its
/// hash is on the server. A file that does not read is left as it is (the account it holds is not given up).
/// </summary>
public sealed record OnlineCredential(string Server, string PlayerId, string Secret)
{
    public const string FileName = "games_online.credential";

    public static string NewSecret() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));

    /// <summary>The credential kept for <paramref name="server"/>; null when there is none (or one for another server); throws when the file is damaged.</summary>
    public static OnlineCredential? Read(string dataFolder, string server)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (Directory.Exists(path)) throw new InvalidDataException(DataFolder.NotAFile(path));
        if (!File.Exists(path)) return null;
        OnlineCredential? c;
        try { c = JsonSerializer.Deserialize(File.ReadAllText(path), OnlineGamesService.QueueJson.Default.OnlineCredential); }
        catch (JsonException e) { throw new InvalidDataException($"'{path}' is damaged ({e.Message}); it was kept as it is."); }
        if (c == null || string.IsNullOrEmpty(c.PlayerId) || string.IsNullOrEmpty(c.Secret) || c.Server == null)
            throw new InvalidDataException($"'{path}' is not a whole credential; it was kept as it is.");
        return c.Server == server ? c : null;
    }

    public void Write(string dataFolder) =>
        DurableFile.WriteOwnerOnly(Path.Combine(dataFolder, FileName), Encoding.UTF8.GetBytes(JsonSerializer.Serialize(this, OnlineGamesService.QueueJson.Default.OnlineCredential)), replace: true);
}
