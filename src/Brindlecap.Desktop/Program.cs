namespace Brindlecap.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Brindlecap: the game is not built yet; the desktop host comes next.");
        return 0;
    }
}
