/*
 * Plays the first-run tutorial on a GameHost with pointer events and stepped frames, following
 * Phase from 1 (raise the scope) through 2 (aim) to 3 (fire). StartTutorial opens a run and
 * returns the live Tutorial, DragOntoTheTarget carries it from 2 to 3, and Seen and WorldBox
 * measure what is on screen. The tests share DataManager's tutorial flag: a miss or a return to
 * the title leaves it set, and a hit clears it. Hints fade over time, so alpha checks come after
 * stepping past Constants.TutorialFadeInOutSeconds.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Targets;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Play;

/// <summary>The first-run tutorial played with a finger: sling, aim, fire, and what it leaves behind.</summary>
public class TutorialTests
{
    /// <summary>
    /// Needs a host whose tutorial flag is still set. The asserts pin the entry state, so callers
    /// can go on from phase 1. It may be called again on the same host to show that the tutorial
    /// comes back.
    /// </summary>
    private static Tutorial StartTutorial(GameHost g)
    {
        g.StartRun();
        Assert.True(g.Game.IsTutorialPlaying);
        var tutorial = Tutorial.Current!;
        Assert.NotNull(tutorial);
        Assert.Equal(1, tutorial.Phase);
        return tutorial;
    }

    // Drags up and to the right, as a finger would, until the camera locks on the marked target.
    private static void DragOntoTheTarget(GameHost g, Tutorial tutorial)
    {
        var at = g.ShootAreaPixels();
        // The finger moves 20 times by (3, 4), 100 pixels in all, and then rests while frames go
        // on. The loop ends as soon as the phase changes; the cap of 600 frames turns a lock that
        // never comes into a failed assert instead of an endless loop.
        for (int i = 0; i < 600 && tutorial.Phase == 2; i++)
        {
            if (i < 20) { at += new Vector2(3, 4); g.Host.PointerMove(at); }
            g.Host.Step(1);
        }
        Assert.Equal(3, tutorial.Phase);
    }

    [Fact]
    public void A_first_run_walks_sling_aim_and_fire_with_the_finger_then_clears_its_flag_and_starts_the_run()
    {
        using var g = new GameHost(tutorial: true);
        var tutorial = StartTutorial(g);
        // The extra 0.05 seconds carry the fade past its end, so the alpha can be compared with
        // exactly 1.
        g.Host.StepSeconds(Constants.TutorialFadeInOutSeconds + 0.05f);
        Assert.Equal(1f, tutorial.Title1Text!.Color.A);
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Desktop_Tutorial_WeaponSling), tutorial.Title1Text.Text);
        Assert.Equal(0f, tutorial.Title2Text!.Color.A);
        g.Host.StepSeconds(3f);
        Assert.Empty(TargetCreator.activeTargets); // no spawning while it plays

        g.Raise();
        Assert.Equal(2, tutorial.Phase);
        var target = tutorial.TutoTarget!;
        Assert.Equal(TargetCreator.TutorialTargetID, target.Spec!.UniqueID);
        // Two fade times: the first step's texts go out and the aim step's hints come in.
        g.Host.StepSeconds(2 * Constants.TutorialFadeInOutSeconds + 0.05f);
        Assert.Equal(0f, tutorial.Title1Text.Color.A);
        Assert.Equal(1f, tutorial.SecondText!.Color.A);
        Assert.Equal(1f, tutorial.FingerImage!.Color.A);

        // The lock-on marker keeps its size on screen as the scope zooms.
        var images = new List<Image>();
        // Index 1 below is the marker among the target's images; the sprite name is checked first,
        // so a change in the order of the children fails there and not in the scale check.
        target.SceneObject.GetComponentsInChildren(images, includeInactive: true);
        Assert.Equal(TargetCreator.TutorialLockOnSprite, images[1].Sprite!.Name);
        // The scale has to follow the zoom: a ZoomRatio of 0.4 asks for 0.3, compared to three
        // decimals.
        Assert.Equal(g.Camera.ZoomRatio * 0.75f, images[1].Transform.LocalScale.X, 3);

        DragOntoTheTarget(g, tutorial);
        g.Host.StepSeconds(2 * Constants.TutorialFadeInOutSeconds + 0.05f);
        Assert.Equal(0f, tutorial.SecondText.Color.A);
        Assert.Equal(1f, tutorial.ThirdText!.Color.A);
        Assert.Equal(CameraController.TutoTargetPos, g.Camera.BGCamera!.Transform.LocalPosition);

        // Lifting the finger fires. The tutorial's shot is free: the bullet count stays as it was
        // and the hit gives no score.
        int bullets = g.Game.BulletRemainCount;
        g.Host.PointerUp();
        g.Host.Step(1);
        Assert.Equal(bullets, g.Game.BulletRemainCount);
        Assert.False(DataManager.GetTutorialEnable()); // cleared as the closing begins
        Assert.True(g.Game.IsTutorialPlaying);
        Assert.Equal(0, g.Game.CurrentScore);

        // The closing is sampled at three moments after the hit: at f the praise is nearly opaque,
        // at 3f + m the panel has moved to 460 and the start image is nearly opaque, and just past
        // 4f + m the object is gone. The ranges from 0.9 leave room for a frame more or less.
        float f = Constants.TutorialFadeInOutSeconds, m = Constants.TutorialMoveOutSeconds;
        g.Host.StepSeconds(f);
        Assert.InRange(tutorial.GoodJobImage!.Color.A, 0.9f, 1f);
        g.Host.StepSeconds(f + m + f);
        Assert.Equal(460f, tutorial.TutoObject!.AnchoredPosition.Y, 1);
        Assert.InRange(tutorial.StartGameImage!.Color.A, 0.9f, 1f);
        g.Host.StepSeconds(f + 0.05f);
        Assert.True(tutorial.SceneObject.IsDestroyed);
        Assert.Null(Tutorial.Current);
        Assert.False(g.Game.IsTutorialPlaying);
        // Spawning was held back during the tutorial, so a target within 300 frames shows that the
        // ordinary run took over.
        Assert.True(g.Host.StepUntil(() => TargetCreator.activeTargets.Count > 0, 300), "the run did not start spawning");
    }

    [Fact]
    public void A_miss_spends_no_bullet_and_keeps_the_step_and_a_hit_before_the_lock_still_completes_it()
    {
        using var g = new GameHost(tutorial: true);
        var tutorial = StartTutorial(g);
        g.Raise();
        var target = tutorial.TutoTarget!;
        int bullets = g.Game.BulletRemainCount;
        // Nothing stands in the sky, so this release is a sure miss. It must leave the bullets,
        // the phase and the flag alone.
        g.AimAt(g.Sky);
        g.Release();
        Assert.Equal(bullets, g.Game.BulletRemainCount);
        Assert.Equal(2, tutorial.Phase);
        Assert.True(DataManager.GetTutorialEnable());

        // A new finger-down changes nothing: the same target, the same step.
        g.Raise();
        Assert.Same(target, tutorial.TutoTarget);
        Assert.Equal(2, tutorial.Phase);
        g.Host.StepSeconds(1f); // the target has risen; the aim rests away from it
        // Aimed and fired in one frame: the shot comes before the camera could lock.
        g.AimAt(CameraController.TutoTargetPos);
        // No frame is stepped between aiming and lifting the finger, which is what keeps the
        // camera from locking first.
        g.Host.PointerUp();
        g.Host.Step(1);
        // The cleared flag is the sign that the hit counted; the miss above left it set.
        Assert.False(DataManager.GetTutorialEnable());
        Assert.Equal(bullets, g.Game.BulletRemainCount);
        Assert.True(g.Host.StepUntil(() => !g.Game.IsTutorialPlaying, 300));
    }

    [Fact]
    public void Going_back_to_the_title_mid_tutorial_removes_it_and_the_next_run_shows_it_again()
    {
        using var g = new GameHost(tutorial: true);
        var tutorial = StartTutorial(g);
        g.Raise();
        var target = tutorial.TutoTarget!;
        g.PauseThroughBackground();
        Assert.IsType<PopupPause>(PopupController.TopPopup).OnClicked_TitleButton();
        // Both conditions are awaited together, because the next run may only start once the
        // tutorial is destroyed and no popup is left open.
        Assert.True(g.Host.StepUntil(() => tutorial.SceneObject.IsDestroyed && !PopupController.ExistsAnyPopup(), 600));
        Assert.False(g.Game.IsTutorialPlaying);
        Assert.True(DataManager.GetTutorialEnable());
        Assert.True(target.SceneObject.IsDestroyed, "the tutorial's target stayed on the map");

        // Raise left the finger down. It is lifted, with a few frames to settle, so that the
        // second run opens in phase 1 and not with the scope already going up.
        g.Host.PointerUp();
        g.Host.Step(5);
        StartTutorial(g);
    }

    [Fact]
    public void The_bot_gets_through_the_tutorial_with_its_finger_and_clears_the_first_stage()
    {
        using var g = new GameHost(seed: 4, tutorial: true);
        var bot = new Brindlecap.Bot.Bot(g.Host, seed: 4);
        bool seen = false;
        // At most 18,000 bot steps, so a bot that gets stuck fails the test instead of hanging it.
        // Whether the tutorial was seen is gathered on the way, since Tutorial.Current is null
        // again once it has ended.
        for (int i = 0; i < 60 * 60 * 5 && bot.Stats.StagesCleared < 1; i++)
        {
            bot.Step();
            seen |= Tutorial.Current != null;
        }
        Assert.True(seen, "the first run showed no tutorial");
        Assert.False(DataManager.GetTutorialEnable());
        Assert.True(bot.Stats.StagesCleared >= 1, bot.Describe());
    }

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so these two points describe the whole box as long
    /// as the rectangle is not rotated.
    /// </summary>
    private static (Vector2 lo, Vector2 hi) WorldBox(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        return (c[0], c[2]);
    }

    // What a player sees of a hint: its colour's alpha times the groups it stands in.
    private static float Seen(Image image)
    {
        float a = image.Color.A;
        // The walk starts at the image itself, so a group on the same object counts too. A colour
        // alpha of 0.8 under groups of 0.5 and 1 gives 0.4.
        for (var t = image.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<CanvasGroup>() is { } group) a *= group.Alpha;
        // An inactive object draws nothing, so its alpha is ignored and the answer is 0.
        return image.SceneObject.ActiveInHierarchy ? a : 0f;
    }

    [Fact]
    public void The_first_step_says_to_press_in_a_frame_laid_over_the_shoot_area_which_goes_while_the_scope_is_up()
    {
        using var g = new GameHost(tutorial: true);
        var tutorial = StartTutorial(g);
        g.Host.StepSeconds(Constants.TutorialFadeInOutSeconds + 0.05f);
        Assert.Equal(DesktopWords.Text(ConstStringEnum.UI_Look2_Tutorial_WeaponSling_Text), tutorial.FirstText!.Text);
        // Guards the check above: if both words held the same text, it could not tell which of
        // them is shown.
        Assert.NotEqual(DesktopWords.Text(ConstStringEnum.UI_Desktop_Tutorial_WeaponSling_Text), tutorial.FirstText.Text);

        var mark = tutorial.ShootAreaMark!;
        var (markLo, markHi) = WorldBox(mark.SceneObject.RectTransform!);
        var (areaLo, areaHi) = WorldBox(g.Hud.ShootAreaImage!.SceneObject.RectTransform!);
        Assert.Equal(areaLo.X, markLo.X, 1); Assert.Equal(areaLo.Y, markLo.Y, 1);
        Assert.Equal(areaHi.X, markHi.X, 1); Assert.Equal(areaHi.Y, markHi.Y, 1);
        // Sampled on 90 frames in a row, because the frame's alpha may vary over time but must not
        // sink below MarkAlphaLow; 0.01 is left for rounding.
        for (int i = 0; i < 90; i++)
        {
            g.Host.Step(1);
            Assert.InRange(Seen(mark), Tutorial.MarkAlphaLow - 0.01f, 1f);
        }

        g.Raise();
        g.Host.Step(1);
        // One frame after the scope goes up the mark must be wholly gone, so a slow fade-out would
        // fail here.
        Assert.Equal(0f, Seen(mark));
        g.AimAt(g.Sky);
        g.Release(); // a miss: the scope is down again and the frame shows where to press
        Assert.True(g.Host.StepUntil(() => Seen(mark) > 0.5f, 120), "the frame did not come back with the scope down");
    }

    [Fact]
    public void Only_one_finger_hint_shows_at_a_time_in_the_aim_step_with_the_scope_up_or_lowered()
    {
        using var g = new GameHost(tutorial: true);
        var tutorial = StartTutorial(g);
        var hudFinger = g.Hud.FingerArrow!.FingerImage!;
        // Counts the hints a player would notice. With the limit at 0.3, one that is nearly faded
        // out does not count beside the one coming in.
        int Fingers() => (Seen(tutorial.FingerImage!) > 0.3f ? 1 : 0) + (Seen(hudFinger) > 0.3f ? 1 : 0);

        g.Host.StepSeconds(2f);
        Assert.Equal(1, Fingers()); // the HUD's hint by the frame
        g.Raise();
        g.Host.StepSeconds(2 * Constants.TutorialFadeInOutSeconds + 0.1f);
        Assert.Equal(2, tutorial.Phase);
        Assert.True(Seen(tutorial.FingerImage!) > 0.9f, "no aiming hint with the scope up");
        Assert.Equal(1, Fingers());

        g.AimAt(g.Sky);
        g.Release(); // the scope is lowered, the aim step goes on
        // Checked on each frame, because two hints could overlap briefly during the handover and a
        // check at the end alone would miss it.
        for (int i = 0; i < 120; i++)
        {
            g.Host.Step(1);
            Assert.True(Fingers() <= 1, $"two finger hints {i} frames after the scope was lowered");
        }
        Assert.Equal(2, tutorial.Phase);
        Assert.Equal(1, Fingers());
    }

    [Fact]
    public void Without_the_flag_a_run_shows_no_tutorial_and_spawns_at_once()
    {
        using var g = new GameHost(tutorial: false);
        g.StartRun();
        Assert.Null(Tutorial.Current);
        Assert.False(g.Game.IsTutorialPlaying);
        Assert.True(g.Host.StepUntil(() => TargetCreator.activeTargets.Count > 0, 120));
    }
}
