using System.Text;

namespace Brindlecap.Game.Data;

internal static class SpecTable
{
    /// <summary>Reads a table's bytes; a broken table raises with the reader's reason.</summary>
    public static List<T> Read<T>(string name, byte[] bytes, out List<string> problems) where T : class, new()
    {
        var reader = new CSVReader<T>(name, bytes);
        var list = reader.ReadCSV();
        problems = reader.Problems;
        return list ?? throw new SpecLoadException(reader.LastError ?? $"Table '{name}' could not be read.");
    }

    public static List<T> Load<T>(string specPath, string readerName, out List<string> problems) where T : class, new()
    {
        var asset = TextFileAsset.Load(specPath);
        try { return Read<T>(readerName, asset.bytes, out problems); }
        finally { asset.UnloadAsset(); }
    }
}

/// <summary>A table read from a text resource (or from text given directly).</summary>
public class SpecLoader<T> : ISpecLoader<T> where T : class, new()
{
    private readonly List<T> specList;

    /// <summary>Cells of the table that did not convert; the fields kept their defaults.</summary>
    public IReadOnlyList<string> Problems { get; }

    public SpecLoader(string specPath) : this(specPath, specPath, fromResource: true) { }

    // The one body both holders load by: the resource at the path, named in messages as the table.
    internal SpecLoader(string resourcePath, string tableName, bool fromResource)
    {
        specList = SpecTable.Load<T>(resourcePath, tableName, out var p);
        Problems = p;
    }

    public SpecLoader(string specPathForLog, string textInSpec)
    {
        specList = SpecTable.Read<T>(specPathForLog, Encoding.UTF8.GetBytes(textInSpec), out var p);
        Problems = p;
    }

    public List<T> GetAllSpecList() => new(specList);

    internal List<T> Held => specList;
}
