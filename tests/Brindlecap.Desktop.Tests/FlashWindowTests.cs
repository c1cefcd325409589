namespace Brindlecap.Desktop.Tests;

/// <summary>
/// No effect flashes more than three times a second, measured on recorded frames of the real window: every frame's
/// luminance (<c>--luma-dump</c>) over sixteenths, quarters and the whole of the view. Three flashes are six
/// opposing changes.
/// </summary>
[Collection("window")]
public class FlashWindowTests
{
    public const int MostChanges = 6;

    private static void AssertNoFastFlashes(string dump, double seconds)
    {
        var frames = new LumaFrames(dump);
        Assert.True(frames.Times[^1] >= seconds, $"only {frames.Times[^1]:F1} s recorded");
        int seen = 0;
        foreach (var (name, cells) in frames.Areas(4, 2, 1))
        {
            var (changes, at) = frames.MostChangesInASecond(frames.Series(cells));
            seen = Math.Max(seen, changes);
            Assert.True(changes <= MostChanges, $"area {name}: {changes} opposing changes in the second from {at:F2} s");
        }
        // The measure saw the moments it was shown: the warnings, the banner and the scope do change the view.
        Assert.True(seen >= 2, $"no flash at all was seen ({seen})");
    }

    [Fact]
    public void The_counter_catches_a_flicker_of_four_a_second()
    {
        var file = Path.Combine(Path.GetTempPath(), $"brindlecap-luma-{Guid.NewGuid():N}.bin");
        try
        {
            using (var w = new BinaryWriter(File.Create(file)))
            {
                w.Write("BLUM"u8.ToArray()); w.Write(8); w.Write(2); w.Write(2); w.Write(0);
                // 60 fps for 2 s; 4 Hz: dark and light half periods of 7.5 frames.
                for (int f = 0; f < 120; f++)
                {
                    w.Write(1f / 60f);
                    byte v = (f * 8 / 60) % 2 == 0 ? (byte)20 : (byte)180;
                    for (int c = 0; c < 4; c++) w.Write(v);
                }
            }
            var frames = new LumaFrames(file);
            var (changes, _) = frames.MostChangesInASecond(frames.Series([0, 1, 2, 3]));
            Assert.InRange(changes, 7, 9);
        }
        finally { File.Delete(file); }
    }

    [WindowFact]
    public void The_flashiest_moments_played_on_flash_at_most_three_times_a_second()
    {
        var dump = Path.Combine(Path.GetTempPath(), $"brindlecap-luma-{Guid.NewGuid():N}.bin");
        var dir = Path.Combine(Path.GetTempPath(), "brindlecap-flash-" + Guid.NewGuid().ToString("N"));
        try
        {
            var r = Desktop.Run(TimeSpan.FromSeconds(120), "--data-dir", dir, "--mute", "--visual-test", "effects", "--page", "10", "--frames", "780", "--luma-dump", dump);
            Assert.Equal(ExitCode.Ok, r.Code);
            AssertNoFastFlashes(dump, 10);
        }
        finally
        {
            File.Delete(dump);
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    // A bot's first stage from a fresh store, replayed at its recorded time steps: the title, the start's zoom,
    // the tutorial, perfects, the stage clear and the move to the next map.
    [WindowFact]
    public void A_bots_first_stage_flashes_at_most_three_times_a_second()
    {
        var file = Path.Combine(Path.GetTempPath(), $"brindlecap-flash-{Guid.NewGuid():N}.brun");
        var dump = Path.ChangeExtension(file, ".luma");
        var dir = Path.Combine(Path.GetTempPath(), "brindlecap-flash-" + Guid.NewGuid().ToString("N"));
        try
        {
            BotRun.Record("a first stage", file, "--stages", "1", "--seed", "3");
            var r = Desktop.Run(TimeSpan.FromSeconds(180), "--data-dir", dir, "--replay", file, "--uncapped", "--mute", "--luma-dump", dump);
            Assert.Equal(ExitCode.Ok, r.Code);
            AssertNoFastFlashes(dump, 20);
        }
        finally
        {
            File.Delete(file);
            File.Delete(dump);
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
