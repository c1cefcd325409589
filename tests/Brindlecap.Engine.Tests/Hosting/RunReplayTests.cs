/*
 * Checks that a recorded run replays to the same state, that a damaged or oversized file is
 * refused with a message saying where, and that the wall clock moves as a replay needs. Record
 * plays a scripted session on the game from Build and returns the file's bytes with a state
 * string; the replay test builds the same game on a differently set up host and compares strings.
 * Other tests assemble files by hand: Header first, then First, then later frames in playing
 * order. Time and Input are read statically, so asserts follow directly after the host they
 * concern.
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
        /// Null until Build assigns them, which it does before its caller steps the host; Click and
        /// OnDrag dereference them without a check.
        /// </summary>
        public Random Random = null!;
        public RectTransform Target = null!, Handle = null!, Button = null!;
        public int Clicks, Backs, Pauses, Ticks;
        public float Moved;
        // Every date a frame read, summed: a replay that read another date anywhere ends elsewhere.
        public long Dates;
        // Keys and pad as the frames saw them.
        public long Keys;
        public float Stick;

        protected internal override void OnStart() => StartRoutine(Timer());
        protected internal override void OnFrame()
        {
            if (Input.BackPressed) Backs++;
            // Sums the step over held frames, so one held frame more or less, or a step of another
            // length, changes the total.
            if (Input.PointerHeld) Moved += Time.DeltaTime;
            var inp = Engine.Input;
            // Multiplying the old value by 31 makes the sum depend on order: the same press seen
            // one frame later gives another number. The remainders bring the 64-bit key masks down
            // to a size that fits a long, and the different factors keep held, pressed and pad
            // bits from standing in for one another.
            Keys = Keys * 31 + (long)(inp.KeysHeld % 1_000_003) + (long)(inp.KeysPressed % 999_983) * 7 + inp.PadHeld * 13 + inp.PadPressed * 17 + (inp.PadPresent ? 1 : 0);
            Stick += inp.PadStick.X * 3 + inp.PadStick.Y;
            // Division and remainder bind before the addition, so this adds the local time in
            // whole milliseconds modulo 1,000,003, plus the network answer. A date differing by
            // less than a millisecond may go unseen here, but State also prints the final clocks
            // in full.
            Dates += Time.LocalNow.Ticks / TimeSpan.TicksPerMillisecond % 1_000_003 + (int)Application.InternetReachability;
        }
        /// <summary>
        /// Counts going to the background only; the call on return passes false, so one round trip
        /// adds 1.
        /// </summary>
        protected internal override void OnAppPause(bool paused) { if (paused) Pauses++; }
        public void OnDrag(PointerEventData e) => Handle.AnchoredPosition += e.Delta;
        public void Click()
        {
            // The target's place depends on the seed and on how many clicks came before, since
            // each click draws twice, x and then y. One lost or extra click in a replay therefore
            // shifts the later targets as well.
            Clicks++;
            Target.TweenAnchoredPosition(new Vector2(Random.Next(-400, 400), Random.Next(-400, 400)), 0.3f);
        }
        /// <summary>
        /// One wait object serves each turn of the loop. The tick count follows the frame steps, so
        /// it shows whether a replay reproduced uneven frame times.
        /// </summary>
        private IEnumerator Timer() { var wait = Wait.Seconds(0.25f); while (true) { yield return wait; Ticks++; } }

        /// <summary>
        /// Replay and recording are compared through this one string. The invariant culture keeps
        /// the text the same on machines with other number formats, and the R format prints floats
        /// so that a difference in the last bit still shows.
        /// </summary>
        public string State() => string.Create(CultureInfo.InvariantCulture,
            $"clicks={Clicks} backs={Backs} pauses={Pauses} ticks={Ticks} held={Moved:R} target={Target.AnchoredPosition} handle={Handle.AnchoredPosition} " +
            $"frames={Time.FrameCount} real={Time.RealTimeSinceStartup:R} game={Time.GameTime:R} view={Screen.Width}x{Screen.Height} " +
            $"utc={Time.UtcNow:O} local={Time.LocalNow:O} net={Application.InternetReachability} dates={Dates} keys={Keys} stick={Stick:R}");
    }

    /// <summary>
    /// Recording and replay must both build their scene here: a file holds inputs, not objects, so
    /// a button at another place or size would make the same pointer positions hit something else.
    /// Button and handle sit 600 units apart vertically, so a tap on one does not land on the
    /// other.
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
        // The game sits on the handle, the object that gets dragged, because it is the game that
        // implements IDragHandler.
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
        // The file outlives the recorder: leaveOpen keeps the recorder from closing it on
        // disposal, and the bytes are taken afterwards.
        var file = new MemoryStream();
        string state;
        var network = NetworkReachability.ReachableViaLocalAreaNetwork;
        using (var recorder = new RunRecorder(file, seed, leaveOpen: true))
        {
            // The lambda captures the variable, not its value, so assigning network further down
            // changes what the host reads from then on.
            var host = new HeadlessHost(540, 960, recorder: recorder, reachability: () => network,
                startUtc: new DateTime(2031, 3, 30, 23, 59, 58, DateTimeKind.Utc), localOffset: TimeSpan.FromHours(2));
            // The seed is taken from the recorder, as the replay takes it from the file, so both
            // games draw the same random numbers.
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
            host.KeyDown(Key.Space); host.KeyDown(Key.Left); host.Step(3);
            host.KeyUp(Key.Left); host.Step();
            host.KeyDown(Key.Enter); host.KeyUp(Key.Enter); host.KeyUp(Key.Space); host.Step(2); // a tap inside one frame
            host.PadStick(new Vector2(0.5f, -0.25f)); host.PadButtonDown(PadButton.RightTrigger); host.Step(2);
            host.PadStick(new Vector2(1f, 1f)); host.PadButtonUp(PadButton.RightTrigger); host.PadButtonDown(PadButton.A); host.Step();
            host.PadStick(new Vector2(float.NaN, 3f)); host.Step(); // a stick past its reach or not a number reads as a replay will
            host.PlugPad(false); host.Step(2); // pulled out while held
            host.SetBackground(true); host.Step(4);
            // The network drops while the app is in the background, so the return to the
            // foreground comes with a changed answer.
            network = NetworkReachability.NotReachable;
            host.SetBackground(false); host.Step();
            host.SetWallClock(new DateTime(2030, 1, 1, 8, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(-5)); // the player moves the date
            host.Step(3);
            network = NetworkReachability.ReachableViaCarrierDataNetwork;
            // The resize comes before the last tap, so the button is hit in a view of another size
            // and the replay has to apply the new view before that click.
            host.Window.Width = 600; host.Window.Height = 900;
            host.FrameDelta = 1f / 60f;
            host.Tap(button);
            // 30 frames of 1/60 s are 0.5 s, longer than the 0.3 s tween the last click started,
            // so the target has arrived when the state is read.
            host.Step(30);
            // Read before another host is built, since State takes its frame count, clocks and
            // screen size from static members.
            state = game.State();
            // The recorder must have written as many frames as the engine ran; with a failure it
            // would have stopped early and the comparison would cover a shorter run.
            Assert.Equal(host.Engine.Clock.FrameCount, recorder.Frames);
            Assert.Null(recorder.Failure);
        }
        return (file.ToArray(), state);
    }

    [Fact]
    public void A_replayed_run_ends_in_the_same_state_whatever_the_hosts_clock_window_and_input()
    {
        var (file, recorded) = Record(seed: 77);
        // Proves that the script reached the game before the replay is compared with it; two runs
        // in which nothing happened would also be equal. The three clicks are the first tap, the
        // press and release inside one frame, and the tap after the resize.
        Assert.Contains("clicks=3", recorded);
        Assert.Contains("pauses=1", recorded);
        Assert.DoesNotContain("keys=0 ", recorded);
        Assert.DoesNotContain("stick=0 ", recorded);

        var replay = RunReplay.Read(file, "test.run");
        Assert.Equal(77, replay.Seed);
        // Another clock, wall clock, network, window size and a pressed pointer: the replay overrides them all.
        var host = new HeadlessHost(300, 300, frameDelta: 0.5f, replay: replay, startUtc: DateTime.UnixEpoch,
            reachability: () => NetworkReachability.ReachableViaLocalAreaNetwork);
        host.PointerDown(new Vector2(1, 1));
        var game = Build(host.Engine, replay.Seed!.Value);
        // Steps until the file has no frames left and returns how many ran, so the test needs no
        // count of its own.
        int frames = host.StepToEndOfReplay();

        Assert.Equal(replay.FrameCount, frames);
        Assert.True(replay.Finished);
        Assert.Equal(recorded, game.State());
        // After the last frame there is no input to give, so a further step throws instead of
        // falling back to the host's own clock and pointer.
        Assert.Throws<InvalidOperationException>(() => host.Step());
    }

    [Fact]
    public void A_steady_frame_takes_one_byte_and_a_run_cut_between_frames_still_replays()
    {
        var file = new MemoryStream();
        using (var recorder = new RunRecorder(file, seed: null, leaveOpen: true))
        {
            var host = new HeadlessHost(recorder: recorder, reachability: () => NetworkReachability.NotReachable);
            host.Step(100);
        }
        var bytes = file.ToArray();
        // The header's 24 bytes are 4 of magic, 2 version, 2 flags, 4 seed, 8 start ticks and 4
        // offset. The first frame's 30 are 2 of bits, 4 time step, 4 view size, 4 DPI and 16 safe
        // area. The other 99 frames repeat the first one's values and take a byte each, 153 in
        // total.
        Assert.Equal(24 + 30 + 99, bytes.Length); // header; first frame with its step, view and network; then the bits alone

        // The 40 bytes cut off are 40 steady frames, which leaves 60 of the 100. It works because
        // the file needs no closing mark and no stored frame count.
        var cut = RunReplay.Read(bytes.AsSpan(0, bytes.Length - 40), "cut.run");
        Assert.Equal(60, cut.FrameCount);
        Assert.Null(cut.Seed);
        Assert.Equal(HeadlessHost.DefaultStartUtc, cut.StartUtc);
    }

    [Fact]
    public void Recording_and_replaying_a_frame_allocate_nothing()
    {
        // Stream.Null discards the bytes, so growth of a memory stream cannot be mistaken for
        // allocation by the recorder.
        var recorder = new RunRecorder(Stream.Null, seed: 1);
        var recording = new HeadlessHost(recorder: recorder);
        var (file, _) = Record(seed: 2);
        var replaying = new HeadlessHost(replay: RunReplay.Read(file, "steady.run"));
        // Warm-up: what the first frames allocate once falls before the measurement starts.
        recording.Step(3); replaying.Step(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The pointer moves, goes down and comes up, so recorded frames carry positions and
        // changing bits, not just the steady single byte. The replay takes 3 + 40 = 43 steps,
        // which fits in the more than 60 frames Record plays.
        for (int i = 0; i < 40; i++)
        {
            recording.PointerDown(new Vector2(i, i)); recording.Step();
            recording.PointerUp(); recording.Step();
            replaying.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static readonly DateTime Start = new(2031, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Builds the 24 bytes that open a file; the defaults give a valid header with seed 7. The flag
    /// of value 2 announces a start, so a caller passing flags 3 must follow the header with a
    /// two-byte length and the start's bytes.
    /// </summary>
    private static byte[] Header(ushort version = RunFile.Version, long startTicks = -1, int offsetSeconds = 0, ushort flags = 1)
    {
        var b = new List<byte>();
        b.AddRange("BCRN"u8.ToArray());
        b.AddRange(BitConverter.GetBytes(version));
        b.AddRange(BitConverter.GetBytes(flags));
        b.AddRange(BitConverter.GetBytes(7));
        // A negative value means the default start, which leaves 0 free to be passed as a start
        // date that must be refused.
        b.AddRange(BitConverter.GetBytes(startTicks < 0 ? Start.Ticks : startTicks));
        b.AddRange(BitConverter.GetBytes(offsetSeconds));
        return b.ToArray();
    }

    /// <summary>
    /// A frame of one bits byte and its floats. The floats must match what the bits announce: one
    /// for HasDelta, two for HasPosition. Passing fewer makes a cut frame, as one of the damaged
    /// files does on purpose.
    /// </summary>
    private static byte[] Frame(byte bits, params float[] fields)
    {
        var b = new List<byte> { bits };
        foreach (var f in fields) b.AddRange(BitConverter.GetBytes(f));
        return b.ToArray();
    }

    // A first frame with a time step, a view (w × h at dpi, the safe area given) and the network reachable.
    private static byte[] First(float delta = 1f / 60f, int w = 540, int h = 960, float dpi = 160, float[]? safe = null)
    {
        // HasMore in the first byte says that a second bits byte follows. The second byte also
        // carries the network answer itself, here 2, shifted up to its own bits. The fields come
        // in a fixed order: time step, width, height, DPI, safe area.
        var b = new List<byte> { RunFile.HasDelta | RunFile.HasMore, RunFile.HasView | RunFile.HasReachability | (2 << RunFile.ReachabilityShift) };
        b.AddRange(BitConverter.GetBytes(delta));
        b.AddRange(BitConverter.GetBytes((ushort)w)); b.AddRange(BitConverter.GetBytes((ushort)h));
        // Without a given safe area the whole view is used, so a test that changes only the size
        // still has a safe area that fits.
        float[] fields = [dpi, .. safe ?? [0, 0, w, h]];
        foreach (var f in fields) b.AddRange(BitConverter.GetBytes(f));
        return b.ToArray();
    }

    /// <summary>
    /// A frame that sets the clock: UTC ticks, then the local offset in seconds. It has no time
    /// step of its own, so the step of the frame before goes on.
    /// </summary>
    private static byte[] WallClock(long ticks, int offsetSeconds)
    {
        var b = new List<byte> { RunFile.HasMore, RunFile.HasWallClock };
        b.AddRange(BitConverter.GetBytes(ticks));
        b.AddRange(BitConverter.GetBytes(offsetSeconds));
        return b.ToArray();
    }

    /// <summary>
    /// A frame of 18 bytes: two of bits, eight of held keys and eight of keys pressed in this
    /// frame. The held mask stays in force over later frames that give no keys, while the pressed
    /// mask counts for this frame alone.
    /// </summary>
    private static byte[] Keys(ulong down, ulong pressed)
    {
        var b = new List<byte> { RunFile.HasMore, RunFile.HasKeys };
        b.AddRange(BitConverter.GetBytes(down)); b.AddRange(BitConverter.GetBytes(pressed));
        return b.ToArray();
    }

    /// <summary>
    /// A frame of 19 bytes: two of bits, one for presence, four each for held and pressed buttons,
    /// then the stick's x and y. A pad that is not present must have zeros in the rest, or the file
    /// is refused.
    /// </summary>
    private static byte[] Pad(byte present, uint down, uint pressed, float x, float y)
    {
        var b = new List<byte> { RunFile.HasMore, RunFile.HasPad, present };
        b.AddRange(BitConverter.GetBytes(down)); b.AddRange(BitConverter.GetBytes(pressed));
        b.AddRange(BitConverter.GetBytes(x)); b.AddRange(BitConverter.GetBytes(y));
        return b.ToArray();
    }

    [Fact]
    public void A_start_given_to_the_recorder_comes_back_with_the_frames_after_it()
    {
        var file = new MemoryStream();
        var start = "TUTO=0\nRIFLE_ID=3"u8.ToArray();
        using (var recorder = new RunRecorder(file, 11, leaveOpen: true, start: start))
        {
            var host = new HeadlessHost(recorder: recorder);
            host.Tap(new Vector2(5, 5));
            host.Step(3);
        }
        var replay = RunReplay.Read(file.ToArray(), "start.run");
        // The start comes back byte for byte, line break included, and does not disturb the seed
        // before it or the frames after it.
        Assert.Equal(start, replay.Start);
        Assert.Equal(11, replay.Seed);
        Assert.True(replay.FrameCount >= 4);
        // An older file has none, and its frames start right after the header.
        var v3 = RunReplay.Read([.. Header(version: 3), .. First(), .. Frame(RunFile.Held | RunFile.WentDown)], "v3.run");
        Assert.Null(v3.Start);
        Assert.Equal(2, v3.FrameCount);
    }

    [Fact]
    public void A_version_2_file_replays_and_keys_and_a_pad_come_back_as_recorded()
    {
        var v2 = RunReplay.Read([.. Header(version: 2), .. First(), .. Frame(RunFile.Held | RunFile.WentDown)], "old.run");
        Assert.Equal(2, v2.FrameCount);

        // Keys held over frames they do not repeat in; a press shows once; an unplugged pad reads nothing.
        var data = (byte[])[.. Header(), .. First(), .. Keys(KeyBits.Bit(Key.Space), KeyBits.Bit(Key.Space)), .. Frame(0),
            .. Pad(1, KeyBits.Bit(PadButton.A), KeyBits.Bit(PadButton.A), -1f, 1f), .. Frame(0), .. Pad(0, 0, 0, 0, 0)];
        var host = new HeadlessHost(replay: RunReplay.Read(data, "keys.run"));
        // Two steps reach frame 2, which sets the keys; frame 1 only gives the step, view and
        // network a file must begin with.
        host.Step(2);
        Assert.True(Input.KeyHeld(Key.Space) && Input.KeyPressed(Key.Space));
        // Frame 3 is a bare zero byte: Space stays held from frame 2, but its press is over.
        host.Step();
        Assert.True(Input.KeyHeld(Key.Space));
        Assert.False(Input.KeyPressed(Key.Space));
        // Frame 4 brings the pad and says nothing of keys, so Space must still be held. The stick
        // at (-1, 1) is at the edge of its range on both axes.
        host.Step();
        Assert.True(Input.PadPresent && Input.PadButtonPressed(PadButton.A) && Input.KeyHeld(Key.Space));
        Assert.Equal(new Vector2(-1, 1), Input.PadStick);
        host.Step();
        Assert.True(Input.PadButtonHeld(PadButton.A) && !Input.PadButtonPressed(PadButton.A));
        // Frame 6 unplugs the pad, which must clear the button held since frame 4 and bring the
        // stick back to zero.
        host.Step();
        Assert.False(Input.PadPresent || Input.PadButtonHeld(PadButton.A));
        Assert.Equal(Vector2.Zero, Input.PadStick);
    }

    /// <summary>
    /// Each row gives a name for the failure text, a file, and a piece of the message expected. The
    /// rows leave the rest of the file valid, so that only the named defect can cause the refusal.
    /// Order of checks matters too: the 22 bytes of the first row are shorter than a header, yet
    /// the answer is that it is no recorded run, so the magic is looked at before the length.
    /// Frames count from 1, and First is frame 1.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles() => new()
    {
        { "not a run", "hello, world, and more"u8.ToArray(), "is not a recorded run" },
        { "the old format, which kept no clock", [.. Header(version: 1), .. First()], "version 1" },
        { "a newer format", [.. Header(version: 5), .. First()], "version 5" },
        { "a start in a version 3 file, which has none", [.. Header(version: 3, flags: 3), 1, 0, 65, .. First()], "unknown header flags 0x0003" },
        { "an empty start", [.. Header(flags: 3), 0, 0, .. First()], "a start of 0 bytes" },
        { "a start past its limit", [.. Header(flags: 3), .. BitConverter.GetBytes((ushort)(RunFile.MaxStartBytes + 1)), .. new byte[RunFile.MaxStartBytes + 1], .. First()], "a start of 4097 bytes" },
        { "cut inside the start", [.. Header(flags: 3), 9, 0, 65, 66], "ends inside its start" },
        { "keys in a version 2 file, which has none", [.. Header(version: 2), .. First(), .. Keys(1UL << (int)Key.Space, 0)], "frame 2: it has unknown bits 0x20" },
        { "a key bit that is no key", [.. Header(), .. First(), .. Keys(1, 0)], "frame 2: the keys 0x0000000000000001" },
        { "cut inside the keys", [.. Header(), .. First(), .. Keys(2, 2)[..10]], "frame 2: the file ends inside the frame" },
        { "a pad neither present nor absent", [.. Header(), .. First(), .. Pad(2, 0, 0, 0, 0)], "frame 2: the pad's presence 2" },
        { "a pad button that is no button", [.. Header(), .. First(), .. Pad(1, 1u << 20, 0, 0, 0)], "frame 2: the pad buttons" },
        { "a pad button 0", [.. Header(), .. First(), .. Pad(1, 0, 1, 0, 0)], "frame 2: the pad buttons" },
        { "a stick past its reach", [.. Header(), .. First(), .. Pad(1, 0, 0, 1.5f, 0)], "frame 2: the pad's stick (1.5, 0)" },
        { "a stick not a number", [.. Header(), .. First(), .. Pad(1, 0, 0, 0, float.NaN)], "frame 2: the pad's stick" },
        { "an absent pad with a button held", [.. Header(), .. First(), .. Pad(0, 2, 0, 0, 0)], "frame 2: an absent pad has buttons or a stick" },
        { "an absent pad with its stick pushed", [.. Header(), .. First(), .. Pad(0, 0, 0, 0.5f, 0)], "frame 2: an absent pad" },
        { "cut inside the header", Header()[..20], "ends inside its header" },
        { "a start date out of range", [.. Header(startTicks: 0), .. First()], "the start's wall clock is not usable" },
        { "a start offset past 14 hours", [.. Header(offsetSeconds: 15 * 3600), .. First()], "the local offset of 54000 s" },
        { "first frame without a view", [.. Header(), .. Frame(RunFile.HasDelta, 0.016f)], "frame 1: the first frame must give a time step, a view and the network reachability" },
        { "cut inside frame 3", [.. Header(), .. First(), .. Frame(0), .. Frame(RunFile.HasPosition, 10f)], "frame 3: the file ends inside the frame" },
        { "a time step that is not a number", [.. Header(), .. First(), .. Frame(0), .. Frame(RunFile.HasDelta, float.NaN)], "frame 3: the time step NaN s" },
        { "a negative time step", [.. Header(), .. First(), .. Frame(RunFile.HasDelta, -1f)], "frame 2: the time step -1 s" },
        { "an infinite time step", [.. Header(), .. First(), .. Frame(RunFile.HasDelta, float.PositiveInfinity)], "frame 2: the time step" },
        { "a time step past the longest a frame may take", [.. Header(), .. First(delta: 11f)], "frame 1: the time step 11 s is not 0 to 10 s" },
        { "a pointer off the numbers", [.. Header(), .. First(), .. Frame(RunFile.HasPosition, float.PositiveInfinity, 3f)], "frame 2: the pointer position" },
        { "a view one pixel wide and 65535 tall", [.. Header(), .. First(w: 1, h: 65535, safe: [0, 0, 1, 65535])], "frame 1: the view 1x65535 at 160 dpi (safe area 0, 0, 1, 65535) is not a usable view: its size is not 1 to 16384" },
        { "a view with no width", [.. Header(), .. First(w: 0, safe: [0, 0, 0, 960])], "the view 0x960" },
        { "a view of 16385 pixels", [.. Header(), .. First(w: 16385, safe: [0, 0, 16385, 960])], "its size is not 1 to 16384" },
        { "a DPI of zero", [.. Header(), .. First(dpi: 0)], "its DPI is not 1 to 4096" },
        { "a DPI not a number", [.. Header(), .. First(dpi: float.NaN)], "its DPI is not" },
        { "a DPI of a billion", [.. Header(), .. First(dpi: 1e9f)], "its DPI is not" },
        { "a safe area past the view", [.. Header(), .. First(safe: [0, 0, 541, 960])], "its safe area is not inside it" },
        { "a safe area starting below the view", [.. Header(), .. First(safe: [0, -1, 540, 960])], "its safe area is not inside it" },
        { "a safe area not a number", [.. Header(), .. First(safe: [0, 0, float.NaN, 960])], "its safe area is not inside it" },
        { "a wall clock set past the years", [.. Header(), .. First(), .. WallClock(DateTime.MaxValue.Ticks, 0)], "frame 2: the wall clock is not usable" },
        { "a network answer that is none", [.. Header(), .. First(), RunFile.HasMore, RunFile.HasReachability | (3 << RunFile.ReachabilityShift)], "frame 2: the network reachability 3" },
        { "unknown bits in the second byte", [.. Header(), .. First(), RunFile.HasMore, 0x80], "frame 2: it has unknown bits 0x80" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_or_crafted_file_is_refused_naming_the_file_and_the_frame(string what, byte[] data, string expected)
    {
        // Reading alone must throw: the whole file is checked before a host gets a replay, so a
        // bad frame late in the file cannot stop a run halfway.
        var e = Assert.Throws<InvalidDataException>(() => RunReplay.Read(data, "runs/damaged.run"));
        Assert.Contains("'runs/damaged.run'", e.Message);
        Assert.True(e.Message.Contains(expected, StringComparison.Ordinal), $"{what}: {e.Message}");
    }

    [Fact]
    public void The_edges_of_every_range_still_replay()
    {
        // A side of 16384, a step of 10 s, a DPI of 1 and 4096, an empty safe area in a corner, a wall clock set with an offset of 14 hours.
        var data = (byte[])[.. Header(offsetSeconds: -14 * 3600), .. First(delta: 10f, w: 16384, h: 1, dpi: 1, safe: [16384, 1, 0, 0]),
            .. First(delta: 0f, dpi: 4096), .. WallClock(new DateTime(2040, 5, 6, 7, 8, 9, DateTimeKind.Utc).Ticks, 14 * 3600)];
        var replay = RunReplay.Read(data, "edges.run");
        // First may also stand later in a file: the second frame gives a new step of 0 s and a DPI
        // of 4096, and the third sets the clock.
        Assert.Equal(3, replay.FrameCount);
        Assert.Equal(new RunView(16384, 1, 1, new Rect(16384, 1, 0, 0)), replay.FirstView);
        Assert.Equal(TimeSpan.FromHours(-14), replay.LocalOffset);
        var host = new HeadlessHost(replay: replay);
        // The header's clock holds before the first step: midnight of 1 January less 14 hours is
        // 10:00 on 31 December. DateTime equality compares ticks and ignores the kind, so a UTC
        // value can be compared with a local one.
        Assert.Equal(Start.AddHours(-14), Time.LocalNow);
        host.Step(3);
        // 07:08:09 UTC plus the new offset of 14 hours is 21:08:09 local.
        Assert.Equal(new DateTime(2040, 5, 6, 21, 8, 9), Time.LocalNow);
    }

    // A stream that never ends, as a device does: a replay reads no more of it than a recording may hold.
    private sealed class EndlessStream(byte[] start) : Stream
    {
        /// <summary>
        /// Bytes handed out so far, which is also the position in the stream; the tests use it to
        /// see how far a reader went.
        /// </summary>
        public long Served { get; private set; }
        public override int Read(byte[] buffer, int offset, int count)
        {
            // Served still holds the count from before this call, so the given bytes continue
            // across calls of any size, and zeros follow them.
            for (int i = 0; i < count; i++) buffer[offset + i] = Served + i < start.Length ? start[Served + i] : (byte)0;
            Served += count;
            // Returns the full count and so never the 0 that marks the end of a stream; a reader
            // has to stop by its own limit.
            return count;
        }
        public override bool CanRead => true;
        /// <summary>
        /// Not seekable, and Length throws, so a reader cannot learn the size beforehand and must
        /// count while it reads.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => Served; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    [Fact]
    public void A_file_that_never_ends_is_refused_at_its_first_bytes_or_at_the_size_limit()
    {
        var zeros = new EndlessStream([]);
        var e = Assert.Throws<InvalidDataException>(() => RunReplay.Read(zeros, "/dev/zero"));
        Assert.Equal("Replay '/dev/zero' is not a recorded run (its first bytes are not BCRN).", e.Message);
        // Less than 1 MiB may be read, which shows that the refusal comes from the first bytes and
        // not from reaching the size limit.
        Assert.True(zeros.Served < 1 << 20, $"{zeros.Served} bytes read");

        // A good start, then frames of plain bits for ever (each zero byte is a steady frame).
        var endless = new EndlessStream([.. Header(), .. First()]);
        e = Assert.Throws<InvalidDataException>(() => RunReplay.Read(endless, "endless.run"));
        Assert.Equal("Replay 'endless.run' is longer than the 64 MiB a recorded run may be.", e.Message);
        // At least the limit must be read before the file can be called too long. The 1 MiB above
        // it leaves room for a last block read past the limit.
        Assert.InRange(endless.Served, RunFile.MaxFileBytes, RunFile.MaxFileBytes + (1L << 20));
        // Ties the constant to the 64 MiB written out in the expected message.
        Assert.Equal(64 << 20, RunFile.MaxFileBytes);
    }

    [Fact]
    public void A_long_recording_costs_about_its_own_size_in_memory()
    {
        // 2 million steady frames (over nine hours at 60 fps) in a 2 MB file.
        var data = new byte[Header().Length + First().Length + 2_000_000];
        // The array starts as zeros and only its first 54 bytes are filled, so the remaining
        // 2,000,000 bytes are that many steady frames; with the first frame that makes 2,000,001.
        Header().CopyTo(data, 0);
        First().CopyTo(data, Header().Length);
        // A new Guid in the name keeps test runs at the same time from sharing the file.
        var path = Path.Combine(Path.GetTempPath(), $"long-{Guid.NewGuid():N}.run");
        File.WriteAllBytes(path, data);
        try
        {
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var replay = RunReplay.Load(path);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(2_000_001, replay.FrameCount);
            // Three times the file is about 6 MB, or 3 bytes a frame: enough for the bytes and a
            // copy, but not for an object or a struct of several fields per frame.
            Assert.True(allocated < 3 * data.Length, $"{allocated} bytes allocated to read a file of {data.Length}");
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_wall_clock_runs_with_the_real_time_stepped_and_a_set_takes_effect_on_the_next_frame()
    {
        var host = new HeadlessHost(frameDelta: 0.5f, startUtc: Start, localOffset: TimeSpan.FromHours(9));
        Assert.Equal(Start, Time.UtcNow);
        // The kind is asserted separately because DateTime equality does not compare it.
        Assert.Equal(DateTimeKind.Utc, Time.UtcNow.Kind);
        Assert.Equal(new DateTime(2031, 1, 1, 9, 0, 0), Time.LocalNow);
        Assert.Equal(DateTimeKind.Local, Time.LocalNow.Kind);
        host.Step(4);
        // Four steps of 0.5 s are 2 s. The date is computed from the steps and not from the
        // machine, so an exact comparison holds.
        Assert.Equal(Start.AddSeconds(2), Time.UtcNow);
        // Game time stopped: the date goes on.
        Time.TimeScale = 0;
        host.Step(2);
        Assert.Equal(Start.AddSeconds(3), Time.UtcNow);

        var moved = new DateTime(2020, 2, 29, 23, 0, 0, DateTimeKind.Utc);
        host.SetWallClock(moved, TimeSpan.FromHours(-3));
        // The clock just set must not show yet: a date that changed between two frames would
        // belong to neither of them in a recording.
        Assert.Equal(Start.AddSeconds(3), Time.UtcNow);
        host.Step();
        Assert.True(host.Engine.Clock.WallClockSetThisFrame);
        // The frame that takes the new clock shows it as given, without adding its own 0.5 s; the
        // next frame is the first to add its step.
        Assert.Equal(moved, Time.UtcNow);
        Assert.Equal(new DateTime(2020, 2, 29, 20, 0, 0), Time.LocalNow);
        host.Step();
        Assert.False(host.Engine.Clock.WallClockSetThisFrame);
        Assert.Equal(moved.AddSeconds(0.5), Time.UtcNow);
    }

    [Theory]
    [InlineData(0.0, 0, false)]     // on time
    [InlineData(0.9, 0, false)]     // drift within a second is let be
    [InlineData(-0.9, 0, false)]
    [InlineData(1.5, 0, true)]      // the machine's clock moved
    [InlineData(-3600.0, 0, true)]
    [InlineData(0.0, 3600, true)]   // a change of time zone or summer time
    public void A_host_follows_the_machines_clock_only_when_it_jumps(double offBySeconds, int zoneChangeSeconds, bool sets)
    {
        var host = new HeadlessHost(frameDelta: 0.25f, startUtc: Start);
        host.Step(4);
        var clock = host.Engine.Clock;
        // Four steps of 0.25 s have brought the clock to 1 s, and the step about to come ends at
        // 1.25 s. That is the time the machine should read, and offBySeconds is the distance from
        // it.
        var machine = Start.AddSeconds(1.25 + offBySeconds);   // what the machine reads as the next frame starts
        // Follow compares the machine's time with the clock plus the coming step, and returns
        // whether it set the clock. An offset that changed is enough on its own, even with the
        // time exactly right.
        Assert.Equal(sets, clock.Follow(machine, TimeSpan.FromSeconds(zoneChangeSeconds), 0.25f));
        host.Step();
        // Like a clock set by hand, the followed time shows on the next step; otherwise the clock
        // simply adds its 0.25 s and the drift is ignored.
        Assert.Equal(sets ? machine : Start.AddSeconds(1.25), Time.UtcNow);
    }

    /// <summary>
    /// Stands for a disk that fills up: it takes whole writes up to the given number of bytes.
    /// </summary>
    private sealed class FailingStream(int bytesBeforeFailing) : MemoryStream
    {
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // A write that fills the limit exactly still succeeds. One that would pass it throws
            // before storing anything, so no part of it ends up in the stream.
            if (Length + buffer.Length > bytesBeforeFailing) throw new IOException("No space left on device");
            base.Write(buffer);
        }
    }

    [Fact]
    public void A_recording_that_cannot_be_written_stops_and_says_so_while_the_run_goes_on()
    {
        var told = new List<string>();
        // Room for the 24-byte header, the 30-byte first frame and 10 steady frames of one byte:
        // 11 frames fit and the twelfth fails.
        var recorder = new RunRecorder(new FailingStream(24 + 30 + 10), seed: 1, "full.run") { Failed = told.Add };
        var host = new HeadlessHost(recorder: recorder);
        host.Step(20);
        host.Tap(new Vector2(10, 10));
        recorder.Dispose();

        // The run goes on after the failure: 20 steps and the two frames of the tap.
        Assert.Equal(2 + 20, host.Engine.Clock.FrameCount);
        // Assert.Single also proves that the failure is told once, although more frames follow it
        // and the recorder is disposed afterwards.
        Assert.Equal("Recording 'full.run' stopped at frame 12: No space left on device", Assert.Single(told));
        Assert.Equal(recorder.Failure, told[0]);
        Assert.Equal(11, recorder.Frames);
    }

    [Theory]
    [InlineData(11f, 540, "its time step of 11 s is longer than the 10 s a recorded frame may take")]
    [InlineData(1f / 60f, 20000, "the view 20000x960 cannot be replayed (its size is not 1 to 16384 pixels a side)")]
    public void A_frame_a_replay_would_refuse_stops_the_recording_not_the_run(float delta, int width, string expected)
    {
        var file = new MemoryStream();
        var recorder = new RunRecorder(file, seed: 1, "odd.run", leaveOpen: true);
        var host = new HeadlessHost(recorder: recorder);
        host.Step(3);
        // Each row changes one of the two values and leaves the other at an acceptable one, so
        // frame 4 is the first that cannot be recorded, and for one reason only.
        host.FrameDelta = delta;
        host.Window.Width = width;
        host.Step(2);
        recorder.Dispose();

        Assert.Equal($"Recording 'odd.run' stopped at frame 4: {expected}.", recorder.Failure);
        Assert.Equal(5, host.Engine.Clock.FrameCount);
        // The refused frame leaves no bytes behind: a frame written in part would make Read throw
        // instead of returning the three good ones.
        Assert.Equal(3, RunReplay.Read(file.ToArray(), "odd.run").FrameCount);
    }
}
