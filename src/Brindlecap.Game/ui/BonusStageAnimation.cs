namespace Brindlecap.Game;

/// <summary>The bonus banner. Still missing: its picture; the bonus stage starts from its actions, run on time.</summary>
public static class BonusStageAnimation
{
    public static void Create(Action? inAction, Action? outAction) => BannerTiming.Run(inAction, outAction);
}
