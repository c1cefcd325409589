using System.Globalization;
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Color = Brindlecap.Engine.Color;
using static Brindlecap.Desktop.VisualTests.VisualTestScene;

namespace Brindlecap.Desktop.VisualTests;

/// <summary>
/// One map slot as the play view would show it: its background row, its props back to front, one sample
/// target per spawn group at its depth, every spawn area outlined and labelled, and the aim's reach.
/// </summary>
public static class LayoutScene
{
    public const int SlotCount = 24;
    public const string BlockingName = "Prop";

    /// <summary>
    /// A background column is 1024 wide and three images of 2048 high (top, centre, bottom) around the background
    /// layer's origin; the layer sits at −1536 for an upper-row slot (odd) and +1536 for a lower-row one (even).
    /// Either way the drawn horizon is at +420 of the play view.
    /// </summary>
    public const float ColumnWidth = 1024, PartHeight = 2048, RowOffset = 1536;

    /// <summary>Odd slots are on the map's upper row, even ones on its lower row.</summary>
    public static bool UpperRow(int slot) => slot % 2 == 1;

    /// <summary>Where the background layer's origin is in the slot's play view.</summary>
    public static float LayerY(int slot) => UpperRow(slot) ? -RowOffset : RowOffset;

    /// <summary>The top edge of the column's top image in the slot's play view: +1536 on the upper row, +4608 on the lower.</summary>
    public static float ColumnTop(int slot) => LayerY(slot) + 1.5f * PartHeight;

    /// <summary>The centre of column part k (0 top, 1 centre, 2 bottom) in the slot's play view.</summary>
    public static float ColumnPart(int slot, int k) => ColumnTop(slot) - (k + 0.5f) * PartHeight;

    /// <summary>The tallest canvas the game lays out for (1024 × 2400); its aim reach is the smallest.</summary>
    public const float TallestCanvas = 2400;
    public const float HeaderHeight = 130, LegendHeight = 120;

    public static readonly Color ReachColor = new(0.3f, 1f, 0.4f);
    public static readonly Color TallReachColor = new(0.3f, 1f, 0.4f, 0.8f);
    public static readonly Color ScreenColor = new(0.85f, 0.85f, 0.85f, 0.7f);
    public static readonly Color PropColor = new(1f, 0.6f, 0.1f);
    public static readonly Color DecoColor = new(0.45f, 0.9f, 1f);
    public static readonly Color ErrorColor = new(1f, 0.35f, 0.3f);
    public static readonly Color PlateColor = new(0.05f, 0.06f, 0.08f, 0.85f);

    public static Color AreaColor(TargetType t) => t switch
    {
        TargetType.Normal => new Color(1f, 0.2f, 0.2f),
        TargetType.Coin => new Color(1f, 0.9f, 0.1f),
        TargetType.Bullet => new Color(0.25f, 0.55f, 1f),
        TargetType.Clock => new Color(1f, 0.3f, 1f),
        _ => Color.White,
    };

    /// <summary>Line widths in canvas units.</summary>
    public const float AreaLine = 4, ReachLine = 5, PropLine = 2;

    /// <summary>The aim's vertical limit for a canvas of this height.</summary>
    public static float AimLimitY(float canvasHeight) => 1536f - canvasHeight / 3f;

    /// <summary>Map units to canvas units: the scale and the canvas point of the map's centre.</summary>
    public static (float scale, Vector2 centre) MapToCanvas(float canvasHeight)
    {
        float reach = AimLimitY(canvasHeight) + 60;
        float s = MathF.Min((canvasHeight - HeaderHeight - LegendHeight) / (2 * reach), ScreenInfo.ReferenceWidth / 1200f);
        return (s, new Vector2(512, LegendHeight + (canvasHeight - HeaderHeight - LegendHeight) / 2));
    }

