namespace Brindlecap.ArtTool;

public static partial class Ui
{
    public static IEnumerable<SpriteDef> All() { yield break; }
}
