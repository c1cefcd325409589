using Brindlecap.Engine;

namespace Brindlecap.Game.Data;

/// <summary>
/// What the keys and the pad ask of the screens beyond the calls the game makes itself (the back key and the shoot area
/// stay with the popup stack and the HUD): the UI registers it on <see cref="GameEvents.KeyScreens"/>. Without
/// screens no key is taken, nothing pauses and the focus moves as it would over plain buttons.
/// </summary>
public interface IKeyScreens
{
    /// <summary>A page listening for a new key or button takes every key itself this frame.</summary>
    bool KeysCaptured { get; }

    /// <summary>The pause key: plays on from the pause window, else pauses the run.</summary>
    void TogglePause();

    /// <summary>Left or right on a focused control that has levels (a volume bar) moves its level; false when it has none.</summary>
    bool StepFocused(Component focused, int direction);

    /// <summary>Confirm with nothing focused: on the title with no window open and no run, starts a run.</summary>
    bool ConfirmOnTitle();
}
