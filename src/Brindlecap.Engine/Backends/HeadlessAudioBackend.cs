namespace Brindlecap.Engine;

/// <summary>Voices "play" for their clip's length of real time. Ended voices are pooled, so playing allocates nothing once warm.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public float Remaining, Volume;
        public bool Loop;
    }

    private readonly Dictionary<int, Voice> voices = new();
    private readonly Stack<Voice> pool = new();
    private int next = 1;
    private bool paused;
    public int PlayCount { get; private set; }
    public AudioClip? LastPlayed { get; private set; }
    public int ActiveVoices => voices.Count;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        PlayCount++; LastPlayed = clip;
        int id = next++;
        var v = pool.Count > 0 ? pool.Pop() : new Voice();
        v.Clip = clip; v.Remaining = clip.Length; v.Loop = loop; v.Volume = volume;
        voices[id] = v;
        return id;
    }
    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v)) Release(v);
    }
    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }
    public float GetVolume(int voice) => voices.TryGetValue(voice, out var v) ? v.Volume : 0f;
    public AudioClip? GetClip(int voice) => voices.TryGetValue(voice, out var v) ? v.Clip : null;
    public bool IsPlaying(int voice) => voices.ContainsKey(voice);
    public bool IsPaused => paused;
    public void SetPaused(bool p) => paused = p;

    /// <summary>How many voices of the clip named <paramref name="clipName"/> are sounding, and the loudest one's volume.</summary>
    public (int Count, float Volume) VoicesOf(string clipName)
    {
        int n = 0; float loudest = 0f;
        foreach (var v in voices.Values)
        {
            if (v.Clip.Name != clipName) continue;
            n++; loudest = Math.Max(loudest, v.Volume);
        }
        return (n, loudest);
    }

    public void Update(float realSeconds)
    {
        if (paused || voices.Count == 0) return;
        // Allocation-free: entries are updated in place and removal while enumerating is allowed.
        foreach (var (id, v) in voices)
        {
            if (v.Loop) continue;
            v.Remaining -= realSeconds;
            if (v.Remaining <= 0) { voices.Remove(id); Release(v); }
        }
    }

    private void Release(Voice v)
    {
        v.Clip = null!;
        pool.Push(v);
    }
}
