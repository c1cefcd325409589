using Brindlecap.Game.Data;
using Brindlecap.Platform;

namespace Brindlecap.Game.Platform;

/// <summary>Asks the system for the three permissions through the runtime-permission bridge the host hands over.</summary>
public static class AndroidPermissionManager
{
    // What this type keeps for the game being stepped (one per game, in its GameContext).
    private sealed class PerGame
    {
        public IPermissionBridge? checker;
    }

    private static PerGame G => GameContext.Current.State<PerGame>();

    public static readonly IReadOnlyList<string> Permissions = new[]
    {
        "android.permission.READ_PHONE_STATE",
        "android.permission.READ_EXTERNAL_STORAGE",
        "android.permission.WRITE_EXTERNAL_STORAGE",
    };

    /// <summary>The game's bridge (<see cref="GameServices.Permissions"/>); without one nothing is asked and the action never runs.</summary>
    public static IPermissionBridge? Bridge => GameContext.CurrentServices.Permissions;


    /// <summary>Requests the permissions; <paramref name="action"/> runs once the answer has come, whatever it is.</summary>
    public static void CheckAllPermissions(Action? action)
    {
        G.checker = Bridge;
        if (G.checker == null) return;
        Log.Verbose("AndroidPermissionManager : Initialized");
        // The answers are not looked at: the game plays the same with or without the permissions.
        G.checker.RequestPermissions(Permissions, 0, _ => action?.Invoke());
    }
}
