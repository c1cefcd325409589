using Brindlecap.Engine;
using Brindlecap.Game.Blueprints;
using Brindlecap.Game.Data;
using Brindlecap.Game.Targets;
using Brindlecap.Game.Ui;

namespace Brindlecap.Bench.Game;

/// <summary>
/// A busy HUD frame over the map: the play HUD as the game builds it, mid-stage, with the score counting all the
/// time (it heads for <see cref="TopScore"/> and back to 0, by the counting label's steps), the combo shown and
/// lapsing, the stage clock running down with its label and bar, and the warning glow pulsing. The stage's time
/// and the combo's lapse are long enough that one frame is like the next (the clock is wound back before it ends).
/// </summary>
public sealed class HudScene
{
    public const int TopScore = 999_999_999;
    public const int Combo = 3;

    public MapScene Scene { get; }
    public PlayUIController Hud { get; }
    public ScoreUpdator Score => Hud.ScoreUpdator!;

    private readonly StageSpec longStage;

    public HudScene()
    {
        Scene = new MapScene();
        var e = Scene.Engine;
        HudPrefabs.Register(e);
        WeaponPrefabs.Register(e);
        var rootObject = SceneObject.CreateChild(Scene.UICanvas.Transform, "UIController");
        rootObject.RectTransform!.StretchToParent();
        var root = rootObject.AddComponent<UIController>();
        UIController.Instance = root;
        Hud = CommonProcedure.CreateInstanceUnder<PlayUIController>(rootObject, HudPrefabs.PlayUI)
            ?? throw new InvalidOperationException("No play HUD prefab.");
        Hud.SceneObject.RectTransform!.StretchToParent();
        root.PlayController = Hud;
        root.Initialize();

        var spec = Scene.Game.StageSpecManager!.FindStageSpecById(1)!;
        // The clock's label shows up to 999 seconds from its cache of number texts.
        longStage = new StageSpec { Stage = 1, PlayTime = NumberText.CachedCount - 1, TargetClearCount = spec.TargetClearCount, TargetSpawnCooltime = spec.TargetSpawnCooltime };
        Constants.ComboTime = 1_000_000f;
        Scene.Controller.IsGamePlaying = true;
        Scene.Controller.IsStandByMode = true;
        root.InitializeForStage(longStage, 1, 0);
        for (int i = 0; i < Combo; i++) Hud.ComboController!.CalculateComboAfterShot(HitResult.Hit);
        Hud.GlowTimeWarningImage();
        for (int i = 0; i < 3; i++) root.Shoot();
    }

    /// <summary>Past the slide-in and the combo's pulse, one leg of the count done.</summary>
    public void WarmUp()
    {
        Hud.UpdateScore(TopScore);
        for (int i = 0; i < 600; i++) Step();
        Scene.StepUntilDecoded();
    }

    /// <summary>One frame; the score turns round whenever it has arrived.</summary>
    public void Step()
    {
        var s = Score;
        if (s.ShownScore == s.Score) Hud.UpdateScore(s.Score == 0 ? TopScore : 0);
        // A long benchmark winds the clock back up before it runs out (once in a quarter of an hour of frames).
        if (Hud.StageTimer!.RemainTime < 60f) Hud.StageTimer.InitializeForStage(longStage);
        Scene.Step();
    }
}
