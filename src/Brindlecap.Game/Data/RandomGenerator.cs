namespace Brindlecap.Game.Data;

/// <summary>The game's one random source: uniform, seeded afresh every run.</summary>
public sealed class RandomGenerator
{
    private readonly Random random;

    public RandomGenerator() { random = new Random(); }
    /// <summary>A repeatable sequence (tests and tools only; the game never seeds).</summary>
    public RandomGenerator(int seed) { random = new Random(seed); }

    /// <summary>min ≤ result &lt; maxExclusive; min when both are equal.</summary>
    public int Next(int min, int maxExclusive) => random.Next(min, maxExclusive);
    /// <summary>0 ≤ result &lt; maxExclusive; 0 when maxExclusive is 0.</summary>
    public int Next(int maxExclusive) => random.Next(maxExclusive);
    /// <summary>0 ≤ result &lt; 1.</summary>
    public double NextDouble() => random.NextDouble();

    /// <summary>The source a manager was given, else the game instance's.</summary>
    internal static RandomGenerator OrGame(RandomGenerator? given) =>
        given ?? GameContext.CurrentOrNull?.Game?.RandomGenerator ?? throw new InvalidOperationException("No random generator yet.");
}
