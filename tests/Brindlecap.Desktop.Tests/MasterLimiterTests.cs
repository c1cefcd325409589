using Brindlecap.Desktop.Backends;

namespace Brindlecap.Desktop.Tests;

public class MasterLimiterTests
{
    private const int Rate = 48000;

    // Stereo frames of two tones summed: a music bed at `bed` and, from 0.1 s for 0.2 s, effects at `burst` on top.
    private static float[] Mix(float bed, float burst, float seconds = 0.6f)
    {
        int frames = (int)(Rate * seconds);
        var s = new float[frames * 2];
        for (int f = 0; f < frames; f++)
        {
            float t = f / (float)Rate;
            float v = bed * MathF.Sin(2 * MathF.PI * 220 * t);
            if (t >= 0.1f && t < 0.3f) v += burst * MathF.Sin(2 * MathF.PI * 1375 * t);
            s[f * 2] = v;
            s[f * 2 + 1] = -v;
        }
        return s;
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (var v in s) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    [Theory]
    [InlineData(0.6f, 0.9f)]    // music and a loud shot: 1.5 at the crests
    [InlineData(0.9f, 1.0f)]    // everything at once
    [InlineData(0.3f, 3.0f)]    // a pile of one-shots
    public void Overlaps_never_pass_the_ceiling(float bed, float burst)
    {
        var s = Mix(bed, burst);
        Assert.True(Peak(s) > 1f);
        // Fed in device-sized blocks, as the audio thread does.
        var limiter = new MasterLimiter(Rate);
        for (int i = 0; i < s.Length; i += 2 * 441) limiter.Process(s.AsSpan(i, Math.Min(2 * 441, s.Length - i)), 2);
        Assert.True(Peak(s) <= MasterLimiter.Ceiling + 1e-6f, $"peak {Peak(s)}");
    }

    [Fact]
    public void A_mix_below_the_ceiling_passes_untouched_and_the_gain_comes_back_after_a_burst()
    {
        var quiet = Mix(0.4f, 0.4f);
        var copy = (float[])quiet.Clone();
        var limiter = new MasterLimiter(Rate);
        limiter.Process(quiet, 2);
        Assert.Equal(copy, quiet);

        var loud = Mix(0.5f, 1.2f);
        limiter.Process(loud.AsSpan(0, (int)(Rate * 0.3f) * 2), 2);
        Assert.True(limiter.Gain < 0.6f, $"gain {limiter.Gain} in the burst");
        // The bed alone after the burst: back to full gain within a second of release times.
        limiter.Process(loud.AsSpan((int)(Rate * 0.3f) * 2), 2);
        var after = Mix(0.5f, 0f, 1f);
        limiter.Process(after, 2);
        Assert.Equal(1f, limiter.Gain);
    }
}
