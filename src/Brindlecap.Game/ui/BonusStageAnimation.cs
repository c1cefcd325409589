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
        BannerTiming.Slide(this, BonusImage?.SceneObject.RectTransform, centerPosX, -350, movePixels,
            Constants.BonusMoveInSeconds, Constants.BonusStaySeconds, Constants.BonusMoveOutSeconds, InPlace, Left);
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
