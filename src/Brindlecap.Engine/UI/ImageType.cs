namespace Brindlecap.Engine;

public enum ImageType
{
    Simple,
    Filled,
    /// <summary>Nine parts: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,
}
