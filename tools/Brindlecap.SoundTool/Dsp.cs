/*
 * Supplies the signal processing that the sound recipes are built from: a seeded random source,
 * oscillators, envelopes, filters, a reverb and helpers for loops. Signals are arrays of doubles
 * at 44,100 samples a second, and a function either returns a new array or changes the one passed
 * in. Filters and reverbs carry state from sample to sample, so one instance serves one signal,
 * fed in order. Their loop versions run the same input several times and keep the last pass, when
 * the state at the start already matches the end. Noise comes from a passed-in Rng, so the order
 * of draws shapes the sound.
 */
namespace Brindlecap.SoundTool;

/// <summary>Deterministic generator (xorshift64*), so every run writes the same bytes.</summary>
public sealed class Rng(ulong seed)
{
    /// <summary>
    /// A zero state would stay zero through every shift and xor, so a zero seed is swapped for a
    /// non-zero constant.
    /// </summary>
    private ulong state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    public ulong NextU64()
    {
        state ^= state >> 12; state ^= state << 25; state ^= state >> 27;
        return state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>
    /// Keeps the top 53 bits, as many as a double holds exactly, and scales them into [0, 1); 1
    /// itself never comes out.
    /// </summary>
    public double Next() => (NextU64() >> 11) * (1.0 / (1UL << 53));
    public double Range(double a, double b) => a + (b - a) * Next();
    public double Bipolar() => Next() * 2 - 1;
    public int Int(int lo, int hiExclusive) => lo + (int)(Next() * (hiExclusive - lo));
}

public static class Dsp
{
    public const int Rate = 44100;
    public const double Dt = 1.0 / Rate;

    public static int N(double seconds) => (int)Math.Round(seconds * Rate);
    public static double MidiHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    public static double Db(double db) => Math.Pow(10, db / 20);

    /// <summary>Band-limited sawtooth from a running phase in [0,1).</summary>
    public static double Saw(double phase, double inc)
    {
        // The ramp drops from 1 to -1 where the phase wraps, and the correction smooths the
        // samples on either side. At phase 0 the result is -1 - (-1) = 0, the middle of the jump.
        // inc is the phase step per sample, frequency divided by Rate.
        double v = 2 * phase - 1;
        return v - PolyBlep(phase, inc);
    }

    public static double Square(double phase, double inc, double width = 0.5)
    {
        double v = phase < width ? 1 : -1;
        v += PolyBlep(phase, inc);
        // Phase measured from the falling edge and wrapped back into [0, 1): phase 0.2 with width
        // 0.5 gives -0.3, then 0.7.
        double p2 = phase - width; if (p2 < 0) p2 += 1;
        v -= PolyBlep(p2, inc);
        return v;
    }

