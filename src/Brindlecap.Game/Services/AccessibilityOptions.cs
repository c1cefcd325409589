using Brindlecap.Game.Core;

namespace Brindlecap.Game.Services;

/// <summary>
/// The accessibility page's choices (stored by <see cref="DataManager"/>), read by the input, the clocks, the effects
/// and the HUD through <c>GameInstance.Instance.Access</c>. Only the time assist changes how hard a run is: a run
/// started with it is an assisted run, whose score stays off the board.
/// </summary>
public sealed class AccessibilityOptions
{
    /// <summary>The stage clock and the continue offer run this much longer with the time assist.</summary>
    public const float StageTimeFactor = 1.5f, ContinueTimeFactor = 2f;
    /// <summary>The slow aim moves the aim this much of the usual distance, for drags, keys and the stick alike.</summary>
    public const float SlowAimFactor = 0.5f;
    /// <summary>The drag sensitivities offered, in percent of the usual drag; 100 is the default.</summary>
    public static readonly int[] DragSensitivities = [50, 75, 100, 125, 150, 200];
    /// <summary>The text and UI scales offered, in percent.</summary>
    public static readonly int[] UiScales = [100, 125, 150];

    /// <summary>One press raises the scope and the next fires, instead of hold to raise, let go to fire.</summary>
    public bool ScopeToggle;
    public bool SlowAim;
    public int DragSensitivity = 100;
    public bool TimeAssist;
    /// <summary>No rifle kick, shakes, title pan or glow sweeps.</summary>
    public bool ReducedMotion;
    /// <summary>Dark plates behind the HUD's texts.</summary>
    public bool HighContrast;
    public int UiScale = 100;

    /// <summary>Whether a run played with these choices is assisted (kept apart from the board).</summary>
    public bool ChangesDifficulty => TimeAssist;

    /// <summary>How far a drag moves the aim, in parts of the usual.</summary>
    public float DragFactor => DragSensitivity / 100f * (SlowAim ? SlowAimFactor : 1f);
    /// <summary>How far the keys and the stick move the aim, in parts of the usual (their own sensitivity aside).</summary>
    public float KeyAimFactor => SlowAim ? SlowAimFactor : 1f;

    public float StageTime(float seconds) => TimeAssist ? seconds * StageTimeFactor : seconds;
    public float ContinueTime(float seconds) => TimeAssist ? seconds * ContinueTimeFactor : seconds;
    public float Scale => UiScale / 100f;

    /// <summary>The options of the running game, or the defaults before it starts.</summary>
    public static AccessibilityOptions Current => GameInstance.Instance?.Access ?? Defaults;

    private static readonly AccessibilityOptions Defaults = new();

    /// <summary>The next value of <paramref name="list"/> after <paramref name="value"/>, wrapping.</summary>
    public static int Next(int[] list, int value)
    {
        int i = Array.IndexOf(list, value);
        return list[(i + 1) % list.Length];
    }
}
