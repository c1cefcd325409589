using System.Runtime.InteropServices;

namespace Brindlecap.Platform.Tests;

/// <summary>
/// Rumble through Linux's force feedback, without a device: the structs byte for byte as the kernel reads them, the
/// pad's event device found in a made-up sysfs, and the calls made on it through a stand-in.
/// </summary>
public class EvdevRumbleTests
{
    [Fact]
    public void The_effect_the_event_and_the_upload_request_are_laid_out_as_a_64_bit_kernel_reads_them()
    {
        Assert.Equal(48, Marshal.SizeOf<FfEffect>());
        Assert.Equal(24, Marshal.SizeOf<InputEvent>());
        // _IOW('E', 0x80, struct ff_effect) from linux/input.h on x86_64 and arm64.
        Assert.Equal(0x40304580u, LinuxEvdevCalls.UploadEffectRequest);

        var effect = FfEffect.RumbleFor(-1, 0.6f, 0.12f);
        var expected = new byte[48];
        new byte[] { 0x50, 0, 0xFF, 0xFF, 0, 0, 0, 0, 0, 0, 0x78, 0, 0, 0, 0, 0, 0x99, 0x99, 0x99, 0x99 }.CopyTo(expected, 0);
        Assert.Equal(expected, MemoryMarshal.AsBytes(new ReadOnlySpan<FfEffect>(in effect)).ToArray());

        var play = InputEvent.Play(3);
        var bytes = new byte[24];
        new byte[] { 0x15, 0, 3, 0, 1, 0, 0, 0 }.CopyTo(bytes, 16);
        Assert.Equal(bytes, MemoryMarshal.AsBytes(new ReadOnlySpan<InputEvent>(in play)).ToArray());
    }

    [Theory]
    [InlineData(1f, 0.2f, 65535, 200)]
    [InlineData(0.3f, 0.08f, 19660, 80)]
    [InlineData(2f, 100f, 65535, 65535)]
    [InlineData(-1f, -1f, 0, 0)]
    [InlineData(float.NaN, float.NaN, 0, 0)]
    public void A_rumble_is_both_motors_at_the_strength_for_the_length_in_milliseconds(float strength, float seconds, int magnitude, int ms)
    {
        var e = FfEffect.RumbleFor(7, strength, seconds);
        Assert.Equal((FfEffect.Rumble, (short)7, magnitude, magnitude, ms), (e.Type, e.Id, (int)e.StrongMagnitude, (int)e.WeakMagnitude, (int)e.ReplayLength));
    }

    [Theory]
    [InlineData("10000 0", true)]          // rumble only
    [InlineData("107030000 0", true)]      // rumble, periodic waves and gain, as many pads say
    [InlineData("0", false)]
    [InlineData("30000 0", true)]
    [InlineData("20000 0", false)]         // periodic without rumble
    [InlineData("ffffffff", false)]        // no word for bit 80
    [InlineData("", false)]
    [InlineData("zz 0", false)]
    public void The_rumble_bit_is_read_from_the_force_feedback_bitmap(string bitmap, bool rumbles) =>
        Assert.Equal(rumbles, EvdevRumble.CanRumble(bitmap));

    [Theory]
    [InlineData("Xbox Wireless Controller", "event7")]   // the lower of two such pads
    [InlineData("Wheel", null)]                          // its name, but no rumble
    [InlineData("8BitDo Pro 2", "event21")]
    [InlineData("", "event7")]                            // no name: the first that rumbles
    [InlineData("Keyboard", null)]
    [InlineData("Nobody", null)]
    public void The_pads_event_device_is_found_by_name_among_those_that_rumble(string name, string? node)
    {
        using var sys = new FakeSys();
        sys.Device(3, "Keyboard", "0");
        sys.Device(12, "Xbox Wireless Controller", "107030000 0");
        sys.Device(7, "Xbox Wireless Controller", "10000 0");
        sys.Device(9, "Wheel", "0");
        sys.Device(21, "8BitDo Pro 2", "107030000 0");
        Assert.Equal(node, EvdevRumble.FindEventNode(sys.ClassInput, name));
    }

