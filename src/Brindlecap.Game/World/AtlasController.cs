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

    /// <summary>
    /// Loads the four atlases from the resources; a missing one is logged by path and left empty. Pages from files
    /// are decoded a band of rows at a time straight into their textures (only their alpha stays, for the shot), so
    /// loading leaves no full-size copy of a page for the collector.
    /// </summary>
    public void LoadAtlases()
    {
        var rows = new TextureRows(EngineCore.Current?.RenderBackend);
        GameAtlas = StreamAtlas(GameAtlasPath, rows) ?? Prepare(LoadAtlas(GameAtlasPath));
        GachaAtlas = StreamAtlas(GachaAtlasPath, rows) ?? Prepare(LoadAtlas(GachaAtlasPath));
        // Targets stand among the props, depth slot by depth slot: on one page they draw as one batch, not one
        // per change of page. The shared atlases replace the loaded ones at their paths.
        var props = ReadStreamed(PropsAtlasPath);
        var target = ReadStreamed(TargetAtlasPath);
        if (props is { } p && target is { } t)
        {
            int below = p.atlas.Texture.Height + SharedPageGap;
            var page = Texture.Streamed(Math.Max(p.atlas.Texture.Width, t.atlas.Texture.Width), below + t.atlas.Texture.Height, "BackgroundProps+Target");
            page.KeepAlpha = true;
            rows.DecodeFile(p.page, page, 0, findWhite: true);
            // The gap's rows are clear (a new texture's are not known to be).
            EngineCore.Current?.RenderBackend.UploadRows(page, below - SharedPageGap, new byte[page.Width * 4 * SharedPageGap]);
            rows.DecodeFile(t.page, page, below, findWhite: true);
            PropsAtlas = Register(PropsAtlasPath, p.atlas.OnPage(page, 0));
            TargetAtlas = Register(TargetAtlasPath, t.atlas.OnPage(page, below));
            return;
        }
        PropsAtlas = props != null ? Fill(PropsAtlasPath, props.Value, rows) : LoadAtlas(PropsAtlasPath);
        TargetAtlas = target != null ? Fill(TargetAtlasPath, target.Value, rows) : LoadAtlas(TargetAtlasPath);
        if (PropsAtlas != null && TargetAtlas != null && PropsAtlas.Texture.HasPixels && TargetAtlas.Texture.HasPixels && PropsAtlas.Texture != TargetAtlas.Texture)
        {
            var shared = SpriteAtlas.SharePage("BackgroundProps+Target", SharedPageGap, PropsAtlas, TargetAtlas);
            PropsAtlas = Register(PropsAtlasPath, shared[0]);
            TargetAtlas = Register(TargetAtlasPath, shared[1]);
        }
        Prepare(PropsAtlas);
        Prepare(TargetAtlas);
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

    // The atlas file's sprites on a streamed page of its picture's size, rows still to come; null when the atlas is
    // made in code, has no file or no page (then it is loaded whole, as the store loads it).
    private static (SpriteAtlas atlas, string page)? ReadStreamed(string path)
    {
        var store = EngineCore.Current?.Resources;
        if (store == null || store.IsRegistered<SpriteAtlas>(path)) return null;
        var file = store.FindFile(path, [".atlas"]);
        if (file == null) return null;
        string? pageFile = null;
        var atlas = SpriteAtlas.Load(file, path[(path.LastIndexOf('/') + 1)..], full =>
        {
            if (!File.Exists(full)) return null;
            pageFile = full;
            var (w, h) = Png.ReadSize(full, Path.GetFileName(full));
            var streamed = Texture.Streamed(w, h, Path.GetFileName(full));
            streamed.KeepAlpha = true;
            return streamed;
        });
        return pageFile == null ? null : (atlas, pageFile);
    }

    private static SpriteAtlas? StreamAtlas(string path, TextureRows rows)
    {
        var found = ReadStreamed(path);
        return found == null ? null : Fill(path, found.Value, rows);
    }

    // Plain rectangles among the atlas's sprites (a popup's dimmer under its window) join their batch: the white
    // block is looked for as the rows come.
    private static SpriteAtlas Fill(string path, (SpriteAtlas atlas, string page) found, TextureRows rows)
    {
        rows.DecodeFile(found.page, found.atlas.Texture, 0, findWhite: true);
        return Register(path, found.atlas);
    }

    private static SpriteAtlas Register(string path, SpriteAtlas atlas)
    {
        EngineCore.Current?.Resources.Register(path, atlas);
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