    /// <summary>A map point as the tests read it: canvas x and distance from the top.</summary>
    public static Vector2 MapPointFromTop(float canvasHeight, float x, float y)
    {
        var (s, c) = MapToCanvas(canvasHeight);
        return new Vector2(c.X + x * s, canvasHeight - (c.Y + y * s));
    }

    public static string SceneName(int slot) => "layout-" + slot.ToString(CultureInfo.InvariantCulture);

    public static Action<EngineCore> For(int slot) => e => Build(e, slot);

    public static void Build(EngineCore e, int slot)
    {
        float h = CanvasHeight(e);
        var root = Canvas(e, $"Layout {slot}");
        var problems = new List<string>();
        var (s, centre) = MapToCanvas(h);
        var map = Child(root.Transform, "Map", centre.X, centre.Y);
        map.Transform.LocalScale = new Vector3(s, s, 1);
        float u = 1f / s; // one canvas unit in map units

        StageMapSpec? row = null;
        StageBackgroundSpec? background = null;
        TargetSpecManager? targets = null;
        try
        {
            ConstantsSpecManager.Create(ClientConstants.Constants_Data);
            var stages = StageSpecManager.Create();
            row = stages.FindMapSpecByStageIndex(slot);
            if (row == null) problems.Add($"StageSpec_Map has no row of Order {slot}");
            else background = stages.FindBackgroundSpecById(row.BackgroundIndex);
            if (row != null && background == null) problems.Add($"StageSpec_Background has no row {row.BackgroundIndex} (map row {row.UniqueID})");
            targets = TargetSpecManager.Create();
        }
        catch (SpecLoadException ex) { problems.Add(ex.Message); }

        if (background != null)
        {
            // Three columns side by side so the view is filled past the layout's edges.
            string?[] parts = { background.TopTextureName, background.CenterTextureName, background.BottomTextureName };
            for (int col = -1; col <= 1; col++)
                for (int k = 0; k < 3; k++)
                {
                    var sprite = parts[k] == null ? null : Resources.Load<Sprite>(parts[k]!);
                    if (sprite == null) { if (col == 0) problems.Add($"background texture '{parts[k]}' missing"); continue; }
                    var o = Child(map.Transform, "Column" + k, col * ColumnWidth, ColumnPart(slot, k));
                    var q = o.AddComponent<SpriteQuad>();
                    q.Sprite = sprite; q.Size = new Vector2(ColumnWidth + 1, PartHeight + 1); // a hair of overlap hides seams
                }
        }

        string propsPath = row?.PropPrefabName ?? ResourcePaths.Props(slot);
        var layout = LoadLayout(propsPath, problems);
        var propsAtlas = Resources.Load<SpriteAtlas>("Atlases/" + (layout?.atlas ?? "BackgroundProps"));
        if (propsAtlas == null) problems.Add($"atlas 'Atlases/{layout?.atlas ?? "BackgroundProps"}' missing");
        var targetAtlas = Resources.Load<SpriteAtlas>("Atlases/Target");

        // Spawn areas of the slot, grouped: one sample target and one label per type and group.
        var areas = new List<TargetAreaSpec>();
        if (targets != null)
        {
            var scratch = new List<TargetAreaSpec>();
            foreach (var type in new[] { TargetType.Normal, TargetType.Coin, TargetType.Bullet, TargetType.Clock })
            {
                targets.FindAreaSpecsByStageIndex(slot, type, false, scratch);
                areas.AddRange(scratch);
            }
        }
        var groups = new List<(TargetType type, int group, TargetAreaSpec first, string moves)>();
        foreach (var a in areas)
        {
            int i = groups.FindIndex(g => g.type == a.TargetType && g.group == a.GroupID);
            string m = Move(a.MovementType);
            if (i < 0) groups.Add((a.TargetType, a.GroupID, a, m));
            else if (!groups[i].moves.Contains(m, StringComparison.Ordinal)) groups[i] = groups[i] with { moves = groups[i].moves + m };
        }

        // One sample per group: the types of a group never show together, and animals come first.
        var samples = new List<TargetAreaSpec>();
        foreach (var g in groups)
            if (!samples.Exists(a => a.GroupID == g.group)) samples.Add(g.first);

        // Props back to front; a group's sample target goes in just before the prop of its depth slot.
        var propsLayer = Child(map.Transform, "Props", 0, 0);
        int propCount = layout?.props.Count ?? 0;
        for (int slotIndex = 0; slotIndex <= propCount; slotIndex++)
        {
            foreach (var a in samples)
            {
                int depth = a.MinDepth;
                bool here = slotIndex == propCount ? depth < 0 || depth >= propCount : depth == slotIndex;
                if (!here) continue;
                if (depth >= propCount) problems.Add($"area {a.UniqueID} ({a.TargetType} {a.GroupID}): depth {depth} but the layout has {propCount} props");
                AddSample(propsLayer, a, targets, targetAtlas, problems);
            }
            if (slotIndex == propCount) break;
            var p = layout!.props[slotIndex];
            var sprite = p.sprite == null ? null : propsAtlas?.GetSprite(p.sprite);
            if (sprite == null) { problems.Add($"prop {slotIndex}: sprite '{p.sprite}' is not in the atlas"); continue; }
            var o = Child(propsLayer.Transform, p.name ?? "?", p.x, p.y);
            var q = o.AddComponent<SpriteQuad>();
            q.Sprite = sprite; q.Size = sprite.Size * p.scale; q.FlipX = p.flipX;
        }

        // Outlines on top of everything: props, areas, reach.
        var marks = Child(map.Transform, "Outlines", 0, 0);
        if (layout != null && propsAtlas != null)
            for (int i = 0; i < layout.props.Count; i++)
            {
                var p = layout.props[i];
                var sprite = p.sprite == null ? null : propsAtlas.GetSprite(p.sprite);
                if (sprite == null) continue;
                bool blocks = p.name == BlockingName;
                var size = sprite.Size * p.scale;
                float left = p.x - sprite.Pivot.X * size.X, bottom = p.y - sprite.Pivot.Y * size.Y;
                var line = Child(marks.Transform, "PropOutline" + i, 0, 0).AddComponent<RectOutline>();
                line.Min = new Vector2(left, bottom); line.Max = new Vector2(left + size.X, bottom + size.Y);
                line.LineWidth = PropLine * u; line.Color = blocks ? PropColor : DecoColor; line.Dash = blocks ? 0 : 8 * u;
                var tag = Label(marks, left + 12 * u, bottom + size.Y - 10 * u, i.ToString(CultureInfo.InvariantCulture), 17, blocks ? PropColor : DecoColor, u, 0);
                tag.Pivot = new Vector2(0, 0.5f); tag.Align = TextAlign.MiddleLeft;
            }

        foreach (var a in areas)
        {
            var line = Child(marks.Transform, "Area" + a.UniqueID, 0, 0).AddComponent<RectOutline>();
            line.Min = new Vector2(a.MinX, a.MinY); line.Max = new Vector2(a.MaxX, a.MaxY);
            line.LineWidth = AreaLine * u; line.Color = AreaColor(a.TargetType);
            // A walking area's reach: how far its longest walk can take a target, as a thin dashed bar.
            int walk = LongestWalk(a, targets);
            if (walk <= 0) continue;
            var (from, to) = WalkSpan(a, walk);
            float y = a.MovementDir == MovementDirectionType.Left ? a.MinY - 8 * u : a.MaxY + 8 * u;
            var bar = Child(marks.Transform, "Walk" + a.UniqueID, 0, 0).AddComponent<RectOutline>();
            bar.Min = new Vector2(from, y); bar.Max = new Vector2(to, y);
            bar.LineWidth = 2 * u; bar.Dash = 6 * u; bar.Color = AreaColor(a.TargetType);
        }
        foreach (var g in groups)
        {
            var tag = Label(marks, g.first.MinX, g.first.MaxY + 16 * u,
                string.Create(CultureInfo.InvariantCulture, $"{g.type} {g.group} {g.moves}"), 16, AreaColor(g.type), u, 1);
            tag.Pivot = new Vector2(0, 0.5f); tag.Align = TextAlign.MiddleLeft;
        }

        float rangeX = Constants.AimRangeX, limit = AimLimitY(h), tall = AimLimitY(TallestCanvas);
        var screen = Child(marks.Transform, "Screen", 0, 0).AddComponent<RectOutline>();
        screen.Min = new Vector2(-512, -h / 2); screen.Max = new Vector2(512, h / 2); screen.LineWidth = 2 * u; screen.Dash = 14 * u; screen.Color = ScreenColor;
        var reachTall = Child(marks.Transform, "ReachTallest", 0, 0).AddComponent<RectOutline>();
        reachTall.Min = new Vector2(-rangeX, -tall); reachTall.Max = new Vector2(rangeX, tall); reachTall.LineWidth = 2 * u; reachTall.Dash = 10 * u; reachTall.Color = TallReachColor;
        var reach = Child(marks.Transform, "Reach", 0, 0).AddComponent<RectOutline>();
        reach.Min = new Vector2(-rangeX, -limit); reach.Max = new Vector2(rangeX, limit); reach.LineWidth = ReachLine * u; reach.Color = ReachColor;
        Label(marks, 0, limit + 22 * u, string.Create(CultureInfo.InvariantCulture, $"aim reach: x {-rangeX:0} to {rangeX:0}, y {-limit:0} to {limit:0}"), 20, ReachColor, u, 1);
        Label(marks, 0, tall - 18 * u, string.Create(CultureInfo.InvariantCulture, $"y {-tall:0} to {tall:0} on a 1024×{TallestCanvas:0} canvas"), 16, ReachColor, u, 1);

        // Header plate over the map, behind the title; the legend below.
        var header = Child(root.Transform, "Header", 512, h - HeaderHeight / 2).AddComponent<QuadSprite>();
        header.Size = new Vector2(1024, HeaderHeight); header.Color = PlateColor;
        var legend = Child(root.Transform, "Legend", 512, LegendHeight / 2).AddComponent<QuadSprite>();
        legend.Size = new Vector2(1024, LegendHeight); legend.Color = PlateColor;
        header.Transform.SetAsFirstSibling();
        map.Transform.SetAsFirstSibling();

        var findings = propsAtlas == null || layout == null ? new List<string>() : Findings(layout, propsAtlas, areas, rangeX, tall, targets, targetAtlas);
        foreach (var f in findings) Console.WriteLine($"{SceneName(slot)}: {f}");
        string about = row == null ? propsPath : string.Create(CultureInfo.InvariantCulture,
            $"{propsPath} · {layout?.palette ?? "?"} · background row {row.BackgroundIndex} ({(UpperRow(slot) ? "upper" : "lower")}) · {areas.Count} areas, {propCount} props");
        if (findings.Count > 0) about += string.Create(CultureInfo.InvariantCulture, $" · {findings.Count} to look at (console)");
        Text(root, 512, h - 108, about, 22, findings.Count > 0 ? new Color(1f, 0.75f, 0.4f) : new Color(0.8f, 0.85f, 0.95f));
        LegendRow(root, 84, new (string, Color)[] { ("Normal", AreaColor(TargetType.Normal)), ("Coin", AreaColor(TargetType.Coin)), ("Bullet", AreaColor(TargetType.Bullet)), ("Clock", AreaColor(TargetType.Clock)) });
        LegendRow(root, 40, new (string, Color)[] { ("Prop (blocks)", PropColor), ("Deco", DecoColor), ("aim reach", ReachColor), ("screen", ScreenColor) });
        var note = Child(root.Transform, "Note", 1010, 84).AddComponent<TextBox>();
        note.Text = "dashes: longest walk"; note.FontSize = 18; note.Size = new Vector2(200, 30); note.Pivot = new Vector2(1, 0.5f);
        note.Align = TextAlign.MiddleRight; note.Color = new Color(0.75f, 0.78f, 0.85f);

        if (problems.Count > 0)
        {
            for (int i = 0; i < problems.Count; i++) Console.Error.WriteLine($"{SceneName(slot)}: {problems[i]}");
            var plate = Child(root.Transform, "Problems", 512, h / 2).AddComponent<QuadSprite>();
            plate.Size = new Vector2(980, 60 + 34 * Math.Min(problems.Count, 12)); plate.Color = PlateColor;
            for (int i = 0; i < Math.Min(problems.Count, 12); i++)
                Text(root, 512, h / 2 + 17 * Math.Min(problems.Count, 12) - 34 * i, problems[i], 22, ErrorColor).Wrap = false;
        }
    }

