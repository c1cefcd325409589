/*
 * Plays the bonus banner from start to end by stepping the host through its three stretches: move
 * in, stay, move out. The times come from Constants, so the checks follow those values when they
 * change. One test counts the two callbacks and reads the picture's position; the other passes no
 * callbacks and watches the music and the banner's removal.
 */
using System.Numerics;
using Brindlecap.Game.Data;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The bonus banner: its actions on time, the bonus music, and its removal.</summary>
public class BonusStageAnimationTests
{
    [Fact]
    public void The_in_action_runs_when_it_is_in_place_and_the_out_action_when_it_has_left()
    {
        using var g = new GameHost();
        int ins = 0, outs = 0;
        var banner = BonusStageAnimation.Create(() => ins++, () => outs++)!;
        var image = banner.BonusImage!.SceneObject.RectTransform!;
        Assert.Equal(new Vector2(-810, -350), image.AnchoredPosition);

        float moveIn = Constants.BonusMoveInSeconds, stay = Constants.BonusStaySeconds, moveOut = Constants.BonusMoveOutSeconds;
        // Counted from the start, the checks fall 0.05 s before the end of the move in, 0.02 s
        // after it, 0.08 s before the end of the move out, and 0.02 s after it.
        g.Host.StepSeconds(moveIn - 0.05f);
        Assert.Equal(0, ins);
        g.Host.StepSeconds(0.07f);
        Assert.Equal(1, ins);
        Assert.Equal(-10f, image.AnchoredPosition.X, 2);

        g.Host.StepSeconds(stay + moveOut - 0.1f);
        Assert.Equal(0, outs);
        g.Host.StepSeconds(0.1f);
        Assert.Equal((1, 1), (ins, outs));
        Assert.Equal(790f, image.AnchoredPosition.X, 2);
        g.Host.Step(1);
        Assert.True(banner.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Without_actions_it_still_plays_brings_in_the_bonus_music_and_removes_itself()
    {
        using var g = new GameHost();
        var bonusMusic = g.Globals.SoundController!.BonusBGM!;
        // Silenced first, so that the full volume read later can come only from a fade in during
        // the banner.
        bonusMusic.Volume = 0f;
        var banner = BonusStageAnimation.Create(null, null)!;
        g.Host.StepSeconds(Constants.BonusMoveInSeconds + Constants.BgmFadeInOutSeconds2 + 0.05f);
        Assert.True(bonusMusic.IsPlaying);
        Assert.Equal(1f, bonusMusic.Volume, 2);
        g.Host.StepSeconds(Constants.BonusStaySeconds + Constants.BonusMoveOutSeconds);
        Assert.True(banner.SceneObject.IsDestroyed);
    }
}
