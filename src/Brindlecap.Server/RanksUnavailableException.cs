namespace Brindlecap.Server;

/// <summary>A rank was asked for while the board's sorted set is being rebuilt or cannot be reached: answered 503, retried by the client.</summary>
public sealed class RanksUnavailableException() : Exception("the board's ranks are being rebuilt; try again shortly");
