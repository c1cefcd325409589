/*
 * Synthesises single notes and drum hits as mono sample arrays at Dsp.Rate. The methods keep no
 * state between calls: a voice sizes its buffer to cover the sound plus its release, fills it from
 * oscillators or noise, and shapes it with an envelope. Voices shaped by Dsp.AHR end on that
 * release, while the others finish with Dsp.EdgeFade. Randomness comes from the caller's Rng, so
 * the number and order of draws in a voice affect whatever is rendered after it with the same
 * generator. Levels are not normalised here; Song scales each note when it mixes.
 */
namespace Brindlecap.SoundTool;

/// <summary>Voices shared by the music and the jingles. Each returns a mono note including its release.</summary>
public static class Inst
{
    /// <summary>Plucked string (Karplus-Strong with a fractional delay and a brightness control).</summary>
    public static double[] Pluck(double hz, double seconds, double bright, Rng r, double t60 = 1.6)
    {
        int n = Dsp.N(seconds + 0.3);
        double period = Dsp.Rate / hz;
        // Two spare cells beyond the whole part of the period keep the delayed read point and its
        // right-hand neighbour inside the ring. A period of 100.4 samples gives 102 cells.
        int len = (int)period + 2;
        var line = new double[len];
        // exciter: lowpassed noise burst, brighter for a harder pick
        var lp = 0.0;
        for (int i = 0; i < len; i++) { lp += (r.Bipolar() - lp) * (0.3 + 0.6 * bright); line[i] = lp; }
        // Gain for one trip round the line. There are hz trips per second, so after t60 seconds
        // the product is 10^-3, or -60 dB. At 100 Hz and t60 1.2 that is 120 trips of about 0.944
        // each.
        double loss = Math.Pow(10, -3 / (t60 * hz));
        var y = new double[n];
        double readPos, prev = 0;
        // the loop filter delays by its second tap's weight; take that off the line so the note stays in tune
        double tuned = period - (0.5 - 0.45 * bright);
        int write = 0;
        for (int i = 0; i < n; i++)
        {
            // read `period` samples behind the write head with linear interpolation
            readPos = write - tuned; if (readPos < 0) readPos += len;
            // With 102 cells, a delay of 100.25 and the write head at 0, readPos is 1.75, so cells
            // 1 and 2 are mixed 0.25 to 0.75. The modulo covers a neighbour that falls past the
            // last cell.
            int i0 = (int)readPos; double f = readPos - i0;
            double s = line[i0 % len] * (1 - f) + line[(i0 + 1) % len] * f;
            // The two weights add up to 1, so brightness changes how fast the highs die while loss
            // alone sets the decay of the lows. Brightness 0.55 gives 0.7475 and 0.2525.
            double filtered = (s * (0.5 + 0.45 * bright) + prev * (0.5 - 0.45 * bright)) * loss;
            // Keeps the unfiltered sample; storing the filtered one would make the loop filter
            // recursive and upset the tuning correction above.
            prev = s;
            line[write] = filtered;
            write = (write + 1) % len;
            double t = (double)i / Dsp.Rate;
            // Full level for the written length, then a straight ramp to zero over the 0.3 s that
            // was added to the buffer.
            double gate = t < seconds ? 1 : Math.Max(0, 1 - (t - seconds) / 0.3);
            y[i] = s * gate;
        }
        Dsp.EdgeFade(y, 0.0005, 0.02);
        return y;
    }

    /// <summary>Struck bar: partials of a tuned marimba bar plus a soft mallet click.</summary>
    public static double[] Marimba(double hz, double seconds, Rng r, double t60 = 0.9)
    {
        // A short note still rings for its t60, because the bar is not damped when the written
        // length ends.
        int n = Dsp.N(Math.Max(seconds, t60) + 0.1);
        var y = new double[n];
        (double ratio, double amp, double decay)[] parts = [(1, 1, 1), (3.93, 0.35, 0.25), (9.2, 0.12, 0.08), (2.0, 0.08, 0.5)];
        foreach (var (ratio, amp, decay) in parts)
        {
            // Partials above 16 kHz are dropped before they draw a phase, so high notes take fewer
            // random values. A 2000 Hz note loses its 9.2 partial at 18400 Hz.
            double f = hz * ratio; if (f > 16000) continue;
            // At most a tenth of a cycle, so the partials start nearly aligned and the strike
            // stays firm.
            double ph = r.Next() * 0.1;
            for (int i = 0; i < n; i++)
            {
                double t = (double)i / Dsp.Rate;
                y[i] += amp * Math.Sin(2 * Math.PI * (f * t + ph)) * Dsp.AD(t, 0.001, t60 * decay);
            }
        }
        // The mallet noise is centred two octaves above the note, so the click follows the pitch.
        // It lasts 10 ms and the loop below fades it linearly to nothing.
        var click = Svf.BandPass(Dsp.Noise(Dsp.N(0.01), r), _ => hz * 4, 1.5);
        for (int i = 0; i < click.Length; i++) y[i] += click[i] * 0.6 * (1 - (double)i / click.Length);
        Dsp.EdgeFade(y, 0.0005, 0.03);
        return y;
    }

