/*
 * Reduces a clip to three figures by adding up the power spectra of windowed, half-overlapping
 * frames from all its channels. Measure cuts the frames and Fft transforms each one in place, so
 * the work arrays are refilled every time. The summed power then yields the centroid, the 85%
 * rolloff and the flatness.
 */
namespace Brindlecap.SoundTool;

/// <summary>Average spectrum of a clip, for the report: where its energy sits and how tone-like it is.</summary>
public static class Spectrum
{
    public static (double centroidHz, double rolloffHz, double flatness) Measure(double[][] channels)
    {
        const int size = 2048;
        var power = new double[size / 2];
        var window = new double[size];
        for (int i = 0; i < size; i++) window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1));
        var re = new double[size]; var im = new double[size];
        int frames = 0;
        // A channel shorter than one frame still gets a single zero-padded frame. In longer ones
        // only whole frames count: 3000 samples give one, as the next would end at 3072.
        foreach (var x in channels)
            for (int start = 0; start + size <= Math.Max(x.Length, size); start += size / 2)
            {
                for (int i = 0; i < size; i++) { re[i] = (start + i < x.Length ? x[start + i] : 0) * window[i]; im[i] = 0; }
                Fft(re, im);
                for (int k = 0; k < size / 2; k++) power[k] += re[k] * re[k] + im[k] * im[k];
                frames++;
            }
        double total = 0, weighted = 0, logSum = 0;
        int bins = 0;
        // Bin 0 is skipped so that a constant offset does not count as energy at 0 Hz.
        for (int k = 1; k < size / 2; k++)
        {
            double f = (double)k * Dsp.Rate / size;
            total += power[k]; weighted += power[k] * f;
            // The tiny offset keeps the logarithm finite for an empty bin.
            logSum += Math.Log(power[k] / frames + 1e-20); bins++;
        }
        double acc = 0, rolloff = 0;
        for (int k = 1; k < size / 2; k++) { acc += power[k]; if (acc >= 0.85 * total) { rolloff = (double)k * Dsp.Rate / size; break; } }
        // Geometric mean over arithmetic mean of the bins: powers 1 and 9 would give 3 / 5 = 0.6,
        // equal powers 1, and a few strong peaks a value near 0.
        double flatness = Math.Exp(logSum / bins) / (total / frames / bins);
        return (weighted / total, rolloff, flatness);
    }

    /// <summary>
    /// The length must be a power of two, and the result is not scaled by it.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        // Puts the samples in bit-reversed order, which the in-place passes below rely on. For n =
        // 8, index 1 trades with 4; the i < j test stops a pair being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(ang * k), wi = Math.Sin(ang * k);
                    int a = i + k, b = i + k + len / 2;
                    double tr = re[b] * wr - im[b] * wi, ti = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - tr; im[b] = im[a] - ti;
                    re[a] += tr; im[a] += ti;
                }
        }
    }
}
