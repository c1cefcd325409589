/*
 * Synthesises the looping stereo backgrounds, 24 seconds each, from noise and small generated
 * calls. A palette method starts an Rng from its own fixed seed, lays wind into a dry buffer, and
 * places calls there and, at a separate level, in a send buffer; Room then adds the reverb of the
 * send to the dry sound, so it has to come last. Sounds are added with wrapping, so a tail that
 * passes the end continues at the start. The palette's random draws share one Rng, so adding,
 * removing or reordering a draw changes what is drawn after it.
 */
namespace Brindlecap.SoundTool;

/// <summary>One loop per map palette. Every source is periodic over the loop, and every filter, echo and
/// reverb runs in its steady state, so the last sample leads straight into the first.</summary>
public static class Ambience
{
    /// <summary>
    /// The palettes also hold fixed times that assume this length, such as calls 8 or 12 seconds
    /// apart. With a shorter loop, Place would clamp the late ones together just before the end.
    /// </summary>
    public const double Seconds = 24;

    /// <summary>
    /// Hands out methods, not sounds: a palette is rendered only when its make is called, and again
    /// on each call.
    /// </summary>
    public static IEnumerable<(string name, Func<Stereo> make)> All()
    {
        yield return ("amb_meadow", Meadow);
        yield return ("amb_forest", Forest);
        yield return ("amb_lake", Lake);
        yield return ("amb_snow", Snow);
        yield return ("amb_canyon", Canyon);
        yield return ("amb_night", Night);
    }

    private static int Len => Dsp.N(Seconds);

    /// <summary>Wind bed: decorrelated noise per side, its colour and strength wandering slowly.</summary>
    private static void Wind(Stereo o, Rng r, double lowHz, double highHz, double gain, int gusts, double q = 0.7, char mode = 'l')
    {
        int n = o.Length;
        // One wander serves both sides, so a gust swells left and right together while the noise
        // under it differs.
        var w = Loop.Wander(n, gusts, r);
        for (int side = 0; side < 2; side++)
        {
            var src = Dsp.PinkLoop(n, r);
            var y = Loop.Filter(src, i => lowHz + (highHz - lowHz) * w[i], q, mode);
            var dst = side == 0 ? o.L : o.R;
            // The wander drives cutoff and level at once, so stronger wind is also brighter. In
            // Meadow, w = 0 gives 300 Hz at 0.0875 and w = 1 gives 1100 Hz at 0.25. Adding to the
            // buffer lets a palette stack several winds.
            for (int i = 0; i < n; i++) dst[i] += y[i] * gain * (0.35 + 0.65 * w[i]);
        }
    }

    // onsets keep clear of the wrap point, so the seam check measures the join and not a call that starts there
    private static void Place(Stereo o, double[] s, double at, double gain, double pan)
        => o.AddWrapped(s, Dsp.N(Math.Clamp(at, 0.05, Seconds - 0.05)), gain, pan);

    /// <summary>
    /// Each side of the send is reverberated alone and added to the same side of dry, which is
    /// changed in place.
    /// </summary>
    private static void Room(Stereo dry, Stereo send, double size, double damp, double wet)
    {
        var wl = Reverb.WetLoop(send.L, size, damp);
        var wr = Reverb.WetLoop(send.R, size, damp, 23);
        for (int i = 0; i < dry.Length; i++) { dry.L[i] += wl[i] * wet; dry.R[i] += wr[i] * wet; }
    }

    private static void Merge(Stereo dst, Stereo src, double g)
    {
        for (int i = 0; i < dst.Length; i++) { dst.L[i] += src.L[i] * g; dst.R[i] += src.R[i] * g; }
    }

    // ------------------------------------------------------------ calls

    private static double[] Warble(Rng r, int notes, double lo, double hi)
    {
        // Sized for the slowest case: a note and its gap take at most 0.11 s, so up to 12 notes
        // fit (11 x 0.11 + 0.07 = 1.28 s in a buffer of 1.28 s). Longer warbles need more room.
        var y = new double[Dsp.N(notes * 0.09 + 0.2)];
        double t = 0;
        for (int k = 0; k < notes; k++)
        {
            double f0 = r.Range(lo, hi), f1 = f0 * r.Range(0.7, 1.3), d = r.Range(0.03, 0.07);
            // Slides from f0 to f1 over the note, with six wobbles of 150 Hz either way however
            // long the note is.
            var c = Parts.Chirp(d, u => f0 + (f1 - f0) * u + 150 * Math.Sin(2 * Math.PI * 6 * u), 0.1, 0.2, 0.4);
            Dsp.Add(y, c, Dsp.N(t), r.Range(0.5, 1));
            t += d + r.Range(0.01, 0.04);
        }
        return y;
    }

