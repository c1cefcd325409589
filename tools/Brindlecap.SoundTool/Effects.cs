/*
 * Builds rifle, hit, reward, warning and interface sounds as mono sample arrays, mostly by
 * layering short ingredients into a buffer of fixed length. All pairs clip names with functions,
 * and no audio is computed until such a function is called. Recipes with noise make their own Rng
 * from a fixed seed, so clips do not depend on the order they are made in, but adding or moving a
 * draw changes the rest of that clip. Rifles are numbered from 1: Shot makes a dry report and
 * sends it through Outdoors, while Reload assembles a timed sequence.
 */
namespace Brindlecap.SoundTool;

/// <summary>One rifle's report: crack, body, boom, outdoor tail.</summary>
public sealed record ShotVoice(
    double CrackHz, double Crack, double BodyCut, double BodyT60, double BoomHz, double Boom, double BoomT60,
    double Drive, double Tail, double EchoDelay, double Echo, double Length);

/// <summary>The effect recipes, one mono clip each.</summary>
public static class Effects
{
    /// <summary>
    /// Row order is the rifle number: Shot(k) reads row k - 1, and the numbered cases in Shot and
    /// Reload rely on the same order, so a row inserted in the middle would shift them all. In the
    /// rows of zeros only Length is read.
    /// </summary>
    public static readonly ShotVoice[] Rifles =
    [
        new(3000, 0.9, 5000, 0.18, 70, 1.0, 0.30, 2.2, 0.30, 0.19, 0.30, 1.3), // 01 classic hunting rifle
        new(4500, 1.0, 7000, 0.10, 95, 0.6, 0.18, 2.0, 0.22, 0.14, 0.25, 0.9), // 02 light carbine
        new(2000, 0.7, 3500, 0.32, 52, 1.3, 0.55, 2.8, 0.42, 0.26, 0.40, 1.9), // 03 heavy magnum
        new(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0.7),                           // 04 air rifle (own recipe)
        new(3500, 0.9, 5500, 0.16, 78, 0.9, 0.26, 2.4, 0.28, 0.17, 0.30, 1.2), // 05 lever action
        new(1500, 0.6, 2600, 0.38, 58, 1.2, 0.50, 3.2, 0.45, 0.23, 0.35, 1.9), // 06 old musket
        new(6000, 1.2, 8000, 0.12, 65, 1.0, 0.32, 2.6, 0.50, 0.33, 0.45, 2.0), // 07 long-range rifle
        new(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0.6),                           // 08 cork gun (own recipe)
        new(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0.9),                           // 09 ray rifle (own recipe)
        new(4000, 1.0, 6000, 0.16, 72, 1.0, 0.30, 2.3, 0.32, 0.20, 0.30, 1.6), // 10 golden rifle (+ shimmer)
        new(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0.6),                           // 11 suppressed (own recipe)
        new(1800, 0.8, 4200, 0.28, 55, 1.4, 0.45, 3.0, 0.40, 0.22, 0.35, 1.8), // 12 big-bore blaster
    ];

    public static IEnumerable<(string name, Func<double[]> make)> All()
    {
        for (int i = 0; i < Rifles.Length; i++)
        {
            // A fresh k for each round: the lambdas run later, and had they captured i they would
            // all see its final value, 12.
            int k = i + 1;
            yield return ($"sfx_shot_{k:00}", () => Shot(k));
            yield return ($"sfx_reload_{k:00}", () => Reload(k));
        }
        yield return ("sfx_sling", Sling);
        yield return ("sfx_hit_rabbit", () => AnimalHit(1));
        yield return ("sfx_hit_raccoon", () => AnimalHit(2));
        yield return ("sfx_hit_penguin", () => AnimalHit(3));
        yield return ("sfx_hit_bird", () => AnimalHit(4));
        yield return ("sfx_hit_monkey", () => AnimalHit(5));
        yield return ("sfx_hit_gold", GoldHit);
        yield return ("sfx_hit_perfect", PerfectHit);
        yield return ("sfx_hit_coin", CoinHit);
        yield return ("sfx_hit_bullet", BulletHit);
        yield return ("sfx_hit_clock", ClockHit);
        yield return ("sfx_bonus_coin", BonusCoin);
        yield return ("sfx_bonus_bullet", BonusBullet);
        yield return ("sfx_bonus_time", BonusTime);
        yield return ("sfx_reward", Reward);
        yield return ("sfx_clear", Clear);
        yield return ("sfx_warning_time", WarningTime);
        yield return ("sfx_warning_bullet", WarningBullet);
        yield return ("sfx_warning_finalshot", WarningFinalShot);
        yield return ("sfx_result", Jingles.Result);
        yield return ("sfx_result_best", Jingles.ResultBest);
        yield return ("sfx_continue", Jingles.Continue);
        yield return ("sfx_button", Button);
        yield return ("sfx_world_zoom", WorldZoom);
        yield return ("sfx_world_move", WorldMove);
        yield return ("sfx_gacha_01", GachaSpin);
        yield return ("sfx_gacha_02", Jingles.GachaResult);
        yield return ("sfx_gacha_03", GachaTick);
        yield return ("sfx_gacha_04", GachaSparkle);
    }

