using System.Globalization;
using System.Numerics;
using Brindlecap.Engine;
using Color = Brindlecap.Engine.Color;
using static Brindlecap.Desktop.VisualTests.VisualTestScene;

namespace Brindlecap.Desktop.VisualTests;

/// <summary>
/// Every sprite of the four atlases and every single texture, with its name and size, a section (atlas or
/// texture group) at a time. A tap on the right half turns to the next page, on the left half back.
/// </summary>
public static class GalleryScene
{
    public static readonly string[] Atlases = { "Target", "BackgroundProps", "GameUI", "RifleList" };
    public static readonly string[] Palettes = { "meadow", "forest", "lake", "snow", "canyon", "night" };

    public static readonly Color CellColor = new(0.19f, 0.21f, 0.26f);
    public static readonly Color CheckerLight = new(0.29f, 0.31f, 0.36f), CheckerDark = new(0.23f, 0.25f, 0.3f);
    public static readonly Color NameColor = new(0.96f, 0.96f, 0.9f), InfoColor = new(0.62f, 0.68f, 0.78f);
    public static readonly Color MissingColor = new(1f, 0.35f, 0.3f);

    /// <summary>Top of the grid and the outer margin, canvas units from the top and the sides.</summary>
    public const float GridFromTop = 200, Margin = 24, Gap = 12, FooterHeight = 90;
    public const float NameSize = 24, InfoSize = 19;

    /// <summary>One sprite to show: its section, the sprite (null when it is missing) and its name.</summary>
    public sealed record Entry(string Name, Sprite? Sprite, string? Note);

    /// <summary>A run of entries laid out in one grid shape; long sections take several pages.</summary>
    public sealed record Section(string Title, int Columns, int Rows, List<Entry> Entries)
    {
        public int Pages => Math.Max(1, (Entries.Count + Columns * Rows - 1) / (Columns * Rows));
    }

    /// <summary>The sections in gallery order, read from the resources.</summary>
    public static List<Section> LoadSections()
    {
        var list = new List<Section>();
        foreach (var name in Atlases)
        {
            var atlas = Resources.Load<SpriteAtlas>("Atlases/" + name);
            var entries = new List<Entry>();
            if (atlas == null) entries.Add(new Entry("Atlases/" + name, null, "atlas missing"));
            else foreach (var n in atlas.Names) entries.Add(new Entry(n, atlas.GetSprite(n), null));
            var (cols, rows) = name switch { "GameUI" => (4, 6), "RifleList" => (3, 4), _ => (4, 5) };
            list.Add(new Section($"{name} atlas", cols, rows, entries));
        }
        var bg = new List<Entry>();
        foreach (var p in Palettes)
            foreach (var part in new[] { "top", "center", "bottom" }) bg.Add(Texture($"bg_{p}_{part}"));
        list.Add(new Section("Background columns", 3, 6, bg));
        var rifles = new List<Entry>();
        for (int i = 1; i <= 12; i++) rifles.Add(Texture(string.Format(CultureInfo.InvariantCulture, "rifle_{0:00}", i)));
        list.Add(new Section("Rifles", 3, 4, rifles));
        var scopes = new List<Entry>();
        for (int i = 1; i <= 12; i++) scopes.Add(Texture(string.Format(CultureInfo.InvariantCulture, "scope_{0:00}", i)));
        list.Add(new Section("Scopes", 4, 3, scopes));
        list.Add(new Section("Share image", 1, 2, new List<Entry> { Texture("Share/ShareImage") }));
        return list;
    }

    private static Entry Texture(string path)
    {
        var s = Resources.Load<Sprite>(path);
        return new Entry(path, s, s == null ? "texture missing" : null);
    }

    /// <summary>Section and page within it of a gallery page (0-based), clamped to the pages there are.</summary>
    public static (int section, int page, int total) Locate(List<Section> sections, int galleryPage)
    {
        int total = 0;
        foreach (var s in sections) total += s.Pages;
        galleryPage = Math.Clamp(galleryPage, 0, total - 1);
        for (int i = 0; i < sections.Count; i++)
        {
            if (galleryPage < sections[i].Pages) return (i, galleryPage, total);
            galleryPage -= sections[i].Pages;
        }
        return (sections.Count - 1, sections[^1].Pages - 1, total);
    }

