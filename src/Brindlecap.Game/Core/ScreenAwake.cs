using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Platform;

namespace Brindlecap.Game.Core;

/// <summary>
/// Holds the screen saver off while a run is on and lets it go on the pause window and on the title. Looks at
/// the run each frame and tells the service only when that changes; lets go when the scene goes.
/// </summary>
public sealed class ScreenAwake : Component
{
    public IScreenSaver? Service { get; set; }
    public bool IsHolding { get; private set; }

    /// <summary>A run is on: playing, not over, and not paused.</summary>
    public static bool RunIsOn(GameController? game) =>
        game is { IsGamePlaying: true, IsGameOver: false } && !GameContext.Current.Events.IsPopupOpen(ResourcePaths.PausePopup);

    protected override void OnFrame()
    {
        bool hold = RunIsOn(GameController.Current);
        if (hold != IsHolding) Set(hold);
    }

    protected override void OnDestroyed()
    {
        if (IsHolding) Set(false);
    }

    private void Set(bool hold)
    {
        IsHolding = hold;
        try { Service?.SetSuspended(hold); }
        catch (Exception e) { Engine.Log.Warning("The screen saver could not be " + (hold ? "held off" : "let go") + ": " + e.Message); }
    }
}
