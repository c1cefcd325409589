namespace Brindlecap.Engine;

/// <summary>The kit's log: every message goes to the hook's listeners (and to the console sink when set).</summary>
public sealed class EngineLog
{
    /// <summary>Receives message, stack trace and kind of every log line.</summary>
    public event Action<string, string, LogType>? MessageReceived;
    /// <summary>Optional plain sink (the desktop host writes to stderr).</summary>
    public Action<LogType, string>? Sink { get; set; }

    public void Log(string message) => Emit(message, "", LogType.Log);
    public void Warning(string message) => Emit(message, "", LogType.Warning);
    public void Error(string message) => Emit(message, Environment.StackTrace, LogType.Error);
    public void Assert(bool condition, string message) { if (!condition) Emit(message, Environment.StackTrace, LogType.Assert); }
    public void Exception(Exception e) => Emit($"{e.GetType().Name}: {e.Message}", e.StackTrace ?? "", LogType.Exception);

    private bool emitting;

    private void Emit(string message, string stack, LogType type)
    {
        Sink?.Invoke(type, message);
        if (emitting) return; // a listener that logs must not recurse
        emitting = true;
        // A listener that throws must not take the frame down with it; the sink still hears about it.
        try { MessageReceived?.Invoke(message, stack, type); }
        catch (Exception e) { Sink?.Invoke(LogType.Exception, $"Log listener failed: {e.GetType().Name}: {e.Message}"); }
        finally { emitting = false; }
    }
}
