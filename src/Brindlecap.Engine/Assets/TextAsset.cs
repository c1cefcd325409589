/*
 * Pairs a resource's bytes with their text, decoded on first read and then kept.
 */
using System.Text;

namespace Brindlecap.Engine;

/// <summary>A text resource: its raw bytes and the UTF-8 text.</summary>
public sealed class TextAsset
{
    private string? text;
    public string Name { get; }
    public byte[] Bytes { get; }
    /// <summary>
    /// A leading byte order mark is skipped, since GetString would leave it in the text as U+FEFF.
    /// </summary>
    public string Text => text ??= Encoding.UTF8.GetString(Bytes.AsSpan().StartsWith(Utf8Bom) ? Bytes.AsSpan(3) : Bytes);
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public TextAsset(string name, byte[] bytes) { Name = name; Bytes = bytes; }
    public TextAsset(string name, string text) { Name = name; Bytes = Encoding.UTF8.GetBytes(text); this.text = text; }
    public override string ToString() => $"TextAsset({Name})";
}
