using Brindlecap.Server;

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
