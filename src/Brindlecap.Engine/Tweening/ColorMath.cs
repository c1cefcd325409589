/*
 * Lets colours be tweened by forwarding the tween arithmetic to Color's own Lerp and operators.
 */
namespace Brindlecap.Engine;

public struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);
    public static Color Add(Color a, Color b) => a + b;
    public static Color Subtract(Color a, Color b) => a - b;
    public static Color Scale(Color a, float k) => a * k;
}
