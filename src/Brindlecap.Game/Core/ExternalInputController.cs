using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Core;

/// <summary>
/// The finger, the keys and a pad, once per frame. Press in the shoot area to aim, drag to move the aim, release to
/// fire; the fire key or button does the same (hold to raise, release to fire) and the aim keys or the left stick
/// move the aim as a drag would, faster the longer they are held. The back key goes to the frontmost popup or
/// opens the quit popup; the pause key opens the pause popup in play. Outside play (and over popups) the keys and
/// pad move the kit's focus over the buttons and confirm presses the focused one; on the title it starts a run.
/// </summary>
public sealed class ExternalInputController : Component
{
    // What this type keeps for the game being stepped (one per game, in its GameContext).
    private sealed class PerGame
    {
        public Action? escapeKeyCallback;
        public Action? backToStandby;
    }

    private static PerGame G => GameContext.Current.State<PerGame>();

    /// <summary>A held aim key drags this many reference units a second at first, growing to <see cref="AimKeyTopSpeed"/>.</summary>
    public const float AimKeyStartSpeed = 150f, AimKeyTopSpeed = 600f;
    /// <summary>Seconds an aim key takes to reach its top speed.</summary>
    public const float AimKeyRampSeconds = 1f;
    /// <summary>A stick pushed this far counts; a flick past <see cref="StickFlick"/> moves the focus one step.</summary>
    public const float StickDeadZone = 0.2f, StickFlick = 0.6f;
    /// <summary>
    /// The smallest step a key sends (reference units): the drift drops a speed under <c>AimSpeedMin</c>, so slower
    /// aims gather their frames into steps of this size rather than vanish.
    /// </summary>
    public const float MinAimStep = 1.6f;


    private enum Holder { None, Pointer, Key }

    private bool isDragging;
    private Holder holder;
    private Vector3 prevMousePosition;
    private float resolutionFactor;
    private float aimHeldSeconds;
    private Vector2 lastStick;
    private Vector2 aimCarry;
    private bool padWasPresent;

    public bool IsDragging => isDragging;
    /// <summary>Seconds the aim keys or stick have been held in one go (the acceleration's clock).</summary>
    public float AimHeldSeconds => aimHeldSeconds;

    public static void SetEscapeKeyCallback(Action? action) => G.escapeKeyCallback = action;
    public static void ClearEscapeKeyCallback() => G.escapeKeyCallback = null;

    protected override void OnCreate() => resolutionFactor = ScreenInfo.ReferenceWidth / Engine.Screen.Width;

    protected override void OnFrame()
    {
        if (!GameInstance.Initialized) return;
        var input = Engine.Input;
        var bindings = GameInstance.Instance?.Bindings ?? Defaults;
        bool padLost = padWasPresent && !input.PadPresent;
        padWasPresent = input.PadPresent;
        var screens = GameContext.Current.Events.KeyScreens;
        // The controls page listening for a new key takes every key and button itself.
        if (screens is { KeysCaptured: true }) { lastStick = input.PadStick; return; }

        // A video on screen takes the back key itself, as a phone's does.
        if ((input.BackPressed || bindings.Pressed(input, InputAction.Back)) && !AdsManager.IsShowingVideo)
        {
            if (PopupController.ExistsAnyPopup())
            {
                if (G.escapeKeyCallback != null) G.escapeKeyCallback();
                else PopupController.CloseTopPopup();
            }
            else PopupQuit.Create();
        }
        var game = GameController.Current;
        bool inPlay = game != null && game.IsGamePlaying && !PopupController.ExistsAnyPopup();
        if (bindings.Pressed(input, InputAction.Pause) && !AdsManager.IsShowingVideo) screens?.TogglePause();
        else if (!inPlay) Navigate(input, bindings, screens);
        // In play the keys aim: no button wears the focus (it comes back with the next window or screen).
        else if (Engine.Events.Focus.Visible) Engine.Events.Focus.Hide();
        lastStick = input.PadStick;
        if (Time.TimeScale == 0f) return;

        var pointer = Input.PointerPosition;
        var p = new Vector3(pointer.X, pointer.Y, 0);
        if (game == null || !inPlay) { aimHeldSeconds = 0; return; }

        var access = AccessibilityOptions.Current;
        if (game.IsStandByMode)
        {
            if (bindings.Pressed(input, InputAction.Fire))
            {
                game.ShootMode();
                holder = Holder.Key;
                // Raised by a key in toggle mode, the mouse still aims from where it rests.
                isDragging = access.ScopeToggle;
                prevMousePosition = p;
                return;
            }
            if (!Input.PointerDown) return;
            var camera = GameInstance.Instance?.GlobalObjects?.CameraController?.UICamera;
            var world = camera != null ? camera.ScreenToWorld(p) : p;
            var play = UIController.Instance?.PlayController;
            if (play != null && play.IsTouchInShootArea(world))
            {
                game.ShootMode();
                holder = Holder.Pointer;
                isDragging = true;
                prevMousePosition = p;
            }
            // A press that missed the shoot area (not one on a button such as pause) shows where to press.
            else if (Engine.Events.Pointer.PressedObject?.GetComponent<Button>() == null) play?.HintShootArea();
            return;
        }
        bool released = access.ScopeToggle ? ToggleFires(input, bindings) : holder == Holder.Key ? !bindings.Held(input, InputAction.Fire) : Input.PointerUp;
        // A pad pulled out while its trigger held the scope up did not mean to shoot: the rifle comes down unfired.
        bool unplugged = released && holder == Holder.Key && padLost;
        if (!game.IsShootMode)
        {
            prevMousePosition = p;
            // Toggled, a press while the scope still rises is not taken: the next press once it is up fires.
            if (released && !access.ScopeToggle)
            {
                game.StandbyMode(false);
                isDragging = false;
                holder = Holder.None;
            }
            return;
        }
        if (unplugged)
        {
            game.StandbyMode(false);
            isDragging = false;
            holder = Holder.None;
            aimHeldSeconds = 0;
            aimCarry = Vector2.Zero;
            return;
        }
        if (released)
        {
            game.Shoot(G.backToStandby ??= () => GameController.Current?.StandbyMode(true));
            isDragging = false;
            holder = Holder.None;
            aimHeldSeconds = 0;
            aimCarry = Vector2.Zero;
            return;
        }
        var cameras = GameInstance.Instance?.GlobalObjects?.CameraController;
        if (isDragging)
        {
            var delta = (p - prevMousePosition) * resolutionFactor;
            if (delta.Length() > 1f)
            {
                cameras?.UpdateDragPosition(delta * access.DragFactor);
                prevMousePosition = p;
            }
        }
        AimByKeys(input, bindings, cameras);
    }

