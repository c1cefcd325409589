namespace Brindlecap.Engine;

/// <summary>The one listener of the current engine: pause (silences and holds every voice) and master volume.</summary>
public static class AudioListener
{
    private static AudioMixer M => AudioMixer.Of(EngineCore.RequireCurrent());

    /// <summary>While true every voice is silent and held; sources keep reporting that they play.</summary>
    public static bool Pause { get => M.Paused; set => M.Paused = value; }

    /// <summary>0..1, multiplies every source's volume.</summary>
    public static float Volume { get => M.MasterVolume; set => M.MasterVolume = value; }

    /// <summary>0..1, multiplies the volume of the sources in <see cref="AudioGroup.Music"/>.</summary>
    public static float MusicVolume { get => M.GroupVolume(AudioGroup.Music); set => M.SetGroupVolume(AudioGroup.Music, value); }

    /// <summary>0..1, multiplies the volume of the sources in <see cref="AudioGroup.Effects"/>.</summary>
    public static float EffectsVolume { get => M.GroupVolume(AudioGroup.Effects); set => M.SetGroupVolume(AudioGroup.Effects, value); }
}
