using Brindlecap.Engine;
using Brindlecap.Platform;

namespace Brindlecap.Game;

/// <summary>
/// The game instance: holder of the tables, texts, texture manager and random source for the life of the program.
/// Start-up (InitializeFromAwake and its stages) is still missing; until it lands, the owner of the scene sets
/// these members directly (tests and visual tests do).
/// </summary>
public sealed class GameInstance : Component
{
    public static GameInstance? Instance { get; internal set; }

    private long uniqueIdSeed;

    public GlobalObjects? GlobalObjects { get; set; }
    /// <summary>The stage flow controller.</summary>
    public GameController? GameController { get; set; }
    public StrSymbolManager? SymbolManager { get; set; }
    public ConstStringManager? ConstStringManager { get; set; }
    public TargetSpecManager? TargetSpecManager { get; set; }
    public StageSpecManager? StageSpecManager { get; set; }
    public WeaponSpecManager? WeaponSpecManager { get; set; }
    public ShopSpecManager? ShopSpecManager { get; set; }
    public AchievementSpecManager? AchievementSpecManager { get; set; }
    public RandomGenerator? RandomGenerator { get; set; }
    public TextureManager? TextureManager { get; set; }
    public LanguageType LanguageType { get; set; }
    /// <summary>The haptics service the shot pulses through; the host sets it (the desktop: a recording stand-in).</summary>
    public IHaptics? Haptics { get; set; }

    /// <summary>The highest world height the aim may reach (1536 − canvas height ÷ 3); set once at start-up.</summary>
    public float AimLimitY { get; set; }

    /// <summary>The UI canvas's current height in canvas units; the view's canvas height while there is no UI canvas yet.</summary>
    public float CanvasHeight
    {
        get
        {
            var canvas = GlobalObjects?.UICanvas?.RectTransform;
            return canvas != null ? canvas.Size.Y : EngineCore.RequireCurrent().Screen.CanvasHeight;
        }
    }

    /// <summary>The aim limit for a UI canvas of the given height, in the order start-up computes it.</summary>
    public static float ComputeAimLimitY(float canvasHeight) => canvasHeight / 6f + (1536f - canvasHeight / 2f);

    /// <summary>A new identity for a pooled object: 1, 2, 3, ... for the life of the program.</summary>
    public long GetUniqueID() => ++uniqueIdSeed;

    public static string GetConstString(ConstStringEnum key) => Instance?.ConstStringManager?.FindString(key) ?? "";
}
