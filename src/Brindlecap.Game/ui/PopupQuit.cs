namespace Brindlecap.Game;

/// <summary>Still missing: the quit popup (the back key with no popup open opens it).</summary>
public static class PopupQuit
{
    public static void Create() { }
}
