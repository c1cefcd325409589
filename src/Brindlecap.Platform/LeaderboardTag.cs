namespace Brindlecap.Platform;

/// <summary>The limits of the tag a report carries beside its value.</summary>
public static class LeaderboardTag
{
    /// <summary>Longer tags are cut to this many characters (as the phone services do with theirs).</summary>
    public const int MaxLength = 64;

    public static string? Clip(string? tag) => tag is { Length: > MaxLength } ? tag[..MaxLength] : tag;
}
