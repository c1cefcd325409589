/*
 * Checks the row of TargetClear icons: where each one stands, which of its two pictures shows, and
 * the pulse played when it is ticked. Initialize places an icon and shows it uncleared,
 * ClearTarget swaps the pictures and starts the pulse, and both must leave the scale at 1 in the
 * end.
 */
using System.Numerics;
using Brindlecap.Bench.Game;
using Brindlecap.Game.Data;
using Brindlecap.Game.Targets;

namespace Brindlecap.Game.Tests.Targets;

public class TargetClearTests
{
    private static TargetClear Icon(MapScene s) =>
        CommonProcedure.CreateInstanceUnder<TargetClear>(s.UICanvas, ResourcePaths.TargetClear) ?? throw new InvalidOperationException("No TargetClear prefab.");

    /// <summary>
    /// The icons stand 56 apart, at (i - (total - 1) / 2) x 56: the first of five at -2 x 56 =
    /// -112, the first of four at -1.5 x 56 = -84.
    /// </summary>
    [Theory]
    [InlineData(5, new float[] { -112, -56, 0, 56, 112 })]
    [InlineData(4, new float[] { -84, -28, 28, 84 })]
    [InlineData(1, new float[] { 0 })]
    public void The_icons_make_a_row_centred_on_their_parent(int total, float[] xs)
    {
        var s = new MapScene(TargetShotSetup.ShootingRange);
        for (int i = 0; i < total; i++)
        {
            var icon = Icon(s);
            icon.Initialize(i, total);
            Assert.Equal(new Vector3(xs[i], 0, 0), icon.Transform.LocalPosition);
            Assert.Equal(1f, icon.NoClearImage!.Color.A);
            Assert.Equal(0f, icon.ClearImage!.Color.A);
            Assert.Equal("target_icon", icon.NoClearImage.Sprite!.Name);
            Assert.Equal("target_icon_clear", icon.ClearImage.Sprite!.Name);
        }
    }

    [Fact]
    public void A_tick_shows_the_cleared_picture_with_a_pulse_and_a_new_row_resets_it()
    {
        var s = new MapScene(TargetShotSetup.ShootingRange);
        var icon = Icon(s);
        icon.Initialize(0, 3);
        icon.ClearTarget();
        Assert.Equal(0f, icon.NoClearImage!.Color.A);
        Assert.Equal(1f, icon.ClearImage!.Color.A);

        // The pulse grows for one such period and shrinks back for another, so the first check
        // meets it at its peak.
        s.StepSeconds(Constants.GetAnimRatioSeconds);
        Assert.Equal(Constants.TargetClearAnimRatio, icon.Transform.LocalScale.X, 1);
        s.StepSeconds(Constants.GetAnimRatioSeconds + 0.05f);
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);

        // Ticked twice in a row it still settles at 1, and a new row shows it uncleared.
        icon.ClearTarget();
        s.StepSeconds(Constants.GetAnimRatioSeconds / 2);
        icon.ClearTarget();
        s.StepSeconds(3 * Constants.GetAnimRatioSeconds);
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);
        icon.ClearTarget();
        s.StepSeconds(Constants.GetAnimRatioSeconds / 2);
        // Initialised in the middle of a pulse: what is left of the pulse must not disturb the
        // scale or the pictures afterwards.
        icon.Initialize(2, 3);
        s.StepSeconds(1f);
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);
        Assert.Equal(1f, icon.NoClearImage.Color.A);
        Assert.Equal(0f, icon.ClearImage.Color.A);
    }
}
