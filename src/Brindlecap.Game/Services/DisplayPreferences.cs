using Brindlecap.Engine;

namespace Brindlecap.Game.Services;

/// <summary>
/// The display page's choices: stored through <see cref="DataManager"/> and handed to the engine (frame cap,
/// volumes) and to the host's <see cref="IDisplaySettings"/> (full screen, vsync, the background mute).
/// </summary>
public static class DisplayPreferences
{
    /// <summary>At start: the frame cap, both volumes and the background mute as stored. Full screen and vsync
    /// the host reads itself before the window opens.</summary>
    public static void ApplyStored(EngineCore engine)
    {
        engine.Window.TargetFrameRate = DataManager.GetDisplayFrameCap();
        AudioListener.MusicVolume = DataManager.GetDisplayMusicVolume();
        AudioListener.EffectsVolume = DataManager.GetDisplayEffectsVolume();
        engine.Display.MuteWhenUnfocused = DataManager.GetDisplayMuteUnfocused();
    }

    public static void SetFullscreen(bool on)
    {
        DataManager.SetDisplayFullscreen(on);
        EngineCore.RequireCurrent().Display.Fullscreen = on;
    }

    public static void SetVsync(bool on)
    {
        DataManager.SetDisplayVsync(on);
        EngineCore.RequireCurrent().Display.Vsync = on;
    }

    /// <summary>The next offered frame cap after the stored one (wrapping round to the first).</summary>
    public static int NextFrameCap()
    {
        var caps = DataManager.FrameCaps;
        int i = Array.IndexOf(caps, DataManager.GetDisplayFrameCap());
        int next = caps[(i + 1) % caps.Length];
        DataManager.SetDisplayFrameCap(next);
        EngineCore.RequireCurrent().Window.TargetFrameRate = next;
        return next;
    }

    public static void SetMusicVolume(float v)
    {
        DataManager.SetDisplayMusicVolume(v);
        AudioListener.MusicVolume = DataManager.GetDisplayMusicVolume();
    }

    public static void SetEffectsVolume(float v)
    {
        DataManager.SetDisplayEffectsVolume(v);
        AudioListener.EffectsVolume = DataManager.GetDisplayEffectsVolume();
    }

    public static void SetMuteUnfocused(bool on)
    {
        DataManager.SetDisplayMuteUnfocused(on);
        EngineCore.RequireCurrent().Display.MuteWhenUnfocused = on;
    }
}
