namespace Brindlecap.Platform;

public enum ProfileProblemKind
{
    /// <summary>A folder stands where the profile's file belongs.</summary>
    NotAFile,
    /// <summary>The file is there but does not hold a whole player ID; it was kept as it is.</summary>
    Damaged,
    /// <summary>The file could not be read or made (permissions, the disk).</summary>
    Unreadable,
}
