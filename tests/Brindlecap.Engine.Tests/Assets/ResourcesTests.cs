/*
 * Checks how a resource path is turned into an asset: files are found without their extension and
 * cached, registered assets take precedence, and a path that leads out of the folder gives null.
 * Each test writes files through TempResources and then creates a HeadlessHost on that folder,
 * which makes its engine the one the static Resources calls use. The host is often discarded
 * because only that effect is needed.
 */
using System.Text;

namespace Brindlecap.Engine.Tests.Assets;

public sealed class ResourcesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each starts with an empty
    /// folder, which Dispose removes.
    /// </summary>
    private readonly TempResources res = new();
    public void Dispose() => res.Dispose();

    [Theory]
    [InlineData("Tables/levels", "Tables/levels.csv")]
    [InlineData("Texts/intro", "Texts/intro.txt")]
    [InlineData("settings", "settings.json")]
    [InlineData("Data/blob", "Data/blob.bytes")]
    [InlineData("/Tables/levels/", "Tables/levels.csv")]    // slashes around the path do not matter
    [InlineData("Tables\\levels", "Tables/levels.csv")]
    public void TextAssetsLoadBySlashPathWithoutExtension(string path, string file)
    {
        res.Write(file, "id,name\n1,Ünïcode");
        _ = new HeadlessHost(resourcesPath: res.Root);
        var t = Resources.Load<TextAsset>(path);
        Assert.NotNull(t);
        Assert.Equal("id,name\n1,Ünïcode", t.Text);
        Assert.Equal(Encoding.UTF8.GetBytes("id,name\n1,Ünïcode"), t.Bytes);
        Assert.Same(t, Resources.Load<TextAsset>(path)); // cached
    }

    [Fact]
    public void TextDropsAByteOrderMarkButBytesKeepEverything()
    {
        // A UTF-8 byte order mark, "hi", a zero byte, and 0xFF, which is not valid UTF-8. The text
        // check therefore covers only the part with a certain decoding, while Bytes must match in
        // full.
        var bytes = new byte[] { 0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i', 0x00, 0xFF };
        res.Write("raw.bytes", bytes);
        _ = new HeadlessHost(resourcesPath: res.Root);
        var t = Resources.Load<TextAsset>("raw")!;
        Assert.Equal(bytes, t.Bytes);
        Assert.StartsWith("hi\0", t.Text);
    }

    [Theory]
    [InlineData("Tables/levels.csv")]     // the extension is not part of the path
    [InlineData("Tables/missing")]
    [InlineData("../outside")]            // nothing outside the resources folder
    [InlineData("Tables/../../outside")]
    [InlineData("")]
    public void PathsThatNameNoResourceGiveNull(string path)
    {
        // The file does exist, so the "Tables/levels.csv" case gives null because of the extension
        // and not because nothing is there.
        res.Write("Tables/levels.csv", "x");
        // Puts a real file just where "../outside" leads once .txt is added, so null shows that
        // the path was refused, not that the file was missing.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(res.Root)!, "outside.txt"), "secret");
        try
        {
            _ = new HeadlessHost(resourcesPath: res.Root);
            Assert.Null(Resources.Load<TextAsset>(path));
        }
        finally { File.Delete(Path.Combine(Path.GetDirectoryName(res.Root)!, "outside.txt")); }
    }

    [Fact]
    public void AnAbsolutePathToAFileOutsideGivesNull()
    {
        var outside = Path.Combine(Path.GetDirectoryName(res.Root)!, "outside.txt");
        File.WriteAllText(outside, "secret");
        try
        {
            _ = new HeadlessHost(resourcesPath: res.Root);
            // The extension is removed because the loader adds its own. With it left on, the path
            // would give null for that reason alone.
            Assert.Null(Resources.Load<TextAsset>(Path.ChangeExtension(outside, null)));
        }
        finally { File.Delete(outside); }
    }

    [Fact]
    public void RegisteredAssetsWinOverFilesAndUnloadReadsAgain()
    {
        var f = res.Write("Tables/levels.csv", "from file");
        var host = new HeadlessHost(resourcesPath: res.Root);
        var first = Resources.Load<TextAsset>("Tables/levels")!;
        File.WriteAllText(f, "changed");
        // The file has changed by now, so getting the same object proves that the cache answered.
        Assert.Same(first, Resources.Load<TextAsset>("Tables/levels"));
        Resources.Unload<TextAsset>("Tables/levels");
        Assert.Equal("changed", Resources.Load<TextAsset>("Tables/levels")!.Text);

        // The file's text was loaded and cached just above, so registering has to override a
        // cached asset as well as the file.
        host.Engine.Resources.Register("Tables/levels", new TextAsset("levels", "in code"));
        Assert.Equal("in code", Resources.Load<TextAsset>("Tables/levels")!.Text);
        Assert.Null(Resources.Load<Texture>("Tables/levels")); // same path, another kind
    }

    [Fact]
    public void WithoutAResourcesFolderOnlyRegisteredAssetsLoad()
    {
        var host = new HeadlessHost();
        Assert.Null(Resources.Load<TextAsset>("Tables/levels"));
        // This overload takes a function that makes the asset, not the asset itself.
        host.Engine.Resources.Register("Tables/levels", () => new TextAsset("levels", "made"));
        Assert.Equal("made", Resources.Load<TextAsset>("Tables/levels")!.Text);
    }
}
