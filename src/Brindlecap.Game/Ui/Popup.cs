using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The base of every popup window. A window comes from its template through <see cref="PopupController.CreatePopup"/>,
/// sets itself up, and registers exactly one back-key action at the end of its set-up.
/// </summary>
public class Popup : Component
{
    public const float OpenSeconds = 0.15f;

    public Label? TitleText { get; set; }
    /// <summary>Fades the window in; its buttons wait for the end of the fade.</summary>
    public CanvasGroup? Group { get; set; }

    /// <summary>Makes the action the back key's now, and the one it goes back to when a window above closes.</summary>
    public void SetEscapeKeyAction(Action callback)
    {
        ExternalInputController.SetEscapeKeyCallback(callback);
        PopupController.SetPopupEscapeKeyAction(callback);
    }

    public virtual void OnClicked_CloseButton()
    {
        Log.Verbose("OnClicked_CloseButton clicked!");
        // A late click or a finished fade on a window that is no longer in front must not close another one.
        if (PopupController.TopPopup == this) PopupController.CloseTopPopup();
    }

    /// <summary>Whether this window is open (not yet closed).</summary>
    public bool IsOpen => !IsDestroyed && PopupController.FindOpen(PathOf(GetType())) == this;

    /// <summary>
    /// A new window of the type from "Popups/" + its name; null when one is already open (a double tap) or the
    /// template is missing.
    /// </summary>
    protected static T? Open<T>() where T : Popup
    {
        var popup = PopupController.CreatePopup(PathOf(typeof(T)));
        if (popup == null) return null;
        if (popup is not T typed)
        {
            popup.Engine.Log.Warning($"The popup template '{PathOf(typeof(T))}' holds a {popup.GetType().Name}, not a {typeof(T).Name}.");
            PopupController.CloseTopPopup();
            return null;
        }
        typed.FadeIn();
        typed.ApplyUiScale();
        return typed;
    }

    // Once more after the window's own set-up has placed its parts (the result places them around the banner);
    // still inside the fade's first, invisible frame.
    protected override void OnStart() => ApplyUiScale();

    /// <summary>A window never grows past this part of the screen's width and height.</summary>
    public const float ScaleFitWidth = 0.98f, ScaleFitHeight = 0.94f;

    /// <summary>
    /// The text and UI scale: the whole window grows about the screen's centre, as far as all its parts (the panel,
    /// a row of buttons beside it) still fit on the screen; a window already larger than that keeps its own size.
    /// </summary>
    public virtual void ApplyUiScale()
    {
        float wanted = AccessibilityOptions.Current.Scale;
        Transform.LocalScale = System.Numerics.Vector3.One;
        float fit = 1f;
        if (wanted > 1f && SceneObject.RectTransform is { } root && Transform.Parent is RectTransform layer)
        {
            var (x, y) = Reach(root);
            var room = layer.Rect.Size;
            if (x > 0 && y > 0) fit = MathF.Max(1f, MathF.Min(room.X / 2 * ScaleFitWidth / x, room.Y / 2 * ScaleFitHeight / y));
        }
        float s = MathF.Min(wanted, fit);
        Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
    }

    // How far the window's placed parts reach from its centre, each way (stretched parts such as a fader aside).
    private static (float x, float y) Reach(RectTransform root)
    {
        float x = 0f, y = 0f;
        System.Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        for (int i = 0; i < root.ChildCount; i++)
        {
            if (root.GetChild(i) is not RectTransform part || !part.SceneObject.ActiveSelf || part.AnchorMin != part.AnchorMax) continue;
            part.GetWorldCorners(corners);
            foreach (var c in corners)
            {
                var local = root.InverseTransformPoint(c);
                x = MathF.Max(x, MathF.Abs(local.X));
                y = MathF.Max(y, MathF.Abs(local.Y));
            }
        }
        return (x, y);
    }

    public static string PathOf(Type popupType) => "Popups/" + popupType.Name;

    // On real time: the pause and quit windows stop game time as they open.
    private void FadeIn()
    {
        var group = Group;
        if (group == null) return;
        group.Alpha = 0f;
        group.Interactable = false;
        Tween.To(() => group.Alpha, a => group.Alpha = a, 1f, OpenSeconds, this).SetUpdate(true)
            .OnComplete(() => group.Interactable = true);
    }
}
