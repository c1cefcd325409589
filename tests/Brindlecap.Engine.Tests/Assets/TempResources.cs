/*
 * Creates a uniquely named folder under the system's temporary path, fills it with the files a
 * test asks for, and deletes it with its contents on disposal.
 */
namespace Brindlecap.Engine.Tests.Assets;

/// <summary>A throw-away resources folder for loader tests.</summary>
internal sealed class TempResources : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "brindlecap-res-" + Guid.NewGuid().ToString("N"));

    public TempResources() { Directory.CreateDirectory(Root); }

    public string Write(string relative, byte[] bytes)
    {
        var f = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(f)!);
        File.WriteAllBytes(f, bytes);
        return f;
    }

    public string Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        // An IOException, as from a file still open, is swallowed so that cleanup does not fail a
        // test.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
