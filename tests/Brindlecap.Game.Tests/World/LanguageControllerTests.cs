/*
 * Plays the title's language list through real taps on a GameHost and reads the result from the
 * controller, the labels and the stored setting. Helpers find a button by its LanguageType value
 * and count the buttons showing: one when folded, seven when open. Folding is animated, so tests
 * step time between a tap and the checks on position or alpha, while ListOpened and the chosen
 * language change at the tap itself.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Tests.World;

/// <summary>The title's language list: folding, unfolding, and a switch that rewrites the screen and is kept.</summary>
public class LanguageControllerTests
{
    private static LanguageController List(GameHost g) => g.Title.LanguageController!;

    /// <summary>
    /// ButtonImages is indexed by the enum's number, so the order of the buttons must match
    /// LanguageType.
    /// </summary>
    private static void TapLanguage(GameHost g, LanguageType lang) =>
        g.Host.Tap(List(g).ButtonImages[(int)lang].SceneObject.RectTransform!);

    private static int Visible(LanguageController list)
    {
        int n = 0;
        foreach (var b in list.ButtonImages) if (b.SceneObject.ActiveSelf) n++;
        return n;
    }

    [Fact]
    public void Tapping_the_current_language_unfolds_the_others_below_it_and_folds_them_again_changing_nothing()
    {
        using var g = new GameHost();
        var list = List(g);
        var current = list.CurrentLanguage;
        Assert.Equal(1, Visible(list));
        TapLanguage(g, current);
        g.Host.StepSeconds(0.35f);
        Assert.True(list.ListOpened);
        Assert.Equal(7, Visible(list));
        int k = 0;
        for (int i = 0; i < 7; i++)
        {
            if (i == (int)current) continue;
            // Rows are counted without the current language, so no gap is left for it. If the
            // current index were 2, indexes 0, 1 and 3 would take rows 1, 2 and 3.
            k++;
            Assert.Equal(-LanguageController.ButtonSpacing * k, list.ButtonImages[i].SceneObject.RectTransform!.AnchoredPosition.Y, 1);
            Assert.Equal(1f, list.ButtonImages[i].Color.A, 3);
        }
        TapLanguage(g, current);
        g.Host.StepSeconds(0.35f);
        Assert.False(list.ListOpened);
        Assert.Equal(1, Visible(list));
        Assert.Equal(current, DataManager.GetLanguage());
    }

    [Fact]
    public void A_tap_during_the_unfold_turns_the_list_back_from_where_it_is()
    {
        using var g = new GameHost();
        var list = List(g);
        TapLanguage(g, list.CurrentLanguage);
        // Short enough to catch the unfold still under way; the other tests give it 0.35 seconds
        // to finish.
        g.Host.StepSeconds(0.15f);
        TapLanguage(g, list.CurrentLanguage);
        Assert.False(list.ListOpened);
        g.Host.StepSeconds(0.35f);
        Assert.Equal(1, Visible(list));
        foreach (var b in list.ButtonImages) Assert.Equal(0f, b.SceneObject.RectTransform!.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Choosing_Thai_rewrites_the_title_at_once_folds_to_the_Thai_button_and_is_kept_after_a_restart()
    {
        // Both hosts below use this one folder, which is what lets the second stand for a restart.
        var dataPath = Directory.CreateTempSubdirectory("brindlecap-data-").FullName;
        try
        {
            // The block disposes the first host before the second opens the same data.
            using (var g = new GameHost(dataPath: dataPath))
            {
                Assert.Equal(LanguageType.EN, List(g).CurrentLanguage);
                var t = g.Title;
                var promptBefore = t.TapToStartText!.Text;
                // Kept to show that changing the text leaves the label where it was.
                var promptPosition = t.TapToStartText.SceneObject.RectTransform!.AnchoredPosition;
                TapLanguage(g, LanguageType.EN);
                g.Host.StepSeconds(0.35f);
                TapLanguage(g, LanguageType.TH);
                Assert.Equal(LanguageType.TH, DataManager.GetLanguage());
                Assert.Equal(LanguageType.TH, GameInstance.Instance!.LanguageType);
                // Spelled out in Thai, since comparing with the string table alone would also pass
                // if the table still returned English.
                Assert.Equal("คลิกเพื่อเริ่ม", t.TapToStartText.Text);
                Assert.NotEqual(promptBefore, t.TapToStartText.Text);
                Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Stage), t.StageTitleText!.Text);
                Assert.Equal("ด่าน", t.StageTitleText.Text);
                Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_FreeCoinReady), t.FreeRewardRemainTimeText!.Text);
                Assert.Equal(promptPosition, t.TapToStartText.SceneObject.RectTransform!.AnchoredPosition);
                Assert.Equal(LanguageType.TH, List(g).CurrentLanguage);
                Assert.False(List(g).ListOpened);
                Assert.Equal(1, Visible(List(g)));
                Assert.True(List(g).ButtonImages[(int)LanguageType.TH].SceneObject.ActiveSelf);
                // Looks again once a fold animation would have ended, in case it brought buttons
                // back.
                g.Host.StepSeconds(0.35f);
                Assert.Equal(1, Visible(List(g)));
                g.StartRun(); // and play goes on in the new language
                Assert.StartsWith("ด่าน", g.Hud.StageText!.Text);
            }
            // Scoped to the try block, so it is disposed before the finally clause deletes its
            // folder.
            using var again = new GameHost(dataPath: dataPath);
            Assert.Equal(LanguageType.TH, GameInstance.Instance!.LanguageType);
            Assert.Equal("คลิกเพื่อเริ่ม", again.Title.TapToStartText!.Text);
            Assert.True(List(again).ButtonImages[(int)LanguageType.TH].SceneObject.ActiveSelf);
        }
        finally { Directory.Delete(dataPath, recursive: true); }
    }
}
