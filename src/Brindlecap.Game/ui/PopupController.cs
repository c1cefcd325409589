namespace Brindlecap.Game;

/// <summary>The popup stack. Still missing: the stack, the fader and the back-key stack (built with the screens); no popup is ever open yet.</summary>
public static class PopupController
{
    public static bool ExistsAnyPopup() => false;
    public static void CloseTopPopup() { }
}
