/*
 * Holds the volume and pause state that an engine's sources share. AudioSource adds itself when
 * enabled, removes itself when disabled, and multiplies the master and group volumes into its own.
 * A changed volume is pushed to the registered sources at once through ApplyVolumes, while pausing
 * goes straight to the backend.
 */
using System.Runtime.CompilerServices;

namespace Brindlecap.Engine;

/// <summary>An engine's audio state: its enabled sources, the listener's pause and master volume.</summary>
internal sealed class AudioMixer
{
    /// <summary>
    /// Weak keys let an engine be collected along with its mixer, even though the mixer refers back
    /// to it.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineCore, AudioMixer> mixers = new();
    private readonly EngineCore engine;
    private readonly List<AudioSource> sources = new(32);
    private bool paused;
    private float master = 1f;

    private AudioMixer(EngineCore engine) { this.engine = engine; }

    public static AudioMixer Of(EngineCore engine) => mixers.GetValue(engine, static e => new AudioMixer(e));

    public bool Paused
    {
        get => paused;
        set { if (paused == value) return; paused = value; engine.AudioBackend.SetPaused(value); }
    }

    public float MasterVolume
    {
        get => master;
        set
        {
            // Math.Clamp passes NaN through, so it is turned into silence first.
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == master) return;
            master = v;
            for (int i = 0; i < sources.Count; i++) sources[i].ApplyVolumes();
        }
    }

    private float music = 1f, effects = 1f;

    public float GroupVolume(AudioGroup g) => g == AudioGroup.Music ? music : effects;

    public void SetGroupVolume(AudioGroup g, float value)
    {
        float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (v == GroupVolume(g)) return;
        if (g == AudioGroup.Music) music = v; else effects = v;
        for (int i = 0; i < sources.Count; i++) sources[i].ApplyVolumes();
    }

    /// <summary>
    /// A duplicate entry would survive Remove, which takes out one.
    /// </summary>
    public void Add(AudioSource s) { if (!sources.Contains(s)) sources.Add(s); }
    public void Remove(AudioSource s) => sources.Remove(s);
}
