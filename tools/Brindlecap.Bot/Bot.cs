using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Targets;
using Brindlecap.Game.Ui;

namespace Brindlecap.Bot;

/// <summary>
/// Plays the real game through a headless host with one finger, as a player would: taps the title, notices a
/// target, presses in the shoot area, waits for the scope, drags the aim onto the target in a few hand movements
/// (each a little off, often too far, arriving late and drifting as the aim does), and lets go to fire. Answers
/// the continue offer and starts a new run from the title. It reads the scene to see (the aim is the map camera's
/// position, the targets are where they are drawn) but acts only through the pointer, so the game's own input
/// handling, aim drift and shot resolution are what is being played.
/// </summary>
public sealed class Bot : BotBase
{
    private enum Phase { Idle, Noticed, Raising, Reacting, Dragging, Judging, Confirming, Holding, Fired }

    // A drag move reaches the aim this many frames after the frame that read it (the aim's delay, in frames).
    private readonly int landFrames;
    // Frames the aim takes to drift nearly to rest after the last move reached it.
    private const int SettleFrames = 8;
    private const float ViewMargin = 4f;
    // A finger cannot steer the aim finer than this: slower drags fall under the aim's minimum speed.
    private const float MinStepPixels = 1f;

    private readonly BotOptions options;
    private readonly Random random;
    private readonly List<Target> shownBeforeShot = new();
    private readonly (long frame, Vector2 by)[] recentMoves = new (long, Vector2)[16];
    private int recentCount;

    private Phase phase;
    private int timer;
    private int titleTimer = -1, continueTimer = -1, liftTimer = -1;

    private bool fingerDown;
    private Vector2 finger;
    private int videoTimer = -1;
    private Vector2 dragFrom, dragBy;
    private int dragFrame, dragFrames, dragsDone, corrections, holdFrames;

    private Target? target;
    private Vector2 targetLocal;
    private Vector2 targetOrigin, targetVelocity;
    private bool targetSeen;
    private bool hasty, beside;
    private Vector2 besideBy;
    private Vector2 goal;

    private Vector2 aim, aimMove;
    private bool shotPending, shotAimed;
    private int scoreBeforeShot, coinsBeforeShot;
    private bool offerSeen;

    public BotOptions Options => options;

    public Bot(HeadlessHost host, BotOptions? options = null, int seed = 1) : base(host)
    {
        this.options = options ?? new BotOptions();
        random = new Random(seed);
        landFrames = (int)MathF.Ceiling(Constants.AimDelay / Host.FrameDelta - 1e-3f);
    }

    public override string Describe()
    {
        var g = GameController.Current;
        if (g == null) return "no game controller";
        var hud = UIController.Instance?.PlayController;
        return $"stage {g.StageIndex}, playing {g.IsGamePlaying}, over {g.IsGameOver}, stand-by {g.IsStandByMode}, shoot {g.IsShootMode}, "
            + $"bonus {g.IsBonusMode}, continued {g.ContinuedGame}, bullets {g.BulletRemainCount}, hits {g.CurrentTargetClearCount}/{g.StageSpec?.TargetClearCount}, "
            + $"time left {hud?.StageTimer?.RemainTime:0.0}, hud {hud?.SceneObject.ActiveSelf}, continue offer {PopupContinue.IsOpen}, "
            + $"targets {TargetCreator.activeTargets.Count}, aim {aim}, bot {phase}, finger {(fingerDown ? "down" : "up")} at {finger}";
    }

    protected override void Decide(GameController game)
    {
        if (AdsManager.IsShowingVideo) { CloseVideo(); return; }
        if (PopupContinue.IsOpen) { offerSeen = true; AnswerContinue(); return; }
        continueTimer = -1;
        declining = taking = false;
        if (PopupResult.Current is { } result) { TapResultButton(result); return; }
        if (TitleShown(game)) { TapTitle(); return; }
        titleTimer = -1;
        if (!game.IsGamePlaying) { Wait(); return; }
        liftTimer = -1;
        if (game.IsShootMode) { Aim(); return; }
        if (game.IsStandByMode) { StandBy(); return; }
        // In between: the scope rising under the finger, or the rifle coming back after a shot.
    }

