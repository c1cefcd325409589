namespace Brindlecap.Platform;

/// <summary>
/// A whole number held scrambled in memory, so a memory scanner does not find the plain value; it behaves
/// as an <see cref="int"/>. The default value is 0.
/// </summary>
public struct ScrambledInt : IEquatable<ScrambledInt>, IComparable<ScrambledInt>
{
    [ThreadStatic] private static uint seed;

    private int key;
    private int hidden;

    public ScrambledInt(int value)
    {
        key = NextKey();
        hidden = value ^ key;
    }

    public readonly int Value => hidden ^ key;

    // xorshift: cheap, allocation free; a new key for every stored value.
    private static int NextKey()
    {
        if (seed == 0) seed = (uint)Random.Shared.Next(1, int.MaxValue);
        uint x = seed;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        seed = x;
        return (int)x;
    }

    public static implicit operator int(ScrambledInt s) => s.Value;
    public static implicit operator ScrambledInt(int v) => new(v);
    public static ScrambledInt operator ++(ScrambledInt s) => new(s.Value + 1);
    public static ScrambledInt operator --(ScrambledInt s) => new(s.Value - 1);

    public readonly bool Equals(ScrambledInt other) => Value == other.Value;
    public override readonly bool Equals(object? obj) => obj is ScrambledInt s && Equals(s);
    public override readonly int GetHashCode() => Value;
    public readonly int CompareTo(ScrambledInt other) => Value.CompareTo(other.Value);
    public override readonly string ToString() => Value.ToString(System.Globalization.CultureInfo.CurrentCulture);
}
