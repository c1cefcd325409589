/*
 * Compares the picture and sound files on disk with what the loaded tables and props layouts say
 * about them: existence, size, pivot, alpha and, for scopes, darkness. Tests walk rows held by the
 * shared ContentFixture, decode PNGs where pixels matter, and collect one line per mismatch. Most
 * then hand the list to NoneFound, so one run shows many faults instead of stopping at the first.
 * Two tests also read CSV reports from the art tool's out folder, so those reports have to exist
 * before they run. The tests only read the fixture and do not rely on running in a set order.
 */
using System.Globalization;
using System.Text.Json;
using Brindlecap.Engine;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Tests.Content;

/// <summary>Every picture and sound that a table or a props layout names exists, with the size the tables assume.</summary>
[Collection(ContentCollection.Name)]
public sealed class AssetContentTests(ContentFixture content)
{
    /// <summary>
    /// Passes on an empty list. Otherwise the message shows the first 40 faults and counts the
    /// rest: 45 faults print 40 lines and "… 5 more".
    /// </summary>
    static void NoneFound(List<string> faults, string what) =>
        Assert.True(faults.Count == 0, $"{what}:\n  " + string.Join("\n  ", faults.Take(40)) + (faults.Count > 40 ? $"\n  … {faults.Count - 40} more" : ""));

    /// <summary>
    /// LoadAtlas returns null for an absent .atlas file; throwing here gives the reader a reason
    /// instead of a null reference later in the calling test.
    /// </summary>
    Dictionary<string, AtlasSprite> Atlas(string name) =>
        content.LoadAtlas(name) ?? throw new Xunit.Sdk.XunitException($"resources/Atlases/{name}.atlas does not exist yet (art branch)");

    [Fact]
    public void Every_sound_the_tables_name_exists()
    {
        // Blank cells are dropped, so a row without a sound is no fault here; the table tests
        // decide which sounds are required. Distinct reports a sound shared by several rows once.
        var paths = content.Targets.SelectMany(t => new[] { t.HitSound, t.PerfectHitSound, t.GetBonusSound })
            .Concat(content.Maps.Select(m => m.AmbienceSound))
            .Concat(content.Weapons.SelectMany(w => new[] { w.LoadSound, w.FireSound }))
            .Where(p => !string.IsNullOrEmpty(p)).Select(p => p!).Distinct();
        // One of the two extensions is enough, since the tables name sounds without an extension.
        var faults = paths.Where(p => !content.ResourceExists(p, ".wav", ".ogg")).Select(p => $"\"{p}\": no .wav or .ogg under resources/").ToList();
        NoneFound(faults, "sounds");
    }

    [Fact]
    public void Every_background_texture_the_tables_name_exists()
    {
        // Blank names are kept, unlike in the sound test: an empty cell looks for "resources/.png"
        // and so shows up as missing.
        var names = content.Backgrounds.SelectMany(b => new[] { b.TopTextureName, b.CenterTextureName, b.BottomTextureName }).Distinct();
        NoneFound(names.Where(n => !content.ResourceExists(n!, ".png")).Select(n => $"resources/{n}.png missing").ToList(), "background textures");
    }

    /// <summary>A column is 1024 units wide and three images of 2048 units high, stored a pixel per unit.</summary>
    const int BackgroundWidth = 1024, BackgroundHeight = 2048;

    [Fact]
    public void Background_images_are_a_pixel_per_unit_and_opaque_everywhere()
    {
        // Size and opacity are judged separately: a picture of the wrong size is still scanned
        // over its real width and height, so both faults can appear in one run.
        var faults = new List<string>();
        var names = content.Backgrounds.SelectMany(b => new[] { b.TopTextureName, b.CenterTextureName, b.BottomTextureName }).Distinct();
        foreach (var name in names)
        {
            var file = Path.Combine(content.ResourcesPath, name + ".png");
            if (!File.Exists(file)) continue; // named by the test above
            var t = Png.Decode(File.ReadAllBytes(file), name!);
            if (t.Width != BackgroundWidth || t.Height != BackgroundHeight)
                faults.Add($"{name}: {t.Width}×{t.Height}, a column image is {BackgroundWidth}×{BackgroundHeight}");
            // A see-through pixel is a hole in the map: whatever is behind the map shows through it.
            int holes = 0, first = -1;
            // Pixels holds four bytes per pixel, row by row, with alpha as the fourth. The index
            // of the first hole is kept to give its place: in a picture 1024 wide, index 2050 is
            // column 2, row 2.
            for (int i = 0; i < t.Width * t.Height; i++)
                if (t.Pixels[i * 4 + 3] != 255) { holes++; if (first < 0) first = i; }
            if (holes > 0) faults.Add($"{name}: {holes} pixels are not opaque, the first at ({first % t.Width}, {first / t.Width})");
        }
        NoneFound(faults, "background images");
    }

