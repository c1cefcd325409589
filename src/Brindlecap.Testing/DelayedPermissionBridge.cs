using Brindlecap.Engine;

using Brindlecap.Platform;

namespace Brindlecap.Testing;

/// <summary>
/// A phone's system dialogs for tests: requests wait until <see cref="Answer"/>, as a person takes their time; the
/// answer then reaches the game on the next frame.
/// </summary>
public sealed class DelayedPermissionBridge : IPermissionBridge
{
    private readonly EngineCore engine;
    private readonly List<(IReadOnlyList<string> permissions, int code, Action<IReadOnlyList<PermissionResult>> onResult)> pending = new();

    public DelayedPermissionBridge(EngineCore engine) { this.engine = engine; }

    /// <summary>Every request so far, in order: the names asked and the request code.</summary>
    public List<(IReadOnlyList<string> Permissions, int RequestCode)> Requests { get; } = new();
    public int PendingCount => pending.Count;

    public void RequestPermissions(IReadOnlyList<string> permissions, int requestCode, Action<IReadOnlyList<PermissionResult>> onResult)
    {
        var copy = permissions.ToArray();
        Requests.Add((copy, requestCode));
        pending.Add((copy, requestCode, onResult));
    }

    /// <summary>The person answers every waiting request the same way.</summary>
    public void Answer(bool granted)
    {
        var waiting = pending.ToArray();
        pending.Clear();
        foreach (var (permissions, _, onResult) in waiting)
        {
            var answer = new PermissionResult[permissions.Count];
            for (int i = 0; i < answer.Length; i++) answer[i] = new PermissionResult(permissions[i], granted);
            engine.MainThread.Post(() => onResult(answer));
        }
    }
}
