namespace Brindlecap.Game;

/// <summary>Still missing: the first-start permission popup and its request (the desktop never needs it).</summary>
public static class PopupRequestPermission
{
    public static void Create() { }
}
