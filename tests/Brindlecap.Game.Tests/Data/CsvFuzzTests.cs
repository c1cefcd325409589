/*
 * Feeds random and damaged tables to the CSV reader for three seconds, to show that bad input ends
 * in records or in the reader's own error. Each input goes through CSVReader as bytes and then
 * through SpecLoader as decoded text, with a different record type. The loop runs on a worker task
 * so that the test itself can time out if the reader never returns.
 */
using System.Diagnostics;
using System.Text;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Tests.Data;

public class CsvFuzzTests
{
    /// <summary>
    /// Mixes CR LF and LF, a blank line, doubled quotes, a line break inside quotes, enum cells by
    /// name and by number, and backslash escapes, so small edits land near many parsing rules.
    /// </summary>
    private const string Seed =
        "UniqueID,GoldTargetID,Score,TargetType,TargetMoveType,RewardType,TargetLevel,CenterPosX,SpriteName\r\n" +
        "Normal_01,Gold_01,100,Normal,Land,None,0,12.5,\"target, \"\"rabbit\"\"\"\r\n" +
        "\r\n" +
        "Coin_01,,50,2,Flying,Coin,1,-3e1,\"multi\nline\"\n" +
        "Clock_01,, 7 ,Clock,0,Time,2,0.5,clock\\cone\\n\n";

    private static readonly byte[] Specials = Encoding.ASCII.GetBytes(",\"\r\n\\nc \t");

    // Every input either gives records or fails with the reader's own error; nothing else escapes and nothing hangs.
    [Fact]
    public async Task RandomAndMutatedTablesNeverHangOrFailOtherwise()
    {
        var seedBytes = Encoding.UTF8.GetBytes(Seed);
        int runs = 0, failures = 0;
        var work = Task.Run(() =>
        {
            var rnd = new Random(20261223);
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(3))
            {
                byte[] input = runs % 4 == 0 ? RandomBytes(rnd) : Mutate(seedBytes, rnd);
                var reader = new CSVReader<TargetSpec>("Fuzz", input);
                var list = reader.ReadCSV();
                if (list == null)
                {
                    failures++;
                    Assert.False(string.IsNullOrEmpty(reader.LastError));
                    Assert.Contains("'Fuzz'", reader.LastError);
                }
                // Only SpecLoadException is swallowed; any other exception faults the task and
                // fails the test.
                try { _ = new SpecLoader<TargetAreaSpec>("Fuzz", Encoding.UTF8.GetString(input)); }
                catch (SpecLoadException) { }
                runs++;
            }
        });
        var done = await Task.WhenAny(work, Task.Delay(TimeSpan.FromSeconds(60)));
        Assert.True(done == work, "the reader hung on an input");
        // WhenAny does not rethrow, so this await brings out an exception or failed assertion from
        // the worker.
        await work;
        Assert.True(runs > 100, $"only {runs} inputs were tried");
        Assert.InRange(failures, 1, runs - 1); // the mutations reach both outcomes
    }

    private static byte[] RandomBytes(Random rnd)
    {
        var b = new byte[rnd.Next(0, 400)];
        rnd.NextBytes(b);
        return b;
    }

    private static byte[] Mutate(byte[] seed, Random rnd)
    {
        var b = new List<byte>(seed);
        int edits = rnd.Next(1, 8);
        // Cutting at position 0 empties the list, and the next edit would then index into nothing.
        for (int i = 0; i < edits && b.Count > 0; i++)
        {
            int at = rnd.Next(b.Count);
            switch (rnd.Next(5))
            {
                case 0: b[at] = Specials[rnd.Next(Specials.Length)]; break;
                case 1: b.Insert(at, Specials[rnd.Next(Specials.Length)]); break;
                case 2: b.RemoveAt(at); break;
                case 3: b[at] = (byte)rnd.Next(256); break;
                default: b.RemoveRange(at, b.Count - at); break;
            }
        }
        return b.ToArray();
    }
}
