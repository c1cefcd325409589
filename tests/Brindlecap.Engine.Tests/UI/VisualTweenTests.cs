/*
 * Checks that tweens started on visuals and cameras reach the expected values and stop when killed
 * or when their owner is destroyed. Each test creates a component, starts tweens on it and
 * advances the host by whole frames. A frame lasts 0.1 s, so five steps are the midpoint of a
 * one-second tween and ten its end.
 */
using System.Numerics;

namespace Brindlecap.Engine.Tests.UI;

public class VisualTweenTests
{
    private readonly HeadlessHost host = new(512, 1024, frameDelta: 0.1f);
    private readonly Canvas canvas;

    public VisualTweenTests()
    {
        canvas = new SceneObject(host.Engine, "Canvas", rect: true).AddComponent<Canvas>();
    }

    private T Make<T>() where T : Component, new() => SceneObject.CreateChild(canvas.Transform, typeof(T).Name).AddComponent<T>();

    [Fact]
    public void Colour_fade_and_fill_tweens_reach_their_ends_linearly()
    {
        var img = Make<Image>();
        img.Color = new Color(1, 0, 0, 1);
        img.FillAmount = 0;
        var label = Make<Label>();
        label.Color = new Color(0.2f, 0.4f, 0.6f, 1);
        var raw = Make<RawImage>();

        img.TweenColor(new Color(0, 0, 1, 1), 1f).SetEase(Ease.Linear);
        // Linear easing makes the midpoint exactly half of the way, which the checks after five
        // steps rely on.
        img.TweenFill(1f, 1f).SetEase(Ease.Linear);
        label.TweenFade(0f, 1f).SetEase(Ease.Linear);
        raw.TweenColor(new Color(1, 1, 1, 0), 1f).SetEase(Ease.Linear);

        host.Step(5);
        Assert.Equal(0.5f, img.Color.R, 3); Assert.Equal(0.5f, img.Color.B, 3);
        Assert.Equal(0.5f, img.FillAmount, 3);
        Assert.Equal(0.5f, label.Color.A, 3);

        // A fade leaves the colour's other channels to whoever sets them.
        label.Color = new Color(1, 1, 0, label.Color.A);
        host.Step(5);
        Assert.Equal(new Color(0, 0, 1, 1), img.Color);
        Assert.Equal(1f, img.FillAmount);
        Assert.Equal(new Color(1, 1, 0, 0), label.Color);
        Assert.Equal(0f, raw.Color.A);
    }

    [Fact]
    public void Camera_size_tween_and_kill_by_target()
    {
        var cam = new SceneObject(host.Engine, "Cam").AddComponent<OrthoCamera>();
        cam.OrthographicSize = 3072;
        cam.TweenOrthoSize(1024, 1f).SetEase(Ease.Linear);
        host.Step(5);
        // Halfway from 3072 to 1024 is 2048. Kill then returns the number of tweens it stopped,
        // and the size must stay where it was.
        Assert.Equal(2048f, cam.OrthographicSize, 1);
        Assert.Equal(1, Tween.Kill(cam));
        host.Step(5);
        Assert.Equal(2048f, cam.OrthographicSize, 1);
    }

    [Fact]
    public void Tweens_die_with_their_visual()
    {
        var img = Make<Image>();
        var t = img.TweenFade(0f, 1f);
        // The tween is destroyed with its owner well before its one second is over, so it cannot
        // be inactive merely from having finished.
        SceneObject.Destroy(img.SceneObject);
        host.Step(3);
        Assert.False(t.IsActive);
    }
}
