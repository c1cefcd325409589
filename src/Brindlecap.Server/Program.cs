using System.Globalization;
using Brindlecap.Server;

// "--garnet-only PORT": the ranks' store alone, for running several instances against one (and the load run's faults).
if (args.Length == 2 && args[0] == "--garnet-only" && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var garnetPort))
{
    using var garnet = new EmbeddedGarnet(garnetPort);
    var done = new TaskCompletionSource();
    Console.CancelKeyPress += (_, e) => { e.Cancel = true; done.TrySetResult(); };
    AppDomain.CurrentDomain.ProcessExit += (_, _) => done.TrySetResult();
    await done.Task;
    return 0;
}

if (args.Length > 0 && args[0] == ProcessRunVerifier.Switch) return ProcessRunVerifier.RunChild(args);

try
{
    var app = await ServerApp.Build(args);
    await app.RunAsync();
    return 0;
}
catch (InvalidOperationException e) when (e.Message.StartsWith("The server cannot start", StringComparison.Ordinal))
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
