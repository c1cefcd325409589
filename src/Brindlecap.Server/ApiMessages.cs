namespace Brindlecap.Server;

// The bodies the API reads and writes (JSON, camelCase). Kept together: each is a line, and the set is the wire format.

public sealed record SignInRequest(string? PlayerId, string? Credential);
public sealed record SignInResponse(string PlayerId, string Token, DateTimeOffset Expires);
public sealed record RunRequest(string? Board, long Value, string? Recording);
public sealed record SessionRequest(string? Recording);
public sealed record RunQueued(long RunId);
public sealed record RunState(long RunId, string Status, long? Result, string? Reason);
public sealed record BoardRow(long Rank, string PlayerId, long Value);
public sealed record AchievementRow(string Id, string Icon, string Name, string Description, double Percent, DateTime? Unlocked);
public sealed record ProgressRequest(double Percent);
public sealed record SlotBody(long Version, string? Data);
public sealed record Problem(string Error);
