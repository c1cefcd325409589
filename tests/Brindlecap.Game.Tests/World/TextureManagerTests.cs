/*
 * Checks TextureManager and the atlas code against the real picture files, in a headless host with
 * no window. Most tests call Setup for a composed world, a new manager and an empty Image, then
 * load, prefetch or replace pictures and compare sizes, counts, recorded uploads or allocated
 * bytes with values worked out separately. Prefetched decodes finish on worker threads, so those
 * tests step the host until none is pending before they look at the result. The allocation tests
 * run the same work twice and measure the second run, after unloading, so that the cache does not
 * answer it.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Tests.World;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. The byte and collection
/// counts below cover the whole process, so a test running alongside would add to them.
/// WorldSteadyFrameTests shares this collection.
/// </summary>
[Collection(Data.MeasuredAlone.Name)]
public class TextureManagerTests
{
    private const string Rifle = "rifle_01";

    /// <summary>
    /// Gives a world composed with its atlases but without the background initialized, so the map's
    /// own start-up is not run. The manager is new, so the counts the tests assert start from
    /// nothing.
    /// </summary>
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
        // Same image and same name again: a new sprite still replaces the old one, which is
        // destroyed, while the texture comes from the cache. That is why one texture and one
        // sprite are counted after two calls.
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
        // This sprite belongs to the atlas and was not created by the manager. Destroying it would
        // break whatever else draws from that atlas, so both replacing it and passing it to
        // DeleteSprite must leave it alive.
        var atlasSprite = w.Scene.Atlases.GameAtlas!.GetSprite("icon_coin")!;
        image.Sprite = atlasSprite;
        m.ReplaceSprite(image, TextureManager.TextureType.UI, Rifle, ImageType.Simple);
        Assert.False(atlasSprite.IsDestroyed);
        m.DeleteSprite(atlasSprite);
        Assert.False(atlasSprite.IsDestroyed);
        // Deleting through the image clears its sprite and destroys the one ReplaceSprite made, so
        // the created count falls from 1 to 0.
        m.DeleteSprite(image);
        Assert.Null(image.Sprite);
        Assert.Equal(0, m.GetCreatedSpriteCount());
    }

    [Fact]
    public void Each_type_caches_its_own_copy_and_releases_it_alone()
    {
        var (_, m, _) = Setup();
        var ui = m.LoadTexture(TextureManager.TextureType.UI, Rifle)!;
        // The type is part of the cache key: one file loaded as UI and as BG gives two textures,
        // and unloading BG takes the count from 2 to 1 without touching the UI copy.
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
        // Puts a real sprite on the image first, so the failed replacement has something to clear.
        // Afterwards the created count is 0, but the first texture stays cached, so the loaded
        // count is still 1.
        m.ReplaceSprite(image, TextureManager.TextureType.UI, Rifle, ImageType.Simple);
        Assert.Null(m.ReplaceSprite(image, TextureManager.TextureType.UI, "no_such_picture", ImageType.Simple));
        Assert.Null(image.Sprite);
        Assert.Equal(1, m.GetLoadedTextureCount());
        Assert.Equal(0, m.GetCreatedSpriteCount());
        // A null image is accepted and gives null instead of throwing.
        Assert.Null(m.ReplaceSprite(null, TextureManager.TextureType.UI, Rifle, ImageType.Simple));
        m.DestroyAllSprites();
        Assert.Equal(0, m.GetCreatedSpriteCount());
    }

    [Fact]
    public void Atlas_lookups_give_nothing_for_a_missing_name_and_refuse_an_unknown_atlas()
    {
        // Built for its effect alone: the static AtlasController lookups below need a composed
        // scene with its atlases loaded.
        _ = new WorldHost(initialize: false);
        Assert.NotNull(AtlasController.GetSprite(AtlasType.Target, "target_rabbit"));
        Assert.NotNull(AtlasController.GetSprite(AtlasType.GameUI, "tuto_lockon"));
        Assert.Null(AtlasController.GetSprite(AtlasType.RifleList, "no_such_rifle"));
        // 7 is cast to a value outside the enum. An unknown atlas must throw, unlike an unknown
        // sprite name, which gives null.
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

        // Each 2x2 block becomes one pixel. Left: alpha is 255 / 4 = 63.75, rounded to 64, and red
        // stays 255 because clear pixels have no weight. Right: grey is (100 + 200) / 2 = 150 and
        // alpha 510 / 4 = 127.5, rounded to 128.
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
        // The suffix does not hide a missing file: the result is null, as for a plain name.
        Assert.Null(m.LoadTexture(TextureManager.TextureType.BG, "no_such_picture" + TextureManager.HalfSizeSuffix));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_edge_name_loads_the_quarter_of_the_picture_at_that_side_at_full_size(bool right)
    {
        var (_, m, _) = Setup();
        const string name = "bg_forest_center";
        // Decoded directly, past the manager, so the reference is independent and the whole
        // picture does not enter the manager's cache, which the IsLoaded check below relies on.
        var whole = Png.Decode(File.ReadAllBytes(Path.Combine(WorldHost.ResourcesPath, name + ".png")), name);
        byte[]? pixels = null;
        // The pixels are copied inside the callback, so the comparison does not depend on the
        // texture still holding them later. If the callback never ran, pixels would stay null and
        // the row comparison would fail.
        var edge = m.LoadTexture(TextureManager.TextureType.BG, TextureManager.EdgeName(name, right), t => pixels = t.Pixels.ToArray())!;

        // With a width of 2048 and an EdgeShare of 4, w is 512 and x0 is 0 for the left edge or
        // 1536 for the right.
        int w = whole.Width / TextureManager.EdgeShare, x0 = right ? whole.Width - w : 0;
        Assert.Equal((w, whole.Height), (edge.Width, edge.Height));
        // Samples the first, middle and last rows. A pixel is 4 bytes, so row y starts at (y *
        // whole.Width + x0) * 4 in the whole picture and at y * w * 4 in the edge.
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
        // Prefetch returns before its decode is done. Sleeping a millisecond at each check gives
        // the workers time, and the limit of 2000 makes a stuck decode fail the test instead of
        // hanging it.
        Assert.True(w.Host.StepUntil(() => { Thread.Sleep(1); return !m.DecodesPending; }, 2000));
        // Without this the second stream would find its pictures cached and the measurement would
        // cover no decoding.
        foreach (var name in names) m.UnloadTexture(TextureManager.TextureType.BG, name);
        // The collection a stream used to end with is a full one in the background.
        long before = GC.GetGCMemoryInfo(GCKind.Background).Index + GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
        // Read after the collection indexes, so what those calls allocate stays out of the
        // measured span. The precise form also counts bytes handed out on other threads, where the
        // decodes run.
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        foreach (var name in names) m.Prefetch(TextureManager.TextureType.BG, name);
        Assert.True(w.Host.StepUntil(() => { Thread.Sleep(1); return !m.DecodesPending; }, 2000));
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        Assert.All(names, n => Assert.True(m.IsLoaded(TextureManager.TextureType.BG, n)));
        // Three pictures of 8 MB each, decoded one after another into the same buffers: bookkeeping only, nothing
        // the size of a picture. The bound leaves room for what the process's other threads allocate meanwhile
        // (counted too: the decodes run on workers, so the count is the whole process's); 0.4 MB flaked.
        Assert.InRange(allocated, 0, 1536 * 1024);
        // The index of either kind moves on when such a collection happens, so an unchanged sum
        // means there was none. Small generation 0 collections do not affect it.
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
        // The reference size comes from a host that does show pictures, taken before the second
        // host is made.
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
        // For a size-only picture this must queue nothing. The load below then returns the same
        // object even after the unload.
        m.Prefetch(TextureManager.TextureType.BG, name);
        Assert.False(m.DecodesPending);
        Assert.Same(sized, m.LoadTexture(TextureManager.TextureType.BG, name));
        Assert.Empty(w.Warnings);
    }

    /// <summary>
    /// The routes by which a picture can reach the backend. The theory below expects the same
    /// uploaded pixels from each.
    /// </summary>
    public enum Way { Loaded, InABatch, Prefetched }

    // The picture as decoding it whole gives it: cropped, halved or stacked as its name says.
    private static byte[] DecodedWhole(string name)
    {
        static Texture Whole(string n) => Png.Decode(File.ReadAllBytes(Path.Combine(WorldHost.ResourcesPath, n + ".png")), n);
        if (name.Contains('|'))
        {
            // A stacked name lists its parts from top to bottom and carries one half suffix at the
            // end, which is cut off before splitting.
            var parts = name[..^TextureManager.HalfSizeSuffix.Length].Split('|');
            var bands = new List<byte>();
            // Parts of a stack are halved twice, so a 2048 x 1024 part becomes 512 x 256. Rows lie
            // one after another in memory, so appending the parts' bytes stacks them vertically,
            // provided their widths match.
            foreach (var part in parts) bands.AddRange(TextureManager.HalveSize(TextureManager.HalveSize(Whole(part))).Pixels);
            return bands.ToArray();
        }
        if (name.EndsWith(TextureManager.HalfSizeSuffix)) return TextureManager.HalveSize(Whole(name[..^TextureManager.HalfSizeSuffix.Length])).Pixels;
        bool right = name.EndsWith(TextureManager.RightEdgeSuffix);
        // Reached when the name has no half suffix; with no edge suffix either, the picture is
        // used as it is.
        if (!right && !name.EndsWith(TextureManager.LeftEdgeSuffix)) return Whole(name).Pixels;
        var whole = Whole(name[..name.IndexOf('@')]);
        int w = whole.Width / TextureManager.EdgeShare, x0 = right ? whole.Width - w : 0;
        var edge = new byte[w * whole.Height * 4];
        // Copied row by row, because an edge's rows are not adjacent in the whole picture.
        for (int y = 0; y < whole.Height; y++) whole.Pixels.AsSpan((y * whole.Width + x0) * 4, w * 4).CopyTo(edge.AsSpan(y * w * 4));
        return edge;
    }

    [Theory]
    [InlineData("bg_forest_center", Way.Loaded)]
    [InlineData("bg_forest_center@half", Way.Loaded)]
    [InlineData("bg_forest_center@left", Way.Loaded)]
    [InlineData("bg_forest_center@right", Way.InABatch)]
    [InlineData("bg_forest_top|bg_forest_center|bg_forest_bottom@half", Way.Loaded)]
    [InlineData("bg_forest_top|bg_forest_center|bg_forest_bottom@half", Way.InABatch)]
    [InlineData("bg_meadow_top@half", Way.InABatch)]
    [InlineData("bg_lake_top", Way.Prefetched)]
    [InlineData("bg_lake_top@left", Way.Prefetched)]
    public void A_picture_goes_up_in_bands_of_rows_with_the_pixels_of_the_whole_decode(string name, Way way)
    {
        var (w, m, _) = Setup();
        // Must be on before the load, since the rows are recorded as they are uploaded and the
        // texture keeps no copy to compare afterwards.
        w.Host.Render.RecordUploads = true;
        Texture texture;
        if (way == Way.Prefetched)
        {
            m.Prefetch(TextureManager.TextureType.BG, name);
            Assert.True(w.Host.StepUntil(() => { Thread.Sleep(1); return !m.DecodesPending; }, 2000));
            texture = m.LoadTexture(TextureManager.TextureType.BG, name)!;
        }
        else if (way == Way.InABatch)
        {
            // Side by side with others, on worker threads.
            m.LoadTextures(TextureManager.TextureType.BG, [name, "bg_canyon_top", "bg_canyon_center", "bg_canyon_bottom"]);
            // The batch has already loaded it, so this fetches the cached texture.
            texture = m.LoadTexture(TextureManager.TextureType.BG, name)!;
        }
        else texture = m.LoadTexture(TextureManager.TextureType.BG, name)!;

        // No CPU copy of it is kept or was made whole: the backend's is the only one.
        Assert.True(texture.IsStreamed);
        Assert.False(texture.HasPixels);
        Assert.True(w.Host.Render.Uploaded.TryGetValue(texture, out var uploaded), "nothing of it was uploaded");
        Assert.True(DecodedWhole(name).AsSpan().SequenceEqual(uploaded), "the uploaded rows differ from the whole decode");
    }

    [Fact]
    public void Loading_a_batch_forces_no_collection_and_makes_no_picture_sized_garbage()
    {
        var (_, m, _) = Setup();
        string[] batch = ["bg_meadow_top", "bg_forest_center", "bg_lake_top", "bg_canyon_top@half", "bg_canyon_center@left"];
        // A first batch makes the kept buffers (a file buffer and a writer per decode side by side, the bands).
        m.LoadTextures(TextureManager.TextureType.BG, batch);
        // Empties the cache but keeps the buffers, so the second batch decodes everything again.
        m.UnloadTextures(TextureManager.TextureType.BG);
        // Counts generation 2 collections, the full ones, so any forced full collection during the
        // batch shows up as a difference.
        int collections = GC.CollectionCount(2);
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        m.LoadTextures(TextureManager.TextureType.BG, batch);
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        Assert.All(batch, n => Assert.True(m.IsLoaded(TextureManager.TextureType.BG, n)));
        Assert.Equal(collections, GC.CollectionCount(2));
        // Five pictures of up to 8 MB each: bookkeeping only, nothing the size of a picture (the process's other
        // threads are counted too; 1 MB flaked).
        Assert.InRange(allocated, 0, 3 * 1024 * 1024);
    }

    [Fact]
    public void Nothing_the_game_runs_forces_a_collection()
    {
        // Steady play allocates nothing, so a collection forced after loading would be the only pause play has.
        var src = Path.Combine(WorldHost.ResourcesPath, "..", "src");
        var forcing = new List<string>();
        // A plain text search, so the call counts even inside a comment. Files under obj are build
        // output and are skipped; the offenders' paths are collected so that a failure names them.
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
            if (!file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && File.ReadAllText(file).Contains("GC.Collect("))
                forcing.Add(Path.GetRelativePath(src, file));
        Assert.Empty(forcing);
    }

    [Fact]
    public void The_shared_props_and_targets_page_goes_up_as_the_whole_pages_stacked_would()
    {
        // Recording is asked for in the constructor because the atlas page is uploaded while the
        // scene is composed; switching it on afterwards would miss those rows.
        var w = new WorldHost(initialize: false, recordUploads: true);
        var atlases = w.Scene.Atlases;
        var page = atlases.PropsAtlas!.Texture;
        Assert.Same(page, atlases.TargetAtlas!.Texture);
        Assert.True(page.IsStreamed);

        static SpriteAtlas Whole(string path) => SpriteAtlas.Load(Path.Combine(WorldHost.ResourcesPath, path + ".atlas"), path);
        // Props first and targets second, which fixes both the order of the rows on the page and
        // the indexes used below: stacked[0] is props, stacked[1] is targets.
        var stacked = SpriteAtlas.SharePage("whole", 2, Whole(AtlasController.PropsAtlasPath), Whole(AtlasController.TargetAtlasPath));
        var expected = stacked[0].Texture;
        Assert.Equal((expected.Width, expected.Height), (page.Width, page.Height));
        Assert.True(expected.Pixels.AsSpan().SequenceEqual(w.Host.Render.Uploaded[page]), "the uploaded page differs from the stacked whole pages");
        // The search has to run before WhiteTexel is read. If the stacked page has no white texel,
        // the streamed page must report null too.
        bool whiteFound = expected.FindWhiteTexel();
        Assert.Equal(whiteFound ? expected.WhiteTexel : null, page.WhiteTexel);
        // The shot reads the alpha kept from the rows; a sprite keeps its place on the page.
        for (int y = 0; y < page.Height; y += 37)
            for (int x = 0; x < page.Width; x += 29)
                Assert.Equal(expected.GetAlpha(x, y), page.GetAlpha(x, y));
        var target = atlases.TargetAtlas.GetSprite(stacked[1].Names[0])!;
        // Rects are compared on the shared page, so a target placed at the wrong offset below the
        // props would fail here even if its size were right.
        Assert.Equal(stacked[1].GetSprite(target.Name)!.Rect, target.Rect);
    }
}
