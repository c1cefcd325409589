namespace Brindlecap.Game.Data;

/// <summary>One map position: the props layer and ambience of a stage.</summary>
public sealed class StageMapSpec
{
    public int UniqueID;
    public int Order;
    public int BackgroundIndex;
    public int LayerYPosition;
    public string? PropPrefabName;
    public int TargetAreaStageIndex;
    public string? AmbienceSound;
}
