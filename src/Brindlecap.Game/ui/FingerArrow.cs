using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>The aiming hint on the HUD. Still missing: its picture and fades (built with the tutorial).</summary>
public sealed class FingerArrow : Component
{
    public void FadeIn() { }
    public void FadeOut() { }
}
