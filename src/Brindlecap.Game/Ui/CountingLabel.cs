using System.Numerics;
using Brindlecap.Engine;

namespace Brindlecap.Game.Ui;

/// <summary>What the score and coin labels share: the step towards the real value and the pulse while counting.</summary>
internal static class CountingLabel
{
    public const float PulseScale = 1.1f;
    public const float PulseHalfSeconds = 0.15f;

    /// <summary>The shown value one step nearer the target, never past it: big gaps close in big steps.</summary>
    public static int Step(int shown, int target)
    {
        long d = Math.Abs((long)target - shown);
        int step = d > 1_000_000 ? 1_000_000 : d > 100_000 ? 100_000 : d > 10_000 ? 10_000 : d > 1_000 ? 1_000
            : d > 100 ? 100 : d > 10 ? 10 : d >= 6 ? 5 : 1;
        return target > shown ? (int)Math.Min((long)shown + step, target) : (int)Math.Max((long)shown - step, target);
    }

    /// <summary>Up to 1.1 and back in 0.3 s, forever; built once per label and restarted or rewound after.</summary>
    public static Sequence BuildPulse(Label label)
    {
        var t = label.Transform;
        var seq = Tween.NewSequence(label);
        seq.Append(t.TweenScale(new Vector3(PulseScale), PulseHalfSeconds))
            .Append(t.TweenScale(Vector3.One, PulseHalfSeconds))
            .SetLoops(-1);
        seq.SetAutoKill(false);
        return seq;
    }

    /// <summary>One frame of a counting label once it has started: count and pulse, or stand still at rest.</summary>
    public static int Frame(Label? label, Sequence? pulse, int shown, int target)
    {
        if (target != shown)
        {
            if (pulse != null && !pulse.IsPlaying) pulse.Restart();
            shown = Step(shown, target);
            label?.SetNumber(shown);
        }
        else if (pulse != null && !pulse.IsComplete) pulse.Rewind();
        return shown;
    }
}
