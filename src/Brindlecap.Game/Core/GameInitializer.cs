using Brindlecap.Engine;
using Brindlecap.Game.Platform;
using Brindlecap.Game.Services;

namespace Brindlecap.Game.Core;

/// <summary>The first scene's entry point: the tweening defaults, the clock offset, the game instance, then ads and analytics.</summary>
public sealed class GameInitializer : Component
{
    public SceneObject? DebugButton { get; set; }

    protected override void OnCreate()
    {
        ApplyTweenDefaults(Engine);
        TimeManager.SetUTCDate();
        GameInstance.InitializeFromAwake();
        AdsManager.InitializeFromAwake();
        AnalyticsManager.InitializeFromAwake();
        DebugButton?.SetActive(false);
    }

    /// <summary>The game's tweening defaults: every tween that names no ease runs linear, every loop back and forth.</summary>
    public static void ApplyTweenDefaults(EngineCore engine)
    {
        engine.Tweens.DefaultEase = Ease.Linear;
        engine.Tweens.DefaultLoopType = LoopType.Yoyo;
    }

    public void OnClicked_TitleDebugButton() => PopupRequestPermission.Create();
}