    /// <summary>
    /// What a designer should look at: areas past the aim's reach, depths past the layout, and animals whose
    /// feet are not behind the cover they are drawn under (outside its width or above its top), or under decoration.
    /// </summary>
    public static List<string> Findings(PropsLayoutFile layout, SpriteAtlas atlas, List<TargetAreaSpec> areas, float rangeX, float limitY,
        TargetSpecManager? targets = null, SpriteAtlas? targetAtlas = null)
    {
        var list = new List<string>();
        var inv = CultureInfo.InvariantCulture;
        foreach (var a in areas)
        {
            string who = string.Create(inv, $"area {a.UniqueID} ({a.TargetType} {a.GroupID} {a.MovementType})");
            if (a.MinX < -rangeX || a.MaxX > rangeX) list.Add(string.Create(inv, $"{who}: x {a.MinX}..{a.MaxX} is past the aim's {-rangeX:0}..{rangeX:0}"));
            int walk = LongestWalk(a, targets);
            var (walkFrom, walkTo) = WalkSpan(a, walk);
            if (walk > 0 && (walkFrom < -rangeX || walkTo > rangeX))
                list.Add(string.Create(inv, $"{who}: a walk of {walk} {a.MovementDir} takes it to x {walkFrom:0}..{walkTo:0}, past the aim's {-rangeX:0}..{rangeX:0}"));
            if (a.MinY < -limitY || a.MaxY > limitY) list.Add(string.Create(inv, $"{who}: y {a.MinY}..{a.MaxY} is past the tallest canvas's reach {-limitY:0}..{limitY:0}"));
            if (a.MinDepth > a.MaxDepth) list.Add(string.Create(inv, $"{who}: MinDepth {a.MinDepth} is above MaxDepth {a.MaxDepth}"));
            if (a.MaxDepth >= layout.props.Count) { list.Add(string.Create(inv, $"{who}: depth {a.MaxDepth} but the layout has {layout.props.Count} props")); continue; }
            if (a.TargetType != TargetType.Normal || a.MinDepth < 0) continue;
            var p = layout.props[a.MinDepth];
            var sprite = p.sprite == null ? null : atlas.GetSprite(p.sprite);
            if (sprite == null) continue;
            string cover = string.Create(inv, $"prop {a.MinDepth} '{p.sprite}'");
            if (p.name != BlockingName) list.Add($"{who}: hides behind {cover}, which is \"{p.name}\" and does not block");
            var size = sprite.Size * p.scale;
            float left = p.x - sprite.Pivot.X * size.X, bottom = p.y - sprite.Pivot.Y * size.Y, right = left + size.X, top = bottom + size.Y;
            if (a.MinX < left || a.MaxX > right)
                list.Add(string.Create(inv, $"{who}: x {a.MinX}..{a.MaxX} reaches past {cover} ({left:0}..{right:0})"));
            else if (walk > 0 && (walkFrom < left || walkTo > right))
                list.Add(string.Create(inv, $"{who}: a walk of {walk} {a.MovementDir} leaves {cover} ({left:0}..{right:0}) at x {walkFrom:0}..{walkTo:0}"));
            if (a.MaxY > top || a.MinY < bottom)
                list.Add(string.Create(inv, $"{who}: feet y {a.MinY}..{a.MaxY} are not behind {cover} ({bottom:0}..{top:0})"));
            // A rise that lifts the feet over the cover's top leaves the animal standing on nothing.
            int rise = LongestRise(a, targets);
            if (rise > 0 && a.MaxY + rise > top)
                list.Add(string.Create(inv, $"{who}: a rise of {rise} lifts the feet to y {a.MaxY + rise}, {a.MaxY + rise - top:0} over the top of {cover} ({top:0})"));
            // How much of each kind shows over the cover's box before it moves.
            if (targets == null || targetAtlas == null) continue;
            foreach (var id in a.TargetUniqueIDList)
            {
                var t = targets.FindSpecByID(id);
                var ts = t?.SpriteName == null ? null : targetAtlas.GetSprite(t.SpriteName);
                if (ts == null || t!.TargetMoveType == TargetMoveType.Flying) continue;
                float drawn = ts.Rect.Height * TargetScale;
                float shows = (a.MaxY + drawn - top) / drawn, showsLow = (a.MinY + drawn - top) / drawn;
                if (shows > ShowsAtMost || showsLow < ShowsAtLeast)
                    list.Add(string.Create(inv, $"{who}: {id} shows {showsLow:P0}..{shows:P0} of its height over {cover}'s top {top:0}"));
            }
        }
        return list;
    }

