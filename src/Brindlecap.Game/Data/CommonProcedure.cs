using Brindlecap.Engine;

namespace Brindlecap.Game.Data;

/// <summary>Making scene objects and hanging them under parents. Keeps no state.</summary>
public static class CommonProcedure
{
    /// <summary>A copy of the prefabricated object at the path, active; null (logged) when there is none.</summary>
    public static SceneObject? CreateInstance(string path)
    {
        SceneObject? copy;
        try { copy = InstantiatePrefab(path); }
        catch (Exception)
        {
            Log.Exception("Failed to load resource : " + path);
            return null;
        }
        if (copy == null)
        {
            Log.Verbose("Failed to load resource : '" + path + "'");
            return null;
        }
        SetActive(copy, true);
        return copy;
    }

    public static T? CreateInstance<T>(string path) where T : class
    {
        var copy = CreateInstance(path);
        if (copy == null) return null;
        var c = copy.GetComponent<T>();
        if (c == null) Log.Verbose("Failed to find component");
        return c;
    }

    /// <summary>As <see cref="CreateInstance(string)"/>, hung under the parent keeping its world position.</summary>
    public static SceneObject? CreateInstanceUnder(SceneObject? parent, string path)
    {
        var copy = CreateInstance(path);
        if (copy != null && parent != null) copy.Transform.SetParent(parent.Transform, worldPositionStays: true);
        return copy;
    }

    /// <summary>As <see cref="CreateInstance{T}(string)"/>; with a parent, at its origin with no rotation (scale untouched).</summary>
    public static T? CreateInstanceUnder<T>(SceneObject? parent, string path) where T : Component
    {
        var c = CreateInstance<T>(path);
        if (c != null && parent != null) SetParent(parent, c.SceneObject);
        return c;
    }

    public static T CreateObject<T>(string objectName) where T : Component, new() => new SceneObject(objectName).AddComponent<T>();

    public static T CreateObjectUnder<T>(SceneObject? parentObject, string objectName) where T : Component, new()
    {
        var c = CreateObject<T>(objectName);
        SetParent(parentObject, c.SceneObject);
        return c;
    }

    /// <summary>A copy of the prefabricated object, active.</summary>
    public static SceneObject CreateInstance(Prefab prefab)
    {
        var copy = prefab.Instantiate();
        SetActive(copy, true);
        return copy;
    }

    public static T? CreateInstance<T>(Prefab? prefab) where T : class
    {
        if (prefab == null) return null;
        return CreateInstance(prefab).GetComponent<T>();
    }

    /// <summary>A copy hung under the parent with <see cref="SetParent"/>, then made active.</summary>
    public static SceneObject CreateInstanceUnder(SceneObject? parent, Prefab prefab)
    {
        var copy = prefab.Instantiate();
        SetParent(parent, copy);
        SetActive(copy, true);
        return copy;
    }

    /// <summary>As <see cref="CreateInstance{T}(Prefab)"/>, hung under the parent keeping its world position.</summary>
    public static T? CreateInstanceUnder<T>(SceneObject? parent, Prefab? prefab) where T : Component
    {
        var c = CreateInstance<T>(prefab);
        if (c != null && parent != null) c.Transform.SetParent(parent.Transform, worldPositionStays: true);
        return c;
    }

    public static SceneObject CreateObjectUnder(SceneObject? parentObject, string objectName)
    {
        var o = new SceneObject(objectName);
        SetParent(parentObject, o);
        return o;
    }

    public static T? AddComponent<T>(SceneObject? target) where T : Component, new() => target?.AddComponent<T>();

    /// <summary>
    /// The resource of type T at the path, without copying anything. Prefabricated objects are builders, so
    /// ask for the <see cref="Prefab"/> itself; a component of one exists only once it is instantiated.
    /// </summary>
    public static T? LoadResource<T>(string path) where T : class
    {
        T? found = null;
        try { found = Resources.Load<T>(path); }
        catch (Exception) { found = null; }
        if (found == null) Log.Error("Failed to load resource : '" + path + "'");
        return found;
    }

    /// <summary>Hangs the child under the parent (at its origin, scale kept); the local rotation is reset either way.</summary>
    public static void SetParent(SceneObject? parent, SceneObject child)
    {
        if (parent != null) SetParentWithoutRotation(parent, child);
        child.Transform.LocalRotation = 0f;
    }

    public static void SetParentWithoutRotation(SceneObject parent, SceneObject child)
    {
        var scale = child.Transform.LocalScale;
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        child.Transform.LocalScale = scale;
    }

    public static void SetParentWithMergedRotation(SceneObject parent, SceneObject child)
    {
        SetParentWithoutRotation(parent, child);
        // Rotations about z compose by adding their angles.
        child.Transform.LocalRotation = child.Transform.Rotation + parent.Transform.Rotation;
    }

    public static void SetActive(SceneObject? obj, bool isActive)
    {
        if (obj != null && obj.ActiveSelf != isActive) obj.SetActive(isActive);
    }

    /// <summary>
    /// Tints every particle emitter under the object (itself and its children, inactive ones too): the emitters
    /// are the renderers that carry a tint colour; pictures keep their own colours.
    /// </summary>
    public static void SetColor(SceneObject? obj, Color color)
    {
        if (obj == null || obj.IsDestroyed) return;
        var emitters = new List<ParticleEmitter>();
        obj.GetComponentsInChildren(emitters, includeInactive: true);
        foreach (var emitter in emitters) emitter.Tint = color;
    }

    private static SceneObject? InstantiatePrefab(string path) => Resources.Load<Prefab>(path)?.Instantiate();
}
