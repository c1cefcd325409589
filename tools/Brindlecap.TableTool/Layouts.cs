namespace Brindlecap.TableTool;

public sealed class PlacedProp
{
    public required PropSprite Sprite { get; init; }
    public required float X { get; init; }
    public required float Y { get; init; }
    public required float Scale { get; init; }
    public bool FlipX { get; init; }
    public int Row { get; init; }
    public string ObjectName => Sprite.Role == PropRole.Deco ? "Deco" : "Prop";
    public float Width => Sprite.W * Scale;
    public float Height => Sprite.H * Scale;
    public float Top => Y + Height;
}

public sealed record Area(
    string Type, int Group, int MinX, int MaxX, int MinY, int MaxY, string[] Targets, string Movement,
    string Dir, int MinDepth, int MaxDepth);

public sealed class Layout
{
    public required int Slot { get; init; }
    public required Palette Palette { get; init; }
    public List<PlacedProp> Props { get; } = [];
    public List<Area> Areas { get; } = [];
}

/// <summary>Small deterministic generator so that rerunning the tool gives the same bytes.</summary>
public sealed class Rng(ulong seed)
{
    ulong state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public ulong Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public float Range(float min, float max) => min + (float)((Next() >> 11) * (1.0 / (1UL << 53))) * (max - min);
    public int Int(int minInclusive, int maxExclusive) => minInclusive + (int)(Next() % (ulong)(maxExclusive - minInclusive));
    public T Pick<T>(IReadOnlyList<T> list) => list[Int(0, list.Count)];
    public bool Chance(float p) => Range(0, 1) < p;
}

public static class Layouts
{
    const int SkyTop = 690;
    /// <summary>Share of an animal's drawn height that shows over its cover before it moves.</summary>
    public const float ShowsAtRestMin = 0.4f, ShowsAtRestMax = 0.6f;
    /// <summary>How far below the cover's top the feet stay at the top of the longest rise.</summary>
    public const int FeetHidden = 12;
    /// <summary>How far above the cover's top the perfect-hit centre gets at the top of the shortest rise.</summary>
    public const int CentreClears = 6;

    public static List<Layout> Build(int aimRangeX, IReadOnlyList<TargetKind> kinds, Func<TargetKind, Centre> centre)
    {
        var result = new List<Layout>();
        for (int slot = 1; slot <= 24; slot++)
            result.Add(Build(slot, aimRangeX, kinds, centre));
        return result;
    }

    /// <summary>
    /// Depths of the feet below a cover's top (shallowest, deepest) at which every kind shows its share at rest;
    /// for a rise also deep enough that the longest one keeps the feet hidden, and shallow enough that the
    /// shortest one lifts the perfect-hit centre over the top.
    /// </summary>
    public static (int Shallow, int Deep) FeetDepths(IEnumerable<TargetKind> kinds, Func<TargetKind, Centre> centre, bool rises)
    {
        float shallow = 0, deep = float.MaxValue;
        foreach (var k in kinds)
        {
            float h = k.H * Targets.DrawnScale;
            shallow = Math.Max(shallow, (1 - ShowsAtRestMax) * h);
            deep = Math.Min(deep, (1 - ShowsAtRestMin) * h);
            if (!rises) continue;
            var (shortest, longest) = Targets.RiseSpan(k);
            float centreUp = (centre(k).Y + k.H / 2f) * Targets.DrawnScale;
            shallow = Math.Max(shallow, longest + FeetHidden);
            deep = Math.Min(deep, shortest + centreUp - CentreClears);
        }
        int s = (int)MathF.Ceiling(shallow), d = (int)MathF.Floor(deep);
        if (d < s)
            throw new InvalidOperationException($"no depth behind cover suits {string.Join(", ", kinds.Select(k => k.Id))} " +
                $"({(rises ? "rising" : "at rest")}): shallowest {shallow:0.#}, deepest {deep:0.#}");
        return (s, d);
    }

