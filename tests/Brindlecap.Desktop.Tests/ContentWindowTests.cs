using System.Numerics;
using Brindlecap.Desktop.VisualTests;
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Color = Brindlecap.Engine.Color;

namespace Brindlecap.Desktop.Tests;

/// <summary>The shipped content as the gallery and the layout views draw it.</summary>
[Collection("window")]
public class ContentWindowTests
{
    private static readonly string ResourcesPath = Path.Combine(AppContext.BaseDirectory, "resources");
    private static float CanvasHeight(Texture t) => 1024f * t.Height / t.Width;

    /// <summary>An engine over the shipped resources, so the tests read the same tables and atlases as the scenes.</summary>
    private static EngineCore Content()
    {
        var host = new HeadlessHost(resourcesPath: ResourcesPath);
        host.Engine.MakeCurrent();
        return host.Engine;
    }

    private static bool Near((byte r, byte g, byte b, byte a) p, Color c, int tolerance)
    {
        uint e = c.ToRgba32();
        return Math.Abs((int)(e & 255) - p.r) <= tolerance && Math.Abs((int)((e >> 8) & 255) - p.g) <= tolerance && Math.Abs((int)((e >> 16) & 255) - p.b) <= tolerance;
    }

    /// <summary>Whether the colour shows within a few canvas units of the point (outlines are thin).</summary>
    private static bool ColourNear(Texture shot, Vector2 fromTop, Color c, int tolerance = 30, float radius = 4)
    {
        for (float dy = -radius; dy <= radius; dy += 1)
            for (float dx = -radius; dx <= radius; dx += 1)
                if (Near(Pixels.At(shot, fromTop.X + dx, fromTop.Y + dy), c, tolerance)) return true;
        return false;
    }

    [WindowFact]
    public void Gallery_FirstPage_DrawsEverySpriteOfTheFirstSection_InItsCell()
    {
        Content();
        var sections = GalleryScene.LoadSections();
        var first = sections[0];
        var atlas = Resources.Load<SpriteAtlas>("Atlases/" + GalleryScene.Atlases[0])!;
        var shot = Desktop.Screenshot("gallery", 10);
        float h = CanvasHeight(shot);
        int shown = Math.Min(first.Entries.Count, first.Columns * first.Rows);
        Assert.True(shown > 1, "the first section has sprites");
        for (int i = 0; i < shown; i++)
        {
            var (x, top, w, ch) = GalleryScene.Cell(h, first, i);
            var (bw, bh, lift) = GalleryScene.PictureBox(w, ch);
            float boxTop = top - lift - bh / 2;
            // Ink: pixels that are neither checker square.
            int ink = 0;
            for (float py = boxTop + 2; py < boxTop + bh - 2; py += 2)
                for (float px = x - bw / 2 + 2; px < x + bw / 2 - 2; px += 2)
                {
                    var p = Pixels.At(shot, px, py);
                    if (!Near(p, GalleryScene.CheckerLight, 6) && !Near(p, GalleryScene.CheckerDark, 6)) ink++;
                }
            Assert.True(ink > 150, $"cell {i} ('{first.Entries[i].Name}') shows {ink} sprite pixels");
            // The name line holds text.
            Assert.True(Pixels.CountDifferent(shot, x - w / 2 + 4, top + ch / 2 - 58, x + w / 2 - 4, top + ch / 2 - 30, GalleryScene.CellColor, 40) > 60,
                $"cell {i} ('{first.Entries[i].Name}') has no name");
        }

        // The first sprite is itself: its own colour where it is opaque at the middle of the box.
        var sprite = first.Entries[0].Sprite!;
        var (cx, ctop, cw0, ch0) = GalleryScene.Cell(h, first, 0);
        float boxMid = ctop - GalleryScene.PictureBox(cw0, ch0).lift;
        var own = sprite.Texture.GetPixel((int)(sprite.Rect.X + sprite.Rect.Width / 2), (int)(sprite.Rect.Y + sprite.Rect.Height / 2));
        Assert.True(own.A > 0.99f, "the first sprite is opaque at its middle");
        Pixels.AssertNear(own, Pixels.At(shot, cx, boxMid), 40, $"middle of '{sprite.Name}'");

        // A page holds no more than its grid: the cell after the last sprite is plain background.
        if (shown < first.Columns * first.Rows)
        {
            var (ex, etop, _, _) = GalleryScene.Cell(h, first, shown);
            Pixels.AssertNear(Scenes.Background, Pixels.At(shot, ex, etop), 6, "the empty cell after the section's last sprite");
        }
    }

