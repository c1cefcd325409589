using Brindlecap.Engine;
using Brindlecap.Game;

namespace Brindlecap.Desktop.VisualTests;

/// <summary>
/// The game's own title in the stored language: --page 1 the title, 2 the settings window over it, 3 the language
/// list unfolded, 5 the controls page (its first slot focused as the keys focus it). The saves of --data-dir are the game's (a language stored there is the one shown).
/// </summary>
public static class TitleVisualScene
{
    public const int TitlePage = 1, SettingPage = 2, LanguagePage = 3, ControlsPage = 5;

    public static void Build(EngineCore e)
    {
        GameScene.Compose(e, GameContext.For(e).Services with { Seed = 1 });
        new SceneObject(e, "TitlePage").AddComponent(new OpenPage(VisualTestScene.StartPage));
    }

    // Once start-up has finished: what the page shows opens the way a tap would open it.
    private sealed class OpenPage(int page) : Component
    {
        private bool done;

        private System.Collections.IEnumerator FocusAfterFade()
        {
            yield return Wait.RealSeconds(Popup.OpenSeconds + 0.05f);
            Engine.Events.Focus.Next();
        }

        protected override void OnFrame()
        {
            if (done || !GameInstance.Initialized) return;
            done = true;
            if (page == SettingPage) UIController.Instance?.TitleController?.OnClicked_SettingButton();
            else if (page == LanguagePage) UIController.Instance?.TitleController?.LanguageController?.CloseList();
            else if (page == ControlsPage) { PopupControls.Create(); StartRoutine(FocusAfterFade()); }
        }
    }
}
