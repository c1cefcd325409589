using System.Globalization;

namespace Brindlecap.TableTool;

public enum Kind { Land, Bird, Coin, Bullet, Clock }

public sealed record TargetKind(
    string Id, string Sprite, Kind Kind, string GoldId, int Score, string TargetType, string MoveType,
    string RewardType, int Level, int RewardValue, int PerfectCoinBonus, string HitSound, string PerfectSound,
    string BonusSound, int W, int H, float SpeedFactor, float RangeFactor);

public sealed record Centre(float X, float Y, int Radius);

public static class Targets
{
    public const int MovementLevels = 5;
    /// <summary>Targets are shown at two thirds of their picture's size.</summary>
    public const float DrawnScale = 2f / 3f;
    /// <summary>How far a land animal rises from behind its cover at level 1, and how much more each level adds.</summary>
    public const int RiseAtLevel1 = 28, RisePerLevel = 3;
    public static readonly string[] MovementTypes = ["Vertical", "Horizontal", "Rotation"];

    static readonly (string Id, string Animal, int W, int H, int Score, float Speed, float Range)[] Animals =
    [
        ("01", "rabbit", 150, 190, 100, 0.9f, 1.0f),
        ("02", "raccoon", 170, 170, 110, 1.0f, 1.0f),
        ("03", "penguin", 150, 180, 120, 1.1f, 0.9f),
        ("04", "bird", 170, 140, 150, 1.0f, 1.0f),
        ("05", "monkey", 170, 180, 130, 0.95f, 1.15f),
    ];

    public static List<TargetKind> All()
    {
        var list = new List<TargetKind>();
        foreach (var a in Animals)
        {
            var kind = a.Animal == "bird" ? Kind.Bird : Kind.Land;
            var move = kind == Kind.Bird ? "Flying" : "Land";
            list.Add(new("Normal_" + a.Id, "target_" + a.Animal, kind, "Gold_" + a.Id, a.Score, "Normal", move,
                "None", 0, 0, 0, "SFX/sfx_hit_" + a.Animal, "SFX/sfx_hit_perfect", "", a.W, a.H, a.Speed, a.Range));
        }
        foreach (var a in Animals)
        {
            var kind = a.Animal == "bird" ? Kind.Bird : Kind.Land;
            var move = kind == Kind.Bird ? "Flying" : "Land";
            // Gold animals score double, pay coins and move a little quicker.
            list.Add(new("Gold_" + a.Id, "target_" + a.Animal + "_gold", kind, "", a.Score * 2, "Normal", move,
                "Coin", 0, 3, 2, "SFX/sfx_hit_gold", "SFX/sfx_hit_perfect", "SFX/sfx_bonus_coin", a.W, a.H,
                a.Speed * 0.9f, a.Range));
        }
        int[] coinSize = [110, 120, 130];
        int[] coinValue = [1, 2, 3];
        for (int i = 0; i < 3; i++)
            list.Add(new($"Coin_0{i + 1}", $"target_coin_0{i + 1}", Kind.Coin, "", 50, "Coin", "Flying", "Coin",
                i + 1, coinValue[i], 0, "SFX/sfx_hit_coin", "SFX/sfx_hit_coin", "SFX/sfx_bonus_coin",
                coinSize[i], coinSize[i], 1f, 1f));
        (int W, int H)[] bulletSize = [(80, 150), (130, 150), (150, 130)];
        int[] bulletValue = [1, 2, 3];
        for (int i = 0; i < 3; i++)
            list.Add(new($"Bullet_0{i + 1}", $"target_bullet_0{i + 1}", Kind.Bullet, "", 50, "Bullet", "Flying",
                "Bullet", i + 1, bulletValue[i], 0, "SFX/sfx_hit_bullet", "SFX/sfx_hit_bullet", "SFX/sfx_bonus_bullet",
                bulletSize[i].W, bulletSize[i].H, 1f, 1f));
        (int W, int H)[] clockSize = [(130, 150), (130, 150), (140, 160)];
        int[] clockValue = [3, 5, 8];
        for (int i = 0; i < 3; i++)
            list.Add(new($"Clock_0{i + 1}", $"target_clock_0{i + 1}", Kind.Clock, "", 50, "Clock", "Flying",
                "Time", i + 1, clockValue[i], 0, "SFX/sfx_hit_clock", "SFX/sfx_hit_clock", "SFX/sfx_bonus_time",
                clockSize[i].W, clockSize[i].H, 1f, 1f));
        return list;
    }

