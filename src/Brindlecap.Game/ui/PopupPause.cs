namespace Brindlecap.Game;

/// <summary>Still missing: the pause popup (sending the game to the background mid-run opens it).</summary>
public static class PopupPause
{
    public static void Create() { }
}
