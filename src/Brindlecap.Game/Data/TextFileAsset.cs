using Brindlecap.Engine;

namespace Brindlecap.Game.Data;

/// <summary>One text resource of the game, loaded by resource path.</summary>
public sealed class TextFileAsset
{
    private readonly string path;
    private TextAsset? asset;

    private TextFileAsset(string path, TextAsset asset) { this.path = path; this.asset = asset; }

    public static TextFileAsset Load(string path)
    {
        var a = Resources.Load<TextAsset>(path) ?? throw new SpecLoadException("Can't read TextAsset File:" + path);
        return new TextFileAsset(path, a);
    }

    public static TextFileAsset Load(string path, string filename) => Load(path + filename);

    #pragma warning disable IDE1006 // a name kept with its own spelling
    public string text => Asset.Text;
    public byte[] bytes => Asset.Bytes;
    #pragma warning restore IDE1006

    private TextAsset Asset => asset ?? throw new InvalidOperationException("TextAsset " + path + " was already unloaded.");

    /// <summary>Lets the resource go; the loaded records are all that is kept.</summary>
    public void UnloadAsset()
    {
        if (asset == null) return;
        asset = null;
        Resources.Unload<TextAsset>(path);
    }
}
