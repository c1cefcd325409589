/*
 * Checks, for one language at a time, that translated texts fit the boxes the game gives them. The
 * tables pair a text's key with its box and, where it differs, its font size or style. Both tests
 * load the language through TranslatedTexts, let ShrinkToFit choose a size no smaller than a set
 * share of the full one, then measure the text again at that size. The first table is measured at
 * 44 throughout, so boxes of texts set at other sizes are rescaled to match.
 */
using Brindlecap.Desktop.Text;
using Brindlecap.Game.Blueprints;
using Brindlecap.Game.Data;
using Brindlecap.Game.Ui;

namespace Brindlecap.Desktop.Tests;

/// <summary>
/// Every translation of a button's text, measured with the game's fonts, fits its label's box once shrunk to fit
/// and stays at a readable size (a longer one needs a wider button or a shorter word).
/// </summary>
public class TranslatedButtonTextTests
{
    /// <summary>
    /// Floor is a share of the full size, not a size: text set at 44 may shrink to 44 × 0.6 = 26.4
    /// and no further. As text narrows about in step with its size, a box of 240 takes text up to
    /// about 400 wide at 44.
    /// </summary>
    private const float ButtonTextWidth = 240f, ButtonTextSize = 44f, Floor = 0.6f;

    // The texts the popups put on their buttons, with the width of the label's box there.
    private static readonly (ConstStringEnum Key, string Prefix, float Width)[] ButtonTexts =
    [
        (ConstStringEnum.UI_Shop_Free, "", AdsPrefabs.ShopPriceWidth),
        (ConstStringEnum.UI_Continue_Continue, "+ ", ResultPrefabs.ContinueTextWidth),
        (ConstStringEnum.UI_Claim, "", ButtonTextWidth),
        (ConstStringEnum.UI_Cancel, "", ButtonTextWidth),
        (ConstStringEnum.UI_Agree, "", ButtonTextWidth),
        (ConstStringEnum.UI_Notice_Button, "", ButtonTextWidth),
        (ConstStringEnum.UI_Controls_Reset, "", ButtonTextWidth),
        // The display page's texts are set at 40, not 44: their boxes count here as that much wider.
        (ConstStringEnum.UI_Display_Button, "", DisplayWidth(DisplayPrefabs.ChoiceTextWidth)),
        (ConstStringEnum.UI_Display_ControlsButton, "", DisplayWidth(DisplayPrefabs.ChoiceTextWidth)),
        (ConstStringEnum.UI_Display_On, "", DisplayWidth(DisplayPrefabs.ChoiceTextWidth)),
        (ConstStringEnum.UI_Display_Off, "", DisplayWidth(DisplayPrefabs.ChoiceTextWidth)),
        (ConstStringEnum.UI_Display_NoCap, "", DisplayWidth(DisplayPrefabs.ChoiceTextWidth)),
        (ConstStringEnum.UI_Display_Fullscreen, "", DisplayWidth(DisplayPrefabs.LabelWidth)),
        (ConstStringEnum.UI_Display_Vsync, "", DisplayWidth(DisplayPrefabs.LabelWidth)),
        (ConstStringEnum.UI_Display_FrameCap, "", DisplayWidth(DisplayPrefabs.LabelWidth)),
        (ConstStringEnum.UI_Display_Music, "", DisplayWidth(DisplayPrefabs.LabelWidth)),
        (ConstStringEnum.UI_Display_Effects, "", DisplayWidth(DisplayPrefabs.LabelWidth)),
        (ConstStringEnum.UI_Display_MuteUnfocused, "", DisplayWidth(DisplayPrefabs.LabelWidth)),
        // The accessibility page's rows (at 40, as the display page's), its replay button, the settings' entry.
        (ConstStringEnum.UI_Access_ScopeToggle, "", DisplayWidth(DisplayPrefabs.LabelWidth)),
        (ConstStringEnum.UI_Access_SlowAim, "", DisplayWidth(DisplayPrefabs.LabelWidth)),
        (ConstStringEnum.UI_Access_DragSensitivity, "", DisplayWidth(DisplayPrefabs.LabelWidth)),
        (ConstStringEnum.UI_Access_TimeAssist, "", DisplayWidth(DisplayPrefabs.LabelWidth)),
        (ConstStringEnum.UI_Access_ReducedMotion, "", DisplayWidth(DisplayPrefabs.LabelWidth)),
        (ConstStringEnum.UI_Access_HighContrast, "", DisplayWidth(DisplayPrefabs.LabelWidth)),
        (ConstStringEnum.UI_Access_UiScale, "", DisplayWidth(DisplayPrefabs.LabelWidth)),
        (ConstStringEnum.UI_Access_ReplayTutorial, "", DisplayWidth(580)),
        (ConstStringEnum.UI_Access_Button, "", DisplayWidth(590)),
        (ConstStringEnum.UI_Access_Title, "", AccessibilityPrefabs.WindowSize.X - 100),
        // The result's assisted line (760 at 30) and the page's tutorial line (720 at 32), as wide at 44.
        (ConstStringEnum.UI_Access_AssistedRun, "", 760 * ButtonTextSize / 30),
        (ConstStringEnum.UI_Access_TutorialQueued, "", 720 * ButtonTextSize / 32),
    ];

