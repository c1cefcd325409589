namespace Brindlecap.Game.Data;

/// <summary>One spawn area of a stage slot.</summary>
public sealed class TargetAreaSpec
{
    public int UniqueID;
    public TargetType TargetType;
    public int StageIndex;
    public int GroupID;
    public int MinX;
    public int MaxX;
    public int MinY;
    public int MaxY;
    public string? TargetUniqueID1;
    public string? TargetUniqueID2;
    public string? TargetUniqueID3;
    public string? TargetUniqueID4;
    public string? TargetUniqueID5;
    public MovementType MovementType;
    public MovementDirectionType MovementDir;
    public int MinDepth;
    public int MaxDepth;

    /// <summary>The allowed kinds, set after loading: the first one, then the following ones up to the first empty.</summary>
    public List<string> TargetUniqueIDList = new();

    internal void BuildTargetList()
    {
        TargetUniqueIDList = new List<string>(5);
        TargetUniqueIDList.Add(TargetUniqueID1 ?? "");
        string?[] rest = { TargetUniqueID2, TargetUniqueID3, TargetUniqueID4, TargetUniqueID5 };
        foreach (var id in rest)
        {
            if (string.IsNullOrEmpty(id)) break;
            TargetUniqueIDList.Add(id);
        }
    }
}
