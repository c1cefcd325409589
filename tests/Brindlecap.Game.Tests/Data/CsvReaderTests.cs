/*
 * Pins down the CSV reader from raw bytes up to filled records. The splitting tests drive
 * CSVReader's line and record calls directly, the filling tests go through SpecLoader to see cells
 * become typed fields, and the failure tests check that a broken table is reported by table,
 * record and column. The remaining classes load tables from a resources folder and compare the
 * quick number parsers with the framework's. CsvRow is the record type for nearly all of it, while
 * log checks open a LogCapture before the load so that its messages are caught.
 */
using System.Text;
using Brindlecap.Engine;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Tests.Data;

/// <summary>
/// Titles are matched to these fields by name. The types cover text, numbers, a flag and an enum,
/// plus a list, which a cell cannot fill.
/// </summary>
public sealed class CsvRow
{
    public string? A;
    public string? B;
    public string? C;
    public int N;
    public float F;
    public bool Flag;
    public TargetType Kind;
    public List<int>? L;
}

public class CsvSplittingTests
{
    /// <summary>
    /// Reads until the reader returns null, copying each record so that the result does not depend
    /// on the reader keeping the returned list unchanged.
    /// </summary>
    private static List<List<string>> Records(string text)
    {
        var r = new CSVReader<CsvRow>("T", Encoding.UTF8.GetBytes(text));
        var all = new List<List<string>>();
        for (var cells = r.ReadRawCSVFile(); cells != null; cells = r.ReadRawCSVFile()) all.Add(new List<string>(cells));
        return all;
    }

    /// <summary>
    /// Every input must give exactly one record, including those whose quoted cell runs over a line
    /// end.
    /// </summary>
    [Theory]
    [InlineData("a,,b", new[] { "a", "", "b" })]
    [InlineData("a,b,", new[] { "a", "b" })]                    // an empty last cell is not counted
    [InlineData("a,b, ", new[] { "a", "b", "" })]               // but a cell of a space is
    [InlineData("  a  ,\tb ", new[] { "a", "b" })]
    [InlineData("\"x,y\",z", new[] { "x,y", "z" })]
    [InlineData("\"say \"\"hi\"\"\",z", new[] { "say \"hi\"", "z" })]
    [InlineData("\" padded \"", new[] { "padded" })]
    [InlineData("ab\"cd\",e", new[] { "cd", "e" })]             // text in front of the quote is dropped
    [InlineData("\"cd\"xx,e", new[] { "cd", "e" })]             // text after the closing quote is dropped
    [InlineData("\"\",e", new[] { "", "e" })]
    [InlineData("a\\nb,c", new[] { "a\nb", "c" })]
    [InlineData("   ", new[] { "" })]                           // a line of spaces is one empty cell
    [InlineData("\"a\nb\",c", new[] { "a\nb", "c" })]           // a quoted cell spans the line end
    [InlineData("\"a\r\nb\",c", new[] { "a\nb", "c" })]         // CR LF inside it counts as one line end
    [InlineData("\"a\n\nb\"", new[] { "a\n\nb" })]              // the next line is read unchanged, blank or not
    [InlineData("\"x\",", new[] { "x" })]
    public void SplitsOneRecord(string line, string[] cells)
    {
        var recs = Records(line);
        Assert.Single(recs);
        Assert.Equal(cells, recs[0]);
    }

    [Fact]
    public void BlankLinesAndLeadingControlBytesMakeNoRecords()
    {
        // Control bytes stand before each record: line ends and a tab before A, two tabs before 1,
        // and a stray CR before 3. None may add a record or become part of a cell.
        var recs = Records("\r\n\n\tA,B\r\n\r\n\t\t1,2\n\r3,4\n\n");
        Assert.Equal(new[] { new[] { "A", "B" }, new[] { "1", "2" }, new[] { "3", "4" } }, recs.Select(r => r.ToArray()).ToArray());
    }

    [Fact]
    public void ReadLineStopsAtEitherLineEndByte()
    {
        // The first call, with false, returns the empty line before the first LF. The second, with
        // true, skips the next empty line and returns "ab". Once "e" is read nothing is left, and
        // a further call gives null.
        var r = new CSVReader<CsvRow>("T", Encoding.UTF8.GetBytes("\n\nab\rcd\ne"));
        Assert.Equal("", r.ReadLine(false));
        Assert.Equal("ab", r.ReadLine(true));
        Assert.Equal("cd", r.ReadLine(false));
        Assert.Equal("e", r.ReadLine(false));
        Assert.False(r.canRead);
        Assert.Null(r.ReadLine(true));
    }
}

