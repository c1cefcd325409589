namespace Brindlecap.Desktop.VisualTests;

/// <summary>A props layout file ("BGProps/Props_N"): the props in back-to-front order.</summary>
public sealed class PropsLayoutFile
{
    public string? name;
    public string? palette;
    public string? atlas;
    public List<PropsLayoutEntry> props = new();
}