    [Fact]
    public void Every_rifle_has_its_art_scope_and_thumbnail()
    {
        var faults = new List<string>();
        // Sprite_01 and Sprite_02 are loose PNG files, while Sprite_Mini is the name of a cell in
        // the RifleList atlas, so the two kinds need different lookups.
        foreach (var w in content.Weapons)
            foreach (var tex in new[] { w.Sprite_01, w.Sprite_02 })
                if (!content.ResourceExists(tex!, ".png")) faults.Add($"rifle {w.UniqueID}: resources/{tex}.png missing");
        // When the atlas is absent this throws, and the loose-file faults gathered so far are not
        // printed.
        var list = Atlas("RifleList");
        foreach (var w in content.Weapons)
            if (!list.ContainsKey(w.Sprite_Mini!)) faults.Add($"rifle {w.UniqueID}: '{w.Sprite_Mini}' not in RifleList");
        NoneFound(faults, "rifle art");
    }

    [Fact]
    public void Every_scope_is_a_clear_lens_in_an_opaque_mask_with_the_gauge_track_below()
    {
        // The scope is drawn over the whole view with the map behind it: the lens (radius 450 at the centre) must
        // let the map through, the mask round it must hide it, and the gauge image sits in the track 542 below.
        const int cx = 512, cy = 1024, lens = 450, gaugeY = cy + 542;
        var faults = new List<string>();
        foreach (var name in content.Weapons.Select(w => w.Sprite_02!).Distinct())
        {
            // A missing PNG throws here and ends the test; the rifle art test is the one that
            // lists missing files by name.
            var png = Png.Decode(File.ReadAllBytes(Path.Combine(content.ResourcesPath, name + ".png")));
            // The size has to be right before sampling, because the fixed points below run as far
            // as (1023, 2047) and would index outside a smaller picture.
            if (png.Width != 1024 || png.Height != 2048) { faults.Add($"{name}: {png.Width}×{png.Height}, the scope view is 1024×2048"); continue; }
            byte A(int x, int y) => png.Pixels[(y * png.Width + x) * 4 + 3];
            // Plain mean of red, green and blue, from 0 to 255.
            int Lum(int x, int y) { int i = (y * png.Width + x) * 4; return (png.Pixels[i] + png.Pixels[i + 1] + png.Pixels[i + 2]) / 3; }
            int clear = 0, seen = 0;
            // Looks at every sixth pixel of the square round the lens, 151 steps each way, which
            // is plenty for a share and far cheaper than each pixel.
            for (int y = cy - lens; y <= cy + lens; y += 6)
                for (int x = cx - lens; x <= cx + lens; x += 6)
                {
                    int dx = x - cx, dy = y - cy;
                    // 0.64 is 0.8 squared, so samples count up to 360 from the centre and the
                    // outer rim of the 450 lens is left out of the share.
                    if (dx * dx + dy * dy > lens * lens * 0.64f) continue;
                    seen++;
                    if (A(x, y) < 90) clear++;
                }
            // A fifth of the samples may be less transparent than the limit, which leaves room for
            // marks drawn on the lens.
            if (clear < seen * 0.8f) faults.Add($"{name}: only {clear} of {seen} lens samples let the map through (alpha < 90)");
            // The four corners, then points just beyond the lens at (512, 494), (32, 1024) and
            // (992, 1024), then two on the centre line far above and below it. One see-through
            // point is a fault.
            foreach (var (x, y) in new[] { (0, 0), (1023, 0), (0, 2047), (1023, 2047), (cx, cy - lens - 80), (cx - lens - 30, cy), (cx + lens + 30, cy), (cx, 300), (cx, 1850) })
                if (A(x, y) != 255) faults.Add($"{name}: the mask is not opaque at ({x}, {y}) (alpha {A(x, y)})");
            // Samples the track at its middle and 200 to either side, on row 1566. It must be
            // fully opaque and have a mean colour of at most 40.
            foreach (int x in new[] { cx - 200, cx, cx + 200 })
                if (A(x, gaugeY) != 255 || Lum(x, gaugeY) > 40) faults.Add($"{name}: no dark gauge track at ({x}, {gaugeY})");
        }
        NoneFound(faults, "scope pictures");
    }

