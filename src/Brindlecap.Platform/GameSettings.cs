using System.Text.Json;

namespace Brindlecap.Platform;

/// <summary>
/// Deployment settings: "settings.json" in the resources folder (a JSON object of names to values), then
/// environment variables (BRINDLECAP_ plus the name in capitals), then "--set name=value" on the command line.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "BRINDLECAP_";

    private readonly Dictionary<string, string> values;
    private readonly Dictionary<string, string> commandLine;
    private readonly Func<string, string?> environment;

    /// <summary>No settings: every name reads as unset.</summary>
    public static GameSettings Empty { get; } = FromValues(new Dictionary<string, string>());

    private GameSettings(Dictionary<string, string> values, Dictionary<string, string> commandLine, Func<string, string?> environment)
    {
        this.values = values;
        this.commandLine = commandLine;
        this.environment = environment;
    }

    /// <summary>A value, or null when no source names it; the command line wins over the environment, which wins over the file.</summary>
    public string? Get(string name)
    {
        if (commandLine.TryGetValue(name, out var cli)) return cli;
        var env = environment(EnvironmentPrefix + name.ToUpperInvariant());
        if (!string.IsNullOrEmpty(env)) return env;
        return values.TryGetValue(name, out var v) ? v : null;
    }

    public static GameSettings FromValues(IReadOnlyDictionary<string, string> values) =>
        new(new Dictionary<string, string>(values), new Dictionary<string, string>(), static _ => null);

    /// <summary>Reads the file (absent is fine), the environment and the command line. A broken file raises naming it.</summary>
    public static GameSettings Load(string? resourcesPath, IReadOnlyList<string>? args = null, Func<string, string?>? environment = null)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var commandLine = new Dictionary<string, string>(StringComparer.Ordinal);
        if (resourcesPath != null)
        {
            var file = Path.Combine(resourcesPath, FileName);
            if (File.Exists(file)) ReadFile(file, values);
        }
        if (args != null)
        {
            for (int i = 0; i < args.Count; i++)
            {
                if (args[i] != "--set") continue;
                if (i + 1 == args.Count) throw new FormatException("Command line: '--set' at the end has no name=value after it.");
                var pair = args[++i];
                int eq = pair.IndexOf('=');
                if (eq <= 0) throw new FormatException($"Command line: '--set {pair}' is not name=value.");
                commandLine[pair[..eq]] = pair[(eq + 1)..];
            }
        }
        return new GameSettings(values, commandLine, environment ?? Environment.GetEnvironmentVariable);
    }

    private static void ReadFile(string file, Dictionary<string, string> values)
    {
        try
        {
            ReadOnlyMemory<byte> text = File.ReadAllBytes(file);
            // Windows editors often start a UTF-8 file with a byte-order mark, which the JSON reader refuses.
            if (text.Span.StartsWith("\uFEFF"u8)) text = text[3..];
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException($"{file}: the settings must be one JSON object.");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => p.Value.GetRawText(),
                    _ => throw new FormatException($"{file}: setting '{p.Name}' must be a text, a number or true/false."),
                };
            }
        }
        catch (JsonException e)
        {
            throw new FormatException($"{file}: not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}).", e);
        }
    }
}
