namespace Brindlecap.Engine;

/// <summary>The defaults a new tween takes, on the current engine. The game sets them once at start-up.</summary>
public static class TweenDefaults
{
    private static TweenRunner R => EngineCore.RequireCurrent().Tweens;
    public static Ease Ease { get => R.DefaultEase; set => R.DefaultEase = value; }
    public static LoopType LoopType { get => R.DefaultLoopType; set => R.DefaultLoopType = value; }
}
