using Brindlecap.Engine;

namespace Brindlecap.Game.Ui;

/// <summary>The title screen as the popups that cover it see it: found in the scene, hidden and shown again.</summary>
internal static class TitleScreen
{
    private static TitleUIController? Find() => EngineCore.Current?.FindObjectOfType<TitleUIController>(includeInactive: true);

    public static bool IsShown => Find() is { } t && t.SceneObject.ActiveSelf;

    public static void Hide() => Find()?.Hide();
    public static void Show() => Find()?.Show();
}
