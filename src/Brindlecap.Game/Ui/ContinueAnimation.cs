/*
 * Supplies the shared slide banner with the continue picture, timings and resource path, and
 * passes the caller's two callbacks through Create unchanged.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>The continue banner: "CONTINUE" slides across before the run resumes.</summary>
public sealed class ContinueAnimation : SlideBanner
{
    public Image? ContinueImage;

    /// <summary>
    /// Unnamed floats, matched to Seconds by position only: keep the order move in, stay, move out.
    /// </summary>
    private static (float, float, float) Times => (Constants.ContinueMoveInSeconds, Constants.ContinueStaySeconds, Constants.ContinueMoveOutSeconds);

    protected override Image? Picture => ContinueImage;
    protected override (float moveIn, float stay, float moveOut) Seconds => Times;

    public static ContinueAnimation? Create(Action? inCallback, Action? outCallback) =>
        Create<ContinueAnimation>(ResourcePaths.ContinueAnim, Times, inCallback, outCallback);
}
