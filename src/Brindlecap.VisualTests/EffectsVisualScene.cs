using System.Collections;
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;

namespace Brindlecap.Desktop.VisualTests;

/// <summary>
/// The real game, posed and then held still (time scale 0): page 1 the HUD with a perfect fast hit's score and
/// burst, 2 the stage-clear banner in place, 3 the tutorial's aiming step, 4 the bonus banner in place, 5 the
/// countdown digit, 6 the loading ring on the title, 7 the low-bullet warning, 8 the tutorial's "good job"
/// over its fire step, 9 coins paid with the coin effect over the title, 10 the flashiest moments played on (not
/// held): the low-bullet warning, a perfect's glow and burst every <see cref="FlashPerfectEvery"/> s and the shoot
/// area's hint every <see cref="FlashHintEvery"/> s throughout, a stage-clear banner at 3 s, then from 4 s the last
/// seconds' warning, its digits and time over's continue offer; 11 page 1 with the high-contrast HUD and the
/// last-target warning's caption (for this run only). Pages 3 and 8 play the tutorial whatever the stored flag says, and leave the flag as it was.
/// </summary>
public static class EffectsVisualScene
{
    public const int Seed = 20261224;
    public const int ShownScore = 1250;
    /// <summary>Game seconds from the effect's start to the held frame.</summary>
    public const float ScoreHeldAfter = 0.3f;
    /// <summary>Page 10's repeats: faster than any run can bring them.</summary>
    public const float FlashPerfectEvery = 0.5f, FlashHintEvery = 0.6f;

    public static void Build(EngineCore e)
    {
        int page = VisualTestScene.StartPage;
        GameScene.Compose(e, GameContext.For(e).Services with { Seed = Seed });
        new SceneObject(e, "EffectsPose").AddComponent(new Pose(page));
    }

    private sealed class Pose(int page) : Component
    {
        protected override void OnStart() => StartRoutine(Run());

        private IEnumerator Run()
        {
            while (!GameInstance.Initialized || GameController.Current == null) yield return null;
            var game = GameController.Current;
            if (page == 6)
            {
                var ring = CommonProcedure.CreateInstanceUnder<LoadingIndicator>(UIController.Instance!.SceneObject, ResourcePaths.LoadingIndicator);
                if (ring?.SceneObject.RectTransform is { } rt) rt.AnchoredPosition = new Vector2(0, -300);
                // A quarter period in: the arc is opening and the ring has turned.
                yield return Wait.Seconds(0.25f);
                Time.TimeScale = 0f;
                yield break;
            }
            if (page == 9)
            {
                yield return Wait.Seconds(0.5f);
                CoinManager.AddCoin(100, true);
                // The coins run real time; a third of a second in, they are held on game time to stay still.
                yield return Wait.RealSeconds(0.35f);
                var emitters = new List<ParticleEmitter>();
                GameInstance.Instance?.GlobalObjects?.UICanvas?.Transform.Find("CoinGetEffect")?.SceneObject.GetComponentsInChildren(emitters);
                foreach (var emitter in emitters) emitter.UseRealTime = false;
                Time.TimeScale = 0f;
                yield break;
            }
            // The run reads the tutorial flag as it starts; the player's own flag is put back at once.
            bool stored = DataManager.GetTutorialEnable();
            DataManager.SetTutorialEnable(page is 3 or 8);
            // Started as the player does, so the title slides away first.
            if (UIController.Instance?.TitleController is { } title) title.OnClicked_TitleScreen();
            else game.StartGame();
            DataManager.SetTutorialEnable(stored);
            while (!game.IsGamePlaying) yield return null;
            yield return Wait.Seconds(0.5f);
            switch (page)
            {
                case 2:
                    StageClearAnimation.Create(false);
                    yield return Wait.Seconds(Constants.StageClearMoveInSeconds + Constants.StageClearStaySeconds / 2);
                    break;
                case 3:
                    game.ShootMode();
                    yield return Wait.Seconds(3 * Constants.TutorialFadeInOutSeconds);
                    break;
                case 8:
                    game.ShootMode();
                    yield return Wait.Seconds(3 * Constants.TutorialFadeInOutSeconds);
                    Tutorial.Current?.MoveThirdPhase();
                    yield return Wait.Seconds(2 * Constants.TutorialFadeInOutSeconds);
                    Tutorial.Current?.CompleteTutorial();
                    DataManager.SetTutorialEnable(stored);
                    yield return Wait.Seconds(Constants.TutorialFadeInOutSeconds);
                    break;
                case 4:
                    BonusStageAnimation.Create(null, null);
                    yield return Wait.Seconds(Constants.BonusMoveInSeconds + Constants.BonusStaySeconds / 2);
                    break;
                case 5:
                    CommonProcedure.CreateInstanceUnder<CountDownEffect>(UIController.Instance!.SceneObject, ResourcePaths.CountDownEffect)?.Initialize(3);
                    yield return Wait.Seconds(Constants.CountdownAnimSeconds + 0.05f);
                    break;
                case 10:
                    yield return Flashes(game);
                    yield break;
                case 11:
                    GameInstance.Instance!.Access.HighContrast = true;
                    UIController.Instance!.PlayController!.ApplyContrast(true);
                    GameInstance.Instance.GlobalObjects!.SoundController!.PlayLastTargetWarning();
                    goto default;
                case 7:
                    // The time warning outranks it, so the bullet warning is shown alone, at a full blink.
                    var sound = GameInstance.Instance!.GlobalObjects!.SoundController!;
                    sound.TargetsLeft = () => 5;
                    sound.BulletsLeft = () => 2;
                    sound.CheckAndPlayBulletWarning();
                    yield return Wait.Seconds(Constants.BulletWarningAnimSeconds);
                    break;
                default:
                    game.IncreaseScore(ShownScore);
                    var camera = GameInstance.Instance!.GlobalObjects!.CameraController!.BGCamera!.Transform.LocalPosition;
                    PerfectEffect.CreateEffect(camera);
                    ScoreEffect.CreateEffect(ShownScore, true, true);
                    BonusTargetEffect.CreateEffect(RewardType.Time, 5);
                    yield return Wait.Seconds(ScoreHeldAfter);
                    break;
            }
            Time.TimeScale = 0f;
        }

        private static IEnumerator Flashes(GameController game)
        {
            var hud = UIController.Instance!.PlayController!;
            var sound = GameInstance.Instance!.GlobalObjects!.SoundController!;
            sound.TargetsLeft = () => 5;
            sound.BulletsLeft = () => 2;
            sound.CheckAndPlayBulletWarning();
            float t = 0f, nextPerfect = 0f, nextHint = 0.25f;
            bool cleared = false, warned = false;
            while (true)
            {
                if (t >= nextPerfect)
                {
                    nextPerfect += FlashPerfectEvery;
                    hud.GlowPerfectImage();
                    PerfectEffect.CreateEffect(GameInstance.Instance!.GlobalObjects!.CameraController!.BGCamera!.Transform.LocalPosition);
                }
                if (t >= nextHint) { nextHint += FlashHintEvery; hud.HintShootArea(); }
                if (!cleared && t >= 3f) { cleared = true; StageClearAnimation.Create(false); }
                if (!warned && t >= 4f && hud.StageTimer is { } clock)
                {
                    warned = true;
                    // Time used up to the last seconds' warning, as a run that ran late would have it.
                    clock.AddTime(-(int)MathF.Ceiling(clock.RemainTime - StageTimer.WarningSeconds - 0.5f));
                }
                yield return null;
                t += Time.DeltaTime;
            }
        }
    }
}