    static Layout Build(int slot, int aimRangeX, IReadOnlyList<TargetKind> kinds, Func<TargetKind, Centre> centre)
    {
        var palette = Catalogue.Palettes[(slot - 1) / 4];
        int variant = (slot - 1) % 4;
        var rng = new Rng((ulong)(7919 * slot));
        var layout = new Layout { Slot = slot, Palette = palette };

        PlaceFarRow(layout, rng, variant);
        PlaceMidRow(layout, rng, variant);
        PlaceNearRow(layout, rng, variant);
        PlaceGround(layout, variant);

        // Back to front: rows from far to near, within a row the higher base first.
        var ordered = layout.Props.OrderBy(p => p.Row).ThenByDescending(p => p.Y).ThenBy(p => p.X).ToList();
        layout.Props.Clear();
        layout.Props.AddRange(ordered);

        BuildAreas(layout, rng, aimRangeX, kinds, centre);
        return layout;
    }

    static float Jitter(Rng rng, float amount) => MathF.Round(rng.Range(-amount, amount));

    static void Add(Layout l, PropSprite s, float x, float y, float scale, int row, Rng rng) =>
        l.Props.Add(new PlacedProp { Sprite = s, X = MathF.Round(x), Y = MathF.Round(y), Scale = scale, Row = row, FlipX = rng.Chance(0.5f) });

    static void PlaceFarRow(Layout l, Rng rng, int variant)
    {
        var p = l.Palette;
        // Variants alternate which thirds hold tall scenery and which hold cover.
        bool[] tallAt = variant switch
        {
            0 => [true, false, true],
            1 => [false, true, false],
            2 => [true, false, false],
            _ => [false, false, true],
        };
        float[] xs = [-340, 0, 340];
        for (int i = 0; i < 3; i++)
        {
            float x = xs[i] + Jitter(rng, 50);
            if (tallAt[i] && p.Tall.Length > 0)
                Add(l, rng.Pick(p.Tall), x, 230 + Jitter(rng, 20), 0.85f, 0, rng);
            else
                Add(l, rng.Pick(p.Cover), x, 185 + Jitter(rng, 15), 0.85f, 0, rng);
        }
        // Single showpiece decorations (a campfire, a mushroom) appear once; flowers and grass may repeat.
        if (p.Deco.Length > 1)
            Add(l, rng.Pick(p.Deco), rng.Range(-400, 400), 160, 0.8f, 0, rng);
    }

    static void PlaceMidRow(Layout l, Rng rng, int variant)
    {
        var p = l.Palette;
        bool wide = p.WideCover.Length > 0 && (variant == 1 || variant == 3);
        if (wide)
        {
            var w = rng.Pick(p.WideCover);
            float wx = (variant == 1 ? -170 : 170) + Jitter(rng, 30);
            Add(l, w, wx, -70 + Jitter(rng, 15), 1f, 1, rng);
            Add(l, rng.Pick(p.Cover), variant == 1 ? 300 + Jitter(rng, 30) : -300 + Jitter(rng, 30), -50 + Jitter(rng, 15), 1f, 1, rng);
        }
        else
        {
            float[] xs = [-330, 0, 330];
            foreach (var x in xs)
                Add(l, rng.Pick(p.Cover), x + Jitter(rng, 40), -60 + Jitter(rng, 25), 0.95f, 1, rng);
        }
        if (p.Deco.Length > 0)
            Add(l, rng.Pick(p.Deco), rng.Range(-380, 380), -105, 0.9f, 1, rng);
    }

    static void PlaceNearRow(Layout l, Rng rng, int variant)
    {
        var p = l.Palette;
        float[] xs = variant % 2 == 0 ? [-290, 290] : [-380, 20, 400];
        foreach (var x in xs)
            Add(l, rng.Pick(p.Cover), x + Jitter(rng, 40), -430 + Jitter(rng, 20), 1.05f, 2, rng);
        if (p.Deco.Length > 1)
            Add(l, rng.Pick(p.Deco), rng.Range(-200, 200), -480, 1f, 2, rng);
    }

    static void PlaceGround(Layout l, int variant)
    {
        var g = variant == 2 ? l.Palette.Ground2 : l.Palette.Ground1;
        float baseY = variant == 2 ? -760 : -780;
        foreach (var x in new float[] { -512, 0, 512 })
            l.Props.Add(new PlacedProp { Sprite = g, X = x, Y = baseY, Scale = 1f, Row = 3, FlipX = variant % 2 == 1 });
    }

