using Brindlecap.Platform;

namespace Brindlecap.Game.Data;

/// <summary>
/// The outside services and settings one game is played with, made by the composition root (the desktop, the bot,
/// a test, a server replaying runs) and handed to the scene's composition (<c>GameScene.Compose</c>).
/// What is left out is absent: the game plays on without it, as the managers do when a service is missing.
/// </summary>
public sealed record GameServices
{
    /// <summary>No services: a game that keeps nothing and reaches nothing.</summary>
    public static GameServices None { get; } = new();

    /// <summary>The player's saved data (<c>DataManager</c> reads and writes every key through it).</summary>
    public IPreferenceStore? Store { get; init; }
    /// <summary>Sign-in, leaderboards, achievements, saved games.</summary>
    public IGamesService? Games { get; init; }
    public IAnalyticsService? Analytics { get; init; }
    public IShareSheet? ShareSheet { get; init; }
    public ICrashReports? CrashReports { get; init; }
    public IPermissionBridge? Permissions { get; init; }
    public IVideoAds? VideoAds { get; init; }
    public IBannerAds? BannerAds { get; init; }
    public IHaptics? Haptics { get; init; }
    public IScreenSaver? ScreenSaver { get; init; }
    /// <summary>The deployment settings (board names, addresses, ad identifiers, aim feel).</summary>
    public GameSettings Settings { get; init; } = GameSettings.Empty;
    /// <summary>A fixed seed for the random generator (a reproducible run); null draws one from the clock.</summary>
    public int? Seed { get; init; }
    /// <summary>
    /// Where the game's diagnostic lines go (level, message), from the game's own thread; null drops them, as a
    /// server replaying runs does.
    /// </summary>
    public Action<LogLevel, string>? Log { get; init; }
    /// <summary>The local clock behind the stored dates; null is the engine's (which a recording keeps). Tests move it.</summary>
    public Func<DateTime>? LocalNow { get; init; }
    /// <summary>The clock of the reward cool-downs; null is the engine's. Tests move it by hand.</summary>
    public IGameClock? CoolDownClock { get; init; }
}
