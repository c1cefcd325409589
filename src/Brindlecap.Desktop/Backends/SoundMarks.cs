using System.Diagnostics;
using System.Globalization;

namespace Brindlecap.Desktop.Backends;

/// <summary>
/// With <c>BRINDLECAP_SOUND_MARKS=FILE</c> set, one line per voice started or stopped, per listener pause and per
/// background mute, stamped with the monotonic clock in milliseconds: what a recording of the output is checked
/// against. Unset (the player's case), none is made and nothing is written. A line:
/// <c>12345.678 play 7 SFX/sfx_shot_01 0.800 loop=0 held=0</c>, <c>12400.012 stop 7</c>,
/// <c>12350.000 volume 7 0.500</c> (a voice's volume changed),
/// <c>12500.000 pause 1</c>, <c>12600.000 focusmute 1</c>, and <c>12345.900 shown</c> when a frame has been
/// presented (what the player sees of the frame that played a sound).
/// </summary>
public sealed class SoundMarks : IDisposable
{
    public const string Variable = "BRINDLECAP_SOUND_MARKS";
    private readonly StreamWriter writer;

    private SoundMarks(StreamWriter writer) => this.writer = writer;

    /// <summary>The marks file the environment names, or null; one that cannot be made is said once and left out.</summary>
    public static SoundMarks? FromEnvironment(Action<string>? warn)
    {
        var path = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(path)) return null;
        try { return new SoundMarks(new StreamWriter(path, append: false) { AutoFlush = true }); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var message = $"{Variable}={path}: the sound marks cannot be written ({e.Message}).";
            if (warn != null) warn(message); else Console.Error.WriteLine(message);
            return null;
        }
    }

    /// <summary>Milliseconds of the monotonic clock (the same in every process of the machine).</summary>
    public static double NowMs() => Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;

    public void Play(int voice, string clip, float volume, bool loop, bool held) =>
        Line(string.Create(CultureInfo.InvariantCulture, $"play {voice} {clip} {volume:0.000} loop={(loop ? 1 : 0)} held={(held ? 1 : 0)}"));

    public void Volume(int voice, float volume) => Line(string.Create(CultureInfo.InvariantCulture, $"volume {voice} {volume:0.000}"));
    public void Stop(int voice) => Line(string.Create(CultureInfo.InvariantCulture, $"stop {voice}"));
    public void Shown() => Line("shown");
    public void Paused(bool on) => Line(on ? "pause 1" : "pause 0");
    public void FocusMuted(bool on) => Line(on ? "focusmute 1" : "focusmute 0");

    private void Line(string what)
    {
        try { writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{NowMs():0.000} {what}")); }
        catch (IOException) { }
    }

    public void Dispose() => writer.Dispose();
}
