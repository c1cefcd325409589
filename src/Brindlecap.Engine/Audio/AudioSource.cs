namespace Brindlecap.Engine;

/// <summary>
/// A channel that plays clips through the engine's audio backend: one main voice (<see cref="Play"/>) and
/// any number of overlapping one-shots. Its voices stop when it is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private bool mute;
    private int voice;
    private int[] shotVoices = new int[4];
    private float[] shotScales = new float[4];
    private int shotCount;
    private AudioMixer? mixer;

    /// <summary>The clip <see cref="Play"/> plays; changing it leaves what is sounding alone.</summary>
    public AudioClip? Clip { get; set; }
    /// <summary>Whether <see cref="Play"/> loops; takes effect on the next play.</summary>
    public bool Loop { get; set; }
    /// <summary>The listener's volume this source also follows (music or effects).</summary>
    public AudioGroup Group
    {
        get => group;
        set { if (group == value) return; group = value; ApplyVolumes(); }
    }
    private AudioGroup group;

    /// <summary>Plays the clip whenever the source becomes enabled on an active object.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>0..1, applied at once to every voice of this source.</summary>
    public float Volume
    {
        get => volume;
        set { volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); ApplyVolumes(); }
    }

    /// <summary>Silences the source; its voices keep running.</summary>
    public bool Mute
    {
        get => mute;
        set { if (mute == value) return; mute = value; ApplyVolumes(); }
    }

    /// <summary>Whether the main voice or any one-shot is sounding (held voices count while the listener is paused).</summary>
    public bool IsPlaying
    {
        get
        {
            if (SceneObject == null) return false;
            var be = Engine.AudioBackend;
            if (voice != 0 && be.IsPlaying(voice)) return true;
            for (int i = 0; i < shotCount; i++) if (be.IsPlaying(shotVoices[i])) return true;
            return false;
        }
    }

    private AudioMixer Mixer => mixer ??= AudioMixer.Of(Engine);

    /// <summary>Plays <see cref="Clip"/> from the start on the main voice (one-shots go on). A null clip plays nothing.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        var be = Engine.AudioBackend;
        if (voice != 0) { be.Stop(voice); voice = 0; }
        if (Clip == null) return;
        voice = be.Play(Clip, Effective(1f), Loop);
    }

    /// <summary>Plays a clip once over whatever this source is playing, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        var be = Engine.AudioBackend;
        PruneShots(be);
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        int id = be.Play(clip, Effective(scale), false);
        if (id == 0) return;
        if (shotCount == shotVoices.Length)
        {
            Array.Resize(ref shotVoices, shotCount * 2);
            Array.Resize(ref shotScales, shotCount * 2);
        }
        shotVoices[shotCount] = id;
        shotScales[shotCount++] = scale;
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        if (SceneObject == null) return;
        var be = Engine.AudioBackend;
        if (voice != 0) { be.Stop(voice); voice = 0; }
        for (int i = 0; i < shotCount; i++) be.Stop(shotVoices[i]);
        shotCount = 0;
    }

    protected internal override void OnEnabled()
    {
        Mixer.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        Stop();
        Mixer.Remove(this);
    }

    private void PruneShots(IAudioBackend be)
    {
        int w = 0;
        for (int i = 0; i < shotCount; i++)
        {
            if (!be.IsPlaying(shotVoices[i])) continue;
            shotVoices[w] = shotVoices[i];
            shotScales[w++] = shotScales[i];
        }
        shotCount = w;
    }

    private float Effective(float scale) => mute ? 0f : volume * scale * Mixer.MasterVolume * Mixer.GroupVolume(group);

    internal void ApplyVolumes()
    {
        if (SceneObject == null) return;
        var be = Engine.AudioBackend;
        if (voice != 0) be.SetVolume(voice, Effective(1f));
        for (int i = 0; i < shotCount; i++) be.SetVolume(shotVoices[i], Effective(shotScales[i]));
    }
}
