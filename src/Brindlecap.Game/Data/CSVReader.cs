using System.Text;

namespace Brindlecap.Game.Data;

/// <summary>
/// Reads one comma-separated table into records of <typeparamref name="T"/>, whose public fields are
/// filled by column name. The title row names the columns; every later record is one row.
/// </summary>
public sealed class CSVReader<T> where T : class, new()
{
    private readonly byte[]? mBuffer;
    private int mOffset;
    private readonly string fileName;
    private readonly List<string> mTemp = new();

    // The record being split: its text (line ends of quoted cells included) and its cells as ranges.
    private char[] rec = new char[512];
    private int recLen;
    private int[] cellStart = new int[32], cellLength = new int[32];
    private int cellCount;
    private int line = 1, recordLine;
    private char[] scratch = new char[256];
    private bool recordHasBackslash = true;
    private readonly Func<T> newRecord = SpecFieldMap<T>.New;

    /// <summary>Why the last <see cref="ReadCSV"/> failed, naming the table, the record and the column.</summary>
    public string? LastError { get; private set; }

    /// <summary>Cells that did not convert (the field kept its default), each naming table, record and column, and each logged once as a warning.</summary>
    public List<string> Problems { get; } = new();

    public CSVReader(string fileName, byte[]? bytes)
    {
        this.fileName = fileName;
        mBuffer = bytes;
        // A byte order mark is not part of the first column's name.
        if (bytes != null && bytes.AsSpan().StartsWith("\uFEFF"u8)) mOffset = 3;
    }

    #pragma warning disable IDE1006 // a name kept with its own spelling
    public bool canRead => mBuffer != null && mOffset < mBuffer.Length;
    #pragma warning restore IDE1006

    /// <summary>The next line without its line end, or null at the end; optionally skips control bytes first.</summary>
    public string? ReadLine(bool skipEmptyLines)
    {
        if (mBuffer == null) return null;
        if (skipEmptyLines) SkipControlBytes();
        if (mOffset >= mBuffer.Length) return null;
        int end = LineEnd(mOffset);
        var s = ReadLine(mBuffer, mOffset, end - mOffset);
        mOffset = end < mBuffer.Length ? end + 1 : end;
        if (end < mBuffer.Length) line++;
        return s;
    }

    public string ReadLine(byte[] buffer, int start, int count) => Encoding.UTF8.GetString(buffer, start, count);

    /// <summary>The cells of the next record, or null when the bytes are used up. The list is reused by the next call.</summary>
    public List<string>? ReadRawCSVFile()
    {
        if (!NextRecord()) return null;
        mTemp.Clear();
        for (int i = 0; i < cellCount; i++) mTemp.Add(new string(rec, cellStart[i], cellLength[i]));
        return mTemp;
    }

