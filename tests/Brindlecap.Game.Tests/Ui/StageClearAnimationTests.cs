/*
 * Drives a real banner through a headless game by stepping time, and reads its images, fader and
 * lifetime at chosen moments. The first test walks one banner from its starting positions to its
 * destruction, with and without an ad request; the second cancels it early. Both compare the
 * static interstitial count with a value read beforehand, because that count isn't reset here.
 */
using System.Numerics;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The stage-clear banner: its slides, the fader, its end and the interstitial it may ask for.</summary>
public class StageClearAnimationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_images_cross_over_a_half_fader_and_leave_then_the_banner_is_gone(bool showVideoAds)
    {
        using var g = new GameHost();
        int asked = AdsManager.InterstitialRequests;
        var banner = StageClearAnimation.Create(showVideoAds)!;
        var stage = banner.StageImage!.SceneObject.RectTransform!;
        var clear = banner.ClearImage!.SceneObject.RectTransform!;
        Assert.Same(UIController.Instance!.SceneObject, banner.Transform.Parent!.SceneObject);
        Assert.Equal(1, banner.Transform.SiblingIndex);
        Assert.Equal(new Vector2(-809, -350), stage.AnchoredPosition);
        Assert.Equal(new Vector2(791, -520), clear.AnchoredPosition);
        Assert.Equal(0f, banner.FaderImage!.Color.A);

        float moveIn = Constants.StageClearMoveInSeconds, stay = Constants.StageClearStaySeconds, moveOut = Constants.StageClearMoveOutSeconds;
        // Stops in the middle of the stay, when both images rest at the same X and small timing
        // errors can't catch them moving.
        g.Host.StepSeconds(moveIn + stay / 2);
        Assert.Equal(-9f, stage.AnchoredPosition.X, 2);
        Assert.Equal(-9f, clear.AnchoredPosition.X, 2);
        Assert.Equal(0.5f, banner.FaderImage.Color.A, 2);

        // Finishes the stay and half of the way out: the stage image is leaving to the right and
        // the clear image to the left, and no ad has been asked for yet.
        g.Host.StepSeconds(stay / 2 + moveOut / 2);
        Assert.InRange(stage.AnchoredPosition.X, 200f, 600f);
        Assert.InRange(clear.AnchoredPosition.X, -610f, -210f);
        Assert.False(banner.SceneObject.IsDestroyed);
        Assert.Equal(asked, AdsManager.InterstitialRequests);

        g.Host.StepSeconds(moveOut / 2 + 0.05f);
        Assert.True(banner.SceneObject.IsDestroyed);
        Assert.Equal(asked + (showVideoAds ? 1 : 0), AdsManager.InterstitialRequests);
    }

    [Fact]
    public void Going_back_to_the_title_under_the_banner_removes_it()
    {
        using var g = new GameHost();
        var banner = StageClearAnimation.Create(true)!;
        int asked = AdsManager.InterstitialRequests;
        g.Host.Step(5);
        // Cancels the timers while the banner is still up. It was created with ads on, so an
        // unchanged count shows that the cancelled banner skips its request.
        BannerTiming.CancelAll();
        g.Host.StepSeconds(3f);
        Assert.True(banner.SceneObject.IsDestroyed);
        Assert.Equal(asked, AdsManager.InterstitialRequests);
    }
}
