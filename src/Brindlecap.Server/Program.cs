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

// Socket completions run on the socket's own thread instead of a hop to the thread pool: one wake-up less each way of
// every call, which on a busy machine is much of a rank read's time. Our handlers never block, so nothing waits behind
// them. Read by the runtime at its first socket; an operator's own value is kept.
if (Environment.GetEnvironmentVariable(ServerApp.InlineCompletionsVariable) == null)
    Environment.SetEnvironmentVariable(ServerApp.InlineCompletionsVariable, "1");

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
