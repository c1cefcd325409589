/*
 * Checks how atlas files and pictures in a resources folder become sprites, and how several
 * atlases are merged onto one page. The loading tests write their files into a temporary folder,
 * create a HeadlessHost on that folder, and only then call Resources.Load, which reads from there.
 * Files count rows from the top while sprites and textures count them from the bottom, so many
 * expected numbers are flipped. The merging test needs no files: it builds its atlases in memory
 * and compares them with the result sprite by sprite.
 */
using System.Numerics;

namespace Brindlecap.Engine.Tests.Assets;

/// <summary>
/// xUnit creates a new instance for each test case, so each one gets its own folder, which Dispose
/// removes afterwards.
/// </summary>
public class AtlasTests : IDisposable
{
    private readonly TempResources res = new();

    public void Dispose() => res.Dispose();

    /// <summary>A 64x32 page whose top-left pixel is red and bottom-right pixel is blue; the rest is clear.</summary>
    private void WritePage(string relative)
    {
        // Four bytes for each pixel, in the order red, green, blue, alpha, with the top row first.
        // The array starts at zero, so untouched pixels are transparent. The last pixel starts at
        // byte (32 * 64 - 1) * 4 = 8188.
        var px = new byte[64 * 32 * 4];
        px[0] = 255; px[3] = 255;
        int last = (32 * 64 - 1) * 4;
        px[last + 2] = 255; px[last + 3] = 255;
        res.Write(relative, Png.Encode(64, 32, px));
    }

    [Fact]
    public void AtlasFileBecomesBottomOriginSpritesWithPivotsAndDefaults()
    {
        WritePage("Atlases/GameUI.png");
        res.Write("Atlases/GameUI.atlas", """
            {"texture": "GameUI.png", "ppu": 32, "sprites": [
              {"name": "icon_trophy", "x": 0, "y": 0, "w": 16, "h": 8, "pivotX": 0.25, "pivotY": 1, "border": [1, 2, 3, 4]},
              {"name": "time_6", "x": 48, "y": 20, "w": 16, "h": 12}
            ]}
            """);
        // The host must exist before the first load, as it points Resources at the temporary
        // folder.
        var host = new HeadlessHost(resourcesPath: res.Root);

        var atlas = Resources.Load<SpriteAtlas>("Atlases/GameUI");

        Assert.NotNull(atlas);
        // A second load hands back the same object, so users of an atlas share one page texture.
        Assert.Same(atlas, Resources.Load<SpriteAtlas>("Atlases/GameUI"));
        Assert.Equal(new[] { "icon_trophy", "time_6" }, atlas.Names);
        var trophy = atlas.GetSprite("icon_trophy")!;
        // The flipped row is page height - y - height, here 32 - 0 - 8 = 24. For the second sprite
        // it is 32 - 20 - 12 = 0.
        Assert.Equal(new Rect(0, 24, 16, 8), trophy.Rect);            // top-left origin → bottom origin
        Assert.Equal(new Vector2(0.25f, 1f), trophy.Pivot);
        Assert.Equal(32f, trophy.PixelsPerUnit);
        Assert.Equal(new Vector4(1, 2, 3, 4), trophy.Border);
        // GetAlpha counts from the sprite's own bottom-left corner, so row 7 is the top row of a
        // sprite 8 high; GetPixel on the next line counts from the page's.
        Assert.Equal(255, trophy.GetAlpha(0, 7));                      // its top-left is the page's red pixel
        Assert.Equal(Color.Red, trophy.Texture.GetPixel(0, 31));

        var digit = atlas.GetSprite("time_6")!;
        Assert.Equal(new Rect(48, 0, 16, 12), digit.Rect);
        // The entry gives no pivot, so the centre is used.
        Assert.Equal(new Vector2(0.5f, 0.5f), digit.Pivot);
        Assert.Equal(255, digit.GetAlpha(15, 0));                      // bottom-right: the blue pixel
        Assert.Same(trophy.Texture, digit.Texture);
        Assert.Null(atlas.GetSprite("icon_missing"));
        Assert.Null(Resources.Load<SpriteAtlas>("Atlases/Nothing"));
    }

    [Fact]
    public void AtlasWithoutPpuUsesSixtyFour()
    {
        WritePage("P.png");
        res.Write("P.atlas", """{"texture": "P.png", "sprites": [{"name": "a", "x": 0, "y": 0, "w": 64, "h": 32}]}""");
        new HeadlessHost(resourcesPath: res.Root);
        Assert.Equal(64f, Resources.Load<SpriteAtlas>("P")!.GetSprite("a")!.PixelsPerUnit);
    }

    [Fact]
    public void PictureLoadsAsWholeTextureSpriteSharingTheTexture()
    {
        WritePage("bg_top_01.png");
        new HeadlessHost(resourcesPath: res.Root);

        var s = Resources.Load<Sprite>("bg_top_01")!;

        Assert.Equal(new Rect(0, 0, 64, 32), s.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), s.Pivot);
        Assert.Equal(64f, s.PixelsPerUnit);
        Assert.Same(Resources.Load<Texture>("bg_top_01"), s.Texture);
        Assert.Null(Resources.Load<Sprite>("bg_missing"));