    /// <summary>Clips that are played looping; their ends are made to meet.</summary>
    public static readonly HashSet<string> Loops = ["sfx_warning_finalshot", "sfx_gacha_01"];

    // ---------------------------------------------------------------- shots

    public static double[] Shot(int k)
    {
        // k runs from 1 to 12; other numbers fail at the table lookup below. The seed depends on
        // k, so each rifle gets its own noise.
        var r = new Rng(1000 + (ulong)k);
        var p = Rifles[k - 1];
        double[] dry = k switch
        {
            4 => AirShot(r),
            8 => CorkShot(r),
            9 => RayShot(r),
            11 => SuppressedShot(r),
            _ => Powder(p, r),
        };
        // Mixed in before Outdoors, so the shimmer gets the room and the echoes too.
        if (k == 10) Dsp.Add(dry, Parts.Sparkle(r, 5, 0.25, [88, 91, 95, 100], 0.6), Dsp.N(0.06), 0.18);
        // the lever gun's long barrel rings after the report
        if (k == 5) Dsp.Add(dry, Parts.Clank(r, [2750, 4630, 6900], 0.4, 0.0, 0.5), Dsp.N(0.004), 0.2);
        // Rifles 4, 8, 9 and 11 have zeros in the table, so these three switches supply their room
        // and echo settings.
        double tail = k switch { 4 => 0.12, 8 => 0.10, 9 => 0.25, 11 => 0.10, _ => p.Tail };
        double echoDelay = k switch { 4 or 8 or 11 => 0.12, 9 => 0.16, _ => p.EchoDelay };
        double echo = k switch { 4 or 8 or 11 => 0.1, 9 => 0.3, _ => p.Echo };
        return Outdoors(dry, tail, echoDelay, echo, p.Length);
    }

