using System.Globalization;

namespace Brindlecap.Desktop.Tests;

/// <summary>One line of the game's sound marks: a voice started (clip, volume), its volume changed, stopped, the pause or the background mute.</summary>
public sealed record SoundMark(double Ms, string Kind, int Voice, string Clip, float Volume, bool Held)
{
    public static List<SoundMark> Read(string file)
    {
        var marks = new List<SoundMark>();
        if (!File.Exists(file)) return marks;
        foreach (var line in File.ReadAllLines(file))
        {
            var f = line.Split(' ');
            double ms = double.Parse(f[0], CultureInfo.InvariantCulture);
            marks.Add(f[1] switch
            {
                "play" => new SoundMark(ms, "play", int.Parse(f[2], CultureInfo.InvariantCulture), f[3],
                    float.Parse(f[4], CultureInfo.InvariantCulture), f[6] == "held=1"),
                "volume" => new SoundMark(ms, "volume", int.Parse(f[2], CultureInfo.InvariantCulture), "", float.Parse(f[3], CultureInfo.InvariantCulture), false),
                "stop" => new SoundMark(ms, "stop", int.Parse(f[2], CultureInfo.InvariantCulture), "", 0f, false),
                "shown" => new SoundMark(ms, "shown", 0, "", 0f, false),
                _ => new SoundMark(ms, f[1], 0, f[2], 0f, false),
            });
        }
        return marks;
    }
}

/// <summary>
/// An effect found in a recording: heard so long after it was played and after its frame was shown; how well it
/// matched there, and how well it matches the mix 0.35–0.4 s earlier, where it was not playing.
/// </summary>
public sealed record HeardEffect(SoundMark Mark, double AfterPlayMs, double AfterShownMs, double Match, double Elsewhere)
{
    /// <summary>Found where it was played: a strong match, or a fair one well above what the mix gives elsewhere.</summary>
    public bool Found => Match >= 0.4 || (Match >= 0.25 && Match >= Elsewhere + 0.1);
}

/// <summary>A game run in the window with its sound recorded, its sound marks and how the program ended.</summary>
public sealed class HeardRun
{
    public required SoundRecording Sound { get; init; }
    public required List<SoundMark> Marks { get; init; }
    public required RunResult Result { get; init; }

    /// <summary>
    /// Every effect the game started (a WAV played once), in order, with where it was found in the recording: its
    /// delay from the moment the game played it, from the moment the frame that played it was shown, and how well it
    /// matched. Searched from 5 ms before to 60 ms after the play.
    /// </summary>
    public IReadOnlyList<HeardEffect> Effects => effects ??= Locate();
    private List<HeardEffect>? effects;

    private List<HeardEffect> Locate()
    {
        var found = new List<HeardEffect>();
        var shown = Marks.Where(m => m.Kind == "shown").Select(m => m.Ms).ToArray();
        foreach (var m in Marks)
        {
            if (m.Kind != "play" || m.Held || m.Volume <= 0f || !File.Exists(Path.Combine(ResourcesPath, m.Clip + ".wav"))) continue;
            var clip = Clip(m.Clip);
            // Before it, after the end of the same sound played a moment earlier (a warning beeps every 0.8 s).
            var (_, elsewhere) = Sound.FindAndRemove(clip, m.Ms - 415, m.Ms - 350, remove: false);
            var (ms, match) = Sound.FindAndRemove(clip, m.Ms - 5, m.Ms + 60);
            int i = Array.BinarySearch(shown, m.Ms);
            double shownMs = i >= 0 ? shown[i] : ~i < shown.Length ? shown[~i] : double.NaN;
            found.Add(new HeardEffect(m, ms - m.Ms, ms - shownMs, match, elsewhere));
        }
        return found;
    }

    public IEnumerable<SoundMark> Plays(string clipPrefix) => Marks.Where(m => m.Kind == "play" && m.Clip.StartsWith(clipPrefix, StringComparison.Ordinal));
    public SoundMark First(string clip) => Plays(clip).FirstOrDefault() ?? throw new Xunit.Sdk.XunitException($"'{clip}' was never played: {string.Join(", ", Marks.Select(m => m.Clip).Distinct())}");

    public static readonly string ResourcesPath = Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>Plays the game in the window (the default window size) with the given arguments, recording its sink.</summary>
    public static HeardRun Record(string data, TimeSpan timeout, params string[] args)
    {
        string marks = Path.Combine(Path.GetTempPath(), $"brindlecap-marks-{Guid.NewGuid():N}.txt");
        try
        {
            using var recorder = new SoundRecorder();
            var r = Desktop.Run(timeout, recorder.GameEnvironment(marks), [.. args, "--data-dir", data]);
            Assert.True(r.Code == ExitCode.Ok, $"the run exited with {r.Code}: {r.Stderr}");
            // What was mixed last is still on its way through the server.
            Thread.Sleep(300);
            return new HeardRun { Sound = recorder.Finish(), Marks = SoundMark.Read(marks), Result = r };
        }
        finally { File.Delete(marks); }
    }

    /// <summary>The effect clip's samples (mono 16-bit WAV), as floats.</summary>
    public static float[] Clip(string clip)
    {
        var bytes = File.ReadAllBytes(Path.Combine(ResourcesPath, clip + ".wav"));
        int p = 12;
        while (p + 8 <= bytes.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(bytes, p, 4);
            int size = BitConverter.ToInt32(bytes, p + 4);
            if (id == "data")
            {
                var s = new float[size / 2];
                for (int i = 0; i < s.Length; i++) s[i] = BitConverter.ToInt16(bytes, p + 8 + i * 2) / 32768f;
                return s;
            }
            p += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{clip}.wav has no data chunk");
    }
}