        // A destroyed sprite must not be handed out again: the next load has to build a new one.
        Sprite.Destroy(s);
        var again = Resources.Load<Sprite>("bg_top_01")!;
        Assert.NotSame(s, again);
        Assert.False(again.IsDestroyed);
    }

    /// <summary>
    /// Each row holds a broken file and the text expected after "field " in the message. The page
    /// is 64x32, so x 60 with width 8 ends at 68, and y 30 with height 4 ends at 34, both outside.
    /// An entry is named by its index, plus its name once that is known.
    /// </summary>
    public static TheoryData<string, string> BrokenAtlases => new()
    {
        { """{"texture": "Page.png", "sprites": [ {"name": "a", "x": 0, """, "'(file)' is not valid JSON" },
        { """{"sprites": []}""", "'texture' is missing" },
        { """{"texture": "../Page.png", "sprites": []}""", "'texture'" },
        { """{"texture": "Other.png", "sprites": []}""", "'texture' page 'Other.png' was not found" },
        { """{"texture": "Page.png", "ppu": -2, "sprites": []}""", "'ppu'" },
        { """{"texture": "Page.png"}""", "'sprites' is missing" },
        { """{"texture": "Page.png", "sprites": [{"x": 0, "y": 0, "w": 4, "h": 4}]}""", "'sprites[0].name' is missing" },
        { """{"texture": "Page.png", "sprites": [{"name": "a", "x": 0, "y": 0, "w": 4, "h": 4}, {"name": "b", "x": 0, "y": 0, "w": "4", "h": 4}]}""", "'sprites[1] ('b').w' is not a number" },
        { """{"texture": "Page.png", "sprites": [{"name": "a", "x": 60, "y": 0, "w": 8, "h": 4}]}""", "'sprites[0] ('a').x'" },
        { """{"texture": "Page.png", "sprites": [{"name": "a", "x": 0, "y": 30, "w": 8, "h": 4}]}""", "'sprites[0] ('a').y'" },
        { """{"texture": "Page.png", "sprites": [{"name": "a", "x": 0, "y": 0, "w": 8, "h": 4, "border": [1, 2, 3]}]}""", "'sprites[0] ('a').border'" },
        { """{"texture": "Page.png", "sprites": [{"name": "a", "x": 0, "y": 0, "w": 8, "h": 4}, {"name": "a", "x": 0, "y": 0, "w": 8, "h": 4}]}""", "'sprites[1] ('a').name' appears twice" },
    };

    [Theory]
    [MemberData(nameof(BrokenAtlases))]
    public void BrokenAtlasNamesTheFileAndTheField(string json, string expected)
    {
        // The page is there and valid, so the failure comes from the JSON under test and not from
        // a missing picture.
        WritePage("Atlases/Page.png");
        var file = res.Write("Atlases/Broken.atlas", json);
        new HeadlessHost(resourcesPath: res.Root);

        var e = Assert.Throws<InvalidDataException>(() => Resources.Load<SpriteAtlas>("Atlases/Broken"));

        // The message has to carry the full path and the field, so that whoever edits the atlas
        // can find the mistake.
        Assert.Contains(file, e.Message);
        Assert.Contains("field " + expected, e.Message);
    }

    [Fact]
    public void Atlases_sharing_a_page_keep_every_sprites_pixels_pivot_and_border()
    {
        static SpriteAtlas Make(string name, int w, int h, byte seed)
        {
            var t = new Texture(w, h) { Name = name };
            // The bytes climb by 7 and wrap at 256, and each atlas starts from its own seed, so a
            // shifted, flipped or swapped copy gives different pixels.
            for (int i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = (byte)(i * 7 + seed);
            var a = new SpriteAtlas(name, t);
            a.Add(Sprite.Create(t, new Rect(0, 0, 3, 2), new Vector2(0.25f, 1f), 32, "low", new Vector4(1, 0, 1, 0)));
            // One sprite touches the bottom-left corner and this one the top-right, so a copy that
            // is off by one row or column at either end is noticed.
            a.Add(Sprite.Create(t, new Rect(w - 4, h - 3, 4, 3), new Vector2(0.5f, 0.5f), 64, "high"));
            return a;
        }
        var wide = Make("Wide", 12, 5, 1);
        var narrow = Make("Narrow", 6, 4, 100);
        // Set on the first atlas only, before merging, to show that the shared page takes these
        // settings from it.
        wide.Texture.KeepPixels = false;
        wide.Texture.KeepAlpha = true;

        var shared = SpriteAtlas.SharePage("Both", 2, wide, narrow);

        var page = shared[0].Texture;
        Assert.Same(page, shared[1].Texture);
        // The page is as wide as the widest atlas, and its height is both heights plus the gap of
        // 2, so 11. The clear rows checked at the end are 4 and 5: Narrow fills rows 0 to 3 and
        // Wide, though given first, rows 6 to 10.
        Assert.Equal((12, 5 + 2 + 4), (page.Width, page.Height));
        Assert.False(page.KeepPixels);   // kept as the first page was
        Assert.True(page.KeepAlpha);
        foreach (var (before, after) in new[] { (wide, shared[0]), (narrow, shared[1]) })
        {
            Assert.Equal(before.Name, after.Name);
            Assert.Equal(before.Names, after.Names);
            foreach (var name in before.Names)
            {
                Sprite a = before.GetSprite(name)!, b = after.GetSprite(name)!;
                // Only the rectangle's size is compared, as its position on the shared page may
                // differ. The pixel loop below reads each sprite at its own position in its own
                // texture.
                Assert.Equal((a.Rect.Width, a.Rect.Height, a.Pivot, a.PixelsPerUnit, a.Border), (b.Rect.Width, b.Rect.Height, b.Pivot, b.PixelsPerUnit, b.Border));
                for (int y = 0; y < (int)a.Rect.Height; y++)
                    for (int x = 0; x < (int)a.Rect.Width; x++)
                        Assert.Equal(a.Texture.GetPixel((int)a.Rect.X + x, (int)a.Rect.Y + y), page.GetPixel((int)b.Rect.X + x, (int)b.Rect.Y + y));
            }
        }
        // The gap between the pages stays clear.
        Assert.Equal(0, page.GetAlpha(0, 4));
        Assert.Equal(0, page.GetAlpha(11, 5));
    }
}
