using System.Runtime.InteropServices;

namespace Brindlecap.Platform;

/// <summary>The event device's calls through glibc (64-bit Linux: the structs' sizes are those of a 64-bit kernel).</summary>
public sealed class LinuxEvdevCalls : IEvdevCalls
{
    private const string Libc = "libc.so.6";
    private const int ReadWrite = 2, CloseOnExec = 0x80000;

    /// <summary><c>EVIOCSFF</c> = <c>_IOW('E', 0x80, struct ff_effect)</c>: write direction, the struct's size, type 'E', number 0x80.</summary>
    public const uint UploadEffectRequest = (1u << 30) | ((uint)FfEffect.Size << 16) | ('E' << 8) | 0x80;

    /// <summary>Whether these calls fit this process: Linux, 64 bits (the layouts above).</summary>
    public static bool Supported => OperatingSystem.IsLinux() && Environment.Is64BitProcess;

    public string LastError { get; private set; } = "";

    public int Open(string path)
    {
        int fd = open(path, ReadWrite | CloseOnExec);
        if (fd < 0) LastError = Marshal.GetLastPInvokeErrorMessage();
        return fd;
    }

    public bool Upload(int fd, ref FfEffect effect)
    {
        if (ioctl(fd, UploadEffectRequest, ref effect) >= 0) return true;
        LastError = Marshal.GetLastPInvokeErrorMessage();
        return false;
    }

    public bool Write(int fd, in InputEvent e)
    {
        var copy = e;
        if (write(fd, ref copy, InputEvent.Size) == InputEvent.Size) return true;
        LastError = Marshal.GetLastPInvokeErrorMessage();
        return false;
    }

    public void Close(int fd) => close(fd);

    [DllImport(Libc, SetLastError = true)] private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    [DllImport(Libc, SetLastError = true)] private static extern int ioctl(int fd, nuint request, ref FfEffect effect);
    [DllImport(Libc, SetLastError = true)] private static extern nint write(int fd, ref InputEvent e, nint count);
    [DllImport(Libc)] private static extern int close(int fd);
}
