using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.World;

/// <summary>The scene's four sprite atlases; small pictures (icons, props, targets, thumbnails) are taken from them by name.</summary>
public sealed class AtlasController : Component
{
    // What this type keeps for the game being stepped (one per game, in its GameContext).
    private sealed class PerGame
    {
        public AtlasController? Current;
    }

    private static PerGame G => GameContext.Current.State<PerGame>();

    public const string GameAtlasPath = "Atlases/GameUI";
    public const string PropsAtlasPath = "Atlases/BackgroundProps";
    public const string GachaAtlasPath = "Atlases/RifleList";
    public const string TargetAtlasPath = "Atlases/Target";

    /// <summary>The scene's atlas controller, for what is built before start-up hands out the scene-wide objects.</summary>
    public static AtlasController? Current { get => G.Current; private set => G.Current = value; }

    protected override void OnCreate() => Current = this;

    protected override void OnDestroyed()
    {
        if (Current == this) Current = null;
    }

    public SpriteAtlas? GameAtlas { get; set; }
    public SpriteAtlas? PropsAtlas { get; set; }
    public SpriteAtlas? GachaAtlas { get; set; }
    public SpriteAtlas? TargetAtlas { get; set; }

    /// <summary>Loads the four atlases from the resources; a missing one is logged by path and left empty.</summary>
    public void LoadAtlases()
    {
        GameAtlas = Prepare(LoadAtlas(GameAtlasPath));
        PropsAtlas = LoadAtlas(PropsAtlasPath);
        GachaAtlas = Prepare(LoadAtlas(GachaAtlasPath));
        TargetAtlas = LoadAtlas(TargetAtlasPath);
        // Targets stand among the props, depth slot by depth slot: on one page they draw as one batch, not one
        // per change of page. The shared atlases replace the loaded ones at their paths.
        if (PropsAtlas != null && TargetAtlas != null && PropsAtlas.Texture.HasPixels && TargetAtlas.Texture.HasPixels && PropsAtlas.Texture != TargetAtlas.Texture)
        {
            var shared = SpriteAtlas.SharePage("BackgroundProps+Target", SharedPageGap, PropsAtlas, TargetAtlas);
            PropsAtlas = shared[0];
            TargetAtlas = shared[1];
            var store = EngineCore.Current?.Resources;
            store?.Register(PropsAtlasPath, PropsAtlas);
            store?.Register(TargetAtlasPath, TargetAtlas);
        }
        Prepare(PropsAtlas);
        Prepare(TargetAtlas);
        // The pages' full pixels are with the driver now; what they leave here goes before the large pictures come.
        // A run that shows nothing brings no large pictures: it leaves them to the collector's own time.
        if (EngineCore.Current?.RenderBackend.ShowsPictures != false) TextureManager.CollectLoadingGarbage();
    }

    // Clear rows between the shared pages, so filtering at a sprite's edge never reaches the other page.
    private const int SharedPageGap = 2;

    private static SpriteAtlas? LoadAtlas(string path)
    {
        var atlas = Resources.Load<SpriteAtlas>(path);
        // A warning, not an error: errors end the game through the crash hook, and the rest of the scene can still show.
        if (atlas == null) Debug.LogWarning($"Sprite atlas '{path}' is missing from the resources.");
        return atlas;
    }

    // Only the shot reads an atlas back, and only its alpha: the full pixels live once, on the GPU. Uploaded now,
    // so they are gone before the start-up's large pictures arrive.
    private static SpriteAtlas? Prepare(SpriteAtlas? atlas)
    {
        if (atlas == null || !atlas.Texture.HasPixels) return atlas;
        atlas.Texture.KeepPixels = false;
        atlas.Texture.KeepAlpha = true;
        // Plain rectangles among the atlas's sprites (a popup's dimmer under its window) then join their batch.
        atlas.Texture.FindWhiteTexel();
        EngineCore.Current?.RenderBackend.Upload(atlas.Texture);
        return atlas;
    }

    public SpriteAtlas? GetAtlas(AtlasType type) => type switch
    {
        AtlasType.BackgroundProps => PropsAtlas,
        AtlasType.GameUI => GameAtlas,
        AtlasType.RifleList => GachaAtlas,
        AtlasType.Target => TargetAtlas,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No such atlas."),
    };

    /// <summary>The sprite called <paramref name="name"/> from the scene's atlas of that type; null when it has none.</summary>
    public static Sprite? GetSprite(AtlasType type, string? name)
    {
        if (type is < AtlasType.BackgroundProps or > AtlasType.Target)
            throw new ArgumentOutOfRangeException(nameof(type), type, "No such atlas.");
        var atlas = AtlasOf(type);
        return name == null ? null : atlas?.GetSprite(name);
    }

    /// <summary>The scene's atlas of that type: through the game instance, or the scene's controller before start-up.</summary>
    public static SpriteAtlas? AtlasOf(AtlasType type)
    {
        var controller = GameInstance.Instance?.GlobalObjects?.AtlasController;
        if (controller == null || controller.Engine != EngineCore.Current) controller = Current;
        return controller?.GetAtlas(type);
    }
}
