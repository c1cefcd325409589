using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Tests.Play;

/// <summary>
/// How many frames a key, a pad button or a click takes to show, measured on a recorded run played back: the
/// frame whose input holds the press, against the first frame whose drawing shows what it did.
/// </summary>
public class InputDelayTests
{
    [Fact]
    public void A_key_a_pad_button_and_a_click_each_show_in_the_frame_drawn_right_after_them()
    {
        var file = new MemoryStream();
        using (var recorder = new RunRecorder(file, seed: 11, leaveOpen: true))
        using (var g = new GameHost(recorder: recorder))
        {
            g.StartRun();
            Assert.True(g.Host.StepUntil(() => g.Game.IsStandByMode, 600));
            foreach (var open in new Action[]
            {
                () => g.Host.PressKey(Key.P),
                () => g.Host.PressPadButton(PadButton.Start),
                () => g.Host.Tap(g.Hud.PauseButton!.SceneObject.RectTransform!),
            })
            {
                g.Host.Step(20);
                open();
                g.Host.StepSeconds(0.3f);
                g.Host.PressKey(Key.Escape); // back to play
            }
            g.Host.Step(20);
        }

        // Played back: where each press is in the input, and where the pause window's title is first drawn.
        using var again = new GameHost(replay: RunReplay.Read(file.ToArray(), "delay.run"));
        var render = again.Host.Render;
        render.RecordTexts = true;
        string pauseTitle = GameInstance.GetConstString(ConstStringEnum.UI_PopupTitle_Pause);
        var presses = new List<(string what, int frame)>();
        var shown = new List<int>();
        bool wasShown = false;
        var replay = again.Host.Replay!;
        while (!replay.Finished)
        {
            render.TextsDrawn.Clear();
            again.Host.Step();
            var input = again.Host.Engine.Input;
            int f = replay.FramesPlayed;
            if (input.KeyPressed(Key.P)) presses.Add(("P", f));
            if (input.PadButtonPressed(PadButton.Start)) presses.Add(("Start", f));
            // A click is a press and a release: the button acts on the release.
            if (input.PointerWentUp && GameController.Current?.IsGamePlaying == true) presses.Add(("click", f));
            bool drawn = render.TextsDrawn.Contains(pauseTitle);
            if (drawn && !wasShown) shown.Add(f);
            wasShown = drawn;
        }
        Assert.Equal(3, presses.Count);
        Assert.Equal(3, shown.Count);
        for (int i = 0; i < 3; i++)
            Assert.True(shown[i] == presses[i].frame, $"{presses[i].what} in frame {presses[i].frame}, the pause window first drawn in frame {shown[i]}");
    }
}
