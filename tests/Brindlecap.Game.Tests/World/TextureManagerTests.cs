using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Tests.World;

[Collection(Data.MeasuredAlone.Name)]
public class TextureManagerTests
{
    private const string Rifle = "rifle_01";

    private static (WorldHost w, TextureManager m, Image image) Setup()
    {
        var w = new WorldHost(initialize: false);
        var image = SceneObject.CreateChild(w.Scene.UICanvas.Transform, "Art").AddComponent<Image>();
        return (w, new TextureManager(), image);
    }

    [Fact]
    public void Replacing_twice_loads_once_and_leaves_one_live_sprite()
    {
        var (_, m, image) = Setup();
        var first = m.ReplaceSprite(image, TextureManager.TextureType.UI, Rifle, ImageType.Simple)!;
        var second = m.ReplaceSprite(image, TextureManager.TextureType.UI, Rifle, ImageType.Simple)!;
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.Same(first.Texture, second.Texture);
        Assert.Same(second, image.Sprite);
        Assert.Equal(1, m.GetLoadedTextureCount());
        Assert.Equal(1, m.GetCreatedSpriteCount());
        Assert.Equal(new Rect(0, 0, second.Texture.Width, second.Texture.Height), second.Rect);
        Assert.Equal(ClientConstants.PPU, second.PixelsPerUnit);
    }

    [Fact]
    public void An_atlas_sprite_is_only_swapped_out_and_a_foreign_sprite_is_never_destroyed()
    {
        var (w, m, image) = Setup();
        var atlasSprite = w.Scene.Atlases.GameAtlas!.GetSprite("icon_coin")!;
        image.Sprite = atlasSprite;
        m.ReplaceSprite(image, TextureManager.TextureType.UI, Rifle, ImageType.Simple);
        Assert.False(atlasSprite.IsDestroyed);
        m.DeleteSprite(atlasSprite);
        Assert.False(atlasSprite.IsDestroyed);
        m.DeleteSprite(image);
        Assert.Null(image.Sprite);
        Assert.Equal(0, m.GetCreatedSpriteCount());
    }

    [Fact]
    public void Each_type_caches_its_own_copy_and_releases_it_alone()
    {
        var (_, m, _) = Setup();
        var ui = m.LoadTexture(TextureManager.TextureType.UI, Rifle)!;
        var bg = m.LoadTexture(TextureManager.TextureType.BG, Rifle)!;
        Assert.NotSame(ui, bg);
        Assert.Equal(2, m.GetLoadedTextureCount());
        Assert.Equal(TextureManager.TextureType.BG, m.GetTextureInfo(bg)!.textureType);
        m.UnloadTextures(TextureManager.TextureType.BG);
        Assert.Equal(1, m.GetLoadedTextureCount());
        Assert.Null(m.GetTextureInfo(bg));
        Assert.Same(ui, m.LoadTexture(TextureManager.TextureType.UI, Rifle));
    }

    [Fact]
    public void A_missing_texture_leaves_the_image_empty_and_caches_nothing()
    {
        var (_, m, image) = Setup();
        m.ReplaceSprite(image, TextureManager.TextureType.UI, Rifle, ImageType.Simple);
        Assert.Null(m.ReplaceSprite(image, TextureManager.TextureType.UI, "no_such_picture", ImageType.Simple));
        Assert.Null(image.Sprite);
        Assert.Equal(1, m.GetLoadedTextureCount());
        Assert.Equal(0, m.GetCreatedSpriteCount());
        Assert.Null(m.ReplaceSprite(null, TextureManager.TextureType.UI, Rifle, ImageType.Simple));
        m.DestroyAllSprites();
        Assert.Equal(0, m.GetCreatedSpriteCount());
    }

    [Fact]
    public void Atlas_lookups_give_nothing_for_a_missing_name_and_refuse_an_unknown_atlas()
    {
        _ = new WorldHost(initialize: false);
        Assert.NotNull(AtlasController.GetSprite(AtlasType.Target, "target_rabbit"));
        Assert.NotNull(AtlasController.GetSprite(AtlasType.GameUI, "tuto_lockon"));
        Assert.Null(AtlasController.GetSprite(AtlasType.RifleList, "no_such_rifle"));
        Assert.Throws<ArgumentOutOfRangeException>(() => AtlasController.GetSprite((AtlasType)7, "x"));
    }

    [Fact]
    public void Half_size_averages_each_block_weighting_colour_by_alpha()
    {
        var full = new Texture(4, 2) { Name = "pic" };
        // Left block: one opaque red pixel among clear ones keeps its colour and a quarter of the cover.
        full.SetPixel(0, 0, new Color(1, 0, 0, 1));
        // Right block: two opaque greys, two clear.
        full.SetPixel(2, 1, Color.FromBytes(100, 100, 100));
        full.SetPixel(3, 1, Color.FromBytes(200, 200, 200));

        var half = TextureManager.HalveSize(full);

        Assert.Equal((2, 1), (half.Width, half.Height));
        Assert.Equal("pic" + TextureManager.HalfSizeSuffix, half.Name);
        Assert.Equal(Color.FromBytes(255, 0, 0, 64), half.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(150, 150, 150, 128), half.GetPixel(1, 0));
    }

