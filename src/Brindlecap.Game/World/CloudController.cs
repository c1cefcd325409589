using Brindlecap.Engine;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.World;

/// <summary>The cloud spawner of a props layer: three bands, each always holding one cloud drifting left.</summary>
public sealed class CloudController : Component
{
    private static readonly string[] CloudPaths = [ResourcePaths.Cloud(1), ResourcePaths.Cloud(2), ResourcePaths.Cloud(3)];

    /// <summary>Clouds are soft: drawn a little see-through so birds behind them still show.</summary>
    public const float CloudAlpha = 0.9f;

    /// <summary>The atlas sprite of cloud kind 1, 2 or 3.</summary>
    public static string CloudSprite(int kind) => kind switch { 1 => "cloud_01", 2 => "cloud_02", _ => "cloud_03" };

    public SceneObject? UpperArea { get; set; }
    public SceneObject? MiddleArea { get; set; }
    public SceneObject? LowerArea { get; set; }

    private readonly List<Cloud> scratch = new();
    // Clouds that have crossed wait here for their band's next turn: a steady sky makes no garbage.
    private readonly List<Cloud> pool = new();

    /// <summary>Clouds take the light of their map: moonlit blue-grey at night, white elsewhere.</summary>
    public static readonly Color NightCloud = new(0.55f, 0.6f, 0.78f, CloudAlpha);
    private Color tint = ClientConstants.AlphaOne.WithAlpha(CloudAlpha);

    public void Initialize()
    {
        var props = SceneObject.GetComponentInParent<Props>();
        tint = props != null && props.Palette == "night" ? NightCloud : ClientConstants.AlphaOne.WithAlpha(CloudAlpha);
        CreateRandomCloud(UpperArea);
        CreateRandomCloud(MiddleArea);
        CreateRandomCloud(LowerArea);
    }

    public void CreateRandomCloud(SceneObject? area)
    {
        if (area == null || area.IsDestroyed) return;
        var random = RandomGenerator.OrGame(null);
        int kind = random.Next(0, CloudPaths.Length);
        Cloud? cloud;
        if (pool.Count > 0)
        {
            // Any crossed cloud serves: it takes the drawn cloud's picture.
            cloud = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            if (cloud.Kind != kind && cloud.CloudImage != null)
            {
                var sprite = AtlasController.GetSprite(AtlasType.BackgroundProps, CloudSprite(kind + 1));
                if (sprite != null) { cloud.CloudImage.Sprite = sprite; cloud.CloudImage.SetNativeSize(); }
                cloud.Kind = kind;
            }
            cloud.Transform.SetParent(area.Transform, false);
            if (cloud.CloudImage != null) Tween.Kill(cloud.CloudImage);

            cloud.SceneObject.SetActive(true);
        }
        else
        {
            cloud = CommonProcedure.CreateInstanceUnder<Cloud>(area, CloudPaths[kind]);
            if (cloud == null) return;
            cloud.Kind = kind;
            cloud.Owner = this;
        }
        if (cloud.CloudImage != null) cloud.CloudImage.Color = tint;
        cloud.Initialize(null);
    }

    /// <summary>A cloud has left the screen: it waits in the pool, and its band gets a new one.</summary>
    internal void Retire(Cloud cloud, SceneObject? area)
    {
        cloud.SceneObject.SetActive(false);
        pool.Add(cloud);
        CreateRandomCloud(area);
    }

    /// <summary>Fades every cloud of the spawner out; they keep drifting and still start their replacements.</summary>
    public void Disappear(float duration)
    {
        scratch.Clear();
        SceneObject.GetComponentsInChildren(scratch); // active clouds only: pooled ones are inactive
        for (int i = 0; i < scratch.Count; i++) scratch[i].Disappear(duration);
        scratch.Clear();
    }
}
