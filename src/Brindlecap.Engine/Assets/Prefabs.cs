namespace Brindlecap.Engine;

/// <summary>Registers and instantiates the current engine's prefabs by resource path.</summary>
public static class Prefabs
{
    /// <summary>Registers a builder at a path (replacing any earlier one).</summary>
    public static void Register(string path, Func<SceneObject> builder) => Register(EngineCore.RequireCurrent(), path, builder);

    public static void Register(EngineCore engine, string path, Func<SceneObject> builder)
    {
        var prefab = new Prefab(engine, path, builder);
        engine.Resources.Register(path, prefab);
    }

    public static bool Exists(string path) => EngineCore.RequireCurrent().Resources.Load<Prefab>(path) != null;

    /// <summary>A fresh tree of the prefab at <paramref name="path"/>; an unknown path is an error naming it.</summary>
    public static SceneObject Instantiate(string path, Transform? parent = null) => Find(path).Instantiate(parent);

    public static T? Instantiate<T>(string path, Transform? parent = null) where T : class => Find(path).Instantiate<T>(parent);

    private static Prefab Find(string path) =>
        EngineCore.RequireCurrent().Resources.Load<Prefab>(path) ?? throw new KeyNotFoundException($"No prefab is registered at '{path}'.");
}
