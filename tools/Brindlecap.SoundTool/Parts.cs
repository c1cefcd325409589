/*
 * Synthesises short mono effects as arrays of samples at Dsp.Rate. Each method sizes its array
 * from a duration in seconds, fills it with oscillators, bells or filtered noise, and shapes the
 * level over time. Phases are counted in cycles, so 1 is a full turn. Nothing is shared between
 * calls except the Rng passed in, whose draws are consumed in order, so moving or adding one
 * changes the values that later draws get. Results are not normalised to a peak, which leaves the
 * final level to the caller.
 */
namespace Brindlecap.SoundTool;

/// <summary>Building blocks of the effects: metal clicks, slides, squeaks, impacts, sparkles.</summary>
public static class Parts
{
    /// <summary>Metal part striking: damped modes excited by a tiny noise burst.</summary>
    public static double[] Clank(Rng r, double[] modes, double t60, double noise = 0.5, double length = 0.25)
    {
        int n = Dsp.N(length);
        var y = new double[n];
        for (int m = 0; m < modes.Length; m++)
        {
            // Each mode is detuned by up to 2% and starts at a random phase, so repeated strikes
            // differ; weights fall as 1, 0.625, 0.45 for the first three modes.
            double f = modes[m] * r.Range(0.98, 1.02), amp = 1.0 / (1 + m * 0.6), ph = r.Next();
            // Higher modes die sooner: the third has its decay time divided by 1.6.
            double d = t60 * r.Range(0.7, 1.1) / (1 + m * 0.3);
            for (int i = 0; i < n; i++)
            {
                double t = (double)i / Dsp.Rate;
                y[i] += amp * Math.Sin(2 * Math.PI * (f * t + ph)) * Dsp.AD(t, 0.0003, d);
            }
        }
        // The burst lasts 6 ms and is added by its own length, so length must be at least that
        // long.
        var burst = Svf.HighPass(Dsp.Noise(Dsp.N(0.006), r), _ => 2000);
        for (int i = 0; i < burst.Length; i++) y[i] += burst[i] * noise * 2 * (1 - (double)i / burst.Length);
        Dsp.EdgeFade(y, 0.0002, 0.01);
        return y;
    }

