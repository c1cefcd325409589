using System.Numerics;
using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>
/// The bonus banner: "BONUS" slides in from the left; in place it runs the in-action and brings in the bonus
/// music, stays, slides out to the right, runs the out-action and removes itself. Either action may be none.
/// </summary>
public sealed class BonusStageAnimation : Component
{
    public Image? BonusImage;

    private readonly float movePixels = 800f;
    private readonly float centerPosX = -10f;
    private Action? inCallback, outCallback;

    public static BonusStageAnimation? Create(Action? inCallback, Action? outCallback)
    {
        var banner = CommonProcedure.CreateInstanceUnder<BonusStageAnimation>(UiRoot.Object, ResourcePaths.BonusStageAnim);
        if (banner == null)
        {
            // Without its picture the bonus stage must still start and end on time.
            BannerTiming.Run(inCallback, outCallback, Constants.BonusMoveInSeconds, Constants.BonusStaySeconds + Constants.BonusMoveOutSeconds);
            return null;
        }
        BannerTiming.Place(banner.SceneObject);
        banner.Initialize(inCallback, outCallback);
        return banner;
    }

    public void Initialize(Action? inCallback, Action? outCallback)
    {
        this.inCallback = inCallback;
        this.outCallback = outCallback;
        float c = centerPosX, d = movePixels;
        var rt = BonusImage?.SceneObject.RectTransform;
        var slide = Tween.NewSequence(this);
        if (rt != null)
        {
            rt.AnchoredPosition = new Vector2(c - d, -350);
            slide.Append(rt.TweenAnchoredPositionX(c, Constants.BonusMoveInSeconds))
                .AppendCallback(InPlace)
                .AppendInterval(Constants.BonusStaySeconds)
                .Append(rt.TweenAnchoredPositionX(d + c, Constants.BonusMoveOutSeconds));
        }
        else
        {
            slide.AppendInterval(Constants.BonusMoveInSeconds).AppendCallback(InPlace)
                .AppendInterval(Constants.BonusStaySeconds + Constants.BonusMoveOutSeconds);
        }
        slide.AppendCallback(Left);
    }

    private void InPlace()
    {
        inCallback?.Invoke();
        GameInstance.Instance?.GlobalObjects?.SoundController?.FadeInBonusBGM(Constants.BgmFadeInOutSeconds2);
    }

    private void Left()
    {
        outCallback?.Invoke();
        SceneObject.Destroy(SceneObject);
    }
}
