/*
 * Presses the pause popup's play button with a simulated pointer while the time scale is 0, and
 * checks the sound, the shrinking and the return to full size. Both rows expect the click sound;
 * the Scale flag decides whether the button shrinks to 0.9.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>Press feedback on the popups' buttons: it shrinks and clicks, on real time while game time is stopped.</summary>
public class ButtonDownTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_clicks_and_shrinks_only_when_asked_even_with_time_stopped(bool scale)
    {
        using var g = new GameHost();
        g.StartRun();
        var pause = PopupPause.Create()!;
        // The popup must have finished opening before the press; by then it has stopped game time,
        // which the next check confirms.
        g.Host.StepSeconds(Popup.OpenSeconds + 0.1f);
        Assert.Equal(0f, Time.TimeScale);
        var button = pause.PlayButton!.SceneObject;
        button.GetComponent<ButtonDown>()!.Scale = scale;
        var click = GameInstance.Instance!.GlobalObjects!.SoundController!.SFX_Button!;
        Assert.NotNull(click.Clip);
        int plays = g.Host.Audio.PlayCount;

        g.Host.PointerDown(HeadlessUi.ScreenCentre(button.RectTransform!));
        g.Host.Step(1);
        Assert.Equal(plays + 1, g.Host.Audio.PlayCount);
        Assert.Same(click.Clip, g.Host.Audio.LastPlayed);
        g.Host.StepSeconds(0.3f);
        Assert.Equal(scale ? 0.9f : 1f, button.Transform.LocalScale.X, 3);

        // A release over the button would count as a click on Play, and the pause popup might no
        // longer be on top at the end.
        g.Host.PointerMove(g.ViewPixels(new Vector2(0, -g.Host.Engine.Screen.CanvasHeight * 0.4f))); // off the button: no click
        g.Host.PointerUp();
        g.Host.StepSeconds(0.3f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        Assert.Same(pause, PopupController.TopPopup);
    }
}
