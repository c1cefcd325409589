namespace Brindlecap.Desktop.VisualTests;

/// <summary>One prop: child name ("Prop" blocks, "Deco" does not), sprite, pivot position in map units, scale, mirroring.</summary>
public sealed class PropsLayoutEntry
{
    public string? name;
    public string? sprite;
    public float x;
    public float y;
    public float scale = 1f;
    public bool flipX;
    public float w;
    public float h;
}
