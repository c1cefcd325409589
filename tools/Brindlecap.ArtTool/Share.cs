namespace Brindlecap.ArtTool;

public static class Share
{
    public static void Draw(Canvas c) { }
}