    /// <summary>
    /// Correction for an upward step at phase 0, non-zero only within one step dt of it: it climbs
    /// from 0 to 1 just before the edge and from -1 back to 0 just after.
    /// </summary>
    private static double PolyBlep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>
    /// Mixes into dst in place. Samples that land before the start or past the end are dropped, so
    /// dst fixes the length of a clip and longer tails are cut.
    /// </summary>
    public static void Add(double[] dst, double[] src, int offset, double gain = 1)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if (j >= 0 && j < dst.Length) dst[j] += src[i] * gain;
        }
    }

    /// <summary>Adds with wrap-around so tails past the end land at the start of a loop.</summary>
    public static void AddWrapped(double[] dst, double[] src, int offset, double gain = 1)
    {
        int n = dst.Length;
        for (int i = 0; i < src.Length; i++)
        {
            // C#'s % keeps the sign of its left side, so n is added and the remainder taken again:
            // with n = 10, index -1 becomes 9. A src longer than dst wraps more than once.
            int j = ((offset + i) % n + n) % n;
            dst[j] += src[i] * gain;
        }
    }

    public static double Peak(double[] x)
    {
        double p = 0;
        foreach (var v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public static void Scale(double[] x, double g) { for (int i = 0; i < x.Length; i++) x[i] *= g; }

    /// <summary>
    /// Dividing by tanh(drive) keeps 1 at 1 while quieter samples are lifted: with drive 3, 0.1
    /// becomes about 0.29. Drive must not be 0, which would divide zero by zero.
    /// </summary>
    public static void SoftClip(double[] x, double drive)
    {
        double norm = Math.Tanh(drive);
        for (int i = 0; i < x.Length; i++) x[i] = Math.Tanh(x[i] * drive) / norm;
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops on silence.</summary>
    public static void EdgeFade(double[] x, double inSec = 0.001, double outSec = 0.01)
    {
        int a = Math.Min(x.Length, N(inSec)), b = Math.Min(x.Length, N(outSec));
        for (int i = 0; i < a; i++) x[i] *= (double)i / a;
        for (int i = 0; i < b; i++) x[x.Length - 1 - i] *= (double)i / b;
    }

    public static double[] Noise(int n, Rng r)
    {
        var x = new double[n];
        for (int i = 0; i < n; i++) x[i] = r.Bipolar();
        return x;
    }

    /// <summary>Pink-ish noise (Kellet's economy filter).</summary>
    public static double[] Pink(int n, Rng r)
    {
        var x = new double[n];
        double b0 = 0, b1 = 0, b2 = 0;
        for (int i = 0; i < n; i++)
        {
            double w = r.Bipolar();
            b0 = 0.99765 * b0 + w * 0.0990460;
            b1 = 0.96300 * b1 + w * 0.2965164;
            b2 = 0.57000 * b2 + w * 1.0526913;
            x[i] = (b0 + b1 + b2 + w * 0.1848) * 0.2;
        }
        return x;
    }

    /// <summary>Pink noise that is periodic over its length (the filter runs a warm-up pass over the same
    /// white noise), for loops.</summary>
    public static double[] PinkLoop(int n, Rng r)
    {
        // The noise is stored because both passes must filter the same values. The second pass
        // overwrites the first and starts from the filter state left at the end, which joins the
        // seam as long as n is long against the slowest pole, 0.99765.
        var w = new double[n];
        for (int i = 0; i < n; i++) w[i] = r.Bipolar();
        var x = new double[n];
        double b0 = 0, b1 = 0, b2 = 0;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                b0 = 0.99765 * b0 + w[i] * 0.0990460;
                b1 = 0.96300 * b1 + w[i] * 0.2965164;
                b2 = 0.57000 * b2 + w[i] * 1.0526913;
                x[i] = (b0 + b1 + b2 + w[i] * 0.1848) * 0.2;
            }
        return x;
    }

    /// <summary>Exponential decay envelope reaching -60 dB after t60 seconds.</summary>
    public static double Decay(double t, double t60) => t < 0 ? 0 : Math.Exp(-6.9078 * t / t60);

    /// <summary>Attack then exponential decay.</summary>
    public static double AD(double t, double attack, double t60)
        => t < 0 ? 0 : t < attack ? t / attack : Decay(t - attack, t60);

    /// <summary>
    /// Eases from 0 to 1 with zero slope at both ends and clamps outside: 0.25 gives 0.0625 * 2.5 =
    /// 0.156.
    /// </summary>
    public static double Smooth(double x) => x <= 0 ? 0 : x >= 1 ? 1 : x * x * (3 - 2 * x);

    /// <summary>Attack, hold, release with smooth edges; total length = attack + hold + release.</summary>
    public static double AHR(double t, double a, double h, double rl)
    {
        if (t < 0) return 0;
        if (t < a) return Smooth(t / a);
        if (t < a + h) return 1;
        return 1 - Smooth((t - a - h) / rl);
    }
}

/// <summary>Topology-preserving state-variable filter; cutoff may change every sample.</summary>
public sealed class Svf
{
    private double ic1, ic2;
    public double Low, Band, High;

    public double Process(double x, double cutoff, double q)
    {
        // Keeps the cutoff under half the sample rate, where the tangent below would run to
        // infinity; the ceiling is 19,845 Hz.
        cutoff = Math.Clamp(cutoff, 10, Dsp.Rate * 0.45);
        double g = Math.Tan(Math.PI * cutoff / Dsp.Rate);
        double k = 1 / q;
        double a1 = 1 / (1 + g * (g + k)), a2 = g * a1, a3 = g * a2;
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1; ic2 = 2 * v2 - ic2;
        Low = v2; Band = v1; High = x - k * v1 - v2;
        return Low;
    }

    public static double[] LowPass(double[] x, Func<int, double> cutoff, double q = 0.707)
    {
        var f = new Svf(); var y = new double[x.Length];
        for (int i = 0; i < x.Length; i++) y[i] = f.Process(x[i], cutoff(i), q);
        return y;
    }

    public static double[] HighPass(double[] x, Func<int, double> cutoff, double q = 0.707)
    {
        var f = new Svf(); var y = new double[x.Length];
        for (int i = 0; i < x.Length; i++) { f.Process(x[i], cutoff(i), q); y[i] = f.High; }
        return y;
    }

    /// <summary>
    /// The band output is not normalised: its gain at the centre frequency equals q, so raising q
    /// also makes the result louder.
    /// </summary>
    public static double[] BandPass(double[] x, Func<int, double> cutoff, double q)
    {
        var f = new Svf(); var y = new double[x.Length];
        for (int i = 0; i < x.Length; i++) { f.Process(x[i], cutoff(i), q); y[i] = f.Band; }
        return y;
    }
}

/// <summary>Freeverb-style room: parallel damped combs into series allpasses.</summary>
public sealed class Reverb
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassLengths = [556, 441, 341, 225];
    private readonly double[][] combs; private readonly int[] combPos; private readonly double[] combStore;
    private readonly double[][] alls; private readonly int[] allPos;
    private readonly double feedback, damp;

    public Reverb(double size, double damping, int spread = 0)
    {
        // A size of 0 to 1 stretches the combs by 0.6 to 1.4 and sets the feedback from 0.7 to
        // 0.98. At 0.85 the first comb is 1428 samples long and the feedback 0.938. Feedback has
        // to stay below 1 for the tail to die.
        double scale = 0.6 + size * 0.8;
        combs = CombLengths.Select(l => new double[(int)(l * scale) + spread]).ToArray();
        combPos = new int[combs.Length]; combStore = new double[combs.Length];
        alls = AllpassLengths.Select(l => new double[l + spread]).ToArray();
        allPos = new int[alls.Length];
        feedback = 0.7 + 0.28 * size; damp = damping;
    }

    public double Process(double x)
    {
        // The input is scaled down because eight combs with feedback add up. The wet signal is
        // therefore quiet, and callers weigh it against the dry one.
        double input = x * 0.015, outp = 0;
        for (int c = 0; c < combs.Length; c++)
        {
            var buf = combs[c]; int p = combPos[c];
            double y = buf[p];
            combStore[c] = y * (1 - damp) + combStore[c] * damp;
            buf[p] = input + combStore[c] * feedback;
            combPos[c] = (p + 1) % buf.Length;
            outp += y;
        }
        for (int a = 0; a < alls.Length; a++)
        {
            var buf = alls[a]; int p = allPos[a];
            double b = buf[p];
            buf[p] = outp + b * 0.5;
            outp = b - outp;
            allPos[a] = (p + 1) % buf.Length;
        }
        return outp;
    }

    /// <summary>Wet signal of a one-shot, with room for its tail.</summary>
    public static double[] Wet(double[] x, double size, double damping, double tailSeconds, int spread = 0)
    {
        var r = new Reverb(size, damping, spread);
        var y = new double[x.Length + Dsp.N(tailSeconds)];
        for (int i = 0; i < y.Length; i++) y[i] = r.Process(i < x.Length ? x[i] : 0);
        return y;
    }

    /// <summary>Wet signal of a loop in its steady state: the loop is fed several times and the last pass kept.</summary>
    public static double[] WetLoop(double[] x, double size, double damping, int spread = 0, int passes = 3)
    {
        var r = new Reverb(size, damping, spread);
        var y = new double[x.Length];
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < x.Length; i++)
            {
                double v = r.Process(x[i]);
                // Earlier passes only charge the delay lines, so the kept pass begins with the
                // previous round's tail already sounding.
                if (p == passes - 1) y[i] = v;
            }
        return y;
    }
}