    /// <summary>Movement of one kind at one level: (Range, Duration, RepeatCount).</summary>
    public static (int Range, float Duration, int Repeat) Movement(TargetKind t, int level, string type)
    {
        float s = t.SpeedFactor;
        float r = t.RangeFactor;
        switch (t.Kind)
        {
            case Kind.Land:
                return type switch
                {
                    // Higher levels: further, quicker, shorter-lived. A rise is the same for every animal, so an
                    // area's depth behind its cover keeps the feet hidden at the top of the longest one.
                    "Vertical" => (RiseAtLevel1 + RisePerLevel * (level - 1), Dur((2.7f - 0.3f * level) * s), 3),
                    "Horizontal" => ((int)MathF.Round((60 + 15 * level) * r), Dur((3.1f - 0.3f * level) * s), 2),
                    _ => ((int)MathF.Round((30 + 6 * level) * r), Dur((2.3f - 0.2f * level) * s), 3),
                };
            case Kind.Bird:
                return type switch
                {
                    "Vertical" => (60 + 10 * level, Dur((2.5f - 0.2f * level) * s), 3),
                    "Horizontal" => (240 + 30 * level, Dur((4.2f - 0.4f * level) * s), 2),
                    _ => (30 + 5 * level, Dur((2.3f - 0.2f * level) * s), 3),
                };
            case Kind.Coin:
            {
                // Coins of a bonus stage are spawned once, so they must last the whole bonus.
                var (range, dur) = type switch
                {
                    "Vertical" => (30 + 4 * level, 2.0f - 0.15f * level),
                    "Horizontal" => (80 + 10 * level, 2.6f - 0.2f * level),
                    _ => (30 + 4 * level, 1.8f - 0.1f * level),
                };
                dur = Dur(dur);
                return (range, dur, (int)MathF.Ceiling(BonusLifeSeconds / dur));
            }
            default:
            {
                var (range, dur) = type switch
                {
                    "Vertical" => (30 + 4 * level, 1.8f - 0.1f * level),
                    "Horizontal" => (70 + 10 * level, 2.4f - 0.15f * level),
                    _ => (30 + 4 * level, 1.6f - 0.1f * level),
                };
                dur = Dur(dur);
                return (range, dur, (int)MathF.Ceiling(SpecialLifeSeconds / dur));
            }
        }
    }

    public const float BonusLifeSeconds = 13f;
    const float SpecialLifeSeconds = 6.5f;

    static float Dur(float d) => MathF.Round(d * 20f) / 20f;

    /// <summary>Largest horizontal travel any of these kinds can make, over all levels.</summary>
    public static int MaxHorizontalRange(IEnumerable<TargetKind> kinds)
    {
        int max = 0;
        foreach (var k in kinds)
            for (int l = 1; l <= MovementLevels; l++)
                max = Math.Max(max, Movement(k, l, "Horizontal").Range);
        return max;
    }

    /// <summary>Shortest and longest rise of a kind over all levels.</summary>
    public static (int Min, int Max) RiseSpan(TargetKind kind)
    {
        int min = int.MaxValue, max = 0;
        for (int l = 1; l <= MovementLevels; l++)
        {
            int r = Movement(kind, l, "Vertical").Range;
            min = Math.Min(min, r);
            max = Math.Max(max, r);
        }
        return (min, max);
    }

    public static int MaxVerticalRange(IEnumerable<TargetKind> kinds)
    {
        int max = 0;
        foreach (var k in kinds)
            for (int l = 1; l <= MovementLevels; l++)
                max = Math.Max(max, Movement(k, l, "Vertical").Range);
        return max;
    }

    /// <summary>
    /// Perfect-hit centres measured on the art (pixels from the sprite's bottom-left), turned into
    /// the table's convention (pixels from the sprite's centre).
    /// </summary>
    public static Dictionary<string, Centre> ReadCentres(string path, IReadOnlyList<TargetKind> kinds)
    {
        var result = new Dictionary<string, Centre>();
        if (!File.Exists(path)) return result;
        var size = kinds.GroupBy(k => k.Sprite).ToDictionary(g => g.Key, g => g.First());
        foreach (var line in File.ReadAllLines(path).Skip(1))
        {
            var c = line.Split(',');
            if (c.Length < 4 || !size.TryGetValue(c[0].Trim(), out var k)) continue;
            float bx = float.Parse(c[1], CultureInfo.InvariantCulture);
            float by = float.Parse(c[2], CultureInfo.InvariantCulture);
            int r = (int)MathF.Round(float.Parse(c[3], CultureInfo.InvariantCulture));
            result[k.Sprite] = new Centre(bx - k.W / 2f, by - k.H / 2f, r);
        }
        return result;
    }

    public static Centre FallbackCentre(TargetKind k) => k.Kind switch
    {
        // The body sits a little below the middle of an animal's picture (the head is above it).
        Kind.Land or Kind.Bird => new Centre(0, -MathF.Round(k.H * 0.1f), (int)MathF.Round(Math.Min(k.W, k.H) * 0.14f)),
        _ => new Centre(0, 0, (int)MathF.Round(Math.Min(k.W, k.H) * 0.2f)),
    };
}
