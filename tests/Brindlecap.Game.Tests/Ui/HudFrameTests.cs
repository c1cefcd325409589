/*
 * Measures what a running HUD allocates. The scene is built and warmed up, its label version,
 * clock and glow are noted, and batches of 240 frames are stepped inside SteadyAllocation.Measure.
 * The checks after that show the HUD was really working while nothing was allocated.
 * Constants.ComboTime is shared state, so it is put back at the end, pass or fail.
 */
using Brindlecap.Bench.Game;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Tests.Ui;

[Collection(Data.MeasuredAlone.Name)]
public class HudFrameTests
{
    [Fact]
    public void A_hud_frame_with_the_score_counting_the_combo_shown_the_clock_running_and_the_glow_pulsing_allocates_nothing()
    {
        float comboTime = Constants.ComboTime;
        try
        {
            var hud = new HudScene();
            hud.WarmUp();
            float clock = hud.Hud.StageTimer!.RemainTime;
            var label = hud.Score.ScoreText!;
            int version = label.TextVersion;
            var glow = hud.Hud.WarningGlowImage!.Color.A;

            var (allocated, runs) = SteadyAllocation.Measure(() => { for (int i = 0; i < 240; i++) hud.Step(); });

            Assert.Equal(0, allocated);
            // The load is really there: the label changed on most frames, the count turned round, the clock ran,
            // the combo still shows and the glow moved.
            Assert.True(label.TextVersion - version > 200, $"the score label changed {label.TextVersion - version} times");
            Assert.Equal(hud.Score.ShownScore.ToString(), new string(label.TextSpan));
            // Each run of 240 frames must take 4 seconds off the clock, so three runs, for
            // example, must take between 11.9 and 12.1.
            Assert.InRange(clock - hud.Hud.StageTimer.RemainTime, 4f * runs - 0.1f, 4f * runs + 0.1f);
            Assert.True(hud.Hud.ComboController!.SceneObject.ActiveSelf);
            Assert.NotEqual(glow, hud.Hud.WarningGlowImage.Color.A);
            Assert.Equal(Constants.InitialBullet - 3, hud.Hud.BulletController!.RemainBulletCount);
            Assert.Empty(hud.Scene.Faults);
        }
        finally { Constants.ComboTime = comboTime; }
    }
}
