using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brindlecap.Engine;
using Raylib_cs;

namespace Brindlecap.Desktop.Backends;

/// <summary>
/// Sound clips loaded whole (each play an alias, so one-shots overlap) and long clips streamed.
/// Without a sound device, or muted (then none is opened), every play is refused and the game runs silently.
/// The mixed output goes through a <see cref="MasterLimiter"/>, so no overlap of sounds clips.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Streamed tells which of Music and Sound holds the handle. Objects are reused, so Play must
    /// reset whatever a former play left behind.
    /// </summary>
    private sealed class Voice
    {
        public int Id;
        public bool Streamed, Loop, Started;
        public Sound Sound;
        public Music Music;
        public float Volume;
    }

    private readonly List<Voice> voices = new(32);
    private readonly Stack<Voice> pool = new();
    private readonly Dictionary<string, Sound> sounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private readonly Action<string>? warn;
    /// <summary>
    /// Ids count up from 1, which leaves 0 for Play to return when it refuses.
    /// </summary>
    private int nextId = 1;
    private bool paused;

    /// <summary>True when a sound device opened.</summary>
    public bool DeviceReady { get; }
    public bool Muted { get; }
    public int ActiveVoices => voices.Count;

    /// <summary>Silences the device while true (the window in the background); voices run on.</summary>
    public bool FocusMuted
    {
        get => focusMuted;
        set
        {
            if (focusMuted == value) return;
            focusMuted = value;
            if (DeviceReady) Raylib.SetMasterVolume(value ? 0f : 1f);
            marks?.FocusMuted(value);
        }
    }
    private bool focusMuted;

    public RaylibAudioBackend(bool mute, Action<string>? warn = null)
    {
        this.warn = warn;
        Muted = mute;
        // Muted, nothing is heard: no device is opened (none is probed, nothing is said about a missing one).
        if (mute) return;
        AlsaQuiet.Apply();
        PulseLatency.Apply();
        Raylib.InitAudioDevice();
        DeviceReady = Raylib.IsAudioDeviceReady();
        if (!DeviceReady) { Warn("audio", "No sound device: the game runs silently."); return; }
        Raylib.AttachAudioMixedProcessor(&LimitMix);
        marks = SoundMarks.FromEnvironment(warn);
    }

    // The device mixes on its own thread; the limiter's state lives there (one device per process).
    private static readonly MasterLimiter limiter = new(DeviceSampleRate);
    // raylib opens the device at its native rate: 44.1 or 48 kHz on the machines we know; the release time is
    // all that depends on it.
    private const int DeviceSampleRate = 48000;
    private const int DeviceChannels = 2;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void LimitMix(void* buffer, uint frames) =>
        limiter.Process(new Span<float>(buffer, checked((int)frames * DeviceChannels)), DeviceChannels);

    private readonly SoundMarks? marks;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!DeviceReady) return 0;
        var path = clip.FilePath;
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            Warn(clip.Name, $"Sound '{clip.Name}' has no file ({path ?? "none"}); it plays nothing.");
            return 0;
        }
        var v = pool.Count > 0 ? pool.Pop() : new Voice();
        v.Id = nextId++; v.Loop = loop; v.Volume = volume; v.Started = false;
        v.Streamed = clip.Streamed;
        if (clip.Streamed)
        {
            v.Music = Raylib.LoadMusicStream(path);
            if (!Raylib.IsMusicValid(v.Music)) { Warn(clip.Name, $"Sound '{clip.Name}' ({path}) could not be opened."); pool.Push(v); return 0; }
            v.Music.Looping = loop;
            Raylib.SetMusicVolume(v.Music, volume);
            Raylib.PlayMusicStream(v.Music);
            if (paused) Raylib.PauseMusicStream(v.Music);
        }
        else
        {
            if (!sounds.TryGetValue(path, out var baseSound))
            {
                baseSound = Raylib.LoadSound(path);
                if (!Raylib.IsSoundValid(baseSound)) { Warn(clip.Name, $"Sound '{clip.Name}' ({path}) could not be opened."); pool.Push(v); return 0; }
                sounds[path] = baseSound;
            }
            v.Sound = Raylib.LoadSoundAlias(baseSound);
            Raylib.SetSoundVolume(v.Sound, volume);
            if (!paused) { Raylib.PlaySound(v.Sound); v.Started = true; }
        }
        voices.Add(v);
        marks?.Play(v.Id, clip.Name, volume, loop, paused);
        return v.Id;
    }

    private Voice? Find(int id)
    {
        for (int i = 0; i < voices.Count; i++) if (voices[i].Id == id) return voices[i];
        return null;
    }

    public void Stop(int voice)
    {
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Id == voice) { marks?.Stop(voice); Free(i); return; }
    }

    public void SetVolume(int voice, float volume)
    {
        var v = Find(voice);
        if (v == null || v.Volume == volume) return;
        v.Volume = volume;
        marks?.Volume(voice, volume);
        if (v.Streamed) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    public float GetVolume(int voice) => Find(voice)?.Volume ?? 0f;

    /// <summary>True while the voice plays or is held by the listener's pause.</summary>
    public bool IsPlaying(int voice) => Find(voice) != null;

    /// <summary>The host has presented a frame (noted in the sound marks, when they are kept).</summary>
    public void FrameShown() => marks?.Shown();

    public void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        marks?.Paused(value);
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Streamed) { if (value) Raylib.PauseMusicStream(v.Music); else Raylib.ResumeMusicStream(v.Music); }
            else if (value) Raylib.PauseSound(v.Sound);
            // A sound started during the pause has not begun yet.
            else if (v.Started) Raylib.ResumeSound(v.Sound);
            else { Raylib.PlaySound(v.Sound); v.Started = true; }
        }
    }

    public bool IsPaused => paused;

    public void Update(float realSeconds)
    {
        // A paused sound counts as not playing in raylib, so going on would free or restart the
        // held voices.
        if (paused) return;
        // Runs backwards because Free removes at i: with three voices, freeing index 1 moves the
        // one at 2 down, and that one has already been handled.
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Streamed)
            {
                Raylib.UpdateMusicStream(v.Music);
                if (!v.Loop && !Raylib.IsMusicStreamPlaying(v.Music)) Free(i);
            }
            else if (!Raylib.IsSoundPlaying(v.Sound))
            {
                // A raylib Sound has no loop flag, so it is played again at the first update after
                // it ends.
                if (v.Loop) Raylib.PlaySound(v.Sound);
                else Free(i);
            }
        }
    }

    private void Free(int index)
    {
        var v = voices[index];
        if (v.Streamed) { Raylib.StopMusicStream(v.Music); Raylib.UnloadMusicStream(v.Music); v.Music = default; }
        else { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); v.Sound = default; }
        voices.RemoveAt(index);
        pool.Push(v);
    }

    private void Warn(string key, string message)
    {
        // Add returns false for a key already present, so each key is reported once, however often
        // the clip is played.
        if (!warned.Add(key)) return;
        if (warn != null) warn(message); else Console.Error.WriteLine(message);
    }

    public void Dispose()
    {
        while (voices.Count > 0) Free(voices.Count - 1);
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        marks?.Dispose();
        if (DeviceReady) { Raylib.DetachAudioMixedProcessor(&LimitMix); Raylib.CloseAudioDevice(); }
    }
}