    [Fact]
    public void No_input_class_folder_finds_nothing() =>
        Assert.Null(EvdevRumble.FindEventNode(Path.Combine(Path.GetTempPath(), "brindlecap-no-such-" + Guid.NewGuid()), "Pad"));

    [Fact]
    public void The_first_pulse_opens_the_pad_and_takes_a_slot_later_ones_rewrite_that_slot()
    {
        using var one = new OnePad();
        var (calls, rumble, pad) = (one.Calls, one.Rumble, one.Pad);

        Assert.True(rumble.Rumble(pad, 0.6f, 0.12f));
        Assert.True(rumble.Rumble(pad, 1f, 0.2f));
        Assert.Equal(["/dev/input/event5"], calls.Opened);
        Assert.Equal([(-1, 39321, 120), (4, 65535, 200)], calls.Uploads);
        Assert.Equal([(4, 1), (4, 1)], calls.Played);
        Assert.Equal("/dev/input/event5", rumble.DevicePath);
        Assert.False(rumble.Rumble(PadInUse.None, 1f, 1f));
        Assert.Equal(2, calls.Played.Count);
    }

    [Fact]
    public void A_pad_that_went_away_is_closed_and_found_again_on_a_later_pulse()
    {
        using var one = new OnePad();
        var (sys, calls, rumble, pad) = (one.Sys, one.Calls, one.Rumble, one.Pad);
        Assert.True(rumble.Rumble(pad, 0.6f, 0.12f));

        calls.WriteFails = true;
        Assert.False(rumble.Rumble(pad, 0.6f, 0.12f));
        Assert.Contains("/dev/input/event5", rumble.Problem);
        Assert.Contains("No such device", rumble.Problem);
        Assert.Equal([3], calls.Closed);

        // Plugged in again under another number: a new slot on the new device.
        sys.Remove(5);
        sys.Device(8, "Pad", "10000 0");
        calls.WriteFails = false;
        Assert.True(rumble.Rumble(pad, 0.3f, 0.08f));
        Assert.Equal(["/dev/input/event5", "/dev/input/event8"], calls.Opened);
        Assert.Equal(-1, calls.Uploads[^1].id);
        Assert.Null(rumble.Problem);
    }

    [Fact]
    public void A_device_that_cannot_be_opened_is_told_and_asked_again_only_after_a_while()
    {
        long ms = 1000;
        using var one = new OnePad(new FakeCalls { OpenFails = true }, () => ms);
        var (calls, rumble, pad) = (one.Calls, one.Rumble, one.Pad);

        Assert.False(rumble.Rumble(pad, 1f, 0.2f));
        Assert.Equal("/dev/input/event5 could not be opened (Permission denied)", rumble.Problem);
        ms += 1000;
        Assert.False(rumble.Rumble(pad, 1f, 0.2f));
        Assert.Single(calls.Opened);
        calls.OpenFails = false;
        ms += (long)(EvdevRumble.RetrySeconds * 1000);
        Assert.True(rumble.Rumble(pad, 1f, 0.2f));
        Assert.Equal(2, calls.Opened.Count);

        // Another pad is looked for at once; one with no rumble device says so.
        Assert.False(rumble.Rumble(new PadInUse(1, "Other"), 1f, 0.2f));
        Assert.Equal("no input device named 'Other' with rumble", rumble.Problem);
        Assert.Equal([3], calls.Closed);
    }