    // The controls page's labels, with their boxes' widths and font sizes.
    private static readonly (ConstStringEnum Key, float Width, float Size)[] ControlsTexts =
    [
        (ConstStringEnum.UI_Controls_AimUp, ControlsPrefabs.ActionTextWidth, ControlsPrefabs.ActionTextSize),
        (ConstStringEnum.UI_Controls_AimDown, ControlsPrefabs.ActionTextWidth, ControlsPrefabs.ActionTextSize),
        (ConstStringEnum.UI_Controls_AimLeft, ControlsPrefabs.ActionTextWidth, ControlsPrefabs.ActionTextSize),
        (ConstStringEnum.UI_Controls_AimRight, ControlsPrefabs.ActionTextWidth, ControlsPrefabs.ActionTextSize),
        (ConstStringEnum.UI_Controls_Fire, ControlsPrefabs.ActionTextWidth, ControlsPrefabs.ActionTextSize),
        (ConstStringEnum.UI_Controls_Confirm, ControlsPrefabs.ActionTextWidth, ControlsPrefabs.ActionTextSize),
        (ConstStringEnum.UI_Controls_Back, ControlsPrefabs.ActionTextWidth, ControlsPrefabs.ActionTextSize),
        (ConstStringEnum.UI_Controls_Pause, ControlsPrefabs.ActionTextWidth, ControlsPrefabs.ActionTextSize),
        (ConstStringEnum.UI_Controls_Sensitivity, ControlsPrefabs.ActionTextWidth, ControlsPrefabs.ActionTextSize),
        (ConstStringEnum.UI_Controls_Keyboard, ControlsPrefabs.KeySlotWidth, ControlsPrefabs.HeaderTextSize),
        (ConstStringEnum.UI_Controls_Gamepad, ControlsPrefabs.PadSlotWidth, ControlsPrefabs.HeaderTextSize),
        (ConstStringEnum.UI_Controls_PressKey, ControlsPrefabs.KeySlotWidth - ControlsPrefabs.SlotTextInset, ControlsPrefabs.SlotTextSize),
        (ConstStringEnum.UI_Controls_PressButton, ControlsPrefabs.PadSlotWidth - ControlsPrefabs.SlotTextInset, ControlsPrefabs.SlotTextSize),
    ];

    // The words the game sets over the effect and banner plates, with their styles.
    private static readonly (ConstStringEnum Key, FxPrefabs.WordStyle Style)[] PlateWords =
    [
        (ConstStringEnum.UI_Words_Perfect, FxPrefabs.PerfectWord),
        (ConstStringEnum.UI_Words_FastShot, FxPrefabs.FastShotWord),
        (ConstStringEnum.UI_Words_StageClearTop, FxPrefabs.StageWord),
        (ConstStringEnum.UI_Words_StageClearBottom, FxPrefabs.ClearWord),
        (ConstStringEnum.UI_Words_Bonus, FxPrefabs.BonusWord),
        (ConstStringEnum.UI_Words_Continue, FxPrefabs.ContinueWord),
        (ConstStringEnum.UI_Words_GoodJob, FxPrefabs.GoodJobWord),
        (ConstStringEnum.UI_Words_Start, FxPrefabs.StartWord),
    ];

    /// <summary>
    /// Turns a box for text at the display page's size into the equally roomy box at 44, since
    /// width grows about in proportion to size. With that page's 40, a box of 580 counts as 580 ×
    /// 44 / 40 = 638. The floor carries over too: 26.4 at 44 stands for 24 at 40.
    /// </summary>
    private static float DisplayWidth(float box) => box * ButtonTextSize / DisplayPrefabs.TextSize;

