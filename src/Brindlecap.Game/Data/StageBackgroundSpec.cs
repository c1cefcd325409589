namespace Brindlecap.Game.Data;

/// <summary>The top, centre and bottom images of one background column.</summary>
public sealed class StageBackgroundSpec
{
    public int UniqueID;
    public string? TopTextureName;
    public string? CenterTextureName;
    public string? BottomTextureName;
}
