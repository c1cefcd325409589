using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;

namespace Brindlecap.Game.Core;

/// <summary>The scope's kick after a shot: a quick zoom in, a zoom out and back to normal.</summary>
public static class ScopeEffect
{
    public static void AfterShoot(Scope scope, Action callback)
    {
        var part = scope.ImageObject;
        if (part == null)
        {
            callback?.Invoke();
            return;
        }
        scope.KickCallback = callback;
        if (AccessibilityOptions.Current.ReducedMotion)
        {
            StillKick(scope, part);
            return;
        }
        // One kick per scope, replayed shot after shot.
        if (scope.Kick != null)
        {
            scope.Kick.Replay();
            return;
        }
        float zoomIn = Constants.ZoomInAfterShootRatio, zoomOut = Constants.ZoomOutAfterShootRatio;
        var t = part.Transform;
        scope.Kick = Tween.NewSequence(part)
            .Append(t.TweenScale(new Vector3(zoomIn, zoomIn, 1f), Constants.ZoomInAfterShootSeconds))
            .Append(t.TweenScale(new Vector3(zoomOut, zoomOut, 1f), Constants.ZoomOutAfterShootSeconds))
            .Append(t.TweenScale(Vector3.One, Constants.Zoom1xAfterShootSeconds))
            .AppendCallback(scope.RunKickCallback);
    }

    // Reduced motion: the scope stays still for as long as the kick would take, so the shot's timing is the same.
    private static void StillKick(Scope scope, SceneObject part)
    {
        part.Transform.LocalScale = Vector3.One;
        if (scope.StillKick != null)
        {
            scope.StillKick.Replay();
            return;
        }
        scope.StillKick = Tween.NewSequence(part)
            .AppendInterval(Constants.ZoomInAfterShootSeconds + Constants.ZoomOutAfterShootSeconds + Constants.Zoom1xAfterShootSeconds)
            .AppendCallback(scope.RunKickCallback);
    }
}
