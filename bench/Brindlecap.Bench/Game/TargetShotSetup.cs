using System.Globalization;
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Blueprints;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Targets;

namespace Brindlecap.Bench.Game;

/// <summary>
/// A small shooting range for shot tests and the shot benchmark: a hand-made props layer, still targets placed
/// at will, and points found from the pictures themselves (sprite pixels mapped through the kit's transforms).
/// </summary>
public static class TargetShotSetup
{
    public const int TreeSlot = 0, DecoSlot = 1, RockSlot = 2, BushSlot = 3;
    public static readonly Vector2 TreePosition = new(-250, -100), DecoPosition = new(250, -100), RockPosition = new(250, -400), BushPosition = new(0, -700);

    /// <summary>Four props, back to front: an oak ("Prop"), flowers ("Deco"), a rock ("Prop") and a bush ("Prop"); built as a props layout.</summary>
    public static SceneObject ShootingRange()
    {
        string Prop(string name, string sprite, Vector2 at, float scale) => string.Create(CultureInfo.InvariantCulture,
            $"{{\"name\": \"{name}\", \"sprite\": \"{sprite}\", \"x\": {at.X}, \"y\": {at.Y}, \"scale\": {scale}, \"flipX\": false}}");
        var json = "{\"name\": \"Props_Range\", \"props\": [" + string.Join(", ",
            Prop("Prop", "tree_oak_01", TreePosition, 1f), Prop("Deco", "flowers_01", DecoPosition, 2f),
            Prop("Prop", "rock_grey_01", RockPosition, 1f), Prop("Prop", "bush_green_01", BushPosition, 1f)) + "]}";
        return PropsLayout.Parse("BGProps/Props_Range", json).Build(GameInstance.Instance?.GlobalObjects?.AtlasController?.PropsAtlas);
    }

    /// <summary>A copy of a target kind with a change (tables share their rows, so tests change copies).</summary>
    public static TargetSpec With(TargetSpec spec, Action<TargetSpec> change)
    {
        var copy = new TargetSpec();
        foreach (var f in typeof(TargetSpec).GetFields()) f.SetValue(copy, f.GetValue(spec));
        change(copy);
        copy.CenterPosition = new Vector2(copy.CenterPosX, copy.CenterPosY);
        return copy;
    }

    /// <summary>A movement row of no known type: the target stands still and never times out.</summary>
    public static TargetMovementSpec Still() => new() { TargetUniqueID = "still", Level = 1, Type = MovementType.Invalid, Range = 0, Duration = 1, RepeatCount = 1 };

    public static TargetAreaSpec Area(int group, MovementDirectionType direction = MovementDirectionType.Default, MovementType type = MovementType.Invalid) =>
        new() { UniqueID = 9000 + group, GroupID = group, MovementDir = direction, MovementType = type, TargetType = TargetType.Normal };

    /// <summary>A still target of the kind at the map position, drawn at the child position, given time to stand up.</summary>
    public static Target PlaceStill(MapScene scene, TargetSpec spec, Vector2 position, int siblingIndex, MovementDirectionType direction = MovementDirectionType.Default)
    {
        var target = scene.NewTarget();
        target.Initialize(spec, Still(), Area(9000 + siblingIndex, direction), new Vector3(position, 0), siblingIndex);
        scene.StepSeconds(Constants.TargetStandUpTime + 0.1f);
        return target;
    }

    /// <summary>The world point of the sprite pixel coordinate (from the sprite's lower-left) as the image draws it.</summary>
    public static Vector3 WorldOfSpritePoint(Image image, Vector2 spritePoint)
    {
        var r = image.DrawRect;
        var sr = image.Sprite!.Rect;
        var local = new Vector2(r.X + spritePoint.X * r.Width / sr.Width, r.Y + spritePoint.Y * r.Height / sr.Height);
        return new Vector3(image.Transform.TransformPoint(local), 0);
    }

    /// <summary>Whether the 3 × 3 pixels around the world point in the image's sprite all have (or all lack) alpha.</summary>
    public static bool Uniform(Image image, Vector3 world, bool opaque)
    {
        var sprite = image.Sprite!;
        var local = image.Transform.InverseTransformPoint(new Vector2(world.X, world.Y));
        var r = image.DrawRect;
        float sx = (local.X - r.X) / r.Width * sprite.Rect.Width, sy = (local.Y - r.Y) / r.Height * sprite.Rect.Height;
        if (sx < 2 || sy < 2 || sx > sprite.Rect.Width - 2 || sy > sprite.Rect.Height - 2) return false;
        int cx = (int)MathF.Floor(sx), cy = (int)MathF.Floor(sy);
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                if ((sprite.GetAlpha(cx + dx, cy + dy) != 0) != opaque) return false;
        return true;
    }

    /// <summary>A world point where the front image is clearly transparent and the back image clearly opaque.</summary>
    public static Vector3 ThroughCorner(Image front, Image back) => FindPoint(front, false, back, true);

    /// <summary>A world point where the front image is clearly opaque (or clear) and the back one clearly opaque (or clear).</summary>
    public static Vector3 FindPoint(Image front, bool frontOpaque, Image back, bool backOpaque)
    {
        var sr = front.Sprite!.Rect;
        for (int j = 2; j < sr.Height - 2; j += 2)
            for (int i = 2; i < sr.Width - 2; i += 2)
            {
                var w = WorldOfSpritePoint(front, new Vector2(i, j));
                if (Uniform(front, w, frontOpaque) && Uniform(back, w, backOpaque)) return w;
            }
        throw new InvalidOperationException($"No point where '{front.Sprite.Name}' is {(frontOpaque ? "opaque" : "clear")} over {(backOpaque ? "opaque" : "clear")} '{back.Sprite!.Name}'.");
    }

    /// <summary>A still rabbit standing in front of the oak, and a point through its transparent corner onto the oak.</summary>
    public static (Target Target, Vector3 Point) TargetOverProp(MapScene scene)
    {
        var tree = scene.Map.BackgroundProps[TreeSlot];
        var target = PlaceStill(scene, scene.Spec("Normal_01"), TreePosition + new Vector2(0, 180), tree.Transform.SiblingIndex + 1);
        return (target, ThroughCorner(target.TargetImage!, tree.GetComponent<Image>()!));
    }
}
