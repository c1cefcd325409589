using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Platform;

namespace Brindlecap.Game.Ui;

/// <summary>
/// A house video on screen: a full-screen card in front of everything, with the seconds left of a rewarded
/// video and a close button (skip for a rewarded video; for an interstitial, once it may be closed). It goes
/// when its video ends.
/// </summary>
public sealed class HouseVideoCard : Component
{
    public const string PrefabPath = "UI/HouseVideoCard";

    public HouseVideo? Video { get; private set; }
    public Label? CountdownText { get; set; }
    public SceneObject? CloseButton { get; set; }

    private int shownSeconds = -1;

    public static HouseVideoCard? Create(HouseVideo video)
    {
        var canvas = GameInstance.Instance?.GlobalObjects?.UICanvas;
        var card = CommonProcedure.CreateInstanceUnder<HouseVideoCard>(canvas, PrefabPath);
        if (card == null) return null;
        card.RectTransform.StretchToParent();
        card.Transform.SetAsLastSibling();
        card.Video = video;
        card.Refresh();
        return card;
    }

    public void OnClicked_CloseButton() => Video?.Close();

    protected override void OnFrame()
    {
        if (Video == null || Video.IsDestroyed || Video.Ended)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        // In front of whatever came up since, the banners too.
        var parent = Transform.Parent;
        if (parent != null && Transform.SiblingIndex != parent.ChildCount - 1) Transform.SetAsLastSibling();
        Refresh();
    }

    private void Refresh()
    {
        var video = Video!;
        int s = video.SecondsLeft;
        if (s != shownSeconds && CountdownText != null)
        {
            shownSeconds = s;
            CountdownText.Text = video.Rewarded ? NumberText.Of(s) : "";
        }
        if (CloseButton != null && CloseButton.ActiveSelf != video.CanClose) CloseButton.SetActive(video.CanClose);
    }
}
