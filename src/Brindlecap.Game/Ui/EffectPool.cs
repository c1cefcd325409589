using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>
/// Parked copies of one effect prefab: a hit takes a parked copy (or builds one) and the effect parks itself when
/// it is done, so a busy stage does not build and throw away object trees shot after shot. Copies of an engine
/// that is gone are dropped.
/// </summary>
internal sealed class EffectPool<T> where T : Component
{
    private readonly string path;
    private readonly Stack<T> parked = new();

    public EffectPool(string path) => this.path = path;

    // Each game keeps its own pool of each effect, in its GameContext.
    private sealed class PerGame
    {
        public EffectPool<T>? pool;
    }

    /// <summary>The pool of the effect at <paramref name="path"/> for the game being stepped (made on first use).</summary>
    public static EffectPool<T> OfGame(string path) => GameContext.Current.State<PerGame>().pool ??= new EffectPool<T>(path);

    public int ParkedCount => parked.Count;

    /// <summary>An active copy under the parent, at its origin with no rotation; null (logged) when the prefab is missing.</summary>
    public T? Take(SceneObject? parent)
    {
        var engine = EngineCore.Current;
        while (parked.TryPop(out var c))
        {
            if (c.SceneObject.Engine != engine) { parked.Clear(); break; }
            if (c.IsDestroyed || c.SceneObject.IsDestroyed) continue;
            if (parent != null) c.Transform.SetParent(parent.Transform, worldPositionStays: false);
            c.SceneObject.SetActive(true);
            return c;
        }
        return CommonProcedure.CreateInstanceUnder<T>(parent, path);
    }

    /// <summary>An active copy on the game's UI canvas; null (logged) when the prefab is missing.</summary>
    public T? TakeOnCanvas() => Take(GameInstance.Instance?.GlobalObjects?.UICanvas);

    /// <summary>Stops what the copy was doing (its tweens and routines) and puts it away, inactive.</summary>
    public void Park(T c)
    {
        if (c.IsDestroyed || c.SceneObject.IsDestroyed) return;
        KillTweens(c.SceneObject);
        c.StopAllRoutines();
        c.SceneObject.SetActive(false);
        if (!parked.Contains(c)) parked.Push(c);
    }

    // Tweens belong to an object, its transform or one of its components (a fade belongs to its image).
    private static void KillTweens(SceneObject o)
    {
        o.KillTweens();
        var components = o.Components;
        for (int i = 0; i < components.Count; i++) o.Engine.Tweens.Kill(components[i]);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) KillTweens(t.GetChild(i).SceneObject);
    }
}
