namespace Brindlecap.ArtTool;

public static class Rifles
{
    public static IEnumerable<SpriteDef> Minis() { yield break; }
    public static IEnumerable<(string, int, int, Action<Canvas>)> Singles() { yield break; }
}