    [Fact]
    public void Rifle_thumbnails_sit_inside_their_cells()
    {
        // A drawing that runs into the cell's edge is cut off in the list; the packer's extruded edge shows it as a smear.
        var page = Png.Decode(File.ReadAllBytes(Path.Combine(content.ResourcesPath, "Atlases", "RifleList.png")));
        var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(content.ResourcesPath, "Atlases", "RifleList.atlas")));
        var faults = new List<string>();
        foreach (var s in json.RootElement.GetProperty("sprites").EnumerateArray())
        {
            string name = s.GetProperty("name").GetString()!;
            // The cell's rectangle on the page, with y counted down from the top; the loops below
            // add it to cell coordinates to reach the page's pixels.
            int x0 = s.GetProperty("x").GetInt32(), y0 = s.GetProperty("y").GetInt32(), w = s.GetProperty("w").GetInt32(), h = s.GetProperty("h").GetInt32();
            int opaque = 0, edge = 0;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    byte a = page.Pixels[((y0 + y) * page.Width + x0 + x) * 4 + 3];
                    // Any alpha above zero counts as drawn, so even a faint smear on the outermost
                    // row or column is reported.
                    if (a == 0) continue;
                    opaque++;
                    if (x == 0 || y == 0 || x == w - 1 || y == h - 1) edge++;
                }
            if (edge > 0) faults.Add($"{name}: {edge} pixels on the cell's edge");
            // At least a fifth of the cell must be drawn: a 100×40 cell needs 800 pixels. An empty
            // cell fails here too.
            if (opaque < w * h / 5) faults.Add($"{name}: covers only {opaque} of {w * h} pixels, too small to read in the list");
        }
        NoneFound(faults, "rifle thumbnails");
    }

    [Fact]
    public void Target_sprites_exist_with_the_tables_sizes_and_an_opaque_perfect_centre()
    {
        var atlas = Atlas("Target");
        var page = Png.Decode(File.ReadAllBytes(Path.Combine(content.ResourcesPath, "Atlases", "Target.png")));
        var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(content.ResourcesPath, "Atlases", "Target.atlas")));
        // AtlasSprite carries size and pivot but no position, so the description is read a second
        // time for each cell's top-left corner. A repeated sprite name makes ToDictionary throw.
        var rects = json.RootElement.GetProperty("sprites").EnumerateArray()
            .ToDictionary(s => s.GetProperty("name").GetString()!, s => (X: s.GetProperty("x").GetInt32(), Y: s.GetProperty("y").GetInt32()));
        var faults = new List<string>();
        foreach (var t in content.Targets)
        {
            // Without a sprite there is no size, pivot or pixel to compare, so the rest is skipped
            // for this row.
            if (!atlas.TryGetValue(t.SpriteName!, out var s)) { faults.Add($"{t.UniqueID}: '{t.SpriteName}' not in the Target atlas"); continue; }
            if (s.W != t.Width || s.H != t.Height) faults.Add($"{t.UniqueID}: table says {t.Width}×{t.Height}, sprite is {s.W}×{s.H}");
            if (s.PivotX != 0.5f || s.PivotY != 0f) faults.Add($"{t.UniqueID}: pivot ({s.PivotX}, {s.PivotY}), targets stand on their bottom centre");
            // Centre-relative pixels, y up; the page is y down from the sprite's top-left.
            var (x0, y0) = rects[t.SpriteName!];
            // Adds the offset to the middle of the cell and subtracts it for y, because the table
            // counts up and the page down. A 64×80 sprite at (100, 50) with centre (4, 10) gives
            // 100 + 32 + 4 = 136 and 50 + 40 − 10 = 80.
            int px = (int)MathF.Round(x0 + s.W / 2f + t.CenterPosX), py = (int)MathF.Round(y0 + s.H / 2f - t.CenterPosY);
            if (page.Pixels[(py * page.Width + px) * 4 + 3] == 0) faults.Add($"{t.UniqueID}: perfect-hit centre ({t.CenterPosX}, {t.CenterPosY}) is on a transparent pixel");
        }
        NoneFound(faults, "target sprites");
    }

    [Fact]
    public void Perfect_centres_are_the_ones_measured_on_the_art()
    {
        var file = Path.Combine(content.RepositoryRoot, "tools", "Brindlecap.ArtTool", "out", "target-centers.csv");
        Assert.True(File.Exists(file), "the art tool's measured centres (tools/Brindlecap.ArtTool/out/target-centers.csv) do not exist yet");
        // Skips the header line and lines with fewer than four columns, such as a blank last one.
        // The columns read are name, x, y and radius, parsed with the invariant culture so that a
        // decimal point works on any machine.
        var measured = File.ReadAllLines(file).Skip(1).Select(l => l.Split(',')).Where(c => c.Length >= 4)
            .ToDictionary(c => c[0].Trim(), c => (X: float.Parse(c[1], CultureInfo.InvariantCulture), Y: float.Parse(c[2], CultureInfo.InvariantCulture), R: float.Parse(c[3], CultureInfo.InvariantCulture)));
        var faults = new List<string>();
        foreach (var t in content.Targets)
        {
            if (!measured.TryGetValue(t.SpriteName!, out var m)) { faults.Add($"{t.UniqueID}: '{t.SpriteName}' not measured"); continue; }
            // The art measures from the bottom-left, the table from the centre.
            float cx = m.X - t.Width / 2f, cy = m.Y - t.Height / 2f;
            // Rounding to a whole number moves a value by at most 0.5, and the extra 0.01 absorbs
            // float error. On a sprite 64 wide, a measured x of 36 becomes 36 − 32 = 4.
            if (Math.Abs(cx - t.CenterPosX) > 0.51f || Math.Abs(cy - t.CenterPosY) > 0.51f || Math.Abs(m.R - t.RadiusPixel) > 0.51f)
                faults.Add($"{t.UniqueID}: table ({t.CenterPosX}, {t.CenterPosY}) r {t.RadiusPixel}, art ({cx}, {cy}) r {m.R}; rerun the table tool");
        }
        NoneFound(faults, "perfect-hit centres");
    }

    [Fact]
    public void Layout_props_are_sprites_of_the_props_atlas_with_the_planned_sizes()
    {
        var atlas = Atlas("BackgroundProps");
        var faults = new List<string>();
        foreach (var (path, layout) in content.Layouts)
            foreach (var p in layout)
            {
                // The chain reports one fault per prop, the first that applies; size and pivot
                // mean nothing until the sprite is found.
                if (!atlas.TryGetValue(p.Sprite, out var s)) faults.Add($"{path}: '{p.Sprite}' not in BackgroundProps");
                else if (s.W != p.W || s.H != p.H) faults.Add($"{path}: '{p.Sprite}' planned {p.W}×{p.H}, sprite is {s.W}×{s.H}");
                else if (s.PivotX != 0.5f || s.PivotY != 0f) faults.Add($"{path}: '{p.Sprite}' pivot ({s.PivotX}, {s.PivotY}); layouts place props by their bottom centre");
            }
        // A layout can place the same sprite several times, which yields identical lines; Distinct
        // merges them.
        NoneFound(faults.Distinct().ToList(), "props layouts and the props atlas");
    }

    /// <summary>
    /// An animal behind cover keeps its feet on the cover's opaque pixels (or on those of a prop in front of it)
    /// at rest, at the top of its highest rise and all along its walk: a picture hides only where it is drawn.
    /// </summary>
    [Fact]
    public void Animals_feet_stay_behind_opaque_pixels_of_their_cover()
    {
        var page = Png.Decode(File.ReadAllBytes(Path.Combine(content.ResourcesPath, "Atlases", "BackgroundProps.png")));
        var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(content.ResourcesPath, "Atlases", "BackgroundProps.atlas")));
        var rects = json.RootElement.GetProperty("sprites").EnumerateArray()
            .ToDictionary(s => s.GetProperty("name").GetString()!, s => (X: s.GetProperty("x").GetInt32(), Y: s.GetProperty("y").GetInt32()));
        // Maps a layout point to a pixel of the prop: take off its bottom centre, undo scale and
        // flip, then count rows from the top. For an 80×60 prop at (100, 0) with scale 2, the
        // point (120, 30) gives u 10 and v 15, so pixel (50, 45).
        bool Opaque(LayoutProp p, float mx, float my)
        {
            // A sprite the atlas lacks hides nothing here; its absence is reported by the props
            // atlas test.
            if (!rects.TryGetValue(p.Sprite, out var r)) return false;
            float u = (mx - p.X) / p.Scale, v = (my - p.Y) / p.Scale;
            // The picture is mirrored about its centre line, so the side is swapped before the
            // offset to the left edge is added.
            if (p.FlipX) u = -u;
            int px = (int)MathF.Floor(u + p.W / 2f), py = (int)MathF.Floor(p.H - v);
            if (px == p.W) px--; // a point on the seam between two tiles belongs to both
            // A point exactly on the prop's bottom line gives row H, one past the last, and is
            // moved to the bottom row.
            if (py == p.H) py--;
            // Must come before the pixel read: outside this rectangle the index would land on a
            // neighbouring sprite of the page.
            if (px < 0 || px >= p.W || py < 0 || py >= p.H) return false;
            // A pixel hides the feet from alpha 128 up, about half opaque.
            return page.Pixels[((r.Y + py) * page.Width + r.X + px) * 4 + 3] >= 128;
        }
        // The longest movement of this type over the listed kinds and all their levels, so that
        // the checks cover the farthest one. Gives 0 when no row matches.
        int Reach(TargetAreaSpec a, MovementType type) =>
            content.Movements.Where(m => m.Type == type && a.TargetUniqueIDList.Contains(m.TargetUniqueID!)).Select(m => m.Range).DefaultIfEmpty(0).Max();

        var faults = new List<string>();
        foreach (var a in content.Areas)
        {
            // A depth below zero means the target has no cover, and special targets are not held
            // to this rule.
            if (a.TargetType != TargetType.Normal || a.MinDepth < 0) continue;
            var layout = content.LayoutOfSlot(a.StageIndex);
            if (layout == null || a.MinDepth >= layout.Count) continue; // reported by the cover test
            float x0 = a.MinX, x1 = a.MaxX;
            var ys = new List<float> { a.MinY, a.MaxY };
            // The top of the highest rise joins the two rest heights: MaxY 100 with a reach of 60
            // adds 160.
            if (a.MovementType == MovementType.Vertical) ys.Add(a.MaxY + Reach(a, MovementType.Vertical));
            if (a.MovementType == MovementType.Horizontal)
            {
                int walk = Reach(a, MovementType.Horizontal);
                // Widens the range on the side walked to: x 100..200 with a walk of 150 to the
                // left becomes -50..200.
                if (a.MovementDir == MovementDirectionType.Left) x0 -= walk; else x1 += walk;
            }
            int seen = 0, shown = 0;
            // Takes about 25 points across each height: a width of 240 gives steps of 10. The step
            // is at least 1, so an area of no width yields one point instead of an endless loop,
            // and the 0.01 keeps the last point despite float drift.
            foreach (var y in ys)
                for (float x = x0; x <= x1 + 0.01f; x += Math.Max(1, (x1 - x0) / 24))
                {
                    seen++;
                    bool hidden = false;
                    // Starts at the area's own cover and goes on through later layout entries,
                    // which are drawn in front of it; the first opaque hit ends the search.
                    for (int i = a.MinDepth; i < layout.Count && !hidden; i++) hidden = Opaque(layout[i], x, y);
                    if (!hidden) shown++;
                }
            if (shown > 0) faults.Add($"area {a.UniqueID} (slot {a.StageIndex}, behind {layout[a.MinDepth].Sprite}): feet show at {shown} of {seen} points");
        }
        NoneFound(faults, "feet not hidden by their cover");
    }

    [Fact]
    public void The_game_ui_atlas_has_the_icons_the_data_layer_names()
    {
        var ui = Atlas("GameUI");
        // Three names come from the constants and follow a change there; "tuto_lockon" is written
        // out and has to be kept in step by hand.
        string[] names = [ClientConstants.CoinIconSpriteName, ClientConstants.AdsIconSpriteName, ClientConstants.TrophyIconSpriteName, "tuto_lockon"];
        var missing = names.Where(n => !ui.ContainsKey(n)).ToList();
        Assert.True(missing.Count == 0, "not in GameUI: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_pictures_the_game_sets_words_over_are_drawn_without_words()
    {
        // The art tool lists such a picture as a "Plate" and stops when drawing one sets any text.
        var file = Path.Combine(content.RepositoryRoot, "tools", "Brindlecap.ArtTool", "out", "sprites.csv");
        // Keeps the GameUI rows that have at least eight columns and maps the sprite name in the
        // second to the note in the eighth. Two rows for one sprite would make ToDictionary throw.
        var notes = File.ReadAllLines(file).Skip(1).Select(l => l.Split(',')).Where(c => c.Length >= 8 && c[0] == "GameUI")
            .ToDictionary(c => c[1], c => c[7]);
        var sprites = Ui.PlateWordTests.Plates().Select(row => (string)row[1]).ToList();
        // With no plates listed the check below would pass without looking at anything.
        Assert.NotEmpty(sprites);
        // A sprite missing from the report gives null, which is not "Plate", so it fails as well
        // and shows empty quotes.
        var faults = sprites.Where(n => notes.GetValueOrDefault(n) != "Plate").Select(n => $"{n}: '{notes.GetValueOrDefault(n)}'").ToList();
        NoneFound(faults, "pictures with their words drawn in (not plates)");
    }
}
