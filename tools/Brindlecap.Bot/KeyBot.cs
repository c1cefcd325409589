using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Targets;
using Brindlecap.Game.Ui;

namespace Brindlecap.Bot;

/// <summary>
/// Plays the game with the keys alone or a pad alone, never the pointer: confirms on the title, holds the fire
/// key or trigger to raise the scope, steers the aim with the arrow keys (or the left stick) towards a target
/// until the aim rests on it, lets go to fire; declines a continue offer and leaves a result with the back key.
/// Like <see cref="Bot"/> it reads the scene to see and acts only through input, so the game's own key and pad
/// handling, acceleration, drift and shot are what is played.
/// </summary>
public sealed class KeyBot : BotBase
{
    public enum Device { Keys, Pad }

    // The aim is steered on a key when the aim's resting point is further than this from the target point.
    private const float Tolerance = 6f;
    private const int GiveUpFrames = 300;

    private readonly Device device;
    private Key tappedKey;
    private PadButton tappedPad;
    private bool fireHeld;
    private int aimFrames, waitFrames;
    private Target? target;
    private Vector2 targetLocal, aim, aimMove;
    private bool shotPending;
    private int scoreBeforeShot;

    public KeyBot(HeadlessHost host, Device device) : base(host) => this.device = device;

    public override string Describe()
    {
        var g = GameController.Current;
        return g == null ? "no game controller"
            : $"stage {g.StageIndex}, playing {g.IsGamePlaying}, stand-by {g.IsStandByMode}, shoot {g.IsShootMode}, bullets {g.BulletRemainCount}, "
            + $"hits {g.CurrentTargetClearCount}/{g.StageSpec?.TargetClearCount}, popup {PopupController.TopPopup?.GetType().Name}, aim {aim}, fire held {fireHeld}";
    }

    protected override void Decide(GameController game)
    {
        if (--waitFrames > 0) return;
        if (PopupContinue.IsOpen || PopupResult.Current != null || PopupController.ExistsAnyPopup())
        {
            // No thanks, then back to the title: the back key answers both once they take it.
            SetFire(false);
            Tap(Key.Escape, PadButton.B);
            waitFrames = 30;
            return;
        }
        if (TitleUp(game)) { Tap(Key.Enter, PadButton.A); waitFrames = 30; return; }
        if (!game.IsGamePlaying) { SetFire(false); SetAim(Vector2.Zero); return; }
        if (game.IsStandByMode)
        {
            SetAim(Vector2.Zero);
            if (fireHeld) { SetFire(false); return; }
            if (ChooseTarget() || game.IsTutorialPlaying) { SetFire(true); aimFrames = 0; }
            return;
        }
        if (!game.IsShootMode) return;
        aimFrames++;
        if (target == null || !TargetSight.IsShown(target)) { if (!ChooseTarget()) { if (aimFrames > GiveUpFrames) SetFire(false); return; } }
        var point = target!.Transform.TransformPoint(targetLocal);
        var limit = new Vector2(Constants.AimRangeX, GameInstance.Instance?.AimLimitY ?? 0);
        float r = Constants.AimSpeedDecreaseRatio;
        var rest = Vector2.Clamp(aim + aimMove * r / (1 - r), -limit, limit);
        var error = point - rest;
        if (TargetSight.IsHitAt(target, aim) && aimMove.Length() < 1.5f && Vector2.Distance(point, aim) < 18f || aimFrames > GiveUpFrames)
        {
            SetAim(Vector2.Zero);
            SetFire(false);
            return;
        }
        SetAim(error);
    }

    private static bool TitleUp(GameController game) =>
        game.IsGameOver && !game.IsGamePlaying && UIController.Instance?.TitleController is { } title && title.SceneObject.ActiveInHierarchy
        && !title.IsStarting && GameInstance.Instance?.GlobalObjects?.BGController?.GlobalFaderImage is not { RaycastTarget: true };

    private bool ChooseTarget()
    {
        target = null;
        float best = float.MaxValue;
        var limit = new Vector2(Constants.AimRangeX, GameInstance.Instance?.AimLimitY ?? 0);
        int count = TargetCreator.activeTargets.Count;
        var tutorial = Tutorial.Current?.TutoTarget;
        for (int i = 0; i <= count; i++)
        {
            var t = i < count ? TargetCreator.activeTargets[i] : tutorial;
            if (t == null || t.IsDestroyed || t.SceneObject.IsDestroyed || !TargetSight.IsShown(t)) continue;
            if (!TargetSight.TryFindPoint(t, limit.X, limit.Y, out var local)) continue;
            float d = Vector2.Distance(t.Transform.TransformPoint(local), aim);
            if (d < best) { best = d; target = t; targetLocal = local; }
        }
        return target != null;
    }

    // Keys: each axis held while the aim's rest is off by more than the tolerance. Pad: the stick leans that way.
    private void SetAim(Vector2 error)
    {
        if (device == Device.Keys)
        {
            Hold(Key.Right, error.X > Tolerance);
            Hold(Key.Left, error.X < -Tolerance);
            Hold(Key.Up, error.Y > Tolerance);
            Hold(Key.Down, error.Y < -Tolerance);
        }
        else
        {
            static float Axis(float e) => MathF.Abs(e) <= Tolerance ? 0f : MathF.Sign(e) * Math.Clamp(MathF.Abs(e) / 200f, 0.35f, 1f);
            Host.PadStick(new Vector2(Axis(error.X), Axis(error.Y)));
        }
    }

    private readonly HashSet<Key> held = new();
    private void Hold(Key k, bool on)
    {
        if (on && held.Add(k)) Host.KeyDown(k);
        else if (!on && held.Remove(k)) Host.KeyUp(k);
    }

    private void SetFire(bool on)
    {
        if (on == fireHeld) return;
        fireHeld = on;
        if (device == Device.Keys) { if (on) Host.KeyDown(Key.Space); else Host.KeyUp(Key.Space); }
        else if (on) Host.PadButtonDown(PadButton.RightTrigger); else Host.PadButtonUp(PadButton.RightTrigger);
        if (!on && GameController.Current is { IsShootMode: true } game)
        {
            Stats.Shots++;
            shotPending = true;
            scoreBeforeShot = game.CurrentScore;
        }
    }

    // A press this frame, let go the next.
    private void Tap(Key key, PadButton pad)
    {
        if (device == Device.Keys) { Host.KeyDown(key); tappedKey = key; }
        else { Host.PadButtonDown(pad); tappedPad = pad; }
    }

    protected override void BeforeDecide()
    {
        if (tappedKey != Key.None) { Host.KeyUp(tappedKey); tappedKey = Key.None; }
        if (tappedPad != PadButton.None) { Host.PadButtonUp(tappedPad); tappedPad = PadButton.None; }
    }

    protected override void Observe(GameController game)
    {
        if (GameInstance.Instance?.GlobalObjects?.CameraController?.BGCamera is { } cam)
        {
            var now = new Vector2(cam.Transform.LocalPosition.X, cam.Transform.LocalPosition.Y);
            aimMove = now - aim;
            aim = now;
        }
        if (shotPending && !game.IsShootMode)
        {
            shotPending = false;
            if (game.CurrentScore > scoreBeforeShot) Stats.Hits++;
        }
        SeeRun(game);
    }
}