public class CsvFillingTests
{
    private static List<CsvRow> Read(string text) => new SpecLoader<CsvRow>("Fixture", text).GetAllSpecList();

    [Fact]
    public void FillsFieldsByColumnNameInAnyOrder()
    {
        // Column order differs from field order, and Other has no field. The second row's empty A
        // cell leaves that field null, and its Kind cell 3 is taken as the member's number.
        var rows = Read("Flag,N,Other,A,F,Kind\ntrue,7,,x,2.5,Coin\nFALSE,-3,,,1e2,3\n");
        Assert.Equal(2, rows.Count);
        Assert.True(rows[0].Flag); Assert.Equal(7, rows[0].N); Assert.Equal("x", rows[0].A); Assert.Equal(2.5f, rows[0].F); Assert.Equal(TargetType.Coin, rows[0].Kind);
        Assert.False(rows[1].Flag); Assert.Equal(-3, rows[1].N); Assert.Null(rows[1].A); Assert.Equal(100f, rows[1].F); Assert.Equal(TargetType.Bullet, rows[1].Kind);
    }

    /// <summary>
    /// The last argument says whether the cell converts. 99999999999 is too large for an int and
    /// 1e60 for a float, and both are refused instead of being clamped.
    /// </summary>
    [Theory]
    [InlineData("N", " 12 ", true)]
    [InlineData("N", "+12", true)]
    [InlineData("N", "12.5", false)]
    [InlineData("N", "1.0", false)]
    [InlineData("N", "99999999999", false)]
    [InlineData("F", "-0.25", true)]
    [InlineData("F", "1,5", false)]   // a comma splits the cell; "5" lands in the next column
    [InlineData("F", "1e60", false)]
    [InlineData("F", "NaN", false)]
    [InlineData("Flag", "True", true)]
    [InlineData("Flag", "yes", false)]
    [InlineData("Flag", "1", false)]
    [InlineData("Kind", "Clock", true)]
    [InlineData("Kind", "4", true)]
    [InlineData("Kind", "clock", false)]  // member names are case-sensitive
    [InlineData("Kind", "9", false)]      // not a member's number
    [InlineData("L", "1", false)]         // lists cannot be read from a cell
    public void ConvertsOrLogsAndKeepsTheDefault(string column, string cell, bool converts)
    {
        using var log = new LogCapture();
        // The cell is written in quotes, so 1,5 reaches the float conversion as one cell, and
        // column C still gets its "z".
        var loader = new SpecLoader<CsvRow>("Fixture", $"{column},C\n\"{cell}\",z\n");
        var row = loader.GetAllSpecList()[0];
        Assert.Equal("z", row.C);
        // The expected prefix, spelling included, must match the logged text exactly.
        var failures = log.Lines.FindAll(l => l.Message.StartsWith($"No such spec column : {column}, filname: Fixture\nError : ", StringComparison.Ordinal));
        Assert.Equal(converts ? 0 : 1, failures.Count);
        Assert.Equal(converts ? 0 : 1, loader.Problems.Count);
        var warnings = log.Lines.FindAll(l => l.Level == LogLevel.Warning);
        Assert.Equal(converts ? 0 : 1, warnings.Count);
        if (!converts)
        {
            Assert.StartsWith(loader.Problems[0], warnings[0].Message);
            Assert.Contains("record 1", loader.Problems[0]);
            Assert.Contains($"column '{column}'", loader.Problems[0]);
            // A refused cell must leave its field as a new row has it, with no partly converted
            // value.
            var fresh = new CsvRow();
            Assert.Equal(fresh.N, row.N); Assert.Equal(fresh.F, row.F); Assert.Equal(fresh.Flag, row.Flag); Assert.Equal(fresh.Kind, row.Kind); Assert.Null(row.L);
        }
    }

    [Fact]
    public void Each_cell_that_does_not_convert_is_warned_once_with_its_table_record_line_and_column()
    {
        using var log = new LogCapture();
        // The kit's log is what reaches stderr on the desktop.
        var host = new HeadlessHost();
        var heard = new List<string>();
        // Collects the warnings that reach the engine's log, to be compared with the captured ones
        // in text and order.
        host.Engine.Log.MessageReceived += (message, _, type) => { if (type == LogType.Warning) heard.Add(message); };
        var loader = new SpecLoader<StageSpec>("StageSpec_Data", "Stage,PlayTime\n1,abc\n\nx,30\n5,20\n");
        Assert.Equal(new[] { 0, 30, 20 }, loader.GetAllSpecList().Select(r => r.PlayTime));
        var warnings = log.Lines.FindAll(l => l.Level == LogLevel.Warning).Select(l => l.Message);
        Assert.Equal(new[]
        {
            "Table 'StageSpec_Data', record 1 (line 2), column 'PlayTime': 'abc' is not a whole number; the field keeps its default.",
            "Table 'StageSpec_Data', record 2 (line 4), column 'Stage': 'x' is not a whole number; the field keeps its default.",
        }, warnings);
        Assert.Equal(warnings, heard);
    }

