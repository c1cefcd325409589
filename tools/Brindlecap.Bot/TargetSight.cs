using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Targets;

namespace Brindlecap.Bot;

/// <summary>
/// What a player sees of a target: whether it is up and fully shown, and where on the map a shot would really
/// hit it (an opaque pixel of its picture that no opaque prop in front covers). Reads the scene, changes nothing.
/// </summary>
public static class TargetSight
{
    // A point the bot aims at keeps this much opaque picture around it, so a small aiming error still hits.
    private const float Margin = 3f;
    private const float GridStep = 6f;

    /// <summary>Live, standing up (or faded in) and hittable.</summary>
    public static bool IsShown(Target t)
    {
        if (t.IsDestroyed || t.SceneObject.IsDestroyed || !t.SceneObject.ActiveInHierarchy) return false;
        if (t.TargetImage is not { Enabled: true, Sprite: not null } image || t.BoxCollider is not { Enabled: true }) return false;
        if (t.Spec == null) return false;
        return Math.Abs(t.Transform.LocalScale.Y) >= 0.99f * Target.ScaleFactor && image.Color.A >= 0.99f;
    }

    /// <summary>The target's marked centre (a perfect hit), in its own coordinates.</summary>
    public static Vector2 Centre(Target t)
    {
        var spec = t.Spec!;
        return new Vector2(spec.CenterPosX, spec.CenterPosY + t.TargetImage!.Sprite!.Rect.Height / 2f);
    }

    /// <summary>
    /// The point of the target to aim at, in its own coordinates: its centre when that is clear, else the clear
    /// point nearest the centre whose map position the aim can reach. False when nothing of it is clear.
    /// </summary>
    public static bool TryFindPoint(Target t, float limitX, float limitY, out Vector2 local)
    {
        local = Centre(t);
        if (IsClear(t, local, limitX, limitY)) return true;
        var sprite = t.TargetImage!.Sprite!;
        float w = sprite.Rect.Width, h = sprite.Rect.Height;
        var centre = local;
        float best = float.MaxValue;
        bool found = false;
        for (float y = Margin + 1; y < h - Margin; y += GridStep)
            for (float x = -w / 2 + Margin + 1; x < w / 2 - Margin; x += GridStep)
            {
                var p = new Vector2(x, y);
                float d = Vector2.DistanceSquared(p, centre);
                if (d >= best || !IsClear(t, p, limitX, limitY)) continue;
                best = d;
                local = p;
                found = true;
            }
        return found;
    }

    /// <summary>A shot at this map point would hit the target as it stands now.</summary>
    public static bool IsHitAt(Target t, Vector2 world) => IsVisible(t, t.Transform.InverseTransformPoint(world));

    private static bool IsClear(Target t, Vector2 local, float limitX, float limitY)
    {
        var world = t.Transform.TransformPoint(local);
        if (Math.Abs(world.X) > limitX || Math.Abs(world.Y) > limitY) return false;
        return IsVisible(t, local) && IsVisible(t, local + new Vector2(Margin, 0)) && IsVisible(t, local - new Vector2(Margin, 0))
            && IsVisible(t, local + new Vector2(0, Margin)) && IsVisible(t, local - new Vector2(0, Margin));
    }

    // Opaque on the target and not under an opaque blocking prop drawn in front of it.
    private static bool IsVisible(Target t, Vector2 local)
    {
        if (!Opaque(t.TargetImage!, local)) return false;
        var world = t.Transform.TransformPoint(local);
        var parent = t.Transform.Parent;
        if (parent == null) return true;
        for (int i = t.Transform.SiblingIndex + 1; i < parent.ChildCount; i++)
        {
            var o = parent.GetChild(i).SceneObject;
            if (o.Name != RaycastTransparencyDetector.BlockingPropName || !o.ActiveInHierarchy) continue;
            var image = o.GetComponent<Image>();
            if (image?.Sprite == null) continue;
            if (Opaque(image, o.Transform.InverseTransformPoint(world))) return false;
        }
        return true;
    }

    // The image stands on its bottom centre at native size: local (x, y) is sprite pixel (x + w/2, y).
    private static bool Opaque(Image image, Vector2 local)
    {
        var s = image.Sprite!;
        float px = local.X + s.Rect.Width / 2;
        if (px < 0 || local.Y < 0 || px >= s.Rect.Width || local.Y >= s.Rect.Height) return false;
        return s.GetAlpha((int)px, (int)local.Y) > 0;
    }
}
