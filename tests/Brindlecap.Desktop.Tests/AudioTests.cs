/*
 * Checks the sound backend against real files: generated tones, and clips found in the resources
 * folder. Most tests share the one backend held by Audio, opened on first use, so voices, pause
 * state and the device carry over from test to test. The two fact attributes read its DeviceReady
 * when they are constructed and set Skip, which splits the tests into those needing a device and
 * those for a machine without one. Tests play a clip, step Update by hand, then query the voice
 * handle that Play returned.
 */
using System.Text;
using Brindlecap.Desktop.Backends;
using Brindlecap.Engine;

namespace Brindlecap.Desktop.Tests;

/// <summary>One audio backend for the test run (the sound device opens once per process).</summary>
public static class Audio
{
    // The device's paths are what is tested; nothing needs to be heard.
    private static readonly Lazy<RaylibAudioBackend> backend = new(() =>
    {
        // Muting here would open no device and leave the playing path untested, so silence comes
        // from the master volume instead.
        var b = new RaylibAudioBackend(mute: false, warn: _ => { });
        if (b.DeviceReady) Raylib_cs.Raylib.SetMasterVolume(0f);
        return b;
    });
    public static RaylibAudioBackend Backend => backend.Value;

    /// <summary>A mono 16-bit WAV tone of the given length.</summary>
    public static string Tone(float seconds)
    {
        var path = Path.Combine(Path.GetTempPath(), $"brindlecap-tone-{Guid.NewGuid():N}.wav");
        // The fraction is cut: 0.25 s gives 5512 samples, not 5512.5. Both size fields in the
        // header are computed from this same n, so they agree with the data written.
        int rate = 22050, n = (int)(rate * seconds);
        using var w = new BinaryWriter(File.Create(path));
        // The RIFF size counts all that follows its own field: 4 bytes of "WAVE", 24 of format
        // chunk, 8 of data header, then two per sample. For 5512 samples that is 36 + 11024 =
        // 11060.
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(36 + n * 2); w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        // Format chunk: 16 bytes long, PCM, one channel, sample rate, bytes per second, bytes per
        // frame, bits per sample. The casts matter, because BinaryWriter writes an int as four
        // bytes and these fields hold two.
        w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(n * 2);
        for (int i = 0; i < n; i++) w.Write((short)(MathF.Sin(i * 2 * MathF.PI * 440 / rate) * 8000));
        // The caller owns the file and deletes it, hence the try/finally around its use in the
        // tests.
        return path;
    }
}

/// <summary>
/// Constructing the attribute reads Audio.Backend, so the device is opened by then, before any test
/// body runs.
/// </summary>
public sealed class AudioDeviceFactAttribute : FactAttribute
{
    public AudioDeviceFactAttribute() { if (!Audio.Backend.DeviceReady) Skip = "No sound device on this machine (the silent path is tested instead)."; }
}

public sealed class NoAudioDeviceFactAttribute : FactAttribute
{
    public NoAudioDeviceFactAttribute() { if (Audio.Backend.DeviceReady) Skip = "This machine has a sound device (the playing path is tested instead)."; }
}

/// <summary>
/// xUnit runs tests of one collection one after another, which the shared backend needs: a pause or
/// a leftover voice from a parallel test would upset the assertions.
/// </summary>
[Collection("audio")]
public class AudioTests
{
    [Fact]
    public void AMissingClip_PlaysNothing()
    {
        var a = Audio.Backend;
        // Zero is the handle for "no voice": a path that does not exist and a null path both give
        // it.
        Assert.Equal(0, a.Play(new AudioClip("Sounds/Nothing", "/nonexistent/nothing.wav", 1f), 1f, false));
        Assert.Equal(0, a.Play(new AudioClip("Sounds/InMemory", null, 1f), 1f, true));
        Assert.False(a.IsPlaying(0));
        // Callers may pass on a zero handle unchecked, so these calls must not throw.
        a.Stop(0); a.SetVolume(0, 0.5f); a.Update(0.016f);
    }

    [Fact]
    public void Muted_OpensNoDevice_SaysNothing_AndPlaysNothing()
    {
        // Another test may already have opened the device, so the state is compared with this
        // value rather than expected to be false.
        bool before = (bool)Raylib_cs.Raylib.IsAudioDeviceReady();
        var warnings = new List<string>();
        var tone = Audio.Tone(0.2f);
        try
        {
            using (var muted = new RaylibAudioBackend(mute: true, warn: warnings.Add))
            {
                Assert.False(muted.DeviceReady);
                Assert.True(muted.Muted);
                Assert.Equal(before, (bool)Raylib_cs.Raylib.IsAudioDeviceReady());
                Assert.Equal(0, muted.Play(new AudioClip("Sounds/Tone", tone, 0.2f), 1f, false));
                Assert.Equal(0, muted.Play(new AudioClip("Music/Tone", tone, 0.2f, streamed: true), 1f, true));
                muted.Update(0.016f);
                Assert.Equal(0, muted.ActiveVoices);
            }
            // Closing the muted one leaves a device opened by anyone else alone.
            Assert.Equal(before, (bool)Raylib_cs.Raylib.IsAudioDeviceReady());
            Assert.Empty(warnings);
        }
        finally { File.Delete(tone); }
    }

