namespace Brindlecap.Engine;

/// <summary>
/// One scene and its frame loop. <see cref="Step"/> runs a frame in this order: clock → background/foreground
/// change → poll input (pointer events) → actions posted to <see cref="MainThread"/> → start hooks → physics
/// steps → per-frame hooks → routines → tweens → after-frame hooks → render → deferred destroys → audio.
/// </summary>
public sealed partial class EngineCore
{
    [ThreadStatic] private static EngineCore? current;

    /// <summary>The engine this thread is running (the last one made or stepped on it).</summary>
    public static EngineCore? Current => current;
    public static EngineCore RequireCurrent() => current ?? throw new InvalidOperationException("No engine is running on this thread.");

    private const int SlotFrame = 0, SlotAfter = 1, SlotPhysics = 2, SlotPause = 3;

    private readonly List<Transform> roots = new(64);
    private readonly HookList frameHooks = new(SlotFrame), afterHooks = new(SlotAfter), physicsHooks = new(SlotPhysics), pauseHooks = new(SlotPause);
    private readonly List<Component> pendingStart = new(64);
    private readonly List<Component> startBatch = new(64);
    private readonly List<SceneObject> destroyObjects = new(16);
    private readonly List<Component> destroyComponents = new(16);
    private bool wasForeground = true;
    internal int transformVersion;

    public EngineOptions Options { get; }
    public Clock Clock { get; }
    public RoutineScheduler Routines { get; }
    public EngineLog Log { get; } = new();
    public InputState Input { get; } = new();
    /// <summary>Actions posted from any thread, run by the frame (services that answer later or elsewhere).</summary>
    public MainThreadQueue MainThread { get; } = new();
    public ScreenInfo Screen { get; }
    public ApplicationServices Application { get; }
    public IRenderBackend RenderBackend => Options.Render;
    public IAudioBackend AudioBackend => Options.Audio;
    public IWindowBackend Window => Options.Window;
    public IDisplaySettings Display => Options.Display;
    /// <summary>What the last frame's render pass emitted.</summary>
    public RenderStats LastRenderStats { get; internal set; }
    /// <summary>
    /// What the code built on the kit keeps for this scene (the game keeps its context here), so that state reached
    /// through statics follows the engine being stepped. The kit never reads it.
    /// </summary>
    public object? HostState { get; set; }
    internal List<Transform> RootList => roots;
    public IReadOnlyList<Transform> Roots => roots;

    public EngineCore(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        var start = Options.StartUtc ?? DateTime.UtcNow;
        Clock = new Clock(start, Options.LocalOffset ?? TimeZoneInfo.Local.GetUtcOffset(DateTime.SpecifyKind(start, DateTimeKind.Utc)));
        Routines = new RoutineScheduler(this);
        Screen = new ScreenInfo(this);
        Application = new ApplicationServices(this);
        InitSystems();
        current = this;
    }

    /// <summary>Makes this engine the thread's current one (tests that hold several engines).</summary>
    public void MakeCurrent() => current = this;

    internal void AddRoot(Transform t) => roots.Add(t);
    internal void RemoveRoot(Transform t) => roots.Remove(t);

    internal void ComponentRemoved(Component c) => ComponentDisabled(c);

    internal void ComponentEnabled(Component c)
    {
        if (!c.started) { if (!c.startQueued) { c.startQueued = true; pendingStart.Add(c); } return; }
        Subscribe(c);
    }

    internal void ComponentDisabled(Component c)
    {
        frameHooks.Remove(c); afterHooks.Remove(c); physicsHooks.Remove(c); pauseHooks.Remove(c);
    }

    private void Subscribe(Component c)
    {
        var h = c.hooks;
        if ((h & Component.HookFlags.Frame) != 0) frameHooks.Add(c);
        if ((h & Component.HookFlags.AfterFrame) != 0) afterHooks.Add(c);
        if ((h & Component.HookFlags.Physics) != 0) physicsHooks.Add(c);
        if ((h & Component.HookFlags.Pause) != 0) pauseHooks.Add(c);
    }

    internal void QueueDestroy(SceneObject o) => destroyObjects.Add(o);
    internal void QueueDestroy(Component c) => destroyComponents.Add(c);

    /// <summary>Runs one frame with the given real time since the previous one.</summary>
    public void Step(float realSeconds)
    {
        current = this;
        Clock.Advance(realSeconds);

        // Background / foreground.
        bool fg = Window.IsInForeground;
        if (fg != wasForeground)
        {
            wasForeground = fg;
            RunPauseHooks(!fg);
        }

        // Input and pointer events.
        Input.Poll(Options.Input, Screen.Height);
        DispatchPointer();

        // Answers posted since the last frame; what they create starts in this frame.
        MainThread.Run(Log);

        // Start hooks of components enabled since the last frame.
        RunStarts();

        // Physics steps for the game time that passed.
        Clock.BeginPhysicsSteps();
        while (Clock.TakePhysicsStep()) RunHooks(physicsHooks, SlotPhysics);

        RunHooks(frameHooks, SlotFrame);
        Routines.Tick();
        TickTweens();
        RunHooks(afterHooks, SlotAfter);
        RenderFrame();
        FlushDestroys();
        Options.Audio.Update(Clock.UnscaledDeltaTime);
    }

    private void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Starts may enable more components; those start in this same pass.
        while (pendingStart.Count > 0)
        {
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            for (int i = 0; i < startBatch.Count; i++)
            {
                var c = startBatch[i];
                c.startQueued = false;
                if (!c.IsActiveAndEnabled) continue;
                try { c.RunStart(); }
                catch (Exception e) { Log.Exception(e); }
                if (c.IsActiveAndEnabled) Subscribe(c);
            }
            startBatch.Clear();
        }
    }

    private void RunHooks(HookList list, int slot)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null) continue;
            try
            {
                switch (slot)
                {
                    case SlotFrame: c.OnFrame(); break;
                    case SlotAfter: c.OnAfterFrame(); break;
                    case SlotPhysics: c.OnPhysicsStep(); break;
                }
            }
            catch (Exception e) { Log.Exception(e); }
        }
        list.Compact();
    }

    private void RunPauseHooks(bool paused)
    {
        int n = pauseHooks.Count;
        for (int i = 0; i < n; i++)
        {
            var c = pauseHooks[i];
            if (c == null) continue;
            try { c.OnAppPause(paused); }
            catch (Exception e) { Log.Exception(e); }
        }
        pauseHooks.Compact();
    }

    private void FlushDestroys()
    {
        // Destroys queued by OnDestroyed hooks run in the same flush.
        for (int i = 0; i < destroyComponents.Count; i++)
        {
            var c = destroyComponents[i];
            if (c.IsDestroyed) continue;
            c.RunDisable();
            c.RunDestroyed();
            c.SceneObject.RemoveComponentInternal(c);
            ComponentRemoved(c);
            Routines.StopAllOwnedBy(c);
        }
        destroyComponents.Clear();
        for (int i = 0; i < destroyObjects.Count; i++) destroyObjects[i].DestroyNow();
        destroyObjects.Clear();
    }

    /// <summary>All active components of a type in the scene, depth first in root order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++) roots[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>A root object by name.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < roots.Count; i++) if (roots[i].Name == name) return roots[i].SceneObject;
        return null;
    }
}
