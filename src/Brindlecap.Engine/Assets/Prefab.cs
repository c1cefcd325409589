namespace Brindlecap.Engine;

/// <summary>
/// A prefabricated object: a builder that makes a fresh object tree each time it is instantiated.
/// Prefabs are resources of their engine (<c>Resources.Load&lt;Prefab&gt;(path)</c>).
/// </summary>
public sealed class Prefab
{
    private readonly Func<SceneObject> builder;

    public string Path { get; }
    public EngineCore Engine { get; }

    public Prefab(EngineCore engine, string path, Func<SceneObject> builder)
    {
        Engine = engine ?? throw new ArgumentNullException(nameof(engine));
        Path = path;
        this.builder = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    /// <summary>Builds a new tree and hangs it under <paramref name="parent"/> (local values kept), or leaves it a root.</summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        if (parent != null && parent.SceneObject.Engine != Engine)
            throw new InvalidOperationException($"Prefab '{Path}' belongs to another engine than the parent '{parent.Name}'.");
        // Builders create objects in the current engine; make it this prefab's one while building.
        var previous = EngineCore.Current;
        Engine.MakeCurrent();
        SceneObject built;
        try { built = builder(); }
        finally { previous?.MakeCurrent(); }
        if (built == null) throw new InvalidOperationException($"Prefab '{Path}' built nothing.");
        if (built.Engine != Engine) throw new InvalidOperationException($"Prefab '{Path}' built an object of another engine.");
        if (built.IsDestroyed) throw new InvalidOperationException($"Prefab '{Path}' built a destroyed object.");
        if (parent != null) built.Transform.SetParent(parent, false);
        return built;
    }

    /// <summary>Builds a new tree and returns its component of type T (searched in the tree); the tree stays if there is none.</summary>
    public T? Instantiate<T>(Transform? parent = null) where T : class => Instantiate(parent).GetComponentInChildren<T>(includeInactive: true);

    public override string ToString() => $"Prefab({Path})";
}
