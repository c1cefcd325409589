namespace Brindlecap.Desktop.Backends;

/// <summary>
/// A peak limiter on the mixed output, so that overlapping sounds (music, ambience, a shot, a hit, the combo and a
/// warning in the same moment) never reach full scale and crack. Below <see cref="Ceiling"/> the samples pass
/// untouched (gain exactly 1); a louder frame turns the gain down at once, just enough, and it comes back over
/// <see cref="ReleaseSeconds"/>. No look-ahead: the limiter adds no delay to what the player hears.
/// </summary>
public sealed class MasterLimiter
{
    /// <summary>The highest sample value let through: -1 dBFS, below where the 16-bit output clips.</summary>
    public const float Ceiling = 0.891f;
    public const float ReleaseSeconds = 0.15f;

    private readonly float release;
    private float gain = 1f;

    public MasterLimiter(int sampleRate) => release = 1f - MathF.Exp(-1f / (ReleaseSeconds * Math.Max(1, sampleRate)));

    /// <summary>The gain now applied (1 = not limiting).</summary>
    public float Gain => gain;

    /// <summary>Limits interleaved frames in place.</summary>
    public void Process(Span<float> samples, int channels)
    {
        if (channels < 1) return;
        for (int f = 0; f + channels <= samples.Length; f += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++) peak = MathF.Max(peak, MathF.Abs(samples[f + c]));
            float needed = peak > Ceiling ? Ceiling / peak : 1f;
            // Down at once, back up slowly; never above what this frame allows.
            gain = needed < gain ? needed : MathF.Min(needed, gain + (needed - gain) * release);
            // Close to 1 the float steps get too small to arrive; from 0.999 (0.01 dB) it goes straight to 1 once
            // a frame is below the ceiling.
            if (gain > 0.999f && needed >= 1f) { gain = 1f; continue; }
            for (int c = 0; c < channels; c++) samples[f + c] *= gain;
        }
    }
}
