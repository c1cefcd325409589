using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>The first scene's entry point: the tweening defaults, the clock offset, the game instance, then ads and analytics.</summary>
public sealed class GameInitializer : Component
{
    public SceneObject? DebugButton { get; set; }

    protected override void OnCreate()
    {
        Engine.Tweens.DefaultEase = Ease.Linear;
        Engine.Tweens.DefaultLoopType = LoopType.Yoyo;
        TimeManager.SetUTCDate();
        GameInstance.InitializeFromAwake();
        AdsManager.InitializeFromAwake();
        AnalyticsManager.InitializeFromAwake();
        DebugButton?.SetActive(false);
    }

    public void OnClicked_TitleDebugButton() => PopupRequestPermission.Create();
}
