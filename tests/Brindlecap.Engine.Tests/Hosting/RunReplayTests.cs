/*
 * Checks that a recorded run can be replayed to the same end state, and pins the file format and
 * its failure handling. Record plays a small game on a host with a RunRecorder and returns the
 * file with the final state as text. The replay test builds the same game on a differently set up
 * host, feeds it that file through RunReplay and compares the texts. Other tests assemble files
 * byte by byte with Header, Frame and GoodFirst, or write to a stream that fails at a set size.
 * Sizes and frame numbers in the asserts follow from that byte layout.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Brindlecap.Engine.Tests.Hosting;

public class RunReplayTests
{
    // A small game: a button that moves a target to a random place with a tween, a draggable handle, a timer
    // routine, and counters of back presses and pauses. Its state depends on every recorded input.
    private sealed class Game : Component, IDragHandler
    {
        /// <summary>
        /// Build sets these fields right after AddComponent; they must be in place before a click
        /// or drag arrives.
        /// </summary>
        public Random Random = null!;
        public RectTransform Target = null!, Handle = null!, Button = null!;
        public int Clicks, Backs, Pauses, Ticks;
        public float Moved;

        protected internal override void OnStart() => StartRoutine(Timer());
        protected internal override void OnFrame()
        {
            if (Input.BackPressed) Backs++;
            // Adds up the frame time while the pointer is held, so a difference in either step
            // length or press length shows in the state.
            if (Input.PointerHeld) Moved += Time.DeltaTime;
        }
        /// <summary>
        /// Only going to the background counts; coming back calls this with false.
        /// </summary>
        protected internal override void OnAppPause(bool paused) { if (paused) Pauses++; }
        public void OnDrag(PointerEventData e) => Handle.AnchoredPosition += e.Delta;
        public void Click()
        {
            Clicks++;
            // Takes two random numbers per click, so the target's place depends on the seed and on
            // how many clicks came before.
            Target.TweenAnchoredPosition(new Vector2(Random.Next(-400, 400), Random.Next(-400, 400)), 0.3f);
        }
        private IEnumerator Timer() { var wait = Wait.Seconds(0.25f); while (true) { yield return wait; Ticks++; } }

        /// <summary>
        /// The R format keeps floats exact and the invariant culture keeps the text independent of
        /// the machine, so equal strings mean equal values for those numbers.
        /// </summary>
        public string State() => string.Create(CultureInfo.InvariantCulture,
            $"clicks={Clicks} backs={Backs} pauses={Pauses} ticks={Ticks} held={Moved:R} target={Target.AnchoredPosition} handle={Handle.AnchoredPosition} " +
            $"frames={Time.FrameCount} real={Time.RealTimeSinceStartup:R} game={Time.GameTime:R} view={Screen.Width}x{Screen.Height}");
    }

    /// <summary>
    /// Recording and replay must both call this with the same seed: a different layout would make
    /// the same pointer positions hit other things.
    /// </summary>
    private static Game Build(EngineCore engine, int seed)
    {
        var canvas = new SceneObject(engine, "Canvas", rect: true).AddComponent<Canvas>();
        var button = SceneObject.CreateChild(canvas.Transform, "Button");
        button.RectTransform!.SizeDelta = new Vector2(200, 120);
        button.RectTransform.AnchoredPosition = new Vector2(0, -300);
        button.AddComponent<Image>();
        var handle = SceneObject.CreateChild(canvas.Transform, "Handle");
        handle.RectTransform!.SizeDelta = new Vector2(150, 150);
        handle.RectTransform.AnchoredPosition = new Vector2(0, 300);
        handle.AddComponent<Image>();
        var target = SceneObject.CreateChild(canvas.Transform, "Target");
        // The game sits on the handle, so drags that start there reach its OnDrag.
        var game = handle.AddComponent<Game>();
        game.Random = new Random(seed);
        game.Target = target.RectTransform!;
        game.Handle = handle.RectTransform;
        game.Button = button.RectTransform;
        button.AddComponent<Button>().OnClick.AddListener(game.Click);
        return game;
    }

    // Plays with uneven frame times, every kind of input, a trip to the background and a resized view.
    private static (byte[] file, string state) Record(int seed)
    {
        var file = new MemoryStream();
        string state;
        // leaveOpen keeps the memory stream usable after the recorder is disposed, since its bytes
        // are taken after this block.
        using (var recorder = new RunRecorder(file, seed, leaveOpen: true))
        {
            var host = new HeadlessHost(540, 960, recorder: recorder);
            // The seed is taken from the recorder, so the game plays with the value stored for the
            // replay.
            var game = Build(host.Engine, recorder.Seed!.Value);
            var (button, handle) = (game.Button, game.Handle);
            host.Step(5);
            host.Tap(button);
            host.FrameDelta = 1f / 30f;
            host.Drag(handle, new Vector2(180, -60), steps: 7);
            host.PointerDown(HeadlessUi.ScreenCentre(button)); host.PointerUp(); // a click inside one frame
            host.Step(2);
            host.FrameDelta = 0.05f;
            host.PressBack(); host.Step();
            host.SetBackground(true); host.Step(4);
            host.SetBackground(false); host.Step();
            // The size changes in mid-run, so the recording must hold a second view besides the
            // one in its first frame.
            host.Window.Width = 600; host.Window.Height = 900;
            host.FrameDelta = 1f / 60f;
            host.Tap(button);
            host.Step(30);
            // The state is read after the last step, so it describes the same frame at which the
            // replay will end.
            state = game.State();
            Assert.Equal(host.Engine.Clock.FrameCount, recorder.Frames);
            Assert.Null(recorder.Failure);
        }
        return (file.ToArray(), state);
    }

    [Fact]
    public void A_replayed_run_ends_in_the_same_state_whatever_the_hosts_clock_window_and_input()
    {
        var (file, recorded) = Record(seed: 77);
        // Two taps plus the press and release between two steps make three clicks. This shows that
        // the run did what it was meant to before it is compared.
        Assert.Contains("clicks=3", recorded);
        Assert.Contains("pauses=1", recorded);

        var replay = RunReplay.Read(file, "test.run");
        Assert.Equal(77, replay.Seed);
        // Another clock, window size and a pressed pointer: the replay overrides them all.
        var host = new HeadlessHost(300, 300, frameDelta: 0.5f, replay: replay);
        host.PointerDown(new Vector2(1, 1));
        var game = Build(host.Engine, replay.Seed!.Value);
        int frames = host.StepToEndOfReplay();

        Assert.Equal(replay.FrameCount, frames);
        Assert.True(replay.Finished);
        // The text includes frame count, both clocks and the view size, so a match also shows that
        // the host's 0.5 s step and 300×300 window had no effect.
        Assert.Equal(recorded, game.State());
        // Past the end a step throws; the host does not fall back to live input.
        Assert.Throws<InvalidOperationException>(() => host.Step());
    }

    [Fact]
    public void A_steady_frame_takes_one_byte_and_a_run_cut_between_frames_still_replays()
    {
        var file = new MemoryStream();
        using (var recorder = new RunRecorder(file, seed: null, leaveOpen: true))
        {
            var host = new HeadlessHost(recorder: recorder);
            host.Step(100);
        }
        var bytes = file.ToArray();
        // The first frame's 29 bytes are 1 for the bits, 4 for the step, 4 for width and height as
        // 16-bit numbers and 20 for five floats. The other 99 frames take one byte each.
        Assert.Equal(12 + 29 + 99, bytes.Length); // header; first frame with its step and view; then the bits alone

        // Dropping the last 40 bytes drops 40 one-byte frames, so 60 of the 100 remain and the cut
        // falls between frames.
        var cut = RunReplay.Read(bytes.AsSpan(0, bytes.Length - 40), "cut.run");
        Assert.Equal(60, cut.FrameCount);
        Assert.Null(cut.Seed);
    }

    [Fact]
    public void Recording_and_replaying_a_frame_allocate_nothing()
    {
        var recorder = new RunRecorder(Stream.Null, seed: 1);
        var recording = new HeadlessHost(recorder: recorder);
        var (file, _) = Record(seed: 2);
        var replaying = new HeadlessHost(replay: RunReplay.Read(file, "steady.run"));
        // Warms up both hosts. Together with the loop this needs 43 frames in the recorded file,
        // because stepping past its end throws.
        recording.Step(3); replaying.Step(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++)
        {
            // Moving and pressing the pointer makes the recorder store input, so the test covers
            // more than the one-byte steady frame.
            recording.PointerDown(new Vector2(i, i)); recording.Step();
            recording.PointerUp(); recording.Step();
            replaying.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Builds the 12-byte header: four letters, the version with its low byte first, then six fixed
    /// bytes.
    /// </summary>
    private static byte[] Header(ushort version = 1) =>
        [.. "BCRN"u8, (byte)version, (byte)(version >> 8), 1, 0, 7, 0, 0, 0];

    /// <summary>
    /// Writes the bits and then whatever floats are given, without checking that they match. The
    /// damaged rows rely on this, for instance to announce a position and supply only half of it.
    /// </summary>
    private static byte[] Frame(byte bits, params float[] fields)
    {
        var b = new List<byte> { bits };
        foreach (var f in fields) b.AddRange(BitConverter.GetBytes(f));
        return b.ToArray();
    }

    // A first frame with a step of 1/60 s and a 540×960 view at 160 dpi, all of it safe.
    private static byte[] GoodFirst()
    {
        var b = new List<byte> { RunFile.HasDelta | RunFile.HasView };
        b.AddRange(BitConverter.GetBytes(1f / 60f));
        b.AddRange(BitConverter.GetBytes((ushort)540)); b.AddRange(BitConverter.GetBytes((ushort)960));
        // The 160f makes this a float array. Without the suffix the values would be written as
        // integers, with the same length but other bytes.
        foreach (var f in new[] { 160f, 0, 0, 540, 960 }) b.AddRange(BitConverter.GetBytes(f));
        return b.ToArray();
    }

    /// <summary>
    /// Each row gives a label, the bytes and a piece of the expected message. Frames count from 1:
    /// GoodFirst is frame 1 and Frame(0) a steady frame 2, so damage after both is reported at
    /// frame 3. The text in the first row is 12 bytes, as long as a header, so it must be refused
    /// for its content and not its length.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles() => new()
    {
        { "not a run", "hello, world"u8.ToArray(), "is not a recorded run" },
        { "a newer format", [.. Header(version: 2), .. GoodFirst()], "version 2" },
        { "first frame without a view", [.. Header(), .. Frame(RunFile.HasDelta, 0.016f)], "frame 1: the first frame must give a time step and a view" },
        { "cut inside frame 3", [.. Header(), .. GoodFirst(), .. Frame(0), .. Frame(RunFile.HasPosition, 10f)], "frame 3: the file ends inside the frame" },
        { "a time step that is not a number", [.. Header(), .. GoodFirst(), .. Frame(0), .. Frame(RunFile.HasDelta, float.NaN)], "frame 3: the time step NaN s" },
        { "a negative time step", [.. Header(), .. GoodFirst(), .. Frame(RunFile.HasDelta, -1f)], "frame 2: the time step -1 s" },
        { "a pointer off the numbers", [.. Header(), .. GoodFirst(), .. Frame(RunFile.HasPosition, float.PositiveInfinity, 3f)], "frame 2: the pointer position" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_refused_naming_the_file_and_the_frame(string what, byte[] data, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => RunReplay.Read(data, "runs/damaged.run"));
        Assert.Contains("'runs/damaged.run'", e.Message);
        // The label and the full message go into the failure text, so a failing row can be told
        // from the others.
        Assert.True(e.Message.Contains(expected, StringComparison.Ordinal), $"{what}: {e.Message}");
    }

    /// <summary>
    /// A memory stream that acts as a full disk. The size is checked before writing, so a refused
    /// write leaves no partial bytes. Only this overload is limited.
    /// </summary>
    private sealed class FailingStream(int bytesBeforeFailing) : MemoryStream
    {
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Length + buffer.Length > bytesBeforeFailing) throw new IOException("No space left on device");
            base.Write(buffer);
        }
    }

    [Fact]
    public void A_recording_that_cannot_be_written_stops_and_says_so_while_the_run_goes_on()
    {
        var told = new List<string>();
        // Room for the header, the first frame and ten one-byte frames: 11 frames fit, and the
        // write for frame 12 fails.
        var recorder = new RunRecorder(new FailingStream(12 + 29 + 10), seed: 1, "full.run") { Failed = told.Add };
        var host = new HeadlessHost(recorder: recorder);
        host.Step(20);
        host.Tap(new Vector2(10, 10));
        recorder.Dispose();

        // Twenty steps plus two for the tap: the engine keeps counting frames after the recording
        // has stopped.
        Assert.Equal(2 + 20, host.Engine.Clock.FrameCount);
        // Ten more frames and a Dispose follow the failure, yet it is reported once.
        Assert.Equal("Recording 'full.run' stopped at frame 12: No space left on device", Assert.Single(told));
        Assert.Equal(recorder.Failure, told[0]);
        // The frame that could not be written is not counted.
        Assert.Equal(11, recorder.Frames);
    }
}
