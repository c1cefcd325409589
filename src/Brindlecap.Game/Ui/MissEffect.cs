using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Targets;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The puff of dust where a missed shot lands, under the map's props and drawn before the clouds. The puffs are
/// kept under the props they were made for and played again on later misses, so a miss builds nothing once a
/// puff exists; puffs of props that are gone (a new map) or of an engine that is gone are dropped.
/// </summary>
public static class MissEffect
{
    // What this type keeps for the game being stepped (one per game, in its GameContext).
    private sealed class PerGame
    {
        public readonly List<EffectStoppedAction> kept = new(2);
    }

    private static PerGame G => GameContext.Current.State<PerGame>();

    public static readonly string Path = ResourcePaths.Effect("MissEffect");


    /// <summary>A puff at <paramref name="world"/> under <paramref name="props"/>; null when the prefab is missing.</summary>
    public static EffectStoppedAction? Create(Props props, Vector3 world)
    {
        var effect = TakeKept(props);
        if (effect != null)
        {
            EffectSeeds.Reseed(effect);
            effect.Replay();
        }
        else
        {
            if (!Prefabs.Exists(Path)) return null;
            effect = CommonProcedure.CreateInstanceUnder<EffectStoppedAction>(props.SceneObject, Path);
            if (effect == null) return null;
            effect.KeepWhenStopped = true;
            G.kept.Add(effect);
        }
        effect.Transform.Position = world;
        var local = effect.Transform.LocalPosition;
        effect.Transform.LocalPosition = new Vector3(local.X, local.Y, 0);
        // Last first, as a new copy would be: moved to the cloud spawner's place, it lands just before the clouds.
        effect.Transform.SetAsLastSibling();
        effect.Transform.SiblingIndex = props.GetSiblingIndex(-1);
        return effect;
    }

    // A finished puff of these props, if one is kept.
    private static EffectStoppedAction? TakeKept(Props props)
    {
        var engine = EngineCore.Current;
        for (int i = G.kept.Count - 1; i >= 0; i--)
        {
            var e = G.kept[i];
            if (e.IsDestroyed || e.SceneObject.IsDestroyed || e.SceneObject.Engine != engine) { G.kept.RemoveAt(i); continue; }
            if (e.Finished && !e.SceneObject.ActiveSelf && e.Transform.Parent == props.Transform) return e;
        }
        return null;
    }
}
