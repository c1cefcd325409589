using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.Targets;
using Brindlecap.Game.Ui;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Blueprints;

/// <summary>
/// The prefabricated objects of the targets: "Target", the HUD's "TargetClear" icon and the particle
/// effects of hits, misses and stage clears. Pictures come from the scene's atlases when an object is built.
/// </summary>
public static class TargetPrefabs
{

    public static void Register(EngineCore engine)
    {
        Prefabs.Register(engine, ResourcePaths.Target, BuildTarget);
        Prefabs.Register(engine, ResourcePaths.TargetClear, BuildTargetClear);
        // Hit effects hang under a target (scale 2/3) at scale 45, so one unit of theirs is 30 map units.
        Prefabs.Register(engine, ResourcePaths.HitEffect, () => Effect("HitEffect",
            Burst("Ring", "hit_ring", count: 1, life: 0.3f, speed: 0f, startSize: 2f, endSize: 6.5f, new Color(1f, 1f, 1f, 0.9f), new Color(1f, 1f, 1f, 0f)),
            Burst("Stars", "particle_star", count: 10, life: 0.5f, speed: 9f, startSize: 1.3f, endSize: 0.3f, new Color(1f, 0.95f, 0.6f, 1f), new Color(1f, 0.8f, 0.3f, 0f), gravity: -14f)));
        Prefabs.Register(engine, ResourcePaths.GoldHitEffect, () => Effect("GoldHitEffect",
            Burst("Rays", "glow_rays", count: 1, life: 0.45f, speed: 0f, startSize: 3f, endSize: 7f, new Color(1f, 0.85f, 0.3f, 0.9f), new Color(1f, 0.7f, 0.1f, 0f), spin: 120f),
            Burst("Sparks", "particle_spark", count: 14, life: 0.55f, speed: 10f, startSize: 1.2f, endSize: 0.2f, new Color(1f, 0.9f, 0.4f, 1f), new Color(1f, 0.75f, 0.2f, 0f), gravity: -10f)));
        // The bubble effect hangs under a coin, bullet or clock target at scale 1: units are two thirds of a map unit.
        Prefabs.Register(engine, ResourcePaths.BubbleEffect, () => Effect("BubbleEffect",
            Burst("Bubbles", "particle_bubble", count: 9, life: 0.6f, speed: 220f, startSize: 70f, endSize: 25f, new Color(0.85f, 0.95f, 1f, 1f), new Color(0.85f, 0.95f, 1f, 0f), gravity: 160f)));
        // The miss puff hangs straight under the map's props: units are map units.
        Prefabs.Register(engine, MissEffect.Path, () => Effect("MissEffect",
            Burst("Dust", "particle_smoke", count: 7, life: 0.5f, speed: 80f, startSize: 40f, endSize: 90f, new Color(1f, 0.97f, 0.9f, 0.95f), new Color(1f, 0.95f, 0.85f, 0f), gravity: 40f),
            Burst("Grit", "particle_dot", count: 6, life: 0.35f, speed: 150f, startSize: 9f, endSize: 3f, new Color(0.9f, 0.82f, 0.66f, 1f), new Color(0.85f, 0.76f, 0.6f, 0f), gravity: -320f)));
        // The cleared effect sits on the UI canvas at scale 5.
        Prefabs.Register(engine, ResourcePaths.StageClearTargetEffect, () => Effect("StageClearTargetEffect",
            Burst("Twinkle", "twinkle", count: 1, life: 0.5f, speed: 0f, startSize: 18f, endSize: 40f, new Color(1f, 1f, 0.85f, 1f), new Color(1f, 1f, 0.85f, 0f), spin: 90f),
            Burst("Stars", "particle_star", count: 12, life: 0.6f, speed: 70f, startSize: 9f, endSize: 2f, new Color(1f, 0.95f, 0.6f, 1f), new Color(1f, 0.85f, 0.4f, 0f))));
    }

    /// <summary>A target: a rectangle standing on its bottom centre with the image, the box collider and the component.</summary>
    private static SceneObject BuildTarget()
    {
        var o = new SceneObject("Target", rect: true);
        o.RectTransform!.Pivot = new Vector2(0.5f, 0f);
        var image = o.AddComponent<Image>();
        // The map is shot through the collider query, not through pointer events.
        image.RaycastTarget = false;
        var box = o.AddComponent<BoxCollider2D>();
        var target = o.AddComponent<Target>();
        target.TargetImage = image;
        target.BoxCollider = box;
        return o;
    }

    /// <summary>A HUD icon: the uncleared picture with the cleared one over it.</summary>
    private static SceneObject BuildTargetClear()
    {
        var o = new SceneObject("TargetClear", rect: true);
        o.RectTransform!.SizeDelta = new Vector2(TargetClear.width, TargetClear.width);
        var clear = o.AddComponent<TargetClear>();
        clear.NoClearImage = Icon(o, "NoClearImage", "target_icon");
        clear.ClearImage = Icon(o, "ClearImage", "target_icon_clear");
        return o;
    }

    private static Image Icon(SceneObject parent, string name, string sprite)
    {
        var child = SceneObject.CreateChild(parent.Transform, name, rect: true);
        var image = child.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Sprite = AtlasController.GetSprite(AtlasType.GameUI, sprite);
        if (image.Sprite == null) Debug.LogWarning($"The GameUI atlas has no sprite '{sprite}'; the target icon shows nothing there.");
        image.SetNativeSize();
        return image;
    }

    // A plain (not rectangle) object, so that its local position under a target is measured from the target's
    // own origin, with the emitters below it and the action that removes it when they have all stopped.
    private static SceneObject Effect(string name, params Func<Transform, ParticleEmitter>[] bursts)
    {
        var o = new SceneObject(name);
        o.AddComponent<EffectStoppedAction>();
        foreach (var burst in bursts) burst(o.Transform);
        return o;
    }

    private static Func<Transform, ParticleEmitter> Burst(string name, string sprite, int count, float life, float speed,
        float startSize, float endSize, Color startColor, Color endColor, float gravity = 0f, float spin = 0f) => parent =>
    {
        var child = SceneObject.CreateChild(parent, name);
        var e = child.AddComponent<ParticleEmitter>();
        e.Sprite = AtlasController.GetSprite(AtlasType.GameUI, sprite);
        if (e.Sprite == null) Debug.LogWarning($"The GameUI atlas has no sprite '{sprite}'; the effect '{parent.Name}' draws plain squares there.");
        e.BurstCount = count;
        e.Lifetime = life;
        e.LifetimeRandomness = count > 1 ? 0.3f : 0f;
        e.StartSpeed = speed;
        e.SpeedRandomness = 0.5f;
        e.StartSize = startSize;
        e.EndSize = endSize;
        e.StartColor = startColor;
        e.EndColor = endColor;
        e.Gravity = new Vector2(0, gravity);
        e.StartRotationRange = 360f;
        e.AngularSpeed = spin != 0f ? spin : count > 1 ? 240f : 0f;
        e.Seed = EffectSeeds.Next();
        e.PlayOnStart = true;
        return e;
    };
}
