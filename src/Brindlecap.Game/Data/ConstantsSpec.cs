using System.Reflection;

namespace Brindlecap.Game.Data;

/// <summary>One row of "Constants_Data": the name of a <see cref="Constants"/> field, its type word and its value.</summary>
public sealed class ConstantsSpec
{
    public string? UniqueID;
    public string? Type;
    public string? Value;
}