    /// <summary>The longest distance any kind of the area walks (all levels), or 0 for areas that do not walk.</summary>
    public static int LongestWalk(TargetAreaSpec a, TargetSpecManager? targets) =>
        a.MovementType == MovementType.Horizontal ? Longest(a, targets, MovementType.Horizontal) : 0;

    /// <summary>The longest rise of any kind of the area (all levels), or 0 for areas that do not rise.</summary>
    public static int LongestRise(TargetAreaSpec a, TargetSpecManager? targets) =>
        a.MovementType == MovementType.Vertical && a.MovementDir != MovementDirectionType.Down ? Longest(a, targets, MovementType.Vertical) : 0;

    private static int Longest(TargetAreaSpec a, TargetSpecManager? targets, MovementType type)
    {
        if (targets == null) return 0;
        int longest = 0;
        foreach (var id in a.TargetUniqueIDList)
            for (int level = 1; level <= 5; level++)
                if (targets.GetMovementSpec(id, level, type) is TargetMovementSpec m) longest = Math.Max(longest, m.Range);
        return longest;
    }

    /// <summary>Where a walk that starts in the area may end: the far edge plus the walk, in its direction.</summary>
    public static (float from, float to) WalkSpan(TargetAreaSpec a, int walk) =>
        a.MovementDir == MovementDirectionType.Left ? (a.MinX - walk, a.MaxX) : (a.MinX, a.MaxX + walk);

