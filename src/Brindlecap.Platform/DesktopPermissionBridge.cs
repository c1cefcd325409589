using Brindlecap.Engine;

namespace Brindlecap.Platform;

/// <summary>The desktop grants every permission: it answers "granted" for each on the next frame.</summary>
public sealed class DesktopPermissionBridge : IPermissionBridge
{
    private readonly EngineCore engine;
    public DesktopPermissionBridge(EngineCore engine) { this.engine = engine; }

    public void RequestPermissions(IReadOnlyList<string> permissions, int requestCode, Action<IReadOnlyList<PermissionResult>> onResult)
    {
        var answer = new PermissionResult[permissions.Count];
        for (int i = 0; i < answer.Length; i++) answer[i] = new PermissionResult(permissions[i], true);
        engine.MainThread.Post(() => onResult(answer));
    }
}
