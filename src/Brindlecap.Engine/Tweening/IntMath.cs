/*
 * Integer tween arithmetic that rounds through float, halves going to even: Lerp from 0 to 5 at
 * 0.5 gives 2.
 */
namespace Brindlecap.Engine;

/// <summary>Whole numbers, rounded to the nearest step.</summary>
public struct IntMath : ITweenMath<int>
{
    public static int Lerp(int a, int b, float t) => (int)MathF.Round(a + (b - a) * t);
    public static int Add(int a, int b) => a + b;
    public static int Subtract(int a, int b) => a - b;
    public static int Scale(int a, float k) => (int)MathF.Round(a * k);
}