    /// <summary>Glockenspiel / bell: inharmonic partials, long ring.</summary>
    public static double[] Bell(double hz, double t60, Rng r, double brightness = 1)
    {
        int n = Dsp.N(t60 + 0.05);
        var y = new double[n];
        (double ratio, double amp, double decay)[] parts = [(1, 1, 1), (2.76, 0.5 * brightness, 0.45), (5.40, 0.25 * brightness, 0.25), (8.93, 0.12 * brightness, 0.15), (0.5, 0.1, 0.8)];
        foreach (var (ratio, amp, decay) in parts)
        {
            // Drops partials too high to be useful or to fit under the sample rate's limit, again
            // before the phase draw.
            double f = hz * ratio; if (f > 18000) continue;
            double ph = r.Next();
            for (int i = 0; i < n; i++)
            {
                double t = (double)i / Dsp.Rate;
                y[i] += amp * Math.Sin(2 * Math.PI * (f * t + ph)) * Dsp.AD(t, 0.0008, t60 * decay);
            }
        }
        Dsp.EdgeFade(y, 0.0005, 0.03);
        return y;
    }

    /// <summary>Warm pad: detuned saws through a lowpass, slow attack.</summary>
    public static double[] Pad(double hz, double seconds, double cutoff, Rng r, double attack = 0.4, double release = 0.8)
    {
        int n = Dsp.N(seconds + release);
        var y = new double[n];
        // Offsets in semitones, turned into frequency ratios by 2^(d/12) below; 0.09 is nine cents
        // sharp. The uneven spread makes the layers beat at different speeds.
        double[] detune = [-0.11, 0.0, 0.09];
        foreach (var d in detune)
        {
            double f = hz * Math.Pow(2, d / 12), ph = r.Next(), inc = f / Dsp.Rate;
            for (int i = 0; i < n; i++) { y[i] += Dsp.Saw(ph, inc) / 3; ph += inc; if (ph >= 1) ph -= 1; }
        }
        var filt = new Svf();
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            // Attack and hold together fill the written length, so the release starts at its end.
            // The clamp stops a note shorter than the attack from asking for a negative hold.
            double env = Dsp.AHR(t, attack, Math.Max(0, seconds - attack), release);
            // The envelope drives both loudness and cutoff, so the pad brightens as it swells,
            // from 0.6 of the cutoff at silence to all of it at an envelope of 1.
            y[i] = filt.Process(y[i], cutoff * (0.6 + 0.4 * env), 0.8) * env;
        }
        return y;
    }

    /// <summary>Round bass: sine with a little filtered saw for definition.</summary>
    public static double[] Bass(double hz, double seconds, Rng r, double grit = 0.35)
    {
        int n = Dsp.N(seconds + 0.08);
        var y = new double[n];
        // The sine starts at phase 0 for a clean onset, while the saw starts anywhere so repeated
        // notes differ slightly.
        double ph = 0, ph2 = r.Next(), inc = hz / Dsp.Rate;
        var filt = new Svf();
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            double env = Dsp.AHR(t, 0.005, Math.Max(0, seconds - 0.005), 0.08) * (0.75 + 0.25 * Dsp.Decay(t, 0.4));
            // The cutoff is a multiple of the pitch, resting at twice hz with up to six more that
            // fade with Dsp.Decay, so low and high notes keep a similar tone.
            double saw = filt.Process(Dsp.Saw(ph2, inc), hz * (2 + 6 * Dsp.Decay(t, 0.15)), 0.9);
            y[i] = (Math.Sin(2 * Math.PI * ph) + grit * saw) * env;
            ph += inc; if (ph >= 1) ph -= 1;
            ph2 += inc; if (ph2 >= 1) ph2 -= 1;
        }
        return y;
    }

    /// <summary>Breathy whistle lead with delayed vibrato.</summary>
    public static double[] Flute(double hz, double seconds, Rng r)
    {
        int n = Dsp.N(seconds + 0.12);
        var y = new double[n];
        var breath = Svf.BandPass(Dsp.Noise(n, r), _ => hz * 2, 4);
        double ph = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            // Vibrato of 0.6 percent at 5.2 Hz; the Smooth argument passes 0 at 0.15 s and 1 at
            // 0.45 s, so short notes stay straight.
            double vib = 1 + 0.006 * Math.Sin(2 * Math.PI * 5.2 * t) * Dsp.Smooth((t - 0.15) / 0.3);
            // Adding up phase keeps the wave continuous while the frequency moves. The wrap at 1
            // is seamless because the overtones below are whole multiples.
            ph += hz * vib / Dsp.Rate; if (ph >= 1) ph -= 1;
            double env = Dsp.AHR(t, 0.04, Math.Max(0, seconds - 0.04), 0.12);
            y[i] = (Math.Sin(2 * Math.PI * ph) + 0.18 * Math.Sin(4 * Math.PI * ph) + 0.06 * Math.Sin(6 * Math.PI * ph) + 0.25 * breath[i]) * env;
        }
        return y;
    }

    /// <summary>Brassy lead: saws with a filter that opens on the attack.</summary>
    public static double[] Brass(double hz, double seconds, Rng r, double bright = 1)
    {
        int n = Dsp.N(seconds + 0.15);
        var y = new double[n];
        double ph1 = r.Next(), ph2 = r.Next();
        var filt = new Svf();
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            double vib = 1 + 0.004 * Math.Sin(2 * Math.PI * 5.5 * t) * Dsp.Smooth((t - 0.2) / 0.3);
            double f = hz * vib;
            // The second saw runs 0.4 percent sharp, which beats about 1.8 times a second at 440
            // Hz.
            double s = 0.5 * Dsp.Saw(ph1, f / Dsp.Rate) + 0.5 * Dsp.Saw(ph2, f * 1.004 / Dsp.Rate);
            ph1 += f / Dsp.Rate; if (ph1 >= 1) ph1 -= 1;
            ph2 += f * 1.004 / Dsp.Rate; if (ph2 >= 1) ph2 -= 1;
            double env = Dsp.AHR(t, 0.03, Math.Max(0, seconds - 0.03), 0.15);
            // At bright 1 the cutoff rests at three times the pitch and the attack adds up to five
            // more.
            double cut = hz * (1.5 + bright * 5 * Dsp.AD(t, 0.04, 0.6) + 1.5 * bright);
            y[i] = filt.Process(s, cut, 0.9) * env;
        }
        return y;
    }

    /// <summary>Soft square lead (for the bonus music), slightly detuned pair.</summary>
    public static double[] Chip(double hz, double seconds, Rng r, double width = 0.3)
    {
        int n = Dsp.N(seconds + 0.06);
        var y = new double[n];
        double ph1 = r.Next(), ph2 = r.Next();
        var filt = new Svf();
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            double f1 = hz, f2 = hz * 1.003;
            double s = 0.5 * Dsp.Square(ph1, f1 / Dsp.Rate, width) + 0.5 * Dsp.Square(ph2, f2 / Dsp.Rate, width);
            ph1 += f1 / Dsp.Rate; if (ph1 >= 1) ph1 -= 1;
            ph2 += f2 / Dsp.Rate; if (ph2 >= 1) ph2 -= 1;
            double env = Dsp.AHR(t, 0.004, Math.Max(0, seconds - 0.004), 0.06) * (0.7 + 0.3 * Dsp.Decay(t, 0.3));
            y[i] = filt.Process(s, 5000, 0.7) * env;
        }
        return y;
    }

    /// <summary>
    /// Sine drum whose pitch falls from 158 to 48 Hz at tone 1, with a 30 ms time constant, under a
    /// 4 ms noise click. Tone scales the whole sweep; 0.8 gives about 126 to 38 Hz.
    /// </summary>
    public static double[] Kick(Rng r, double tone = 1)
    {
        int n = Dsp.N(0.35);
        var y = new double[n]; double ph = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            double f = 48 * tone + 110 * tone * Math.Exp(-t / 0.03);
            ph += f / Dsp.Rate;
            y[i] = Math.Sin(2 * Math.PI * ph) * Dsp.AD(t, 0.001, 0.32);
        }
        var click = Svf.HighPass(Dsp.Noise(Dsp.N(0.004), r), _ => 2500);
        for (int i = 0; i < click.Length; i++) y[i] += click[i] * 0.3;
        Dsp.EdgeFade(y, 0.0003, 0.02);
        return y;
    }

    /// <summary>
    /// Mixes a short pitched body with longer band-passed noise. Tone moves only the 190 Hz resting
    /// pitch, not the extra 60 Hz of the initial drop.
    /// </summary>
    public static double[] Snare(Rng r, double tone = 1)
    {
        int n = Dsp.N(0.25);
        var noise = Svf.BandPass(Dsp.Noise(n, r), _ => 3200, 0.7);
        var y = new double[n]; double ph = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            ph += (190 * tone + 60 * Math.Exp(-t / 0.01)) / Dsp.Rate;
            y[i] = 0.6 * Math.Sin(2 * Math.PI * ph) * Dsp.AD(t, 0.001, 0.09) + 1.2 * noise[i] * Dsp.AD(t, 0.001, 0.18);
        }
        Dsp.EdgeFade(y, 0.0003, 0.02);
        return y;
    }

    public static double[] Clap(Rng r)
    {
        int n = Dsp.N(0.3);
        var noise = Svf.BandPass(Dsp.Noise(n, r), _ => 1300, 1.2);
        var y = new double[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            double env = 0;
            // Three quick bursts at 0, 9 and 18 ms, then a longer tail at 27 ms, imitate several
            // hands. Times before a burst are negative, so this relies on Dsp.AD being silent
            // there.
            for (int k = 0; k < 3; k++) env += Dsp.AD(t - k * 0.009, 0.0005, 0.02);
            env += 0.7 * Dsp.AD(t - 0.027, 0.001, 0.2);
            y[i] = noise[i] * env * 1.6;
        }
        Dsp.EdgeFade(y, 0.0003, 0.02);
        return y;
    }

    /// <summary>
    /// High-passed noise shaped in place; t60 sets both decay and length, so one method serves
    /// closed and open hats.
    /// </summary>
    public static double[] Hat(Rng r, double t60 = 0.05)
    {
        int n = Dsp.N(t60 + 0.02);
        var noise = Svf.HighPass(Dsp.Noise(n, r), _ => 7500);
        for (int i = 0; i < n; i++) noise[i] *= Dsp.AD((double)i / Dsp.Rate, 0.0005, t60);
        Dsp.EdgeFade(noise, 0.0003, 0.005);
        return noise;
    }

    /// <summary>
    /// The 20 ms rise and 60 ms fall finish inside the 90 ms buffer, giving a soft swish instead of
    /// a hit.
    /// </summary>
    public static double[] Shaker(Rng r)
    {
        int n = Dsp.N(0.09);
        var noise = Svf.BandPass(Dsp.Noise(n, r), _ => 6000, 1.5);
        for (int i = 0; i < n; i++) noise[i] *= Dsp.AHR((double)i / Dsp.Rate, 0.02, 0.0, 0.06);
        return noise;
    }

    /// <summary>
    /// Layers two separate noise draws, a wide high-passed wash and a band around 9 kHz, under one
    /// long decay.
    /// </summary>
    public static double[] Crash(Rng r, double t60 = 1.8)
    {
        int n = Dsp.N(t60 + 0.05);
        var a = Svf.HighPass(Dsp.Noise(n, r), _ => 4000, 0.6);
        var b = Svf.BandPass(Dsp.Noise(n, r), _ => 9000, 0.8);
        var y = new double[n];
        for (int i = 0; i < n; i++) y[i] = (a[i] + 0.5 * b[i]) * Dsp.AD((double)i / Dsp.Rate, 0.002, t60);
        Dsp.EdgeFade(y, 0.0003, 0.05);
        return y;
    }
}
