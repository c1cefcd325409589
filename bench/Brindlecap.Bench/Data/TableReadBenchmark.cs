/*
 * Compares three CSV readers on one generated table held in memory, so no disk time is counted.
 * Setup writes the bytes once and reads them with all three, comparing checksums before anything
 * is timed. Each benchmark then runs a private read method that builds a fresh list of rows and
 * returns its count. A new column has to be added to the row type, the titles and both
 * hand-written readers together.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Brindlecap.Game.Data;
using Sylvan.Data.Csv;
using nietras.SeparatedValues;

namespace Brindlecap.Bench.Data;

/// <summary>A record of twenty columns of every kind the tables use.</summary>
public sealed class BenchRow
{
    /// <summary>
    /// The field names are the same texts as the column titles, which is what binding by title
    /// relies on.
    /// </summary>
    public int I0, I1, I2, I3, I4, I5, I6, I7;
    public float F0, F1, F2, F3, F4, F5;
    public string? S0, S1, S2, S3;
    public bool B0;
    public TargetType E0;
}

/// <summary>
/// 50,000 records of 20 columns read into <see cref="BenchRow"/>s: the game's reader against Sep and
/// Sylvan.Data.Csv over the same bytes, each binding columns by title name.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TableReadBenchmark
{
    /// <summary>
    /// The first letter of a title picks the kind of value Generate writes. The order matters too:
    /// it decides which random draw each column gets, so moving a title changes the data.
    /// </summary>
    private static readonly string[] Titles =
    {
        "I0", "S0", "F0", "I1", "I2", "B0", "F1", "S1", "I3", "E0",
        "F2", "I4", "S2", "F3", "I5", "I6", "F4", "S3", "I7", "F5",
    };

    private byte[] bytes = Array.Empty<byte>();

    [Params(50_000)]
    public int Records { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        bytes = Generate(Records);
        // The three readers must agree before their times mean anything.
        long ours = Checksum(ReadOurs()), sep = Checksum(ReadSep()), sylvan = Checksum(ReadSylvan());
        if (ours != sep || ours != sylvan) throw new InvalidOperationException($"Readers disagree: {ours} {sep} {sylvan}");
    }

    /// <summary>
    /// Folds the row count, B0, E0 and the first and last of the I, F and S columns into one
    /// number. Multiplying by 31 makes row order count: two rows adding a and b give 1922 + 31a +
    /// b. A null text counts as an empty one. String hashes differ from process to process, so
    /// compare checksums only within one run.
    /// </summary>
    private static long Checksum(List<BenchRow> rows)
    {
        long h = rows.Count;
        foreach (var r in rows)
            h = h * 31 + r.I0 + r.I7 + (long)(r.F0 * 1000) + (long)(r.F5 * 1000) + (r.B0 ? 1 : 0) + (int)r.E0
                + (r.S0 ?? "").GetHashCode(StringComparison.Ordinal) + (r.S3 ?? "").GetHashCode(StringComparison.Ordinal);
        return h;
    }

    public static byte[] Generate(int records)
    {
        // The fixed seed gives the same table for the same record count, so runs can be compared.
        var rnd = new Random(42);
        var sb = new StringBuilder(records * 140);
        sb.AppendJoin(',', Titles).Append("\r\n");
        string[] kinds = { "Normal", "Coin", "Bullet", "Clock" };
        for (int r = 0; r < records; r++)
        {
            for (int c = 0; c < Titles.Length; c++)
            {
                if (c > 0) sb.Append(',');
                switch (Titles[c][0])
                {
                    case 'I': sb.Append(rnd.Next(-100000, 1000000).ToString(CultureInfo.InvariantCulture)); break;
                    // Invariant culture keeps the decimal point; a decimal comma would split the
                    // value into two fields.
                    case 'F': sb.Append((rnd.NextDouble() * 1000).ToString("0.###", CultureInfo.InvariantCulture)); break;
                    case 'B': sb.Append(rnd.Next(2) == 0 ? "true" : "false"); break;
                    case 'E': sb.Append(kinds[rnd.Next(kinds.Length)]); break;
                    // For record 5 the quoted form reads back as rabbit, "gold" 5 and the plain
                    // one as target_rabbit_5. The remainder limits plain texts to 97 different
                    // values.
                    default:
                        // One text in ten is quoted with a comma and a doubled quote inside.
                        if (rnd.Next(10) == 0) sb.Append("\"rabbit, \"\"gold\"\" ").Append(r).Append('"');
                        else sb.Append("target_rabbit_").Append(r % 97);
                        break;
                }
            }
            sb.Append("\r\n");
        }
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    [Benchmark(Baseline = true)]
    public int CSVReader() => ReadOurs().Count;

    private List<BenchRow> ReadOurs() => new CSVReader<BenchRow>("Bench", bytes).ReadCSV()!;

    [Benchmark]
    public int Sep() => ReadSep().Count;

    private List<BenchRow> ReadSep()
    {
        // Unescape strips the quotes and halves the doubled ones; without it the quoted texts
        // would differ from Sylvan's and Setup would throw. The full name is needed because the
        // Sep method hides the type here.
        using var reader = nietras.SeparatedValues.Sep.Reader(o => o with { Unescape = true, Trim = SepTrim.All }).From(bytes);
        // Positions are looked up once, before the loop, so rows are read by index and no title
        // search is repeated per record.
        var h = reader.Header;
        int i0 = h.IndexOf("I0"), i1 = h.IndexOf("I1"), i2 = h.IndexOf("I2"), i3 = h.IndexOf("I3"), i4 = h.IndexOf("I4"), i5 = h.IndexOf("I5"), i6 = h.IndexOf("I6"), i7 = h.IndexOf("I7");
        int f0 = h.IndexOf("F0"), f1 = h.IndexOf("F1"), f2 = h.IndexOf("F2"), f3 = h.IndexOf("F3"), f4 = h.IndexOf("F4"), f5 = h.IndexOf("F5");
        int s0 = h.IndexOf("S0"), s1 = h.IndexOf("S1"), s2 = h.IndexOf("S2"), s3 = h.IndexOf("S3"), b0 = h.IndexOf("B0"), e0 = h.IndexOf("E0");
        var list = new List<BenchRow>();
        foreach (var row in reader)
        {
            list.Add(new BenchRow
            {
                I0 = row[i0].Parse<int>(), I1 = row[i1].Parse<int>(), I2 = row[i2].Parse<int>(), I3 = row[i3].Parse<int>(),
                I4 = row[i4].Parse<int>(), I5 = row[i5].Parse<int>(), I6 = row[i6].Parse<int>(), I7 = row[i7].Parse<int>(),
                F0 = row[f0].Parse<float>(), F1 = row[f1].Parse<float>(), F2 = row[f2].Parse<float>(),
                F3 = row[f3].Parse<float>(), F4 = row[f4].Parse<float>(), F5 = row[f5].Parse<float>(),
                S0 = row[s0].ToString(), S1 = row[s1].ToString(), S2 = row[s2].ToString(), S3 = row[s3].ToString(),
                B0 = bool.Parse(row[b0].Span), E0 = Enum.Parse<TargetType>(row[e0].Span),
            });
        }
        return list;
    }

    [Benchmark]
    public int Sylvan() => ReadSylvan().Count;

    private List<BenchRow> ReadSylvan()
    {
        // Sylvan reads characters, so decoding the UTF-8 bytes is part of its measured time.
        using var text = new StreamReader(new MemoryStream(bytes), Encoding.UTF8);
        using var r = CsvDataReader.Create(text, new CsvDataReaderOptions { HasHeaders = true });
        int i0 = r.GetOrdinal("I0"), i1 = r.GetOrdinal("I1"), i2 = r.GetOrdinal("I2"), i3 = r.GetOrdinal("I3"), i4 = r.GetOrdinal("I4"), i5 = r.GetOrdinal("I5"), i6 = r.GetOrdinal("I6"), i7 = r.GetOrdinal("I7");
        int f0 = r.GetOrdinal("F0"), f1 = r.GetOrdinal("F1"), f2 = r.GetOrdinal("F2"), f3 = r.GetOrdinal("F3"), f4 = r.GetOrdinal("F4"), f5 = r.GetOrdinal("F5");
        int s0 = r.GetOrdinal("S0"), s1 = r.GetOrdinal("S1"), s2 = r.GetOrdinal("S2"), s3 = r.GetOrdinal("S3"), b0 = r.GetOrdinal("B0"), e0 = r.GetOrdinal("E0");
        var list = new List<BenchRow>();
        while (r.Read())
        {
            list.Add(new BenchRow
            {
                I0 = r.GetInt32(i0), I1 = r.GetInt32(i1), I2 = r.GetInt32(i2), I3 = r.GetInt32(i3),
                I4 = r.GetInt32(i4), I5 = r.GetInt32(i5), I6 = r.GetInt32(i6), I7 = r.GetInt32(i7),
                F0 = r.GetFloat(f0), F1 = r.GetFloat(f1), F2 = r.GetFloat(f2), F3 = r.GetFloat(f3), F4 = r.GetFloat(f4), F5 = r.GetFloat(f5),
                S0 = r.GetString(s0), S1 = r.GetString(s1), S2 = r.GetString(s2), S3 = r.GetString(s3),
                B0 = r.GetBoolean(b0), E0 = Enum.Parse<TargetType>(r.GetFieldSpan(e0)),
            });
        }
        return list;
    }
}
