namespace Brindlecap.Game;

/// <summary>The continue banner. Still missing: its picture; the run resumes from its out-action, run on time.</summary>
public static class ContinueAnimation
{
    public static void Create(Action? inAction, Action? outAction) => BannerTiming.Run(inAction, outAction);
}
