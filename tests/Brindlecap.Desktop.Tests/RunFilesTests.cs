/*
 * Runs the built executable with its recording, replay, seed and statistics options and checks
 * exit codes, output text and screenshots. The run files come from three places: a live window
 * driven by xdotool, a headless host in this process whose bytes are then cut short, and a small
 * seeded recording. Each is handed to a second process, so the run file on disk is all that links
 * recording and replay. Paths are unique per test and deleted in a finally block, whatever the
 * outcome.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Brindlecap.Engine;
using static Brindlecap.Desktop.Tests.WindowTests;

namespace Brindlecap.Desktop.Tests;

/// <summary>--seed, --record and --replay of the executable, and --stats.</summary>
[Collection("window")]
public class RunFilesTests
{
    /// <summary>
    /// Builds a path only and creates nothing; the GUID keeps parallel or repeated runs apart.
    /// Callers add the extension and delete the file themselves, which does no harm if the program
    /// never wrote it, since File.Delete ignores a missing file.
    /// </summary>
    private static string Temp(string name) => Path.Combine(Path.GetTempPath(), $"brindlecap-{name}-{Guid.NewGuid():N}");

    [XdotoolFact]
    public void A_recorded_run_replays_to_the_same_last_frame_in_another_window_size()
    {
        string run = Temp("pointer") + ".run", recorded = Temp("recorded") + ".png", replayed = Temp("replayed") + ".png";
        try
        {
            var app = Desktop.Start("--visual-test", "pointer", "--frames", "150", "--mute", "--record", run, "--screenshot", recorded);
            // With --sync xdotool waits until a window of this process exists, so the mouse steps
            // below have a target. Only the first id is kept if several are printed.
            string wid = XDo("search", "--sync", "--pid", app.Process.Id.ToString(CultureInfo.InvariantCulture)).Trim().Split('\n')[0];
            Thread.Sleep(300);
            XDo("mousemove", "--window", wid, "200", "400");
            XDo("mousedown", "1");
            Thread.Sleep(120);
            // The pauses spread the drag over several frames instead of one burst. The whole
            // gesture, release included, has to end before frame 150, or the "up 1" line is
            // missing from the output.
            foreach (var x in new[] { 240, 290, 340, 380 }) { XDo("mousemove", "--window", wid, x.ToString(CultureInfo.InvariantCulture), "450"); Thread.Sleep(50); }
            XDo("mouseup", "1");
            var r1 = app.Wait(TimeSpan.FromSeconds(60));
            Assert.Equal(ExitCode.Ok, r1.Code);
            Assert.Contains("pointer: up 1", r1.Stdout);

            // No --frames here: the length has to come from the run file, which the "150 of 150"
            // line confirms. The window is given another shape on purpose, so a replay that used
            // its size would change the picture.
            var r2 = Desktop.Run(TimeSpan.FromSeconds(60), "--visual-test", "pointer", "--mute", "--replay", run, "--screenshot", replayed, "--window", "400x500");
            Assert.Equal(ExitCode.Ok, r2.Code);
            Assert.Contains($"replay: 150 of 150 frames of '{run}' played", r2.Stdout);
            Assert.Contains("pointer: up 1", r2.Stdout);
            var a = Png.Decode(File.ReadAllBytes(recorded));
            var b = Png.Decode(File.ReadAllBytes(replayed));
            Assert.Equal((540, 960), (b.Width, b.Height)); // the recorded view, not the window's
            // Compares every byte of the two pictures with no tolerance, so one differing pixel
            // fails the test.
            Assert.True(a.Pixels.AsSpan().SequenceEqual(b.Pixels), "the replay's last frame differs from the recorded one");
        }
        finally
        {
            foreach (var f in new[] { run, recorded, replayed }) File.Delete(f);
        }
    }

    [Fact]
    public void A_damaged_replay_is_refused_before_the_window_naming_the_file_and_the_frame()
    {
        string run = Temp("damaged") + ".run";
        try
        {
            var file = new MemoryStream();
            // leaveOpen keeps the memory stream usable after the recorder is disposed; the bytes
            // are taken only then, when the recording is complete.
            using (var recorder = new RunRecorder(file, seed: 3, leaveOpen: true))
            {
                var host = new HeadlessHost(recorder: recorder);
                host.Step(10);
                host.PointerDown(new System.Numerics.Vector2(5, 5)); // frame 11 carries a position
                host.Step();
            }
            // Dropping the last three bytes damages the end of the recording. Ten steps plus one
            // with the pointer down make eleven frames, so the error has to name frame 11.
            File.WriteAllBytes(run, file.ToArray()[..^3]);
            var r = Desktop.Run(TimeSpan.FromSeconds(30), "--replay", run, "--frames", "5", "--mute");
            Assert.Equal(ExitCode.RunFileUnusable, r.Code);
            Assert.Contains($"'{run}', frame 11", r.Stderr);

            var missing = Desktop.Run(TimeSpan.FromSeconds(30), "--replay", run + ".gone", "--frames", "5", "--mute");
            Assert.Equal(ExitCode.RunFileUnusable, missing.Code);
            Assert.Contains(run + ".gone", missing.Stderr);
        }
        finally { File.Delete(run); }
    }

    [Fact]
    public void A_seed_that_is_not_the_recorded_one_and_a_recording_that_cannot_be_made_are_refused()
    {
        string run = Temp("seeded") + ".run";
        try
        {
            // The recorder must be disposed before the executable opens the same path, hence the
            // inner using block.
            using (var recorder = RunRecorder.Create(run, seed: 7))
            {
                var host = new HeadlessHost(recorder: recorder);
                host.Step();
            }
            // Seed 8 contradicts the 7 stored in the file. This counts as a bad command line, not
            // as an unusable run file, because the file itself can be read.
            var r = Desktop.Run(TimeSpan.FromSeconds(30), "--replay", run, "--seed", "8", "--frames", "5", "--mute");
            Assert.Equal(ExitCode.BadCommandLine, r.Code);
            Assert.Contains("--seed 8 is not the seed 7", r.Stderr);

            // A file where a folder would have to be.
            var blocked = Desktop.Run(TimeSpan.FromSeconds(30), "--record", Path.Combine(run, "inside.run"), "--frames", "5", "--mute");
            Assert.Equal(ExitCode.RunFileUnusable, blocked.Code);
            Assert.Contains("could not be started", blocked.Stderr);
        }
        finally { File.Delete(run); }
    }

    [WindowFact]
    public void Stats_print_frames_frame_times_draw_calls_memory_and_the_time_to_the_first_frame()
    {
        string shot = Temp("stats") + ".png";
        try
        {
            var r = Desktop.Run(TimeSpan.FromSeconds(60), "--visual-test", "labels", "--frames", "40", "--mute", "--stats", "--uncapped", "--screenshot", shot);
            Assert.Equal(ExitCode.Ok, r.Code);
            // Groups are read by number below: 2 and 3 are the frame median and p99, 7 the most
            // draws, 8 the first frame in seconds, 9 the peak working set, 11 the textures and 12
            // the screenshot time. Adding or moving a field shifts these numbers.
            var m = Regex.Match(r.Stdout, @"stats: frames=(\d+) frame_median=([\d.]+)ms frame_p99=([\d.]+)ms work_median=([\d.]+)ms work_p99=([\d.]+)ms " +
                @"draws_mean=([\d.]+) draws_max=(\d+) first_frame=([\d.]+)s peak_working_set=([\d.]+)MB managed_heap=([\d.]+)MB peak_textures=([\d.]+)MB screenshot=([\d.]+)ms");
            Assert.True(m.Success, r.Stdout);
            double F(int g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            Assert.Equal(40, F(1));
            Assert.True(F(2) > 0 && F(2) <= F(3), $"frame median {F(2)} and p99 {F(3)}");
            // The labels scene is mostly text: its labels batch with their neighbours, so a row of them is one draw.
            Assert.InRange(F(7), 1, 9);
            Assert.InRange(F(8), 0.01, 30);
            Assert.InRange(F(9), 20, 4000);
            Assert.True(F(11) >= 8, "the glyph atlas alone is 8 MB"); // 2048 × 2048, grey and alpha
            Assert.True(F(12) > 0);
        }
        finally { File.Delete(shot); }
    }
}