    [Fact]
    public void EscapesGiveCommasAndLineBreaks()
    {
        // The file holds \c and \n as two characters each. The last cell shows that escapes also
        // work inside quotes.
        var rows = Read("A,B,C\none\\ctwo,line\\nbreak,\"q\\cq\"\n");
        Assert.Equal("one,two", rows[0].A);
        Assert.Equal("line\nbreak", rows[0].B);
        Assert.Equal("q,q", rows[0].C);
    }

    [Fact]
    public void RepeatedTitleUsesTheLaterColumnAndEmptyTitlesAreSkipped()
    {
        // Both the first and third columns are titled A, so "second" overwrites "first", and the
        // cell under the empty title goes nowhere.
        var rows = Read("A,,A\nfirst,ignored,second\n");
        Assert.Equal("second", rows[0].A);
    }

    [Fact]
    public void UnknownColumnLogsOncePerNonEmptyCell()
    {
        using var log = new LogCapture();
        // The first record's Nope cell is empty and logs nothing; x and y log once each, which
        // makes two.
        var rows = Read("Nope,A\n,1\nx,2\ny,3\n");
        Assert.Equal(3, rows.Count);
        Assert.Equal(2, log.Count("No such spec column : Nope, filname: Fixture"));
    }

    [Fact]
    public void KeepsFileOrderAndHandsOutCopies()
    {
        var loader = new SpecLoader<CsvRow>("Fixture", "N\n3\n1\n2\n");
        var list = loader.GetAllSpecList();
        Assert.Equal(new[] { 3, 1, 2 }, list.Select(r => r.N));
        // Clearing the returned list must not empty the loader's own.
        list.Clear();
        Assert.Equal(3, loader.GetAllSpecList().Count);
    }

    [Fact]
    public void TitleOnlyTableIsEmptyAndByteOrderMarkIsNotPartOfTheFirstName()
    {
        Assert.Empty(Read("A,B\n"));
        // If the mark stayed in the title, the first column's name would not match field A and the
        // value would be null.
        var bytes = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("A\nx\n")).ToArray();
        var r = new CSVReader<CsvRow>("Bom", bytes).ReadCSV();
        Assert.Equal("x", r![0].A);
    }
}

public class CsvFailureTests
{
    /// <summary>
    /// A trailing comma adds no cell, so "1,abc," has two cells under three titles. A line of
    /// spaces is a record of one cell, not a blank line. An unclosed quote takes in the rest of the
    /// file, so its error names the line where the record starts.
    /// </summary>
    [Theory]
    [InlineData("UniqueID,Name,Extra\n1,abc,\n", "record 1 (line 2): column 'Extra' (cell 3) is missing; the record has 2 cells")]
    [InlineData("A,B\n1,2\n   \n3,4\n", "record 2 (line 3): column 'B' (cell 2) is missing; the record has 1 cells")]
    [InlineData("", "is empty: it has no title row")]
    [InlineData("\r\n\t\n", "is empty: it has no title row")]
    [InlineData("A,B\n1,\"open\n2,3\n", "record starting at line 2: a quoted cell (cell 2) is not closed before the end of the file")]
    public void BrokenTableFailsNamingTableRecordAndColumn(string text, string reason)
    {
        var reader = new CSVReader<CsvRow>("Broken_Data", Encoding.UTF8.GetBytes(text));
        Assert.Null(reader.ReadCSV());
        Assert.Contains("'Broken_Data'", reader.LastError);
        Assert.Contains(reason, reader.LastError);

        // The reader returns null and keeps its message, while the loader throws; both must give
        // the same text.
        var e = Assert.Throws<SpecLoadException>(() => new SpecLoader<CsvRow>("Broken_Data", text));
        Assert.Equal(reader.LastError, e.Message);
    }

