/*
 * Converts int arrays to and from JSON by delegating both directions to the list converter's
 * static helpers, so a format change there changes arrays too.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brindlecap.Engine;

/// <summary>Whole-number arrays of records, as <see cref="IntListConverter"/> writes lists.</summary>
internal sealed class IntArrayConverter : JsonConverter<int[]>
{
    /// <summary>
    /// A JSON null stays a null array, distinct from an empty one, and never reaches ReadInts.
    /// </summary>
    public override int[]? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Null ? null : IntListConverter.ReadInts(ref reader).ToArray();

    public override void Write(Utf8JsonWriter writer, int[] value, JsonSerializerOptions options) => IntListConverter.WriteInts(writer, value);
}
