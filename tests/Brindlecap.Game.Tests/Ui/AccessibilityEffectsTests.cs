/*
 * Runs the game with chosen accessibility options and measures what they change on screen. Host
 * stores the options before the game starts, the tests drive it by taps, shots and frame steps,
 * and they sample transforms, colours and text between frames. The reduced-motion theories run
 * with the option off as well as on, so a still picture counts only because the same measurement
 * sees motion otherwise. Options, popups and the game instance are reached through static members,
 * which is why the class joins a shared test collection and hosts are disposed with using.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>What the accessibility choices change on screen: reduced motion, the high-contrast HUD, the UI scale, the last-target caption.</summary>
[Collection("Process-wide state")]
public class AccessibilityEffectsTests
{
    /// <summary>
    /// Stores a fresh options object before the start, so the first screen is already built with it
    /// and choices left by an earlier test are replaced. With no callback the defaults apply. The
    /// caller disposes the host.
    /// </summary>
    private static GameHost Host(Action<AccessibilityOptions>? choose = null)
    {
        var g = new GameHost(beforeStart: () =>
        {
            var o = new AccessibilityOptions();
            choose?.Invoke(o);
            DataManager.SetAccessibility(o);
        });
        return g;
    }

    /// <summary>
    /// Searches the scene anew at each call, so a sweep that appears or goes away between frames is
    /// still counted correctly.
    /// </summary>
    private static List<AdsButtonAnimation> Sweeps(GameHost g)
    {
        var list = new List<AdsButtonAnimation>();
        g.Host.Engine.FindObjectsOfType(list);
        return list;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_stops_the_title_pan_and_the_logo_and_video_glow_sweeps(bool reduced)
    {
        using var g = Host(o => o.ReducedMotion = reduced);
        // Lets the title settle for a second, so its opening does not count as panning.
        g.Host.StepSeconds(1f);
        float x0 = g.Camera.BGCamera!.Transform.LocalPosition.X;
        var glow = g.Title.GlowImage!.SceneObject.RectTransform!;
        // Collects the distinct positions seen. A single entry after 240 frames means that the
        // glow stood still throughout, which comparing only the first and last positions could not
        // show.
        var glowSeen = new HashSet<float>();
        bool sweepSeen = false;
        for (int i = 0; i < 240; i++)
        {
            g.Host.Step();
            glowSeen.Add(glow.AnchoredPosition.X);
            foreach (var s in Sweeps(g)) sweepSeen |= s.IsSweeping;
        }
        float moved = MathF.Abs(g.Camera.BGCamera!.Transform.LocalPosition.X - x0);
        if (reduced)
        {
            // Exact zero on purpose: with reduced motion the camera must not drift even slightly,
            // while the usual pan has to exceed one unit.
            Assert.Equal(0f, moved);
            Assert.Single(glowSeen);
            Assert.False(sweepSeen);
        }
        else
        {
            Assert.True(moved > 1f, $"the title did not pan ({moved})");
            Assert.True(glowSeen.Count > 1);
            Assert.True(sweepSeen);
        }
    }

    [Fact]
    public void Turning_reduced_motion_on_in_the_page_stops_the_pan_at_once()
    {
        using var g = Host();
        // Goes through the settings window as a player would, waiting out each opening animation
        // before the next action, so that the accessibility page is on top when its button is
        // used.
        g.Host.Tap(g.Title.SettingButton!.RectTransform!);
        g.Host.StepSeconds(Popup.OpenSeconds + 0.05f);
        PopupAccessibility.Create();
        g.Host.StepSeconds(Popup.OpenSeconds + 0.05f);
        var page = Assert.IsType<PopupAccessibility>(PopupController.TopPopup);
        page.OnClicked_ReducedMotionButton();
        // One frame lets the new choice take effect. The start position is read after it, and the
        // camera must then hold exactly that position for a second.
        g.Host.Step();
        float x0 = g.Camera.BGCamera!.Transform.LocalPosition.X;
        g.Host.StepSeconds(1f);
        Assert.Equal(x0, g.Camera.BGCamera!.Transform.LocalPosition.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_keeps_the_scope_still_through_a_shot_without_changing_its_timing(bool reduced)
    {
        using var g = Host(o => o.ReducedMotion = reduced);
        g.StartRun();
        g.Raise();
        g.AimAt(g.Sky);
        var scope = g.Host.Engine.FindObjectOfType<Scope>()!;
        int bullets = g.Game.BulletRemainCount;
        g.Release();
        // Proves that the shot was really fired; otherwise the loop below would measure an idle
        // scope.
        Assert.Equal(bullets - 1, g.Game.BulletRemainCount);
        // The starting values lie outside the expected scales, so if the scope image is never
        // active the result is (9, 0) and the reduced case fails instead of passing unmeasured.
        float largest = 0f, smallest = 9f;
        int frames = 0;
        // Follows the whole shot until stand-by returns. The frame limit stops an endless loop,
        // and the assert after it tells the two endings apart.
        while (!g.Game.IsStandByMode && frames++ < 600)
        {
            var s = scope.ImageObject!.Transform.LocalScale.X;
            // Frames in which the scope is hidden are left out, because its scale is not on screen
            // then. A scope without a kick stays at 1.
            if (scope.ImageObject.ActiveInHierarchy) { largest = MathF.Max(largest, s); smallest = MathF.Min(smallest, s); }
            g.Host.Step();
        }
        Assert.True(g.Game.IsStandByMode);
        if (reduced) Assert.Equal((1f, 1f), (smallest, largest));
        else Assert.True(largest > 1.001f || smallest < 0.999f, "the usual kick did not show");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_rests_the_rifle_still_in_stand_by(bool reduced)
    {
        using var g = Host(o => o.ReducedMotion = reduced);
        g.StartRun();
        g.ShootAt(g.Sky);
        Assert.True(g.Host.StepUntil(() => g.Game.IsStandByMode, 600));
        var rifle = g.Host.Engine.FindObjectOfType<Rifle>()!.ImageObject!.Transform;
        // Gives the rifle half a second to come to rest before sampling, so the end of its return
        // is not taken for idle motion.
        g.Host.StepSeconds(0.5f);
        var seen = new HashSet<float>();
        for (int i = 0; i < 120; i++) { g.Host.Step(); seen.Add(rifle.LocalPosition.Y); }
        // Checks both cases at once: one distinct height with reduced motion, more than one
        // without it.
        Assert.Equal(reduced, seen.Count == 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_answers_a_refused_press_without_a_shake(bool reduced)
    {
        using var g = Host(o => o.ReducedMotion = reduced);
        var o = SceneObject.CreateChild(UiRoot.Object!.Transform, "Refused");
        var start = o.Transform.LocalPosition;
        ShakeFeedback.On(o);
        float moved = 0f;
        // Keeps the largest sideways distance of the 20 frames, because a shake can end where it
        // began and the final position would hide it.
        for (int i = 0; i < 20; i++) { g.Host.Step(); moved = MathF.Max(moved, MathF.Abs(o.Transform.LocalPosition.X - start.X)); }
        Assert.Equal(reduced, moved == 0f);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(150)]
    public void The_high_contrast_hud_puts_a_dark_plate_behind_each_hud_label_that_follows_it_and_outlines_its_words(int scale)
    {
        using var g = Host(o => { o.HighContrast = true; o.UiScale = scale; });
        g.StartRun();
        g.Host.StepSeconds(2f);
        // Corner buffers for the label (l) and its plate (q). Index 0 is read for the left edge, 2
        // for the right edge, and 0 with 1 for the middle height.
        Span<Vector2> l = stackalloc Vector2[4], q = stackalloc Vector2[4];
        foreach (var label in new[] { g.Hud.StageText!, g.Hud.ScoreUpdator!.ScoreText!, g.Hud.StageTimer!.SecondsText!, g.Hud.BulletController!.BulletCountText! })
        {
            // The plate is a sibling of its label, found by the label's name plus a suffix, so
            // renaming one without the other breaks the lookup.
            var plate = label.Transform.Parent!.Find(label.SceneObject.Name + ContrastPlate.Suffix);
            Assert.NotNull(plate);
            Assert.True(plate!.SceneObject.ActiveInHierarchy, label.SceneObject.Name);
            // Drawn just before the label, so under it.
            Assert.Equal(label.Transform.SiblingIndex - 1, plate.SiblingIndex);
            var lr = label.SceneObject.RectTransform!;
            var pr = (RectTransform)plate;
            // As wide as the text, inside its box (plus the margin), on the text's side of the box and at its height.
            float text = MathF.Min(lr.Rect.Width, ContrastPlate.TextWidth(label.TextSpan, label.FontSize));
            // With a box 200 wide, a text of 80 gives a plate of 80 plus two margins, and a text
            // of 260 is held to 200 plus two margins.
            Assert.Equal(text + 2 * ContrastPlate.Margin, pr.Rect.Width, 2);
            lr.GetWorldCorners(l);
            pr.GetWorldCorners(q);
            // The margin on the screen grows with the label's scale (the text size).
            float margin = ContrastPlate.Margin * lr.LocalScale.X;
            // Holds for every alignment: the plate may pass the label's box by no more than a
            // margin. Left- and right-aligned labels get the exact edge check further down;
            // centred ones have only this one.
            Assert.InRange(q[0].X, l[0].X - margin - 0.5f, l[2].X);
            Assert.InRange(q[2].X, l[0].X, l[2].X + margin + 0.5f);
            Assert.Equal((l[0].Y + l[1].Y) / 2, (q[0].Y + q[1].Y) / 2, 1);
            bool left = label.Alignment is TextAlign.MiddleLeft or TextAlign.UpperLeft or TextAlign.LowerLeft;
            bool right = label.Alignment is TextAlign.MiddleRight or TextAlign.UpperRight or TextAlign.LowerRight;
            if (left) Assert.Equal(l[0].X - margin, q[0].X, 1);
            if (right) Assert.Equal(l[2].X + margin, q[2].X, 1);
            // The plate fades with its label: a label at half alpha halves the plate's alpha too.
            Assert.Equal(ContrastPlate.PlateColor.A * label.Color.A, plate.SceneObject.GetComponent<Image>()!.Color.A, 3);
            Assert.Equal(PlayUIController.ContrastOutlineWidth, label.OutlineWidth);
        }
        Assert.Equal(PlayUIController.ContrastOutlineWidth, g.Hud.LastTargetCaptionText!.OutlineWidth);
        // Switching the option off at run time hides the plate without removing it, so Find still
        // returns it, and clears the outline.
        g.Hud.ApplyContrast(false);
        Assert.False(g.Hud.StageText!.Transform.Parent!.Find("StageText" + ContrastPlate.Suffix)!.SceneObject.ActiveSelf);
        Assert.Equal(0f, g.Hud.StageText.OutlineWidth);
    }

    [Fact]
    public void A_high_contrast_hud_frame_with_the_score_counting_allocates_nothing()
    {
        var hud = new Brindlecap.Bench.Game.HudScene();
        hud.Hud.ApplyContrast(true);
        // Warming up first keeps first-use allocations, such as making the plates, out of the
        // measured frames.
        hud.WarmUp();
        var plate = hud.Score.ScoreText!.Transform.Parent!.Find("ScoreText" + ContrastPlate.Suffix)!;
        var (allocated, _) = SteadyAllocation.Measure(() => { for (int i = 0; i < 240; i++) hud.Step(); });
        Assert.Equal(0, allocated);
        // Shows that the zero came from a HUD that was really drawing its plate, not from one that
        // had failed or been hidden.
        Assert.True(plate.SceneObject.ActiveInHierarchy);
        Assert.Empty(hud.Scene.Faults);
    }

    [Fact]
    public void Without_high_contrast_no_plate_is_made()
    {
        using var g = Host();
        g.StartRun();
        g.Host.Step(10);
        // Expects no object at all, not a hidden one: a HUD that starts without the option must
        // not build plates.
        Assert.Null(g.Hud.StageText!.Transform.Parent!.Find("StageText" + ContrastPlate.Suffix));
    }

    /// <summary>
    /// Pairs each window name with each scale the options offer, so a scale added there is tested
    /// without a change here. A new name also needs a case in the switch below, whose default
    /// creates the result window.
    /// </summary>
    public static TheoryData<string, int> Windows()
    {
        var d = new TheoryData<string, int>();
        foreach (var w in new[] { "setting", "display", "controls", "accessibility", "pause", "quit", "result" })
            foreach (var scale in AccessibilityOptions.UiScales) d.Add(w, scale);
        return d;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_ui_scale_grows_each_window_as_far_as_it_still_fits_on_the_screen(string window, int scale)
    {
        using var g = Host(o => o.UiScale = scale);
        g.Host.Step(30);
        Popup? p = window switch
        {
            "setting" => PopupSetting.Create(),
            "display" => PopupDisplay.Create(),
            "controls" => PopupControls.Create(),
            "accessibility" => PopupAccessibility.Create(),
            "pause" => PopupPause.Create(),
            "quit" => PopupQuit.Create(),
            _ => PopupResult.Create(1, 100),
        };
        Assert.NotNull(p);
        // Two frames let the new window be laid out and scaled before it is measured.
        g.Host.Step(2);
        var canvas = (RectTransform)PopupController.Instance!.Transform;
        var room = canvas.Rect;
        // The result grows its panel and buttons around the banner's room, the others the whole window.
        float s = p is PopupResult result ? result.InfoPanel!.LocalScale.X : p!.Transform.LocalScale.X;
        // The scale is never less than 1, even if the window has no room to grow, and never more
        // than the choice: 150 allows up to 1.5, with a little slack for rounding.
        Assert.InRange(s, 1f, scale / 100f + 1e-4f);
        // Every placed part (the panel, the result's buttons and banner room) lies on the screen; grown as far as
        // the room allows: the full scale, or a part reaching the fit line.
        Span<Vector2> c = stackalloc Vector2[4];
        float reachX = 0f, reachY = 0f;
        for (int i = 0; i < p!.Transform.ChildCount; i++)
        {
            // Skips inactive parts and those whose anchors are apart, since these stretch with
            // their parent and say nothing about how far the window has grown.
            if (p.Transform.GetChild(i) is not RectTransform part || !part.SceneObject.ActiveSelf || part.AnchorMin != part.AnchorMax) continue;
            part.GetWorldCorners(c);
            foreach (var corner in c)
            {
                var local = canvas.InverseTransformPoint(corner);
                Assert.InRange(local.X, room.XMin - 0.5f, room.XMax + 0.5f);
                Assert.InRange(local.Y, room.YMin - 0.5f, room.YMax + 0.5f);
                // Distance from the centre as a share of the fit line, so 1 means touching it. In
                // a room 1000 wide with a fit of 0.9, the line lies 450 from the centre and a
                // corner at 450 gives 1.
                reachX = MathF.Max(reachX, MathF.Abs(local.X - room.Center.X) / (room.Width / 2 * Popup.ScaleFitWidth));
                reachY = MathF.Max(reachY, MathF.Abs(local.Y - room.Center.Y) / (room.Height / 2 * Popup.ScaleFitHeight));
            }
        }
        // Short of the scale asked for only where a part meets the fit line (or was past it at its own size).
        if (s < scale / 100f - 1e-3f) Assert.True(MathF.Max(reachX, reachY) >= 0.99f, $"{window} kept to {s} with room to spare ({reachX}, {reachY})");
        // A press lands on the grown window's buttons (the close button, where it is drawn now).
        if (window is "setting" or "display" or "controls" or "accessibility")
        {
            // Waits until the window has finished opening, so the tap goes to a button at rest.
            g.Host.StepSeconds(Popup.OpenSeconds + 0.05f);
            g.Host.Tap((RectTransform)p.Transform.Find("Panel/CloseButton")!);
            g.Host.Step(1);
            // Either outcome counts as closed, since one step after the tap the window may still
            // exist while it closes.
            Assert.True(p.IsDestroyed || !p.IsOpen);
        }
    }

    [Fact]
    public void The_last_target_warning_shows_its_caption_while_it_plays()
    {
        using var g = Host();
        g.StartRun();
        g.Host.Step(5);
        var caption = g.Hud.Transform.Find("LastTargetCaption")!.SceneObject.GetComponent<LastTargetCaption>()!;
        // The caption and its plate start hidden, so what shows later comes from the warning.
        Assert.False(caption.Caption!.Enabled);
        Assert.False(caption.Plate!.ActiveSelf);
        var sound = GameInstance.Instance!.GlobalObjects!.SoundController!;
        // The test touches only the sound controller. The caption has to pick up the warning's
        // state by itself, and gets one frame to do so after the start and after the stop.
        sound.PlayLastTargetWarning();
        g.Host.Step();
        Assert.True(caption.Caption.Enabled && caption.Caption.SceneObject.ActiveInHierarchy);
        // Compares with the game's own string table, so the test does not depend on the wording or
        // the language.
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Access_LastTarget), caption.Caption.Text);
        sound.StopLastTargetWarning();
        g.Host.Step();
        Assert.False(caption.Caption.Enabled);
        Assert.False(caption.Plate.ActiveSelf);
    }
}
