/*
 * Holds the run's state and turns the player's actions into results. Initialize builds rifle and
 * scope and ends in ReadyForStart, the waiting state; StartGame resets the counters, and play
 * opens when the camera's start zoom ends. From then on a spawn routine creates targets while
 * ExternalInputController calls ShootMode on a press and Shoot or StandbyMode on release. Shoot
 * spends the bullet, resolves the hit, pays its reward and only then checks for an empty magazine,
 * which hands over to the stage flow.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Targets;
using Brindlecap.Game.Ui;
using Brindlecap.Game.World;
using Brindlecap.Platform;

namespace Brindlecap.Game.Core;

/// <summary>
/// The run's state machine: title, stages one after another with a bonus stage after every fourth, game over with
/// one continue, and the result. Owns the run's counters (scrambled in memory), switches stand-by and shoot mode as
/// the finger goes down and up, resolves every shot, pays rewards and drives the spawn timers.
/// </summary>
public sealed partial class GameController : Component
{
    public bool IsGamePlaying { get; internal set; }
    /// <summary>
    /// This and IsShootMode can both be false: ShootMode ends stand-by at once, while IsShootMode
    /// is raised separately. ExternalInputController treats that gap as the scope still rising, and
    /// a release in it lowers the scope without a shot.
    /// </summary>
    public bool IsStandByMode { get; set; }
    public bool IsShootMode { get; internal set; }
    public bool IsBonusMode { get; internal set; }
    /// <summary>
    /// True whenever no run is under way, including before the first one, which also keeps
    /// OnAppPause from opening the pause popup.
    /// </summary>
    public bool IsGameOver { get; internal set; } = true;
    public bool ContinuedGame { get; internal set; }
    /// <summary>Started with an assist that makes it easier (the time assist): its score stays off the board.</summary>
    public bool IsAssistedRun { get; internal set; }
    public bool IsTutorialPlaying { get; internal set; }
    /// <summary>
    /// Set by StageClear and cleared once the clear animation has taken it; while it is true, going
    /// to the background opens no pause popup.
    /// </summary>
    public bool IsForceAdsView { get; internal set; }

    private Rifle? rifle;
    private Scope? scope;
    private ScrambledInt stageIndex;
    private ScrambledInt currentScore;
    private ScrambledInt currentTargetClearCount;
    private ScrambledInt bulletRemainCount;
    private StageSpec? stageSpec;
    /// <summary>
    /// True until the stage's first normal target has been requested; TargetCreator is told so with
    /// that request.
    /// </summary>
    private bool isStageFirstTarget = true;
    private float targetCreateCooltime;
    /// <summary>
    /// Raised when aiming begins and lowered through SetFastShot; its value at the moment of firing
    /// goes into the hit test.
    /// </summary>
    private bool fastshot;
    /// <summary>
    /// Stays null when the stored rifle has no row, so readers must allow for that.
    /// </summary>
    private WeaponSpec? weaponSpec;
    private Tutorial? tutorial;
    private ForceAdsType forceAdsType;
    // When the stage began, on the host's real time: a quick clear is quick in the time the player had, whatever
    // the wall clock does and however fast the host steps.
    private double stageStartTime;
    /// <summary>
    /// Clears within the time limit in this run. AdsManager receives it by reference and may change
    /// it.
    /// </summary>
    private int stageClearedCountInTimeForAds;
    /// <summary>
    /// What this run adds to the play achievements; handed over when the result is shown and
    /// replaced by ReadyForStart.
    /// </summary>
    private PlayAchievementData diff = NewRunCounters();
    private Routine? spawnRoutine;

    public int StageIndex => stageIndex;
    public int CurrentScore => currentScore;
    public int CurrentTargetClearCount => currentTargetClearCount;
    public int BulletRemainCount => bulletRemainCount;
    public StageSpec? StageSpec => stageSpec;
    public bool FastShot => fastshot;
    public Rifle? Rifle => rifle;
    public Scope? Scope => scope;
    public ForceAdsType ForceAdsType => forceAdsType;
    public PlayAchievementData RunCounters => diff;

    /// <summary>The run's controller, through the game instance.</summary>
    public static GameController? Current => GameInstance.Instance?.GameController;

    /// <summary>
    /// Builds a new array each time, so a finished run's counts are not shared with the next.
    /// </summary>
    private static PlayAchievementData NewRunCounters() => new() { PlayCount = 0, TargetClearCount = new int[8], UsedBulletCount = 0 };

    public void Initialize()
    {
        Log.Verbose("GameController Initialize...");
        var sound = SoundController;
        if (sound != null)
        {
            // The warnings read the run through these.
            sound.TargetsLeft = () => UIController.Instance?.PlayController?.TargetClearController?.RemainTargetCount ?? 0;
            sound.BulletsLeft = () => bulletRemainCount;
            sound.SecondsLeft = () => UIController.Instance?.PlayController?.StageTimer?.RemainTime ?? 0f;
        }
        var ui = GameInstance.Instance?.GlobalObjects?.UICanvas;
        // Created only the first time; a later Initialize keeps the instances and gives them the
        // stored rifle's spec again.
        rifle ??= CommonProcedure.CreateInstanceUnder<Rifle>(ui, ResourcePaths.Rifle);
        scope ??= CommonProcedure.CreateInstanceUnder<Scope>(ui, ResourcePaths.Scope);
        weaponSpec = GameInstance.Instance?.WeaponSpecManager?.GetWeaponSpecByID(DataManager.GetRifleID());
        if (weaponSpec == null)
            Debug.LogWarning($"WeaponSpec_Data has no row for the stored rifle {DataManager.GetRifleID()}; the rifle shows no art.");
        if (weaponSpec != null)
        {
            rifle?.Initialize(weaponSpec);
            scope?.Initialize(weaponSpec);
        }
        ShowRifle(false);
        HideScope();
        // The scope right after the canvas's first child (the map picture), the rifle before it.
        if (scope != null) scope.Transform.SiblingIndex = 1;
        // Must come after the scope's line: taking index 1 last puts the rifle in front of the
        // scope in the child order.
        if (rifle != null) rifle.Transform.SiblingIndex = 1;

        // Elapsed time, not calendar days: 30 hours after the install is 1.25 days and gives D1.
        double days = (DataManager.LocalNow() - DataManager.GetFirstInstallTime()).TotalDays;
        forceAdsType = days < 1 ? ForceAdsType.D0 : days < 2 ? ForceAdsType.D1 : ForceAdsType.D2;
        IsForceAdsView = false;
        ReadyForStart();
        Log.Verbose("GameController Initialized");
    }

    /// <summary>
    /// Back to waiting for a run. Stage index and magazine are left as they were, since StartGame
    /// sets them.
    /// </summary>
    public void ReadyForStart()
    {
        SoundController?.StopAmbience();
        IsStandByMode = true;
        IsShootMode = false;
        ClearScore();
        UIController.Instance?.ReadyForStart();
        IsGamePlaying = false;
        currentTargetClearCount = 0;
        IsGameOver = true;
        isStageFirstTarget = true;
        diff = NewRunCounters();
    }

    public void StartGame()
    {
        stageIndex = 1;
        currentScore = 0;
        stageClearedCountInTimeForAds = 0;
        bulletRemainCount = Constants.InitialBullet;
        stageStartTime = Engine.Clock.RealTimeSinceStartup;
        IsBonusMode = false;
        ContinuedGame = false;
        // Read once here, so changing the option during a run does not alter how that run is
        // marked.
        IsAssistedRun = AccessibilityOptions.Current.ChangesDifficulty;

        var game = GameInstance.Instance;
        stageSpec = game?.StageSpecManager?.FindStageSpecById(stageIndex);
        weaponSpec = rifle?.Spec ?? weaponSpec;
        // The rest of the run relies on stageSpec being present, so a missing first row stops the
        // start here.
        if (stageSpec == null) throw new InvalidOperationException("StageSpec_Data has no row for stage 1.");
        UIController.Instance?.InitializeForStage(stageSpec, stageIndex, currentScore);
        scope?.Prepare();
        FingerArrow?.FadeIn();
        game?.GlobalObjects?.BGController?.CurrentMapProps?.EnableOutsideProps(true);
        targetCreateCooltime = stageSpec.TargetSpawnCooltime;

        var camera = game?.GlobalObjects?.CameraController;
        // Without a camera there is no zoom to wait for, so play opens at once.
        if (camera != null) camera.StartGame(OnStartZoomEnded);
        else OnStartZoomEnded();

        SoundController?.PlayAmbience(game?.StageSpecManager?.FindMapSpecByStageIndex(stageIndex)?.AmbienceSound);
        if (DataManager.GetTutorialEnable())
        {
            // While this is set, the spawn loop ends itself, shots cost no bullets and combos do
            // not count. The callback must therefore clear it before it starts spawning.
            IsTutorialPlaying = true;
            tutorial = Tutorial.Create(() =>
            {
                IsTutorialPlaying = false;
                tutorial = null;
                StartSpawnRoutine();
            });
        }
        IsGameOver = false;
    }

    private void OnStartZoomEnded()
    {
        IsGamePlaying = true;
        var bg = GameInstance.Instance?.GlobalObjects?.BGController;
        bg?.DestroyOuterBG();
        bg?.CurrentMapProps?.InitializeCloudContoller();
        StartSpawnRoutine();
    }

    /// <summary>
    /// Stops the running loop first, so that two never create targets side by side.
    /// </summary>
    private void StartSpawnRoutine()
    {
        StopSpawnRoutine();
        spawnRoutine = StartRoutine(NormalSpawnRoutine());
    }

    private void StopSpawnRoutine()
    {
        if (spawnRoutine != null) StopRoutine(spawnRoutine);
        spawnRoutine = null;
    }

    // Each stage (and a continue) starts the routine afresh, so its wait is made once with the stage's cool-down.
    private IEnumerator NormalSpawnRoutine()
    {
        var wait = Wait.Seconds(targetCreateCooltime);
        while (true)
        {
            // The loop does not wait for play to return: it lets one frame pass, drops its handle
            // and ends. Whoever turns play or normal spawning back on has to call
            // StartSpawnRoutine.
            if (!IsGamePlaying || IsTutorialPlaying)
            {
                yield return null;
                spawnRoutine = null;
                yield break;
            }
            var spec = stageSpec!;
            // The first request comes as soon as the loop runs, the later ones a cool-down apart.
            TargetCreator.CreateTarget(stageIndex, spec.MaxTargetCount, TargetType.Normal, isStageFirstTarget, 0, 0, spec.GoldTargetChance);
            isStageFirstTarget = false;
            yield return wait;
        }
    }

    // Aiming modes.

    public void ShootMode()
    {
        IsStandByMode = false;
        HideRifle();
        ShowScope();
        ZoomInBG();
        fastshot = true;
        if (IsTutorialPlaying) tutorial?.MoveSecondPhase();
    }

    /// <summary>
    /// Lowers the scope without firing, or after a shot. IsStandByMode is not set here; it has its
    /// own setter.
    /// </summary>
    public void StandbyMode(bool reloadSound)
    {
        IsShootMode = false;
        ShowRifle(reloadSound);
        HideScope();
        ZoomOutBG();
    }

    public void SetStandbyMode(bool on) => IsStandByMode = on;
    public void SetShootMode(bool on) => IsShootMode = on;
    public void SetFastShot(bool on) => fastshot = on;

    private void ShowRifle(bool reloadSound)
    {
        // Outside play the arrow stays hidden, as when Initialize shows the rifle or a last shot's
        // callback arrives after the run ended.
        if (IsGamePlaying) FingerArrow?.FadeIn();
        rifle?.Show(reloadSound);
    }

    private void HideRifle()
    {
        FingerArrow?.FadeOut();
        rifle?.Hide();
    }

    private void ShowScope() => scope?.Show();
    private void HideScope() => scope?.Hide();
    private void ZoomInBG() => GameInstance.Instance?.GlobalObjects?.CameraController?.ZoomIn();
    private void ZoomOutBG() => GameInstance.Instance?.GlobalObjects?.CameraController?.ZoomOut();

    private void ShootScope(Action? shootCallback)
    {
        GameInstance.Instance?.GlobalObjects?.CameraController?.StopCamera();
        // The callback brings the rifle back after the shot, so it must run even when there is no
        // scope to animate.
        if (scope != null) scope.Shoot(shootCallback ?? (() => { }));
        else shootCallback?.Invoke();
    }

    /// <summary>The finger was lifted in shoot mode: one shot, resolved at the map camera's position.</summary>
    public void Shoot(Action? shootCallback)
    {
        var game = GameInstance.Instance;
        if (!IsTutorialPlaying) bulletRemainCount = bulletRemainCount - 1;
        SoundController?.PlayShoot(weaponSpec?.FireSound);
        if (game != null && game.IsVibrationEnabled) game.Haptics?.Pulse(HapticImpact.Medium);
        // Stops the camera before its position is read below, so the hit is tested where the aim
        // came to rest.
        ShootScope(shootCallback);

        var cameraPos = game?.GlobalObjects?.CameraController?.BGCamera?.Transform.LocalPosition ?? Vector3.Zero;
        var result = RaycastTransparencyDetector.RaycastWithTransparency(new Vector3(cameraPos.X, cameraPos.Y, 0), fastshot, out var spec);
        // Called for misses too, where there may be no target spec.
        AchievementManager.UpdatePlayAchievementProgress(ref diff, spec, result);

        // Only normal targets advance the stage; coin, bullet and clock targets pay their reward
        // without counting.
        if (result != HitResult.Miss && spec != null && spec.TargetType == TargetType.Normal)
        {
            if (IsTutorialPlaying) tutorial?.CompleteTutorial();
            else
            {
                currentTargetClearCount = currentTargetClearCount + 1;
                var s = stageSpec!;
                // An interval of 5 brings a bullet target after the 5th, 10th and 15th clear. Zero
                // means none, and testing it first also avoids a division by zero.
                if (s.BulletSpawnInterval > 0 && currentTargetClearCount % s.BulletSpawnInterval == 0)
                    TargetCreator.CreateTarget(stageIndex, s.BulletSpawnCountMax, TargetType.Bullet, false, s.BulletLevelMin, s.BulletLevelMax, 0);
                if (s.ClockSpawnInterval > 0 && currentTargetClearCount % s.ClockSpawnInterval == 0)
                    TargetCreator.CreateTarget(stageIndex, s.ClockSpawnCountMax, TargetType.Clock, false, s.ClockLevelMin, s.ClockLevelMax, 0);
            }
        }

        UIController.Instance?.Shoot();
        if (result != HitResult.Miss && spec != null)
        {
            if (spec.TargetType == TargetType.Normal) UIController.Instance?.UpdateTargetClearCount();
            GetBonusReward(spec, result);
        }
        // No low-ammo warning in a bonus stage, or when the target just hit gives bullets.
        if (!IsBonusMode && !(spec != null && spec.RewardType == RewardType.Bullet))
            SoundController?.CheckAndPlayBulletWarning();
        IsShootMode = false;
        if (result == HitResult.Perfect) UIController.Instance?.PlayController?.GlowPerfectImage();
        if (result == HitResult.Miss) CreateMissEffect(cameraPos);
        // Checked after the reward: firing the last bullet at a target worth 3 bullets takes the
        // count to 0 and back up, so the run goes on.
        if (bulletRemainCount == 0) AllBulletShot();
    }

    private static void CreateMissEffect(Vector3 cameraWorld)
    {
        var props = GameInstance.Instance?.GlobalObjects?.BGController?.CurrentMapProps;
        if (props == null) return;
        MissEffect.Create(props, cameraWorld);
    }

    private void GetBonusReward(TargetSpec spec, HitResult result)
    {
        int value = spec.RewardValue;
        switch (spec.RewardType)
        {
            case RewardType.Coin:
                // The product is cut to a whole number: a bonus of 5 at ratio 1.5 adds 7. Without
                // a stage spec it adds nothing.
                if (result == HitResult.Perfect) value += (int)(spec.PerfectHitCoinBonus * (stageSpec?.PerfectHitBonusRatio ?? 0));
                CoinManager.AddCoin(value, false);
                break;
            case RewardType.Time:
                UIController.Instance?.PlayController?.StageTimer?.AddTime(value);
                break;
            case RewardType.Bullet:
                UIController.Instance?.PlayController?.BulletController?.GetBonusBullet(value);
                // Capped at a full magazine, though the effect below still shows the whole reward.
                bulletRemainCount = Math.Min(bulletRemainCount + value, Constants.InitialBullet);
                break;
        }
        if (value >= 1)
        {
            BonusTargetEffect.CreateEffect(spec.RewardType, value);
            SoundController?.PlayGetBonus(spec.GetBonusSound);
        }
    }

    private void ClearScore()
    {
        currentScore = 0;
        UIController.Instance?.UpdateScore(0);
    }

    /// <summary>
    /// Changes the counter and the display together; adding to currentScore directly would leave
    /// the HUD behind.
    /// </summary>
    public void IncreaseScore(int value)
    {
        currentScore = currentScore + value;
        UIController.Instance?.UpdateScore(currentScore);
    }

    /// <summary>A full magazine at once, count and slots, without the refill animation: for steady-play benchmarks and tests.</summary>
    internal void RefillMagazine()
    {
        bulletRemainCount = Constants.InitialBullet;
        UIController.Instance?.PlayController?.BulletController?.Initialize();
    }

    /// <summary>
    /// The new spec counts for the next shot's sound at once, while the art follows when the rifle
    /// has been hidden. An unknown id changes nothing.
    /// </summary>
    public void ChangeRifle(int id)
    {
        var spec = GameInstance.Instance?.WeaponSpecManager?.GetWeaponSpecByID(id);
        if (spec == null)
        {
            Debug.LogWarning($"WeaponSpec_Data has no rifle {id}; the rifle stays as it is.");
            return;
        }
        weaponSpec = spec;
        StartRoutine(ChangeRifleRoutine(spec));
    }

    private IEnumerator ChangeRifleRoutine(WeaponSpec spec)
    {
        rifle?.Hide();
        // Gives the rifle time to leave before its art is swapped, so the change is not seen.
        yield return Wait.Seconds(Constants.WeaponZoomAnimSeconds1);
        rifle?.ChangeSkin(spec);
        scope?.ChangeSkin(spec.Sprite_02);
        rifle?.Show(false);
    }

    /// <summary>Sent to the background mid-run with nothing else open: the pause popup.</summary>
    protected override void OnAppPause(bool paused)
    {
        if (!paused || GameInstance.Instance == null) return;
        // Between stages IsGamePlaying is false, so leaving the app during those animations opens
        // no popup.
        if (!IsGameOver && IsGamePlaying && !PopupController.ExistsAnyPopup() && !IsForceAdsView) PopupPause.Create();
    }

    private static SoundController? SoundController => GameInstance.Instance?.GlobalObjects?.SoundController;
    private static FingerArrow? FingerArrow => UIController.Instance?.PlayController?.FingerArrow;

    /// <summary>
    /// The invariant culture keeps event names the same on every device, whatever its language.
    /// </summary>
    internal static string StageEventName(string format, int stage) => string.Format(CultureInfo.InvariantCulture, format, stage);
}