    /// <summary>Share of an animal's height above its cover's top that still reads as "behind cover".</summary>
    public const float ShowsAtLeast = 0.2f, ShowsAtMost = 0.8f;

    /// <summary>Targets are shown at two thirds of their picture's size in play.</summary>
    public const float TargetScale = 2f / 3f;

    private static PropsLayoutFile? LoadLayout(string path, List<string> problems)
    {
        var text = Resources.Load<TextAsset>(path);
        if (text == null) { problems.Add($"layout '{path}' missing"); return null; }
        try { return JsonRecords.FromJson<PropsLayoutFile>(text.Text); }
        catch (FormatException ex) { problems.Add($"layout '{path}': {ex.Message}"); return null; }
    }

    private static void AddSample(SceneObject layer, TargetAreaSpec a, TargetSpecManager? targets, SpriteAtlas? atlas, List<string> problems)
    {
        // The group picks among the kinds allowed, so neighbouring covers show different animals.
        int n = a.TargetUniqueIDList.Count;
        string id = n > 0 ? a.TargetUniqueIDList[a.GroupID % n] : "";
        var spec = targets?.FindSpecByID(id);
        var sprite = spec?.SpriteName == null ? null : atlas?.GetSprite(spec.SpriteName);
        if (sprite == null) { problems.Add($"area {a.UniqueID}: target '{id}' has no sprite in the Target atlas"); return; }
        // Where a target lands when the area's centre is drawn: feet on the pivot.
        var o = Child(layer.Transform, "Sample" + a.GroupID, (a.MinX + a.MaxX) / 2f, (a.MinY + a.MaxY) / 2f);
        var q = o.AddComponent<SpriteQuad>();
        q.Sprite = sprite; q.Size = sprite.Size * TargetScale;
        // A faint copy where the longest rise of the area lifts it.
        int rise = LongestRise(a, targets);
        if (rise <= 0) return;
        var ghost = Child(layer.Transform, "Risen" + a.GroupID, (a.MinX + a.MaxX) / 2f, (a.MinY + a.MaxY) / 2f + rise);
        ghost.Transform.SiblingIndex = o.Transform.SiblingIndex;
        var g = ghost.AddComponent<SpriteQuad>();
        g.Sprite = sprite; g.Size = sprite.Size * TargetScale; g.Color = new Color(1, 1, 1, RisenAlpha);
    }

