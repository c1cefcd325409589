using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>The combo display of the play HUD: counts hits in quick succession and pays a growing bonus.</summary>
public sealed class ComboController : Component
{
    /// <summary>Counts the shot into the combo (a miss ends it) and returns the combo's bonus points for it.</summary>
    public int CalculateComboAfterShot(HitResult result)
    {
        // Still missing: the count, its label and pulse, the lapse after ComboTime and the bonus
        // ((count - 1) x ComboBonus) come with the play HUD. Until then every shot earns no combo bonus.
        _ = result;
        return 0;
    }
}
