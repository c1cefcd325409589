namespace Brindlecap.Engine;

/// <summary>
/// A node of the scene: a name, an active flag, a transform and components.
/// Objects are created into the current engine's scene as roots.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new(2);
    private bool activeSelf = true;
    internal bool activeInHierarchy = true;
    internal bool destroyPending;
    // How many attached components the render pass must look at, so plain nodes skip the component scan.
    internal int visualCount, layerCount;

    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public RectTransform? RectTransform => Transform as RectTransform;
    public EngineCore Engine { get; }
    public bool IsDestroyed { get; private set; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;
    public IReadOnlyList<Component> Components => components;
    // The list itself, for hot loops that should not go through the interface.
    internal List<Component> ComponentList => components;

    /// <summary>Creates a root object with a plain transform (or a rectangle transform for UI).</summary>
    public SceneObject(string name = "Object", bool rect = false) : this(EngineCore.RequireCurrent(), name, rect) { }

    public SceneObject(EngineCore engine, string name, bool rect = false)
    {
        Engine = engine;
        Name = name;
        Transform = rect ? new RectTransform(this) : new Transform(this);
        engine.AddRoot(Transform);
    }

    /// <summary>Creates a child of <paramref name="parent"/>; UI children get a rectangle transform when the parent has one.</summary>
    public static SceneObject CreateChild(Transform parent, string name, bool? rect = null)
    {
        var o = new SceneObject(parent.SceneObject.Engine, name, rect ?? parent is RectTransform);
        o.Transform.SetParent(parent, false);
        return o;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Attaches a component made elsewhere (e.g. with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        if (c.SceneObject != null) throw new InvalidOperationException("Component is already attached.");
        c.Attach(this);
        components.Add(c);
        CountForRender(c, 1);
        if (ActiveInHierarchy) c.RunCreateAndEnable();
    }

    internal void RemoveComponentInternal(Component c)
    {
        if (components.Remove(c)) CountForRender(c, -1);
    }

    private void CountForRender(Component c, int d)
    {
        if (c is Visual) visualCount += d;
        if (c is CanvasGroup || c is Canvas || c is RectMask) layerCount += d;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>Depth-first, this object first, children in order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var ch = Transform.ChildList;
        for (int i = 0; i < ch.Count; i++)
        {
            var r = ch[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var ch = Transform.ChildList;
        for (int i = 0; i < ch.Count; i++) ch[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>Recomputes the in-hierarchy flag for this subtree and fires enable/disable hooks on changes.</summary>
    internal void RefreshActive()
    {
        bool parentActive = Transform.Parent == null || Transform.Parent.SceneObject.activeInHierarchy;
        bool now = activeSelf && parentActive && !destroyPending;
        if (now != activeInHierarchy)
        {
            activeInHierarchy = now;
            // Copy by index: hooks may add components.
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (now) c.RunCreateAndEnable();
                else c.RunDisable();
            }
            if (!now) Engine.Routines.StopAllOwnedBy(this);
        }
        var ch = Transform.ChildList;
        for (int i = 0; i < ch.Count; i++) ch[i].SceneObject.RefreshActive();
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.destroyPending) return;
        obj.destroyPending = true;
        obj.Engine.QueueDestroy(obj);
    }

    /// <summary>Destroys a component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed || c.destroyPending || c.SceneObject == null) return;
        c.destroyPending = true;
        c.SceneObject.Engine.QueueDestroy(c);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        var ch = Transform.ChildList;
        for (int i = ch.Count - 1; i >= 0; i--) ch[i].SceneObject.DestroyNow();
        for (int i = 0; i < components.Count; i++) components[i].RunDisable();
        for (int i = 0; i < components.Count; i++) components[i].RunDestroyed();
        Engine.Routines.StopAllOwnedBy(this);
        IsDestroyed = true;
        activeInHierarchy = false;
        Transform.DetachForDestroy();
        for (int i = 0; i < components.Count; i++) Engine.ComponentRemoved(components[i]);
    }

    /// <summary>Finds a direct or deeper child by slash path ("Panel/Button").</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.SceneObject;

    public override string ToString() => $"SceneObject({Name})";
}