    /// <summary>Metal sliding on metal: band-passed noise with rough friction and a moving centre.</summary>
    public static double[] Slide(Rng r, double seconds, double fromHz, double toHz, double q = 2.5)
    {
        int n = Dsp.N(seconds);
        var src = Dsp.Noise(n, r);
        // The count follows the duration at 90 per second but never drops below 4: 0.03 s would
        // give 2 and is raised.
        var grit = Loop.Wander(n, Math.Max(4, (int)(seconds * 90)), r);
        var y = Svf.BandPass(src, i => fromHz + (toHz - fromHz) * i / n, q);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / n;
            // Fades are fractions of the clip, so they stretch with it: the first ramp is complete
            // at 20% and the second starts down at 75%.
            y[i] *= 0.6 * Dsp.Smooth(t / 0.2) * Dsp.Smooth((1 - t) / 0.25) * (0.5 + grit[i]);
        }
        return Svf.LowPass(y, _ => 7000);
    }

    /// <summary>Cartoon impact: a falling thump with a short noise slap.</summary>
    public static double[] Impact(Rng r, double fromHz = 240, double toHz = 80, double t60 = 0.12, double slap = 0.6)
    {
        int n = Dsp.N(t60 + 0.05);
        var y = new double[n]; double ph = 0;
        var noise = Svf.LowPass(Dsp.Noise(n, r), _ => 2500);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            // Summing frequency into phase keeps the wave continuous while the pitch drops. With
            // the defaults it starts at 240 Hz and has reached about 139 Hz after 25 ms.
            ph += (toHz + (fromHz - toHz) * Math.Exp(-t / 0.025)) / Dsp.Rate;
            y[i] = Math.Sin(2 * Math.PI * ph) * Dsp.AD(t, 0.001, t60) + slap * noise[i] * Dsp.AD(t, 0.0005, 0.03);
        }
        Dsp.EdgeFade(y, 0.0002, 0.01);
        return y;
    }

    /// <summary>A voiced squeak following a pitch curve, shaped by two formants.</summary>
    public static double[] Voice(Rng r, double seconds, Func<double, double> pitch, Func<double, (double f1, double f2)> formants, double breath = 0.1)
    {
        int n = Dsp.N(seconds);
        var y = new double[n];
        // The filters carry state from sample to sample, so each formant needs its own instance
        // for the whole clip.
        var f1 = new Svf(); var f2 = new Svf();
        double ph = 0;
        for (int i = 0; i < n; i++)
        {
            double u = (double)i / n;
            double hz = pitch(u);
            double inc = hz / Dsp.Rate;
            // One subtraction is enough to keep the phase below 1 as long as the pitch stays under
            // the sample rate.
            ph += inc; if (ph >= 1) ph -= 1;
            double src = Dsp.Saw(ph, inc) + breath * r.Bipolar();
            // Like pitch, formants is evaluated at the fraction of the clip played, from 0 up to
            // but not including 1, not at a time in seconds.
            var (a, b) = formants(u);
            f1.Process(src, a, 6); f2.Process(src, b, 8);
            double env = Dsp.Smooth(u / 0.08) * Dsp.Smooth((1 - u) / 0.3);
            y[i] = (f1.Band + 0.7 * f2.Band) * env;
        }
        return Svf.LowPass(y, _ => 6500);
    }

    /// <summary>A pure whistle-like tone following a pitch curve (bird calls, chirps).</summary>
    public static double[] Chirp(double seconds, Func<double, double> pitch, double harmonic = 0.15, double attack = 0.15, double release = 0.4)
    {
        int n = Dsp.N(seconds);
        var y = new double[n]; double ph = 0;
        for (int i = 0; i < n; i++)
        {
            double u = (double)i / n;
            ph += pitch(u) / Dsp.Rate; if (ph >= 1) ph -= 1;
            // attack and release are fractions of the clip, not seconds; attack must be above
            // zero, since the first sample would otherwise compute 0/0.
            double env = Dsp.Smooth(u / attack) * Dsp.Smooth((1 - u) / release);
            y[i] = (Math.Sin(2 * Math.PI * ph) + harmonic * Math.Sin(4 * Math.PI * ph)) * env;
        }
        return y;
    }

    /// <summary>Quick run of small bells: the sparkle on good things.</summary>
    public static double[] Sparkle(Rng r, int count, double spread, double[] notes, double t60 = 0.5, bool rising = true)
    {
        // Leaves room for a bell that starts as late as spread to ring out.
        var y = new double[Dsp.N(spread + t60 + 0.1)];
        for (int k = 0; k < count; k++)
        {
            // A rising run climbs an octave each time the notes are used up: with three notes, k =
            // 4 plays notes[1] + 12. Otherwise each bell picks a note at random.
            double midi = rising ? notes[k % notes.Length] + 12 * (k / notes.Length) : notes[r.Int(0, notes.Length)];
            var b = Inst.Bell(Dsp.MidiHz(midi), t60 * r.Range(0.7, 1.1), r, 0.6);
            // A single bell would divide by zero here, so it starts at 0. The jitter only pulls
            // bells earlier, which keeps the last one within spread.
            double at = count == 1 ? 0 : spread * k / (count - 1) * r.Range(0.9, 1.0);
            Dsp.Add(y, b, Dsp.N(at), 0.8 / Math.Sqrt(1 + k * 0.3));
        }
        var shimmer = Svf.HighPass(Dsp.Noise(y.Length, r), _ => 9000);
        for (int i = 0; i < y.Length; i++)
            y[i] += 0.05 * shimmer[i] * Dsp.AHR((double)i / Dsp.Rate, spread * 0.3 + 0.01, spread * 0.4, t60);
        return y;
    }

    /// <summary>Air rushing past: swept band-passed noise with a swelling envelope.</summary>
    public static double[] Whoosh(Rng r, double seconds, double fromHz, double toHz, double peakAt = 0.6, double q = 1.2)
    {
        int n = Dsp.N(seconds);
        var flutter = Loop.Wander(n, Math.Max(4, (int)(seconds * 14)), r);
        // The centre moves by equal ratios, not equal steps: a sweep from 200 to 800 Hz passes 400
        // Hz halfway. Both ends must be positive.
        var y = Svf.BandPass(Dsp.Pink(n, r), i => fromHz * Math.Pow(toHz / fromHz, (double)i / n), q);
        for (int i = 0; i < n; i++)
        {
            double u = (double)i / n;
            // Both branches meet at 1 when u reaches peakAt. With the default 0.6, u = 0.3 gives
            // 0.25 and u = 0.8 gives about 0.35.
            double env = u < peakAt ? Math.Pow(u / peakAt, 2) : Math.Pow(1 - (u - peakAt) / (1 - peakAt), 1.5);
            y[i] *= env * (0.75 + 0.5 * flutter[i]);
        }
        return y;
    }

    /// <summary>Coin ring: two bright bell tones a short step apart.</summary>
    public static double[] Coin(Rng r, double midi = 83, double gap = 0.07)
    {
        var y = new double[Dsp.N(gap + 0.6)];
        Dsp.Add(y, Inst.Bell(Dsp.MidiHz(midi), 0.25, r, 1.4), 0, 0.7);
        // The second bell is five semitones higher and enters while the first may still ring, so
        // the two overlap.
        Dsp.Add(y, Inst.Bell(Dsp.MidiHz(midi + 5), 0.55, r, 1.4), Dsp.N(gap), 1.0);
        return y;
    }

    /// <summary>Short soft-square beep for the warnings.</summary>
    public static double[] Beep(double hz, double seconds, double width = 0.5, double cutoff = 4000)
    {
        int n = Dsp.N(seconds);
        var y = new double[n]; double ph = 0; var f = new Svf();
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            ph += hz / Dsp.Rate; if (ph >= 1) ph -= 1;
            // The three times add up to 6 ms less than the clip; seconds must exceed 0.05 for the
            // middle one to be positive.
            double env = Dsp.AHR(t, 0.004, seconds - 0.05, 0.04);
            y[i] = f.Process(0.35 * Dsp.Square(ph, hz / Dsp.Rate, width) + 0.8 * Math.Sin(2 * Math.PI * ph), cutoff * 0.75, 0.7) * env;
        }
        return y;
    }
}