    /// <summary>Column name to index; empty names are skipped and a repeated name keeps its later position.</summary>
    public Dictionary<string, int> SetTitleIndexMap(List<string> titleLine)
    {
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < titleLine.Count; i++)
            if (titleLine[i].Length > 0) map[titleLine[i]] = i;
        return map;
    }

    /// <summary>One record per data row, in file order. Throws <see cref="SpecLoadException"/> on a row that is too short.</summary>
    public List<T> GenSpecList(Dictionary<string, int> titleIndexMap, List<List<string>> data)
    {
        var columns = Columns(titleIndexMap, out int maxIndex);
        var result = new List<T>(data.Count);
        for (int r = 0; r < data.Count; r++)
        {
            var row = data[r];
            if (row.Count <= maxIndex) throw ShortRecord(r + 1, 0, row.Count, columns, maxIndex);
            var spec = newRecord();
            for (int c = 0; c < columns.Length; c++) FillCell(spec, columns[c], row[columns[c].Index], r + 1, 0, true);
            result.Add(spec);
        }
        return result;
    }

    /// <summary>All records of the table, or null (with <see cref="LastError"/> set) when the table is broken.</summary>
    public List<T>? ReadCSV()
    {
        LastError = null;
        try
        {
            if (!NextRecord()) throw new SpecLoadException($"Table '{fileName}' is empty: it has no title row.");
            var title = new List<string>(cellCount);
            for (int i = 0; i < cellCount; i++) title.Add(new string(rec, cellStart[i], cellLength[i]));
            var columns = Columns(SetTitleIndexMap(title), out int maxIndex);

            var result = new List<T>();
            int record = 0;
            while (NextRecord())
            {
                record++;
                if (cellCount <= maxIndex) throw ShortRecord(record, recordLine, cellCount, columns, maxIndex);
                var spec = newRecord();
                for (int c = 0; c < columns.Length; c++)
                {
                    var col = columns[c];
                    FillCell(spec, col, new ReadOnlySpan<char>(rec, cellStart[col.Index], cellLength[col.Index]), record, recordLine, recordHasBackslash);
                }
                result.Add(spec);
            }
            return result;
        }
        catch (SpecLoadException e)
        {
            LastError = e.Message;
            Log.Verbose(e.Message);
            return null;
        }
    }

    private readonly struct Column
    {
        public readonly string Name;
        public readonly int Index;
        public readonly SpecField<T>? Field;
        public Column(string name, int index, SpecField<T>? field) { Name = name; Index = index; Field = field; }
    }

    private static Column[] Columns(Dictionary<string, int> titleIndexMap, out int maxIndex)
    {
        var cols = new Column[titleIndexMap.Count];
        int n = 0;
        maxIndex = -1;
        foreach (var (name, index) in titleIndexMap)
        {
            SpecFieldMap<T>.Fields.TryGetValue(name, out var field);
            cols[n++] = new Column(name, index, field);
            if (index > maxIndex) maxIndex = index;
        }
        Array.Sort(cols, static (a, b) => a.Index.CompareTo(b.Index));
        return cols;
    }

    private SpecLoadException ShortRecord(int record, int atLine, int count, Column[] columns, int maxIndex)
    {
        string name = "";
        for (int i = 0; i < columns.Length; i++) if (columns[i].Index == maxIndex) name = columns[i].Name;
        return new SpecLoadException($"Table '{fileName}', record {record}{LineText(atLine)}: column '{name}' (cell {maxIndex + 1}) is missing; the record has {count} cells.");
    }

    private static string LineText(int atLine) => atLine > 0 ? $" (line {atLine})" : "";

    private void FillCell(T spec, in Column col, ReadOnlySpan<char> cell, int record, int atLine, bool mayHoldEscapes)
    {
        if (cell.IsEmpty) return;
        if (col.Field == null)
        {
            Log.Verbose("No such spec column : {0}, filname: {1}", col.Name, fileName);
            return;
        }
        if (mayHoldEscapes && cell.IndexOf('\\') >= 0) cell = Unescape(cell);
        var error = col.Field.Fill(spec, cell);
        if (error == null) return;
        var where = $"record {record}{LineText(atLine)}";
        var problem = $"Table '{fileName}', {where}, column '{col.Name}': {error}";
        Problems.Add(problem);
        Log.Verbose("No such spec column : {0}, filname: {1}\nError : {2}", col.Name, fileName, $"{error} ({where})");
        // The table still loads, so the cell must be seen somewhere: once, with where it is. The game's own
        // facade keeps nothing, so the kit's log (stderr on the desktop) hears it too.
        Log.Warning(problem + "; the field keeps its default.");
        Brindlecap.Engine.Debug.LogWarning(problem + "; the field keeps its default.");
    }

    // Backslash-n becomes a line break, then backslash-c a comma (how an unquoted cell carries a comma).
    private ReadOnlySpan<char> Unescape(ReadOnlySpan<char> cell)
    {
        if (scratch.Length < cell.Length) scratch = new char[cell.Length * 2];
        var s = scratch.AsSpan();
        cell.CopyTo(s);
        int n = ReplaceEscape(s[..cell.Length], 'n', '\n');
        n = ReplaceEscape(s[..n], 'c', ',');
        return s[..n];
    }

    private static int ReplaceEscape(Span<char> s, char code, char with)
    {
        int i = s.IndexOf('\\');
        if (i < 0) return s.Length;
        int w = i;
        for (; i < s.Length; i++)
        {
            if (s[i] == '\\' && i + 1 < s.Length && s[i + 1] == code) { s[w++] = with; i++; }
            else s[w++] = s[i];
        }
        return w;
    }

    private void SkipControlBytes()
    {
        var b = mBuffer!;
        while (mOffset < b.Length && b[mOffset] < 0x20)
        {
            if (b[mOffset] == (byte)'\n' || (b[mOffset] == (byte)'\r' && (mOffset + 1 >= b.Length || b[mOffset + 1] != (byte)'\n'))) line++;
            mOffset++;
        }
    }

    private int LineEnd(int from)
    {
        int k = mBuffer.AsSpan(from).IndexOfAny((byte)'\n', (byte)'\r');
        return k < 0 ? mBuffer!.Length : from + k;
    }

    // Decodes the next line onto the record text, with its backslash-n sequences replaced.
    private void AppendLine()
    {
        var b = mBuffer!;
        int end = LineEnd(mOffset);
        int count = end - mOffset;
        EnsureRec(recLen + count + 1);
        int chars = Encoding.UTF8.GetChars(b, mOffset, count, rec, recLen);
        var added = rec.AsSpan(recLen, chars);
        if (added.IndexOf('\\') >= 0) recordHasBackslash = true;
        recLen += ReplaceEscape(added, 'n', '\n');
        mOffset = end;
        if (mOffset < b.Length)
        {
            // A carriage return and line feed pair is one line end.
            mOffset += b[mOffset] == (byte)'\r' && mOffset + 1 < b.Length && b[mOffset + 1] == (byte)'\n' ? 2 : 1;
            line++;
        }
    }

    private void EnsureRec(int size)
    {
        if (rec.Length < size) Array.Resize(ref rec, Math.Max(size, rec.Length * 2));
    }

    private void AddCell(int start, int end)
    {
        var span = new ReadOnlySpan<char>(rec, start, end - start);
        int lead = 0;
        while (lead < span.Length && char.IsWhiteSpace(span[lead])) lead++;
        int trail = span.Length;
        while (trail > lead && char.IsWhiteSpace(span[trail - 1])) trail--;
        if (cellCount == cellStart.Length)
        {
            Array.Resize(ref cellStart, cellCount * 2);
            Array.Resize(ref cellLength, cellCount * 2);
        }
        cellStart[cellCount] = start + lead;
        cellLength[cellCount] = trail - lead;
        cellCount++;
    }

    // Two double quotes in a row stand for one; the content shrinks in place.
    private void AddQuotedCell(int start, int end, bool doubled)
    {
        if (doubled)
        {
            int w = start;
            for (int i = start; i < end; i++)
            {
                rec[w++] = rec[i];
                if (rec[i] == '"' && i + 1 < end && rec[i + 1] == '"') i++;
            }
            end = w;
        }
        AddCell(start, end);
    }

    /// <summary>Splits the next record into cells; false when the bytes are used up.</summary>
    private bool NextRecord()
    {
        cellCount = 0;
        recLen = 0;
        recordHasBackslash = false;
        if (mBuffer == null) return false;
        SkipControlBytes();
        if (mOffset >= mBuffer.Length) return false;
        recordLine = line;
        AppendLine();

        int pos = 0, start = 0;
        bool inQuotes = false, doubled = false;
        while (true)
        {
            if (!inQuotes)
            {
                int k = rec.AsSpan(pos, recLen - pos).IndexOfAny(',', '"');
                if (k < 0)
                {
                    // An empty last cell is not counted.
                    if (start < recLen) AddCell(start, recLen);
                    return true;
                }
                pos += k;
                if (rec[pos] == ',') { AddCell(start, pos); start = ++pos; }
                else { inQuotes = true; doubled = false; start = ++pos; } // text before the quote is dropped
                continue;
            }

            int q = rec.AsSpan(pos, recLen - pos).IndexOf('"');
            if (q < 0)
            {
                // The quoted cell spans the line end: the next line joins the record after a line break.
                if (mOffset >= mBuffer.Length)
                    throw new SpecLoadException($"Table '{fileName}', record starting at line {recordLine}: a quoted cell (cell {cellCount + 1}) is not closed before the end of the file.");
                pos = recLen;
                EnsureRec(recLen + 1);
                rec[recLen++] = '\n';
                AppendLine();
                continue;
            }
            pos += q;
            if (pos + 1 < recLen && rec[pos + 1] == '"') { doubled = true; pos += 2; continue; }

            AddQuotedCell(start, pos, doubled);
            inQuotes = false;
            if (pos + 1 >= recLen) return true;
            // After the closing quote, anything up to the next comma is dropped.
            int c = rec.AsSpan(pos + 1, recLen - pos - 1).IndexOf(',');
            if (c < 0) return true;
            pos = pos + 1 + c + 1;
            start = pos;
        }
    }
}
