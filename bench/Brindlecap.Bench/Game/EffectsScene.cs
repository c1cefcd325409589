using Brindlecap.Engine;
using Brindlecap.Game.Blueprints;
using Brindlecap.Game.Data;
using Brindlecap.Game.Ui;
using Brindlecap.Game.World;

namespace Brindlecap.Bench.Game;

/// <summary>
/// The effects that run every frame, on the map as play shows it: the loading ring spinning and breathing, the
/// low-bullet warning blinking, and the HUD's drag hint circling, faded in. Tests and benchmarks share it.
/// </summary>
public sealed class EffectsScene
{
    public MapScene Scene { get; }
    public LoadingIndicator Ring { get; }
    public BulletWarningEffect Warning { get; }
    public FingerArrow Hint { get; }

    public EffectsScene()
    {
        Scene = new MapScene();
        var e = Scene.Engine;
        FxPrefabs.Register(e);
        var ui = Scene.UICanvas;
        Ring = CommonProcedure.CreateInstanceUnder<LoadingIndicator>(ui, ResourcePaths.LoadingIndicator)
            ?? throw new InvalidOperationException("No loading ring prefab.");
        Warning = CommonProcedure.CreateInstanceUnder<BulletWarningEffect>(ui, ResourcePaths.Effect(SoundController.BulletWarningEffectName))
            ?? throw new InvalidOperationException("No bullet warning prefab.");
        Hint = FxPrefabs.FingerArrowParts(SceneObject.CreateChild(ui.Transform, "FingerArrow", rect: true));
        Hint.FadeIn();
    }

    /// <summary>Past the first periods, so every looping tween has been made and has run.</summary>
    public void WarmUp()
    {
        Scene.Step(180);
        Scene.StepUntilDecoded();
    }

    public void Step(int frames = 1) => Scene.Step(frames);
}