    [Fact]
    public void GenSpecListRejectsAShortRecordToo()
    {
        // The reader's own input can be empty because the title map and records are passed in
        // directly, without ReadCSV.
        var reader = new CSVReader<CsvRow>("T", Array.Empty<byte>());
        var map = reader.SetTitleIndexMap(new List<string> { "A", "B" });
        var e = Assert.Throws<SpecLoadException>(() => reader.GenSpecList(map, new List<List<string>> { new() { "1", "2" }, new() { "x" } }));
        Assert.Contains("record 2", e.Message);
        Assert.Contains("column 'B'", e.Message);
    }
}

public class TextFileAssetTests
{
    [Fact]
    public void MissingResourceRaisesWithThePath()
    {
        // Resource lookups need a current engine, and this one is given no resources folder.
        _ = new HeadlessHost();
        var e = Assert.Throws<SpecLoadException>(() => new SpecManager<CsvRow>("Nowhere_Data"));
        Assert.Equal("Can't read TextAsset File:Nowhere_Data", e.Message);
    }

    [Fact]
    public void TablesLoadFromTheResourcesFolderAndAreReleased()
    {
        var dir = Directory.CreateTempSubdirectory("brindlecap-res-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Sub"));
            File.WriteAllText(Path.Combine(dir.FullName, "Sub", "Rows_Data.csv"), "A,N\nx,1\n");
            // The folder must be filled and the host created before SpecManager loads, since the
            // load looks in the current host's resources path.
            var host = new HeadlessHost(resourcesPath: dir.FullName);
            var m = new SpecManager<CsvRow>("Sub/", "Rows_Data");
            Assert.Equal("x", m.GetAllSpecListReadOnly()[0].A);
            // Unlike GetAllSpecList, the read-only call hands out the same list object each time.
            Assert.Same(m.GetAllSpecListReadOnly(), m.GetAllSpecListReadOnly());

            // Released: a changed file is read afresh by the next load.
            File.WriteAllText(Path.Combine(dir.FullName, "Sub", "Rows_Data.csv"), "A,N\ny,2\n");
            Assert.Equal("y", new SpecLoader<CsvRow>("Sub/Rows_Data").GetAllSpecList()[0].A);
            _ = host;
        }
        finally { dir.Delete(true); }
    }
}

public class CsvNumberTests
{
    // The reader's quick number paths must give exactly what the framework's parser gives.
    [Fact]
    public void QuickPathsAgreeBitForBitWithTheFramework()
    {
        // The invariant culture keeps the decimal point and signs the same whatever the machine's
        // regional settings.
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var rnd = new Random(7);
        // 16777216 is 2 to the 24th, past which a float can no longer hold every whole number. The
        // others try signed zeros, leading zeros and long fractions.
        var cases = new List<string> { "16777216", "16777217", "0.1", "-0", "-0.0", "+3.25", "0000.0001", "9999999.9", "1.0000000001", "0.00000000001", "123456789", "-999999999" };
        for (int i = 0; i < 50_000; i++)
        {
            var intPart = rnd.Next(0, 4) switch { 0 => "0", 1 => rnd.Next(10).ToString(inv), 2 => rnd.Next(100000).ToString(inv), _ => rnd.Next(20_000_000).ToString(inv) };
            // A third of the cases have no fraction. The others have up to eleven digits, often
            // with leading zeros.
            var frac = rnd.Next(3) == 0 ? "" : "." + rnd.NextInt64(0, 100_000_000_000).ToString(inv).PadLeft(rnd.Next(1, 12), '0');
            cases.Add((rnd.Next(4) == 0 ? "-" : "") + intPart + frac);
        }
        foreach (var s in cases)
        {
            // A false result only means the quick path declines the text, so agreement is required
            // just where it accepts. Comparing bits tells -0 from 0, which == would treat as
            // equal.
            if (SpecField<CsvRow>.TryParseShortReal(s, out var quick))
                Assert.True(BitConverter.SingleToInt32Bits(float.Parse(s, inv)) == BitConverter.SingleToInt32Bits(quick), s);
            if (SpecField<CsvRow>.TryParseSmallInt(s, out var qi))
                Assert.True(int.Parse(s, System.Globalization.NumberStyles.AllowLeadingSign, inv) == qi, s);
        }
        // Shows that the quick path accepts something, since the loop would also pass if it
        // declined everything. 1234567890 fits an int but is still declined.
        Assert.True(SpecField<CsvRow>.TryParseShortReal("2.5", out _));
        Assert.False(SpecField<CsvRow>.TryParseShortReal("16777217", out _));
        Assert.False(SpecField<CsvRow>.TryParseSmallInt("1234567890", out _));
    }
}