    static void BuildAreas(Layout l, Rng rng, int aimRangeX, IReadOnlyList<TargetKind> kinds, Func<TargetKind, Centre> centre)
    {
        var byId = kinds.ToDictionary(k => k.Id);
        var land = l.Palette.LandAnimals;
        var landKinds = land.Select(id => byId[id]).Concat(land.Select(id => byId[byId[id].GoldId])).ToList();
        string[] bird = ["Normal_04"];
        var birdKinds = new[] { byId["Normal_04"], byId["Gold_04"] };
        string[] coins = ["Coin_01", "Coin_02", "Coin_03"];
        string[] bullets = ["Bullet_01", "Bullet_02", "Bullet_03"];
        string[] clocks = ["Clock_01", "Clock_02", "Clock_03"];
        var coinKinds = coins.Select(id => byId[id]).ToList();
        int reach = aimRangeX - 20;
        int group = l.Slot * 100;
        var coverGroups = new List<(PlacedProp Prop, int Depth, int Group)>();
        int groundGroup = 0;
        var rest = FeetDepths(landKinds, centre, rises: false);
        var rise = FeetDepths(landKinds, centre, rises: true);

        for (int depth = 0; depth < l.Props.Count; depth++)
        {
            var p = l.Props[depth];
            if (p.Sprite.Role is PropRole.Tall or PropRole.Deco) continue;
            // A picture hides an animal only where it is solid: keep the feet above its base.
            var still = FeetBand(p, rest);
            var up = FeetBand(p, rise);
            if (still.Hi <= still.Lo || up.Hi <= up.Lo) continue;
            if (p.Sprite.Role == PropRole.Ground)
            {
                // The ground band is one long cover of touching tiles: one group, so walkers never meet.
                float left = Math.Max(p.X - p.Width / 2, -reach), right = Math.Min(p.X + p.Width / 2, reach);
                if (right - left < 120) continue;
                if (groundGroup == 0) groundGroup = ++group;
                AddWalkers(l, groundGroup, left, right, still, up, land, landKinds, depth);
                coverGroups.Add((p, depth, groundGroup));
                continue;
            }
            if (p.Sprite.Role == PropRole.WideCover)
            {
                float left = Math.Max(p.X - p.Width / 2 + 40, -reach), right = Math.Min(p.X + p.Width / 2 - 40, reach);
                group++;
                AddWalkers(l, group, left, right, still, up, land, landKinds, depth);
                coverGroups.Add((p, depth, group));
                continue;
            }
            float half = p.Width * 0.22f;
            int minX = Clamp(p.X - half, reach), maxX = Clamp(p.X + half, reach);
            if (maxX - minX < 20) continue;
            group++;
            l.Areas.Add(new Area("Normal", group, minX, maxX, up.Lo, up.Hi, land, "Vertical", "Up", depth, depth));
            // Every other cover also lets animals peek out with a swing.
            if ((depth + l.Slot) % 2 == 0)
                l.Areas.Add(new Area("Normal", group, minX, maxX, still.Lo, still.Hi, land, "Rotation", "Default", depth, depth));
            coverGroups.Add((p, depth, group));
        }

        // Birds fly in two lanes of sky, one group per lane; they are drawn in front of every prop.
        int birdRange = Targets.MaxHorizontalRange(birdKinds);
        (int Lo, int Hi)[] lanes = l.Slot % 2 == 0 ? [(470, 540), (600, 670)] : [(440, 520), (580, 660)];
        for (int lane = 0; lane < lanes.Length; lane++)
        {
            var (lo, hi) = lanes[lane];
            group++;
            l.Areas.Add(new Area("Normal", group, -reach, reach - birdRange, lo, hi, bird, "Horizontal", "Right", -1, -1));
            l.Areas.Add(new Area("Normal", group, -reach + birdRange, reach, lo, hi, bird, "Horizontal", "Left", -1, -1));
            // In the later slots of a palette a bird of the lower lane may also hover and bob mid-field.
            if (lane == 0 && (l.Slot - 1) % 4 >= 2)
                l.Areas.Add(new Area("Normal", group, -250, 250, lo, lo + 40, bird, "Vertical", "Up", -1, -1));
        }

        // Coins float above the covers and across the sky; a bonus stage spawns many at once.
        int coinRange = Targets.MaxHorizontalRange(coinKinds);
        int skyGroup = l.Slot * 100 + 90;
        foreach (var (p, depth, g) in coverGroups)
        {
            if (p.Sprite.Role == PropRole.Ground) continue;
            float half = Math.Min(p.Width * 0.3f, 120);
            int minX = Clamp(p.X - half, reach), maxX = Clamp(p.X + half, reach);
            if (maxX - minX < 20) continue;
            int yLo = (int)(p.Top - 20), yHi = (int)(p.Top + 50);
            l.Areas.Add(new Area("Coin", g, minX, maxX, yLo, yHi, coins, (depth % 2 == 0) ? "Vertical" : "Rotation", "Up", depth, depth));
        }
        l.Areas.Add(new Area("Coin", skyGroup, -reach, reach - coinRange, 430, 560, coins, "Horizontal", "Right", -1, -1));
        l.Areas.Add(new Area("Coin", skyGroup, -reach + coinRange, reach, 560, SkyTop - Targets.MaxVerticalRange(coinKinds), coins, "Horizontal", "Left", -1, -1));

        // Bullets and clocks sit on top of a cover (its group then keeps animals from crowding them).
        var spots = coverGroups.Where(c => c.Prop.Sprite.Role != PropRole.Ground).ToList();
        for (int i = 0; i < 2 && spots.Count > 0; i++)
        {
            var (p, depth, g) = spots[rng.Int(0, spots.Count)];
            spots.Remove((p, depth, g));
            AddSpecial(l, "Bullet", bullets, p, depth, g, reach, i == 0 ? "Vertical" : "Rotation");
        }
        for (int i = 0; i < 2 && spots.Count > 0; i++)
        {
            var (p, depth, g) = spots[rng.Int(0, spots.Count)];
            spots.Remove((p, depth, g));
            AddSpecial(l, "Clock", clocks, p, depth, g, reach, i == 0 ? "Rotation" : "Vertical");
        }
        l.Areas.Add(new Area("Bullet", skyGroup, -200, 200, 380, 460, bullets, "Vertical", "Up", -1, -1));
        l.Areas.Add(new Area("Clock", skyGroup, -220, 220, 380, 460, clocks, "Rotation", "Default", -1, -1));
    }

