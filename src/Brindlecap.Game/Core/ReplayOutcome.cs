using Brindlecap.Platform;

namespace Brindlecap.Game.Core;

/// <summary>Where a replayed run ended, how many frames it played, and the faults its log heard (none in a sound run).</summary>
public sealed record ReplayOutcome(RunSummary Result, int Frames, IReadOnlyList<string> Faults);