    [WindowTheory]
    [InlineData(0)]
    [InlineData(5)]
    public void Gallery_PageOption_OpensThatPage_AndClampsPastTheLast(int pastTheLast)
    {
        Content();
        var sections = GalleryScene.LoadSections();
        int total = 0;
        foreach (var s in sections) total += s.Pages;
        var last = sections[^1];
        var sprite = last.Entries[0].Sprite!;
        var shot = Desktop.Screenshot("gallery", 10, "--page", (total + pastTheLast).ToString(System.Globalization.CultureInfo.InvariantCulture));
        float h = CanvasHeight(shot);
        var (x, top, w, ch) = GalleryScene.Cell(h, last, 0);
        var (bw, bh, lift) = GalleryScene.PictureBox(w, ch);
        var size = GalleryScene.Fit(sprite.Size, bw, bh);
        // Two points of the picture, a quarter in from its left and right, match its own pixels.
        foreach (float fx in new[] { 0.25f, 0.75f })
        {
            var own = sprite.Texture.GetPixel((int)(sprite.Rect.X + sprite.Rect.Width * fx), (int)(sprite.Rect.Y + sprite.Rect.Height * 0.6f));
            var at = Pixels.At(shot, x - size.X / 2 + size.X * fx, top - lift + size.Y / 2 - size.Y * 0.6f);
            Pixels.AssertNear(own, at, 40, $"'{sprite.Name}' at {fx} across, page {total + pastTheLast}");
        }
    }

    public static TheoryData<int> Slots() => new() { 1, 9, 17, 24 };

    [WindowTheory]
    [MemberData(nameof(Slots))]
    public void Layout_OutlinesEverySpawnArea_TheReach_AndDrawsTheBackground(int slot)
    {
        Content();
        ConstantsSpecManager.Create(ClientConstants.Constants_Data);
        var targets = TargetSpecManager.Create();
        var areas = new List<TargetAreaSpec>();
        foreach (var type in new[] { TargetType.Normal, TargetType.Coin, TargetType.Bullet, TargetType.Clock })
            areas.AddRange(targets.FindAreaSpecsByStageIndex(slot, type, false));
        Assert.NotEmpty(areas);

        var shot = Desktop.Screenshot(LayoutScene.SceneName(slot), 5);
        float h = CanvasHeight(shot);
        Assert.True(Pixels.DistinctColours(shot) > 200, $"layout {slot} looks blank");

        // The reach: its left and right sides at the map's middle height, and its top.
        float rx = Constants.AimRangeX, ly = LayoutScene.AimLimitY(h);
        Assert.True(ColourNear(shot, LayoutScene.MapPointFromTop(h, -rx, -300), LayoutScene.ReachColor, 20), "left side of the aim's reach");
        Assert.True(ColourNear(shot, LayoutScene.MapPointFromTop(h, rx, -300), LayoutScene.ReachColor, 20), "right side of the aim's reach");
        Assert.True(ColourNear(shot, LayoutScene.MapPointFromTop(h, -200, ly), LayoutScene.ReachColor, 20), "top of the aim's reach");
        // Just inside the reach there is no reach colour: it is an outline, not a fill.
        Assert.False(Near(Pixels.At(shot, LayoutScene.MapPointFromTop(h, -rx + 25, -300).X, LayoutScene.MapPointFromTop(h, 0, -300).Y), LayoutScene.ReachColor, 20),
            "the reach is filled");

        // Every area shows its type's colour somewhere along its outline (labels and other outlines may cover parts).
        foreach (var a in areas)
        {
            var c = LayoutScene.AreaColor(a.TargetType);
            bool seen = false;
            for (int k = 0; k <= 8 && !seen; k++)
            {
                float t = k / 8f, x = a.MinX + (a.MaxX - a.MinX) * t, y = a.MinY + (a.MaxY - a.MinY) * t;
                seen = ColourNear(shot, LayoutScene.MapPointFromTop(h, x, a.MinY), c)
                    || ColourNear(shot, LayoutScene.MapPointFromTop(h, x, a.MaxY), c)
                    || ColourNear(shot, LayoutScene.MapPointFromTop(h, a.MinX, y), c)
                    || ColourNear(shot, LayoutScene.MapPointFromTop(h, a.MaxX, y), c);
            }
            Assert.True(seen, $"layout {slot}: area {a.UniqueID} ({a.TargetType} {a.GroupID}) is not outlined");
        }

        // The background column fills the view: the sky high up, outside the reach, is not the bare canvas.
        var sky = LayoutScene.MapPointFromTop(h, -rx - 60, ly - 40);
        Assert.False(Near(Pixels.At(shot, sky.X, sky.Y), Scenes.Background, 8), $"layout {slot}: no background behind the map");
    }

