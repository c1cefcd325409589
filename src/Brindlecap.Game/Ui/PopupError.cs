using System.Globalization;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>An error report that stops the game; the back key quits. Nothing in the game opens it yet.</summary>
public sealed class PopupError : Popup
{
    // What this type keeps for the game being stepped (one per game, in its GameContext).
    private sealed class PerGame
    {
        public Action? quitAction;
    }

    private static PerGame G => GameContext.Current.State<PerGame>();

    public Label? LogText { get; set; }


    public static PopupError? Create(string condition, string stackTrace)
    {
        var popup = Open<PopupError>();
        if (popup == null) return null;
        popup.Initialize(condition, stackTrace);
        return popup;
    }

    public void Initialize(string condition, string stackTrace)
    {
        if (LogText != null) LogText.Text = string.Format(CultureInfo.InvariantCulture, "Condition :\n{0}\n\nStackTrace :\n{1}", condition, stackTrace);
        Time.TimeScale = 0f;
        UIController.Instance?.CommonController?.Hide();
        SetEscapeKeyAction(G.quitAction ??= Application.Quit);
    }
}