    /// <summary>
    /// Yields one case for each value of the enum, so a language added there is tested with no
    /// change here.
    /// </summary>
    public static TheoryData<LanguageType> Languages() => new(Enum.GetValues<LanguageType>());

    [FontTheory]
    [MemberData(nameof(Languages))]
    public void Every_button_text_fits_its_box_at_a_readable_size(LanguageType language)
    {
        // Holds the engine and texts used below, so it is disposed only when the method ends.
        using var translated = new TranslatedTexts(language);
        var texts = translated.Texts;
        var engine = translated.Engine;
        // Width of the text on one line: the 0 stands where the wrapped offer below passes its
        // width of 560, and only X is taken. FitSize is handed this same function, so the size it
        // picks and the check after it rest on one measure.
        float Measure(string t, float size) => engine.Measure(t, size, 0f, 1f).X;

        // Misfits are gathered and asserted once at the end, so a run names them together instead
        // of stopping at the first.
        var problems = new List<string>();
        foreach (var (key, prefix, width) in ButtonTexts)
        {
            // The prefix is measured too, because it takes up room in the box along with the word.
            string text = prefix + texts.FindString(key);
            // A text too wide even at the floor is not rejected here, so the width is measured
            // again at the returned size and compared with the box.
            float size = ShrinkToFit.FitSize(text, ButtonTextSize, ButtonTextSize * Floor, width, Measure);
            float measured = Measure(text, size);
            if (measured > width) problems.Add($"{key} '{text}' is {measured:0} wide at size {size:0.#} in a box {width:0} wide");
        }
        foreach (var (key, width, fontSize) in ControlsTexts)
        {
            string text = texts.FindString(key);
            // These labels start from their own font size and the floor follows it: a label set at
            // 30 could shrink to 18.
            float size = ShrinkToFit.FitSize(text, fontSize, fontSize * Floor, width, Measure);
            float measured = Measure(text, size);
            if (measured > width) problems.Add($"{key} '{text}' is {measured:0} wide at size {size:0.#} in a box {width:0} wide");
        }
        // Shown at one size, never shrunk: the last-target caption on its 640-unit plate at 44.
        string caption = texts.FindString(ConstStringEnum.UI_Access_LastTarget);
        // Measured at the full size with no search for a smaller one, so a caption 650 wide is
        // reported even though slight shrinking would make it fit.
        if (Measure(caption, 44) > 640) problems.Add($"UI_Access_LastTarget '{caption}' is {Measure(caption, 44):0} wide at 44 in a box 640 wide");
        // The title's first-run offer wraps in its 560 × 104 box at 34.
        string offer = texts.FindString(ConstStringEnum.UI_Access_Prompt) + "  " + texts.FindString(ConstStringEnum.UI_Access_Button);
        // Wrapping bounds the width at 560, so the height is what can overflow. A box 104 high
        // leaves room for three lines of at most 34.7 units each.
        float offerHeight = engine.Measure(offer, 34, 560, 1f).Y;
        if (offerHeight > 104) problems.Add($"UI_Access_Prompt '{offer}' is {offerHeight:0} high wrapped at 560 in a box 104 high");
        Assert.True(problems.Count == 0, $"{language}: " + string.Join("; ", problems));
    }

    [FontTheory]
    [MemberData(nameof(Languages))]
    public void Every_plate_word_fits_its_plate_large(LanguageType language)
    {
        using var translated = new TranslatedTexts(language);
        var engine = translated.Engine;
        float Measure(string t, float size) => engine.Measure(t, size, 0f, 1f).X;
        var problems = new List<string>();
        foreach (var (key, style) in PlateWords)
        {
            string text = translated.Texts.FindString(key);
            // The rim reaches a little past the face on either side.
            float width = style.Box.X - 2 * style.Size * FxPrefabs.RimShare;
            float size = ShrinkToFit.FitSize(text, style.Size, style.Size * Floor, width, Measure);
            float measured = Measure(text, size);
            if (measured > width) problems.Add($"{key} '{text}' is {measured:0} wide at size {size:0.#} in a box {width:0} wide");
        }
        Assert.True(problems.Count == 0, $"{language}: " + string.Join("; ", problems));
    }
}
