using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>Pointer helpers for tests: press, tap and drag UI rectangles by their centre on a screen canvas.</summary>
public static class HeadlessUi
{
    /// <summary>The centre of a rectangle in view pixels (origin bottom-left, y up).</summary>
    public static Vector2 ScreenCentre(RectTransform rt)
    {
        var m = Matrix3x2.Identity;
        Transform? t = rt;
        Canvas? canvas = null;
        for (; t != null; t = t.Parent)
        {
            canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas != null) break;
            m *= t.LocalMatrix;
        }
        if (canvas == null) throw new InvalidOperationException($"'{rt.Name}' is not under a canvas.");
        if (canvas.Mode != CanvasMode.Screen) throw new InvalidOperationException($"'{rt.Name}' is on a camera-filmed canvas; tap the screen point the camera shows instead.");
        canvas.UpdateLayout();
        var local = Vector2.Transform(rt.Rect.Center, m);
        return Canvas.CanvasToScreen(rt.SceneObject.Engine.Screen, local);
    }

    public static void PointerDown(this HeadlessHost host, RectTransform rt) => host.PointerDown(ScreenCentre(rt));

    public static void Tap(this HeadlessHost host, RectTransform rt) => host.Tap(ScreenCentre(rt));

    /// <summary>Press at the centre, move by <paramref name="canvasDelta"/> (canvas units) in steps, release.</summary>
    public static void Drag(this HeadlessHost host, RectTransform rt, Vector2 canvasDelta, int steps = 10)
    {
        var from = ScreenCentre(rt);
        host.Drag(from, from + canvasDelta * host.Engine.Screen.PixelsPerCanvasUnit, steps);
    }
}