    /// <summary>A cell's centre (canvas x, distance from the top) and size on a page of the section.</summary>
    public static (float x, float fromTop, float w, float h) Cell(float canvasHeight, Section s, int index)
    {
        float w = (ScreenInfo.ReferenceWidth - 2 * Margin - (s.Columns - 1) * Gap) / s.Columns;
        float h = (canvasHeight - GridFromTop - FooterHeight - (s.Rows - 1) * Gap) / s.Rows;
        int col = index % s.Columns, row = index / s.Columns % s.Rows;
        return (Margin + col * (w + Gap) + w / 2, GridFromTop + row * (h + Gap) + h / 2, w, h);
    }

    /// <summary>The box a sprite is fitted into within its cell (the name lines take the bottom).</summary>
    public static (float w, float h, float lift) PictureBox(float cellW, float cellH) => (cellW - 16, cellH - 74, 31);

    /// <summary>Drawn size of a sprite in its box: as large as fits, small ones at most twice their pixels.</summary>
    public static Vector2 Fit(Vector2 pixels, float boxW, float boxH)
    {
        float k = MathF.Min(2f, MathF.Min(boxW / pixels.X, boxH / pixels.Y));
        return pixels * k;
    }

    public static void Build(EngineCore e)
    {
        var root = Canvas(e, "Sprite gallery");
        float h = CanvasHeight(e);
        var sections = LoadSections();
        var checker = Checker();
        int total = 0;
        foreach (var s in sections) total += s.Pages;

        var pages = new List<SceneObject>();
        int number = 0;
        foreach (var s in sections)
            for (int p = 0; p < s.Pages; p++)
            {
                var page = Child(root.Transform, "Page" + (number + 1), 0, 0);
                BuildPage(page, s, p, number, total, h, checker);
                pages.Add(page);
                number++;
            }
        root.AddComponent(new PageTurner(pages, Math.Clamp(StartPage - 1, 0, pages.Count - 1)));
    }

    private static void BuildPage(SceneObject page, Section s, int p, int number, int total, float h, Texture checker)
    {
        int perPage = s.Columns * s.Rows, first = p * perPage, count = Math.Min(perPage, s.Entries.Count - first);
        string part = s.Pages > 1 ? $" ({p + 1}/{s.Pages})" : "";
        int loaded = s.Entries.Count(e => e.Sprite != null);
        string what = $"{s.Title}{part}: {loaded} {(loaded == 1 ? "picture" : "pictures")}{(loaded < s.Entries.Count ? $", {s.Entries.Count - loaded} missing" : "")}";
        Text(page, 512, h - 132, what, 32, loaded < s.Entries.Count ? MissingColor : new Color(1f, 0.85f, 0.45f), 1000);
        Text(page, 512, FooterHeight / 2, $"page {number + 1} of {total}    click left: back, right: next", 24, InfoColor, 1000);

        for (int i = 0; i < count; i++)
        {
            var entry = s.Entries[first + i];
            var (cx, fromTop, cw, ch) = Cell(h, s, i);
            float cy = h - fromTop;
            var cell = Child(page.Transform, entry.Name, cx, cy);
            var plate = cell.AddComponent<QuadSprite>();
            plate.Size = new Vector2(cw, ch); plate.Color = CellColor;

            var (bw, bh, lift) = PictureBox(cw, ch);
            var boxObj = Child(cell.Transform, "Box", 0, lift);
            var board = boxObj.AddComponent<QuadSprite>();
            board.Texture = checker; board.Size = new Vector2(bw, bh);
            board.Source = new Rect(0, 0, MathF.Min(bw, checker.Width), MathF.Min(bh, checker.Height)); // one texel a unit

            if (entry.Sprite is Sprite sprite)
            {
                var size = Fit(sprite.Size, bw, bh);
                // Place the pivot so that the picture sits centred in its box.
                float px = (sprite.Pivot.X - 0.5f) * size.X, py = (sprite.Pivot.Y - 0.5f) * size.Y;
                var pic = Child(boxObj.Transform, "Sprite", px, py);
                var q = pic.AddComponent<SpriteQuad>();
                q.Sprite = sprite; q.Size = size;
                Child(pic.Transform, "Pivot", 0, 0).AddComponent<PivotMark>();
                // Long names shrink to stay inside their cell.
                Text(cell, 0, -ch / 2 + 44, entry.Name, MathF.Min(NameSize, (cw - 12) / (entry.Name.Length * 0.56f)), NameColor, cw - 6);
                Text(cell, 0, -ch / 2 + 18, Info(sprite), InfoSize, InfoColor, cw - 6);
            }
            else
            {
                Text(cell, 0, lift, entry.Note ?? "missing", 28, MissingColor, cw - 10);
                Text(cell, 0, -ch / 2 + 44, entry.Name, NameSize, MissingColor, cw - 6);
                Console.Error.WriteLine($"gallery: {entry.Name}: {entry.Note}");
            }
        }
    }

