using System.Numerics;
using Brindlecap.Engine;

namespace Brindlecap.Game.Ui;

/// <summary>
/// A volume bar: a press or a drag along it sets the level where the pointer is (0 at its left end, 1 at its
/// right), in steps of 5 %. With the focus on it, left and right step it as its − and + buttons do.
/// </summary>
public sealed class VolumeSlider : Component, IPointerDownHandler, IDragHandler
{
    /// <summary>The pointer's steps: a drag does not rewrite the stored level for every pixel.</summary>
    public const float PointerSteps = 20f;

    /// <summary>Told each level the pointer sets.</summary>
    public Action<float>? Changed { get; set; }
    /// <summary>What − and + do; left and right on the focused bar do the same.</summary>
    public Action? Down { get; set; }
    public Action? Up { get; set; }

    public void OnPointerDown(PointerEventData e) => SetFrom(e.Position);
    public void OnDrag(PointerEventData e) => SetFrom(e.Position);

    /// <summary>One step down (negative) or up.</summary>
    public void Step(int direction) => (direction < 0 ? Down : Up)?.Invoke();

    /// <summary>The level a canvas point on the bar stands for.</summary>
    public float LevelAt(Vector2 canvas)
    {
        if (SceneObject.RectTransform is not { } bar) return 0f;
        var r = bar.Rect;
        if (r.Width <= 0) return 0f;
        float v = (bar.InverseTransformPoint(canvas).X - r.XMin) / r.Width;
        return MathF.Round(Math.Clamp(v, 0f, 1f) * PointerSteps) / PointerSteps;
    }

    private void SetFrom(Vector2 canvas) => Changed?.Invoke(LevelAt(canvas));
}
