using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>A message with one button; closing it, by the button or the back key, runs its callback once.</summary>
public sealed class PopupNotice : Popup
{
    public Label? BodyText { get; set; }
    public Label? ButtonText { get; set; }
    public Button? CloseButton { get; set; }

    private Action? callback;

    /// <summary>The notice; null when one is already open (its text and callback stay) or its template is missing.</summary>
    public static PopupNotice? Create(string text, Action? callback)
    {
        var popup = Open<PopupNotice>();
        if (popup == null) return null;
        popup.Initialize(text);
        popup.callback = callback;
        return popup;
    }

    public void Initialize(string text)
    {
        if (TitleText != null) TitleText.Text = GameInstance.GetConstString(ConstStringEnum.UI_Notice_Title);
        if (BodyText != null) BodyText.Text = text;
        if (ButtonText != null) ButtonText.Text = GameInstance.GetConstString(ConstStringEnum.UI_Notice_Button);
        SetEscapeKeyAction(OnClicked_CloseButton);
    }

    public override void OnClicked_CloseButton()
    {
        if (!IsOpen) return;
        var action = callback;
        callback = null;
        action?.Invoke();
        base.OnClicked_CloseButton();
    }
}
