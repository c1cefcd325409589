using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Services;

namespace Brindlecap.Game.Ui;

/// <summary>
/// Carries a changed accessibility choice out on what is already on screen; what starts later reads the choice
/// itself (the kick, the shakes, the sweeps, the clocks, the input).
/// </summary>
public static class AccessibilityEffects
{
    public static void Apply(EngineCore engine, AccessibilityOptions o, bool motionChanged)
    {
        UIController.Instance?.PlayController?.ApplyContrast(o.HighContrast);
        // The top bar first: the HUD's top row keeps off its coin balance.
        UIController.Instance?.CommonController?.ApplyUiScale();
        UIController.Instance?.PlayController?.ApplyUiScale();
        UIController.Instance?.TitleController?.ApplyUiScale();
        PopupController.ForEachOpen(static p => p.ApplyUiScale());
        if (!motionChanged) return;
        var game = GameController.Current;
        bool onTitle = game == null || (!game.IsGamePlaying && game.IsGameOver);
        // The title's pan stops or starts again; its logo's glow follows.
        if (onTitle) GameInstance.Instance?.GlobalObjects?.CameraController?.InitCamera();
        UIController.Instance?.TitleController?.StartTitleLogoAnimation();
        if (o.ReducedMotion)
        {
            sweeps.Clear();
            engine.FindObjectsOfType(sweeps);
            foreach (var s in sweeps) if (s.IsSweeping) s.DisableAnimation();
            sweeps.Clear();
        }
    }

    private static readonly List<AdsButtonAnimation> sweeps = new();
}
