using Brindlecap.Desktop.Text;
using Brindlecap.Game.Blueprints;
using Brindlecap.Game.Data;
using Brindlecap.Game.Ui;

namespace Brindlecap.Desktop.Tests;

/// <summary>
/// The desktop's words of the title prompt and the tutorial, in every language and measured with the game's fonts,
/// stay inside their labels' boxes at the labels' own sizes (these labels do not shrink a text to fit): as wide as
/// the box at most, and a wrapped text no taller.
/// </summary>
public class DesktopWordsFitTests
{
    private static readonly (ConstStringEnum Key, float Width, float Height, float Size, bool Wrap)[] Texts =
    [
        (ConstStringEnum.UI_StartText, TitlePrefabs.StartTextWidth, TitlePrefabs.StartTextHeight, TitlePrefabs.StartTextSize, false),
        (ConstStringEnum.UI_Tutorial_WeaponSling, FxPrefabs.TutorialTextWidth, FxPrefabs.TutorialTitleHeight, FxPrefabs.TutorialTitleSize, false),
        (ConstStringEnum.UI_Tutorial_WeaponSling_Text, FxPrefabs.TutorialTextWidth, FxPrefabs.TutorialStepHeight, FxPrefabs.TutorialStepSize, true),
        (ConstStringEnum.UI_Tutorial_Aim_Text, FxPrefabs.TutorialTextWidth, FxPrefabs.TutorialStepHeight, FxPrefabs.TutorialStepSize, true),
        (ConstStringEnum.UI_Tutorial_Fire_Text, FxPrefabs.TutorialTextWidth, FxPrefabs.TutorialStepHeight, FxPrefabs.TutorialStepSize, true),
    ];

    public static TheoryData<LanguageType> Languages() => new(Enum.GetValues<LanguageType>());

    [FontTheory]
    [MemberData(nameof(Languages))]
    public void The_desktop_texts_fit_their_boxes(LanguageType language)
    {
        using var translated = new TranslatedTexts(language);
        var texts = translated.Texts;
        var engine = translated.Engine;

        var problems = new List<string>();
        foreach (var (key, width, height, size, wrap) in Texts)
        {
            var desktop = DesktopWords.Of(key);
            Assert.NotEqual(key, desktop);
            string text = texts.FindString(desktop).Replace("{0}", DesktopWords.RaiseKeyName());
            var measured = engine.Measure(text, size, wrap ? width : 0f, 1f);
            // A one-line label is as tall as its font's line (a little over its box, as the table's texts are);
            // a wrapped one must not grow more lines than its box holds.
            if (measured.X > width || (wrap && measured.Y > height))
                problems.Add($"{desktop} '{text}' is {measured.X:0} × {measured.Y:0} in a box {width:0} × {height:0}");
        }
        Assert.True(problems.Count == 0, $"{language}: " + string.Join("; ", problems));
    }
}