    private static double[] TwoNote(double hi, double lo)
    {
        var y = new double[Dsp.N(0.8)];
        Dsp.Add(y, Parts.Chirp(0.22, u => hi * (1 - 0.03 * u), 0.25, 0.25, 0.5), 0, 1);
        // Starts at 0.3 s, 0.08 s after the first note has ended.
        Dsp.Add(y, Parts.Chirp(0.3, u => lo * (1 - 0.03 * u), 0.25, 0.25, 0.5), Dsp.N(0.3), 0.9);
        return y;
    }

    private static double[] Phrase(Rng r, double baseHz)
    {
        var y = new double[Dsp.N(1.2)];
        double[] shape = [1, 1.26, 1.12, 1.5];
        double t = 0;
        for (int k = 0; k < 5; k++)
        {
            // The steps are drawn at random with repeats allowed, so shape is a set of pitch
            // ratios to pick from and not a melody in order.
            double f = baseHz * shape[r.Int(0, shape.Length)];
            var c = Parts.Chirp(0.11, u => f * (1 + 0.08 * Math.Sin(Math.PI * u)), 0.2, 0.2, 0.5);
            Dsp.Add(y, c, Dsp.N(t), 0.8);
            // Steps of 0.16 s leave a 0.05 s rest after each 0.11 s note; the last ends at 0.75 s,
            // well inside the buffer.
            t += 0.16;
        }
        return y;
    }

    private static double[] Bee(Rng r, double seconds)
    {
        int n = Dsp.N(seconds);
        var y = new double[n]; double ph = 0; var f = new Svf();
        double baseHz = r.Range(190, 240);
        for (int i = 0; i < n; i++)
        {
            double u = (double)i / n;
            // Multiplying u by seconds turns progress into time, so the wobbles stay at 3.1 and 11
            // Hz for any length.
            double hz = baseHz * (1 + 0.04 * Math.Sin(2 * Math.PI * 3.1 * u * seconds) + 0.02 * Math.Sin(2 * Math.PI * 11 * u * seconds));
            // The phase is summed sample by sample because the pitch moves; computing it from the
            // time and the current pitch would make it jump. One subtraction is enough to wrap it,
            // as a step is far below 1.
            ph += hz / Dsp.Rate; if (ph >= 1) ph -= 1;
            y[i] = f.Process(Dsp.Saw(ph, hz / Dsp.Rate), 900, 1.2) * Dsp.Smooth(u / 0.3) * Dsp.Smooth((1 - u) / 0.3);
        }
        return y;
    }

    private static double[] Knocks(Rng r, int count, double rate)
    {
        var y = new double[Dsp.N(count / rate + 0.2)];
        // The knocks weaken evenly: with 14 of them the last has a strength of about 0.54.
        for (int k = 0; k < count; k++)
            Dsp.Add(y, Parts.Impact(r, 1400, 700, 0.03, 0.6), Dsp.N(k / rate), 1.0 - 0.5 * k / count);
        return y;
    }

    private static double[] Croak(double hz)
    {
        int n = Dsp.N(0.35);
        var y = new double[n]; double ph = 0; var f = new Svf();
        for (int i = 0; i < n; i++)
        {
            double u = (double)i / n, t = (double)i / Dsp.Rate;
            ph += hz * (1 - 0.1 * u) / Dsp.Rate; if (ph >= 1) ph -= 1;
            // Chops the tone 28 times a second, nearly ten pulses in a croak; squaring it below
            // narrows the pulses and deepens the gaps.
            double pulse = 0.5 + 0.5 * Math.Sin(2 * Math.PI * 28 * t);
            y[i] = f.Process(Dsp.Saw(ph, hz / Dsp.Rate), 600, 3) * pulse * pulse * Dsp.Smooth(u / 0.15) * Dsp.Smooth((1 - u) / 0.3);
        }
        return y;
    }

