/*
 * Parses the arguments and returns the host's exit code as the process status, or 2 when parsing
 * rejects them.
 */
namespace Brindlecap.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        DesktopOptions options;
        try { options = DesktopOptions.Parse(args); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine(e.Message);
            return (int)ExitCode.BadCommandLine;
        }
        return (int)DesktopHost.Run(options);
    }
}
