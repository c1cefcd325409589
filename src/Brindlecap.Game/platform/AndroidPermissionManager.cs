using Brindlecap.Platform;

namespace Brindlecap.Game;

/// <summary>Asks the system for the three permissions through the runtime-permission bridge the host hands over.</summary>
public static class AndroidPermissionManager
{
    public static readonly IReadOnlyList<string> Permissions = new[]
    {
        "android.permission.READ_PHONE_STATE",
        "android.permission.READ_EXTERNAL_STORAGE",
        "android.permission.WRITE_EXTERNAL_STORAGE",
    };

    /// <summary>The host's bridge; without one nothing is asked and the action never runs.</summary>
    public static IPermissionBridge? Bridge { get; set; }

    private static IPermissionBridge? checker;

    /// <summary>Requests the permissions; <paramref name="action"/> runs once the answer has come, whatever it is.</summary>
    public static void CheckAllPermissions(Action? action)
    {
        checker = Bridge;
        if (checker == null) return;
        Log.Verbose("AndroidPermissionManager : Initialized");
        // The answers are not looked at: the game plays the same with or without the permissions.
        checker.RequestPermissions(Permissions, 0, _ => action?.Invoke());
    }
}
