using System.Globalization;
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.Platform;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;
using Brindlecap.Game.World;
using Brindlecap.Platform;

namespace Brindlecap.Game.Core;

/// <summary>
/// The game instance: holder of the tables, texts, texture manager and random source for the life of the
/// program, built by start-up in one fixed order (<see cref="InitializeFromAwake"/>).
/// </summary>
public sealed class GameInstance : Component, IGameTables
{
    public const string ObjectName = "GameInstance";

    // The holders below are the game's being stepped (GameContext), so that several games run in one process.
    public static GameInstance? Instance
    {
        get => GameContext.CurrentOrNull?.Game as GameInstance;
        internal set => GameContext.Current.Game = value;
    }
    public static SceneObject? GameInstanceObject
    {
        get => GameContext.CurrentOrNull?.GameInstanceObject;
        private set => GameContext.Current.GameInstanceObject = value;
    }
    /// <summary>True once the post-login stage has run; until then touches and the title do nothing.</summary>
    public static bool Initialized
    {
        get => GameContext.CurrentOrNull?.Initialized ?? false;
        internal set => GameContext.Current.Initialized = value;
    }
    /// <summary>A fixed seed for the random generator (a reproducible run); null draws one from the clock.</summary>
    public static int? Seed => GameContext.CurrentServices.Seed;

    private long uniqueIdSeed;

    public GlobalObjects? GlobalObjects { get; set; }
    public TextureManager? TextureManager { get; set; }
    public GameController? GameController { get; set; }
    public StrSymbolManager? SymbolManager { get; set; }
    public ConstStringManager? ConstStringManager { get; set; }
    public TargetSpecManager? TargetSpecManager { get; set; }
    public StageSpecManager? StageSpecManager { get; set; }
    public WeaponSpecManager? WeaponSpecManager { get; set; }
    public ShopSpecManager? ShopSpecManager { get; set; }
    public AchievementSpecManager? AchievementSpecManager { get; set; }
    public RandomGenerator? RandomGenerator { get; set; }
    public LanguageType LanguageType { get; set; }
    public bool IsSoundEnabled { get; set; }
    public bool IsVibrationEnabled { get; set; }
    /// <summary>The keys and pad buttons of each action (the controls page changes and stores them).</summary>
    public InputBindings Bindings { get; set; } = InputBindings.Defaults();
    /// <summary>Aim sensitivity of the keys and stick, 1 to 10 (<see cref="DataManager.GetAimSensitivity"/>).</summary>
    public int AimSensitivity { get; set; } = DataManager.AimSensitivityDefault;
    /// <summary>The accessibility page's choices (<see cref="DataManager.GetAccessibility"/>).</summary>
    public AccessibilityOptions Access { get; set; } = new();
    /// <summary>The haptics service the shot pulses through; none on a machine without one.</summary>
    public IHaptics? Haptics { get; set; }

    /// <summary>The highest world height the aim may reach (1536 − canvas height ÷ 3); set once at start-up.</summary>
    public float AimLimitY { get; set; }

    /// <summary>The UI canvas's current height, read each time.</summary>
    public float CanvasHeight => GlobalObjects?.UICanvas?.GetComponent<Canvas>()?.Size.Y ?? Engine.Screen.CanvasHeight;

    /// <summary>The Android API level read at start-up; null on a system whose description carries none (the desktop).</summary>
    public int? ApiLevel { get; private set; }

    /// <summary>The aim limit for a UI canvas of the given height, in the order start-up computes it.</summary>
    public static float ComputeAimLimitY(float canvasHeight) => canvasHeight / 6f + (1536f - canvasHeight / 2f);

    /// <summary>A new identity for a pooled object: 1, 2, 3, ... for the life of the program.</summary>
    public long GetUniqueID() => ++uniqueIdSeed;

    public static string GetConstString(ConstStringEnum key) => GameContext.FindConstString(key);

    /// <summary>Builds the game instance and runs start-up; a second call returns the existing instance.</summary>
    public static GameInstance InitializeFromAwake()
    {
        // One instance per program; a new engine (a new first scene) starts afresh.
        if (GameInstanceObject is { IsDestroyed: false } existing && existing.Engine == EngineCore.Current && Instance != null) return Instance;
        Initialized = false;
        var o = new SceneObject(ObjectName);
        var game = o.AddComponent<GameInstance>();
        GameInstanceObject = o;
        Instance = game;

        game.InitializeBeforeSpecManager();
        game.InitializeSpecManager();
        game.InitailizeGlobalModule();
        game.Initialize();

        var os = game.Engine.Application.OperatingSystemDescription;
        Debug.Log(os);
        game.ApiLevel = ParseApiLevel(os);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Android API Level : {0}", game.ApiLevel?.ToString(CultureInfo.InvariantCulture) ?? "none"));
        // A system with no runtime permission question (old Android, or no Android at all) counts as asked.
        if (game.ApiLevel is null or <= 22) DataManager.SetPermissionRequested();
        if (!DataManager.IsPermissionRequested()) PopupRequestPermission.Create();

        if (DataManager.IsLocalLogin()) game.InitializeAfterLogin();
        else
            SocialManager.Authenticate("Initialize",
                () =>
                {
                    AchievementManager.UpdateCurrentAchievementStatus(null, true);
                    game.InitializeAfterLogin();
                },
                () =>
                {
                    game.InitializeAfterLogin();
                    ShowProfileProblem();
                });
        return game;
    }

