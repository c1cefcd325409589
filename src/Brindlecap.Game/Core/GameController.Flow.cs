/*
 * Carries a run from one stage to the next and to its end. A cleared row goes through
 * AllTargetCleared to StageClear, whose routine either opens a bonus stage or sets up the next
 * normal one; an empty magazine goes through AllBulletShot to GameOver, or to StageClear when a
 * bonus was being played. GameOver offers a continue once per run and otherwise shows the result.
 * Play stays off (IsGamePlaying false) through these sequences, and the step that turns it on
 * again comes last, once counters and display are reset.
 */
using System.Collections;
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Targets;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Core;

// Between stages and at the end of a run: stage clear, the bonus stage, game over, the one continue, the result.
public sealed partial class GameController
{
    public const int BonusStageEvery = 4;
    private bool bonusJustEnded;

    /// <summary>The target row reached zero during a shot.</summary>
    public void AllTargetCleared()
    {
        // Real seconds since the stage began. A clear within the limit for this player's
        // ForceAdsType is counted, and StageClear hands that count to AdsManager.
        double seconds = Engine.Clock.RealTimeSinceStartup - stageStartTime;
        int limit = forceAdsType switch
        {
            ForceAdsType.D0 => Constants.AdViewStageClearTime_D0,
            ForceAdsType.D1 => Constants.AdViewStageClearTime_D1,
            _ => Constants.AdViewStageClearTime_D2,
        };
        if (seconds <= limit)
        {
            stageClearedCountInTimeForAds++;
            Log.Verbose("STAGE CLEARED IN {2} SECS! : {0} / {1}", stageClearedCountInTimeForAds, forceAdsType, limit);
        }
        var play = UIController.Instance?.PlayController;
        play?.StopTimeWarningImage();
        // Passing a miss is how the combo is ended from outside a shot: it zeroes the count and
        // returns no points.
        play?.ComboController?.CalculateComboAfterShot(HitResult.Miss);
        SoundController?.StopAllWarning();
        StageClear();
    }

    /// <summary>
    /// Reached when the row is cleared and when the magazine runs out in a bonus stage. IsBonusMode
    /// stays true until the next normal stage begins, so it tells here which of the two has just
    /// ended.
    /// </summary>
    public void StageClear()
    {
        IsGamePlaying = false;
        StopSpawnRoutine();
        FingerArrow?.FadeOut();
        IsForceAdsView = AdsManager.NeedToShowInterstitial(stageIndex, ref stageClearedCountInTimeForAds, forceAdsType);
        bonusJustEnded = IsBonusMode;
        StartRoutine(StageClearRoutine());
    }

    /// <summary>
    /// Stage 4 cleared gives 4 % 4 == 0, so a bonus follows. When that bonus ends the index is
    /// still 4, and bonusJustEnded stops a second one and lets stage 5 come.
    /// </summary>
    private bool BonusFollows => !bonusJustEnded && stageIndex % BonusStageEvery == 0;

    private IEnumerator StageClearRoutine()
    {
        if (bonusJustEnded) SoundController?.FadeOutBonusBGM(Constants.BgmFadeInOutSeconds2);
        else SoundController?.FadeOutBGM(Constants.BgmFadeInOutSeconds2);
        yield return Wait.Seconds(Constants.WeaponZoomAnimSeconds3);
        yield return Wait.Seconds(Constants.StageClearDelaySeconds);
        TargetCreator.RemoveAllTarget(true);
        yield return Wait.Seconds(Constants.StageClearDelaySeconds);
        bool bonus = BonusFollows;
        // Before a bonus the animation gets false whatever AdsManager answered; the clear that
        // ends the bonus asks again.
        StageClearAnimation.Create(bonus ? false : IsForceAdsView);
        IsForceAdsView = false;
        yield return Wait.Seconds(Constants.StageClearMoveInSeconds);
        yield return Wait.Seconds(Constants.StageClearStaySeconds);
        yield return Wait.Seconds(Constants.StageClearMoveOutSeconds);
        if (bonus)
        {
            IsGamePlaying = false;
            StopSpawnRoutine();
            StartRoutine(BonusEntryRoutine());
            UIController.Instance?.PlayController?.BulletController?.RefillBulletWithAnim();
            bulletRemainCount = Constants.InitialBullet;
            // Ends here with stageIndex unchanged; the routine runs again after the bonus and then
            // moves on.
            yield break;
        }
        stageIndex = stageIndex + 1;
        var game = GameInstance.Instance;
        // With no row for the new index the previous stage's rules carry on while the index keeps
        // rising.
        stageSpec = game?.StageSpecManager?.FindStageSpecById(stageIndex) ?? stageSpec;
        UIController.Instance?.InitializeForStage(stageSpec!, stageIndex, currentScore);
        currentTargetClearCount = 0;
        targetCreateCooltime = stageSpec!.TargetSpawnCooltime;
        game?.GlobalObjects?.BGController?.MoveBackground(stageIndex);
        yield return Wait.Seconds(Constants.MapMoveDelaySeconds);
        yield return Wait.Seconds(Constants.MapMoveAnimSeconds);
        bulletRemainCount = Constants.InitialBullet;
        IsBonusMode = false;
        // Must be set before StartSpawnRoutine: the spawn loop ends itself when it finds play off.
        IsGamePlaying = true;
        isStageFirstTarget = true;
        stageStartTime = Engine.Clock.RealTimeSinceStartup;
        FingerArrow?.FadeIn();
        StartSpawnRoutine();
    }