    public const float RisenAlpha = 0.35f;

    private static string Move(MovementType t) => t switch
    {
        MovementType.Vertical => "V", MovementType.Horizontal => "H", MovementType.Rotation => "R", _ => "?",
    };

    /// <summary>A label in map space whose text stays the given canvas size, on a dark plate.</summary>
    private static TextBox Label(SceneObject parent, float x, float y, string text, float canvasSize, Color color, float u, float plateAlpha)
    {
        var o = Child(parent.Transform, "Label", x, y);
        if (plateAlpha > 0)
        {
            var plate = o.AddComponent<QuadSprite>();
            float w = (text.Length * 0.56f * canvasSize + 10) * u;
            plate.Size = new Vector2(w, canvasSize * 1.3f * u); plate.Pivot = new Vector2(0, 0.5f);
            plate.Color = new Color(0, 0, 0, 0.6f * plateAlpha);
        }
        var t = o.AddComponent<TextBox>();
        t.Text = text; t.FontSize = canvasSize * u; t.Size = new Vector2(600 * u, canvasSize * 1.5f * u); t.Color = color;
        if (plateAlpha > 0) { t.Pivot = new Vector2(-5 * u / t.Size.X, 0.5f); t.Align = TextAlign.MiddleLeft; }
        return t;
    }

    private static TextBox Text(SceneObject root, float x, float y, string text, float size, Color color)
    {
        var t = Child(root.Transform, "Text", x, y).AddComponent<TextBox>();
        t.Text = text; t.FontSize = size; t.Size = new Vector2(1000, size * 1.5f); t.Color = color;
        return t;
    }

    private static void LegendRow(SceneObject root, float y, (string text, Color color)[] items)
    {
        float x = 40;
        foreach (var (text, color) in items)
        {
            var chip = Child(root.Transform, "Chip", x + 14, y).AddComponent<RectOutline>();
            chip.Min = new Vector2(-12, -10); chip.Max = new Vector2(12, 10); chip.LineWidth = 4; chip.Color = color;
            var t = Child(root.Transform, "Key", x + 36, y).AddComponent<TextBox>();
            t.Text = text; t.FontSize = 24; t.Size = new Vector2(200, 36); t.Pivot = new Vector2(0, 0.5f); t.Align = TextAlign.MiddleLeft; t.Color = color;
            x += 200;
        }
    }
}
