namespace Brindlecap.Engine;

/// <summary>How hard <see cref="Png.Encode(Texture, PngEffort)"/> works on the size.</summary>
public enum PngEffort
{
    /// <summary>Each row's best filter and the strongest deflate: for files that ship.</summary>
    Smallest,
    /// <summary>One filter for all rows and the fastest deflate: for screenshots.</summary>
    Fast,
}
