/*
 * Skips a theory when file modes do not stop the current user, since a test that expects a refusal
 * would then fail. The constructor copies the reason from one lazy probe, run once per process,
 * into Skip; a null reason lets the theory run.
 */
namespace Brindlecap.Platform.Tests;

/// <summary>A theory about file permissions; skipped where they are not enforced (root, or a file system without them).</summary>
public sealed class PermissionTheoryAttribute : TheoryAttribute
{
    private static readonly Lazy<string?> skip = new(Probe);

    public PermissionTheoryAttribute() { if (skip.Value is string r) Skip = r; }

    private static string? Probe()
    {
        if (OperatingSystem.IsWindows()) return "Unix file modes only.";
        var file = Path.Combine(Path.GetTempPath(), $"brindlecap-mode-{Guid.NewGuid():N}");
        File.WriteAllText(file, "x");
        try
        {
            File.SetUnixFileMode(file, UnixFileMode.None);
            // Only a refused read proves that modes bind this user.
            try { File.ReadAllText(file); }
            catch (UnauthorizedAccessException) { return null; }
            return "This user reads files whatever their mode (root?); run as a normal user, or as root without the "
                + "override: setpriv --bounding-set=-dac_override,-dac_read_search dotnet test ...";
        }
        finally { File.Delete(file); }
    }
}
