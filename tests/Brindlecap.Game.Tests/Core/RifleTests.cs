/*
 * Follows the rifle picture through hiding, showing and idling by stepping a headless world and
 * reading the local height of the rifle's image object. Each test builds its own WeaponHost, calls
 * Hide or Show, and then advances time by the zoom constants, stopping a frame short of a phase's
 * end and again just past it. The load sound is observed through the number of voices the host's
 * audio reports.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Blueprints;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using static Brindlecap.Game.Tests.Core.WeaponHost;

namespace Brindlecap.Game.Tests.Core;

public class RifleTests
{
    private const float Frame = Clock.FixedDeltaTime;

    [Fact]
    public void It_sinks_in_the_first_zoom_time_and_rises_after_the_scope_has_fallen_then_bobs()
    {
        var w = new WeaponHost();
        var rifle = w.CreateRifle();
        var part = rifle.ImageObject!;
        // The canvas origin is its centre, so resting at the bottom edge is minus half the height.
        // HideYPos holds the hidden depth as a positive number, hence the sign changes here and in
        // the other tests.
        float rest = -w.CanvasHeight / 2, hidden = -(w.CanvasHeight / 2 + Rifle.HideOffset);
        Assert.Equal(rest, Y(part), 3);
        Assert.Equal(-hidden, rifle.HideYPos, 3);

        rifle.Hide();
        w.Seconds(Constants.WeaponZoomAnimSeconds1 - Frame);
        Assert.InRange(Y(part), hidden + 1, rest - 1);
        w.Seconds(2 * Frame);
        Assert.Equal(hidden, Y(part), 2);

        w.Controller.SetStandbyMode(false);
        rifle.Show(reloadSound: false);
        Assert.True(w.Controller.IsStandByMode); // a new aim may start while it is still rising
        w.Seconds(Constants.WeaponZoomAnimSeconds3 - Frame);
        Assert.Equal(hidden, Y(part), 2);
        // This lands one frame short of the end, because the wait above was also cut by a frame.
        // The single frame after the range check completes the rise.
        w.Seconds(Constants.WeaponZoomAnimSeconds4);
        Assert.InRange(Y(part), hidden + 1, rest - 1);
        w.Seconds(Frame);
        Assert.Equal(rest, Y(part), 2);

        // Down by the bob's offset and back, over and over.
        float bob = Constants.WeaponIdleAnimSeconds, offset = Constants.WeaponIdleAnimMoveOffsetY;
        // One bob time goes down and the next comes back, so a full cycle takes two. The later
        // jump of three bob times starts at rest and therefore ends at the low point.
        w.Seconds(bob / 2);
        Assert.Equal(rest - offset / 2, Y(part), 1);
        w.Seconds(bob / 2);
        Assert.Equal(rest - offset, Y(part), 1);
        w.Seconds(bob);
        Assert.Equal(rest, Y(part), 1);
        w.Seconds(bob * 3);
        Assert.Equal(rest - offset, Y(part), 1);
        Assert.Equal(0, w.Voices(w.Spec.LoadSound!)); // shown without the load sound

        // After a shot it comes back with the load sound, once it is up.
        rifle.Hide();
        w.Seconds(0.5f);
        rifle.Show(reloadSound: true);
        w.Seconds(Constants.WeaponZoomAnimSeconds3 + Constants.WeaponZoomAnimSeconds4 - Frame);
        Assert.Equal(0, w.Voices(w.Spec.LoadSound!));
        w.Seconds(2 * Frame);
        Assert.Equal(1, w.Voices(w.Spec.LoadSound!));
    }

    [Fact]
    public void A_new_aim_while_it_is_rising_sinks_it_from_where_it_is_and_it_stays_down()
    {
        var w = new WeaponHost();
        var rifle = w.CreateRifle();
        var part = rifle.ImageObject!;
        float rest = -w.CanvasHeight / 2, hidden = -rifle.HideYPos;
        rifle.Hide();
        w.Seconds(0.5f);
        rifle.Show(reloadSound: true);
        // The wait for the scope is over and half the rise has passed, so the height is the mean
        // of rest and hidden.
        w.Seconds(Constants.WeaponZoomAnimSeconds3 + Constants.WeaponZoomAnimSeconds4 / 2);
        float midway = Y(part);
        Assert.Equal((rest + hidden) / 2, midway, 0);

        rifle.Hide();
        w.Host.Step();
        // After a single step the part must be a little below midway but still well above hidden.
        // A jump to either end before sinking would fail here.
        Assert.InRange(Y(part), hidden + 1, midway - 0.1f);
        w.Seconds(Constants.WeaponZoomAnimSeconds1);
        Assert.Equal(hidden, Y(part), 2);
        w.Seconds(3f); // neither the rise, the bob nor the load sound comes
        Assert.Equal(hidden, Y(part), 2);
        Assert.Equal(0, w.Voices(w.Spec.LoadSound!));
    }

    [Fact]
    public void A_rifle_change_shows_the_new_picture_at_its_size_and_a_missing_picture_leaves_it_empty_but_moving()
    {
        var w = new WeaponHost();
        var rifle = w.CreateRifle();
        var image = rifle.RifleThemeImage!;
        var first = image.Sprite!;
        Assert.Equal(w.Spec.Sprite_01, first.Name);

        var second = w.World.Scene.Game.WeaponSpecManager!.GetWeaponSpecByID(2)!;
        rifle.ChangeSkin(second);
        Assert.Same(second, rifle.Spec);
        Assert.Equal(second.Sprite_01, image.Sprite!.Name);
        // The rifle disposes of the sprite it replaces, so a reference kept from before a skin
        // change must not be used afterwards.
        Assert.True(first.IsDestroyed);
        Assert.Equal(new System.Numerics.Vector2(WeaponPrefabs.RiflePictureWidth, WeaponPrefabs.RiflePictureHeight), image.SceneObject.RectTransform!.Size);

        // No picture exists under this name. The image ends up without a sprite, yet Hide still
        // has to move the part by the usual distance.
        rifle.ChangeSkin(new WeaponSpec { UniqueID = 99, Sprite_01 = "rifle_none" });
        Assert.Null(image.Sprite);
        rifle.Hide();
        w.Seconds(Constants.WeaponZoomAnimSeconds1 + Frame);
        Assert.Equal(-rifle.HideYPos, Y(rifle.ImageObject!), 2);
    }
}