    private static double[] Plop(Rng r)
    {
        int n = Dsp.N(0.12); var y = new double[n]; double ph = 0;
        double f0 = r.Range(700, 1200);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            // The pitch drops towards 35 % of f0 with a time constant of 0.02 s: from 1000 Hz it
            // is near 589 Hz after 0.02 s.
            ph += f0 * (0.35 + 0.65 * Math.Exp(-t / 0.02)) / Dsp.Rate;
            y[i] = Math.Sin(2 * Math.PI * ph) * Dsp.AD(t, 0.002, 0.08);
        }
        return y;
    }

    private static double[] Loon()
    {
        // Climbs from 620 to 940 Hz in the first 30 %, holds, then sinks to 860 Hz over the last
        // 40 %. The 1.8 inside the sine repeats the duration to make the vibrato 5 Hz, so change
        // both together.
        var y = Parts.Chirp(1.8, u => 620 + 320 * Dsp.Smooth(u / 0.3) - 80 * Dsp.Smooth((u - 0.6) / 0.4) + 10 * Math.Sin(2 * Math.PI * 5 * u * 1.8), 0.3, 0.2, 0.3);
        return y;
    }

    /// <summary>
    /// Swells slightly and ends lower than it began: 390 Hz reaches about 404 Hz halfway and closes
    /// at 370.5 Hz.
    /// </summary>
    private static double[] Hoot(double hz, double seconds)
        => Parts.Chirp(seconds, u => hz * (1 + 0.06 * Math.Sin(Math.PI * u) - 0.05 * u), 0.35, 0.3, 0.5);

    private static double[] Screech(Rng r)
    {
        int n = Dsp.N(0.9);
        var y = new double[n]; double ph = 0;
        var rasp = Dsp.Noise(n, r);
        for (int i = 0; i < n; i++)
        {
            double u = (double)i / n;
            // Falls from 2900 to 1800 Hz; the 40 counts wobbles per call, not per second.
            double hz = 2900 - 1100 * u + 60 * Math.Sin(2 * Math.PI * 40 * u);
            ph += hz / Dsp.Rate; if (ph >= 1) ph -= 1;
            double env = Dsp.Smooth(u / 0.08) * Math.Pow(1 - u, 1.2);
            y[i] = (Math.Sin(2 * Math.PI * ph) + 0.4 * Math.Sin(4 * Math.PI * ph) + 0.15 * rasp[i]) * env;
        }
        return Svf.LowPass(y, _ => 5000);
    }

    // ------------------------------------------------------------ palettes

    public static Stereo Meadow()
    {
        var r = new Rng(6001); var o = new Stereo(Len); var send = new Stereo(Len);
        Wind(o, r, 300, 1100, 0.25, 12);
        // Time, pan and gain are drawn once into locals, so the dry call and its send copy
        // coincide.
        for (int k = 0; k < 9; k++) { var s = Warble(r, r.Int(5, 11), 2600, 5200); double at = r.Range(0, Seconds), p = r.Range(-0.8, 0.8), g = r.Range(0.08, 0.16); Place(o, s, at, g, p); Place(send, s, at, g, p); }
        // More send than dry makes these calls sound farther off than the warbles.
        for (int k = 0; k < 4; k++) { var s = TwoNote(r.Range(1800, 2300), r.Range(1400, 1700)); double at = r.Range(0, Seconds), p = r.Range(-0.9, 0.9); Place(o, s, at, 0.05, p); Place(send, s, at, 0.08, p); }
        // The bees skip the send and so stay dry and close.
        for (int k = 0; k < 2; k++) Place(o, Bee(r, r.Range(2.5, 4)), r.Range(0, Seconds), 0.05, r.Range(-0.6, 0.6));
        Room(o, send, 0.7, 0.5, 0.8);
        return o;
    }

    public static Stereo Forest()
    {
        var r = new Rng(6002); var o = new Stereo(Len); var send = new Stereo(Len);
        Wind(o, r, 700, 2600, 0.1, 16, 0.9, 'b');
        Wind(o, r, 150, 400, 0.15, 8);
        for (int k = 0; k < 5; k++) { var s = Phrase(r, r.Range(1600, 2400)); double at = r.Range(0, Seconds), p = r.Range(-0.8, 0.8); Place(o, s, at, 0.12, p); Place(send, s, at, 0.15, p); }
        // One call falls in each third of the loop, at 2 to 3, 10 to 11 and 18 to 19 s, and stays
        // on the left.
        for (int k = 0; k < 3; k++) { var s = TwoNote(700, 560); double at = 2 + k * 8 + r.Range(0, 1), p = r.Range(-0.9, -0.4); Place(o, s, at, 0.04, p); Place(send, s, at, 0.1, p); }
        for (int k = 0; k < 2; k++) { var s = Knocks(r, 14, 17); double at = r.Range(0, Seconds), p = r.Range(0.3, 0.8); Place(o, s, at, 0.06, p); Place(send, s, at, 0.1, p); }
        Room(o, send, 0.85, 0.35, 1.0);
        return o;
    }

    public static Stereo Lake()
    {
        var r = new Rng(6003); var o = new Stereo(Len); var send = new Stereo(Len);
        int n = Len;
        // lapping: a whole number of waves per loop on each side (8 and 11), their timing warped by a slow
        // periodic wander so no two arrive alike
        var swell = Loop.Wander(n, 8, r);
        int[] waves = [8, 11];
        for (int side = 0; side < 2; side++)
        {
            var water = Loop.Filter(Dsp.PinkLoop(n, r), _ => 700, 0.7, 'l');
            var fizz = Loop.Filter(Dsp.Noise(n, r), _ => 2500, 0.8, 'b');
            var warp = Loop.Wander(n, 12, r);
            var dst = side == 0 ? o.L : o.R;
            for (int i = 0; i < n; i++)
            {
                // The whole wave count makes the phase at the loop's end differ from its start by
                // a whole number, which the sine does not notice. A fraction here would click at
                // the join.
                double ph = waves[side] * (double)i / n + 0.35 * (warp[i] - 0.5);
                // The cube makes short crests and long troughs: halfway up, the wave is only
                // 0.125.
                double wave = Math.Pow(0.5 + 0.5 * Math.Sin(2 * Math.PI * ph), 3) * (0.4 + 0.6 * swell[i]);
                // The water keeps a floor of 0.3 between waves, while the fizz sounds only with a
                // crest.
                dst[i] += water[i] * 0.5 * (0.3 + wave) + fizz[i] * 0.015 * wave;
            }
        }
        for (int k = 0; k < 14; k++)
        {
            var lap = Svf.LowPass(Dsp.Noise(Dsp.N(0.25), r), _ => 1200);
            // The envelope's 0.05, 0.03 and 0.17 s add up to the 0.25 s of noise, so it has died
            // away where the buffer ends; keep them matched.
            for (int i = 0; i < lap.Length; i++) lap[i] *= Dsp.AHR((double)i / Dsp.Rate, 0.05, 0.03, 0.17);
            double at = r.Range(0, Seconds), p = r.Range(-0.8, 0.8);
            Place(o, lap, at, 0.15, p); Place(send, lap, at, 0.05, p);
        }
        Wind(o, r, 200, 600, 0.08, 6);
        for (int k = 0; k < 10; k++) { var s = Plop(r); double at = r.Range(0, Seconds), p = r.Range(-0.7, 0.7); Place(o, s, at, 0.08, p); Place(send, s, at, 0.1, p); }
        for (int k = 0; k < 6; k++) { var s = Croak(r.Range(110, 160)); double at = r.Range(0, Seconds), p = r.Range(-0.9, 0.9); Place(o, s, at, 0.12, p); Place(send, s, at, 0.08, p); }
        { var s = Loon(); Place(o, s, 9, 0.05, -0.5); Place(send, s, 9, 0.2, -0.5); }
        Room(o, send, 0.9, 0.3, 1.0);
        return o;
    }

    public static Stereo Snow()
    {
        var r = new Rng(6004); var o = new Stereo(Len); var send = new Stereo(Len);
        Wind(o, r, 120, 500, 0.3, 10);
        Wind(o, r, 500, 1300, 0.12, 9, 9, 'b'); // the whistle through the drifts
        for (int k = 0; k < 8; k++)
        {
            // Eight pitches at most, since the upper bound of Int is left out.
            var s = Inst.Bell(Dsp.MidiHz(r.Int(96, 104)), 1.2, r, 0.5);
            double at = r.Range(0, Seconds), p = r.Range(-0.9, 0.9);
            Place(o, s, at, 0.015, p); Place(send, s, at, 0.05, p);
        }
        Room(o, send, 0.9, 0.2, 1.0);
        return o;
    }

    public static Stereo Canyon()
    {
        var r = new Rng(6005); var o = new Stereo(Len); var send = new Stereo(Len);
        Wind(o, r, 250, 900, 0.28, 10, 1.5, 'b');
        Wind(o, r, 80, 250, 0.18, 6);
        // The calls get a buffer of their own so that the echoes repeat them and not the wind.
        var calls = new Stereo(Len);
        // One screech per half: the first at 4 to 6 s on the left, the second at 16 to 18 s on the
        // right.
        for (int k = 0; k < 2; k++) Place(calls, Screech(r), 4 + k * 12 + r.Range(0, 2), 0.12, k == 0 ? -0.5 : 0.4);
        for (int k = 0; k < 5; k++)
        {
            var pebbles = new double[Dsp.N(0.8)];
            // Starts stop at 0.6 s, which leaves the last clank at least 0.2 s of the buffer to
            // ring.
            for (int j = 0; j < 7; j++) Dsp.Add(pebbles, Parts.Clank(r, [r.Range(2500, 4500), r.Range(5000, 7000)], 0.02, 0.5, 0.04), Dsp.N(r.Range(0, 0.6)), r.Range(0.3, 1));
            Place(calls, pebbles, r.Range(0, Seconds - 0.8), 0.06, r.Range(-0.8, 0.8));
        }
        // canyon walls: two long slaps, left and right
        var el = Loop.Echo(calls.L, 0.42, 0.45, 2500);
        var er = Loop.Echo(calls.R, 0.57, 0.45, 2200);
        // The echoes cross over, so a call on the left comes back from the right. The send takes
        // the calls alone, without their echoes.
        for (int i = 0; i < Len; i++) { o.L[i] += calls.L[i] + 0.6 * er[i]; o.R[i] += calls.R[i] + 0.6 * el[i]; send.L[i] += calls.L[i]; send.R[i] += calls.R[i]; }
        Room(o, send, 0.8, 0.5, 0.4);
        return o;
    }

    public static Stereo Night()
    {
        var r = new Rng(6006); var o = new Stereo(Len); var send = new Stereo(Len);
        Wind(o, r, 150, 450, 0.14, 8);
        int n = Len;
        // crickets: each sings trills at its own whole number of repeats per loop
        int[] repeats = [44, 52, 37];
        // These arrays run parallel to repeats: index c picks one cricket's pitch, pan and gain,
        // so a new cricket needs an entry in each.
        double[] pans = [-0.7, 0.6, 0.1], pitch = [4600, 4300, 5000], gains = [0.05, 0.04, 0.03];
        for (int c = 0; c < repeats.Length; c++)
        {
            var y = new double[n];
            // Kept as a fraction and cut to a sample only at each trill, so the error does not
            // build up over the loop. 44 repeats give a trill about every 0.545 s.
            double period = (double)n / repeats[c];
            for (int k = 0; k < repeats[c]; k++)
                for (int p = 0; p < 3; p++)
                {
                    var pulse = Parts.Chirp(0.018, _ => pitch[c], 0.05, 0.3, 0.5);
                    // The three pulses start 0.05, 0.08 and 0.11 s into the period; the first 0.05
                    // s keeps the opening trill off the join.
                    Dsp.AddWrapped(y, pulse, (int)(k * period) + Dsp.N(0.05 + p * 0.03), 1);
                }
            // Added from sample 0, without Place: y already spans the whole loop, and a shift
            // would bring its start onto the clamp.
            o.AddWrapped(y, 0, gains[c], pans[c]); send.AddWrapped(y, 0, gains[c], pans[c]);
        }
        for (int k = 0; k < 2; k++)
        {
            var owl = new double[Dsp.N(2)];
            // Two short hoots and a long one, ending at 0.28, 0.67 and 1.5 s, so all fit in the 2
            // s buffer.
            Dsp.Add(owl, Hoot(390, 0.28), 0, 1); Dsp.Add(owl, Hoot(380, 0.22), Dsp.N(0.45), 0.8); Dsp.Add(owl, Hoot(360, 0.7), Dsp.N(0.8), 1);
            // The first owl calls at 3 to 5 s on the left, the second at 15 to 17 s on the right,
            // so they never overlap.
            double at = 3 + k * 12 + r.Range(0, 2), p = k == 0 ? -0.5 : 0.55;
            Place(o, owl, at, 0.2, p); Place(send, owl, at, 0.3, p);
        }
        for (int k = 0; k < 4; k++) { var s = Croak(r.Range(100, 130)); double at = r.Range(0, Seconds), p = r.Range(-0.9, 0.9); Place(o, s, at, 0.05, p); Place(send, s, at, 0.08, p); }
        Room(o, send, 0.9, 0.4, 1.0);
        return o;
    }
}
