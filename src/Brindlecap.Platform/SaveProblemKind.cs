namespace Brindlecap.Platform;

public enum SaveProblemKind
{
    /// <summary>Something the store could not name; its line (and the log) says what.</summary>
    Other,
    InUse,
    DiskFull,
    ReadOnly,
    Damaged,
    Moved,
}
