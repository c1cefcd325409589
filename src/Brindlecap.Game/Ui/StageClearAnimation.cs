using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The stage-clear banner: "STAGE" slides in from the left and "CLEAR" from the right over a fader that dims the
/// screen to half, they stay, and leave to the opposite sides. At the end the normal music fades back in, the
/// banner removes itself and, when the interstitial policy asked for one, an interstitial is shown.
/// </summary>
public sealed class StageClearAnimation : Component
{
    public static readonly Color HalfFade = new(1f, 1f, 1f, 0.5f);

    public Image? StageImage;
    public Image? ClearImage;
    public Image? FaderImage;

    private readonly float movePixels = 800f;
    private readonly float centerPosX = -9f;

    public static StageClearAnimation? Create(bool showVideoAds)
    {
        var banner = CommonProcedure.CreateInstanceUnder<StageClearAnimation>(UiRoot.Object, ResourcePaths.StageClearAnim);
        if (banner == null) return null;
        BannerTiming.Place(banner.SceneObject);
        banner.Initialize(showVideoAds);
        return banner;
    }

    public void Initialize(bool showVideoAds)
    {
        float c = centerPosX, d = movePixels;
        float moveIn = Constants.StageClearMoveInSeconds, stay = Constants.StageClearStaySeconds, moveOut = Constants.StageClearMoveOutSeconds;
        var stage = StageImage?.SceneObject.RectTransform;
        var clear = ClearImage?.SceneObject.RectTransform;
        if (stage != null)
        {
            stage.AnchoredPosition = new Vector2(c - d, -350);
            Tween.NewSequence(this)
                .Append(stage.TweenAnchoredPositionX(c, moveIn))
                .AppendInterval(stay)
                .Append(stage.TweenAnchoredPositionX(d + c, moveOut))
                .AppendCallback(End);
        }
        else Tween.DelayedCall(moveIn + stay + moveOut, End, this);
        if (clear != null)
        {
            clear.AnchoredPosition = new Vector2(d + c, -520);
            var slide = Tween.NewSequence(this)
                .Append(clear.TweenAnchoredPositionX(c, moveIn))
                .AppendInterval(stay)
                .Append(clear.TweenAnchoredPositionX(c - d, moveOut));
            if (showVideoAds) slide.AppendCallback(AdsManager.ShowInterstitialAds);
        }
        else if (showVideoAds) Tween.DelayedCall(moveIn + stay + moveOut, AdsManager.ShowInterstitialAds, this);
        if (FaderImage != null)
        {
            FaderImage.Color = ClientConstants.AlphaZero;
            Tween.NewSequence(this)
                .Append(FaderImage.TweenColor(HalfFade, moveIn))
                .AppendInterval(stay)
                .Append(FaderImage.TweenColor(ClientConstants.AlphaZero, moveOut));
        }
    }

    private void End()
    {
        GameInstance.Instance?.GlobalObjects?.SoundController?.FadeInBGM(Constants.BgmFadeInOutSeconds2);
        SceneObject.Destroy(SceneObject);
    }
}
