using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>
/// A colour grade on a camera's picture: per-channel offsets added to what the raw image shows (0 is neutral,
/// in channel units of 0..1). The offsets go into <see cref="Target"/>'s effect when they change, so a steady
/// grade costs nothing per frame.
/// </summary>
public sealed class ColorGrading : Component
{
    private RawImage? target;
    private Vector3 offset;

    /// <summary>The picture graded: the raw image that shows the camera's render texture.</summary>
    public RawImage? Target
    {
        get => target;
        set { target = value; Apply(); }
    }

    public float Red { get => offset.X; set { offset.X = value; Apply(); } }
    public float Green { get => offset.Y; set { offset.Y = value; Apply(); } }
    public float Blue { get => offset.Z; set { offset.Z = value; Apply(); } }

    /// <summary>All three offsets at once.</summary>
    public Vector3 Offset { get => offset; set { offset = value; Apply(); } }

    private void Apply()
    {
        if (target == null) return;
        var fx = target.Effect;
        fx.ColorOffset = offset;
        target.Effect = fx;
    }

    /// <summary>Tweens one channel's offset (0 red, 1 green, 2 blue) from its current value; owned by this component.</summary>
    public Tweener TweenChannel(int channel, float end, float duration) => channel switch
    {
        0 => Tween.To(() => Red, v => Red = v, end, duration, this).SetTarget(this),
        1 => Tween.To(() => Green, v => Green = v, end, duration, this).SetTarget(this),
        2 => Tween.To(() => Blue, v => Blue = v, end, duration, this).SetTarget(this),
        _ => throw new ArgumentOutOfRangeException(nameof(channel), channel, "A colour channel is 0 (red), 1 (green) or 2 (blue)."),
    };
}
