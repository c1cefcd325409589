using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Brindlecap.Desktop.Backends;

namespace Brindlecap.Desktop.Tests;

/// <summary>A window test that records what the game plays: needs a display and an answering PulseAudio server.</summary>
public sealed class SoundWindowFactAttribute : FactAttribute
{
    public SoundWindowFactAttribute() { if (SoundRecorder.SkipReason is string r) Skip = r; }

    /// <summary>The test also moves the focus with xdotool.</summary>
    public bool NeedsXdotool
    {
        get => needsXdotool;
        set
        {
            needsXdotool = value;
            if (value && Skip == null && !File.Exists("/usr/bin/xdotool")) Skip = "xdotool is not installed (apt-get install xdotool): it moves the focus under the virtual display.";
        }
    }
    private bool needsXdotool;
}

public sealed class SoundWindowTheoryAttribute : TheoryAttribute
{
    public SoundWindowTheoryAttribute() { if (SoundRecorder.SkipReason is string r) Skip = r; }
}

/// <summary>
/// Records a null sink of its own on the PulseAudio server the environment names (PULSE_SERVER; see
/// tools/sound/start-null-audio.sh), so that runs recorded side by side do not hear each other. The game is
/// pointed at the sink with PULSE_SINK. Samples are stereo 16-bit at 44.1 kHz, as the server mixes them, so a
/// clipped mix shows as samples at full scale.
/// <para>
/// Time base: every read notes the monotonic clock less the stream's latency as the time its last sample was
/// captured; the reads within two seconds of a sound date it on the clock the game's sound marks use. A read is 10 ms and the
/// latency is the server's own figure, so a sound is dated to about a millisecond: the delay measured from the
/// game's play to the sound in the sink is the game's output buffer and mixing, which is what a player hears.
/// </para>
/// </summary>
public sealed class SoundRecorder : IDisposable
{
    public const int Rate = 44100, Channels = 2;
    private const int ReadFrames = 441;

    private static readonly Lazy<string?> skip = new(Probe);
    public static string? SkipReason => skip.Value;

    private static string? Probe()
    {
        if (Desktop.SkipReason is string noDisplay) return noDisplay;
        var (code, output) = Pactl("info");
        if (code != 0)
            return "No PulseAudio server answers (pactl info: " + output.Trim() + "). Start the private one: eval \"$(tools/sound/start-null-audio.sh)\".";
        try { NativeLibrary.Free(NativeLibrary.Load("libpulse-simple.so.0")); }
        catch (DllNotFoundException) { return "libpulse-simple.so.0 is missing (apt-get install libpulse0)."; }
        return null;
    }

    public string Sink { get; }
    private readonly int module;
    private IntPtr stream;
    private readonly Thread thread;
    private volatile bool stopping;
    private readonly List<short> samples = new(Rate * Channels * 40);
    private readonly List<(double frame, double ms)> captures = new(4000);
    private readonly ManualResetEventSlim firstRead = new();
    private string? failure;

    public SoundRecorder()
    {
        Sink = "brindlecap_rec_" + Guid.NewGuid().ToString("N")[..12];
        var (code, output) = Pactl("load-module", "module-null-sink", $"sink_name={Sink}", $"rate={Rate}", $"channels={Channels}");
        Assert.True(code == 0 && int.TryParse(output.Trim(), out module), $"pactl could not make the sink {Sink}: {output}");
        var spec = new SampleSpec { Format = 3 /* PA_SAMPLE_S16LE */, Rate = Rate, Channels = Channels };
        var attr = new BufferAttr { MaxLength = uint.MaxValue, TLength = uint.MaxValue, PreBuf = uint.MaxValue, MinReq = uint.MaxValue, FragSize = ReadFrames * Channels * 2 };
        stream = pa_simple_new(null, "brindlecap-tests", 2 /* PA_STREAM_RECORD */, Sink + ".monitor", "record", ref spec, IntPtr.Zero, ref attr, out int error);
        if (stream == IntPtr.Zero) { Pactl("unload-module", module.ToString(CultureInfo.InvariantCulture)); Assert.Fail($"Recording {Sink}.monitor could not start (pulse error {error})."); }
        thread = new Thread(ReadLoop) { IsBackground = true, Name = "sound recorder" };
        thread.Start();
        Assert.True(firstRead.Wait(TimeSpan.FromSeconds(10)), $"{Sink}.monitor gave nothing within 10 s");
    }

    /// <summary>The environment that sends a game's sound into this recorder's sink and writes its sound marks.</summary>
    public Dictionary<string, string?> GameEnvironment(string marksFile) => new()
    {
        ["PULSE_SINK"] = Sink,
        [SoundMarks.Variable] = marksFile,
    };

