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
