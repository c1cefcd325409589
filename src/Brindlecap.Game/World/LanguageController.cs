using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.World;

/// <summary>
/// The title's drop-down of the seven languages: only the current one shows; tapping it unfolds the others below
/// it, and tapping one of those switches every text of the game to that language and stores the choice.
/// </summary>
public sealed class LanguageController : Component
{
    public const float ButtonSpacing = 144f;

    /// <summary>The seven button images, in <see cref="LanguageType"/> order (button i stands for language i).</summary>
    public Image[] ButtonImages { get; set; } = Array.Empty<Image>();

    private int currLangIndex;
    private bool listOpened;
    private readonly float animSeconds = 0.3f;
    private Tweener? colorTweener, moveTweener;

    public bool ListOpened => listOpened;
    public LanguageType CurrentLanguage => (LanguageType)currLangIndex;

    public void Initialize()
    {
        currLangIndex = (int)(GameInstance.Instance?.LanguageType ?? LanguageType.EN);
        for (int i = 0; i < ButtonImages.Length; i++)
        {
            var o = ButtonImages[i].SceneObject;
            if (o.RectTransform is { } rt) rt.AnchoredPosition = System.Numerics.Vector2.Zero;
            else o.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            o.SetActive(i == currLangIndex);
            if (i == currLangIndex)
            {
                ButtonImages[i].Color = ClientConstants.AlphaOne;
                o.Transform.SetAsLastSibling();
            }
        }
        listOpened = false;
    }

    /// <summary>Unfolds the list: the other buttons slide down one below the other and fade in.</summary>
    public void CloseList()
    {
        int k = 0;
        for (int i = 0; i < ButtonImages.Length; i++)
        {
            if (i == currLangIndex) continue;
            k++;
            var image = ButtonImages[i];
            image.SceneObject.SetActive(true);
            if (image.SceneObject.RectTransform is { } rt) moveTweener = rt.TweenAnchoredPositionY(-ButtonSpacing * k, animSeconds);
            colorTweener = image.TweenColor(ClientConstants.AlphaOne, animSeconds);
        }
        listOpened = true;
    }

    /// <summary>Folds the list: the other buttons slide back under the current one, fade out and go.</summary>
    public void OpenList()
    {
        for (int i = 0; i < ButtonImages.Length; i++)
        {
            if (i == currLangIndex) continue;
            var image = ButtonImages[i];
            if (image.SceneObject.RectTransform is { } rt) moveTweener = rt.TweenAnchoredPositionY(0f, animSeconds);
            var o = image.SceneObject;
            colorTweener = image.TweenColor(ClientConstants.AlphaZero, animSeconds).OnComplete(() => o.SetActive(false));
        }
        listOpened = false;
    }

    public void OnClicked_EnglishButton() { Log.Verbose("OnClicked_EnglishButton clicked!"); Choose(LanguageType.EN); }
    public void OnClicked_KoreanButton() { Log.Verbose("OnClicked_KoreanButton clicked!"); Choose(LanguageType.KO); }
    public void OnClicked_PortugueseButton() { Log.Verbose("OnClicked_PortugueseButton clicked!"); Choose(LanguageType.PT); }
    public void OnClicked_SpanishButton() { Log.Verbose("OnClicked_SpanishButton clicked!"); Choose(LanguageType.ES); }
    public void OnClicked_TaiwanButton() { Log.Verbose("OnClicked_TaiwanButton clicked!"); Choose(LanguageType.TW); }
    public void OnClicked_ChineseButton() { Log.Verbose("OnClicked_ChineseButton clicked!"); Choose(LanguageType.CN); }
    public void OnClicked_ThaiButton() { Log.Verbose("OnClicked_ThaiButton clicked!"); Choose(LanguageType.TH); }

    /// <summary>The handler of the button that stands for the language.</summary>
    public Action HandlerOf(LanguageType lang) => lang switch
    {
        LanguageType.EN => OnClicked_EnglishButton,
        LanguageType.KO => OnClicked_KoreanButton,
        LanguageType.PT => OnClicked_PortugueseButton,
        LanguageType.ES => OnClicked_SpanishButton,
        LanguageType.TW => OnClicked_TaiwanButton,
        LanguageType.CN => OnClicked_ChineseButton,
        _ => OnClicked_ThaiButton,
    };

    private void Choose(LanguageType lang)
    {
        // Stopped where they are: a tap in the middle of a fold turns it round from there.
        colorTweener?.Kill();
        moveTweener?.Kill();
        colorTweener = moveTweener = null;
        if ((int)lang == currLangIndex)
        {
            if (listOpened) OpenList(); else CloseList();
            return;
        }
        // The other buttons' running slides and fades end here too; set-up below puts every button in place.
        foreach (var image in ButtonImages)
        {
            Engine.Tweens.Kill(image);
            image.Transform.KillTweens();
        }
        DataManager.SetLanguage(lang);
        DataManager.Store?.Save();
        var game = GameInstance.Instance;
        game?.InitializeConstString();
        UIController.Instance?.OnLanguageChanged();
    }
}
