using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Brindlecap.Engine;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Blueprints;

/// <summary>
/// A props layout file ("BGProps/Props_N.json") read once and built into a props layer as often as asked: one
/// child per prop in back-to-front order, each an image of the BackgroundProps atlas standing on its bottom
/// centre. A prop that cannot be shown keeps its child (depth slots count children) but draws nothing; every
/// fault is logged with the file, the prop and the field.
/// </summary>
public sealed class PropsLayout
{
    public sealed record Entry(string Name, string Sprite, float X, float Y, float Scale, bool FlipX);

    public string Path { get; }
    public string LayerName { get; }
    /// <summary>The map palette the layout belongs to ("meadow" … "night"); empty when the file names none.</summary>
    public string Palette { get; private set; } = "";
    public IReadOnlyList<Entry> Entries { get; }

    private readonly HashSet<int> warnedMissing = new();

    private PropsLayout(string path, string layerName, List<Entry> entries)
    {
        Path = path; LayerName = layerName; Entries = entries;
    }

    /// <summary>Reads a layout from its text; faults of single props are logged and those props left empty.</summary>
    public static PropsLayout Parse(string path, string json)
    {
        string file = path + ".json";
        var entries = new List<Entry>();
        string layerName = path[(path.LastIndexOf('/') + 1)..];
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e)
        {
            Warn($"Props layout '{file}' is not valid JSON ({e.Message}); the layer has no props.");
            return new PropsLayout(path, layerName, entries);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
                layerName = n.GetString()!;
            string palette = root.ValueKind == JsonValueKind.Object && root.TryGetProperty("palette", out var pal) && pal.ValueKind == JsonValueKind.String ? pal.GetString()! : "";
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("props", out var props) || props.ValueKind != JsonValueKind.Array)
            {
                Warn($"Props layout '{file}': field 'props' is missing or not a list; the layer has no props.");
                return new PropsLayout(path, layerName, entries) { Palette = palette };
            }
            int i = 0;
            foreach (var p in props.EnumerateArray())
            {
                entries.Add(ReadEntry(file, i, p));
                i++;
            }
            return new PropsLayout(path, layerName, entries) { Palette = palette };
        }
    }

    private static Entry ReadEntry(string file, int index, JsonElement p)
    {
        string where = string.Format(CultureInfo.InvariantCulture, "Props layout '{0}', props[{1}]", file, index);
        if (p.ValueKind != JsonValueKind.Object)
        {
            Warn($"{where} is not an object; that prop is left empty.");
            return new Entry("Deco", "", 0, 0, 1, false);
        }
        string name = Text(p, "name", where) ?? "Deco";
        string sprite = Text(p, "sprite", where) ?? "";
        float x = Number(p, "x", where, 0), y = Number(p, "y", where, 0), scale = Number(p, "scale", where, 1);
        bool flip = p.TryGetProperty("flipX", out var f) && f.ValueKind == JsonValueKind.True;
        if (!(scale > 0))
        {
            Warn($"{where} ('{sprite}'): field 'scale' must be positive, not {scale.ToString(CultureInfo.InvariantCulture)}; drawn at 1.");
            scale = 1;
        }
        return new Entry(name, sprite, x, y, scale, flip);
    }

    private static string? Text(JsonElement p, string field, string where)
    {
        if (p.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String) return v.GetString();
        Warn($"{where}: field '{field}' is missing or not text.");
        return null;
    }

    private static float Number(JsonElement p, string field, string where, float fallback)
    {
        if (p.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        Warn($"{where}: field '{field}' is missing or not a number; {fallback.ToString(CultureInfo.InvariantCulture)} is used.");
        return fallback;
    }

    /// <summary>A fresh props layer: an object with the <see cref="Props"/> component and one image per prop.</summary>
    public SceneObject Build(SpriteAtlas? atlas)
    {
        var layer = new SceneObject(LayerName, rect: true);
        layer.RectTransform!.SizeDelta = Vector2.Zero;
        for (int i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            var o = SceneObject.CreateChild(layer.Transform, e.Name);
            var rt = o.RectTransform!;
            rt.Pivot = new Vector2(0.5f, 0f);
            rt.SizeDelta = Vector2.Zero;
            rt.LocalPosition = new Vector3(e.X, e.Y, 0);
            o.Transform.LocalScale = new Vector3(e.FlipX ? -e.Scale : e.Scale, e.Scale, 1);
            var image = o.AddComponent<Image>();
            image.RaycastTarget = false;
            var sprite = e.Sprite.Length == 0 ? null : atlas?.GetSprite(e.Sprite);
            if (sprite == null)
            {
                if (e.Sprite.Length > 0 && warnedMissing.Add(i))
                    Warn($"Props layout '{Path}.json', props[{i}]: field 'sprite': '{e.Sprite}' is not in the {(atlas?.Name ?? "BackgroundProps")} atlas; that prop is left empty.");
                continue;
            }
            image.Sprite = sprite;
            image.SetNativeSize();
        }
        layer.AddComponent<Props>().Palette = Palette;
        return layer;
    }

    private static void Warn(string message) => Debug.LogWarning(message);
}
