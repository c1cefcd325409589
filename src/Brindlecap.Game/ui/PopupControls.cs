namespace Brindlecap.Game;

/// <summary>The controls page (bindings and aim sensitivity); the page itself is still missing on this branch.</summary>
public static class PopupControls { public static void Create() { } }
