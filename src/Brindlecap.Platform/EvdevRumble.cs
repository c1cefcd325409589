using System.Globalization;

namespace Brindlecap.Platform;

/// <summary>
/// Rumble on Linux through the kernel's force feedback: the pad's event device is found by its name under
/// <c>/sys/class/input</c> (the name the window library reports is the one the device gives itself), opened,
/// given one rumble effect (<c>EVIOCSFF</c>) and played by writing an <c>EV_FF</c> event; each pulse rewrites the
/// same slot with its strength and length, and the kernel stops the motors when the length is over. A device that
/// goes away (unplugged) is closed and found again on a later pulse; a pad with no rumble or a device that cannot
/// be opened is asked again only after <see cref="RetrySeconds"/>.
/// </summary>
public sealed class EvdevRumble(IEvdevCalls calls, string classInput = "/sys/class/input", string devInput = "/dev/input", Func<long>? milliseconds = null)
    : IRumbleMotors, IDisposable
{
    public const double RetrySeconds = 3;

    private readonly Func<long> now = milliseconds ?? (() => Environment.TickCount64);
    private int fd = -1;
    private short slot = -1;
    private string openName = "";
    private string? failedName;
    private long failedAt;

    public string? Problem { get; private set; }
    /// <summary>The event device in use, or null.</summary>
    public string? DevicePath { get; private set; }

    public bool Rumble(in PadInUse pad, float strength, float seconds)
    {
        if (pad.IsNone) return false;
        if (fd >= 0 && pad.Name != openName) CloseDevice();
        if (fd < 0 && !OpenFor(pad.Name)) return false;
        var effect = FfEffect.RumbleFor(slot, strength, seconds);
        if (!calls.Upload(fd, ref effect)) return Lost("the rumble could not be given to " + DevicePath);
        slot = effect.Id;
        if (!calls.Write(fd, InputEvent.Play(slot))) return Lost("the rumble could not be played on " + DevicePath);
        Problem = null;
        return true;
    }

    private bool OpenFor(string name)
    {
        if (failedName == name && now() - failedAt < RetrySeconds * 1000) return false;
        var node = FindEventNode(classInput, name);
        if (node == null)
            return Failed(name, name.Length == 0 ? "no input device with rumble" : "no input device named '" + name + "' with rumble");
        var path = Path.Combine(devInput, node);
        int opened = calls.Open(path);
        if (opened < 0) return Failed(name, path + " could not be opened (" + calls.LastError + ")");
        fd = opened;
        slot = -1;
        openName = name;
        DevicePath = path;
        failedName = null;
        return true;
    }

    private bool Failed(string name, string problem)
    {
        failedName = name;
        failedAt = now();
        Problem = problem;
        return false;
    }

    // The device went away or refused: closed, so that the next pulse looks for it again.
    private bool Lost(string problem)
    {
        Problem = problem + " (" + calls.LastError + ")";
        CloseDevice();
        return false;
    }

    private void CloseDevice()
    {
        if (fd >= 0) calls.Close(fd);
        fd = -1;
        slot = -1;
        DevicePath = null;
    }

    public void Dispose() => CloseDevice();

    /// <summary>
    /// The event device (<c>eventN</c>) under <paramref name="classInput"/> whose device has the given name and can
    /// rumble (<c>FF_RUMBLE</c> in <c>device/capabilities/ff</c>); the lowest number when several do; with an
    /// empty name, the first that can rumble. Null when none.
    /// </summary>
    public static string? FindEventNode(string classInput, string name)
    {
        if (!Directory.Exists(classInput)) return null;
        string? best = null;
        int bestNumber = int.MaxValue;
        foreach (var entry in Directory.EnumerateFileSystemEntries(classInput, "event*"))
        {
            var node = Path.GetFileName(entry);
            if (!int.TryParse(node.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number >= bestNumber) continue;
            if (name.Length > 0 && ReadLine(Path.Combine(entry, "device", "name")) != name) continue;
            if (!CanRumble(ReadLine(Path.Combine(entry, "device", "capabilities", "ff")))) continue;
            best = node;
            bestNumber = number;
        }
        return best;
    }

    /// <summary>
    /// Whether a force-feedback bitmap as sysfs prints it (hex words of the kernel's long, the highest first,
    /// separated by spaces) has the <c>FF_RUMBLE</c> bit.
    /// </summary>
    public static bool CanRumble(string? bitmap)
    {
        if (string.IsNullOrWhiteSpace(bitmap)) return false;
        var words = bitmap.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int word = FfEffect.Rumble / 64, bit = FfEffect.Rumble % 64;
        if (word >= words.Length) return false;
        return ulong.TryParse(words[words.Length - 1 - word], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits)
            && (bits >> bit & 1) != 0;
    }

    private static string? ReadLine(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path).TrimEnd('\n', '\r', ' ') : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
