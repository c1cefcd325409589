using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Brindlecap.Engine;

/// <summary>
/// JSON of plain records, for saved-game content and settings: one object whose members are the public
/// fields and public settable properties, by name, in declaration order (base type first); lists and
/// arrays as arrays, nested records as objects, enums as numbers. Members missing from the text keep their
/// defaults; unknown members are ignored. Fields marked <see cref="NonSerializedAttribute"/> are left out.
/// The records' shapes are read by reflection: a trimmed or natively compiled game keeps its own assemblies whole
/// and turns reflection-made serializers on (Brindlecap.Desktop.csproj).
/// </summary>
public static class JsonRecords
{
    private const string Kept = "Records are the game's own types; a trimmed build keeps its assemblies whole.";
    private static readonly JsonSerializerOptions Options = MakeOptions(handWrittenLists: !RuntimeFeature.IsDynamicCodeSupported);

    // A natively compiled game has no serializers made at run time for lists of a value type: whole-number lists and
    // arrays are written by hand there (a bad element is then told at the list, not at its index).
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = Kept)]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = Kept)]
    internal static JsonSerializerOptions MakeOptions(bool handWrittenLists)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            IgnoreReadOnlyFields = true,
            IgnoreReadOnlyProperties = true,
            PropertyNamingPolicy = null,
            WriteIndented = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { InDeclarationOrder } },
        };
        if (handWrittenLists) { options.Converters.Add(new IntListConverter()); options.Converters.Add(new IntArrayConverter()); }
        return options;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = Kept)]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = Kept)]
    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>Reads a record; bad or empty text raises a <see cref="FormatException"/> naming the type and where.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = Kept)]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = Kept)]
    public static T FromJson<T>(string json)
    {
        string name = typeof(T).Name;
        if (string.IsNullOrWhiteSpace(json)) throw new FormatException($"JSON for {name} is empty.");
        T? value;
        try { value = JsonSerializer.Deserialize<T>(json, Options); }
        catch (JsonException e)
        {
            string where = e.Path is { Length: > 0 } ? $" at {e.Path}" : "";
            string line = e.LineNumber is long l ? $" (line {l + 1}, position {(e.BytePositionInLine ?? 0) + 1})" : "";
            throw new FormatException($"JSON for {name} is bad{where}{line}: {e.Message}", e);
        }
        catch (NotSupportedException e)
        {
            throw new FormatException($"JSON for {name} cannot be read: {e.Message}", e);
        }
        if (value is null) throw new FormatException($"JSON for {name} is null, not a record.");
        return value;
    }

    private static void InDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var props = info.Properties;
        for (int i = props.Count - 1; i >= 0; i--)
            if (props[i].AttributeProvider is FieldInfo f && f.IsDefined(typeof(NonSerializedAttribute), false)) props.RemoveAt(i);
        if (props.Count < 2) return;
        // Reflection lists properties before fields; restore the source order. Field tokens follow the source,
        // and an auto-property's backing field sits among them; other properties come after the fields.
        var keys = new long[props.Count];
        var order = new int[props.Count];
        for (int i = 0; i < props.Count; i++)
        {
            order[i] = i;
            keys[i] = OrderKey(props[i].AttributeProvider as MemberInfo, i, HasTokens);
        }
        Array.Sort(keys, order);
        for (int rank = 0; rank < order.Length; rank++) props[order[rank]].Order = rank;
    }

    // A natively compiled build has no metadata tokens; there a type's declared members are listed in source order.
    private static readonly bool HasTokens = TokensAvailable();

    private static bool TokensAvailable()
    {
        try { return typeof(JsonRecords).GetField(nameof(Options), BindingFlags.NonPublic | BindingFlags.Static)!.MetadataToken != 0; }
        catch (InvalidOperationException) { return false; }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Kept)]
    internal static long OrderKey(MemberInfo? m, int index, bool tokens)
    {
        if (m?.DeclaringType is not Type declaring) return long.MaxValue - 1000 + index;
        long depth = 0;
        for (var t = declaring.BaseType; t != null; t = t.BaseType) depth++;
        int row;
        long kind;
        if (m is FieldInfo) { row = Row(m, declaring, tokens); kind = 0; }
        else
        {
            var backing = declaring.GetField($"<{m.Name}>k__BackingField", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (backing != null) { row = Row(backing, declaring, tokens); kind = 0; }
            else { row = Row(m, declaring, tokens); kind = 1; }
        }
        return (depth << 40) | (kind << 32) | (uint)row;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Kept)]
    private static int Row(MemberInfo m, Type declaring, bool tokens)
    {
        if (tokens) return m.MetadataToken & 0xFFFFFF;
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        MemberInfo[] members = m is FieldInfo ? declaring.GetFields(Declared) : declaring.GetProperties(Declared);
        for (int i = 0; i < members.Length; i++)
            if (members[i].Name == m.Name) return i + 1;
        return members.Length + 1;
    }
}