    private IEnumerator BonusEntryRoutine()
    {
        UIController.Instance?.PlayController?.SetCoinStageText();
        SoundController?.FadeOutBGM(Constants.BgmFadeInOutSeconds2);
        yield return Wait.Seconds(Constants.EnterBonusDelaySeconds);
        // The first callback creates the coins, the second opens play. StartSpawnRoutine is not
        // called, so the normal spawn loop stays stopped during the bonus.
        BonusStageAnimation.Create(
            () => StartRoutine(BonusSpawnRoutine()),
            () =>
            {
                IsGamePlaying = true;
                IsBonusMode = true;
                UIController.Instance?.PlayController?.StageTimer?.InitializeForBonus();
                FingerArrow?.FadeIn();
            });
    }

    private IEnumerator BonusSpawnRoutine()
    {
        for (int i = 0; i < Constants.BonusStageTargetCount; i++)
        {
            // One coin target is requested per frame, with levels 1 to 3 and no gold chance.
            TargetCreator.CreateTarget(stageIndex, Constants.BonusStageTargetCount, TargetType.Coin, false, 1, 3, 0);
            yield return null;
        }
    }

    /// <summary>The magazine is empty: with targets left the run is over; in the bonus stage the bonus ends.</summary>
    public void AllBulletShot()
    {
        SoundController?.StopAllWarning();
        // Shoot counts the hit before calling this, so a last bullet that clears the last target
        // does not end the run. The count is also kept through a bonus, where coin hits leave it
        // alone.
        if (stageSpec != null && currentTargetClearCount < stageSpec.TargetClearCount) GameOver();
        if (IsBonusMode) StageClear();
    }

    public void GameOver()
    {
        IsGamePlaying = false;
        var play = UIController.Instance?.PlayController;
        play?.StopTimeWarningImage();
        play?.ComboController?.CalculateComboAfterShot(HitResult.Miss);
        FingerArrow?.FadeOut();
        StopSpawnRoutine();
        IsGameOver = true;
        TargetCreator.RemoveAllTarget(false);
        SoundController?.StopAllWarning();
        // Set once a continue has been used and cleared only by StartGame, which limits the run to
        // one.
        if (ContinuedGame)
        {
            EndGameAndShowResult();
            return;
        }
        PopupContinue.Create(ContinueRun, EndGameAndShowResult);
    }

    // After a rewarded video watched to the end: the stage again with a full row, magazine and timer.
    private void ContinueRun()
    {
        var play = UIController.Instance?.PlayController;
        var spec = stageSpec!;
        play?.TargetClearController?.Initialize(spec.TargetClearCount);
        play?.BulletController?.RefillBulletWithAnim();
        var timer = play?.StageTimer;
        // The timer refill leads to the banner and the banner to ResumeAfterContinue; without a
        // timer the chain starts at the banner, so play still resumes.
        if (timer != null) timer.ContinueWithAnimation(spec, PlayContinueBanner);
        else PlayContinueBanner();
    }

    private void PlayContinueBanner() => ContinueAnimation.Create(null, ResumeAfterContinue);

    /// <summary>
    /// Score, stage index and stageStartTime are kept; only the clear count and the magazine start
    /// over.
    /// </summary>
    private void ResumeAfterContinue()
    {
        IsGamePlaying = true;
        IsGameOver = false;
        ContinuedGame = true;
        currentTargetClearCount = 0;
        bulletRemainCount = Constants.InitialBullet;
        FingerArrow?.FadeIn();
        StartSpawnRoutine();
    }

    public void EndGameAndShowResult()
    {
        // Bullets left at the end choose the T event, an empty magazine the B one: stage 7 with
        // none left sends "EndStage_B_007".
        AnalyticsManager.SendEvent(StageEventName(bulletRemainCount > 0 ? "EndStage_T_{0:000}" : "EndStage_B_{0:000}", stageIndex));
        AnalyticsManager.SendEvent(StageEventName("EndStage_{0:000}", stageIndex));
        TargetCreator.RemoveAllTarget(false);
        UIController.Instance?.PlayController?.Hide();
        diff.PlayCount += 1;
        AchievementManager.UpdatePlayAchievement(diff, stageIndex, currentScore);
        PopupResult.Create(stageIndex, currentScore);
    }
}
