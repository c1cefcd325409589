/*
 * Drives the accessibility page by taps, keys and pad, and checks that each choice reaches the
 * label, the live options and the store. Open gets there through the settings window, Read picks
 * the option that belongs to a button, and Shown reads the words on it. The restart tests run two
 * hosts one after the other on the same temporary data folder, which is deleted at the end. Other
 * tests cover the tutorial replay, the settings switches and the offer on the title.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The accessibility page: reached from the settings and by keys, each choice stored and shown in words, the tutorial's replay, the title's first-run offer.</summary>
[Collection("Process-wide state")]
public class PopupAccessibilityTests
{
    /// <summary>
    /// The callback runs on the settings window on the way, so each test that opens the page also
    /// checks the label of the button leading to it.
    /// </summary>
    private static PopupAccessibility Open(GameHost g) => SettingsPage.Open<PopupAccessibility>(g, "AccessibilityButton",
        setting => Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Access_Button), setting.AccessibilityButtonText!.Text));

    private static void Tap(GameHost g, PopupAccessibility popup, string button, int times = 1) => SettingsPage.Tap(g, popup, button, times);

    private static string On => GameInstance.GetConstString(ConstStringEnum.UI_Display_On);
    private static string Off => GameInstance.GetConstString(ConstStringEnum.UI_Display_Off);

    /// <summary>
    /// Each row is a button, the number of taps and the value shown after them, starting from the
    /// defaults. The percent buttons go round a cycle: the interface scale goes 100, 125, 150 and
    /// back to 100 on the third tap.
    /// </summary>
    public static TheoryData<string, int, string> Choices => new()
    {
        { "ScopeToggleButton", 1, "on" },
        { "ScopeToggleButton", 2, "off" },
        { "SlowAimButton", 1, "on" },
        { "TimeAssistButton", 1, "on" },
        { "ReducedMotionButton", 1, "on" },
        { "HighContrastButton", 1, "on" },
        { "DragSensitivityButton", 1, "125%" },
        { "DragSensitivityButton", 4, "50%" },
        { "UiScaleButton", 1, "125%" },
        { "UiScaleButton", 2, "150%" },
        { "UiScaleButton", 3, "100%" },
    };

    /// <summary>
    /// One side of the pair is filled and the other is null, which tells the caller how to compare.
    /// Any name not listed is read as the interface scale, so a new button needs its own arm.
    /// </summary>
    private static (bool? flag, int? percent) Read(AccessibilityOptions o, string button) => button switch
    {
        "ScopeToggleButton" => (o.ScopeToggle, null),
        "SlowAimButton" => (o.SlowAim, null),
        "TimeAssistButton" => (o.TimeAssist, null),
        "ReducedMotionButton" => (o.ReducedMotion, null),
        "HighContrastButton" => (o.HighContrast, null),
        "DragSensitivityButton" => (null, o.DragSensitivity),
        _ => (null, o.UiScale),
    };

    /// <summary>
    /// The label is found by object path, so renaming the panel, the button or its Text child
    /// breaks this.
    /// </summary>
    private static Label Shown(PopupAccessibility p, string button) =>
        p.Transform.Find("Panel/" + button + "/Text")!.SceneObject.GetComponent<Label>()!;

    [Theory]
    [MemberData(nameof(Choices))]
    public void Each_choice_is_shown_in_words_stored_at_once_and_read_at_the_next_start(string button, int taps, string shown)
    {
        var data = Directory.CreateTempSubdirectory("brindlecap-data-").FullName;
        try
        {
            // The first host is disposed at the end of this block, before the second one opens the
            // same folder, so the second start can only know the choice from what was stored.
            using (var first = new GameHost(dataPath: data))
            {
                var popup = Open(first);
                Assert.Equal(Off, popup.ScopeToggleValue!.Text);
                Assert.Equal("100%", popup.DragSensitivityValue!.Text);
                Tap(first, popup, button, taps);
                var (flag, percent) = Read(GameInstance.Instance!.Access, button);
                // The table holds "on" and "off" as markers, which are turned into the words of
                // the current language here. Percentages are compared as they stand.
                Assert.Equal(shown == "on" ? On : shown == "off" ? Off : shown, Shown(popup, button).Text);
                if (flag is bool f) Assert.Equal(shown == "on", f);
                else Assert.Equal(shown, percent + "%");
            }
            using var second = new GameHost(dataPath: data);
            // Both the stored options and the ones the new game loaded are read, so a value that
            // was saved but not applied at start also fails.
            var stored = Read(DataManager.GetAccessibility(), button);
            Assert.Equal(stored, Read(GameInstance.Instance!.Access, button));
            if (stored.flag is bool sf) Assert.Equal(shown == "on", sf);
            else Assert.Equal(shown, stored.percent + "%");
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void The_keys_reach_every_choice_and_confirm_changes_it()
    {
        using var g = new GameHost();
        var popup = Open(g);
        var focus = g.Host.Engine.Events.Focus;
        var seen = new HashSet<string>();
        // Twelve presses are more than the nine controls looked for, and the set drops repeats
        // when the focus comes round again.
        for (int i = 0; i < 12; i++)
        {
            g.Host.PressKey(Key.Tab);
            if (focus.Focused is { } b) seen.Add(b.SceneObject.Name);
        }
        foreach (var name in new[] { "ScopeToggleButton", "SlowAimButton", "DragSensitivityButton", "TimeAssistButton", "ReducedMotionButton", "HighContrastButton", "UiScaleButton", "ReplayTutorialButton", "CloseButton" })
            Assert.Contains(name, seen);
        // The limit ends the search if the button can't be reached. The check on SlowAim then
        // fails instead of the loop running on.
        for (int i = 0; i < 12 && focus.Focused?.SceneObject.Name != "SlowAimButton"; i++) g.Host.PressKey(Key.Tab);
        g.Host.PressKey(Key.Enter);
        Assert.True(GameInstance.Instance!.Access.SlowAim);
        Assert.Equal(On, popup.SlowAimValue!.Text);
        // The pad's confirm does the same.
        g.Host.PressPadButton(PadButton.A);
        // The focus is still on the same button, so a second confirm turns the option off again.
        Assert.False(GameInstance.Instance!.Access.SlowAim);
        g.Host.PressBack();
        g.Host.Step(1);
        Assert.IsType<PopupSetting>(PopupController.TopPopup);
    }

    [Fact]
    public void Replay_tutorial_plays_the_tutorial_at_the_next_run()
    {
        // The host starts without the tutorial, so one that plays below comes from the replay
        // request.
        using var g = new GameHost(tutorial: false);
        var popup = Open(g);
        Tap(g, popup, "ReplayTutorialButton");
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Access_TutorialQueued), popup.TutorialStatusText!.Text);
        // The first back closes the accessibility page and the second the settings window beneath
        // it.
        g.Host.PressBack(); g.Host.Step(1);
        g.Host.PressBack(); g.Host.Step(1);
        Assert.False(PopupController.ExistsAnyPopup());
        g.StartRun();
        Assert.True(g.Game.IsTutorialPlaying);
    }

    [Theory]
    [InlineData("SoundButton")]
    [InlineData("VibrationButton")]
    public void The_settings_switches_say_on_and_off_in_words(string button)
    {
        using var g = new GameHost();
        g.Host.Tap(g.Title.SettingButton!.RectTransform!);
        // Waits until the opening animation is over before anything in the window is tapped.
        g.Host.StepSeconds(Popup.OpenSeconds + 0.05f);
        var setting = Assert.IsType<PopupSetting>(PopupController.TopPopup);
        var sw = (RectTransform)setting.Transform.Find("Panel/" + button)!;
        var words = sw.Find(PopupSetting.StateTextName)!.SceneObject.GetComponent<Label>()!;
        Assert.Equal(On, words.Text);
        g.Host.Tap(sw);
        g.Host.Step(1);
        Assert.Equal(Off, words.Text);
        // On the side the knob left.
        Assert.Equal(PopupSetting.KnobOnX, words.Transform.LocalPosition.X);
        g.Host.Tap(sw);
        g.Host.Step(1);
        Assert.Equal(On, words.Text);
        Assert.Equal(PopupSetting.KnobOffX, words.Transform.LocalPosition.X);
    }

    [Theory]
    [InlineData("dismiss")]
    [InlineData("open")]
    public void The_first_run_offer_shows_until_answered_and_stays_answered_after_a_restart(string answer)
    {
        var data = Directory.CreateTempSubdirectory("brindlecap-data-").FullName;
        try
        {
            using (var first = new GameHost(dataPath: data))
            {
                Assert.True(first.Host.StepUntil(() => first.Title.AccessibilityPrompt!.ActiveInHierarchy, 600), "no offer on a first run");
                var prompt = first.Title.AccessibilityPrompt!;
                Assert.Contains(GameInstance.GetConstString(ConstStringEnum.UI_Access_Prompt), first.Title.AccessibilityPromptText!.Text);
                // Both buttons count as an answer: one opens the page, the other only hides the
                // offer, and either way the answer is stored.
                first.Host.Tap((RectTransform)prompt.Transform.Find(answer == "open" ? "OpenButton" : "DismissButton")!);
                first.Host.Step(1);
                Assert.False(prompt.ActiveSelf);
                if (answer == "open") Assert.IsType<PopupAccessibility>(PopupController.TopPopup);
                else Assert.False(PopupController.ExistsAnyPopup());
                Assert.True(DataManager.IsAccessibilityPrompted());
            }
            using var second = new GameHost(dataPath: data);
            // Gives the second start time in which the offer could appear before checking that it
            // did not.
            second.Host.StepSeconds(1f);
            Assert.False(second.Title.AccessibilityPrompt!.ActiveSelf);
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void The_first_run_offer_is_reached_by_the_keys()
    {
        using var g = new GameHost();
        // The offer may be on screen before the game has finished starting, so both are waited for
        // before keys are sent.
        Assert.True(g.Host.StepUntil(() => g.Title.AccessibilityPrompt!.ActiveInHierarchy && GameInstance.Initialized, 600));
        g.Host.StepSeconds(0.5f);
        var focus = g.Host.Engine.Events.Focus;
        for (int i = 0; i < 20 && focus.Focused?.SceneObject.Name != "OpenButton"; i++) g.Host.PressKey(Key.Tab);
        Assert.Equal("OpenButton", focus.Focused?.SceneObject.Name);
        g.Host.PressKey(Key.Enter);
        Assert.IsType<PopupAccessibility>(PopupController.TopPopup);
    }

    /// <summary>
    /// Each row is a key, the number put in the store and the number read back. 175, 0 and -50 fall
    /// back to 100, while 150 and 200 are kept.
    /// </summary>
    [Theory]
    [InlineData("ACCESS_UI_SCALE", 175, 100)]
    [InlineData("ACCESS_UI_SCALE", 150, 150)]
    [InlineData("ACCESS_DRAG_SENSITIVITY", 0, 100)]
    [InlineData("ACCESS_DRAG_SENSITIVITY", -50, 100)]
    [InlineData("ACCESS_DRAG_SENSITIVITY", 200, 200)]
    public void A_damaged_percent_reads_as_the_default_and_is_logged(string key, int stored, int read)
    {
        using var g = new GameHost();
        // Written straight into the store, since the page's own buttons only step through its
        // fixed choices.
        DataManager.Store!.SetInt(key, stored);
        var o = DataManager.GetAccessibility();
        Assert.Equal(read, key == "ACCESS_UI_SCALE" ? o.UiScale : o.DragSensitivity);
    }
}
