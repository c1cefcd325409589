/*
 * Drives the scope overlay through an aim in a headless world: it waits while the rifle sinks,
 * rises into shoot mode, kicks on a shot and falls away again. The tests call Show, Hide or Shoot
 * and then step the host, since movement, gauge and sound advance with its frames. Scope and tests
 * share the controller, whose shoot mode and fast-shot flag the scope changes. Further tests
 * follow the picture from a remembered name, through loading, to the mask pieces around it that
 * take their colours from its edges.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.World;
using static Brindlecap.Game.Tests.Core.WeaponHost;

namespace Brindlecap.Game.Tests.Core;

/// <summary>
/// WeaponSteadyLoopTests belongs to the same xUnit collection, so these two classes do not run in
/// parallel with each other.
/// </summary>
[Collection(Data.MeasuredAlone.Name)]
public class ScopeTests
{
    private const float Frame = Clock.FixedDeltaTime;
    private const string Sling = "SFX/sfx_sling";

    /// <summary>
    /// The sizes are the view's, not the canvas's; tests read the canvas height from the host. The
    /// returned part is the child that is scaled and switched off, while the vertical position
    /// belongs to the scope's own object.
    /// </summary>
    private static (WeaponHost w, Scope scope, SceneObject part) Setup(int width = 540, int height = 960, float frameDelta = Frame)
    {
        var w = new WeaponHost(frameDelta, width, height);
        var scope = w.CreateScope();
        return (w, scope, scope.ImageObject!);
    }

    [Fact]
    public void It_rises_once_the_rifle_has_sunk_and_enters_shoot_mode_when_fully_up()
    {
        var (w, scope, part) = Setup();
        float hidden = -(w.CanvasHeight / 2 + Scope.HideOffset);
        Assert.Equal(hidden, Y(scope.SceneObject), 3);
        Assert.Equal(Constants.WeaponZoomAnimRatio, Scale(part), 4);
        Assert.False(part.ActiveSelf); // nothing of it peeks over the screen's edge while down

        scope.Show();
        // Nothing may move during the first zoom time, which the rifle needs to sink. The second
        // zoom time is the rise; stepping it after this shortened wait stops one frame before the
        // top, where shoot mode and the sling sound must still be missing.
        w.Seconds(Constants.WeaponZoomAnimSeconds1 - Frame);
        Assert.Equal(hidden, Y(scope.SceneObject), 3);
        Assert.False(part.ActiveSelf);
        w.Seconds(Constants.WeaponZoomAnimSeconds2);
        Assert.True(part.ActiveSelf);
        Assert.InRange(Y(scope.SceneObject), hidden + 1, -1);
        Assert.False(w.Controller.IsShootMode);
        Assert.Equal(0, w.Voices(Sling));
        w.Seconds(Frame);
        Assert.True(w.Controller.IsShootMode);
        Assert.Equal(1, w.Voices(Sling));
        Assert.Equal(0, Y(scope.SceneObject), 3);
        Assert.Equal(1, Scale(part), 4);

        // Down again in the third zoom time, shrinking, and out of sight at the end.
        w.Controller.SetShootMode(false);
        // The test has already cleared shoot mode itself, so the assertion at the end shows that
        // falling does not switch it on again.
        scope.Hide();
        w.Seconds(Constants.WeaponZoomAnimSeconds3 - Frame);
        Assert.True(part.ActiveSelf);
        w.Seconds(2 * Frame);
        Assert.Equal(hidden, Y(scope.SceneObject), 3);
        Assert.Equal(Constants.WeaponZoomAnimRatio, Scale(part), 4);
        Assert.False(part.ActiveSelf);
        Assert.False(w.Controller.IsShootMode);
    }

    [Fact]
    public void Released_before_it_is_up_it_falls_back_without_shoot_mode_a_kick_or_a_sound()
    {
        var (w, scope, part) = Setup();
        scope.Show();
        // This releases the scope halfway through its rise. The 50 steps that follow are one
        // second, enough for the fall and for any completion left over from the cancelled rise to
        // show itself.
        w.Seconds(Constants.WeaponZoomAnimSeconds1 + Constants.WeaponZoomAnimSeconds2 / 2);
        scope.Hide();
        float lowest = float.MaxValue, highest = 0;
        for (int i = 0; i < 50; i++)
        {
            w.Host.Step();
            Assert.False(w.Controller.IsShootMode);
            Assert.Equal(0, w.Voices(Sling));
            // Tracking the extremes over all the steps catches a short excursion that a check of
            // the final scale alone would miss.
            lowest = MathF.Min(lowest, Scale(part));
            highest = MathF.Max(highest, Scale(part));
        }
        Assert.Equal(-scope.HideYPos, Y(scope.SceneObject), 3);
        Assert.Equal(Constants.WeaponZoomAnimRatio, lowest, 4);
        Assert.True(highest < 1f); // no kick: it never reached full size
        Assert.False(part.ActiveSelf);
    }

    [Fact]
    public void The_kick_zooms_in_out_and_back_then_runs_the_callback_once()
    {
        // Frames of 0.005 s instead of 0.02 s let a sample fall close to the turning points of the
        // kick, so the ratios can be compared within 0.005.
        const float fine = 0.005f;
        var (w, scope, part) = Setup(frameDelta: fine);
        scope.Show();
        w.Seconds(0.5f);
        int called = 0;
        // Half a second after Show the scope is fully up, so the kick starts from full size. The
        // callback counts its calls to reveal a second run as well as a missing one.
        scope.Shoot(() => called++);
        w.Seconds(Constants.ZoomInAfterShootSeconds);
        Assert.Equal(Constants.ZoomInAfterShootRatio, Scale(part), 0.005);
        Assert.Equal(1f, part.Transform.LocalScale.Z);
        w.Seconds(Constants.ZoomOutAfterShootSeconds);
        Assert.Equal(Constants.ZoomOutAfterShootRatio, Scale(part), 0.005);
        // Two frames are held back on purpose: the callback must not have run yet, and it must
        // have run once they are added. This leaves room for rounding in where the three phases
        // end.
        w.Seconds(Constants.Zoom1xAfterShootSeconds - 2 * fine);
        Assert.Equal(0, called);
        w.Seconds(2 * fine);
        Assert.Equal(1, called);
        Assert.Equal(Vector3.One, part.Transform.LocalScale);
        w.Seconds(1f);
        Assert.Equal(1, called);
    }

    [Fact]
    public void The_gauge_drains_from_the_start_of_the_aim_also_while_hidden_and_only_a_new_aim_refills_it()
    {
        var (w, scope, _) = Setup();
        var gauge = scope.TimeGaugeImage!;
        float aim = Constants.AimTime;
        // The gauge is followed in whole steps. With 100 steps, for example, the parts are 50, 25
        // and 23, which stops at 98 with the fast shot still allowed; four more reach 102, past
        // the end.
        int steps = (int)MathF.Round(aim / Frame); // one physics step a frame
        w.Controller.SetFastShot(true); // as the start of the aim does
        scope.Show();
        Assert.Equal(1f, gauge.FillAmount);
        w.Host.Step(steps / 2);
        // The integer division is evaluated first, so this is the number of steps really taken,
        // times the step length, as a share of the aim time.
        Assert.Equal(1 - steps / 2 * Frame / aim, gauge.FillAmount, 0.001);
        Assert.True(w.Controller.FastShot);

        scope.Hide();
        w.Host.Step(steps / 4);
        // Hide neither pauses nor resets the drain: the expected value counts the steps before and
        // after it alike.
        Assert.Equal(1 - (steps / 2 + steps / 4) * Frame / aim, gauge.FillAmount, 0.001);
        w.Host.Step(steps - steps / 2 - steps / 4 - 2);
        Assert.True(w.Controller.FastShot);
        w.Host.Step(4);
        Assert.False(w.Controller.FastShot);
        Assert.Equal(0f, gauge.FillAmount);

        // Cleared on every step from then on.
        w.Controller.SetFastShot(true);
        // One step is enough to undo the flag set by hand, because the time is already used up. A
        // fast shot therefore needs a new Show before the flag can last.
        w.Host.Step();
        Assert.False(w.Controller.FastShot);

        scope.Show();
        Assert.Equal(1f, gauge.FillAmount);
        Assert.Equal(aim, scope.RemainSeconds);
    }

    [Fact]
    public void In_the_bonus_stage_the_gauge_is_empty_from_the_start_and_no_shot_is_fast()
    {
        var (w, scope, _) = Setup();
        // Bonus mode has to be set before Show, which decides there how much time the gauge starts
        // with. Here that is zero, so the first step clears the flag.
        w.Controller.IsBonusMode = true;
        w.Controller.SetFastShot(true);
        scope.Show();
        Assert.Equal(0f, scope.TimeGaugeImage!.FillAmount);
        Assert.Equal(0f, scope.RemainSeconds);
        w.Host.Step();
        Assert.False(w.Controller.FastShot);
        Assert.Equal(0f, scope.TimeGaugeImage.FillAmount);
    }

    // 3:4, 9:16, 9:19.5 and 9:21 views: up, and at the kick's smallest size, nothing of the map shows around it.
    [Theory]
    [InlineData(768, 1024)]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    [InlineData(540, 1260)]
    public void Up_it_covers_the_whole_canvas_even_at_the_kicks_smallest_size(int width, int height)
    {
        var (w, scope, part) = Setup(width, height);
        scope.Show();
        w.Seconds(0.5f);
        AssertCovers(w, scope);
        // The scale is written straight onto the part and checked without another step, so no
        // animation can overwrite it in between.
        part.Transform.LocalScale = new Vector3(Constants.ZoomInAfterShootRatio, Constants.ZoomInAfterShootRatio, 1);
        AssertCovers(w, scope);
    }

    /// <summary>
    /// Samples a grid of 21 by 41 points, edges included, on a canvas centred on the origin: i = 0
    /// gives minus half the width and i = 20 plus half. A point passes if any of the five pieces
    /// contains it, so a gap between the picture and a mask filler fails and names the point.
    /// </summary>
    private static void AssertCovers(WeaponHost w, Scope scope)
    {
        var pieces = new[] { scope.ScopeThemeImage!, scope.MaskTopImage!, scope.MaskBottomImage!, scope.MaskLeftImage!, scope.MaskRightImage! };
        Assert.All(pieces, p => Assert.NotNull(p.Sprite));
        var canvas = w.World.Scene.UICanvas.Size;
        for (int i = 0; i <= 20; i++)
            for (int j = 0; j <= 40; j++)
            {
                var point = new Vector2((i / 20f - 0.5f) * canvas.X, (j / 40f - 0.5f) * canvas.Y);
                Assert.True(Array.Exists(pieces, p => p.SceneObject.RectTransform!.ContainsWorldPoint(point)),
                    $"Canvas point {point} of {canvas} is not covered by the scope.");
            }
    }

    [Theory]
    [InlineData(true)]   // a run starts: decoded in the background before the first aim
    [InlineData(false)]  // an aim with nothing prepared loads it on the spot
    public void The_picture_is_loaded_only_once_a_run_asks_for_it_with_its_mask_colours(bool prepared)
    {
        var (w, scope, _) = Setup();
        var textures = w.World.Scene.Game.TextureManager!;
        string name = w.Spec.Sprite_02!;
        Assert.False(textures.IsLoaded(TextureManager.TextureType.UI, name));
        Assert.False(textures.IsPending(TextureManager.TextureType.UI, name));
        // A skin chosen on the title is remembered, not loaded.
        scope.ChangeSkin(name);
        Assert.False(textures.IsLoaded(TextureManager.TextureType.UI, name));

        if (prepared)
        {
            scope.Prepare();
            // Decoding runs in the background and needs real time, which headless steps do not
            // consume. The sleep gives it about a millisecond per step, and the limit of 2000
            // keeps a stuck decode from hanging the test.
            Assert.True(w.Host.StepUntil(() => { Thread.Sleep(1); return !textures.DecodesPending; }, 2000));
            Assert.True(textures.IsLoaded(TextureManager.TextureType.UI, name));
            // Preparing loads the texture but puts nothing on the image; the sprite is set by
            // Show.
            Assert.Null(scope.ScopeThemeImage!.Sprite);
        }
        scope.Show();
        var texture = scope.ScopeThemeImage!.Sprite!.Texture;
        Assert.Equal(name, scope.ScopeThemeImage.Sprite.Name);
        Assert.False(texture.HasPixels);
        var source = Resources.Load<Texture>(name)!;
        // Row Height - 1 is the top of the picture and row 0 the bottom, both taken at the middle
        // column.
        Assert.Equal(source.GetPixel(texture.Width / 2, texture.Height - 1), scope.MaskTopImage!.Color);
        Assert.Equal(source.GetPixel(texture.Width / 2, 0), scope.MaskBottomImage!.Color);
    }

    [Fact]
    public void The_mask_fillers_take_the_pictures_edge_colours_and_a_missing_picture_leaves_a_plain_dark_mask()
    {
        var (w, scope, _) = Setup();
        scope.Show();
        var picture = scope.ScopeThemeImage!.Sprite!;
        Assert.Equal(w.Spec.Sprite_02, picture.Name);
        var texture = picture.Texture;
        // The shown picture went to the backend without its CPU pixels; the colours come from a fresh decode.
        Assert.False(texture.HasPixels);
        var source = Resources.Load<Texture>(w.Spec.Sprite_02!)!;
        Assert.Equal(source.GetPixel(texture.Width / 2, texture.Height - 1), scope.MaskTopImage!.Color);
        Assert.Equal(source.GetPixel(texture.Width / 2, 0), scope.MaskBottomImage!.Color);
        var left = scope.MaskLeftImage!.Sprite!;
        Assert.Same(texture, left.Texture);
        // The side fillers are sprites one pixel wide cut from the shown texture itself. For a
        // texture 100 pixels wide, the left strip starts at x = 0 and the right one at x = 99.
        Assert.Equal(new Rect(0, 0, 1, texture.Height), left.Rect);
        Assert.Equal(new Rect(texture.Width - 1, 0, 1, texture.Height), scope.MaskRightImage!.Sprite!.Rect);

        // With a picture already on show, a skin change takes effect at once, unlike the change
        // before the first aim. It also destroys the strips cut from the old texture.
        scope.ChangeSkin("scope_none");
        Assert.Null(scope.ScopeThemeImage.Sprite);
        Assert.True(left.IsDestroyed);
        Assert.All(new[] { scope.MaskTopImage, scope.MaskBottomImage, scope.MaskLeftImage, scope.MaskRightImage! }, m =>
        {
            Assert.Same(Sprite.White, m.Sprite);
            Assert.Equal(Scope.DefaultMaskColor, m.Color);
        });
        // A missing picture must not block play: the scope still rises and enters shoot mode.
        scope.Show();
        w.Seconds(0.5f);
        Assert.True(w.Controller.IsShootMode);
    }
}
