using Brindlecap.Engine;

namespace Brindlecap.Bot;

/// <summary>
/// Counts what the kit's log hears: errors (errors, failed asserts and exceptions, which the kit logs when a hook
/// throws) and warnings, keeping the first few distinct texts of each so a report can say what they were.
/// </summary>
public sealed class LogTally
{
    public const int KeptTexts = 10;

    private readonly Dictionary<string, int> errorTexts = new(), warningTexts = new();

    public int Errors { get; private set; }
    public int Warnings { get; private set; }
    /// <summary>The first distinct error texts, with how often each came.</summary>
    public IReadOnlyDictionary<string, int> ErrorTexts => errorTexts;
    public IReadOnlyDictionary<string, int> WarningTexts => warningTexts;

    public static LogTally Attach(EngineLog log)
    {
        var tally = new LogTally();
        log.MessageReceived += tally.Hear;
        return tally;
    }

    private void Hear(string message, string stack, LogType type)
    {
        switch (type)
        {
            case LogType.Error or LogType.Assert or LogType.Exception:
                Errors++;
                Keep(errorTexts, $"[{type}] {message}");
                break;
            case LogType.Warning:
                Warnings++;
                Keep(warningTexts, message);
                break;
        }
    }

    private static void Keep(Dictionary<string, int> texts, string text)
    {
        if (texts.TryGetValue(text, out int n)) texts[text] = n + 1;
        else if (texts.Count < KeptTexts) texts[text] = 1;
    }
}
