namespace Brindlecap.Desktop;

/// <summary>A command line that cannot be run, with the reason.</summary>
public sealed class CommandLineException(string message) : Exception(message);