    // Between stages, in the start zoom, after a game over: a finger still down comes up a moment later, and an
    // impatient player taps the screen now and then.
    private void Wait()
    {
        phase = Phase.Idle;
        if (fingerDown)
        {
            if (liftTimer < 0) liftTimer = Frames(options.ReactionMin, options.ReactionMax);
            if (--liftTimer <= 0) { Lift(); liftTimer = -1; }
            return;
        }
        // Not on the title's buttons: the impatience is with the play view, not a wish to open the settings.
        bool titleUp = UIController.Instance?.TitleController is { } title && title.SceneObject.ActiveInHierarchy && !title.IsStarting;
        if (!titleUp && random.NextDouble() < options.ImpatientTapsPerSecond * Host.FrameDelta)
        {
            var screen = Host.Engine.Screen;
            Press(new Vector2(screen.Width * Uniform(0.1f, 0.9f), screen.Height * Uniform(0.1f, 0.9f)));
        }
    }

    // The title: a run is over and nothing but the title shows (no HUD, no fade, the wide view).
    private static bool TitleShown(GameController game)
    {
        if (!game.IsGameOver || game.IsGamePlaying || PopupController.ExistsAnyPopup()) return false;
        if (UIController.Instance?.TitleController is not { } title || !title.SceneObject.ActiveInHierarchy || title.IsStarting) return false;
        if (UIController.Instance?.PlayController is { } hud && hud.SceneObject.ActiveSelf) return false;
        var globals = GameInstance.Instance?.GlobalObjects;
        if (globals?.BGController?.GlobalFaderImage is { } fader && fader.Color.A > 0.01f) return false;
        if (globals?.CameraController?.BGCamera is { } cam && cam.OrthographicSize < CameraController.TitleOrthographicSize - 1f) return false;
        return true;
    }

    private void TapTitle()
    {
        if (fingerDown) { Lift(); return; }
        if (titleTimer < 0) { titleTimer = Frames(options.ReadMin, options.ReadMax); return; }
        if (--titleTimer > 0) return;
        titleTimer = -1;
        // The start button covers the title; the prompt is the part of it nothing else lies over.
        var prompt = UIController.Instance?.TitleController?.TapToStartText?.SceneObject.RectTransform;
        if (prompt == null) return;
        var centre = HeadlessUi.ScreenCentre(prompt);
        float jitter = 0.15f * Host.Engine.Screen.Width;
        Press(new Vector2(centre.X + jitter * Uniform(-1f, 1f), centre.Y + 0.02f * Host.Engine.Screen.Height * Uniform(-1f, 1f)));
    }

    // A house video between stages: the player waits for its close button, reads it, and taps it.
    private void CloseVideo()
    {
        phase = Phase.Idle;
        if (fingerDown) { Lift(); return; }
        // A rewarded video pays only when watched to its end: sit through it.
        if (Host.Engine.FindObjectOfType<Brindlecap.Platform.HouseVideo>() is { Rewarded: true }) { videoTimer = -1; return; }
        var close = Host.Engine.FindObjectOfType<HouseVideoCard>()?.CloseButton;
        if (close == null || !close.ActiveInHierarchy) { videoTimer = -1; return; }
        if (videoTimer < 0) { videoTimer = Frames(options.ReadMin, options.ReadMax); return; }
        if (--videoTimer > 0) return;
        videoTimer = -1;
        var rt = close.RectTransform!;
        var p = rt.Position;
        var centre = new Vector2(p.X, p.Y) + (new Vector2(0.5f, 0.5f) - rt.Pivot) * rt.Rect.Size;
        Press(GameInstance.Instance!.GlobalObjects!.CameraController!.UICamera!.WorldToScreen(centre));
        Stats.VideosClosed++;
    }