    /// <summary>
    /// Sums three layers with their own envelopes, then saturates the mix. A row of zeros must not
    /// come here, because a drive of 0 would turn the samples into NaN in SoftClip.
    /// </summary>
    private static double[] Powder(ShotVoice p, Rng r)
    {
        int n = Dsp.N(p.Length);
        var crack = Svf.HighPass(Dsp.Noise(n, r), _ => p.CrackHz, 0.8);
        var bodyNoise = Dsp.Noise(n, r);
        // The body darkens as it fades, its cutoff falling from BodyCut towards 12% of it. For
        // rifle 1 it starts at 5000 Hz, is about 2219 Hz after 63 ms (0.35 of BodyT60) and settles
        // at 600 Hz.
        var body = Svf.LowPass(bodyNoise, i => p.BodyCut * (0.12 + 0.88 * Math.Exp(-(double)i / Dsp.Rate / (p.BodyT60 * 0.35))), 0.9);
        var y = new double[n]; double ph = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            // ph counts cycles and is summed sample by sample because the pitch keeps changing;
            // multiplying the current frequency by t would give the wrong pitch. The boom drops
            // from 3.2 times BoomHz to BoomHz, for rifle 1 from 224 to 70 Hz.
            ph += p.BoomHz * (1 + 2.2 * Math.Exp(-t / 0.018)) / Dsp.Rate;
            y[i] = p.Crack * crack[i] * Dsp.AD(t, 0.0002, 0.035)
                 + 1.5 * body[i] * Dsp.AD(t, 0.0008, p.BodyT60)
                 // the boom is felt more than heard; small speakers carry the crack and the body
                 + 0.45 * p.Boom * Math.Sin(2 * Math.PI * ph) * Dsp.AD(t, 0.0015, p.BoomT60);
        }
        // Saturating after the sum lets the layers squash one another and holds the peak close to
        // 1.
        Dsp.SoftClip(y, p.Drive);
        return y;
    }

    private static double[] AirShot(Rng r)
    {
        int n = Dsp.N(0.7);
        // The hiss band slides from 1800 Hz down to 900 Hz across the clip.
        var hiss = Svf.BandPass(Dsp.Noise(n, r), i => 1800 - 900 * i / (double)n, 1.2);
        var y = new double[n]; double ph = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            // A 30 Hz wobble moves the tone between 220 and 300 Hz.
            ph += (260 + 40 * Math.Sin(2 * Math.PI * 30 * t)) / Dsp.Rate;
            y[i] = 1.6 * hiss[i] * Dsp.AD(t, 0.002, 0.12) + 0.25 * Math.Sin(2 * Math.PI * ph) * Dsp.AD(t, 0.01, 0.25);
        }
        Dsp.Add(y, Parts.Clank(r, [2400, 3900, 6100], 0.05, 0.8, 0.1), 0, 0.5);
        Dsp.Add(y, Parts.Clank(r, [5200, 7400], 0.12, 0.03, 0.2), Dsp.N(0.28), 0.12);
        return y;
    }

    private static double[] CorkShot(Rng r)
    {
        int n = Dsp.N(0.6);
        var y = new double[n]; double ph = 0;
        var burst = Svf.LowPass(Dsp.Noise(n, r), _ => 3000);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            // The pitch falls from 1000 Hz towards 300 Hz with a time constant of 12 ms, which
            // makes the pop.
            ph += (300 + 700 * Math.Exp(-t / 0.012)) / Dsp.Rate;
            y[i] = Math.Sin(2 * Math.PI * ph) * Dsp.AD(t, 0.0005, 0.08) + 0.8 * burst[i] * Dsp.AD(t, 0.0003, 0.02);
        }
        // the cork's string snapping taut
        Dsp.Add(y, Parts.Chirp(0.09, u => 1500 - 600 * u, 0.3, 0.1, 0.6), Dsp.N(0.05), 0.18);
        return y;
    }

    private static double[] RayShot(Rng r)
    {
        int n = Dsp.N(0.5);
        var y = new double[n]; double ph = 0, mph = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            double f = 300 + 2600 * Math.Exp(-t / 0.06);
            // Frequency modulation: mph runs at 1.5 times the sweep f and swings the tone's
            // frequency by half either way, while f itself falls from 2900 Hz towards 300 Hz.
            mph += f * 1.5 / Dsp.Rate;
            ph += f * (1 + 0.5 * Math.Sin(2 * Math.PI * mph)) / Dsp.Rate;
            // ph keeps growing, so % 1 brings it back to the [0, 1) phase that Square needs; the
            // sine works without this.
            y[i] = (Math.Sin(2 * Math.PI * ph) + 0.4 * Dsp.Square(ph % 1, f / Dsp.Rate)) * Dsp.AD(t, 0.001, 0.35);
        }
        var zap = Svf.HighPass(Dsp.Noise(Dsp.N(0.04), r), _ => 5000);
        Dsp.Add(y, zap, 0, 0.5);
        Dsp.SoftClip(y, 1.5);
        return y;
    }

    private static double[] SuppressedShot(Rng r)
    {
        int n = Dsp.N(0.5);
        var thwip = Svf.BandPass(Dsp.Noise(n, r), i => 1400 - 700 * i / (double)n, 1.4);
        var y = new double[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            y[i] = 1.8 * thwip[i] * Dsp.AD(t, 0.001, 0.09);
        }
        Dsp.Add(y, Parts.Impact(r, 180, 70, 0.08, 0.2), 0, 0.5);
        // Enters at 35 ms, when the noise burst has already fallen by about 23 dB, so the
        // mechanism is heard after the shot.
        Dsp.Add(y, Parts.Clank(r, [1900, 3100, 4500], 0.04, 0.6, 0.08), Dsp.N(0.035), 0.4);
        return y;
    }

    /// <summary>Puts a dry report into open air: a big damped room and one slap from the far tree line.</summary>
    private static double[] Outdoors(double[] dry, double tail, double echoDelay, double echo, double length)
    {
        // Covers both the dry report and the voice's length. The ray shot, for one, is only 0.5 s
        // long but has a Length of 0.9, which leaves room for its echoes.
        var y = new double[Math.Max(dry.Length, Dsp.N(length))];
        Dsp.Add(y, dry, 0);
        var wet = Reverb.Wet(dry, 0.85, 0.55, length);
        // open air: the tail dies within the clip instead of being cut at its end
        for (int i = 0; i < wet.Length; i++) wet[i] *= Dsp.Decay((double)i / Dsp.Rate, length * 0.8);
        // The reverb is quiet, hence the factor 3. wet is longer than y, but the envelope above
        // has it at least 75 dB down at the point where Add starts dropping samples.
        Dsp.Add(y, wet, 0, tail * 3);
        // distance takes the highs off the echo
        var slap = Svf.LowPass(Svf.LowPass(dry, _ => 1400), _ => 1400);
        // reflections arrive smeared, without the crack's edge
        int soft = Dsp.N(0.012);
        // The ramp is 529 samples long, and Math.Min covers a report shorter than that.
        for (int i = 0; i < Math.Min(soft, slap.Length); i++) slap[i] *= (double)i / soft;
        Dsp.Add(y, slap, Dsp.N(echoDelay), echo);
        // The second reflection is made from the first, after its ramp, so it is duller still. It
        // comes 2.3 times as late at 35% of the level: for rifle 1, 0.19 s at 0.30 and then 0.437
        // s at 0.105.
        Dsp.Add(y, Svf.LowPass(slap, _ => 900), Dsp.N(echoDelay * 2.3), echo * 0.35);
        return y;
    }

    // ---------------------------------------------------------------- reloads

    public static double[] Reload(int k)
    {
        var r = new Rng(2000 + (ulong)k);
        // The whole sequence has to fit in 0.9 s, since At cuts whatever rings past the end.
        var y = new double[Dsp.N(0.9)];
        void At(double t, double[] s, double g) => Dsp.Add(y, s, Dsp.N(t), g);
        // The overtones are not whole multiples of baseHz, which makes the click sound like struck
        // metal and not like a note.
        double[] Click(double baseHz, double t60 = 0.06, double noise = 0.6) =>
            Parts.Clank(r, [baseHz, baseHz * 1.71, baseHz * 2.63, baseHz * 3.9], t60, noise, 0.2);
        switch (k)
        {
            case 1: // bolt: lift, draw, push, lock
                At(0.00, Click(1800), 0.8); At(0.08, Parts.Slide(r, 0.12, 2500, 4000), 0.6);
                At(0.21, Click(1400, 0.08), 1.0); At(0.36, Parts.Slide(r, 0.11, 4000, 2600), 0.6);
                At(0.48, Click(1100, 0.1, 0.8), 1.0); break;
            case 2: // carbine charging handle, quick
                At(0.00, Parts.Slide(r, 0.07, 3000, 5000), 0.6); At(0.07, Click(2200), 0.9);
                At(0.20, Click(1600, 0.08, 0.9), 1.0); break;
            case 3: // heavy bolt, slower and lower
                At(0.00, Click(1200, 0.09), 0.9); At(0.10, Parts.Slide(r, 0.16, 1800, 3000), 0.7);
                At(0.27, Click(900, 0.12), 1.0); At(0.45, Parts.Slide(r, 0.15, 3000, 1800), 0.7);
                At(0.61, Click(750, 0.14, 0.9), 1.0); break;
            case 4: // air rifle: spring cock and a pump breath
                At(0.00, Parts.Slide(r, 0.22, 900, 1600, 4), 0.5);
                At(0.00, Parts.Chirp(0.22, u => 320 + 200 * u, 0.4, 0.2, 0.3), 0.15);
                At(0.23, Click(1700, 0.05), 0.9);
                At(0.33, Svf.BandPass(Dsp.Noise(Dsp.N(0.18), r), _ => 2200, 1), 0.25); break;
            case 5: // lever down and up
                At(0.00, Click(1500, 0.07), 0.9); At(0.03, Parts.Slide(r, 0.10, 2000, 3200), 0.5);
                At(0.22, Parts.Slide(r, 0.09, 3200, 2000), 0.5); At(0.31, Click(1200, 0.1, 0.9), 1.0); break;
            case 6: // muzzle loader: ramrod scrape and tamp
                At(0.00, Parts.Slide(r, 0.25, 1200, 2200, 5), 0.6); At(0.27, Parts.Impact(r, 300, 120, 0.05, 0.5), 0.8);
                At(0.40, Parts.Impact(r, 300, 120, 0.05, 0.5), 0.6); At(0.55, Click(1300, 0.08), 0.8); break;
            case 7: // precision bolt, crisp
                At(0.00, Click(2400, 0.05), 0.8); At(0.07, Parts.Slide(r, 0.10, 3500, 5500, 3), 0.5);
                At(0.18, Click(2000, 0.06), 0.9); At(0.30, Parts.Slide(r, 0.09, 5500, 3500, 3), 0.5);
                At(0.40, Click(1700, 0.08, 0.8), 1.0); break;
            case 8: // cork pushed in with a squeak
                At(0.00, Parts.Chirp(0.12, u => 1300 + 700 * Math.Sin(Math.PI * u), 0.2), 0.35);
                At(0.14, Parts.Impact(r, 600, 250, 0.04, 0.3), 0.8); At(0.30, Click(2600, 0.04, 0.3), 0.5); break;
            case 9: // ray rifle charging up
                {
                    int n = Dsp.N(0.55); var w = new double[n]; double ph = 0;
                    for (int i = 0; i < n; i++)
                    {
                        double u = (double)i / n;
                        // The pitch climbs from 400 to 2200 Hz, slowly at first because u is
                        // squared: halfway through it is only 850 Hz.
                        ph += (400 + 1800 * u * u) / Dsp.Rate;
                        // Multiplying u by 0.55 turns it back into seconds, so the tremolo runs at
                        // 18 Hz; that factor has to follow the length given to n. The tone fades
                        // in over its first fifth.
                        w[i] = (Math.Sin(2 * Math.PI * ph) + 0.3 * Math.Sin(6 * Math.PI * ph)) * Dsp.Smooth(u / 0.2) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 18 * u * 0.55));
                    }
                    // The bell starts 30 ms before the charging tone stops and so covers its end.
                    At(0.00, w, 0.35); At(0.52, Inst.Bell(Dsp.MidiHz(96), 0.3, r), 0.5); break;
                }
            case 10: // golden bolt with a ring
                At(0.00, Click(1900), 0.8); At(0.08, Parts.Slide(r, 0.12, 2600, 4200), 0.6);
                At(0.21, Click(1500, 0.08), 1.0); At(0.36, Parts.Slide(r, 0.11, 4200, 2600), 0.6);
                At(0.48, Click(1150, 0.1, 0.8), 1.0); At(0.50, Inst.Bell(Dsp.MidiHz(93), 0.35, r), 0.25); break;
            case 11: // suppressed: soft, damped clicks
                At(0.00, Click(1300, 0.03, 0.3), 0.7); At(0.06, Parts.Slide(r, 0.10, 1500, 2500), 0.35);
                At(0.18, Click(1100, 0.04, 0.3), 0.8); At(0.34, Click(900, 0.05, 0.4), 0.9); break;
            // Rifle 12 lands here, as would any number without a case of its own.
            default: // break action: open, shells in, snap shut
                At(0.00, Click(1600, 0.06), 0.8); At(0.15, Parts.Impact(r, 420, 180, 0.05, 0.4), 0.6);
                At(0.27, Parts.Impact(r, 400, 170, 0.05, 0.4), 0.6); At(0.45, Click(1000, 0.12, 1.0), 1.0); break;
        }
        // clicks peak far above the slides between them; a little saturation brings the mechanism forward
        Dsp.Scale(y, 1 / Dsp.Peak(y));
        // With the peak first brought to 1, drive 3 acts alike on each sequence: a sample at 0.1
        // rises to about 0.29 while the peak stays at 1. Each case must add some sound, as a
        // silent y would make the scale above infinite.
        Dsp.SoftClip(y, 3);
        var wet = Reverb.Wet(y, 0.3, 0.6, 0.2);
        // wet is 0.2 s longer than y and becomes the result, so the tail is kept. The dry part
        // goes in at 8 to outweigh the reverb, which means the clip peaks around 8 and not around
        // 1.
        Dsp.Add(wet, y, 0, 8);
        return wet;
    }

    // ---------------------------------------------------------------- hits and rewards

    public static double[] AnimalHit(int animal)
    {
        // The animal number picks both the seed and the cry; 5 has no case of its own and takes
        // the default one.
        var r = new Rng(3000 + (ulong)animal);
        var y = new double[Dsp.N(0.6)];
        Dsp.Add(y, Parts.Impact(r, 260, 90, 0.11, 0.7), 0, 0.7);
        // Each cry follows its own pitch curve over u. For 1 it rises from 1100 Hz to 1800 Hz at u
        // = 0.3125, is back at 1100 Hz by u = 0.625, and Math.Min holds it there.
        double[] cry = animal switch
        {
            1 => Parts.Voice(r, 0.16, u => 1100 + 700 * Math.Sin(Math.PI * Math.Min(1, u * 1.6)), _ => (1800, 3600), 0.05),
            2 => Chitter(r),
            3 => Parts.Voice(r, 0.2, u => 420 - 140 * u, u => (700 + 300 * (1 - u), 1150), 0.1),
            4 => Tweet(),
            _ => Parts.Voice(r, 0.3, u => 430 + 260 * Math.Sin(Math.PI * u * 0.8), u => (300 + 500 * u, 870 + 400 * u), 0.05),
        };
        // The cry comes 20 ms behind the impact, so the thud is heard first.
        Dsp.Add(y, cry, Dsp.N(0.02), 0.6);
        Dsp.Add(y, Parts.Sparkle(r, 2, 0.05, [84, 88], 0.2), Dsp.N(0.01), 0.12);
        return y;
    }

    private static double[] Chitter(Rng r)
    {
        var a = Parts.Voice(r, 0.24, u => 950 - 200 * u, _ => (1400, 2600), 0.2);
        // The gain swings between 0 and 1 at 34 Hz, which chops the voice into separate bursts.
        for (int i = 0; i < a.Length; i++) a[i] *= 0.5 + 0.5 * Math.Sin(2 * Math.PI * 34 * i / Dsp.Rate);
        return a;
    }

    private static double[] Tweet()
    {
        // Two falling chirps, the second after 80 ms and a little softer. No noise is mixed in, so
        // no generator is needed.
        var y = new double[Dsp.N(0.2)];
        Dsp.Add(y, Parts.Chirp(0.055, u => 4200 - 1600 * u), 0, 1);
        Dsp.Add(y, Parts.Chirp(0.07, u => 4400 - 1900 * u), Dsp.N(0.08), 0.9);
        return y;
    }

    public static double[] PerfectHit()
    {
        var r = new Rng(3100);
        var y = new double[Dsp.N(1.0)];
        Dsp.Add(y, Parts.Impact(r, 300, 100, 0.1, 0.8), 0, 0.6);
        Dsp.Add(y, Inst.Bell(Dsp.MidiHz(88), 0.7, r, 1.2), 0, 0.55);
        // Seven semitones, a fifth, above the first bell and only 5 ms later, so the two fuse into
        // one strike.
        Dsp.Add(y, Inst.Bell(Dsp.MidiHz(95), 0.6, r, 0.8), Dsp.N(0.005), 0.3);
        Dsp.Add(y, Parts.Sparkle(r, 6, 0.22, [88, 92, 95, 100], 0.45), Dsp.N(0.05), 0.35);
        return y;
    }

    public static double[] GoldHit()
    {
        var r = new Rng(3200);
        var y = new double[Dsp.N(1.0)];
        Dsp.Add(y, Parts.Impact(r, 280, 95, 0.1, 0.7), 0, 0.6);
        Dsp.Add(y, Parts.Clank(r, [1320, 3560, 6120, 8700], 0.6, 0.3, 0.8), 0, 0.35);
        // The coin follows the thud and the metal by 30 ms, and the sparkle comes at 100 ms, so
        // the layers unfold one after another.
        Dsp.Add(y, Parts.Coin(r, 86, 0.06), Dsp.N(0.03), 0.4);
        Dsp.Add(y, Parts.Sparkle(r, 5, 0.3, [86, 90, 93, 98], 0.5), Dsp.N(0.1), 0.3);
        return y;
    }

    public static double[] CoinHit()
    {
        var r = new Rng(3300);
        var y = new double[Dsp.N(0.8)];
        // At 0.3 against 1.0, the impact only lends the coin a moment of contact.
        Dsp.Add(y, Parts.Impact(r, 500, 200, 0.05, 0.3), 0, 0.3);
        Dsp.Add(y, Parts.Coin(r, 83, 0.075), 0, 1.0);
        return y;
    }

    public static double[] BulletHit()
    {
        var r = new Rng(3400);
        var y = new double[Dsp.N(0.7)];
        Dsp.Add(y, Parts.Impact(r, 220, 90, 0.08, 0.7), 0, 0.6);
        Dsp.Add(y, Parts.Clank(r, [930, 2140, 3720, 5300], 0.25, 0.8, 0.4), 0, 0.6);
        // Three bounces, each higher and softer: they start at 0.12, 0.21 and 0.30 s plus up to 30
        // ms of jitter, with gains 0.30, 0.24 and 0.18. The clank is made before its jitter is
        // drawn, and that order is part of the result.
        for (int k = 0; k < 3; k++)
            Dsp.Add(y, Parts.Clank(r, [3800 + 700 * k, 6200 + 500 * k], 0.12, 0.3, 0.2), Dsp.N(0.12 + 0.09 * k + r.Range(0, 0.03)), 0.3 - 0.06 * k);
        return y;
    }

    public static double[] ClockHit()
    {
        var r = new Rng(3500);
        var y = new double[Dsp.N(0.8)];
        Dsp.Add(y, Parts.Impact(r, 320, 120, 0.07, 0.5), 0, 0.5);
        // alarm hammer on a bell: fast tremolo that dies away
        var bell = Inst.Bell(2100, 0.6, r, 1.0);
        // The gain moves between 0.10 and 1.00 at 26 Hz, so the bell never falls silent between
        // hammer strokes.
        for (int i = 0; i < bell.Length; i++) bell[i] *= 0.55 + 0.45 * Math.Sin(2 * Math.PI * 26 * i / Dsp.Rate);
        Dsp.Add(y, bell, Dsp.N(0.02), 0.6);
        return y;
    }

    public static double[] BonusCoin()
    {
        var r = new Rng(3600);
        var y = new double[Dsp.N(0.9)];
        double[] steps = [83, 86, 88, 91];
        // Four rising coins 70 ms apart, the last one starting at 0.21 s.
        for (int k = 0; k < steps.Length; k++) Dsp.Add(y, Parts.Coin(r, steps[k], 0.05), Dsp.N(0.07 * k), 0.6);
        return y;
    }

    public static double[] BonusBullet()
    {
        var r = new Rng(3700);
        var y = new double[Dsp.N(0.8)];
        for (int k = 0; k < 3; k++)
            Dsp.Add(y, Parts.Clank(r, [2900 + 300 * k, 4700, 7100], 0.1, 0.5, 0.2), Dsp.N(0.06 * k), 0.5);
        int n = Dsp.N(0.3); var up = new double[n]; double ph = 0;
        for (int i = 0; i < n; i++)
        {
            double u = (double)i / n;
            // 400 * 3^u climbs from 400 to 1200 Hz by equal ratios, which the ear takes as an even
            // rise: halfway is about 693 Hz, not 800.
            ph += (400 * Math.Pow(3, u)) / Dsp.Rate;
            // Fades in over the first 10% and out over the last 30%, so the sweep does not click
            // at either end.
            up[i] = (Math.Sin(2 * Math.PI * ph) + 0.2 * Math.Sin(4 * Math.PI * ph)) * Dsp.Smooth(u / 0.1) * Dsp.Smooth((1 - u) / 0.3);
        }
        Dsp.Add(y, up, Dsp.N(0.18), 0.45);
        // Lands at 0.46 s, just before the sweep ends at 0.48 s, so the rise resolves into the
        // bell.
        Dsp.Add(y, Inst.Bell(Dsp.MidiHz(91), 0.35, r), Dsp.N(0.46), 0.4);
        return y;
    }

    public static double[] BonusTime()
    {
        var r = new Rng(3800);
        var y = new double[Dsp.N(1.0)];
        // This note and the next, five semitones lower and 120 ms later, act as tick and tock
        // ahead of the whoosh.
        Dsp.Add(y, Inst.Marimba(Dsp.MidiHz(84), 0.1, r, 0.15), 0, 0.5);
        Dsp.Add(y, Inst.Marimba(Dsp.MidiHz(79), 0.1, r, 0.15), Dsp.N(0.12), 0.5);
        Dsp.Add(y, Parts.Whoosh(r, 0.4, 600, 4000, 0.7), Dsp.N(0.2), 0.5);
        double[] up = [84, 88, 91, 96];
        // The bells start 50 ms apart, from 0.30 to 0.45 s, and their tails overlap into a chord.
        for (int k = 0; k < up.Length; k++) Dsp.Add(y, Inst.Bell(Dsp.MidiHz(up[k]), 0.45, r), Dsp.N(0.3 + 0.05 * k), 0.45);
        return y;
    }

    public static double[] Reward()
    {
        var r = new Rng(3900);
        var y = new double[Dsp.N(1.4)];
        double[] pool = [83, 86, 88, 90, 91, 95];
        for (int k = 0; k < 12; k++)
        {
            // The exponent makes the coins start dense and thin out: before jitter the first gap
            // is about 39 ms and the last about 76 ms. Dividing by 11.0 keeps k / 11 from being
            // cut to a whole number.
            double t = 0.7 * Math.Pow(k / 11.0, 1.2) + r.Range(0, 0.03);
            // Int leaves out its upper bound, so pool.Length keeps the index valid. The note is
            // drawn before the gain, and swapping them would change the clip.
            Dsp.Add(y, Parts.Coin(r, pool[r.Int(0, pool.Length)], r.Range(0.04, 0.07)), Dsp.N(t), 0.35 * r.Range(0.7, 1.0));
        }
        // Starts once all coins have been thrown, as the last one begins before 0.73 s.
        Dsp.Add(y, Parts.Sparkle(r, 5, 0.2, [95, 98, 100, 103], 0.5), Dsp.N(0.75), 0.3);
        return y;
    }

    public static double[] Clear()
    {
        var r = new Rng(4000);
        var y = new double[Dsp.N(1.3)];
        Dsp.Add(y, Parts.Whoosh(r, 0.6, 3000, 500, 0.15, 0.8), 0, 0.8);
        Dsp.Add(y, Parts.Sparkle(r, 8, 0.45, [79, 83, 86, 91], 0.5), Dsp.N(0.05), 0.45);
        return y;
    }

    // ---------------------------------------------------------------- warnings

    public static double[] WarningTime()
    {
        var r = new Rng(4100);
        var y = new double[Dsp.N(0.55)];
        Dsp.Add(y, Parts.Clank(r, [2600, 4100], 0.03, 0.4, 0.06), 0, 0.4);
        Dsp.Add(y, Parts.Beep(Dsp.MidiHz(84), 0.14, 0.5, 3500), Dsp.N(0.01), 0.7);
        // The reverb is worked out from the finished y before being mixed back, so it does not
        // feed on itself. With the decay below it is about 73 dB down where the 0.55 s buffer cuts
        // it off.
        var wet = Reverb.Wet(y, 0.4, 0.5, 0.05);
        for (int i = 0; i < wet.Length; i++) wet[i] *= Dsp.Decay((double)i / Dsp.Rate, 0.45);
        Dsp.Add(y, wet, 0, 2.0);
        return y;
    }

    public static double[] WarningBullet()
    {
        var y = new double[Dsp.N(0.4)];
        Dsp.Add(y, Parts.Beep(Dsp.MidiHz(74), 0.1, 0.35, 2500), 0, 0.7);
        // Five semitones below the first beep, about 587 down to 440 Hz, so the warning falls.
        Dsp.Add(y, Parts.Beep(Dsp.MidiHz(69), 0.14, 0.35, 2500), Dsp.N(0.13), 0.7);
        return y;
    }

    /// <summary>Heartbeat with a soft tick, two beats per second; ends meet so it can loop.</summary>
    public static double[] WarningFinalShot()
    {
        var r = new Rng(4200);
        var y = new double[Dsp.N(1.0)];
        // AddWrapped carries tails past 1 s round to the start. The pattern is shifted by 0.05 s
        // so that no attack falls on the seam: thumps at 0.05 and 0.25 s, a tick at 0.40 s, then
        // the same again half a second later.
        Dsp.AddWrapped(y, Thump(r), Dsp.N(0.05), 1.0);
        Dsp.AddWrapped(y, Thump(r), Dsp.N(0.2 + 0.05), 0.75);
        Dsp.AddWrapped(y, Thump(r), Dsp.N(0.5 + 0.05), 1.0);
        Dsp.AddWrapped(y, Thump(r), Dsp.N(0.7 + 0.05), 0.75);
        Dsp.AddWrapped(y, Parts.Beep(Dsp.MidiHz(88), 0.06, 0.5, 5000), Dsp.N(0.35 + 0.05), 0.3);
        Dsp.AddWrapped(y, Parts.Beep(Dsp.MidiHz(88), 0.06, 0.5, 5000), Dsp.N(0.85 + 0.05), 0.3);
        return y;
    }

    /// <summary>A heartbeat: low thump with a saturated edge and a muffled knock, so it carries on small speakers.</summary>
    private static double[] Thump(Rng r)
    {
        var y = Parts.Impact(r, 220, 85, 0.14, 0.1);
        // Only the thump is saturated; the knock is added afterwards and keeps its own shape.
        Dsp.SoftClip(y, 2.5);
        var knock = Svf.LowPass(Dsp.Noise(Dsp.N(0.06), r), _ => 1400);
        for (int i = 0; i < knock.Length; i++) knock[i] *= Dsp.AD((double)i / Dsp.Rate, 0.002, 0.05);
        Dsp.Add(y, knock, 0, 0.8);
        return y;
    }

    // ---------------------------------------------------------------- interface

    public static double[] Button()
    {
        var r = new Rng(4300);
        int n = Dsp.N(0.09); var y = new double[n]; double ph = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            // The pitch falls from 1350 Hz towards 650 Hz with a 12 ms time constant, so the sound
            // reads as a tap and not as a tone.
            ph += (650 + 700 * Math.Exp(-t / 0.012)) / Dsp.Rate;
            y[i] = Math.Sin(2 * Math.PI * ph) * Dsp.AD(t, 0.0008, 0.06);
        }
        Dsp.Add(y, Parts.Clank(r, [3200, 5100], 0.01, 0.3, 0.02), 0, 0.25);
        return y;
    }

    public static double[] WorldZoom()
    {
        var r = new Rng(4400);
        var y = new double[Dsp.N(1.3)];
        Dsp.Add(y, Parts.Whoosh(r, 1.2, 250, 2800, 0.75, 1.0), 0, 1.0);
        // A lower layer under the first, starting with it and at 0.6 of its gain.
        Dsp.Add(y, Parts.Whoosh(r, 1.2, 120, 400, 0.7, 0.8), 0, 0.6);
        return y;
    }

    public static double[] WorldMove()
    {
        var r = new Rng(4500);
        var y = new double[Dsp.N(1.8)];
        Dsp.Add(y, Parts.Whoosh(r, 1.7, 400, 1600, 0.45, 0.9), 0, 1.0);
        Dsp.Add(y, Parts.Whoosh(r, 1.7, 1600, 500, 0.6, 1.4), Dsp.N(0.05), 0.5);
        return y;
    }

    public static double[] Sling()
    {
        var r = new Rng(4600);
        var y = new double[Dsp.N(0.55)];
        Dsp.Add(y, Parts.Whoosh(r, 0.28, 900, 2600, 0.55, 1.5), 0, 0.8);
        var rustle = Svf.BandPass(Dsp.Noise(Dsp.N(0.2), r), _ => 3500, 0.8);
        // Thirty random knots over 0.2 s give the level a new target about every 7 ms.
        var grit = Loop.Wander(rustle.Length, 30, r);
        // Squaring pushes low levels further down (0.5 becomes 0.25), which breaks the even noise
        // into grains. The Smooth term stays at 1 for the first half and then fades out.
        for (int i = 0; i < rustle.Length; i++) rustle[i] *= grit[i] * grit[i] * Dsp.Smooth((1 - (double)i / rustle.Length) / 0.5);
        Dsp.Add(y, rustle, Dsp.N(0.05), 0.6);
        Dsp.Add(y, Parts.Clank(r, [3300, 5200, 7900], 0.09, 0.3, 0.15), Dsp.N(0.25), 0.35);
        Dsp.Add(y, Parts.Clank(r, [3500, 5600], 0.07, 0.2, 0.12), Dsp.N(0.31), 0.2);
        return y;
    }

    /// <summary>Draw spin: a snare roll over a low drum rumble, two seconds that loop.</summary>
    public static double[] GachaSpin()
    {
        var r = new Rng(4700);
        int n = Dsp.N(2.0);
        var y = new double[n];
        const int strokes = 60; // 30 per second
        for (int k = 0; k < strokes; k++)
        {
            var hit = Inst.Snare(r, 1.1);
            // Alternate strokes are louder, like two hands taking turns, and a random cut of up to
            // 15% keeps the roll from sounding mechanical.
            double vel = (k % 2 == 0 ? 0.55 : 0.42) * r.Range(0.85, 1.0);
            // Strokes are 1470 samples apart and begin half a step in, at 735, so none sits on the
            // seam and the last tails wrap into the start.
            Dsp.AddWrapped(y, hit, n * k / strokes + n / (2 * strokes), vel);
        }
        // Eight kicks, four a second, make the rumble; they too are shifted by half a step, here
        // 5512 samples.
        for (int k = 0; k < 8; k++)
            Dsp.AddWrapped(y, Inst.Kick(r, 0.7), n * k / 8 + n / 16, 0.35);
        // Taken from the complete dry mix before any of it is added back. WetLoop returns a room
        // that is already ringing at sample 0, so the tail has no gap at the seam.
        var room = Reverb.WetLoop(y, 0.5, 0.5);
        for (int i = 0; i < n; i++) y[i] += room[i] * 1.5;
        // The filter comes last so that it dulls drums and room alike. Svf.LowPass would start
        // from silence and leave a mismatch at the seam, which the repeated passes here even out.
        return Loop.Filter(y, _ => 7000, 0.707, 'l');
    }

    public static double[] GachaTick()
    {
        var r = new Rng(4800);
        // The marimba note sets the length of the clip, and the clank added to it is cut to fit.
        var y = Inst.Marimba(Dsp.MidiHz(91), 0.05, r, 0.12);
        Dsp.Add(y, Parts.Clank(r, [2600], 0.01, 0.5, 0.02), 0, 0.3);
        return y;
    }

    public static double[] GachaSparkle()
    {
        var r = new Rng(4900);
        var y = Parts.Sparkle(r, 10, 0.6, [84, 86, 88, 91, 93], 0.6);
        return y;
    }
}
