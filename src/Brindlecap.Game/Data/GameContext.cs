using Brindlecap.Engine;

namespace Brindlecap.Game.Data;

/// <summary>
/// Everything one game keeps beyond read-only tables: the services it was handed and the state the game's
/// static members (<c>GameInstance.Instance</c>, <c>CoinManager.CoinAmount</c>, ...) read. One
/// context per engine, kept in <see cref="EngineCore.HostState"/>: the statics reach the context of the engine the
/// thread is stepping (<see cref="EngineCore.Current"/>), so several games run in one process, one a thread.
/// </summary>
public sealed class GameContext
{
    private static int slotCount;
    private object?[] slots = new object?[32];

    public EngineCore Engine { get; }
    public GameServices Services { get; }
    /// <summary>What the lower folders raise for the screens to show (<see cref="GameEvents"/>).</summary>
    public GameEvents Events { get; } = new();

    private GameContext(EngineCore engine, GameServices services)
    {
        Engine = engine;
        Services = services;
    }

    /// <summary>
    /// Hands the services to the game played on the engine: a fresh context (a new first scene starts afresh, so
    /// anything an earlier one kept on this engine is dropped).
    /// </summary>
    public static GameContext Attach(EngineCore engine, GameServices services)
    {
        var context = new GameContext(engine, services);
        engine.HostState = context;
        return context;
    }

    /// <summary>The engine's game, made with no services on first use (a test that pokes a manager on a bare engine).</summary>
    public static GameContext For(EngineCore engine) => engine.HostState as GameContext ?? Attach(engine, GameServices.None);

    /// <summary>The game of the engine this thread is stepping.</summary>
    public static GameContext Current => For(EngineCore.RequireCurrent());

    /// <summary>The game of the engine this thread is stepping; null when there is no engine or it holds no game.</summary>
    public static GameContext? CurrentOrNull => EngineCore.Current?.HostState as GameContext;

    /// <summary>The services of the game being stepped; none without one.</summary>
    public static GameServices CurrentServices => CurrentOrNull?.Services ?? GameServices.None;

    /// <summary>This game's instance of a type's private state (made on first use).</summary>
    internal T State<T>() where T : class, new()
    {
        int i = Slot<T>.Index;
        if (i >= slots.Length) Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
        return slots[i] as T ?? (T)(slots[i] = new T());
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }

    /// <summary>
    /// A text of the current language from the game instance's table; empty before it is loaded or without a game.
    /// </summary>
    public static string FindConstString(ConstStringEnum key) => CurrentOrNull?.Game?.ConstStringManager?.FindString(key) ?? "";

    // The game instance's holder, seen as the tables see it (the UI root and the popup layer keep
    // theirs in their own state).
    internal IGameTables? Game;
    internal SceneObject? GameInstanceObject;
    internal bool Initialized;
}