    // The result: read it a moment, then tap retry or go back to the title, as a finger would.
    private void TapResultButton(PopupResult result)
    {
        if (fingerDown) { Lift(); return; }
        if (result.Group is { Interactable: false }) return;
        if (titleTimer < 0) { titleTimer = Frames(options.ReadMin, options.ReadMax); return; }
        if (--titleTimer > 0) return;
        titleTimer = -1;
        var button = random.NextDouble() < 0.5 ? result.RetryButton : result.TitleButton;
        if (button?.SceneObject.RectTransform is { } rt) Press(HeadlessUi.ScreenCentre(rt));
    }

    private bool declining, taking;

    private void AnswerContinue()
    {
        if (declining) { DeclineWithFinger(); return; }
        if (taking) { TakeWithFinger(); return; }
        Lift();
        if (continueTimer < 0) { continueTimer = Frames(options.ReadMin, options.ReadMax); return; }
        if (--continueTimer > 0) return;
        continueTimer = -1;
        double choice = random.NextDouble();
        if (choice < options.LetOfferLapseChance)
        {
            // Looks away: the offer lapses by itself after its time.
            continueTimer = int.MaxValue;
            Stats.ContinuesLapsed++;
            return;
        }
        bool take = random.NextDouble() < options.ContinueChance;
        if (!take)
        {
            Stats.ContinuesDeclined++;
            declining = true;
            return;
        }
        Stats.ContinuesTaken++;
        taking = true;
    }

    // The continue button with the finger, then the rewarded video to its end; a recorded run replays the same.
    private void TakeWithFinger()
    {
        if (fingerDown) { Lift(); return; }
        if (continueTimer == int.MaxValue) return;   // tapped: the video is coming, or the offer lapses
        if (PopupContinue.Current?.ContinueButtonText?.SceneObject.Transform.Parent is { } button
            && button.SceneObject.ActiveInHierarchy && button.SceneObject.RectTransform is { } rt)
        {
            Press(HeadlessUi.ScreenCentre(rt));
            continueTimer = int.MaxValue;
        }
    }

    // "No thanks" with the finger, once the button shows; a recorded run replays the same tap.
    private void DeclineWithFinger()
    {
        if (fingerDown) { Lift(); return; }
        if (PopupContinue.Current?.ContinueCancelButton is { ActiveInHierarchy: true, RectTransform: { } rt })
            Press(HeadlessUi.ScreenCentre(rt));
    }

    private void StandBy()
    {
        if (fingerDown) { Lift(); phase = Phase.Idle; return; }
        if (phase != Phase.Noticed && GameController.Current?.IsTutorialPlaying == true && Tutorial.Current is { Phase: 1 })
        {
            // The first run's tutorial asks for the rifle first; its target comes with the scope.
            phase = Phase.Noticed;
            target = null;
            timer = Frames(options.ReadMin, options.ReadMax);
            return;
        }
        if (phase == Phase.Noticed && target == null)
        {
            if (--timer > 0) return;
            Press(PressPoint(Vector2.Zero));
            phase = Phase.Raising;
            return;
        }
        if (phase != Phase.Noticed)
        {
            if (!ChooseTarget(Vector2.Zero)) return;
            phase = Phase.Noticed;
            timer = Frames(options.ReactionMin, options.ReactionMax);
            return;
        }
        if (--timer > 0) return;
        if (target == null || !TargetSight.IsShown(target)) { phase = Phase.Idle; return; }
        // The scope comes up with the aim at the map's centre: press where the drag to the target fits the view.
        Press(PressPoint(PointOf(target) / UnitsPerPixel));
        phase = Phase.Raising;
    }

