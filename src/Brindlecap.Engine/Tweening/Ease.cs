namespace Brindlecap.Engine;

/// <summary>How a tween's progress maps onto its value. Every curve starts at exactly 0 and ends at exactly 1.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    OutBack, OutBounce, OutElastic,
}
