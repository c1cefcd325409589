/*
 * Clears the first two stages and notes where each cleared mark first appears, then checks that
 * the places lie within the canvas. Going on to stage 2 matters, because by then the map has moved
 * and an offset in the marks' placement would show.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Play;

/// <summary>The cleared mark over the targets still standing when a stage is cleared, in the real game.</summary>
public class StageClearTargetEffectTests
{
    [Fact]
    public void The_cleared_marks_hang_under_the_UI_root_and_show_on_screen_after_the_map_has_moved()
    {
        using var g = new GameHost();
        g.StartRun();
        // The UI root, not the canvas it sits on.
        var ui = UIController.Instance!.Transform;
        var canvas = GameInstance.Instance!.GlobalObjects!.UICanvas!.Transform;
        var marks = new List<Transform>();
        var onCanvas = new List<System.Numerics.Vector2>();
        int shots = 0;
        while (g.Game.StageIndex < 3 && shots < 120)
        {
            if (!g.Host.StepUntil(() => g.Game.StageIndex > 2 || g.Game.IsGamePlaying && g.Game.IsStandByMode && g.LiveTarget(t => t.Spec!.TargetType == TargetType.Normal) != null, 2400))
                break;
            if (g.Game.StageIndex > 2) break;
            g.Raise();
            var now = g.LiveTarget(t => t.Spec!.TargetType == TargetType.Normal);
            g.AimAt(now?.centre ?? g.Sky);
            g.Release();
            shots++;
            // Looks after every one of 90 steps, so that short-lived marks are caught and their
            // position is taken on first sight.
            for (int i = 0; i < 90; i++)
            {
                g.Host.Step(1);
                foreach (var c in ui.Children)
                    if (c.Name == "StageClearTargetEffect" && !marks.Contains(c))
                    {
                        marks.Add(c);
                        // Goes from the UI root's space to world space and then into the canvas's
                        // space, whose origin is the centre; hence the limits of half the size
                        // either way.
                        onCanvas.Add(canvas.InverseTransformPoint(ui.TransformPoint(new System.Numerics.Vector2(c.LocalPosition.X, c.LocalPosition.Y))));
                    }
            }
        }
        Assert.True(g.Game.StageIndex > 2, $"stage 2 was not cleared after {shots} shots");
        // Without a single mark the loop below would pass without checking anything.
        Assert.NotEmpty(marks);
        float halfHeight = g.Host.Engine.Screen.CanvasHeight / 2;
        foreach (var at in onCanvas)
        {
            Assert.InRange(at.X, -ScreenInfo.ReferenceWidth / 2f, ScreenInfo.ReferenceWidth / 2f);
            Assert.InRange(at.Y, -halfHeight, halfHeight);
        }
    }
}