    [Fact]
    public void A_half_size_name_loads_the_picture_at_half_its_width_and_height()
    {
        var (_, m, _) = Setup();
        var whole = m.LoadTexture(TextureManager.TextureType.BG, "bg_meadow_top")!;
        var half = m.LoadTexture(TextureManager.TextureType.BG, "bg_meadow_top" + TextureManager.HalfSizeSuffix)!;
        Assert.NotSame(whole, half);
        Assert.Equal((whole.Width / 2, whole.Height / 2), (half.Width, half.Height));
        Assert.Null(m.LoadTexture(TextureManager.TextureType.BG, "no_such_picture" + TextureManager.HalfSizeSuffix));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_edge_name_loads_the_quarter_of_the_picture_at_that_side_at_full_size(bool right)
    {
        var (_, m, _) = Setup();
        const string name = "bg_forest_center";
        var whole = Png.Decode(File.ReadAllBytes(Path.Combine(WorldHost.ResourcesPath, name + ".png")), name);
        byte[]? pixels = null;
        var edge = m.LoadTexture(TextureManager.TextureType.BG, TextureManager.EdgeName(name, right), t => pixels = t.Pixels.ToArray())!;

        int w = whole.Width / TextureManager.EdgeShare, x0 = right ? whole.Width - w : 0;
        Assert.Equal((w, whole.Height), (edge.Width, edge.Height));
        foreach (int y in new[] { 0, whole.Height / 2, whole.Height - 1 })
            Assert.Equal(whole.Pixels.AsSpan((y * whole.Width + x0) * 4, w * 4).ToArray(), pixels.AsSpan(y * w * 4, w * 4).ToArray());
        Assert.False(m.IsLoaded(TextureManager.TextureType.BG, name));
        Assert.Null(m.LoadTexture(TextureManager.TextureType.BG, TextureManager.EdgeName("no_such_picture", right)));
    }

    [Fact]
    public void A_stream_of_background_decodes_forces_no_collection_and_reuses_its_buffers()
    {
        var (w, m, _) = Setup();
        string[] names = ["bg_meadow_top", "bg_forest_center", "bg_lake_top"];
        // A first stream leaves its buffers behind: the file's and a picture's as spares.
        foreach (var name in names) m.Prefetch(TextureManager.TextureType.BG, name);
        Assert.True(w.Host.StepUntil(() => { Thread.Sleep(1); return !m.DecodesPending; }, 2000));
        foreach (var name in names) m.UnloadTexture(TextureManager.TextureType.BG, name);
        // The collection a stream used to end with is a full one in the background.
        long before = GC.GetGCMemoryInfo(GCKind.Background).Index + GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        foreach (var name in names) m.Prefetch(TextureManager.TextureType.BG, name);
        Assert.True(w.Host.StepUntil(() => { Thread.Sleep(1); return !m.DecodesPending; }, 2000));
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        Assert.All(names, n => Assert.True(m.IsLoaded(TextureManager.TextureType.BG, n)));
        // Three pictures of 8 MB each, decoded one after another into the same buffers: a little bookkeeping
        // (tests running beside this one allocate too), nothing the size of a picture or of its file.
        Assert.InRange(allocated, 0, 400 * 1024);
        Assert.Equal(before, GC.GetGCMemoryInfo(GCKind.Background).Index + GC.GetGCMemoryInfo(GCKind.FullBlocking).Index);
    }

    [Theory]
    [InlineData("bg_forest_center")]
    [InlineData("bg_forest_center@half")]
    [InlineData("bg_forest_center@left")]
    [InlineData("bg_forest_center@right")]
    [InlineData("bg_forest_top|bg_forest_center|bg_forest_bottom@half")]
    public void Where_nothing_is_shown_a_picture_is_its_size_alone_read_from_the_header(string name)
    {
        var shown = Setup().m.LoadTexture(TextureManager.TextureType.BG, name)!;
        var w = new WorldHost(initialize: false, showsPictures: false);
        var m = new TextureManager();
        m.LoadTexture(TextureManager.TextureType.BG, "bg_meadow_top");   // a first one: the code paths warm
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sized = m.LoadTexture(TextureManager.TextureType.BG, name)!;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((shown.Width, shown.Height), (sized.Width, sized.Height));
        Assert.True(sized.IsSizeOnly);
        // Nothing of the picture's megabytes is read or made.
        Assert.InRange(allocated, 0, 16 * 1024);
        // Nothing to get ready in the background either; one shown again is the same, read once.
        m.UnloadTexture(TextureManager.TextureType.BG, name);
        m.Prefetch(TextureManager.TextureType.BG, name);
        Assert.False(m.DecodesPending);
        Assert.Same(sized, m.LoadTexture(TextureManager.TextureType.BG, name));
        Assert.Empty(w.Warnings);
    }
}