    // Toggle mode: the scope stays up without a hold (the mouse aims by moving) and the next press of the fire
    // binding, or of the pointer anywhere but on a button (pause), fires.
    private bool ToggleFires(InputState input, InputBindings bindings) =>
        bindings.Pressed(input, InputAction.Fire)
        || (Input.PointerDown && Engine.Events.Pointer.PressedObject?.GetComponent<Button>() == null);

    // The aim keys and the stick drag the aim as a finger would: the same steps into the same drift and limits.
    private void AimByKeys(InputState input, InputBindings bindings, CameraController? cameras)
    {
        var dir = Vector2.Zero;
        if (bindings.Held(input, InputAction.AimRight)) dir.X += 1;
        if (bindings.Held(input, InputAction.AimLeft)) dir.X -= 1;
        if (bindings.Held(input, InputAction.AimUp)) dir.Y += 1;
        if (bindings.Held(input, InputAction.AimDown)) dir.Y -= 1;
        if (dir != Vector2.Zero) dir = Vector2.Normalize(dir);
        var stick = input.PadStick;
        float m = stick.Length();
        if (m > StickDeadZone) dir += stick / m * Math.Min(1f, (m - StickDeadZone) / (1f - StickDeadZone));
        if (dir == Vector2.Zero || cameras == null) { aimHeldSeconds = 0; aimCarry = Vector2.Zero; return; }
        if (dir.LengthSquared() > 1f) dir = Vector2.Normalize(dir);
        float dt = Time.DeltaTime;
        aimHeldSeconds += dt;
        float speed = AimKeyStartSpeed + (AimKeyTopSpeed - AimKeyStartSpeed) * Math.Min(1f, aimHeldSeconds / AimKeyRampSeconds);
        float sensitivity = (GameInstance.Instance?.AimSensitivity ?? DataManager.AimSensitivityDefault) / (float)DataManager.AimSensitivityDefault
            * AccessibilityOptions.Current.KeyAimFactor;
        aimCarry += dir * (speed * sensitivity * dt);
        if (aimCarry.Length() < MinAimStep) return;
        cameras.UpdateDragPosition(new Vector3(aimCarry.X, aimCarry.Y, 0));
        aimCarry = Vector2.Zero;
    }

    // Tab and Shift+Tab, the aim keys and d-pad, a flick of the stick move the focus; confirm presses it.
    private void Navigate(InputState input, InputBindings bindings, IKeyScreens? screens)
    {
        var focus = Engine.Events.Focus;
        if (input.KeyPressed(Key.Tab)) focus.Next(input.KeyHeld(Key.LeftShift) || input.KeyHeld(Key.RightShift));
        var dir = Vector2.Zero;
        if (bindings.Pressed(input, InputAction.AimUp)) dir.Y += 1;
        if (bindings.Pressed(input, InputAction.AimDown)) dir.Y -= 1;
        if (bindings.Pressed(input, InputAction.AimLeft)) dir.X -= 1;
        if (bindings.Pressed(input, InputAction.AimRight)) dir.X += 1;
        var stick = input.PadStick;
        if (stick.Length() > StickFlick && lastStick.Length() <= StickFlick)
            dir += MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
        // Left and right on a focused volume bar move its level, not the focus.
        bool stepped = dir.X != 0 && dir.Y == 0 && focus.Visible && focus.Focused is { } focused
            && screens != null && screens.StepFocused(focused, (int)dir.X);
        if (!stepped && dir != Vector2.Zero) focus.Move(dir);
        if (!bindings.Pressed(input, InputAction.Confirm)) return;
        if (focus.Submit()) return;
        // Nothing focused: on the title, confirming starts a run; elsewhere it shows the focus.
        if (screens == null || !screens.ConfirmOnTitle()) focus.Next();
    }

    private static readonly InputBindings Defaults = InputBindings.Defaults();
}