    [NoAudioDeviceFact]
    public void WithoutASoundDevice_EverythingRunsSilently()
    {
        var a = Audio.Backend;
        var tone = Audio.Tone(0.2f);
        try
        {
            Assert.Equal(0, a.Play(new AudioClip("Sounds/Tone", tone, 0.2f), 1f, false));
            Assert.Equal(0, a.Play(new AudioClip("Music/Tone", tone, 0.2f, streamed: true), 1f, true));
            // Pausing and resuming must also work with no voice to act on.
            a.SetPaused(true); a.Update(0.016f); a.SetPaused(false); a.Update(0.016f);
            Assert.Equal(0, a.ActiveVoices);
        }
        finally { File.Delete(tone); }
    }

    [AudioDeviceFact]
    public void OneShots_Overlap_AndEndOnTheirOwn()
    {
        var a = Audio.Backend;
        var tone = Audio.Tone(0.25f);
        try
        {
            var clip = new AudioClip("Sounds/Tone", tone, 0.25f);
            // The same clip is played twice at once, and each play gets its own handle and volume.
            int v1 = a.Play(clip, 1f, false), v2 = a.Play(clip, 0.5f, false);
            Assert.NotEqual(0, v1); Assert.NotEqual(v1, v2);
            Assert.True(a.IsPlaying(v1) && a.IsPlaying(v2));
            Assert.Equal(0.5f, a.GetVolume(v2));
            a.SetVolume(v2, 0.25f);
            Assert.Equal(0.25f, a.GetVolume(v2));
            // Playback takes real time, so the loop steps Update about every 16 ms. The deadline
            // turns a voice that never ends into a failed assertion instead of a hang.
            var until = DateTime.UtcNow.AddSeconds(3);
            while ((a.IsPlaying(v1) || a.IsPlaying(v2)) && DateTime.UtcNow < until) { a.Update(0.016f); Thread.Sleep(16); }
            Assert.False(a.IsPlaying(v1) || a.IsPlaying(v2));
        }
        finally { File.Delete(tone); }
    }

    [AudioDeviceFact]
    public void TheGamesOggMusic_AndWavEffects_Play()
    {
        var a = Audio.Backend;
        var sfx = Path.Combine(AppContext.BaseDirectory, "resources", "SFX");
        var ogg = Directory.Exists(sfx) ? Directory.GetFiles(sfx, "*.ogg").FirstOrDefault() : null;
        var wav = Directory.Exists(sfx) ? Directory.GetFiles(sfx, "*.wav").FirstOrDefault() : null;
        Assert.True(ogg != null && wav != null, "resources/SFX holds no .ogg and .wav clips next to the tests");
        // One .ogg is played both as a looping stream and, below, as an unstreamed one-shot,
        // covering both ways of loading it.
        int music = a.Play(new AudioClip("SFX/music", ogg, 30f, streamed: true), 0.8f, true);
        int effect = a.Play(new AudioClip("SFX/effect", wav, 0.5f), 1f, false);
        int shortOgg = a.Play(new AudioClip("SFX/ogg-effect", ogg, 30f), 1f, false);
        Assert.True(music != 0 && effect != 0 && shortOgg != 0, $"voices {music} {effect} {shortOgg}");
        var until = DateTime.UtcNow.AddSeconds(40);
        while ((a.IsPlaying(effect) || a.IsPlaying(shortOgg)) && DateTime.UtcNow < until) { a.Update(0.016f); Thread.Sleep(16); }
        Assert.False(a.IsPlaying(effect) || a.IsPlaying(shortOgg), "one-shots end on their own");
        Assert.True(a.IsPlaying(music), "the looping stream goes on");
        a.Stop(music);
        // Counts voices of the shared backend, so this also relies on earlier tests having ended
        // or stopped theirs.
        Assert.Equal(0, a.ActiveVoices);
    }

    [AudioDeviceFact]
    public void ThePause_HoldsLoopsAndStreams_UntilResumed()
    {
        var a = Audio.Backend;
        var tone = Audio.Tone(0.2f);
        try
        {
            int loop = a.Play(new AudioClip("Sounds/Loop", tone, 0.2f), 1f, true);
            int music = a.Play(new AudioClip("Music/Tone", tone, 0.2f, streamed: true), 1f, true);
            Assert.NotEqual(0, loop); Assert.NotEqual(0, music);
            a.SetPaused(true);
            // Thirty steps of 16 ms are about 0.48 s, more than twice the tone's 0.2 s, so the
            // wait outlasts the clip's length.
            for (int i = 0; i < 30; i++) { a.Update(0.016f); Thread.Sleep(16); }
            Assert.True(a.IsPlaying(loop) && a.IsPlaying(music), "held by the pause");
            a.SetPaused(false);
            for (int i = 0; i < 30; i++) { a.Update(0.016f); Thread.Sleep(16); }
            Assert.True(a.IsPlaying(loop) && a.IsPlaying(music), "loops go on past their length");
            a.Stop(loop); a.Stop(music);
            Assert.False(a.IsPlaying(loop) || a.IsPlaying(music));
        }
        finally { File.Delete(tone); }
    }
}
