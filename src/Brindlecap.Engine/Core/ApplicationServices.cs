/*
 * Answers an engine's questions about its host, where a value set in EngineOptions wins over what
 * the machine reports. Quitting and opening addresses go out through the engine's window.
 * Reachability is held in two layers: a value shared with the thread pool through Volatile and
 * Interlocked, and a per-frame copy taken from it. The pool job writes only the shared layer, so
 * the per-frame copy has no synchronization of its own.
 */
using System.Globalization;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;

namespace Brindlecap.Engine;

/// <summary>Quit, addresses, folders and facts about the machine.</summary>
public sealed class ApplicationServices
{
    private readonly EngineCore engine;
    internal ApplicationServices(EngineCore engine) { this.engine = engine; }

    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        // Set before the window is told, so code the window runs while quitting already reads
        // true; nothing here sets it back.
        QuitRequested = true;
        engine.Window.Quit();
    }

    /// <summary>Opens an http or https address; anything else is refused with a warning.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            engine.Log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        // The parsed and escaped form is handed over, not the caller's raw string; true means the
        // window was asked, not that a page opened.
        engine.Window.OpenUrl(uri.AbsoluteUri);
        return true;
    }

    /// <summary>The per-user data folder (created on first use).</summary>
    public string PersistentDataPath
    {
        get
        {
            var p = engine.Options.DataPath ?? DefaultDataPath("Brindlecap");
            // Runs on every read and does nothing when the folder exists; a folder that cannot be
            // created makes this property throw.
            Directory.CreateDirectory(p);
            return p;
        }
    }

    public string? ResourcesPath => engine.Options.ResourcesPath;

    public static string DefaultDataPath(string app)
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), app);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", app);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // Unset and empty both fall back, so with home /home/u and app Brindlecap the result is
        // /home/u/.local/share/Brindlecap.
        if (string.IsNullOrEmpty(xdg)) xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, app);
    }

    public string OperatingSystemDescription => engine.Options.OperatingSystemDescription ?? RuntimeInformation.OSDescription;

    public SystemLanguage SystemLanguage => engine.Options.Language ?? FromCulture(CultureInfo.CurrentUICulture);

    /// <summary>
    /// Matches on the two-letter language, so pt-BR and pt-PT both give Portuguese; only Chinese
    /// looks at the rest of the name.
    /// </summary>
    public static SystemLanguage FromCulture(CultureInfo c)
    {
        var name = c.Name;
        switch (c.TwoLetterISOLanguageName)
        {
            case "en": return SystemLanguage.English;
            case "ko": return SystemLanguage.Korean;
            case "pt": return SystemLanguage.Portuguese;
            case "es": return SystemLanguage.Spanish;
            case "th": return SystemLanguage.Thai;
            case "ja": return SystemLanguage.Japanese;
            case "de": return SystemLanguage.German;
            case "fr": return SystemLanguage.French;
            case "zh":
                if (name.Equals("zh", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.Chinese;
                // zh-Hant and zh-TW give ChineseTraditional; zh-CN falls through to
                // ChineseSimplified.
                return name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
                    || name.EndsWith("HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("MO", StringComparison.OrdinalIgnoreCase)
                    ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
            default: return SystemLanguage.Other;
        }
    }

    /// <summary>
    /// Whether the internet can be reached: the host's answer (<see cref="EngineOptions.Reachability"/>), else the
    /// system's. The system's answer costs tens of kilobytes and a walk over the network interfaces, so the frame
    /// loop gets the last answer and a stale one (over a second old) is refreshed on the thread pool; only the very
    /// first question waits for the system. A frame reads one answer throughout, so a recording that keeps it per
    /// frame replays what the run saw.
    /// </summary>
    public NetworkReachability InternetReachability
    {
        get
        {
            if (engine.Options.Reachability != null) return engine.Options.Reachability();
            // Asked even when this frame's answer is already held, because this call is also what
            // queues a refresh; the new value shows in a later frame.
            var system = SystemReachability();
            int frame = engine.Clock.FrameCount;
            // The negative test covers a first read in frame 0, where reachabilityFrame's default
            // of 0 would look like a match.
            if (frameReachability < 0 || frame != reachabilityFrame)
            {
                reachabilityFrame = frame;
                frameReachability = (int)system;
            }
            return (NetworkReachability)frameReachability;
        }
    }

    private int frameReachability = -1, reachabilityFrame;

    private NetworkReachability SystemReachability()
    {
        {
            int known = Volatile.Read(ref reachability);
            if (known < 0)
            {
                known = (int)ReadReachability();
                Volatile.Write(ref reachability, known);
                Volatile.Write(ref reachabilityReadAt, Environment.TickCount64);
            }
            else if (Environment.TickCount64 - Volatile.Read(ref reachabilityReadAt) > ReachabilityMaxAgeMs
                     && Interlocked.CompareExchange(ref reachabilityRefreshing, 1, 0) == 0)
            {
                // Only a stale value tries to move the flag from 0 to 1, and only the caller that
                // succeeds gets here, so one refresh at most is in flight and the job object can
                // be reused. With a reading taken at 5000, a query at 6000 is still fresh and one
                // at 6001 refreshes.
                refreshReachability ??= new ReachabilityRefresh(this);
                ThreadPool.UnsafeQueueUserWorkItem(refreshReachability, preferLocal: false);
            }
            return (NetworkReachability)known;
        }
    }

    /// <summary>When the system last answered (<see cref="Environment.TickCount64"/>).</summary>
    internal long ReachabilityReadAt => Volatile.Read(ref reachabilityReadAt);

    private const long ReachabilityMaxAgeMs = 1000;
    private int reachability = -1, reachabilityRefreshing;
    private long reachabilityReadAt;
    private ReachabilityRefresh? refreshReachability;

    private static NetworkReachability ReadReachability()
    {
        // Tells only up from down: an available network of whatever kind is reported as
        // ReachableViaLocalAreaNetwork, and a failed query counts as not reachable.
        try { return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable; }
        catch (NetworkInformationException) { return NetworkReachability.NotReachable; }
    }

    private sealed class ReachabilityRefresh(ApplicationServices owner) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            try
            {
                // The value is written before its time, so a new time is not seen beside the old
                // value. The finally releases the flag even after an exception; otherwise no later
                // refresh could be queued.
                Volatile.Write(ref owner.reachability, (int)ReadReachability());
                Volatile.Write(ref owner.reachabilityReadAt, Environment.TickCount64);
            }
            finally { Volatile.Write(ref owner.reachabilityRefreshing, 0); }
        }
    }
}
