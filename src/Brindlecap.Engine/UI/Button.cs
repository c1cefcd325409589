namespace Brindlecap.Engine;

/// <summary>Runs <see cref="OnClick"/> when pressed and released over itself while interactable; can tint a visual.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool interactable = true;
    private bool held, hovered;

    public UIEvent OnClick { get; } = new();

    /// <summary>False: presses are taken (they do not reach parents) but nothing happens.</summary>
    public bool Interactable
    {
        get => interactable;
        set { interactable = value; if (!value) held = false; ApplyTint(); }
    }

    /// <summary>The visual tinted on press; the visual on the same object when not set.</summary>
    public CanvasVisual? TargetVisual { get; set; }
    public bool TintOnPress { get; set; } = true;
    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>The tint while the mouse is over the button and nothing is pressed.</summary>
    public Color HoverTint { get; set; } = new(0.9f, 0.9f, 0.9f, 1f);
    /// <summary>Whether keys and a pad can focus it (<see cref="FocusNavigator"/>); an ad is not.</summary>
    public bool Focusable { get; set; } = true;
    /// <summary>
    /// Where the focus frame goes and where the focus reads the button's place, when not the button's own rectangle
    /// (a whole-screen button focused by its prompt).
    /// </summary>
    public RectTransform? FocusArea { get; set; }

    /// <summary>The mouse is over it (set by the event system as the pointer moves with nothing pressed).</summary>
    public bool Hovered
    {
        get => hovered;
        internal set { if (hovered == value) return; hovered = value; ApplyTint(); }
    }

    /// <summary>A click from the keys or a pad: the same as one by the pointer.</summary>
    public void Click()
    {
        if (!IsInteractable || !IsActiveAndEnabled) return;
        OnClick.Invoke();
    }

    /// <summary>Interactable, and no enclosing canvas group turns interaction off.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!interactable) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.SceneObject.GetComponent<CanvasGroup>();
                if (g != null && g.IsActiveAndEnabled && !g.Interactable) return false;
            }
            return true;
        }
    }

    protected internal override void OnEnabled() => ApplyTint();
    protected internal override void OnDisabled() { held = false; hovered = false; ApplyTint(); }

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable) return;
        held = true;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData e)
    {
        held = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable) return;
        OnClick.Invoke();
    }

    private void ApplyTint()
    {
        if (!TintOnPress || SceneObject == null) return;
        var v = TargetVisual ?? SceneObject.GetComponent<CanvasVisual>();
        if (v == null) return;
        v.Tint = !interactable ? DisabledTint : held && IsActiveAndEnabled ? PressedTint : hovered && IsActiveAndEnabled ? HoverTint : NormalTint;
    }
}