    private unsafe void ReadLoop()
    {
        var buffer = new short[ReadFrames * Channels];
        while (!stopping)
        {
            int r;
            fixed (short* p = buffer) r = pa_simple_read(stream, p, (nuint)(buffer.Length * 2), out int error);
            double now = SoundMarks.NowMs();
            if (r < 0) { failure = "pa_simple_read failed"; firstRead.Set(); return; }
            ulong latency = pa_simple_get_latency(stream, out _);
            lock (samples)
            {
                samples.AddRange(buffer);
                captures.Add((samples.Count / Channels - 1, now - latency / 1000.0));
            }
            firstRead.Set();
        }
    }

    /// <summary>Stops recording and hands over what was heard.</summary>
    public SoundRecording Finish()
    {
        stopping = true;
        thread.Join(TimeSpan.FromSeconds(5));
        Assert.True(failure == null, failure);
        lock (samples)
        {
            return new SoundRecording(samples.ToArray(), captures.ToArray());
        }
    }

    public void Dispose()
    {
        stopping = true;
        thread.Join(TimeSpan.FromSeconds(5));
        if (stream != IntPtr.Zero) { pa_simple_free(stream); stream = IntPtr.Zero; }
        Pactl("unload-module", module.ToString(CultureInfo.InvariantCulture));
    }

    public static (int code, string output) Pactl(params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo("pactl") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var o = p.StandardOutput.ReadToEndAsync();
            var e = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(10_000)) { p.Kill(); return (-1, "pactl did not answer within 10 s"); }
            return (p.ExitCode, o.Result + e.Result);
        }
        catch (System.ComponentModel.Win32Exception e) { return (-1, "pactl is not installed (apt-get install pulseaudio-utils): " + e.Message); }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SampleSpec { public int Format; public uint Rate; public byte Channels; }

    [StructLayout(LayoutKind.Sequential)]
    private struct BufferAttr { public uint MaxLength, TLength, PreBuf, MinReq, FragSize; }

    [DllImport("libpulse-simple.so.0")]
    private static extern IntPtr pa_simple_new(string? server, string name, int dir, string dev, string streamName,
        ref SampleSpec spec, IntPtr channelMap, ref BufferAttr attr, out int error);

    [DllImport("libpulse-simple.so.0")]
    private static extern unsafe int pa_simple_read(IntPtr s, void* data, nuint bytes, out int error);

    [DllImport("libpulse-simple.so.0")]
    private static extern ulong pa_simple_get_latency(IntPtr s, out int error);

    [DllImport("libpulse-simple.so.0")]
    private static extern void pa_simple_free(IntPtr s);
}

/// <summary>What a recorder heard: interleaved stereo 16-bit samples and the monotonic time of the first.</summary>
public sealed class SoundRecording
{
    public short[] Samples { get; }
    // Each read's last frame and the time it was captured.
    private readonly (double frame, double ms)[] captures;
    // Frame 0's time as the reads near each second of the recording put it (see FrameZeroNear).
    private readonly double[] startBySecond;

    public SoundRecording(short[] samples, (double frame, double ms)[] captures)
    {
        Samples = samples;
        this.captures = captures;
        startBySecond = new double[Frames / SoundRecorder.Rate + 1];
        for (int s = 0; s < startBySecond.Length; s++) startBySecond[s] = FrameZeroNear(s * (double)SoundRecorder.Rate);
    }

    /// <summary>
    /// The time of frame 0 that the reads within two seconds of the frame imply; the median, since a read that
    /// returned late (the test machine is busy) only moves its own estimate. Taken near the frame, because over a
    /// run the recorded frames and the clock drift apart by a few milliseconds.
    /// </summary>
    private double FrameZeroNear(double frame)
    {
        var near = new List<double>();
        foreach (var (f, ms) in captures)
            if (Math.Abs(f - frame) <= 2 * SoundRecorder.Rate) near.Add(ms - f * 1000.0 / SoundRecorder.Rate);
        if (near.Count == 0) foreach (var (f, ms) in captures) near.Add(ms - f * 1000.0 / SoundRecorder.Rate);
        near.Sort();
        return near.Count == 0 ? 0 : near[near.Count / 2];
    }

    /// <summary>The monotonic time of the first sample (the clock the game's sound marks use).</summary>
    public double StartMs => startBySecond[0];
    public int Frames => Samples.Length / SoundRecorder.Channels;
    public double EndMs => MsAt(Frames);

