/*
 * Builds a static screen of engine features, then leaves tweens, a camera and a small replay
 * component to animate it. Build places everything through At, which turns top-left style
 * positions into centre-based ones, and through the Rect and Text helpers. The filmed map lives on
 * a separate canvas and reaches the screen only through the camera's render texture, so the
 * texture has to be set on the camera before the raw images take it. Creation order matters too:
 * backgrounds and tracks are made before what should appear over them.
 */
using System.Numerics;
using Brindlecap.Engine;
using Color = Brindlecap.Engine.Color;

namespace Brindlecap.Desktop.VisualTests;

/// <summary>
/// The kit's own visuals on one screen: a screen canvas of images (sprites, mirrored and turned, filled),
/// a camera filming a second canvas into a render texture shown by raw images (one colour graded),
/// labels, a particle emitter and a tweened image. Positions: canvas x from the left, distance from the top.
/// </summary>
public static class KitScene
{
    public const float ArrowsFromTop = 260, ArrowSize = 200;
    public static readonly float[] ArrowColumns = { 200, 512, 824 };
    /// <summary>
    /// The radial spans x 150 to 450 and the bar 560 to 920, so the two stay apart; changing a size
    /// or centre here has to keep that gap.
    /// </summary>
    public const float FillsFromTop = 620, RadialX = 300, RadialSize = 300, BarX = 740, BarWidth = 360, BarHeight = 90;
    public const float PicturesFromTop = 1010, PictureSize = 340;
    public static readonly float[] PictureColumns = { 300, 740 };
    public const float EmitterFromTop = 1600;

