/*
 * Gives a test a new folder of its own and deletes it with its contents on Dispose, ignoring an
 * IOException.
 */
namespace Brindlecap.Platform.Tests;

/// <summary>A temporary data folder.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("brindlecap-data-").FullName;
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}