    /// <summary>An upper-row slot and a lower-row one of the same palette.</summary>
    public static TheoryData<int> RowSlots() => new() { 17, 18 };

    /// <summary>
    /// At the tallest view (9:21) the background column fills the screen from top to bottom, placed for the
    /// slot's row: down the left margin (no areas or labels there), wherever no prop covers it, the layout shows
    /// the column's own pixels at the place the column geometry gives.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(RowSlots))]
    public void Layout_PlacesTheBackgroundColumnForItsRow_AndFillsTheTallestView(int slot)
    {
        Content();
        ConstantsSpecManager.Create(ClientConstants.Constants_Data);
        var stages = StageSpecManager.Create();
        var row = stages.FindBackgroundSpecById(stages.FindMapSpecByStageIndex(slot)!.BackgroundIndex)!;
        var parts = new[] { row.TopTextureName, row.CenterTextureName, row.BottomTextureName }
            .Select(n => Png.Decode(File.ReadAllBytes(Path.Combine(ResourcesPath, n + ".png")), n!)).ToArray();
        var layout = JsonRecords.FromJson<PropsLayoutFile>(Resources.Load<TextAsset>(ResourcePaths.Props(slot))!.Text);
        var atlas = Resources.Load<SpriteAtlas>("Atlases/BackgroundProps")!;
        bool UnderProp(float x, float y) => layout.props.Exists(p =>
        {
            var sp = atlas.GetSprite(p.sprite!);
            if (sp == null) return false;
            var size = sp.Size * p.scale;
            float left = p.x - sp.Pivot.X * size.X, bottom = p.y - sp.Pivot.Y * size.Y;
            return x > left - 12 && x < left + size.X + 12 && y > bottom - 12 && y < bottom + size.Y + 12;
        });
        // The column's top edge is at +1536 on the upper row (the layer at −1536) and +4608 on the lower one
        // (the layer at +1536); its three images are 2048 high, a pixel per unit.
        float top = slot % 2 == 1 ? 1536 : 4608;
        const int part = 2048;
        // The column's colour at a map point (averaged a little, as the filtered drawing is).
        (int r, int g, int b) Column(float x, float y)
        {
            int cx = (int)(x + 512), cy = (int)(top - y);
            int r = 0, g = 0, b = 0, n = 0;
            for (int dy = -3; dy <= 3; dy++)
                for (int dx = -3; dx <= 3; dx++)
                {
                    int yy = Math.Clamp(cy + dy, 0, 3 * part - 1), xx = Math.Clamp(cx + dx, 0, parts[0].Width - 1);
                    var t = parts[yy / part];
                    int i = ((yy % part) * t.Width + xx) * 4;
                    r += t.Pixels[i]; g += t.Pixels[i + 1]; b += t.Pixels[i + 2]; n++;
                }
            return (r / n, g / n, b / n);
        }

        var shot = Desktop.Screenshot(LayoutScene.SceneName(slot), 5, "--aspect", "9:21");
        float h = CanvasHeight(shot);
        Assert.True(h > 2300, $"the 9:21 view is {h:0} high");
        int tried = 0, matched = 0;
        var misses = new List<string>();
        // Up to just inside the screen's own edges, y = ±h / 2.
        for (float y = -h / 2 + 14; y <= h / 2 - 14; y += 20)
            foreach (float x in new[] { -500f, -485f, -470f })
            {
                if (UnderProp(x, y)) continue;
                tried++;
                var want = Column(x, y);
                var at = LayoutScene.MapPointFromTop(h, x, y);
                var got = Pixels.At(shot, at.X, at.Y);
                if (Math.Abs(got.r - want.r) <= 30 && Math.Abs(got.g - want.g) <= 30 && Math.Abs(got.b - want.b) <= 30) matched++;
                else if (misses.Count < 8) misses.Add($"({x}, {y:0}) wants ({want.r}, {want.g}, {want.b}) found ({got.r}, {got.g}, {got.b})");
            }
        Assert.True(tried > 200, $"layout {slot}: only {tried} points are clear of props");
        Assert.True(matched >= tried * 0.97, $"layout {slot}: the column shows at {matched} of {tried} points: {string.Join("; ", misses)}");
    }

