namespace Brindlecap.Game;

/// <summary>The coin shop. Still missing: the window itself; until it lands nothing opens.</summary>
public sealed class PopupShop : Popup
{
    public static PopupShop? Create() => null;
}
