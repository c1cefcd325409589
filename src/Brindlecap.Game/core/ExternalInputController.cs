/*
 * Turns the back key and one pointer into calls on the current GameController, frame by frame.
 * OnFrame serves the back key first, then leaves early while time stands still, no stage is in
 * play or a popup is open. What remains is split by the controller's mode flags: stand-by starts
 * an aim, the gap before shoot mode can still cancel it, and shoot mode drags or fires. Those
 * flags live in GameController; this component keeps only the drag state, the pixel scale and the
 * escape callback.
 */
using System.Numerics;
using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>
/// The finger and the back key, once per frame: press in the shoot area to aim, drag to move the aim, release to
/// fire; the back key goes to the frontmost popup or opens the quit popup.
/// </summary>
public sealed class ExternalInputController : Component
{
    private static Action? escapeKeyCallback;

    private bool isDragging;
    private Vector3 prevMousePosition;
    /// <summary>
    /// Reference units per screen pixel, so a drag counts the same on different screens: with a
    /// reference width of 720 and a screen of 1440, 100 pixels become 50 units.
    /// </summary>
    private float resolutionFactor;

    public bool IsDragging => isDragging;

    public static void SetEscapeKeyCallback(Action? action) => escapeKeyCallback = action;
    public static void ClearEscapeKeyCallback() => escapeKeyCallback = null;

    protected override void OnCreate() => resolutionFactor = ScreenInfo.ReferenceWidth / Engine.Screen.Width;

    protected override void OnFrame()
    {
        if (!GameInstance.Initialized) return;
        // A video on screen takes the back key itself, as a phone's does.
        if (Input.BackPressed && !AdsManager.IsShowingVideo)
        {
            if (PopupController.ExistsAnyPopup())
            {
                if (escapeKeyCallback != null) escapeKeyCallback();
                else PopupController.CloseTopPopup();
            }
            else PopupQuit.Create();
        }
        // Placed below the back key on purpose of order: the key still works with time stopped,
        // while aiming does not.
        if (Time.TimeScale == 0f) return;

        var pointer = Input.PointerPosition;
        var p = new Vector3(pointer.X, pointer.Y, 0);
        var game = GameController.Current;
        if (game == null || !game.IsGamePlaying || PopupController.ExistsAnyPopup()) return;

        if (game.IsStandByMode)
        {
            if (!Input.PointerDown) return;
            var camera = GameInstance.Instance?.GlobalObjects?.CameraController?.UICamera;
            var world = camera != null ? camera.ScreenToWorld(p) : p;
            var play = UIController.Instance?.PlayController;
            if (play != null && play.IsTouchInShootArea(world))
            {
                game.ShootMode();
                isDragging = true;
                prevMousePosition = p;
            }
            return;
        }
        if (!game.IsShootMode)
        {
            // The scope is up but shoot mode is not on yet. Following the finger here keeps
            // movement made during this wait out of the first drag step, and lifting it now
            // cancels the aim without a shot or reload sound.
            prevMousePosition = p;
            if (Input.PointerUp)
            {
                game.StandbyMode(false);
                isDragging = false;
            }
            return;
        }
        if (Input.PointerUp)
        {
            game.Shoot(backToStandby ??= () => GameController.Current?.StandbyMode(true));
            isDragging = false;
            return;
        }
        if (isDragging)
        {
            var delta = (p - prevMousePosition) * resolutionFactor;
            // The previous position moves only when a step is sent, so slow movement below one
            // unit adds up over several frames instead of being lost.
            if (delta.Length() > 1f)
            {
                GameInstance.Instance?.GlobalObjects?.CameraController?.UpdateDragPosition(delta);
                prevMousePosition = p;
            }
        }
    }

    private static Action? backToStandby;
}
