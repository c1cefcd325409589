/*
 * Checks that a run written to a file can be played back and that unusable files are turned down
 * with a clear message. Some tests start the executable and judge it by exit code, output and last
 * picture; others use the recorder, the run files and the option parser in this process. A
 * recording is finished by disposing its recorder, so the tests close that block before reading or
 * replaying the file. Paths come from one helper, and each test deletes its own files in a finally
 * block.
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
    /// Only makes up a path and creates nothing; the GUID keeps tests and parallel runs apart.
    /// Callers append the extension and delete the file.
    /// </summary>
    private static string Temp(string name) => Path.Combine(Path.GetTempPath(), $"brindlecap-{name}-{Guid.NewGuid():N}");

    [XdotoolFact]
    public void A_recorded_run_replays_to_the_same_last_frame_in_another_window_size()
    {
        string run = Temp("pointer") + ".run", recorded = Temp("recorded") + ".png", replayed = Temp("replayed") + ".png";
        try
        {
            // Started without waiting, so that the test can send pointer input while the 150
            // frames run; Wait further down collects the exit code and the output.
            var app = Desktop.Start("--visual-test", "pointer", "--frames", "150", "--mute", "--record", run, "--screenshot", recorded);
            string wid = app.Window();
            Thread.Sleep(300);
            XDo("mousemove", "--window", wid, "200", "400");
            XDo("mousedown", "1");
            // The pauses here and between the moves let frames pass, so that press, drag and
            // release do not fall together into one frame.
            Thread.Sleep(120);
            foreach (var x in new[] { 240, 290, 340, 380 }) { XDo("mousemove", "--window", wid, x.ToString(CultureInfo.InvariantCulture), "450"); Thread.Sleep(50); }
            XDo("mouseup", "1");
            var r1 = app.Wait(TimeSpan.FromSeconds(60));
            Assert.Equal(ExitCode.Ok, r1.Code);
            // Proves that the release arrived. Without it a recording that holds no input at all
            // would still replay to an equal picture.
            Assert.Contains("pointer: up 1", r1.Stdout);

            // No --frames here: the length has to come from the file, which the 150 of 150 below
            // confirms. The window is given another size and shape than the recorded view on
            // purpose.
            var r2 = Desktop.Run(TimeSpan.FromSeconds(60), "--visual-test", "pointer", "--mute", "--replay", run, "--screenshot", replayed, "--window", "400x500");
            Assert.Equal(ExitCode.Ok, r2.Code);
            Assert.Contains($"replay: 150 of 150 frames of '{run}' played", r2.Stdout);
            Assert.Contains("pointer: up 1", r2.Stdout);
            var a = Png.Decode(File.ReadAllBytes(recorded));
            var b = Png.Decode(File.ReadAllBytes(replayed));
            Assert.Equal((540, 960), (b.Width, b.Height)); // the recorded view, not the window's
            // Compared byte for byte with no tolerance, so one pixel off by one level fails the
            // test.
            Assert.True(a.Pixels.AsSpan().SequenceEqual(b.Pixels), "the replay's last frame differs from the recorded one");
        }
        finally
        {
            // File.Delete does nothing for a file that is not there, so this works at whichever
            // step the test stopped.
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
            // The recorder is disposed before the bytes are taken, so whatever it writes on
            // closing is in them; leaveOpen leaves the stream to the test.
            using (var recorder = new RunRecorder(file, seed: 3, leaveOpen: true))
            {
                var host = new HeadlessHost(recorder: recorder);
                host.Step(10);
                host.PointerDown(new System.Numerics.Vector2(5, 5)); // frame 11 carries a position
                host.Step();
            }
            // Ten steps and one more make 11 frames. Losing the last three bytes damages the end
            // of the file, so the message has to name frame 11 and not an earlier one.
            File.WriteAllBytes(run, file.ToArray()[..^3]);
            // Five frames would end long before the damaged eleventh, so a refusal here shows that
            // the file is checked ahead of play, not as its frames come up.
            var r = Desktop.Run(TimeSpan.FromSeconds(30), "--replay", run, "--frames", "5", "--mute");
            Assert.Equal(ExitCode.RunFileUnusable, r.Code);
            Assert.Contains($"'{run}', frame 11", r.Stderr);

            // A file that does not exist ends with the same exit code as a damaged one; the path
            // in the message tells which file was meant.
            var missing = Desktop.Run(TimeSpan.FromSeconds(30), "--replay", run + ".gone", "--frames", "5", "--mute");
            Assert.Equal(ExitCode.RunFileUnusable, missing.Code);
            Assert.Contains(run + ".gone", missing.Stderr);
        }
        finally { File.Delete(run); }
    }

    [Fact]
    public void A_session_with_a_games_server_is_recorded_with_a_seed_unless_it_is_a_replay_or_already_recorded()
    {
        string session = Temp("session") + ".run", asked = Temp("asked") + ".run";
        try
        {
            using (var plain = RunFiles.Open(DesktopOptions.Parse([]), out _, out _)!)
            {
                // RecordSession returns null when it has nothing to report and otherwise a
                // message, as the blocked case at the end shows. Null therefore does not mean that
                // a recording began: the recorder has to be looked at as well.
                Assert.Null(plain.RecordSession(session));
                Assert.True(plain.Recorder != null && plain.Seed != null && File.Exists(session), "an ordinary session was not recorded");
            }
            // The finished file replays with the seed it was given; left there at the next start, it is handed in whole.
            Assert.NotNull(RunReplay.Load(session).Seed);
            // Read after the block above has disposed the run. TakeUnendedSession must return the
            // very bytes on disk, and null once the file is gone.
            Assert.Equal(File.ReadAllBytes(session), DesktopServices.TakeUnendedSession(session));
            File.Delete(session);
            Assert.Null(DesktopServices.TakeUnendedSession(session));
            using (var named = RunFiles.Open(DesktopOptions.Parse(["--record", asked]), out _, out _)!)
            {
                var recorder = named.Recorder;
                // With --record the user's recorder stays the same instance and no session file
                // appears beside it. Closing this block also finishes the file that the replay
                // case below opens, so the two cannot change places.
                Assert.Null(named.RecordSession(session));
                Assert.Same(recorder, named.Recorder);
                Assert.False(File.Exists(session));
            }
            using (var replay = RunFiles.Open(DesktopOptions.Parse(["--replay", asked]), out _, out _)!)
            {
                Assert.Null(replay.RecordSession(session));
                Assert.Null(replay.Recorder);
                Assert.False(File.Exists(session));
            }
            // A folder where the file goes: said, and the session goes on unrecorded.
            Directory.CreateDirectory(session);
            using var blocked = RunFiles.Open(DesktopOptions.Parse([]), out _, out _)!;
            Assert.Contains(session, blocked.RecordSession(session));
            Assert.Null(blocked.Recorder);
        }
        finally
        {
            File.Delete(asked);
            // In the last case the path is a folder, earlier it may be a file, and File.Delete
            // throws on a folder.
            if (Directory.Exists(session)) Directory.Delete(session); else File.Delete(session);
        }
    }

    // A recording's header and a first frame with a view of the given size (format version 2).
    private static byte[] Crafted(int width, int height)
    {
        // The fields have no names or separators, so order and width are the format: without the
        // ushort casts BitConverter would write four bytes instead of two and shift what follows.
        // The result is 54 bytes long.
        var b = new List<byte>();
        b.AddRange("BCRN"u8.ToArray());
        b.AddRange(BitConverter.GetBytes((ushort)2));
        b.AddRange(BitConverter.GetBytes((ushort)1));
        b.AddRange(BitConverter.GetBytes(7));
        b.AddRange(BitConverter.GetBytes(new DateTime(2031, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks));
        b.AddRange(BitConverter.GetBytes(0));
        b.Add(32 | 128);                 // a time step follows, and the second byte of bits
        b.Add(1 | 4 | (2 << 3));         // a view, and the network reachable
        b.AddRange(BitConverter.GetBytes(1f / 60f));
        b.AddRange(BitConverter.GetBytes((ushort)width));
        b.AddRange(BitConverter.GetBytes((ushort)height));
        // Five floats: the dpi, then the safe area's left, top, width and height, here covering
        // the whole view. The refusal of the tall view prints them back in this order.
        foreach (var f in new float[] { 96, 0, 0, width, height }) b.AddRange(BitConverter.GetBytes(f));
        return b.ToArray();
    }

    [Fact]
    public void A_crafted_view_an_endless_file_and_a_file_past_the_limit_are_refused_at_once_with_one_clear_line()
    {
        string tall = Temp("tall") + ".run", huge = Temp("huge") + ".run";
        try
        {
            // 65535 is the largest value the two-byte field can hold, and far above the 16384
            // allowed, so the view is refused although the field itself is valid.
            File.WriteAllBytes(tall, Crafted(1, 65535));
            var r = Desktop.Run(TimeSpan.FromSeconds(30), "--replay", tall, "--mute");
            Assert.Equal(ExitCode.RunFileUnusable, r.Code);
            Assert.Equal($"Replay '{tall}', frame 1: the view 1x65535 at 96 dpi (safe area 0, 0, 1, 65535) is not a usable view: its size is not 1 to 16384 pixels a side.", r.Stderr.Trim());

            // The same header, then the file runs on past 64 MiB (a sparse file: nothing is written).
            using (var f = new FileStream(huge, FileMode.Create))
            {
                f.Write(Crafted(540, 960));
                // One byte over the limit, the smallest excess there is. The view in front of it
                // is a usable 540x960, so the size of the view is no ground for refusal.
                f.SetLength(RunFile.MaxFileBytes + 1);
            }
            // Started after the first refusal, so it times the next two runs together: 20 seconds
            // for both, less than the 30 either may take alone.
            var started = System.Diagnostics.Stopwatch.StartNew();
            r = Desktop.Run(TimeSpan.FromSeconds(30), "--replay", huge, "--mute");
            Assert.Equal(ExitCode.RunFileUnusable, r.Code);
            Assert.Equal($"Replay '{huge}' is longer than the 64 MiB a recorded run may be.", r.Stderr.Trim());

            // This device never reaches an end, so a reader that first loads the whole file would
            // not come back. The first four bytes are zeros instead of BCRN, and that has to
            // settle it.
            r = Desktop.Run(TimeSpan.FromSeconds(30), "--replay", "/dev/zero", "--mute");
            Assert.Equal(ExitCode.RunFileUnusable, r.Code);
            Assert.Equal("Replay '/dev/zero' is not a recorded run (its first bytes are not BCRN).", r.Stderr.Trim());
            Assert.True(started.Elapsed < TimeSpan.FromSeconds(20), $"took {started.Elapsed}");
        }
        finally { File.Delete(tall); File.Delete(huge); }
    }

    [Fact]
    public void The_window_and_a_replay_accept_the_same_largest_side()
    {
        Assert.Equal(16384, RunView.MaxSide);
        Assert.Null(new RunView(RunView.MaxSide, RunView.MaxSide, 96, new Rect(0, 0, RunView.MaxSide, RunView.MaxSide)).Problem());
        Assert.Equal(RunView.MaxSide, DesktopOptions.Parse(["--window", "16384x16384"]).WindowWidth);
        // One pixel past the limit on one side is enough: 16384 parses, 16385 throws. Were the two
        // limits to differ, a window could record a run that its own replay refuses.
        Assert.Throws<CommandLineException>(() => DesktopOptions.Parse(["--window", "16385x960"]));
    }

    [Fact]
    public void A_seed_that_is_not_the_recorded_one_and_a_recording_that_cannot_be_made_are_refused()
    {
        string run = Temp("seeded") + ".run";
        try
        {
            using (var recorder = RunRecorder.Create(run, seed: 7))
            {
                var host = new HeadlessHost(recorder: recorder);
                host.Step();
            }
            // The file is sound and the option contradicts it, hence the exit code for a bad
            // command line and not the one for an unusable file.
            var r = Desktop.Run(TimeSpan.FromSeconds(30), "--replay", run, "--seed", "8", "--frames", "5", "--mute");
            Assert.Equal(ExitCode.BadCommandLine, r.Code);
            Assert.Contains("--seed 8 is not the seed 7", r.Stderr);

            // A file where a folder would have to be.
            var blocked = Desktop.Run(TimeSpan.FromSeconds(30), "--record", Path.Combine(run, "inside.run"), "--frames", "5", "--mute");
            // A recording that cannot be written shares its exit code with one that cannot be
            // read.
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
            // Pins the names, order and units of the whole line; the checks below take the figures
            // by group number, so a new figure in the middle renumbers those after it.
            var m = Regex.Match(r.Stdout, @"stats: frames=(\d+) frame_median=([\d.]+)ms frame_p99=([\d.]+)ms frame_p999=([\d.]+)ms frames_over_16.7ms=(\d+) work_median=([\d.]+)ms work_p99=([\d.]+)ms " +
                @"draws_mean=([\d.]+) draws_max=(\d+) first_frame=([\d.]+)s peak_working_set=([\d.]+)MB managed_heap=([\d.]+)MB peak_textures=([\d.]+)MB screenshot=([\d.]+)ms");
            Assert.True(m.Success, r.Stdout);
            double F(int g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            Assert.Equal(40, F(1));
            Assert.True(F(2) > 0 && F(2) <= F(3) && F(3) <= F(4), $"frame median {F(2)}, p99 {F(3)} and p99.9 {F(4)}");
            // Of 40 frames the first counts as start-up and not as a frame time, which leaves 39
            // that can be over the budget.
            Assert.InRange(F(5), 0, 39);
            // The labels scene is mostly text: its labels batch with their neighbours, so a row of them is one draw.
            Assert.InRange(F(9), 1, 9);
            Assert.InRange(F(10), 0.01, 30);
            Assert.InRange(F(11), 20, 4000);
            Assert.True(F(13) >= 8, "the glyph atlas alone is 8 MB"); // 2048 × 2048, grey and alpha
            Assert.True(F(14) > 0);
        }
        finally { File.Delete(shot); }
    }
}