    static void AddSpecial(Layout l, string type, string[] ids, PlacedProp p, int depth, int group, int reach, string movement)
    {
        float half = Math.Min(p.Width * 0.25f, 90);
        int minX = Clamp(p.X - half, reach), maxX = Clamp(p.X + half, reach);
        int yLo = (int)(p.Top + 5), yHi = (int)(p.Top + 45);
        l.Areas.Add(new Area(type, group, minX, maxX, yLo, yHi, ids, movement, movement == "Vertical" ? "Up" : "Default", depth, depth));
    }

    /// <summary>Feet heights (lowest, highest) for the given depths below the prop's top, kept above its base.</summary>
    static (int Lo, int Hi) FeetBand(PlacedProp p, (int Shallow, int Deep) depths) =>
        ((int)MathF.Ceiling(Math.Max(p.Top - depths.Deep, p.Y + 10)), (int)MathF.Floor(p.Top - depths.Shallow));

    static void AddWalkers(Layout l, int group, float left, float right, (int Lo, int Hi) still, (int Lo, int Hi) up,
        string[] land, List<TargetKind> landKinds, int depth)
    {
        int range = Targets.MaxHorizontalRange(landKinds);
        if (right - left - range >= 20)
        {
            l.Areas.Add(new Area("Normal", group, (int)MathF.Ceiling(left), (int)(right - range), still.Lo, still.Hi, land, "Horizontal", "Right", depth, depth));
            l.Areas.Add(new Area("Normal", group, (int)MathF.Ceiling(left + range), (int)right, still.Lo, still.Hi, land, "Horizontal", "Left", depth, depth));
        }
        else
        {
            l.Areas.Add(new Area("Normal", group, (int)MathF.Ceiling(left), (int)right, up.Lo, up.Hi, land, "Vertical", "Up", depth, depth));
        }
    }

    static int Clamp(float v, int reach) => (int)Math.Clamp(MathF.Round(v), -reach, reach);
}
