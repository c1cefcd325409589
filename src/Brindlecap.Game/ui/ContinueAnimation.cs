using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>
/// The continue banner: "CONTINUE" slides in from the left, runs the in-action, stays, slides out to the right,
/// runs the out-action and removes itself. Either action may be none.
/// </summary>
public sealed class ContinueAnimation : Component
{
    public Image? ContinueImage;

    private readonly float movePixels = 800f;
    private readonly float centerPosX = -10f;
    private Action? inCallback, outCallback;

    public static ContinueAnimation? Create(Action? inCallback, Action? outCallback)
    {
        var banner = CommonProcedure.CreateInstanceUnder<ContinueAnimation>(UiRoot.Object, ResourcePaths.ContinueAnim);
        if (banner == null)
        {
            // Without its picture the run must still resume on time.
            BannerTiming.Run(inCallback, outCallback, Constants.ContinueMoveInSeconds, Constants.ContinueStaySeconds + Constants.ContinueMoveOutSeconds);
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
        BannerTiming.Slide(this, ContinueImage?.SceneObject.RectTransform, centerPosX, -350, movePixels,
            Constants.ContinueMoveInSeconds, Constants.ContinueStaySeconds, Constants.ContinueMoveOutSeconds, InPlace, Left);
    }

    private void InPlace() => inCallback?.Invoke();

    private void Left()
    {
        outCallback?.Invoke();
        SceneObject.Destroy(SceneObject);
    }
}
