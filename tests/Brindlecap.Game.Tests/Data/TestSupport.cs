using Brindlecap.Engine;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Tests.Data;

/// <summary>Collects the lines that the game's log facade would discard, on this thread.</summary>
internal sealed class LogCapture : IDisposable
{
    public List<(LogLevel Level, string Message)> Lines { get; } = new();
    public LogCapture() { DebugTool.Listener = (l, m) => Lines.Add((l, m)); }
    public int Count(string message) => Lines.FindAll(x => x.Message == message).Count;
    public void Dispose() => DebugTool.Listener = null;
}

/// <summary>A headless engine with text assets registered in code.</summary>
internal static class Tables
{
    public static HeadlessHost Host(params (string Path, string Text)[] tables)
    {
        var host = new HeadlessHost();
        foreach (var (path, text) in tables) host.Engine.Resources.Register(path, new TextAsset(path, text));
        return host;
    }
}

// Every game keeps its own state, so test classes run side by side. These run after the others, one at a time:
// they count a frame's allocations while pictures decode on worker threads, or wait on those threads, and a busy
// machine moves when the pictures land.
[CollectionDefinition(MeasuredAlone.Name, DisableParallelization = true)]
public sealed class MeasuredAlone
{
    public const string Name = "Measured alone";
}