    /// <summary>Size, and the pivot and 9-slice border where they are not the plain centre and none.</summary>
    public static string Info(Sprite sprite)
    {
        var inv = CultureInfo.InvariantCulture;
        string info = string.Create(inv, $"{sprite.Rect.Width:0}×{sprite.Rect.Height:0}");
        if (sprite.Pivot != new Vector2(0.5f, 0.5f)) info += string.Create(inv, $"  pivot {sprite.Pivot.X:0.##}, {sprite.Pivot.Y:0.##}");
        var b = sprite.Border;
        if (sprite.HasBorder)
            info += b.X == b.Y && b.Y == b.Z && b.Z == b.W ? string.Create(inv, $"  9-slice {b.X:0}") : string.Create(inv, $"  9-slice {b.X:0} {b.Y:0} {b.Z:0} {b.W:0}");
        return info;
    }

    private static TextBox Text(SceneObject parent, float x, float y, string text, float size, Color color, float width)
    {
        var t = Child(parent.Transform, "Text", x, y).AddComponent<TextBox>();
        t.Text = text; t.FontSize = size; t.Size = new Vector2(width, size * 1.4f); t.Color = color;
        return t;
    }

    /// <summary>A checkerboard of 12-unit squares, to see transparency against; boxes show a corner of it.</summary>
    private static Texture Checker()
    {
        const int n = 1024;
        var t = new Texture(n, n) { Name = "gallery-checker", Filter = FilterMode.Point };
        uint a = CheckerLight.ToRgba32(), b = CheckerDark.ToRgba32();
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                uint c = ((x / 12) + (y / 12)) % 2 == 0 ? a : b;
                int i = (y * n + x) * 4;
                t.Pixels[i] = (byte)c; t.Pixels[i + 1] = (byte)(c >> 8); t.Pixels[i + 2] = (byte)(c >> 16); t.Pixels[i + 3] = 255;
            }
        return t;
    }

    /// <summary>Shows one page; a tap on the right half shows the next, on the left half the previous.</summary>
    private sealed class PageTurner(List<SceneObject> pages, int start) : Component
    {
        private int current = -1;

        protected override void OnStart() => Show(start);

        private void Show(int page)
        {
            current = Math.Clamp(page, 0, pages.Count - 1);
            for (int i = 0; i < pages.Count; i++) pages[i].SetActive(i == current);
        }

        protected override void OnFrame()
        {
            if (!Input.PointerUp) return;
            float x = Input.PointerPosition.X / Engine.Screen.PixelsPerCanvasUnit;
            int next = x >= ScreenInfo.ReferenceWidth / 2 ? current + 1 : current - 1;
            if (next >= 0 && next < pages.Count) Show(next);
        }
    }
}