    private double StartAt(double frame) => startBySecond[Math.Clamp((int)(frame / SoundRecorder.Rate), 0, startBySecond.Length - 1)];
    public double MsAt(double frame) => StartAt(frame) + frame * 1000.0 / SoundRecorder.Rate;
    public int FrameAt(double ms)
    {
        double guess = (ms - StartMs) * SoundRecorder.Rate / 1000.0;
        return Math.Clamp((int)Math.Round((ms - StartAt(guess)) * SoundRecorder.Rate / 1000.0), 0, Frames);
    }

    /// <summary>Samples at full scale (what a clipped mix leaves).</summary>
    public int FullScaleSamples()
    {
        int n = 0;
        foreach (var s in Samples) if (s >= short.MaxValue || s <= -short.MaxValue) n++;
        return n;
    }

    public int Peak(double fromMs = double.MinValue, double toMs = double.MaxValue)
    {
        int peak = 0;
        for (int i = FrameAt(fromMs) * 2, end = FrameAt(toMs) * 2; i < end; i++) peak = Math.Max(peak, Math.Abs((int)Samples[i]));
        return peak;
    }

    public static double Dbfs(double level) => 20 * Math.Log10(Math.Max(level, 1e-9) / 32768.0);

    /// <summary>The root mean square of both channels between the times, in dB of full scale.</summary>
    public double RmsDb(double fromMs, double toMs)
    {
        int a = FrameAt(fromMs) * 2, b = FrameAt(toMs) * 2;
        if (b <= a) return double.NegativeInfinity;
        double sum = 0;
        for (int i = a; i < b; i++) sum += (double)Samples[i] * Samples[i];
        return Dbfs(Math.Sqrt(sum / (b - a)));
    }

    // The two channels' mean, less the effects already found (so a hit under its shot is found by itself).
    private double[]? residual;
    private double[] Residual
    {
        get
        {
            if (residual != null) return residual;
            residual = new double[Frames];
            for (int i = 0; i < Frames; i++) residual[i] = (Samples[i * 2] + Samples[i * 2 + 1]) / 2.0;
            return residual;
        }
    }

    /// <summary>
    /// Where the clip starts between the two times: the lag at which the start of its picture best matches what is
    /// left of the mix (normalized cross-correlation, so the level and the music under it matter little). Returns the
    /// time of the clip's first sample and the match (1 = the same shape). The clip found is then taken out of the
    /// mix at the level it was heard, so that the next search does not find it again.
    /// </summary>
    public (double ms, double match) FindAndRemove(float[] clip, double fromMs, double toMs, bool remove = true)
    {
        var mix = Residual;
        int first = 0;
        float loudest = 0f;
        foreach (var v in clip) loudest = MathF.Max(loudest, MathF.Abs(v));
        while (first < clip.Length && MathF.Abs(clip[first]) < loudest * 0.02f) first++;
        // The picture starts 12 ms before the sound: a steady tone then matches only where it really begins.
        const int Before = 512;
        int n = Before + Math.Min(4096, clip.Length - first);
        var t = new double[n];
        double tt = 0;
        for (int i = 0; i < n; i++) { int k = first - Before + i; t[i] = k >= 0 && k < clip.Length ? clip[k] : 0; tt += t[i] * t[i]; }
        if (tt <= 0) return (0, 0);
        int offset = first - Before;
        int from = Math.Max(0, FrameAt(fromMs) + offset), to = Math.Min(FrameAt(toMs) + offset, Frames - n);
        double best = -1; int bestAt = from;
        double xx = 0;
        for (int i = 0; i < n && from + i < Frames; i++) xx += mix[from + i] * mix[from + i];
        for (int at = from; at <= to; at++)
        {
            if (at > from) xx += mix[at + n - 1] * mix[at + n - 1] - mix[at - 1] * mix[at - 1];
            if (xx <= 1e-6) continue;
            double dot = 0;
            for (int i = 0; i < n; i++) dot += t[i] * mix[at + i];
            double r = dot / Math.Sqrt(tt * xx);
            if (r > best) { best = r; bestAt = at; }
        }
        int start = bestAt - offset;
        // The level heard: the least-squares gain of the whole clip at that place.
        double cd = 0, cc = 0;
        for (int i = 0; i < clip.Length && start + i < Frames; i++) if (start + i >= 0) { cd += clip[i] * mix[start + i]; cc += (double)clip[i] * clip[i]; }
        double gain = cc > 0 ? cd / cc : 0;
        if (remove && best > 0.2) for (int i = 0; i < clip.Length && start + i < Frames; i++) if (start + i >= 0) mix[start + i] -= gain * clip[i];
        return (MsAt(start), best);
    }
}
