namespace Brindlecap.Desktop.Tests;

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

    /// <summary>The root mean square of what is left once the effects found are taken out (the channels' mean), in dBFS.</summary>
    public double ResidualRmsDb(double fromMs, double toMs)
    {
        int a = FrameAt(fromMs), b = FrameAt(toMs);
        if (b <= a) return double.NegativeInfinity;
        var mix = Residual;
        double sum = 0;
        for (int i = a; i < b; i++) sum += mix[i] * mix[i];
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
