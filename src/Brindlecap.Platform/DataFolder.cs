namespace Brindlecap.Platform;

/// <summary>
/// The player's data folder and what the game keeps in it belong to the player alone: on Unix the folder and the
/// folders in it are made 0700 and every file 0600 from the moment it exists, whatever the umask, since key names,
/// boards and reports hold the player's ID and the key file unlocks the saved progress.
/// </summary>
public static class DataFolder
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    // What the game keeps in the folder (the share picture's folder included); moved-aside, temporary and journal
    // files start with the same names.
    private static readonly string[] OwnNames =
    {
        PreferenceStore.StoreFileName, PreferenceStore.KeyFileName, "." + PreferenceStore.StoreFileName,
        LocalGamesService.DatabaseFileName, LocalGamesService.PlayerFileName, LocalGamesService.SlotFolderName,
        AnalyticsFile.FileName, CrashReportFiles.FolderName, "GameImage", LogFile.FolderName,
    };

    /// <summary>
    /// Makes the data folder owner-only from its creation, or makes an existing one so: its mode is tightened when it
    /// holds nothing but the game's own files (a folder that holds other things, such as a home folder named with
    /// "--data-dir", keeps its mode, with a log line), and the game's own files and folders in it are tightened
    /// either way. A file in the folder's place fails with an <see cref="IOException"/> that says so.
    /// </summary>
    public static void Create(string path, Action<string>? log = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        log ??= static _ => { };
        if (File.Exists(path)) throw new IOException(NotAFolder(path));
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        if (!Directory.Exists(path))
        {
            Directory.CreateDirectory(path, FolderMode);
            return;
        }
        // An empty folder (one the host has just made) has exposed nothing: tightened without a word.
        bool empty = !Directory.EnumerateFileSystemEntries(path).Any();
        if (Tighten(path, FolderMode, empty ? static _ => { } : log) == false)
            log($"The data folder {path} may be read by other users, and it holds files that are not the game's, so its permissions were left as they are.");
        foreach (var entry in Directory.EnumerateFileSystemEntries(path))
        {
            if (!IsOwn(Path.GetFileName(entry))) continue;
            if (Directory.Exists(entry) && Tighten(entry, FolderMode, log) != null)
                foreach (var inner in Directory.EnumerateFiles(entry)) Tighten(inner, FileMode, log);
            else if (File.Exists(entry)) Tighten(entry, FileMode, log);
        }
    }

    /// <summary>A folder of the game inside the data folder (or the data folder itself), made owner-only if missing.</summary>
    internal static void Ensure(string path)
    {
        if (Directory.Exists(path)) return;
        if (File.Exists(path)) throw new IOException(NotAFolder(path));
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, FolderMode);
    }

    /// <summary>
    /// An SQLite file, made empty and owner-only before SQLite opens it (SQLite would make it 0644 less the umask,
    /// and its journal and WAL files take the mode of the database), or tightened when it exists. Never call it on a
    /// file this process holds open in SQLite: closing any handle of the file drops the process's locks on it.
    /// </summary>
    internal static void PrepareDatabase(string file)
    {
        if (Directory.Exists(file)) throw new IOException(NotAFile(file));
        if (OperatingSystem.IsWindows()) return;
        if (File.Exists(file))
        {
            Tighten(file, FileMode, static _ => { });
            return;
        }
        Ensure(Path.GetDirectoryName(Path.GetFullPath(file))!);
        try
        {
            using var _ = new FileStream(file, new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = FileMode });
        }
        catch (IOException) when (File.Exists(file)) { } // made meanwhile: SQLite opens what is there
    }

    /// <summary>Opens a file of the data folder to append to it, made owner-only if it is new.</summary>
    internal static FileStream OpenToAppend(string file)
    {
        if (Directory.Exists(file)) throw new IOException(NotAFile(file));
        var options = new FileStreamOptions { Mode = System.IO.FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
        return new FileStream(file, options);
    }

    /// <summary>A moved-aside or older file of the game, made owner-only; a failure only costs a log line.</summary>
    internal static void KeepPrivate(string file, Action<string>? log = null)
    {
        if (!OperatingSystem.IsWindows()) Tighten(file, FileMode, log ?? (static _ => { }));
    }

    public static string NotAFile(string path) => $"'{path}' is a folder, not a file";

    public static string NotAFolder(string path) => $"'{path}' is a file, not a folder";

    private static bool IsOwn(string name)
    {
        foreach (var own in OwnNames)
            if (name.StartsWith(own, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Takes from an entry every permission beyond <paramref name="allowed"/>: true when it is (now) within them,
    /// false for a data folder left as it is because it holds more than the game's files, null when it could not
    /// be changed. A link is never followed: what it points at is not the game's.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static bool? Tighten(string path, UnixFileMode allowed, Action<string> log)
    {
        try
        {
            FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
            if (info.LinkTarget != null) return null;
            var mode = info.UnixFileMode;
            if ((mode & ~allowed) == 0) return true;
            if (allowed == FolderMode && info is DirectoryInfo dir && !HoldsOnlyOwn(dir)) return false;
            info.UnixFileMode = mode & allowed;
            log($"{path} could be read by others; it is now readable by its owner only.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"{path} can be read by others and could not be made private ({e.Message}).");
            return null;
        }
    }

    // A folder of the game's (its own, or one inside it) holds only its files; a folder named by hand may not.
    private static bool HoldsOnlyOwn(DirectoryInfo dir)
    {
        if (IsOwn(dir.Name)) return true;
        foreach (var entry in dir.EnumerateFileSystemInfos())
            if (!IsOwn(entry.Name)) return false;
        return true;
    }
}