    private void Aim()
    {
        if (!fingerDown) Press(finger);
        if (phase is not (Phase.Reacting or Phase.Dragging or Phase.Judging or Phase.Confirming or Phase.Holding))
        {
            phase = Phase.Reacting;
            timer = Frames(options.ReactionMin, options.ReactionMax);
            dragsDone = corrections = holdFrames = 0;
            hasty = random.NextDouble() < options.MissRate / 2;
            beside = !hasty && random.NextDouble() < options.MissRate / 2;
            float a = Uniform(0, MathF.Tau);
            besideBy = new Vector2(MathF.Cos(a), MathF.Sin(a)) * Uniform(60f, 110f);
        }
        WatchTarget();
        switch (phase)
        {
            case Phase.Reacting:
                if (--timer <= 0) Judge();
                break;
            case Phase.Dragging:
                dragFrame++;
                float s = dragFrames <= 3 ? dragFrame / (float)dragFrames : SmoothStep(dragFrame / (float)dragFrames);
                MoveFinger(dragFrom + dragBy * s);
                if (dragFrame >= dragFrames)
                {
                    dragsDone++;
                    phase = Phase.Judging;
                    timer = Frames(options.CorrectionMin, options.CorrectionMax);
                }
                break;
            case Phase.Judging:
                if (--timer <= 0) Judge();
                break;
            case Phase.Confirming:
                if (--timer <= 0) Fire(aimed: !beside);
                else if (!beside && !StaysOnTarget(timer))
                {
                    // The target is slipping out from under the aim: look again.
                    phase = Phase.Judging;
                    timer = Frames(options.CorrectionMin, options.CorrectionMax);
                }
                break;
            case Phase.Holding:
                holdFrames++;
                if (holdFrames % 6 == 0 && ChooseTarget(aim)) { dragsDone = corrections = 0; PlanDrag(); }
                else if (holdFrames >= Frames(options.GiveUpSeconds, options.GiveUpSeconds)) Fire(aimed: false);
                break;
        }
    }

    // Where is the aim going, and is it on the target? Then fire, correct, or look for another target.
    private void Judge()
    {
        if (target == null || !TargetSight.IsShown(target) || !TargetSight.IsHitAt(target, PointOf(target)))
        {
            if (target == null || !TargetSight.IsShown(target) || !FindPoint(target))
            {
                if (!ChooseTarget(aim)) { phase = Phase.Holding; holdFrames = 0; return; }
            }
        }
        if (hasty && dragsDone > 0) { Fire(aimed: false); return; }
        var rest = PredictRest();
        int confirm = Frames(options.ReactionMin, options.ReactionMax);
        bool onTarget = beside
            ? dragsDone > 0 && Vector2.Distance(rest, goal) < 12f
            : dragsDone > 0 && StaysOnTarget(confirm);
        if (onTarget)
        {
            phase = Phase.Confirming;
            timer = confirm;
            return;
        }
        if (dragsDone > 0 && ++corrections > options.MaxCorrections) { Fire(aimed: false); return; }
        PlanDrag();
    }

    // Whether the aim, where it comes to rest, is on the target where that will be in so many frames.
    private bool StaysOnTarget(int frames) =>
        target != null && TargetSight.IsShown(target) && TargetSight.IsHitAt(target, PredictRest() - targetVelocity * frames);

    // One hand movement towards where the target will be, as far as the finger judges: a little off in length
    // and direction, and more often too far than too short.
    private void PlanDrag()
    {
        var rest = PredictRest();
        var point = PointOf(target!);
        float frameSpeed = Uniform(options.FingerSpeedMin, options.FingerSpeedMax) * Host.Engine.Screen.Width * Host.FrameDelta;
        float guess = Vector2.Distance(point, rest) / UnitsPerPixel / frameSpeed;
        float lead = guess + landFrames + SettleFrames + Frames(options.ReactionMin, options.ReactionMax);
        goal = point + targetVelocity * lead + (beside ? besideBy : Vector2.Zero);
        goal = Vector2.Clamp(goal, -AimLimit, AimLimit);

        var need = (goal - rest) / UnitsPerPixel;
        float gain = Math.Clamp(Normal(options.DragGainMean, options.DragGainSpread), 0.7f, 1.5f);
        float angle = Normal(0, options.DragAngleSpread) * MathF.PI / 180f;
        var by = Rotate(need * gain, angle);
        float length = by.Length();
        if (length < MinStepPixels && length > 0) by *= MinStepPixels / length;

        var screen = Host.Engine.Screen;
        var end = Vector2.Clamp(finger + by, new Vector2(ViewMargin), new Vector2(screen.Width - ViewMargin, screen.Height - ViewMargin));
        dragFrom = finger;
        dragBy = end - finger;
        int steps = (int)MathF.Ceiling(dragBy.Length() / frameSpeed);
        dragFrames = Math.Clamp(steps, 1, Math.Max(1, (int)(dragBy.Length() / MinStepPixels)));
        dragFrame = 0;
        phase = Phase.Dragging;
    }

