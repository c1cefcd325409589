/*
 * Checks the words laid over effect and banner plates. A theory walks the table of prefab, plate
 * sprite and string key in Korean, and two facts cover a reused label after a language change and
 * a word too long for its plate. WordOn finds the word by the sprite under it. The language is set
 * before the host starts, so the strings are already in that language when a prefab is made.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>
/// The effect and banner pictures carry no words: each shows its word from the strings table, in the player's
/// language, as lettering over a plain plate.
/// </summary>
[Collection("Process-wide state")]
public class PlateWordTests
{
    /// <summary>
    /// Each row is a prefab, the sprite of one plate in it and the key of its word. A prefab with
    /// two plates has two rows, so the sprite name is what tells them apart.
    /// </summary>
    public static TheoryData<string, string, ConstStringEnum> Plates() => new()
    {
        { ScoreEffect.Path, "text_perfect", ConstStringEnum.UI_Words_Perfect },
        { ScoreEffect.Path, "text_fastshot", ConstStringEnum.UI_Words_FastShot },
        { ResourcePaths.StageClearAnim, "banner_stage", ConstStringEnum.UI_Words_StageClearTop },
        { ResourcePaths.StageClearAnim, "banner_clear", ConstStringEnum.UI_Words_StageClearBottom },
        { ResourcePaths.BonusStageAnim, "banner_bonus", ConstStringEnum.UI_Words_Bonus },
        { ResourcePaths.ContinueAnim, "banner_continue", ConstStringEnum.UI_Words_Continue },
        { ResourcePaths.Tutorial, "text_goodjob", ConstStringEnum.UI_Words_GoodJob },
        { ResourcePaths.Tutorial, "text_startgame", ConstStringEnum.UI_Words_Start },
    };

    private static PlateWord WordOn(SceneObject o, string sprite)
    {
        // Inactive children are searched too, and Assert.Single fails both when no word has that
        // plate and when two do.
        var words = new List<PlateWord>();
        o.GetComponentsInChildren(words, includeInactive: true);
        return Assert.Single(words, w => (w.Plate as Image)?.Sprite?.Name == sprite);
    }

    [Theory]
    [MemberData(nameof(Plates))]
    public void Each_picture_shows_its_word_from_the_table_in_korean_as_lettering(string prefab, string sprite, ConstStringEnum key)
    {
        using var g = new GameHost(beforeStart: () => DataManager.SetLanguage(LanguageType.KO));
        // In a run: the tutorial leaves at once on the title.
        g.StartRun();
        var o = Prefabs.Instantiate(prefab, UIController.Instance!.Transform);
        g.Host.Step(1);
        var word = WordOn(o, sprite);
        string korean = GameInstance.GetConstString(key);
        // The range holds the Hangul syllables. Without this check a table that had fallen back to
        // another language would still pass, since the label is compared with the same table.
        Assert.Contains(korean, c => c >= '\uAC00' && c <= '\uD7A3');
        Assert.Equal(korean, word.Face!.Text);
        Assert.Equal(8, word.Rim.Length);
        // The eight rim copies must match the face in text and size, or the outline would not
        // follow the letters.
        Assert.All(word.Rim, r => Assert.Equal((korean, word.Face.FontSize), (r.Text, r.FontSize)));
        Assert.Equal(korean, word.Shadow!.Text);
        // The lettering is the plate's: it moves and fades with it.
        Assert.True(word.Face.Transform.IsChildOf(word.Plate!.Transform));
        // Only the plate is changed. Face and rim must take its 0.25 as it is, while the shadow
        // multiplies it by its own alpha: a ShadowAlpha of 0.5 would give 0.125.
        word.Plate.Color = word.Plate.Color.WithAlpha(0.25f);
        g.Host.Step(1);
        Assert.Equal(0.25f, word.Face.Color.A, 3);
        Assert.All(word.Rim, r => Assert.Equal(0.25f, r.Color.A, 3));
        Assert.Equal(0.25f * word.ShadowAlpha, word.Shadow.Color.A, 3);
    }

    [Fact]
    public void A_pooled_perfect_label_follows_a_change_of_language()
    {
        using var g = new GameHost(beforeStart: () => DataManager.SetLanguage(LanguageType.KO));
        var first = ScoreEffect.CreateEffect(100, true, false)!;
        g.Host.StepSeconds(2f);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Words_Perfect), WordOn(first.SceneObject, "text_perfect").Face!.Text);

        // The language changes while the effect is parked, so the word set at its first use is out
        // of date when the same object is handed out again.
        DataManager.SetLanguage(LanguageType.TH);
        GameInstance.Instance!.InitializeConstString();
        var again = ScoreEffect.CreateEffect(100, true, false)!;
        Assert.Same(first, again);
        g.Host.Step(1);
        var face = WordOn(again.SceneObject, "text_perfect").Face!;
        Assert.Equal("เพอร์เฟกต์", face.Text);
    }

    [Fact]
    public void A_long_translation_shrinks_to_its_plate()
    {
        using var g = new GameHost(beforeStart: () => DataManager.SetLanguage(LanguageType.PT));
        var o = Prefabs.Instantiate(ResourcePaths.StageClearAnim, UIController.Instance!.Transform);
        g.Host.Step(1);
        var word = WordOn(o, "banner_clear");
        var face = word.Face!;
        Assert.Equal("CONCLUÍDA", face.Text);
        // The room for the text is the face's width less the rim on both sides: a width of 200
        // with a rim of 3 leaves 194.
        float box = face.SceneObject.RectTransform!.SizeDelta.X - 2 * word.RimWidth;
        Assert.True(face.FontSize < word.DesignSize, "not shrunk");
        Assert.True(face.PreferredWidth <= box + 0.5f, $"'{face.Text}' is {face.PreferredWidth:0} wide in a box {box:0} wide");
        Assert.All(word.Rim, r => Assert.Equal(face.FontSize, r.FontSize));
    }
}
