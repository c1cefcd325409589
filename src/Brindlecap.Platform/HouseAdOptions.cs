using System.Globalization;

namespace Brindlecap.Platform;

/// <summary>
/// How the house ads behave, from the settings: whether each kind has a fill, whether a shown video fails, how long
/// a rewarded video runs and when an interstitial may be closed.
/// </summary>
public sealed record HouseAdOptions
{
    public bool RewardedFill { get; init; } = true;
    public bool InterstitialFill { get; init; } = true;
    public bool BannerFill { get; init; } = true;
    /// <summary>A shown video fails at once (a broken player or a lost connection).</summary>
    public bool VideoFails { get; init; }
    public float RewardedSeconds { get; init; } = 5f;
    public float InterstitialCloseSeconds { get; init; } = 3f;

    public static HouseAdOptions From(GameSettings settings)
    {
        var d = new HouseAdOptions();
        return new HouseAdOptions
        {
            RewardedFill = Bool(settings, "ads_rewarded_fill", d.RewardedFill),
            InterstitialFill = Bool(settings, "ads_interstitial_fill", d.InterstitialFill),
            BannerFill = Bool(settings, "ads_banner_fill", d.BannerFill),
            VideoFails = Bool(settings, "ads_video_fails", d.VideoFails),
            RewardedSeconds = Seconds(settings, "ads_rewarded_seconds", d.RewardedSeconds),
            InterstitialCloseSeconds = Seconds(settings, "ads_interstitial_close_seconds", d.InterstitialCloseSeconds),
        };
    }

    private static bool Bool(GameSettings s, string name, bool fallback)
    {
        var text = s.Get(name);
        if (text == null) return fallback;
        if (bool.TryParse(text, out var b)) return b;
        throw new FormatException($"Setting '{name}' must be true or false, not '{text}'.");
    }

    private static float Seconds(GameSettings s, string name, float fallback)
    {
        var text = s.Get(name);
        if (text == null) return fallback;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && float.IsFinite(v)) return v;
        throw new FormatException($"Setting '{name}' must be a number of seconds, 0 or more, not '{text}'.");
    }
}
