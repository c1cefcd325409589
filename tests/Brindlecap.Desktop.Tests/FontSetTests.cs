/*
 * Checks how FontSet turns a folder with a fonts.json and font files into an ordered list of
 * faces, and which message each kind of broken list gives. xUnit builds a new instance for every
 * test case, so the constructor and Dispose give each case its own temp folder. The second class
 * checks the process description built for opening a web address, without starting it.
 */
using Brindlecap.Desktop.Backends;
using Brindlecap.Desktop.Text;

namespace Brindlecap.Desktop.Tests;

public class FontSetTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"brindlecap-fonts-{Guid.NewGuid():N}");

    public FontSetTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, true);

    private void Json(string text) => File.WriteAllText(Path.Combine(dir, "fonts.json"), text);

    // The game's own font subsets, so the tests need no system fonts.
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "resources", "Fonts");

    private void CopyLatin(string name = "Latin.ttf") =>
        File.Copy(Path.Combine(Shipped, "NotoSans-Bold.ttf"), Path.Combine(dir, name));

    [FontFact]
    public void FontsFolder_GivesTheFallbackOrder_AndOneOrderPerLanguage()
    {
        CopyLatin();
        File.Copy(Path.Combine(Shipped, "NotoSansThai-Bold.ttf"), Path.Combine(dir, "Thai.ttf"));
        Json("""{"fallback": ["Latin.ttf", "Thai.ttf"], "languages": {"TH": ["Thai.ttf"], "EN": ["Latin.ttf"]}}""");
        using var set = FontSet.FromFolder(dir);
        Assert.Equal(new[] { "Latin.ttf", "Thai.ttf" }, set.Faces.Select(f => f.Name));
        // FindFace answers with an index into Faces, so its results hold only for the current
        // language order.
        Assert.Equal(0, set.FindFace('A'));
        Assert.Equal(1, set.FindFace('ก'));
        // Noted before the language changes, because the new order must come with a different
        // version.
        int v = set.Version;
        set.SetLanguage("TH");
        // The TH list names only Thai.ttf; Latin.ttf follows because the faces of the fallback
        // list that a language leaves out are added after its own.
        Assert.Equal(new[] { "Thai.ttf", "Latin.ttf" }, set.Faces.Select(f => f.Name));
        Assert.NotEqual(v, set.Version);
        set.SetLanguage("EN"); // its own list, then the rest of the fallback list
        Assert.Equal(new[] { "Latin.ttf", "Thai.ttf" }, set.Faces.Select(f => f.Name));
        set.SetLanguage("KO"); // no order of its own: the fallback order
        Assert.Equal("Latin.ttf", set.Faces[0].Name);
        // Neither font has the Hangul syllable, while the A is found and so is not reported.
        Assert.Equal(new[] { (int)'가' }, set.FindMissing("A가"));
    }

    [Theory]
    [InlineData(null, "does not exist")]
    [InlineData("{\"fallback\": [\"Latin.ttf\"", "not valid JSON")]
    [InlineData("{\"languages\": {}}", "no \"fallback\" array")]
    [InlineData("{\"fallback\": []}", "list is empty")]
    [InlineData("{\"fallback\": [\"Gone.ttf\"]}", "'Gone.ttf' was not found")]
    [InlineData("{\"fallback\": [\"../Latin.ttf\"]}", "must be a file name")]
    [InlineData("{\"fallback\": [\"Latin.ttf#x\"]}", "bad face index")]
    [InlineData("{\"fallback\": [\"Latin.ttf#3\"]}", "has no face 3")]
    [InlineData("{\"fallback\": [\"Broken.ttf\"]}", "holds no glyphs")]
    public void ABrokenFontList_NamesWhatAndWhere(string? json, string expected)
    {
        // Both files exist in every case, so a case fails only for what its JSON says.
        CopyLatin();
        File.WriteAllBytes(Path.Combine(dir, "Broken.ttf"), new byte[64]);
        // With null no fonts.json is written, which is the missing file case.
        if (json != null) Json(json);
        var e = Assert.ThrowsAny<Exception>(() => FontSet.FromFolder(dir));
        Assert.True(e is IOException or InvalidDataException, e.GetType().Name);
        Assert.Contains(expected, e.Message);
        // Only these three messages must also name the folder; the other cases are done here.
        if (expected != "does not exist" && expected != "holds no glyphs" && expected != "has no face 3") return;
        Assert.Contains(dir, e.Message);
    }
}

public class OpenUrlTests
{
    [Fact]
    public void TheAddress_IsOneArgument_NeverAShellCommand()
    {
        // The address holds characters a shell would act on (&, $(...), ;), so any splitting or
        // expansion would show.
        const string url = "https://example.com/a?b=1&c=$(rm -rf ~);d";
        var psi = RaylibWindowBackend.OpenerFor(url);
        Assert.False(psi.UseShellExecute);
        // The opener may put arguments of its own first, but the last one must be the whole
        // address, unchanged.
        Assert.Equal(url, psi.ArgumentList[^1]);
        Assert.DoesNotContain(psi.FileName, new[] { "sh", "bash", "cmd", "cmd.exe" });
    }
}