    public static void Build(EngineCore e)
    {
        float h = e.Screen.CanvasHeight;
        var root = new SceneObject(e, VisualTestScene.CanvasName, rect: true);
        root.AddComponent<Canvas>();
        // Anchored positions count from the canvas centre with y up, so x loses half of the 1024
        // width and the distance from the top is taken from h / 2. At(200, 260) gives x -312 and y
        // h / 2 - 260.
        Vector2 At(float x, float fromTop) => new(x - 512, h / 2 - fromTop);

        var bg = Rect(root, "Background", At(512, h / 2), new Vector2(1024, h)).AddComponent<Image>(); bg.Sprite = Sprite.White;
        bg.Color = Scenes.Background;
        Text(root, At(512, 60), "The kit's own visuals", 44, new Color(0.95f, 0.95f, 0.85f));

        var atlas = TestTextures.Atlas();
        var arrow = Sprite.Create(atlas, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 64, "arrow");
        var disc = Sprite.Create(atlas, new Rect(64, 0, 64, 64), new Vector2(0.5f, 0.5f), 64, "disc");
        for (int i = 0; i < 3; i++)
        {
            var o = Rect(root, "Arrow" + i, At(ArrowColumns[i], ArrowsFromTop), new Vector2(ArrowSize, ArrowSize));
            var img = o.AddComponent<Image>(); img.Sprite = Sprite.White;
            img.Sprite = arrow; img.Color = Scenes.SpriteTints[i];
            // A negative x scale mirrors the second arrow and a quarter turn rotates the third,
            // while the first stays plain for comparison.
            if (i == 1) o.Transform.LocalScale = new Vector3(-1, 1, 1);
            if (i == 2) o.Transform.LocalRotation = 90;
        }

        // Fills: radial from the top, clockwise; a horizontal bar from the left.
        var track = Rect(root, "RadialTrack", At(RadialX, FillsFromTop), new Vector2(RadialSize, RadialSize)).AddComponent<Image>(); track.Sprite = Sprite.White;
        track.Color = Scenes.FillTrack;
        var radial = Rect(root, "Radial", At(RadialX, FillsFromTop), new Vector2(RadialSize, RadialSize)).AddComponent<Image>(); radial.Sprite = Sprite.White;
        radial.Type = ImageType.Filled; radial.FillMethod = FillMethod.Radial360; radial.FillOrigin = FillOrigin.RadialTop;
        // 0.3 of a full turn is 108 degrees, so the wedge ends a little below the three o'clock
        // direction.
        radial.FillClockwise = true; radial.FillAmount = 0.3f; radial.Color = Scenes.FillColor;
        var barTrack = Rect(root, "BarTrack", At(BarX, FillsFromTop), new Vector2(BarWidth, BarHeight)).AddComponent<Image>(); barTrack.Sprite = Sprite.White;
        barTrack.Color = Scenes.FillTrack;
        var bar = Rect(root, "Bar", At(BarX, FillsFromTop), new Vector2(BarWidth, BarHeight)).AddComponent<Image>(); bar.Sprite = Sprite.White;
        // 0.6 of the 360-unit width is 216, so the filled part runs from x 560 to 776.
        bar.Type = ImageType.Filled; bar.FillMethod = FillMethod.Horizontal; bar.FillOrigin = FillOrigin.Left; bar.FillAmount = 0.6f;
        bar.Color = Scenes.FillColor;
        // 130 units lower than the bar, which leaves 40 units clear between the two 90-high
        // strips.
        var gauge = Rect(root, "Gauge", At(BarX, FillsFromTop + 130), new Vector2(BarWidth, BarHeight)).AddComponent<Image>(); gauge.Sprite = Sprite.White;
        gauge.Type = ImageType.Filled; gauge.FillMethod = FillMethod.Horizontal; gauge.Color = new Color(0.4f, 0.8f, 1f);
        // Emptied before the tween is created, so that the gauge sweeps from 0 to 1 and back.
        gauge.FillAmount = 0f;
        gauge.TweenFill(1f, 1.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        // The map: a canvas filmed by a camera into a render texture.
        var map = new SceneObject(e, "MapCanvas", rect: true);
        var mapCanvas = map.AddComponent<Canvas>();
        var sky = Rect(map, "Sky", Vector2.Zero, new Vector2(200, 200)).AddComponent<Image>(); sky.Sprite = Sprite.White; sky.Color = Scenes.Sky;
        // Centred at -60 and 80 high, it covers y -100 to -20, the bottom of the sky square.
        var ground = Rect(map, "Ground", new Vector2(0, -60), new Vector2(200, 80)).AddComponent<Image>(); ground.Sprite = Sprite.White; ground.Color = Scenes.Ground;
        var sun = Rect(map, "Sun", new Vector2(40, 40), new Vector2(50, 50)).AddComponent<Image>(); sun.Sprite = Sprite.White; sun.Sprite = disc; sun.Color = Scenes.Sun;
        // The sun starts at x 40, so the swing to -40 is symmetric about the middle; at 50 wide it
        // stays inside the sky.
        sun.Transform.TweenLocalMoveX(-40f, 3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var camObj = new SceneObject(e, "MapCamera");
        var cam = camObj.AddComponent<OrthoCamera>();
        // Taken as half the view's height, 100 makes the view 200 units high, and the square
        // target makes it as wide, which matches the sky exactly. Change the sky, this size and
        // the target's shape together.
        cam.OrthographicSize = 100; cam.TargetTexture = new RenderTexture(256, 256) { Name = "map" }; cam.BackgroundColor = Color.Black;
        cam.Film(mapCanvas);
        for (int i = 0; i < 2; i++)
        {
            var raw = Rect(root, "Picture" + i, At(PictureColumns[i], PicturesFromTop), new Vector2(PictureSize, PictureSize)).AddComponent<RawImage>();
            // Both pictures show the same render texture, so the grade on the second is applied
            // when that image is drawn and leaves the first unchanged.
            raw.RenderTexture = cam.TargetTexture;
            if (i == 1) raw.Effect = new DrawEffect { ColorGrade = Scenes.DuskGrade };
            Text(root, At(PictureColumns[i], PicturesFromTop + PictureSize / 2 + 30), i == 0 ? "camera picture" : "graded", 26, new Color(0.8f, 0.82f, 0.88f));
        }

        // Particles, replayed, and an image tweened back and forth with a bounce.
        var fx = Rect(root, "Burst", At(512, EmitterFromTop), new Vector2(10, 10));
        var emitter = fx.AddComponent<ParticleEmitter>();
        emitter.BurstCount = 60; emitter.Lifetime = 1.2f; emitter.LifetimeRandomness = 0.3f; emitter.StartSpeed = 420; emitter.SpeedRandomness = 0.5f;
        emitter.Direction = 90; emitter.SpreadAngle = 70; emitter.Gravity = new Vector2(0, -300); emitter.StartSize = 26; emitter.EndSize = 6;
        // The fixed seed keeps the random spread repeatable, and the end colour's zero alpha fades
        // the particles out.
        emitter.StartColor = new Color(1f, 0.7f, 0.2f); emitter.EndColor = new Color(1f, 0.3f, 0.2f, 0f); emitter.Sprite = disc; emitter.Seed = 7;
        fx.AddComponent(new Replay(emitter, 0.1f));
        var mover = Rect(root, "Mover", At(150, h - 80), new Vector2(70, 70)).AddComponent<Image>(); mover.Sprite = Sprite.White;
        mover.Sprite = disc; mover.Color = Scenes.SpriteTints[2];
        // Only X of the point is used, so the 0 passed as distance from the top has no effect. The
        // disc travels from -362 to 362 at its own height.
        mover.Transform.TweenLocalMoveX(At(874, 0).X, 1.6f).SetEase(Ease.OutBounce).SetLoops(-1, LoopType.Yoyo);
        Text(root, At(512, h - 30), "tween: out bounce, back and forth", 24, new Color(0.8f, 0.82f, 0.88f));
    }

    /// <summary>
    /// Every parent passed in is an object created with rect: true, and the child is expected to
    /// have a RectTransform as well. The position is the one At returns, relative to the parent's
    /// centre.
    /// </summary>
    private static SceneObject Rect(SceneObject parent, string name, Vector2 anchored, Vector2 size)
    {
        var o = SceneObject.CreateChild(parent.Transform, name);
        var rt = o.RectTransform!;
        rt.AnchoredPosition = anchored; rt.SizeDelta = size;
        return o;
    }

    private static void Text(SceneObject root, Vector2 at, string text, float size, Color color)
    {
        var l = Rect(root, "Label", at, new Vector2(1000, size * 1.6f)).AddComponent<Label>();
        // Wrapping is off so that a caption stays on one line, centred on its point within the
        // 1000-unit box.
        l.Text = text; l.FontSize = size; l.Color = color; l.Alignment = TextAlign.MiddleCenter; l.Wrap = false;
        l.RaycastTarget = false;
    }

    private sealed class Replay(ParticleEmitter emitter, float pause) : Component
    {
        /// <summary>
        /// Seconds since particles were last seen alive. It also counts from the start, so this
        /// component triggers the first burst as well.
        /// </summary>
        private float t;
        // A new burst a moment after the last particle of the previous one is gone.
        protected override void OnFrame()
        {
            if (emitter.AliveCount > 0) { t = 0; return; }
            t += Time.DeltaTime;
            // The timer is not cleared here; the next frame that finds live particles sets it back
            // to 0.
            if (t >= pause) emitter.Play();
        }
    }
}
