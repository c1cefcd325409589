using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>The cloud spawner of a props layer: three bands, each always holding one cloud drifting left.</summary>
public sealed class CloudController : Component
{
    private static readonly string[] CloudPaths = [ResourcePaths.Cloud(1), ResourcePaths.Cloud(2), ResourcePaths.Cloud(3)];

    public SceneObject? UpperArea { get; set; }
    public SceneObject? MiddleArea { get; set; }
    public SceneObject? LowerArea { get; set; }

    private readonly List<Cloud> scratch = new();

    public void Initialize()
    {
        CreateRandomCloud(UpperArea);
        CreateRandomCloud(MiddleArea);
        CreateRandomCloud(LowerArea);
    }

    public void CreateRandomCloud(SceneObject? area)
    {
        if (area == null || area.IsDestroyed) return;
        var random = RandomGenerator.OrGame(null);
        var path = CloudPaths[random.Next(0, CloudPaths.Length)];
        var cloud = CommonProcedure.CreateInstanceUnder<Cloud>(area, path);
        cloud?.Initialize(() => CreateRandomCloud(area));
    }

    /// <summary>Fades every cloud of the spawner out; they keep drifting and still start their replacements.</summary>
    public void Disappear(float duration)
    {
        scratch.Clear();
        SceneObject.GetComponentsInChildren(scratch);
        for (int i = 0; i < scratch.Count; i++) scratch[i].Disappear(duration);
        scratch.Clear();
    }
}