    /// <summary>
    /// The three characters after the first "-" of an Android description, as a number. A description that is
    /// not Android's carries no level: a desktop kernel version such as "6.1.0-18-amd64" has a "-" too.
    /// </summary>
    public static int? ParseApiLevel(string? description)
    {
        if (string.IsNullOrEmpty(description) || !description.Contains("Android", StringComparison.OrdinalIgnoreCase)) return null;
        int dash = description.IndexOf('-');
        if (dash < 0) return null;
        var digits = description.Substring(dash + 1, Math.Min(3, description.Length - dash - 1));
        return int.TryParse(digits.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) ? level : null;
    }

    private void InitializeBeforeSpecManager()
    {
        DisplayPreferences.ApplyStored(Engine);
        Input.MultiTouchEnabled = false;
        Engine.Log.MessageReceived += OnLogMessageReceived;
        GameController = new SceneObject("GameController").AddComponent<GameController>();
        new SceneObject("ExternalInputController").AddComponent<ExternalInputController>();
        ConstantsSpecManager.Create(ClientConstants.Constants_Data).Init();
        GlobalObjects = EngineCore.RequireCurrent().FindObjectOfType<GlobalObjects>();
        InitializeConstString();
        Haptics ??= GameContext.CurrentServices.Haptics;
        RandomGenerator = Seed is int seed ? new RandomGenerator(seed) : new RandomGenerator();
        AimLimitY = ComputeAimLimitY(CanvasHeight);
        IsSoundEnabled = DataManager.GetSoundEnable();
        IsVibrationEnabled = DataManager.GetVibrationEnable();
        Bindings = DataManager.GetInputBindings();
        AimSensitivity = DataManager.GetAimSensitivity();
        Access = DataManager.GetAccessibility();
        if (IsSoundEnabled) SoundOn(); else SoundOff();
    }

    public void InitializeConstString()
    {
        SymbolManager = new StrSymbolManager();
        LanguageType = DataManager.GetLanguage();
        ConstStringManager = ConstStringManager.Create(LanguageType, SymbolManager);
        Engine.RenderBackend.SetTextLanguage(LanguageType.ToString());
    }

    private void InitializeSpecManager()
    {
        TextureManager = new TextureManager();
        TargetSpecManager = TargetSpecManager.Create();
        StageSpecManager = StageSpecManager.Create();
        WeaponSpecManager = WeaponSpecManager.Create(DataManager.GetRifleList);
        ShopSpecManager = ShopSpecManager.Create();
        AchievementSpecManager = AchievementSpecManager.Create();
        PlayableTables.Check(StageSpecManager, TargetSpecManager, WeaponSpecManager);
        GlobalObjects?.SoundController?.PreloadTableSounds();
    }

    private void InitailizeGlobalModule() => SocialManager.Initialize();

    private void Initialize()
    {
        GlobalObjects?.CameraController?.Initialize();
        GlobalObjects?.BGController?.Initialize();
        UIController.Instance?.Initialize();
    }

    private void InitializeAfterLogin()
    {
        WatchSaves();
        CoinManager.Initialize();
        UIController.Instance?.InitializeAfterLogin();
        GameController?.Initialize();
        Initialized = true;
    }

    private IPreferenceStore? watchedStore;
    private Action<string>? saveFailedHandler;

    // A save that fails for good is told to the player, on the frame loop whichever thread noticed it.
    private void WatchSaves()
    {
        var store = DataManager.Store;
        if (store == null || watchedStore != null) return;
        var engine = Engine;
        saveFailedHandler = problem =>
        {
            // Read as it is told: a later successful save clears it.
            var detail = store.SaveFailureProblem;
            engine.MainThread.Post(() => ShowSaveFailure(problem, detail));
        };
        store.SaveFailed += saveFailedHandler;
        watchedStore = store;
        if (store.SaveFailure is string earlier) ShowSaveFailure(earlier, store.SaveFailureProblem);
    }

    /// <summary>Real seconds between writes of the values set since the last save.</summary>
    public const float PendingSaveSeconds = 5f;
    private float sinceSave;

