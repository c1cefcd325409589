using Brindlecap.Engine;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>
/// A banner whose picture slides in from the left, runs the in-action, stays, slides out to the right, runs the
/// out-action and removes itself. Either action may be none.
/// </summary>
public abstract class SlideBanner : Component
{
    private const float MovePixels = 800f, CenterPosX = -10f, PosY = -350f;
    private Action? inCallback, outCallback;

    protected abstract Image? Picture { get; }

    /// <summary>Moving in, staying, moving out, in seconds.</summary>
    protected abstract (float moveIn, float stay, float moveOut) Seconds { get; }

    protected static T? Create<T>(string path, (float moveIn, float stay, float moveOut) seconds, Action? inCallback, Action? outCallback)
        where T : SlideBanner
    {
        var banner = CommonProcedure.CreateInstanceUnder<T>(UiRoot.Object, path);
        if (banner == null)
        {
            // Without its picture the stage flow must still go on at the banner's times.
            BannerTiming.Run(inCallback, outCallback, seconds.moveIn, seconds.stay + seconds.moveOut);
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
        var (moveIn, stay, moveOut) = Seconds;
        BannerTiming.Slide(this, Picture?.SceneObject.RectTransform, CenterPosX, PosY, MovePixels, moveIn, stay, moveOut, InPlace, Left);
    }

    protected virtual void InPlace() => inCallback?.Invoke();

    private void Left()
    {
        outCallback?.Invoke();
        SceneObject.Destroy(SceneObject);
    }
}
