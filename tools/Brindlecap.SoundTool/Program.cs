using System.Diagnostics;
using System.Globalization;
using Brindlecap.SoundTool;

// Writes every clip of resources/SFX. Usage: dotnet run --project tools/Brindlecap.SoundTool [-- name ...]
// With names, only those clips are written (quick iteration); without, all of them.
// SOUNDTOOL_DEBUG=1 also reports the loops before encoding and keeps their WAVs in the temp folder.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
var root = FindRoot();
var outDir = Path.Combine(root, "resources", "SFX");
Directory.CreateDirectory(outDir);
var only = new HashSet<string>(args);
bool Want(string name) => only.Count == 0 || only.Contains(name);

const double EffectPeak = 0.8913; // -1 dBFS
const double LoopPeak = 0.8610;   // -1.3 dBFS before encoding; the codec adds a little
// ambience plays at full volume under the music (about -15 dBFS rms), so the loops are levelled to
// one loudness well below it rather than to a peak
const double AmbienceRmsDb = -27, AmbiencePeakLimitDb = -3;
// steady beeps are far louder than a transient of the same peak; these sit lower in the mix
var Trims = new Dictionary<string, double> { ["sfx_warning_bullet"] = -7, ["sfx_warning_time"] = -5, ["sfx_reload_09"] = -6,
    // the animals' cries are dense mid-range tones: at full peak they would shout over the shot
    ["sfx_hit_rabbit"] = -5, ["sfx_hit_raccoon"] = -4, ["sfx_hit_penguin"] = -5, ["sfx_hit_bird"] = -6, ["sfx_hit_monkey"] = -5,
};
var report = new System.Collections.Concurrent.ConcurrentDictionary<string, string>();
var problems = new System.Collections.Concurrent.ConcurrentBag<string>();

var effects = Effects.All().Where(e => Want(e.name)).ToList();
Parallel.ForEach(effects, e =>
{
    var y = e.make();
    bool loop = Effects.Loops.Contains(e.name);
    y = Clean(y, loop);
    Dsp.Scale(y, EffectPeak / Dsp.Peak(y) * Dsp.Db(Trims.GetValueOrDefault(e.name)));
    var path = Path.Combine(outDir, e.name + ".wav");
    Wav.Write(path, [y]);
    report[e.name] = Describe(e.name + ".wav", Wav.Read(path), loop, problems);
});

var loops = new List<(string name, Func<Stereo> make)>
{
    ("bgm_main", () => Songs.Play().Render(7001, true)),
    ("bgm_bonus", () => Songs.Bonus().Render(7002, true)),
};
loops.AddRange(Ambience.All());
var tmp = Path.Combine(Path.GetTempPath(), "brindlecap-soundtool");
Directory.CreateDirectory(tmp);
Parallel.ForEach(loops.Where(l => Want(l.name)), l =>
{
    var s = l.make();
    double[] left = Clean(s.L, true), right = Clean(s.R, true);
    double g = LoopPeak / Math.Max(Dsp.Peak(left), Dsp.Peak(right));
    if (l.name.StartsWith("amb_", StringComparison.Ordinal))
    {
        double rms = Math.Sqrt((left.Sum(v => v * v) + right.Sum(v => v * v)) / (2.0 * left.Length));
        g = Math.Min(Dsp.Db(AmbienceRmsDb) / rms, Dsp.Db(AmbiencePeakLimitDb) / Math.Max(Dsp.Peak(left), Dsp.Peak(right)));
    }
    Dsp.Scale(left, g); Dsp.Scale(right, g);
    var wav = Path.Combine(tmp, l.name + ".wav");
    Wav.Write(wav, [left, right]);
    var ogg = Path.Combine(outDir, l.name + ".ogg");
    uint serial = 0x42430000u + (uint)l.name.Sum(c => c);
    Run("oggenc", $"-Q -q {(l.name.StartsWith("bgm") ? 5 : 3)} --serial {serial} -o \"{ogg}\" \"{wav}\"");
    var decoded = Path.Combine(tmp, l.name + ".decoded.wav");
    Run("oggdec", $"-Q -o \"{decoded}\" \"{ogg}\"");
    report[l.name] = Describe(l.name + ".ogg", Wav.Read(decoded), true, problems) + $" size {new FileInfo(ogg).Length / 1024} KiB"
        + (Environment.GetEnvironmentVariable("SOUNDTOOL_DEBUG") == "1" ? "\n    before encoding: " + Describe(l.name, [left, right], true, problems) : "");
    if (Environment.GetEnvironmentVariable("SOUNDTOOL_DEBUG") != "1") { File.Delete(wav); File.Delete(decoded); }
});