    // Lets go: the shot. Aimed when the bot judged the aim on the target; else a hasty, misjudged or given-up shot.
    private void Fire(bool aimed)
    {
        shotAimed = aimed;
        var game = GameController.Current!;
        shotPending = true;
        scoreBeforeShot = game.CurrentScore;
        coinsBeforeShot = CoinManager.CoinAmount;
        shownBeforeShot.Clear();
        foreach (var t in TargetCreator.activeTargets)
            if (t.TargetImage is { Enabled: true } && t.HitEffect == null) shownBeforeShot.Add(t);
        Lift();
        phase = Phase.Fired;
    }

    // Picks the clear target nearest to a map point, give or take a player's whim.
    private bool ChooseTarget(Vector2 from)
    {
        Target? best = null;
        Vector2 bestLocal = default;
        float bestScore = float.MaxValue;
        var limit = AimLimit;
        var tutorialTarget = Tutorial.Current?.TutoTarget;
        int count = TargetCreator.activeTargets.Count;
        for (int i = 0; i <= count; i++)
        {
            // The tutorial's target is not among the spawned ones.
            var t = i < count ? TargetCreator.activeTargets[i] : tutorialTarget;
            if (t == null || t.IsDestroyed || t.SceneObject.IsDestroyed) continue;
            if (!TargetSight.IsShown(t) || !TargetSight.TryFindPoint(t, limit.X, limit.Y, out var local)) continue;
            float score = Vector2.Distance(t.Transform.TransformPoint(local), from) * Uniform(0.7f, 1.3f);
            if (score >= bestScore) continue;
            bestScore = score;
            best = t;
            bestLocal = local;
        }
        if (best == null) return false;
        if (best != target) { targetSeen = false; targetVelocity = Vector2.Zero; }
        target = best;
        targetLocal = bestLocal;
        return true;
    }

    private bool FindPoint(Target t)
    {
        var limit = AimLimit;
        if (!TargetSight.TryFindPoint(t, limit.X, limit.Y, out var local)) return false;
        targetLocal = local;
        return true;
    }

    private Vector2 PointOf(Target t) => t.Transform.TransformPoint(targetLocal);

    // The eye follows the chosen target: how fast it moves across the map.
    private void WatchTarget()
    {
        if (target == null) return;
        var p = new Vector2(target.Transform.Position.X, target.Transform.Position.Y);
        targetVelocity = targetSeen ? Vector2.Lerp(targetVelocity, p - targetOrigin, 0.5f) : Vector2.Zero;
        targetOrigin = p;
        targetSeen = true;
    }

    // Where the aim will stop: its drift so far runs out, and the finger's latest moves have still to arrive.
    private Vector2 PredictRest()
    {
        float r = Constants.AimSpeedDecreaseRatio;
        var v = aimMove * r;
        var rest = aim + (v.Length() >= Constants.AimSpeedMin ? v / (1 - r) : Vector2.Zero);
        long frame = Stats.Frames;
        for (int i = 0; i < recentCount; i++)
            if (frame - recentMoves[i].frame <= landFrames) rest += recentMoves[i].by * UnitsPerPixel;
        return Vector2.Clamp(rest, -AimLimit, AimLimit);
    }

    // Map units the aim travels, drift included, for each view pixel the finger drags.
    private float UnitsPerPixel
    {
        get
        {
            float dpi = GameInstance.Instance?.GlobalObjects?.CameraController?.AimDpi ?? CameraController.DefaultAimDpi;
            float perReference = Constants.AimSensitivity * (dpi / 320f) / (1 - Constants.AimSpeedDecreaseRatio);
            return ScreenInfo.ReferenceWidth / Host.Engine.Screen.Width * perReference;
        }
    }

    private static Vector2 AimLimit => new(Constants.AimRangeX, GameInstance.Instance?.AimLimitY ?? 0);

