namespace Brindlecap.Game;

/// <summary>The free coin reward. Still missing: the window itself; until it lands nothing opens and nothing is paid.</summary>
public sealed class PopupFreeCoin : Popup
{
    /// <summary>The window; <paramref name="onClaimed"/> runs once the reward has been claimed.</summary>
    public static PopupFreeCoin? Create(Action? onClaimed)
    {
        _ = onClaimed;
        return null;
    }
}
