namespace Brindlecap.Game;

/// <summary>Sign-in. Only the player ID that per-account keys use is here.</summary>
public static class SocialManager
{
    /// <summary>The signed-in player's ID; the empty text when nobody is signed in.</summary>
    // Still missing: sign-in does not set it yet, so the signed-out player's keys are used.
    public static string ID { get; internal set; } = "";
}
