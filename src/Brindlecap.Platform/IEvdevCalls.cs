namespace Brindlecap.Platform;

/// <summary>The four system calls <see cref="EvdevRumble"/> makes on an event device, so that tests can stand in for them.</summary>
public interface IEvdevCalls
{
    /// <summary>Opens the device for reading and writing; a descriptor, or -1.</summary>
    int Open(string path);
    /// <summary><c>EVIOCSFF</c>: uploads the effect (the kernel writes a new slot's number into its id); false on failure.</summary>
    bool Upload(int fd, ref FfEffect effect);
    /// <summary>Writes one event; false unless it was written whole.</summary>
    bool Write(int fd, in InputEvent e);
    void Close(int fd);
    /// <summary>The last failure in words (the system's error message).</summary>
    string LastError { get; }
}
