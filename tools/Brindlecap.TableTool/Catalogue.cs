namespace Brindlecap.TableTool;

/// <summary>How a prop sprite is used when a layout is built.</summary>
public enum PropRole
{
    /// <summary>Tall scenery (trees, huts, mesas): blocks shots, nothing hides behind it.</summary>
    Tall,
    /// <summary>Low cover that an animal can rise from behind.</summary>
    Cover,
    /// <summary>Wide low cover; animals walk along behind it.</summary>
    WideCover,
    /// <summary>Front ground strip, tiled every 512 units.</summary>
    Ground,
    /// <summary>Decoration: drawn, never blocks a shot.</summary>
    Deco,
}

/// <summary>A sprite of the <c>BackgroundProps</c> atlas (pivot bottom centre, native pixels = map units).</summary>
public sealed record PropSprite(string Name, int W, int H, PropRole Role);

public sealed record Palette(
    string Key,
    string Ambience,
    PropSprite[] Tall,
    PropSprite[] Cover,
    PropSprite[] WideCover,
    PropSprite[] Deco,
    PropSprite Ground1,
    PropSprite Ground2,
    string[] LandAnimals);

public static class Catalogue
{
    static PropSprite T(string n, int w, int h) => new(n, w, h, PropRole.Tall);
    static PropSprite C(string n, int w, int h) => new(n, w, h, PropRole.Cover);
    static PropSprite W(string n, int w, int h) => new(n, w, h, PropRole.WideCover);
    static PropSprite D(string n, int w, int h) => new(n, w, h, PropRole.Deco);
    static PropSprite G(string n, int w, int h) => new(n, w, h, PropRole.Ground);

    public static readonly PropSprite RockGrey1 = C("rock_grey_01", 220, 140);
    public static readonly PropSprite RockGrey2 = C("rock_grey_02", 160, 100);
    // The same two stones in moonlight: night maps use these in place of the daylight grey ones.
    public static readonly PropSprite RockNight1 = C("rock_night_01", 220, 140);
    public static readonly PropSprite RockNight2 = C("rock_night_02", 160, 100);

    // Normal_01 rabbit, Normal_02 raccoon, Normal_03 penguin, Normal_04 bird (flies), Normal_05 monkey.
    public static readonly Palette[] Palettes =
    [
        new("meadow", "SFX/amb_meadow",
            [T("tree_oak_01", 320, 420), T("tree_oak_02", 240, 330), T("hut_wood_01", 330, 310)],
            [C("bush_green_01", 280, 150), C("bush_green_02", 190, 110), C("hay_01", 200, 150), RockGrey1],
            [W("fence_wood_01", 380, 130)],
            [D("flowers_01", 240, 80), D("grass_01", 260, 90)],
            G("ground_meadow_01", 512, 180), G("ground_meadow_02", 512, 130),
            ["Normal_01", "Normal_02", "Normal_05"]),
        new("forest", "SFX/amb_forest",
            [T("tree_pine_01", 230, 500), T("tree_pine_02", 180, 380)],
            [C("stump_01", 150, 100), C("bush_dark_01", 280, 150), RockGrey1, RockGrey2],
            [W("log_01", 320, 120)],
            [D("mushroom_01", 100, 90)],
            G("ground_forest_01", 512, 180), G("ground_forest_02", 512, 130),
            ["Normal_02", "Normal_05", "Normal_01"]),
        new("lake", "SFX/amb_lake",
            [],
            [C("reeds_01", 170, 220), C("reeds_02", 130, 160), C("rock_wet_01", 220, 130), C("boat_01", 280, 120)],
            [W("dock_01", 360, 130), W("water_01", 512, 120)],
            [D("lily_01", 140, 50)],
            G("ground_lake_01", 512, 180), G("ground_lake_02", 512, 130),
            ["Normal_03", "Normal_02", "Normal_01"]),
        new("snow", "SFX/amb_snow",
            [T("tree_snowpine_01", 230, 480), T("tree_snowpine_02", 180, 360), T("igloo_01", 320, 210), T("snowman_01", 150, 210)],
            [C("snowdrift_02", 250, 110), RockGrey1, RockGrey2],
            [W("snowdrift_01", 380, 150)],
            [],
            G("ground_snow_01", 512, 180), G("ground_snow_02", 512, 130),
            ["Normal_03", "Normal_01", "Normal_05"]),
        new("canyon", "SFX/amb_canyon",
            [T("mesa_01", 440, 330), T("cactus_01", 150, 270), T("cactus_02", 120, 190)],
            [C("rock_red_01", 250, 150), C("rock_red_02", 170, 110)],
            [W("fence_ranch_01", 380, 130)],
            [],
            G("ground_canyon_01", 512, 180), G("ground_canyon_02", 512, 130),
            ["Normal_01", "Normal_05", "Normal_02"]),
        new("night", "SFX/amb_night",
            [T("tree_night_01", 320, 420), T("tent_01", 320, 230), T("lamp_01", 90, 280)],
            [C("bush_night_01", 280, 150), RockNight1, RockNight2],
            [],
            [D("campfire_01", 160, 130)],
            G("ground_night_01", 512, 180), G("ground_night_02", 512, 130),
            ["Normal_02", "Normal_05", "Normal_01"]),
    ];

    /// <summary>Every prop sprite a layout can name.</summary>
    public static IEnumerable<PropSprite> AllSprites()
    {
        var seen = new HashSet<string>();
        foreach (var p in Palettes)
            foreach (var s in p.Tall.Concat(p.Cover).Concat(p.WideCover).Concat(p.Deco).Append(p.Ground1).Append(p.Ground2))
                if (seen.Add(s.Name)) yield return s;
    }
}
