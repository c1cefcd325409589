using System.Reflection;

namespace Brindlecap.Game.Data;

/// <summary>The game's version: its name with the number from --version and in the log, the number alone in the settings.</summary>
public static class GameVersion
{
    /// <summary>The version the build was given (Directory.Build.props), as "Brindlecap " and the informational version.</summary>
    public static string Text { get; } = "Brindlecap " + Number;

    /// <summary>The informational version alone; "unknown" for an assembly built without one.</summary>
    public static string Number =>
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion is { Length: > 0 } v ? v : "unknown";
}