    // No event device here: the real calls are made on a plain file, which takes the write and refuses the ioctl,
    // and on a path that is not there. That shows glibc is reached and the event goes out byte for byte.
    [Linux64Fact]
    public void The_system_calls_reach_glibc_and_say_what_failed()
    {
        using var folder = new TempFolder();
        var file = folder.File("event0");
        File.WriteAllBytes(file, []);
        var calls = new LinuxEvdevCalls();
        Assert.Equal(-1, calls.Open(folder.File("missing")));
        Assert.Equal("No such file or directory", calls.LastError);

        int fd = calls.Open(file);
        Assert.True(fd >= 0, calls.LastError);
        var effect = FfEffect.RumbleFor(-1, 1f, 0.2f);
        Assert.False(calls.Upload(fd, ref effect));
        Assert.Equal("Inappropriate ioctl for device", calls.LastError);
        Assert.True(calls.Write(fd, InputEvent.Play(2)), calls.LastError);
        calls.Close(fd);
        var written = File.ReadAllBytes(file);
        Assert.Equal(24, written.Length);
        Assert.Equal(new byte[] { 0x15, 0, 2, 0, 1, 0, 0, 0 }, written[16..]);
    }

    // A made-up system with one pad, "Pad", whose event5 rumbles, and a rumble on it through the stand-in calls.
    private sealed class OnePad : IDisposable
    {
        public FakeSys Sys { get; } = new();
        public FakeCalls Calls { get; }
        public EvdevRumble Rumble { get; }
        public PadInUse Pad { get; } = new(0, "Pad");

        public OnePad(FakeCalls? calls = null, Func<long>? milliseconds = null)
        {
            Sys.Device(5, "Pad", "10000 0");
            Calls = calls ?? new FakeCalls();
            Rumble = new EvdevRumble(Calls, Sys.ClassInput, "/dev/input", milliseconds);
        }

        public void Dispose()
        {
            Rumble.Dispose();
            Sys.Dispose();
        }
    }

    private sealed class FakeCalls : IEvdevCalls
    {
        public List<string> Opened { get; } = [];
        public List<(int id, int strong, int length)> Uploads { get; } = [];
        public List<(int code, int value)> Played { get; } = [];
        public List<int> Closed { get; } = [];
        public bool OpenFails, WriteFails;
        public string LastError { get; private set; } = "";

        public int Open(string path)
        {
            Opened.Add(path);
            if (OpenFails) { LastError = "Permission denied"; return -1; }
            return 3;
        }

        public bool Upload(int fd, ref FfEffect effect)
        {
            Assert.Equal(3, fd);
            Assert.Equal(effect.StrongMagnitude, effect.WeakMagnitude);
            Uploads.Add((effect.Id, effect.StrongMagnitude, effect.ReplayLength));
            if (effect.Id == -1) effect.Id = 4;
            return true;
        }

        public bool Write(int fd, in InputEvent e)
        {
            if (WriteFails) { LastError = "No such device"; return false; }
            Assert.Equal(InputEvent.ForceFeedback, e.Type);
            Played.Add((e.Code, e.Value));
            return true;
        }

        public void Close(int fd) => Closed.Add(fd);
    }

    /// <summary>
    /// A sysfs of input devices as the kernel lays it out: <c>class/input/eventN</c> links to the event node
    /// under its device, whose <c>device</c> link leads back up to the device's name and capabilities.
    /// </summary>
    private sealed class FakeSys : IDisposable
    {
        private readonly TempFolder root = new();
        public string ClassInput => Path.Combine(root.Path, "class", "input");

        public void Device(int n, string name, string ff)
        {
            var device = Path.Combine(root.Path, "devices", "virtual", "input", "input" + n);
            var node = Path.Combine(device, "event" + n);
            Directory.CreateDirectory(Path.Combine(device, "capabilities"));
            Directory.CreateDirectory(node);
            File.WriteAllText(Path.Combine(device, "name"), name + "\n");
            File.WriteAllText(Path.Combine(device, "capabilities", "ff"), ff + "\n");
            Directory.CreateSymbolicLink(Path.Combine(node, "device"), "..");
            Directory.CreateDirectory(ClassInput);
            Directory.CreateSymbolicLink(Path.Combine(ClassInput, "event" + n), Path.Combine("..", "..", "devices", "virtual", "input", "input" + n, "event" + n));
        }

        public void Remove(int n) => File.Delete(Path.Combine(ClassInput, "event" + n));

        public void Dispose() => root.Dispose();
    }
}
