/*
 * Checks how tokens are issued and refused, and which key settings are reported as problems. The
 * expiry test moves a clock by hand instead of waiting. The forgery test issues a real token,
 * takes it apart at its dots and builds look-alikes that must name nobody.
 */
namespace Brindlecap.Server.Tests;

public class TokenServiceTests
{
    private static readonly byte[] Key = Enumerable.Range(1, 32).Select(i => (byte)i).ToArray();
    private const string Player = "player-0123456789abcdef01234567";

    /// <summary>
    /// Time stands still until a test assigns Now, so the edge of expiry can be hit exactly.
    /// </summary>
    private sealed class Clock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now = now;
        public override DateTimeOffset GetUtcNow() => Now;
    }

    [Fact]
    public void A_token_names_its_player_until_it_expires()
    {
        var clock = new Clock(new DateTimeOffset(2027, 1, 4, 9, 0, 0, TimeSpan.Zero));
        var tokens = new TokenService(Key, TimeSpan.FromMinutes(60), clock);
        var (token, expires) = tokens.Issue(Player);
        Assert.Equal(Player, tokens.Check(token));
        // The end is exclusive: one second before expires the token still names the player, at
        // expires itself it yields null.
        clock.Now = expires.AddSeconds(-1);
        Assert.Equal(Player, tokens.Check(token));
        clock.Now = expires;
        Assert.Null(tokens.Check(token));
    }

    [Theory]
    [InlineData("other key")]
    [InlineData("other player")]
    [InlineData("later expiry")]
    [InlineData("mac cut")]
    [InlineData("no mac")]
    [InlineData("empty")]
    [InlineData("garbage")]
    public void A_forged_or_altered_token_names_nobody(string forgery)
    {
        var tokens = new TokenService(Key, TimeSpan.FromMinutes(60));
        var (token, _) = tokens.Issue(Player);
        // The real one checked first: what is remembered of it must not carry over to a look-alike.
        Assert.Equal(Player, tokens.Check(token));
        // Four parts: version, player, expiry as a whole number, and MAC. The altered player and
        // expiry cases keep the old MAC, so they are refused only while it covers those fields.
        var parts = token.Split('.');
        string forged = forgery switch
        {
            "other key" => new TokenService(Enumerable.Repeat((byte)7, 32).ToArray(), TimeSpan.FromMinutes(60)).Issue(Player).Token,
            "other player" => $"v1.player-ffffffffffffffffffffffff.{parts[2]}.{parts[3]}",
            "later expiry" => $"v1.{parts[1]}.{long.Parse(parts[2]) + 86400}.{parts[3]}",
            "mac cut" => token[..^2],
            "no mac" => $"v1.{parts[1]}.{parts[2]}",
            "empty" => "",
            _ => "v1.x.y.z",
        };
        Assert.Null(tokens.Check(forged));
    }

    [Fact]
    public void Settings_without_a_key_or_with_a_short_one_do_not_start_a_server()
    {
        Assert.Contains(new ServerSettings { Database = "Host=x" }.Problems(), p => p.Contains("no token key"));
        // A 16-byte key is reported as too short, while exactly 32 bytes leaves no problem, so the
        // limit is inclusive.
        Assert.Contains(new ServerSettings { Database = "Host=x", TokenKey = Convert.ToBase64String(new byte[16]) }.Problems(), p => p.Contains("at least 32"));
        Assert.Empty(new ServerSettings { Database = "Host=x", TokenKey = Convert.ToBase64String(new byte[32]) }.Problems());
    }
}
