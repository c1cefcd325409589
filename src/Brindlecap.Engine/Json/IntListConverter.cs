using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brindlecap.Engine;

/// <summary>
/// Whole-number lists and arrays of records as JSON arrays, written by hand: a natively compiled game has no
/// serializer made at run time for a list of a value type. The same text as the reflection-made ones.
/// </summary>
internal sealed class IntListConverter : JsonConverter<List<int>>
{
    public override List<int>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Null ? null : ReadInts(ref reader);

    public override void Write(Utf8JsonWriter writer, List<int> value, JsonSerializerOptions options) => WriteInts(writer, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(value));

    internal static List<int> ReadInts(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("not an array of whole numbers");
        var list = new List<int>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int v)) throw new JsonException("not a whole number");
            list.Add(v);
        }
        return list;
    }

    internal static void WriteInts(Utf8JsonWriter writer, ReadOnlySpan<int> values)
    {
        writer.WriteStartArray();
        foreach (int v in values) writer.WriteNumberValue(v);
        writer.WriteEndArray();
    }
}
