using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Blueprints;

/// <summary>
/// The map's prefabricated objects, registered by resource path: the background column, the props layers (one
/// per layout file in "BGProps/"), the cloud spawner and the three clouds. Every game prefab follows the same
/// convention: a static builder per path that makes the whole tree with its components wired, registered once
/// per engine by a <c>Register(engine)</c> of its family.
/// </summary>
public static class WorldPrefabs
{
    public const string PropsFolder = "BGProps";
    /// <summary>Band centres of the cloud spawner, in the sky above the horizon (+420).</summary>
    public const float UpperBandY = 1250f, MiddleBandY = 1000f, LowerBandY = 800f;

    public static void Register(EngineCore engine)
    {
        Prefabs.Register(engine, ResourcePaths.BackgroundColumn, BuildBackgroundColumn);
        Prefabs.Register(engine, ResourcePaths.CloudController, BuildCloudController);
        for (int kind = 1; kind <= 3; kind++)
        {
            string sprite = CloudController.CloudSprite(kind);
            Prefabs.Register(engine, ResourcePaths.Cloud(kind), () => BuildCloud(sprite));
        }
        RegisterPropsLayouts(engine);
    }

    /// <summary>One prefab per "BGProps/Props_N.json" among the resources; each file is read when first built.</summary>
    public static void RegisterPropsLayouts(EngineCore engine)
    {
        var root = engine.Resources.Root;
        if (root == null) return;
        var folder = Path.Combine(root, PropsFolder);
        if (!Directory.Exists(folder))
        {
            Debug.LogWarning($"The props layouts folder '{folder}' is missing; stages show no props.");
            return;
        }
        foreach (var file in Directory.EnumerateFiles(folder, "*.json"))
        {
            string path = PropsFolder + "/" + Path.GetFileNameWithoutExtension(file);
            RegisterPropsLayout(engine, path);
        }
    }

    /// <summary>Registers the layout at a resource path ("BGProps/Props_3"), read from its text asset on first use.</summary>
    public static void RegisterPropsLayout(EngineCore engine, string path)
    {
        PropsLayout? layout = null;
        Prefabs.Register(engine, path, () =>
        {
            if (layout == null)
            {
                var text = Resources.Load<TextAsset>(path);
                layout = text == null
                    ? PropsLayout.Parse(path, "{\"props\": []}")
                    : PropsLayout.Parse(path, text.Text);
                if (text == null) Debug.LogWarning($"Props layout '{path}.json' is missing; the layer has no props.");
            }
            return layout.Build(AtlasOf(AtlasType.BackgroundProps));
        });
    }

    public static SceneObject BuildBackgroundColumn()
    {
        var o = new SceneObject("BackgroundColumn", rect: true);
        o.RectTransform!.SizeDelta = Vector2.Zero;
        var column = o.AddComponent<BackgroundColumn>();
        column.TopImage = ColumnPart(o, "Top", BackgroundColumn.PartHeight);
        column.CenterImage = ColumnPart(o, "Center", 0);
        column.BottomImage = ColumnPart(o, "Bottom", -BackgroundColumn.PartHeight);
        return o;
    }

    private static Image ColumnPart(SceneObject column, string name, float y)
    {
        var part = SceneObject.CreateChild(column.Transform, name);
        part.RectTransform!.SizeDelta = new Vector2(BackgroundColumn.Width, BackgroundColumn.PartHeight);
        part.RectTransform.AnchoredPosition = new Vector2(0, y);
        var image = part.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    public static SceneObject BuildCloudController()
    {
        var o = new SceneObject("CloudController", rect: true);
        o.RectTransform!.SizeDelta = Vector2.Zero;
        var c = o.AddComponent<CloudController>();
        c.UpperArea = Band(o, "UpperArea", UpperBandY);
        c.MiddleArea = Band(o, "MiddleArea", MiddleBandY);
        c.LowerArea = Band(o, "LowerArea", LowerBandY);
        return o;
    }

    private static SceneObject Band(SceneObject parent, string name, float y)
    {
        var band = SceneObject.CreateChild(parent.Transform, name);
        band.RectTransform!.SizeDelta = Vector2.Zero;
        band.RectTransform.AnchoredPosition = new Vector2(0, y);
        return band;
    }

    public static SceneObject BuildCloud(string spriteName)
    {
        var o = new SceneObject("Cloud", rect: true);
        var image = o.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Color = ClientConstants.AlphaOne.WithAlpha(CloudController.CloudAlpha);
        image.Sprite = AtlasOf(AtlasType.BackgroundProps)?.GetSprite(spriteName);
        if (image.Sprite == null) Debug.LogWarning($"Cloud sprite '{spriteName}' is not in the BackgroundProps atlas; that cloud is invisible.");
        else image.SetNativeSize();
        o.AddComponent<Cloud>().CloudImage = image;
        return o;
    }

    private static SpriteAtlas? AtlasOf(AtlasType type) => AtlasController.AtlasOf(type);
}
