/*
 * Starts the game at a chosen text size and measures the title and the HUD as they are laid out,
 * in drawn font sizes and in the corner boxes of their parts. Host stores the size before the game
 * starts, Drawn and Box do the measuring, and Overlap compares two boxes. The first two tests run
 * at 100, 125 and 150 percent, checking that words grow while buttons stay usable and parts stay
 * on screen. The last one changes the size during a run.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The text size on the screens laid out against the view's edges: the title, the top bar and the play HUD.</summary>
[Collection("Process-wide state")]
public class ScreenScaleTests
{
    /// <summary>
    /// The option is stored before the start, so the screens are built with it and not adjusted
    /// afterwards.
    /// </summary>
    private static GameHost Host(int scale) => new(beforeStart: () => DataManager.SetAccessibility(new AccessibilityOptions { UiScale = scale }));

    // A label's font size on its screen: its own times every scale between it and the screen (the title, the top bar, the HUD).
    private static float Drawn(Label l)
    {
        // Multiplies the font size by the vertical scale of the label and of each parent, stopping
        // below the object that carries a screen controller, whose own scale is left out. A label
        // of size 44 under one parent scaled 1.5 gives 66.
        float s = l.FontSize;
        for (var t = l.Transform; t != null && t.SceneObject.GetComponent<TitleUIController>() == null && t.SceneObject.GetComponent<PlayUIController>() == null
            && t.SceneObject.GetComponent<CommonUIController>() == null; t = t.Parent) s *= t.LocalScale.Y;
        return s;
    }

    private static (Vector2 min, Vector2 max) Box(RectTransform rt)
    {
        // The minimum and maximum are taken over all four corners, so the result does not depend
        // on the order in which they are delivered.
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        return (Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])), Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])));
    }

    /// <summary>
    /// The comparisons are strict: boxes that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    [Theory]
    [InlineData(100)]
    [InlineData(125)]
    [InlineData(150)]
    public void The_titles_words_grow_and_its_buttons_still_open_their_windows(int scale)
    {
        using var g = Host(scale);
        var t = g.Title;
        float s = scale / 100f;
        foreach (var (label, size) in new[] { (t.StageTitleText!, 44f), (t.StageRecordText!, 68f), (t.ScoreTitleText!, 44f), (t.ScoreRecordText!, 68f), (t.TapToStartText!, 64f) })
            Assert.Equal(size * s, Drawn(label), 1);
        var coins = UIController.Instance!.CommonController!.CoinAmountText!;
        // (It pulses a little while it counts up to the balance.)
        Assert.InRange(Drawn(coins), 44f * s - 0.1f, 44f * s * 1.1f);
        // The bests' rows stay apart and on their plate.
        var plate = Box((RectTransform)t.SceneObject.Transform.Find("RecordPlate")!);
        foreach (var l in new[] { t.StageTitleText!, t.StageRecordText! })
        {
            var b = Box(l.SceneObject.RectTransform!);
            Assert.InRange(b.min.Y, plate.min.Y - 0.5f, plate.max.Y + 0.5f);
            Assert.InRange(b.max.Y, plate.min.Y - 0.5f, plate.max.Y + 0.5f);
        }
        // Their rows move apart as they grow (75 units between their middles at 100 %).
        var (nameBox, bestBox) = (Box(t.StageTitleText!.SceneObject.RectTransform!), Box(t.StageRecordText!.SceneObject.RectTransform!));
        // The distance is taken between the vertical middles of the two boxes: 75 units at 100
        // percent, 112.5 at 150.
        Assert.Equal(75f * s, (nameBox.min.Y + nameBox.max.Y) / 2 - (bestBox.min.Y + bestBox.max.Y) / 2, 1);

        foreach (var (button, kind) in new[] { (t.CustomizeButton!, typeof(PopupCustomize)), (t.FreeRewardButton!, typeof(PopupFreeCoin)), (t.SettingButton!, typeof(PopupSetting)) })
        {
            // Each window is closed again before the next button is tapped, since an open one
            // hides or covers the title. The half seconds let the opening and closing finish.
            g.Host.Tap(button.RectTransform!);
            g.Host.StepSeconds(0.5f);
            Assert.IsType(kind, PopupController.TopPopup);
            g.Host.PressBack();
            g.Host.StepSeconds(0.5f);
        }
    }

    [Theory]
    [InlineData(100)]
    [InlineData(125)]
    [InlineData(150)]
    public void The_hud_grows_inside_the_screen_with_its_rows_apart(int scale)
    {
        using var g = Host(scale);
        g.StartRun();
        // The HUD is measured only after two seconds of play, when it has had time to settle.
        g.Host.StepSeconds(2f);
        var hud = g.Hud;
        float s = scale / 100f;
        var screen = Box(hud.SceneObject.RectTransform!);
        var score = hud.ScoreUpdator!.ScoreText!;
        var clock = hud.StageTimer!.SecondsText!;
        Assert.Equal(56f * s, Drawn(score), 1);
        Assert.Equal(clock.FontSize * s, Drawn(clock), 1);
        // The stage's name has to grow only up to 1.3 times: at 150 percent the least size is 44 *
        // 1.3 - 0.1 = 57.1, and at 125 percent 54.9.
        Assert.True(Drawn(hud.StageText!) >= 44f * MathF.Min(s, 1.3f) - 0.1f, $"the stage's name is drawn at {Drawn(hud.StageText!)}");
        var parts = new[] { hud.StageText!.SceneObject.RectTransform!, score.SceneObject.RectTransform!, hud.BulletController!.BulletCountText!.SceneObject.RectTransform!,
            hud.PauseButton!.SceneObject.RectTransform!, clock.SceneObject.RectTransform!, hud.LastTargetCaptionText!.SceneObject.RectTransform! };
        foreach (var rt in parts)
        {
            var b = Box(rt);
            Assert.True(b.min.X >= screen.min.X && b.max.X <= screen.max.X && b.max.Y <= screen.max.Y, $"{rt.SceneObject.Name} leaves the screen: {b}");
        }
        // Bullets that are switched off are passed over, and the others are checked against the
        // left and right edges only.
        foreach (Transform bullet in hud.BulletController.BulletRow!.Transform.Children)
            if (bullet is RectTransform rt && rt.SceneObject.ActiveSelf)
                Assert.True(Box(rt).min.X >= screen.min.X && Box(rt).max.X <= screen.max.X, $"a bullet leaves the screen: {Box(rt)}");
        // Grown, the top row's words keep off the coin balance and the clock off the score (at 100 % their boxes,
        // larger than their words, do meet).
        var coins = Box(UIController.Instance!.CommonController!.CoinButton!.SceneObject.RectTransform!);
        if (scale > 100)
        {
            Assert.False(Overlap(Box(hud.StageText.SceneObject.RectTransform!), coins), "the stage's name runs into the coins");
            Assert.False(Overlap(Box(hud.BulletController.BulletCountText.SceneObject.RectTransform!), coins), "the bullet count runs into the coins");
            Assert.False(Overlap(Box(score.SceneObject.RectTransform!), Box(hud.StageTimer.SceneObject.RectTransform!)), "the clock runs into the score");
        }
    }

    [Fact]
    public void A_changed_text_size_reaches_the_hud_in_play_at_once()
    {
        using var g = Host(100);
        g.StartRun();
        g.Host.StepSeconds(2f);
        var score = g.Hud.ScoreUpdator!.ScoreText!;
        Assert.Equal(56f, Drawn(score), 1);
        // The new size goes three ways: into the stored options, into the running game's Access,
        // and through Apply to the screens already built. One frame later the score must be drawn
        // at 56 * 1.5 = 84.
        var o = DataManager.GetAccessibility();
        o.UiScale = 150;
        DataManager.SetAccessibility(o);
        GameInstance.Instance!.Access = o;
        AccessibilityEffects.Apply(g.Host.Engine, o, motionChanged: false);
        g.Host.Step();
        Assert.Equal(84f, Drawn(score), 1);
    }
}
