/*
 * Checks that offsets set on a ColorGrading component reach the draw effect of its target image,
 * how an effect maps one colour, and how a channel tween moves over frames. RenderFixture supplies
 * the engine, and its recording backend exposes the latest draws.
 */
using System.Numerics;

namespace Brindlecap.Engine.Tests.Rendering;

public class ColorGradingTests
{
    private readonly RenderFixture f = new();

    [Fact]
    public void Offsets_reach_the_picture_and_a_grade_change_splits_the_batch()
    {
        var picture = f.Add<RawImage>("Map", new(100, 100));
        var other = f.Add<RawImage>("Plain", new(100, 100));
        var grading = picture.SceneObject.AddComponent<ColorGrading>();
        grading.Target = picture;
        grading.Red = 0.05f; grading.Green = -0.03f; grading.Blue = -0.1f;

        f.Frame();
        // Neither image has a texture, so the differing effects alone force two draws, in the
        // order the images were added.
        Assert.Equal(2, f.Backend.Draws.Count);
        Assert.Equal(new Vector3(0.05f, -0.03f, -0.1f), f.Backend.Draws[0].Effect.ColorOffset);
        Assert.False(f.Backend.Draws[0].Effect.IsNone);
        Assert.True(f.Backend.Draws[1].Effect.IsNone);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.05f, -0.03f, -0.1f, 0.55f, 0.47f, 0.4f)]
    [InlineData(0.98f, 0.02f, 0.5f, 0.05f, -0.03f, 0.1f, 1f, 0f, 0.6f)]
    public void A_texel_is_multiplied_then_offset_and_clamped(float r, float g, float b, float dr, float dg, float db, float er, float eg, float eb)
    {
        // A grade of one makes the multiply neutral, leaving the clamped sum: 0.98 + 0.05 gives 1
        // and 0.02 - 0.03 gives 0.
        var fx = new DrawEffect { ColorGrade = Vector3.One, ColorOffset = new Vector3(dr, dg, db) };
        var c = fx.Apply(new Color(r, g, b, 0.7f));
        Assert.Equal(er, c.R, 4); Assert.Equal(eg, c.G, 4); Assert.Equal(eb, c.B, 4); Assert.Equal(0.7f, c.A, 4);
    }

    [Fact]
    public void A_channel_tween_moves_the_offset_over_time_and_stops_with_the_component()
    {
        var picture = f.Add<RawImage>("Map", new(100, 100));
        var grading = picture.SceneObject.AddComponent<ColorGrading>();
        grading.Target = picture;
        grading.TweenChannel(2, 0.1f, 1f).SetEase(Ease.Linear);
        for (int i = 0; i < 30; i++) f.Frame();
        // 30 frames of 1/60 s are half of the tween, so channel 2 (Z) is near 0.05; the margin
        // equals three frames.
        Assert.InRange(picture.Effect.ColorOffset.Z, 0.045f, 0.055f);
        for (int i = 0; i < 40; i++) f.Frame();
        Assert.Equal(0.1f, picture.Effect.ColorOffset.Z, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => grading.TweenChannel(3, 1f, 1f));
    }
}
