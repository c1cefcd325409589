/*
 * Drives the HUD through a GameHost and checks what the player sees. Initialize is called directly
 * for the slide-in test, while the others start a run first. The tests step the host by the HUD's
 * own timing constants, so they look at each animation at its middle and after its end. Parts and
 * WorldBox give the rows and the corners that the layout checks compare.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The HUD: the first stage's slide-in, the two glows and the shoot area's bounds.</summary>
public class PlayUIControllerTests
{
    /// <summary>
    /// The slide-in test pairs these rows with their home positions by index, so the order must
    /// stay the same between calls.
    /// </summary>
    private static RectTransform[] Parts(PlayUIController hud) => new[]
    {
        hud.TargetClearController!.SceneObject.RectTransform!,
        hud.BulletController!.BulletRow!.RectTransform!,
        hud.StageTimer!.SceneObject.RectTransform!,
        hud.ScoreUpdator!.ScoreText!.SceneObject.RectTransform!,
        hud.StageText!.SceneObject.RectTransform!,
    };

    [Fact]
    public void A_runs_first_stage_slides_the_rows_up_and_fades_the_labels_in_and_a_later_stage_does_not()
    {
        using var g = new GameHost();
        var hud = g.Hud;
        var parts = Parts(hud);
        var spec = GameInstance.Instance!.StageSpecManager!.FindStageSpecById(1)!;
        hud.Initialize(spec, 1, 0);
        // Right after Initialize the rows stand PlayMoveInOffsetY below their places, so adding
        // the offset gives the homes. An offset of 100 with a row at -300 gives a home of -200.
        var homes = parts.Select(p => p.AnchoredPosition + new Vector2(0, Constants.PlayMoveInOffsetY)).ToArray();
        Assert.All(parts, p => Assert.True(p.AnchoredPosition.Y < homes[Array.IndexOf(parts, p)].Y - 1f));
        Assert.Equal(0f, hud.StageText!.Color.A);
        Assert.Equal(0f, hud.ScoreUpdator!.ScoreText!.Color.A);
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Stage) + " 1", hud.StageText.Text);

        g.Host.StepSeconds(Constants.PlayMoveInSeconds / 2);
        Assert.InRange(hud.StageText.Color.A, 0.2f, 0.8f);
        g.Host.StepSeconds(Constants.PlayMoveInSeconds / 2 + 0.1f);
        for (int i = 0; i < parts.Length; i++) Assert.Equal(homes[i], parts[i].AnchoredPosition);
        Assert.Equal(1f, hud.StageText.Color.A);
        Assert.Equal(1f, hud.BulletController!.BulletCountText!.Color.A);

        // Cut short by a new run: the rows still come back to the same places.
        hud.Initialize(spec, 1, 0);
        // Two frames in, the rows are still on their way. If Initialize took the current position
        // as home, each interrupted start would leave them lower than before.
        g.Host.Step(2);
        hud.Initialize(spec, 1, 0);
        g.Host.StepSeconds(Constants.PlayMoveInSeconds + 0.1f);
        for (int i = 0; i < parts.Length; i++) Assert.Equal(homes[i], parts[i].AnchoredPosition);

        // No frame is stepped after this call: for a later stage the rows must already be in
        // place.
        hud.Initialize(spec, 2, 500);
        for (int i = 0; i < parts.Length; i++) Assert.Equal(homes[i], parts[i].AnchoredPosition);
        Assert.Equal("500", hud.ScoreUpdator.ScoreText.Text);
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Stage) + " 2", hud.StageText.Text);
    }

    [Fact]
    public void The_warning_glow_pulses_once_at_a_time_and_starts_fresh_after_a_stop()
    {
        using var g = new GameHost();
        g.StartRun();
        var hud = g.Hud;
        var glow = hud.WarningGlowImage!;
        hud.GlowTimeWarningImage();
        Assert.Equal(1f, glow.Color.A);
        g.Host.StepSeconds(Constants.WarningGlowFadeInOutSeconds / 2);
        float mid = glow.Color.A;
        Assert.InRange(mid, 0.2f, 0.8f);
        hud.GlowTimeWarningImage(); // while pulsing: nothing restarts
        Assert.Equal(mid, glow.Color.A);
        // Half a fade has passed, so two more end 2.5 fades after the start, in the middle of a
        // leg again.
        g.Host.StepSeconds(Constants.WarningGlowFadeInOutSeconds * 2); // back and forth, forever
        Assert.True(glow.Color.A > 0.05f);

        hud.StopTimeWarningImage();
        Assert.Equal(ClientConstants.AlphaZero, glow.Color);
        // Frames are stepped after the stop to show that no running fade writes the colour again.
        g.Host.Step(5);
        Assert.Equal(0f, glow.Color.A);
        hud.GlowTimeWarningImage();
        Assert.Equal(PlayUIController.WarningGlowColor, glow.Color);

        hud.GlowPerfectImage();
        // The perfect glow rises for one duration and falls for another, so it is near full here
        // and gone after the second.
        g.Host.StepSeconds(Constants.PerfectGlowFadeInOutSeconds);
        Assert.True(hud.PerfectGlowImage!.Color.A > 0.9f);
        g.Host.StepSeconds(Constants.PerfectGlowFadeInOutSeconds + 0.05f);
        Assert.Equal(0f, hud.PerfectGlowImage.Color.A);
    }

    [Fact]
    public void A_touch_on_the_shoot_areas_edge_counts_as_inside()
    {
        using var g = new GameHost();
        g.StartRun();
        var rt = g.Hud.ShootAreaImage!.SceneObject.RectTransform!;
        // The position is the middle of the area's bottom edge: x runs half the width to each side
        // and y runs up by the full height. On a canvas of 1000 by 2000 the area is 400 by 400, so
        // x may differ by 200 and y may lie 0 to 400 above. The z of the touch plays no part.
        var p = rt.Position;
        var size = rt.Rect.Size;
        var canvas = UIController.Instance!.SafeAreaCanvasSize;
        Assert.Equal(new Vector2(0.4f * canvas.X, 0.2f * canvas.Y), size);
        Assert.True(g.Hud.IsTouchInShootArea(new Vector3(p.X - size.X / 2, p.Y, 5)));
        Assert.True(g.Hud.IsTouchInShootArea(new Vector3(p.X + size.X / 2, p.Y + size.Y, 0)));
        Assert.False(g.Hud.IsTouchInShootArea(new Vector3(p.X + size.X / 2 + 0.5f, p.Y, 0)));
        Assert.False(g.Hud.IsTouchInShootArea(new Vector3(p.X, p.Y - 0.5f, 0)));
        Assert.False(g.Hud.IsTouchInShootArea(new Vector3(p.X, p.Y + size.Y + 0.5f, 0)));
    }

    private static (Vector2 lo, Vector2 hi) WorldBox(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        // Corners 0 and 2 are opposite ones, used here as the lowest and highest x and y of the
        // box.
        return (c[0], c[2]);
    }

    [Theory]
    [InlineData(LanguageType.EN)]
    [InlineData(LanguageType.KO)]
    [InlineData(LanguageType.TH)]
    public void The_top_rows_lie_on_the_dark_plate_and_a_combo_shows_its_name_over_its_count(LanguageType language)
    {
        using var g = new GameHost(beforeStart: () => DataManager.SetLanguage(language));
        g.StartRun();
        g.Host.StepSeconds(2f);
        var hud = g.Hud;
        var (plateLo, plateHi) = WorldBox(hud.TopPlate!.SceneObject.RectTransform!);
        Assert.True(hud.TopPlate.SceneObject.ActiveInHierarchy && hud.TopPlate.Color.A > 0.5f, "no plate under the top rows");
        var labels = new[] { hud.StageText!, hud.ScoreUpdator!.ScoreText!, hud.BulletController!.BulletCountText! };
        foreach (var rt in labels.Select(l => l.SceneObject.RectTransform!).Concat(Parts(hud)))
        {
            // Only the position point of each row is tested against the plate, not its whole box.
            var p = rt.Position;
            Assert.True(p.X >= plateLo.X && p.X <= plateHi.X && p.Y >= plateLo.Y && p.Y <= plateHi.Y, $"{rt.SceneObject.Name} at {p} is off the plate {plateLo}-{plateHi}");
        }

        var (target, _) = g.WaitForTarget(t => t.Spec!.TargetType == TargetType.Normal, 2400);
        g.Raise();
        g.AimAt(g.LiveTarget(t => t == target)!.Value.centre);
        // A result above zero is taken as a hit, which the combo needs in order to show.
        Assert.True(g.Release() > 0, "the shot missed");
        var combo = hud.ComboController!;
        Assert.True(combo.SceneObject.ActiveInHierarchy, "the hit showed no combo");
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Look2_Combo), combo.ComboTitleText!.Text);
        Assert.Equal("1", combo.ComboText!.Text);
        var (titleLo, _) = WorldBox(combo.ComboTitleText.SceneObject.RectTransform!);
        var (_, countHi) = WorldBox(combo.ComboText.SceneObject.RectTransform!);
        // The name sits above the count, so the top of the count may pass the bottom of the name
        // by at most one unit.
        Assert.True(countHi.Y <= titleLo.Y + 1f, "the name and the count overlap");
        Assert.NotNull(combo.SceneObject.GetComponent<Image>()); // its plate
    }
}
