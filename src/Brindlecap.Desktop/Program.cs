namespace Brindlecap.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, null);

    /// <summary>The program: the game, and the scenes of <paramref name="scenes"/> behind <c>--visual-test</c>.</summary>
    public static int Run(string[] args, ISceneCatalog? scenes)
    {
        DesktopOptions options;
        try { options = DesktopOptions.Parse(args); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine(e.Message);
            return (int)ExitCode.BadCommandLine;
        }
        try { return (int)DesktopHost.Run(options, scenes); }
        catch (Exception e)
        {
            // Whatever the host did not see coming still ends in one line and a code of its own, never an abort.
            var failure = DesktopServices.Failures is GameFailures failures
                ? failures.Caught(e, null)
                : new GameFailures.Failure(ExitCode.GameFailed, GameFailures.Describe("Exception", $"{e.GetType().Name}: {e.Message}", e.StackTrace ?? ""), null);
            Console.Error.WriteLine(failure.Line);
            return (int)failure.Code;
        }
    }
}
