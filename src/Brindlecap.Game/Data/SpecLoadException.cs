namespace Brindlecap.Game.Data;

/// <summary>Raised when a table or its text resource cannot be read; it stops the start-up step that needed it.</summary>
public sealed class SpecLoadException : Exception
{
    public SpecLoadException(string message) : base(message) { }
    public SpecLoadException(string message, Exception inner) : base(message, inner) { }
}
