using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;
using Brindlecap.Game.Data;

namespace Brindlecap.Desktop.VisualTests;

/// <summary>
/// The game's own title in the stored language: --page 1 the title, 2 the settings window over it, 3 the language
/// list unfolded, 4 the display page, 5 the controls page (its first slot focused as the keys focus it), 8 the accessibility page (focused the same way);
/// 9 to 12 the settings, display, controls and accessibility pages and 13 to 16 the result, pause, quit and continue
/// windows at the largest UI scale (for this run only). The saves of --data-dir are the game's (a language stored there is the one shown).
/// </summary>
public static class TitleVisualScene
{
    public const int TitlePage = 1, SettingPage = 2, LanguagePage = 3, DisplayPage = 4, ControlsPage = 5, AccessibilityPage = 8;
    /// <summary>The pages shown at the largest UI scale, in order: settings, display, controls, accessibility.</summary>
    public const int LargeSettingPage = 9, LargeDisplayPage = 10, LargeControlsPage = 11, LargeAccessibilityPage = 12;
    public const int LargeResultPage = 13, LargePausePage = 14, LargeQuitPage = 15, LargeContinuePage = 16;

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
            else if (page == DisplayPage) PopupDisplay.Create();
            else if (page == ControlsPage) { PopupControls.Create(); StartRoutine(FocusAfterFade()); }
            else if (page == AccessibilityPage) { PopupAccessibility.Create(); StartRoutine(FocusAfterFade()); }
            else if (page >= LargeResultPage && page <= LargeContinuePage)
            {
                GameInstance.Instance!.Access.UiScale = AccessibilityOptions.UiScales[^1];
                if (page == LargeResultPage) PopupResult.Create(12, 34560);
                else if (page == LargePausePage) PopupPause.Create();
                else if (page == LargeQuitPage) PopupQuit.Create();
                else PopupContinue.Create(null, null);
            }
            else if (page >= LargeSettingPage && page <= LargeAccessibilityPage)
            {
                // Not stored: the player's own choice stays as it was.
                GameInstance.Instance!.Access.UiScale = AccessibilityOptions.UiScales[^1];
                UIController.Instance?.TitleController?.OnClicked_SettingButton();
                if (page == LargeDisplayPage) PopupDisplay.Create();
                else if (page == LargeControlsPage) PopupControls.Create();
                else if (page == LargeAccessibilityPage) PopupAccessibility.Create();
            }
        }
    }
}