    // Values set without a save (settings, the tutorial, reward times) would wait for the game to close, and a disk
    // that filled up in play would be found only then, with nobody left to tell. Written every few seconds, the
    // failure is found while the player can still read the notice. A store that is failing is retried by the
    // game's own saves (coins, scores), not every few seconds.
    protected override void OnFrame()
    {
        if (watchedStore == null) return;
        sinceSave += Engine.Clock.UnscaledDeltaTime;
        if (sinceSave < PendingSaveSeconds) return;
        sinceSave = 0f;
        if (watchedStore.SaveFailure == null) watchedStore.Save();
    }

    /// <summary>
    /// The notice shown when progress could not be saved: the reason in the player's language when the store names
    /// its kind, else the store's own line.
    /// </summary>
    public static string SaveFailureText(string problem, SaveProblem? detail = null) =>
        UiText.Format(ConstStringEnum.UI_Notice_SaveFailed, "Your progress could not be saved: {0} The game goes on, but what is not saved is lost when it closes.",
            detail == null ? problem : SaveReasonText(detail));

    /// <summary>Why a save failed, naming the file, in the player's language.</summary>
    public static string SaveReasonText(SaveProblem detail) => detail.Kind switch
    {
        SaveProblemKind.InUse => UiText.Format(ConstStringEnum.UI_Words_SaveInUse, "{0} is in use by another program.", detail.File),
        SaveProblemKind.DiskFull => UiText.Format(ConstStringEnum.UI_Words_SaveDiskFull, "The disk is full ({0}).", detail.File),
        SaveProblemKind.ReadOnly => UiText.Format(ConstStringEnum.UI_Words_SaveReadOnly, "{0} may no longer be written.", detail.File),
        SaveProblemKind.Damaged => UiText.Format(ConstStringEnum.UI_Words_SaveDamaged, "{0} has been damaged.", detail.File),
        SaveProblemKind.Moved => UiText.Format(ConstStringEnum.UI_Words_SaveMoved, "{0} was moved or deleted while the game ran.", detail.File),
        _ => UiText.Format(ConstStringEnum.UI_Words_SaveOther, "{0} could not be written.", detail.File),
    };

    private static void ShowSaveFailure(string problem, SaveProblem? detail) => GameContext.CurrentOrNull?.Events.RaiseNotice(SaveFailureText(problem, detail));

    /// <summary>The notice shown when sign-in failed on a damaged profile.</summary>
    public static string ProfileProblemText(ProfileProblem problem) =>
        UiText.Format(ConstStringEnum.UI_Notice_ProfileDamaged, "Your game profile could not be used, so you are not signed in: {0}", ProfileReasonText(problem));

    /// <summary>Why the profile could not be used, naming its file, in the player's language.</summary>
    public static string ProfileReasonText(ProfileProblem problem) => problem.Kind switch
    {
        ProfileProblemKind.NotAFile => UiText.Format(ConstStringEnum.UI_Words_ProfileNotAFile, "{0} is a folder, not a file.", problem.File),
        ProfileProblemKind.Damaged => UiText.Format(ConstStringEnum.UI_Words_ProfileDamaged, "{0} is damaged. It was kept as it is; removing it starts a new profile.", problem.File),
        _ => UiText.Format(ConstStringEnum.UI_Words_ProfileUnreadable, "{0} could not be read or made.", problem.File),
    };

    /// <summary>
    /// A sign-in that failed on the player's damaged profile is told, never passed over: the progress kept under it
    /// waits, and the game goes on with the local profile.
    /// </summary>
    public static void ShowProfileProblem()
    {
        if (SocialManager.ProfileProblem is ProfileProblem problem) GameContext.CurrentOrNull?.Events.RaiseNotice(ProfileProblemText(problem));
    }

    public void SoundOn()
    {
        DataManager.SetSoundEnable(true);
        IsSoundEnabled = true;
        GlobalObjects?.SoundController?.ListenerOn();
    }

    public void SoundOff()
    {
        DataManager.SetSoundEnable(false);
        IsSoundEnabled = false;
        GlobalObjects?.SoundController?.ListenerOff();
    }

    public void VibrationOn()
    {
        DataManager.SetVibrationEnable(true);
        IsVibrationEnabled = true;
    }

    public void VibrationOff()
    {
        DataManager.SetVibrationEnable(false);
        IsVibrationEnabled = false;
    }

    /// <summary>Errors, assertions and exceptions are reported as a crash and end the program; warnings and plain lines do nothing.</summary>
    public static void OnLogMessageReceived(string condition, string stackTrace, LogType type)
    {
        if (type is not (LogType.Error or LogType.Assert or LogType.Exception)) return;
        CrashReporter.Report(type.ToString(), condition, stackTrace);
        Instance?.Engine.Application.Quit();
    }

    protected override void OnDestroyed()
    {
        if (watchedStore != null && saveFailedHandler != null) watchedStore.SaveFailed -= saveFailedHandler;
        watchedStore = null;
        if (Instance != this) return;
        Engine.Log.MessageReceived -= OnLogMessageReceived;
        Instance = null;
        GameInstanceObject = null;
        Initialized = false;
    }
}
