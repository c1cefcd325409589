using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Brindlecap.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Override the hooks you need; the engine only
/// schedules the per-frame hooks a type actually overrides.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal bool created, started, startQueued, enabledHookRan, destroyPending;
    internal HookFlags hooks;
    // Index in each of the engine's four hook lists (frame, after-frame, physics, pause); -1 when not in it.
    internal readonly int[] slots = { -1, -1, -1, -1 };

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public RectTransform RectTransform => (RectTransform)SceneObject.Transform;
    public string Name => SceneObject.Name;
    public bool IsDestroyed { get; private set; }
    public EngineCore Engine => SceneObject.Engine;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (SceneObject == null || !SceneObject.ActiveInHierarchy) return;
            if (value) RunCreateAndEnable(); else RunDisable();
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject != null && SceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject owner)
    {
        SceneObject = owner;
        hooks = HookFlagsOf(GetType());
    }

    internal void RunCreateAndEnable()
    {
        if (IsDestroyed) return;
        if (!created)
        {
            created = true;
            OnCreate();
        }
        if (enabled && !enabledHookRan && SceneObject.ActiveInHierarchy && !IsDestroyed)
        {
            enabledHookRan = true;
            OnEnabled();
            Engine.ComponentEnabled(this);
        }
    }

    internal void RunDisable()
    {
        if (!enabledHookRan) return;
        enabledHookRan = false;
        Engine.ComponentDisabled(this);
        OnDisabled();
    }

    internal void RunStart()
    {
        if (started || IsDestroyed) return;
        started = true;
        OnStart();
    }

    internal void RunDestroyed()
    {
        if (IsDestroyed) return;
        if (created) OnDestroyed();
        IsDestroyed = true;
    }

    // Hooks.
    /// <summary>Once, when the object is first active (right away for objects created active).</summary>
    protected internal virtual void OnCreate() { }
    /// <summary>Once, before the first frame this component takes part in.</summary>
    protected internal virtual void OnStart() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterFrame() { }
    /// <summary>Every fixed step of game time (<see cref="Clock.FixedDeltaTime"/>).</summary>
    protected internal virtual void OnPhysicsStep() { }
    /// <summary>True when the application goes to the background, false when it comes back.</summary>
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnDestroyed() { }

    // Routines.
    /// <summary>Starts a routine; it runs to its first wait at once, and stops with this object.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) { if (routine != null) Engine.Routines.Stop(routine); }
    public void StopAllRoutines() => Engine.Routines.StopAllOwnedBy(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    // Which per-frame hooks a type overrides, found once per type.
    [Flags]
    internal enum HookFlags { None = 0, Frame = 1, AfterFrame = 2, Physics = 4, Pause = 8 }

    private static readonly ConcurrentDictionary<Type, HookFlags> hookCache = new();

    private static HookFlags HookFlagsOf(Type t) => hookCache.GetOrAdd(t, static type =>
    {
        var f = HookFlags.None;
        if (Overrides(type, nameof(OnFrame))) f |= HookFlags.Frame;
        if (Overrides(type, nameof(OnAfterFrame))) f |= HookFlags.AfterFrame;
        if (Overrides(type, nameof(OnPhysicsStep))) f |= HookFlags.Physics;
        if (Overrides(type, nameof(OnAppPause))) f |= HookFlags.Pause;
        return f;
    });

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Components are the game's and the kit's own types; a trimmed build keeps their assemblies whole.")]
    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