    // A point in the shoot area from which a drag of `by` view pixels stays inside the view.
    private Vector2 PressPoint(Vector2 by)
    {
        var area = UIController.Instance!.PlayController!.ShootAreaImage!.SceneObject.RectTransform!;
        var camera = GameInstance.Instance!.GlobalObjects!.CameraController!.UICamera!;
        var size = area.Rect.Size;
        var p = area.Position;
        var low = camera.WorldToScreen(new Vector2(p.X - size.X / 2, p.Y));
        var high = camera.WorldToScreen(new Vector2(p.X + size.X / 2, p.Y + size.Y));
        var inset = (high - low) * 0.1f;
        low += inset;
        high -= inset;
        var screen = Host.Engine.Screen;
        return new Vector2(
            Fit(low.X, high.X, ViewMargin - by.X, screen.Width - ViewMargin - by.X),
            Fit(low.Y, high.Y, ViewMargin - by.Y, screen.Height - ViewMargin - by.Y));
    }

    // A random value in [low, high] that also lies in [min, max] when the two overlap, else the nearest end.
    private float Fit(float low, float high, float min, float max)
    {
        float a = Math.Max(low, min), b = Math.Min(high, max);
        if (a <= b) return Uniform(a, b);
        return max < low ? low : high;
    }

    protected override void Observe(GameController game)
    {
        if (GameInstance.Instance?.GlobalObjects?.CameraController?.BGCamera is { } cam)
        {
            var now = new Vector2(cam.Transform.LocalPosition.X, cam.Transform.LocalPosition.Y);
            aimMove = now - aim;
            aim = now;
        }
        if (shotPending)
        {
            shotPending = false;
            if (!game.IsShootMode)
            {
                Stats.Shots++;
                bool hit = game.CurrentScore > scoreBeforeShot || CoinManager.CoinAmount > coinsBeforeShot;
                foreach (var t in shownBeforeShot) hit |= t.HitEffect != null;
                if (hit) Stats.Hits++;
                if (shotAimed)
                {
                    Stats.AimedShots++;
                    if (hit) Stats.AimedHits++;
                }
            }
        }

        var seen = SeeRun(game);
        if ((seen & RunMoment.RunBegan) != 0) offerSeen = false;
        if ((seen & RunMoment.GameOver) != 0)
        {
            if (game.BulletRemainCount == 0) Stats.GameOversOnBullets++;
            else Stats.GameOversOnTime++;
        }
        if ((seen & RunMoment.RunEnded) != 0)
        {
            // A run ends through a game over and its continue offer; any other way it was cut short.
            if (!offerSeen) Stats.RunsCutShort++;
            Stats.BestScore = Math.Max(Stats.BestScore, game.CurrentScore);
            Stats.TotalScore += game.CurrentScore;
        }
    }

    private void Press(Vector2 at)
    {
        finger = at;
        fingerDown = true;
        Host.PointerDown(at);
    }

    private void MoveFinger(Vector2 to)
    {
        if (recentCount == recentMoves.Length)
        {
            Array.Copy(recentMoves, 1, recentMoves, 0, recentCount - 1);
            recentCount--;
        }
        recentMoves[recentCount++] = (Stats.Frames, to - finger);
        finger = to;
        Host.PointerMove(to);
    }

    private void Lift()
    {
        if (!fingerDown) return;
        fingerDown = false;
        recentCount = 0;
        Host.PointerUp(finger);
    }

    private int Frames(float minSeconds, float maxSeconds) => Math.Max(1, (int)MathF.Round(Uniform(minSeconds, maxSeconds) / Host.FrameDelta));

    private float Uniform(float min, float max) => min + (float)random.NextDouble() * (max - min);

    private float Normal(float mean, float spread)
    {
        double u1 = 1 - random.NextDouble(), u2 = random.NextDouble();
        return mean + spread * (float)(Math.Sqrt(-2 * Math.Log(u1)) * Math.Cos(2 * Math.PI * u2));
    }

    private static float SmoothStep(float t) => t * t * (3 - 2 * t);

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