    /// <summary>The colour of a prop's own pixel at a map point, or null where it is not fully opaque there.</summary>
    private static Color? PropPixel(PropsLayoutEntry p, Sprite sprite, float mx, float my)
    {
        float w = sprite.Rect.Width, hgt = sprite.Rect.Height, local = (mx - p.x) / p.scale;
        float px = sprite.Pivot.X * w + (p.flipX ? -local : local), py = (my - p.y) / p.scale + sprite.Pivot.Y * hgt;
        if (px < 2 || py < 2 || px > w - 3 || py > hgt - 3) return null;
        // Opaque all around, so filtering at the drawn scale does not mix in what lies behind.
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
                if (sprite.GetAlpha((int)px + dx, (int)py + dy) < 255) return null;
        return sprite.Texture.GetPixel((int)(sprite.Rect.X + px), (int)(sprite.Rect.Y + py));
    }

    private static int Distance(Color a, Color b)
    {
        uint x = a.ToRgba32(), y = b.ToRgba32();
        return Math.Abs((int)(x & 255) - (int)(y & 255)) + Math.Abs((int)((x >> 8) & 255) - (int)((y >> 8) & 255)) + Math.Abs((int)((x >> 16) & 255) - (int)((y >> 16) & 255));
    }

    /// <summary>Map points where two props overlap in clearly different colours, with the colour of the later one.</summary>
    private static List<(float x, float y, int index, Color front)> Overlaps(PropsLayoutFile layout, SpriteAtlas atlas)
    {
        var list = new List<(float, float, int, Color)>();
        for (float my = -900; my <= 700; my += 6)
            for (float mx = -600; mx <= 600; mx += 6)
            {
                Color? front = null, behind = null;
                int frontIndex = -1;
                for (int i = 0; i < layout.props.Count; i++)
                {
                    var sprite = atlas.GetSprite(layout.props[i].sprite!)!;
                    if (PropPixel(layout.props[i], sprite, mx, my) is Color c) { behind = front; front = c; frontIndex = i; }
                }
                if (front is Color f && behind is Color b && Distance(f, b) >= 120) list.Add((mx, my, frontIndex, f));
            }
        return list;
    }

    [WindowFact]
    public void Layout_DrawsThePropsBackToFront_InFileOrder()
    {
        Content();
        var atlas = Resources.Load<SpriteAtlas>("Atlases/BackgroundProps")!;
        // The layout where props overlap most shows the order best.
        int slot = 0;
        PropsLayoutFile? layout = null;
        var points = new List<(float x, float y, int index, Color front)>();
        for (int k = 1; k <= LayoutScene.SlotCount; k++)
        {
            var l = JsonRecords.FromJson<PropsLayoutFile>(Resources.Load<TextAsset>(ResourcePaths.Props(k))!.Text);
            var o = Overlaps(l, atlas);
            if (o.Count > points.Count) { slot = k; layout = l; points = o; }
        }
        Assert.True(points.Count >= 5, "no two props of any layout overlap in different colours, so their order cannot be seen");

        var shot = Desktop.Screenshot(LayoutScene.SceneName(slot), 5);
        float h = CanvasHeight(shot);
        int tried = 0, matched = 0;
        var misses = new List<string>();
        foreach (var (mx, my, index, front) in points)
        {
            var at = LayoutScene.MapPointFromTop(h, mx, my);
            if (at.X < 4 || at.X > 1020) continue;
            tried++;
            var px = Pixels.At(shot, at.X, at.Y);
            if (Near(px, front, 40)) matched++;
            else if (misses.Count < 5) misses.Add($"({mx}, {my}) prop {index} '{layout!.props[index].sprite}' found ({px.r}, {px.g}, {px.b})");
        }
        // Outlines, labels and sample targets cover a few of them.
        Assert.True(matched >= tried * 0.7, $"layout {slot}: the later prop shows at {matched} of {tried} overlaps: {string.Join("; ", misses)}");
    }
}

