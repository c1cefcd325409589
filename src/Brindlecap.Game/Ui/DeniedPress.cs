using Brindlecap.Engine;

namespace Brindlecap.Game.Ui;

/// <summary>Next to a button: a click that the button turns away (it is off) still gets an answer.</summary>
public sealed class DeniedPress : Component, IPointerClickHandler
{
    private Button? button;
    private Action? denied;

    public void Set(Button? button, Action denied)
    {
        this.button = button;
        this.denied = denied;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (button != null && !button.Interactable && IsActiveAndEnabled) denied?.Invoke();
    }
}