foreach (var line in report.OrderBy(k => k.Key, StringComparer.Ordinal)) Console.WriteLine(line.Value);
foreach (var p in problems.Order(StringComparer.Ordinal)) Console.Error.WriteLine(p);
return problems.IsEmpty ? 0 : 1;

static double[] Clean(double[] y, bool loop)
{
    // remove DC and sub-sonic rumble; loops are filtered in their steady state
    var h = loop ? Loop.Filter(y, _ => 25, 0.707, 'h') : Svf.HighPass(y, _ => 25);
    if (loop) return h;
    // one-shots end where their tail falls below -70 dB of their peak, so a channel is free when it sounds free
    double floor = Dsp.Peak(h) * Dsp.Db(-70);
    int end = h.Length;
    while (end > 1 && Math.Abs(h[end - 1]) < floor) end--;
    h = h[..Math.Min(h.Length, end + Dsp.N(0.01))];
    Dsp.EdgeFade(h, 0.0003, 0.02);
    return h;
}

// Also records what is wrong: a peak at or above -0.5 dBFS, or a click across a loop's wrap point.
static string Describe(string file, double[][] ch, bool loop, System.Collections.Concurrent.ConcurrentBag<string> problems)
{
    int n = ch[0].Length;
    double peak = 0, sum = 0, seamRank = 0;
    foreach (var c in ch)
    {
        foreach (var v in c) { peak = Math.Max(peak, Math.Abs(v)); sum += v * v; }
        if (loop)
        {
            // a click at the seam shows as high-frequency energy (second differences) in the 10 ms across the
            // wrap point far above that of the 10 ms just before and just after it
            const int half = 220;
            double Hf(int centre)
            {
                double e = 0;
                for (int k = -half; k < half; k++)
                {
                    double a = c[((centre + k - 1) % n + n) % n], b = c[((centre + k) % n + n) % n], d = c[((centre + k + 1) % n + n) % n];
                    e += (d - 2 * b + a) * (d - 2 * b + a);
                }
                return e;
            }
            double ratio = Hf(0) / Math.Max(1e-12, Math.Max(Hf(-2 * half), Hf(2 * half)));
            seamRank = Math.Max(seamRank, ratio);
        }
    }
    double rms = Math.Sqrt(sum / (n * ch.Length));
    if (peak >= Dsp.Db(-0.5)) problems.Add($"{file}: peak {20 * Math.Log10(peak):0.00} dBFS, too close to clipping");
    if (loop && seamRank > 4) problems.Add($"{file}: {seamRank:0.0}x the high-frequency energy across the loop's wrap point (a click)");
    string s = $"{file,-28} {n / (double)Dsp.Rate,6:0.000} s  peak {20 * Math.Log10(peak),6:0.00} dBFS  rms {20 * Math.Log10(rms),6:0.0} dBFS";
    var (centroid, rolloff, flatness) = Spectrum.Measure(ch);
    s += $"  centroid {centroid,5:0} Hz  85% below {rolloff,5:0} Hz  flatness {flatness:0.000}";
    if (loop) s += $"  seam HF {seamRank:0.00}x its neighbours";
    return s;
}

static void Run(string exe, string arguments)
{
    var p = Process.Start(new ProcessStartInfo(exe, arguments) { RedirectStandardError = true, UseShellExecute = false })
            ?? throw new InvalidOperationException($"cannot start {exe}");
    var err = p.StandardError.ReadToEnd();
    p.WaitForExit();
    if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} {arguments} failed ({p.ExitCode}): {err}");
}

static string FindRoot()
{
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brindlecap.slnx"))) dir = dir.Parent;
    if (dir == null)
    {
        dir = new DirectoryInfo(Directory.GetCurrentDirectory());
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brindlecap.slnx"))) dir = dir.Parent;
    }
    return dir?.FullName ?? throw new InvalidOperationException("Brindlecap.slnx not found above the tool or the working folder");
}
