namespace Brindlecap.Game;

/// <summary>Sign-in with the online games service.</summary>
public static class SocialManager
{
    /// <summary>The signed-in player's ID; the empty text when nobody is signed in.</summary>
    // Still missing: sign-in does not set it yet, so the signed-out player's keys are used.
    public static string ID { get; internal set; } = "";

    // Still missing: the games service's configuration.
    public static void Initialize() { }

    /// <summary>Still missing: the games service; until it is built every sign-in fails at once and the game plays signed out.</summary>
    public static void Authenticate(string caller, Action? onSuccess, Action? onFailure)
    {
        _ = caller; _ = onSuccess;
        onFailure?.Invoke();
    }
}
