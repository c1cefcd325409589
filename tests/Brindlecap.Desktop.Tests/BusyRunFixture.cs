using System.Globalization;
using System.Text.RegularExpressions;

namespace Brindlecap.Desktop.Tests;

/// <summary>
/// A bot's run replayed in the window at its own pace, recorded from a sink of its own: one stage played badly on
/// purpose, so that it fires, hits, runs low on bullets and loses on its last bullet (about 37 s of sound).
/// </summary>
public sealed class BusyRunFixture : IDisposable
{
    public const int Seed = 10;
    public const string MissRate = "0.7";
    private readonly Lazy<int> recorded;
    private readonly Lazy<HeardRun> heard;
    private readonly string data = Directory.CreateTempSubdirectory("brindlecap-heard-").FullName;
    private readonly string file = Path.Combine(Path.GetTempPath(), $"brindlecap-heard-{Guid.NewGuid():N}.run");

    public BusyRunFixture()
    {
        recorded = new(Record);
        heard = new(() => HeardRun.Record(data, TimeSpan.FromSeconds(150), "--replay", File));
    }

    /// <summary>The run replayed at its pace in the window, heard.</summary>
    public HeardRun Run => heard.Value;
    /// <summary>The bot's recorded run.</summary>
    public string File { get { _ = recorded.Value; return file; } }
    /// <summary>The shots the bot fired.</summary>
    public int Shots => recorded.Value;

    private int Record()
    {
        var printed = BotRun.Record("the busy run", file, "--stages", "1", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--miss-rate", MissRate, "--report-every", "0");
        Assert.Contains("1 on the last bullet", printed);
        return int.Parse(Regex.Match(printed, @"^shots\s+(\d+)", RegexOptions.Multiline).Groups[1].Value, CultureInfo.InvariantCulture);
    }

    public void Dispose()
    {
        System.IO.File.Delete(file);
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}