/// <summary>What the layout views report, on a one-cover fixture: each fault is named, a sound area is not.</summary>
public class LayoutFindingsTests
{
    private static Sprite Picture(string name, int w, int h)
    {
        var page = new Texture(w, h) { Name = name };
        return Sprite.Create(page, new Rect(0, 0, w, h), new System.Numerics.Vector2(0.5f, 0f), 64, name);
    }

    [Theory]
    [InlineData(-50, 50, 40, 50, MovementType.Vertical, MovementDirectionType.Up, 0, null)]
    [InlineData(400, 500, 40, 50, MovementType.Vertical, MovementDirectionType.Up, 0, "past the aim's")]
    [InlineData(-50, 50, 700, 720, MovementType.Vertical, MovementDirectionType.Up, -1, "past the tallest canvas's reach")]
    [InlineData(-150, 50, 40, 50, MovementType.Vertical, MovementDirectionType.Up, 0, "reaches past prop 0")]
    [InlineData(40, 90, 40, 50, MovementType.Horizontal, MovementDirectionType.Right, 0, "leaves prop 0")]
    [InlineData(-90, -40, 40, 50, MovementType.Horizontal, MovementDirectionType.Left, 0, "leaves prop 0")]
    [InlineData(-90, -40, 40, 50, MovementType.Horizontal, MovementDirectionType.Right, 0, null)]
    [InlineData(-50, 50, 110, 120, MovementType.Vertical, MovementDirectionType.Up, 0, "are not behind")]
    [InlineData(-50, 50, 65, 70, MovementType.Vertical, MovementDirectionType.Up, 0, "lifts the feet")]
    [InlineData(-50, 50, 5, 10, MovementType.Rotation, MovementDirectionType.Default, 0, "shows 5")]
    [InlineData(-50, 50, 40, 50, MovementType.Vertical, MovementDirectionType.Up, 1, "does not block")]
    [InlineData(-50, 50, 40, 50, MovementType.Vertical, MovementDirectionType.Up, 3, "depth 3 but the layout has 2 props")]
    public void Findings_NameEachFault(int minX, int maxX, int minY, int maxY, MovementType move, MovementDirectionType dir, int depth, string? expected)
    {
        // A 200 × 100 cover at the origin (x -100..100, y 0..100), and a decoration just like it.
        var cover = Picture("cover", 200, 100);
        var atlas = new SpriteAtlas("Props", cover.Texture);
        atlas.Add(cover);
        var layout = new PropsLayoutFile
        {
            props =
            {
                new PropsLayoutEntry { name = "Prop", sprite = "cover", x = 0, y = 0 },
                new PropsLayoutEntry { name = "Deco", sprite = "cover", x = 0, y = 0 },
            },
        };
        // Drawn at two thirds: 100 × 100 in play.
        var animal = Picture("animal", 150, 150);
        var targetAtlas = new SpriteAtlas("Target", animal.Texture);
        targetAtlas.Add(animal);
        var targets = new TargetSpecManager(
            new List<TargetSpec> { new() { UniqueID = "Normal_01", SpriteName = "animal", TargetType = TargetType.Normal } },
            new List<TargetAreaSpec>(),
            new List<TargetMovementSpec>
            {
                new() { TargetUniqueID = "Normal_01", Level = 1, Type = MovementType.Vertical, Range = 40 },
                new() { TargetUniqueID = "Normal_01", Level = 3, Type = MovementType.Horizontal, Range = 60 },
            });
        var area = new TargetAreaSpec
        {
            UniqueID = 7, TargetType = TargetType.Normal, GroupID = 1, MinX = minX, MaxX = maxX, MinY = minY, MaxY = maxY,
            TargetUniqueID1 = "Normal_01", MovementType = move, MovementDir = dir, MinDepth = depth, MaxDepth = depth,
        };
        area.TargetUniqueIDList.Add("Normal_01");

        var found = LayoutScene.Findings(layout, atlas, new List<TargetAreaSpec> { area }, 440, 700, targets, targetAtlas);
        if (expected == null) Assert.Empty(found);
        else Assert.Contains(found, f => f.Contains(expected, StringComparison.Ordinal) && f.StartsWith("area 7 ", StringComparison.Ordinal));
    }
}
