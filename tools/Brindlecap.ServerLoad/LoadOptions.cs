/*
 * Turns the arguments into one immutable LoadOptions, starting from the full run's figures and
 * applying each option in turn with a copy. Parse returns null after printing the reason and the
 * usage, and the caller has to stop on that.
 */
using System.Globalization;

namespace Brindlecap.ServerLoad;

/// <summary>The load run's command line.</summary>
public sealed record LoadOptions(int Players, int Clients, int Seconds, bool Faults, bool Keep, int VerifyWorkers = 2, string Store = "garnet", bool Mixed = false)
{
    public const string Usage = "usage: Brindlecap.ServerLoad [--short] [--players N] [--clients C] [--seconds S] [--no-faults] [--keep] [--verify-workers N] [--store garnet|redis] [--mixed]\n" +
        "  full run: 1,000,000 players, 200 clients, 60 s; --short (what CI runs): 100,000 players, 100 clients, 30 s\n" +
        "  --store: the ranks' store, Garnet (this program, the default) or Debian's redis-server\n" +
        "  the replays run in a verify-only instance beside the two API instances (twice --verify-workers at once);\n" +
        "  --mixed: in the two API instances instead (--verify-workers each)";

    public static LoadOptions? Parse(string[] args)
    {
        var o = new LoadOptions(1_000_000, 200, 60, true, false);
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // Options apply in order: --short --players 5000 runs 5,000 players, while
                // --players 5000 --short runs 100,000.
                case "--short": o = o with { Players = 100_000, Clients = 100, Seconds = 30 }; break;
                // The guard itself moves i onto the value. If that is no number or out of range,
                // the case fails and the default branch names the value: --players 0 reports '0'.
                case "--players" when i + 1 < args.Length && Int(args[++i]) is int p and >= 1 and <= 5_000_000: o = o with { Players = p }; break;
                case "--clients" when i + 1 < args.Length && Int(args[++i]) is int c and >= 1 and <= 1000: o = o with { Clients = c }; break;
                case "--seconds" when i + 1 < args.Length && Int(args[++i]) is int s and >= 5 and <= 600: o = o with { Seconds = s }; break;
                case "--no-faults": o = o with { Faults = false }; break;
                case "--store" when i + 1 < args.Length && args[i + 1] is "garnet" or "redis": o = o with { Store = args[++i] }; break;
                // 0 is allowed and means that no instance replays runs.
                case "--verify-workers" when i + 1 < args.Length && Int(args[++i]) is int w and >= 0 and <= 16: o = o with { VerifyWorkers = w }; break;
                case "--keep": o = o with { Keep = true }; break;
                case "--mixed": o = o with { Mixed = true }; break;
                default: Console.Error.WriteLine($"'{args[i]}' is not understood (or out of bounds).\n{Usage}"); return null;
            }
        }
        return o;
    }

    /// <summary>
    /// Plain digits only: a sign, a space, a separator or an overflow gives null, which fails every
    /// range pattern above.
    /// </summary>
    private static int? Int(string s) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : null;
}
