namespace Brindlecap.Engine;

/// <summary>Where the engine finds its backends and folders.</summary>
public sealed class EngineOptions
{
    public IRenderBackend Render { get; init; } = new HeadlessRenderBackend();
    public IAudioBackend Audio { get; init; } = new HeadlessAudioBackend();
    public IInputBackend Input { get; init; } = new HeadlessInputBackend();
    public IWindowBackend Window { get; init; } = new HeadlessWindowBackend();
    /// <summary>Full screen, vsync and the background mute as the host carries them out.</summary>
    public IDisplaySettings Display { get; init; } = new HeadlessDisplaySettings();
    /// <summary>The game's resources folder (tables, pictures, sounds).</summary>
    public string? ResourcesPath { get; init; }
    /// <summary>The per-user data folder; defaults to the OS's one for "Brindlecap".</summary>
    public string? DataPath { get; init; }
    /// <summary>Answers the network reachability question; defaults to the OS's view.</summary>
    public Func<NetworkReachability>? Reachability { get; init; }
    /// <summary>The system language; defaults to the current UI culture.</summary>
    public SystemLanguage? Language { get; init; }
    /// <summary>The operating system's description; defaults to the machine's.</summary>
    public string? OperatingSystemDescription { get; init; }
    /// <summary>The wall clock at start (UTC); defaults to the machine's. See <see cref="Engine.Clock"/>.</summary>
    public DateTime? StartUtc { get; init; }
    /// <summary>Local time minus UTC at start; defaults to the machine's time zone at <see cref="StartUtc"/>.</summary>
    public TimeSpan? LocalOffset { get; init; }
}
