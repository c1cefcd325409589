namespace Brindlecap.Engine;

/// <summary>A label's cached layout, owned by the backend that fills it.</summary>
public sealed class TextLayoutSlot
{
    public object? Shaped;
    public int Version = -1, Size, Generation;
    public float MaxWidth, LineSpacing;
}
