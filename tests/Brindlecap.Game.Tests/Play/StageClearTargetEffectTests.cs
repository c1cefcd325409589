/*
 * Clears two stages with aimed shots and collects the marks that appear under the UI canvas after
 * the shots. Their positions are compared with the canvas bounds at the end, by which time the map
 * has moved between stages.
 */
using Brindlecap.Engine;

namespace Brindlecap.Game.Tests.Play;

/// <summary>The cleared mark over the targets still standing when a stage is cleared, in the real game.</summary>
[Collection("Process-wide state")]
public class StageClearTargetEffectTests
{
    [Fact]
    public void The_cleared_marks_show_on_screen_over_the_map_picture_after_the_map_has_moved()
    {
        using var g = new GameHost();
        g.StartRun();
        var ui = GameInstance.Instance!.GlobalObjects!.UICanvas!.Transform;
        var marks = new List<Transform>();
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
            // Marks are looked for on each of the 90 frames after a shot, since one that came and
            // went between two looks would be missed.
            for (int i = 0; i < 90; i++)
            {
                g.Host.Step(1);
                foreach (var c in ui.Children)
                    if (c.Name == "StageClearTargetEffect" && !marks.Contains(c)) marks.Add(c);
            }
        }
        Assert.True(g.Game.StageIndex > 2, $"stage 2 was not cleared after {shots} shots");
        Assert.NotEmpty(marks);
        // Positions are local to a canvas with its origin in the centre, so a canvas 1000 high
        // allows Y from -500 to 500.
        float halfHeight = g.Host.Engine.Screen.CanvasHeight / 2;
        foreach (var m in marks)
        {
            Assert.InRange(m.LocalPosition.X, -ScreenInfo.ReferenceWidth / 2f, ScreenInfo.ReferenceWidth / 2f);
            Assert.InRange(m.LocalPosition.Y, -halfHeight, halfHeight);
        }
    }
}
