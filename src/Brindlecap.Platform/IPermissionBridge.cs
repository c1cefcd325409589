namespace Brindlecap.Platform;

/// <summary>
/// The runtime-permission bridge: asks the system for permissions and answers once, later, on the main thread,
/// with one entry per permission asked.
/// </summary>
public interface IPermissionBridge
{
    void RequestPermissions(IReadOnlyList<string> permissions, int requestCode, Action<IReadOnlyList<PermissionResult>> onResult);
}
