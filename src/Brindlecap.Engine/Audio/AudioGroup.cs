namespace Brindlecap.Engine;

/// <summary>Which of the player's two volume sliders a source follows.</summary>
public enum AudioGroup { Effects, Music }
