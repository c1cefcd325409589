using System.Numerics;
using System.Text.Json;

namespace Brindlecap.Engine;

/// <summary>Named sprites cut from one texture page.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly List<string> names = new();

    public string Name { get; }
    public Texture Texture { get; }
    public int Count => sprites.Count;
    /// <summary>Sprite names in file order.</summary>
    public IReadOnlyList<string> Names => names;

    public SpriteAtlas(string name, Texture texture) { Name = name; Texture = texture; }

    /// <summary>Adds a sprite of this atlas's page; a name may appear once.</summary>
    public void Add(Sprite sprite)
    {
        if (sprite.Texture != Texture) throw new ArgumentException($"Atlas '{Name}': sprite '{sprite.Name}' is not on the atlas page.");
        if (!sprites.TryAdd(sprite.Name, sprite)) throw new ArgumentException($"Atlas '{Name}': sprite '{sprite.Name}' is already there.");
        names.Add(sprite.Name);
    }

    /// <summary>The sprite called <paramref name="name"/>, or null.</summary>
    public Sprite? GetSprite(string name) => sprites.TryGetValue(name, out var s) ? s : null;

    public bool Contains(string name) => sprites.ContainsKey(name);

    public override string ToString() => $"SpriteAtlas({Name}, {Count} sprites)";

    /// <summary>
    /// The atlases again with their pages stacked on one texture (first on top, <paramref name="gap"/> clear rows
    /// between): every sprite keeps its name, size, pivot and border. Sprites of atlases drawn in turn (targets
    /// among props) then batch into one draw instead of one per change of page. The pages' pixels must still be
    /// there; the new page keeps them only as the first page did (<see cref="Texture.KeepPixels"/>,
    /// <see cref="Texture.KeepAlpha"/>).
    /// </summary>
    public static SpriteAtlas[] SharePage(string pageName, int gap, params SpriteAtlas[] atlases)
    {
        if (atlases.Length == 0) throw new ArgumentException("No atlases to put on one page.", nameof(atlases));
        int width = 0, height = -gap;
        foreach (var a in atlases) { width = Math.Max(width, a.Texture.Width); height += a.Texture.Height + gap; }
        var first = atlases[0].Texture;
        var page = new Texture(width, height) { Name = pageName, Filter = first.Filter, KeepPixels = first.KeepPixels, KeepAlpha = first.KeepAlpha };
        var result = new SpriteAtlas[atlases.Length];
        int top = 0;   // the page's row where this atlas starts, counted from the top
        for (int i = 0; i < atlases.Length; i++)
        {
            var a = atlases[i];
            var src = a.Texture;
            for (int y = 0; y < src.Height; y++)
                Buffer.BlockCopy(src.Pixels, y * src.Width * 4, page.Pixels, ((top + y) * width) * 4, src.Width * 4);
            result[i] = a.OnPage(page, top);
            top += src.Height + gap;
        }
        return result;
    }

    /// <summary>
    /// This atlas's sprites on another page whose rows from <paramref name="top"/> (counted from the top) hold this
    /// page's, left-aligned: every sprite keeps its name, size, pivot and border. The pixels are the caller's to put there.
    /// </summary>
    public SpriteAtlas OnPage(Texture page, int top)
    {
        if (top < 0 || top + Texture.Height > page.Height || Texture.Width > page.Width)
            throw new ArgumentException($"Atlas '{Name}': its page does not fit on {page} at row {top}.", nameof(top));
        // Sprite rectangles count from the bottom row: this page's bottom sits that far above the new bottom.
        float lift = page.Height - top - Texture.Height;
        var moved = new SpriteAtlas(Name, page);
        foreach (var name in names)
        {
            var s = sprites[name];
            var r = s.Rect;
            moved.Add(Sprite.Create(page, new Rect(r.X, r.Y + lift, r.Width, r.Height), s.Pivot, s.PixelsPerUnit, s.Name, s.Border));
        }
        return moved;
    }

    /// <summary>
    /// Reads an atlas file: {"texture": "Page.png", "ppu": 64, "sprites": [{"name", "x", "y", "w", "h",
    /// "pivotX", "pivotY", "border": [l, b, r, t]}]} with x, y the top-left corner in page pixels (origin
    /// top-left); the page sits beside the file. Errors name the file and the field.
    /// </summary>
    public static SpriteAtlas Load(string filePath, string name) => Load(filePath, name, full => File.Exists(full) ? Png.DecodeFile(full, Path.GetFileName(full)) : null);

    /// <summary>
    /// As <see cref="Load(string, string)"/>, the page made by <paramref name="loadPage"/> from its file's full path
    /// (null when missing): a loader that streams the page's rows in gives a <see cref="Texture.Streamed"/> one.
    /// </summary>
    public static SpriteAtlas Load(string filePath, string name, Func<string, Texture?> loadPage)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(filePath); }
        catch (IOException e) { throw new InvalidDataException($"Atlas '{filePath}': cannot be read ({e.Message}).", e); }
        var dir = Path.GetDirectoryName(filePath) ?? ".";
        return Parse(bytes, filePath, pageFile => loadPage(Path.Combine(dir, pageFile)), name);
    }

    /// <summary>Parses atlas JSON; <paramref name="loadPage"/> gives the page texture for its file name, or null when missing.</summary>
    public static SpriteAtlas Parse(ReadOnlySpan<byte> json, string fileName, Func<string, Texture?> loadPage, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(fileName);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw Fail(fileName, "(file)", $"is not valid JSON: {e.Message}"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fail(fileName, "(file)", "is not a JSON object");

            var pageFile = RequireString(root, "texture", fileName, "texture");
            // The page sits beside the atlas file: a plain file name, never a path.
            if (pageFile.Length == 0 || pageFile.IndexOfAny(new[] { '/', '\\', ':' }) >= 0 || pageFile == "." || pageFile == "..")
                throw Fail(fileName, "texture", $"'{pageFile}' is not a file name beside the atlas");
            Texture? page;
            try { page = loadPage(pageFile); }
            catch (InvalidDataException e) { throw Fail(fileName, "texture", $"'{pageFile}' is not a readable PNG: {e.Message}"); }
            if (page == null) throw Fail(fileName, "texture", $"page '{pageFile}' was not found beside the atlas");

            float ppu = Sprite.DefaultPixelsPerUnit;
            if (root.TryGetProperty("ppu", out var ppuEl))
            {
                ppu = Number(ppuEl, fileName, "ppu");
                if (!(ppu > 0f)) throw Fail(fileName, "ppu", $"{ppu} is not positive");
            }

            if (!root.TryGetProperty("sprites", out var list)) throw Fail(fileName, "sprites", "is missing");
            if (list.ValueKind != JsonValueKind.Array) throw Fail(fileName, "sprites", "is not an array");

            var atlas = new SpriteAtlas(name, page);
            int i = 0;
            foreach (var s in list.EnumerateArray())
            {
                string at = $"sprites[{i}]";
                if (s.ValueKind != JsonValueKind.Object) throw Fail(fileName, at, "is not an object");
                var spriteName = RequireString(s, "name", fileName, at + ".name");
                at = $"sprites[{i}] ('{spriteName}')";
                float x = RequireNumber(s, "x", fileName, at), y = RequireNumber(s, "y", fileName, at);
                float w = RequireNumber(s, "w", fileName, at), h = RequireNumber(s, "h", fileName, at);
                if (!(w > 0)) throw Fail(fileName, at + ".w", $"{w} is not positive");
                if (!(h > 0)) throw Fail(fileName, at + ".h", $"{h} is not positive");
                if (x < 0 || x + w > page.Width) throw Fail(fileName, at + ".x", $"x {x} + w {w} runs outside the {page.Width}-pixel-wide page");
                if (y < 0 || y + h > page.Height) throw Fail(fileName, at + ".y", $"y {y} + h {h} runs outside the {page.Height}-pixel-high page");
                float px = OptionalNumber(s, "pivotX", 0.5f, fileName, at), py = OptionalNumber(s, "pivotY", 0.5f, fileName, at);
                var border = Vector4.Zero;
                if (s.TryGetProperty("border", out var b))
                {
                    if (b.ValueKind != JsonValueKind.Array || b.GetArrayLength() != 4) throw Fail(fileName, at + ".border", "is not four numbers [left, bottom, right, top]");
                    border = new Vector4(Number(b[0], fileName, at + ".border[0]"), Number(b[1], fileName, at + ".border[1]"),
                        Number(b[2], fileName, at + ".border[2]"), Number(b[3], fileName, at + ".border[3]"));
                    if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > w || border.Y + border.W > h)
                        throw Fail(fileName, at + ".border", $"[{border.X}, {border.Y}, {border.Z}, {border.W}] does not fit the {w}x{h} sprite");
                }
                if (atlas.Contains(spriteName)) throw Fail(fileName, at + ".name", "appears twice");
                // Top-left page origin → bottom-origin sprite rectangle.
                var rect = new Rect(x, page.Height - y - h, w, h);
                atlas.Add(Sprite.Create(page, rect, new Vector2(px, py), ppu, spriteName, border));
                i++;
            }
            return atlas;
        }
    }

    private static InvalidDataException Fail(string file, string field, string what) => new($"Atlas '{file}': field '{field}' {what}.");

    private static string RequireString(JsonElement obj, string key, string file, string field)
    {
        if (!obj.TryGetProperty(key, out var v)) throw Fail(file, field, "is missing");
        if (v.ValueKind != JsonValueKind.String) throw Fail(file, field, "is not a string");
        return v.GetString()!;
    }

    private static float RequireNumber(JsonElement obj, string key, string file, string at)
    {
        if (!obj.TryGetProperty(key, out var v)) throw Fail(file, at + "." + key, "is missing");
        return Number(v, file, at + "." + key);
    }

    private static float OptionalNumber(JsonElement obj, string key, float fallback, string file, string at) =>
        obj.TryGetProperty(key, out var v) ? Number(v, file, at + "." + key) : fallback;

    private static float Number(JsonElement v, string file, string field)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d)) throw Fail(file, field, "is not a number");
        return (float)d;
    }
}
