namespace Brindlecap.Game;

/// <summary>The game's version as shown to the player; the build's real version is still missing on this branch.</summary>
public static class GameVersion { public static string Text => "dev"; }
