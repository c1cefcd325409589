namespace Brindlecap.Engine;

/// <summary>Plays the kit's audio sources.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice; returns its id, or 0 when it could not be played.</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>The listener's pause: silences and holds everything.</summary>
    void SetPaused(bool paused);
    /// <summary>Once a frame (streams refill here).</summary>
    void Update(float realSeconds);
}