/// <summary>Filters and delays run over a loop several times so their state matches across the seam.</summary>
public static class Loop
{
    /// <summary>
    /// Mode 'l' is low-pass, 'h' is high-pass and anything else is band-pass. cutoff gets the same
    /// indices on each pass, so a moving cutoff must itself meet at the ends of the loop.
    /// </summary>
    public static double[] Filter(double[] x, Func<int, double> cutoff, double q, char mode, int passes = 3)
    {
        var f = new Svf(); var y = new double[x.Length];
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < x.Length; i++)
            {
                f.Process(x[i], cutoff(i), q);
                double v = mode switch { 'l' => f.Low, 'h' => f.High, _ => f.Band };
                if (p == passes - 1) y[i] = v;
            }
        return y;
    }

    /// <summary>Feedback echo computed in steady state over the loop.</summary>
    public static double[] Echo(double[] x, double delaySec, double feedback, double lowpass, int passes = 4)
    {
        int d = Dsp.N(delaySec);
        var line = new double[d]; int pos = 0; double lp = 0;
        double a = Math.Exp(-2 * Math.PI * lowpass / Dsp.Rate);
        var y = new double[x.Length];
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < x.Length; i++)
            {
                double delayed = line[pos];
                // The low-pass sits inside the feedback path, so each repeat is duller than the
                // last. Only the echo is returned, without the dry signal.
                lp = lp * a + delayed * (1 - a);
                line[pos] = x[i] + lp * feedback;
                pos = (pos + 1) % d;
                if (p == passes - 1) y[i] = lp;
            }
        return y;
    }

    /// <summary>Smooth periodic random curve in [0,1] with the given number of knots across the loop.</summary>
    public static double[] Wander(int n, int knots, Rng r)
    {
        var k = new double[knots];
        for (int i = 0; i < knots; i++) k[i] = r.Next();
        var y = new double[n];
        for (int i = 0; i < n; i++)
        {
            double pos = (double)i * knots / n;
            // Cubic interpolation from knot i1 to the next, with neighbours taken modulo knots so
            // the end runs into the start. With n = 100 and knots = 4, i = 30 gives pos 1.2, a
            // fifth of the way from knot 1 to knot 2.
            int i1 = (int)pos; double f = pos - i1;
            double p0 = k[(i1 - 1 + knots) % knots], p1 = k[i1 % knots], p2 = k[(i1 + 1) % knots], p3 = k[(i1 + 2) % knots];
            double v = 0.5 * (2 * p1 + (-p0 + p2) * f + (2 * p0 - 5 * p1 + 4 * p2 - p3) * f * f + (-p0 + 3 * p1 - 3 * p2 + p3) * f * f * f);
            // The cubic can overshoot its knots, hence the clamp.
            y[i] = Math.Clamp(v, 0, 1);
        }
        return y;
    }
}

/// <summary>Interleaved-free stereo buffer.</summary>
public sealed class Stereo(int n)
{
    public readonly double[] L = new double[n], R = new double[n];
    public int Length => L.Length;

    public void AddWrapped(double[] mono, int offset, double gain, double pan)
    {
        // constant-power pan, pan in [-1, 1]
        double a = (pan + 1) * Math.PI / 4;
        // The angle runs from 0 at full left to a quarter turn at full right. The centre gives
        // 0.707 on both sides, and the squares of the two gains add up to 1 at any pan.
        Dsp.AddWrapped(L, mono, offset, gain * Math.Cos(a));
        Dsp.AddWrapped(R, mono, offset, gain * Math.Sin(a));
    }

    public void Add(double[] mono, int offset, double gain, double pan)
    {
        double a = (pan + 1) * Math.PI / 4;
        Dsp.Add(L, mono, offset, gain * Math.Cos(a));
        Dsp.Add(R, mono, offset, gain * Math.Sin(a));
    }

    public double Peak() => Math.Max(Dsp.Peak(L), Dsp.Peak(R));
    public void Scale(double g) { Dsp.Scale(L, g); Dsp.Scale(R, g); }
}
