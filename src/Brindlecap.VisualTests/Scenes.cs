/*
 * Builds the test pages for sprites, text, fills, colour grading, particles, pointer input and
 * load. A builder such as Sprites calls Canvas for a titled root, hangs children under it and
 * returns; from then on the nested components animate them from OnFrame. Shared constants measure
 * down from the top edge, so builders subtract them from the canvas height, and changing one moves
 * both the picture and the spot a test reads. Pointer adds a UI canvas with real events, and
 * Stress hands over to StressDriver, which adds sprites until the frame rate drops.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brindlecap.Engine;
using Color = Brindlecap.Engine.Color;
using static Brindlecap.Desktop.VisualTests.VisualTestScene;

namespace Brindlecap.Desktop.VisualTests;

/// <summary>
/// The scenes of the visual tests. Positions are canvas units (width 1024, origin bottom-left); the
/// <c>...At</c> helpers give the places the window tests look at, measured from the top of the canvas.
/// </summary>
public static class Scenes
{
    public static readonly Color Background = new(0.12f, 0.13f, 0.16f, 1f);

    // ---- sprites and eases -------------------------------------------------------------------

    public const float SpriteRowFromTop = 260, SpriteSize = 200;
    /// <summary>
    /// Indexed together with SpriteTints, so both arrays need the three entries that the arrow loop
    /// reads.
    /// </summary>
    public static readonly float[] SpriteColumns = { 200, 512, 824 };
    public static readonly Color[] SpriteTints = { new(1f, 0.25f, 0.25f), new(0.25f, 0.9f, 0.3f), new(0.3f, 0.5f, 1f) };

    public static void Sprites(EngineCore e)
    {
        var root = Canvas(e, "Sprites and eases");
        float h = CanvasHeight(e);
        var atlas = TestTextures.Atlas();
        var checker = TestTextures.Checker();

        // Arrows: as drawn, mirrored (scale x -1), turned a quarter counter-clockwise.
        for (int i = 0; i < 3; i++)
        {
            var o = Child(root.Transform, "Arrow" + i, SpriteColumns[i], h - SpriteRowFromTop);
            var s = o.AddComponent<QuadSprite>();
            s.Texture = atlas; s.Source = new Rect(0, 0, 64, 64); s.Size = new Vector2(SpriteSize, SpriteSize); s.Color = SpriteTints[i];
            if (i == 1) o.Transform.LocalScale = new Vector3(-1, 1, 1);
            if (i == 2) o.Transform.LocalRotation = 90;
            Label(root, SpriteColumns[i], h - SpriteRowFromTop - 130, i switch { 0 => "as drawn", 1 => "scale x -1", _ => "rotation 90" }, 26);
        }

        // Pivots: two diamonds spin, one about its centre and one about its lower-left corner.
        var pivotRow = h - 620;
        for (int i = 0; i < 2; i++)
        {
            var o = Child(root.Transform, "Pivot" + i, 200 + i * 300, pivotRow);
            var s = o.AddComponent<QuadSprite>();
            s.Texture = atlas; s.Source = new Rect(192, 0, 64, 64); s.Size = new Vector2(140, 140);
            // Spin turns the object about its origin, and the pivot decides which point of the
            // quad lies there. Zero puts the lower-left corner on it, so that diamond swings round
            // instead of turning in place.
            s.Pivot = i == 0 ? new Vector2(0.5f, 0.5f) : Vector2.Zero; s.Color = new Color(1f, 0.8f, 0.2f);
            o.AddComponent(new Spin(90f));
            Label(root, 200 + i * 300, pivotRow - 150, i == 0 ? "pivot centre" : "pivot corner", 26);
        }
        // Alpha over a checkerboard, and a squashed scale.
        var board = Child(root.Transform, "Checker", 824, pivotRow).AddComponent<QuadSprite>();
        board.Texture = checker; board.Size = new Vector2(200, 200);
        // Added after the board and slightly smaller (180 against 200), so the squares show
        // through the disc and around it.
        var glass = Child(root.Transform, "Half", 824, pivotRow).AddComponent<QuadSprite>();
        glass.Texture = atlas; glass.Source = new Rect(64, 0, 64, 64); glass.Size = new Vector2(180, 180); glass.Color = new Color(0.2f, 0.9f, 1f, 0.5f);
        Label(root, 824, pivotRow - 150, "alpha 0.5", 26);

        // Eases: one disc per curve, back and forth across the row.
        string[] names = { "linear", "in-out quad", "out back", "out bounce" };
        // Runs parallel to names: entry i of one labels entry i of the other.
        Ease[] eases = { Ease.Linear, Ease.InOutQuad, Ease.OutBack, Ease.OutBounce };
        for (int i = 0; i < 4; i++)
        {
            // The rows lie 950, 1090, 1230 and 1370 units below the top.
            float y = h - 950 - i * 140;
            var track = Child(root.Transform, "Track" + i, 560, y).AddComponent<QuadSprite>();
            // Centred on 560 and 700 wide, the track runs from 210 to 910, the ends given to
            // EaseMover below; change them together.
            track.Size = new Vector2(700, 6); track.Color = new Color(0.3f, 0.32f, 0.38f);
            Label(root, 110, y, names[i], 24);
            var o = Child(root.Transform, "Ease" + i, 210, y);
            var s = o.AddComponent<QuadSprite>();
            // Four discs share three tints, so the modulo gives the last one the first tint again.
            s.Texture = atlas; s.Source = new Rect(64, 0, 64, 64); s.Size = new Vector2(80, 80); s.Color = SpriteTints[i % 3];
            // 1.6 seconds is one crossing, so there and back takes 3.2. The out-back curve
            // overshoots, so its disc briefly passes 910.
            o.AddComponent(new EaseMover(eases[i], 210, 910, 1.6f));
        }
    }

    // ---- labels --------------------------------------------------------------------------------

    public static readonly (string Language, string Text)[] LabelSamples =
    {
        ("EN", "Stage clear! Best score"),
        ("KO", "스테이지 클리어! 최고 점수"),
        ("PT", "Fase concluída! Melhor pontuação"),
        ("ES", "¡Nivel superado! Mejor puntuación"),
        ("TW", "關卡完成！最高分數"),
        ("CN", "关卡完成！最高分数"),
        ("TH", "ผ่านด่านแล้ว! คะแนนสูงสุด ที่นี่ น้ำ"),
    };
    /// <summary>
    /// Row i sits 200 + 150 * i below the top, so the seventh is at 1100.
    /// </summary>
    public const float LabelFirstRowFromTop = 200, LabelRowStep = 150, LabelFontSize = 44;

    /// <summary>The rows the labels scene shows: the game's own texts when its table is there, else the samples.</summary>
    public static (string Language, string Text)[] LabelRows()
    {
        // Without a table the samples array itself is returned, not a copy, so callers must not
        // write to the result.
        var texts = GameTexts.Load(GameTexts.ResourcesFolder());
        if (texts == null) return LabelSamples;
        var rows = new (string, string)[LabelSamples.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var lang = LabelSamples[i].Language;
            var a = texts.Get("UI_StartText", lang); var b = texts.Get("UI_FreeCoinReady", lang);
            // Both texts must exist for the language; if one is missing the row falls back to its
            // sample as a whole.
            rows[i] = (lang, a != null && b != null ? $"{a} {b}" : LabelSamples[i].Text);
        }
        return rows;
    }

    public static void Labels(EngineCore e)
    {
        var root = Canvas(e, "Labels");
        float h = CanvasHeight(e);
        var rows = LabelRows();
        for (int i = 0; i < rows.Length; i++)
        {
            float y = h - LabelFirstRowFromTop - i * LabelRowStep;
            Label(root, 70, y + 34, rows[i].Language, 24, new Color(0.6f, 0.65f, 0.75f));
            var t = Child(root.Transform, "Label" + rows[i].Language, 560, y).AddComponent<TextBox>();
            t.Text = rows[i].Text; t.FontSize = LabelFontSize; t.Size = new Vector2(860, 70); t.Align = TextAlign.MiddleLeft;
        }
        var texts = GameTexts.Load(GameTexts.ResourcesFolder());
        // The fallback serves both a missing table and a key without text in that language.
        string T(string key, string lang, string fallback) => texts?.Get(key, lang) ?? fallback;
        // Joins one Korean, one Latin, one Thai and one Chinese character, so a single line needs
        // glyphs from several scripts. The range [..1] throws on an empty string, so the texts
        // must hold at least one character.
        string mixed = T("UI_Stage", "KO", "가")[..1] + "A" + T("UI_Stage", "TH", "ก")[..1] + T("UI_Stage", "TW", "字")[..1];
        // Sizes from small to large, and a wrapped, rotated line.
        float y2 = h - LabelFirstRowFromTop - LabelSamples.Length * LabelRowStep;
        float[] sizes = { 20, 32, 56, 88 };
        float x = 40;
        for (int i = 0; i < sizes.Length; i++)
        {
            var t = Child(root.Transform, "Size" + i, x, y2).AddComponent<TextBox>();
            // With the pivot at the left middle, x is the left edge and larger text grows
            // rightward.
            t.Text = mixed; t.FontSize = sizes[i]; t.Size = new Vector2(400, 120); t.Pivot = new Vector2(0, 0.5f); t.Align = TextAlign.MiddleLeft;
            // The advance follows the font size, plus a gap of 20: x runs 40, 128, 256.8, 467.2.
            x += sizes[i] * 3.4f + 20;
        }
        var wrap = Child(root.Transform, "Wrapped", 512, y2 - 200).AddComponent<TextBox>();
        // Thai puts no spaces between words, so the middle part asks for line breaks inside an
        // unspaced run.
        wrap.Text = $"{T("UI_Tutorial_Aim_Text", "EN", "Wrapped to the box:")} {T("UI_Tutorial_Aim_Text", "TH", "ข้อความยาวที่ตัดบรรทัด")} {T("UI_Tutorial_Aim_Text", "KO", "긴 문장은 줄을 바꿉니다")}";
        wrap.FontSize = 32; wrap.Size = new Vector2(700, 160);
        wrap.Wrap = true; wrap.Color = new Color(1f, 0.9f, 0.6f);
        var turned = Child(root.Transform, "Turned", 512, y2 - 400);
        turned.Transform.LocalRotation = 12;
        var tt = turned.AddComponent<TextBox>();
        tt.Text = $"{T("UI_Score", "EN", "Rotated")} {T("UI_Score", "TH", "สวัสดี")} {T("UI_Score", "TW", "")}"; tt.FontSize = 40; tt.Size = new Vector2(700, 70); tt.Color = new Color(0.6f, 1f, 0.7f);
    }

    // ---- fills ---------------------------------------------------------------------------------

    public static readonly Color FillColor = new(1f, 0.75f, 0.15f);
    public static readonly Color FillTrack = new(0.25f, 0.27f, 0.33f);
    /// <summary>
    /// At 0.6 the filled part is 480 of the 800 units.
    /// </summary>
    public const float HorizontalFromTop = 300, HorizontalWidth = 800, HorizontalHeight = 120, HorizontalAmount = 0.6f;
    /// <summary>
    /// At 0.4 the filled part is 200 of the 500 units.
    /// </summary>
    public const float VerticalX = 260, BoxesFromTop = 850, VerticalWidth = 200, VerticalHeight = 500, VerticalAmount = 0.4f;
    /// <summary>
    /// 0.3 of a full turn is 108 degrees.
    /// </summary>
    public const float RadialX = 700, RadialSize = 420, RadialAmount = 0.3f;

    public static void Fills(EngineCore e)
    {
        var root = Canvas(e, "Fills");
        float h = CanvasHeight(e);
        Fill(root, "Horizontal", 512, h - HorizontalFromTop, new Vector2(HorizontalWidth, HorizontalHeight), TestFill.Horizontal, HorizontalAmount);
        Label(root, 512, h - HorizontalFromTop - 100, "horizontal 0.6 from the left", 26);
        Fill(root, "Vertical", VerticalX, h - BoxesFromTop, new Vector2(VerticalWidth, VerticalHeight), TestFill.Vertical, VerticalAmount);
        Label(root, VerticalX, h - BoxesFromTop - 290, "vertical 0.4", 26);
        Fill(root, "Radial", RadialX, h - BoxesFromTop, new Vector2(RadialSize, RadialSize), TestFill.Radial, RadialAmount);
        Label(root, RadialX, h - BoxesFromTop - 250, "radial 0.3 clockwise from the top", 26);
        // The 0 does not last: FillCycler sets Amount from the clock.
        var moving = Fill(root, "RadialMoving", 512, h - 1450, new Vector2(300, 300), TestFill.Radial, 0f);
        moving.SceneObject.AddComponent(new FillCycler(moving, 2.5f));
        Label(root, 512, h - 1630, "radial, animated", 26);
    }

    /// <summary>
    /// Puts a track and a fill of equal size on one object, the track first so that it shows where
    /// the fill has not reached. Returns the fill for a caller that animates it.
    /// </summary>
    private static FillQuad Fill(SceneObject root, string name, float x, float y, Vector2 size, TestFill method, float amount)
    {
        var o = Child(root.Transform, name, x, y);
        var track = o.AddComponent<QuadSprite>(); track.Size = size; track.Color = FillTrack;
        var f = o.AddComponent<FillQuad>(); f.Size = size; f.Method = method; f.Amount = amount; f.Color = FillColor;
        return f;
    }

    // ---- render texture with colour grading ----------------------------------------------------

    public static readonly Color Sky = new(0.35f, 0.6f, 0.95f), Ground = new(0.3f, 0.7f, 0.3f), Sun = new(1f, 0.9f, 0.3f);
    /// <summary>
    /// X, Y and Z act on red, green and blue. GradeCycler repeats these numbers as its second key.
    /// </summary>
    public static readonly Vector3 DuskGrade = new(1f, 0.55f, 0.35f);
    public const float PictureFromTop = 480, PictureSize = 420;
    public static readonly float[] PictureColumns = { 262, 762 };

    public static void RenderTextureGrade(EngineCore e)
    {
        var root = Canvas(e, "Render texture, colour graded");
        float h = CanvasHeight(e);
        // Created outside root, so the map is drawn by TestCamera into its texture and not a
        // second time on the canvas.
        var camObj = new SceneObject(e, "MapCamera");
        var cam = camObj.AddComponent<TestCamera>();
        cam.Target = new RenderTexture(256, 256) { Name = "map" };
        // Fits 200 units of height into 256 pixels, 1.28 pixels per unit, so x and y from -100 to
        // 100 are visible.
        cam.OrthographicSize = 100; cam.Background = Sky;
        // 80 units tall around y -60, the ground covers -100 to -20, the lowest two fifths of the
        // view.
        var ground = Child(camObj.Transform, "Ground", 0, -60).AddComponent<QuadSprite>();
        ground.Size = new Vector2(200, 80); ground.Color = Ground;
        var sunObj = Child(camObj.Transform, "Sun", 40, 40);
        var sun = sunObj.AddComponent<QuadSprite>();
        sun.Texture = TestTextures.Atlas(); sun.Source = new Rect(64, 0, 64, 64); sun.Size = new Vector2(50, 50); sun.Color = Sun;
        // The sun's centre travels between y -80 and 40, passing in front of the ground because it
        // is the later sibling. One turn takes 14.4 seconds.
        sunObj.AddComponent(new Orbit(new Vector2(0, -20), 60, 25f));

        for (int i = 0; i < 2; i++)
        {
            var v = Child(root.Transform, "Picture" + i, PictureColumns[i], h - PictureFromTop).AddComponent<RenderTextureView>();
            // The views share one texture, so the pictures differ by Grade and not by separate
            // renders.
            v.Source = cam.Target; v.Size = new Vector2(PictureSize, PictureSize);
            if (i == 1) v.Grade = DuskGrade;
            Label(root, PictureColumns[i], h - PictureFromTop - 250, i == 0 ? "as rendered" : "graded (1, 0.55, 0.35)", 26);
        }
        var cycle = Child(root.Transform, "DayCycle", 512, h - 1150).AddComponent<RenderTextureView>();
        cycle.Source = cam.Target; cycle.Size = new Vector2(560, 560);
        // Six seconds over four keys gives 1.5 seconds from one key to the next.
        cycle.SceneObject.AddComponent(new GradeCycler(cycle, 6f));
        Label(root, 512, h - 1460, "time of day: red, green, blue adjustments", 26);
    }

    // ---- particles -------------------------------------------------------------------------------

    public const float EmitterY = 400;

    public static void Particles(EngineCore e)
    {
        var root = Canvas(e, "Particles");
        var o = Child(root.Transform, "Fountain", 512, EmitterY);
        var p = o.AddComponent<TestParticles>();
        p.Texture = TestTextures.SoftDot();
        // About 160 * 1.8 = 288 particles live at most, below the 512 slots TestParticles starts
        // with.
        p.Speed = 900; p.Gravity = -700; p.Life = 1.8f; p.Rate = 160; p.StartSize = 60;
        var side = Child(root.Transform, "Sparks", 250, EmitterY + 300);
        var s = side.AddComponent<TestParticles>();
        // Texture stays unset here, which gives the plain squares.
        s.Speed = 500; s.Gravity = -300; s.Life = 1.2f; s.Rate = 60; s.StartSize = 18;
        s.Colors = new[] { new Color(0.5f, 0.9f, 1f), new Color(1f, 1f, 1f) };
        Label(root, 512, 200, "soft textured (centre) and plain (left)", 26);
    }

    // ---- pointer -------------------------------------------------------------------------------

    public const float PadSize = 700;
    public static readonly Color PadIdle = new(0.3f, 0.32f, 0.38f), PadPressed = new(1f, 0.85f, 0.2f), Released = new(0.2f, 0.85f, 0.35f), Trail = new(0.4f, 0.7f, 1f);

    public static void Pointer(EngineCore e)
    {
        Canvas(e, "Pointer: press, drag, release");
        // The pad is the kit's own: a screen canvas above the test canvas, an image that takes the
        // pointer events the event system raycasts to it.
        var ui = new SceneObject(e, "PointerCanvas", rect: true);
        ui.AddComponent<Canvas>().SortOrder = 200;
        var pad = SceneObject.CreateChild(ui.Transform, "Pad");
        pad.RectTransform!.SizeDelta = new Vector2(PadSize, PadSize);
        var padImage = pad.AddComponent<Image>(); padImage.Sprite = Sprite.White; padImage.Color = PadIdle;
        var state = SceneObject.CreateChild(ui.Transform, "State");
        state.RectTransform!.AnchoredPosition = new Vector2(0, PadSize / 2 + 60); state.RectTransform.SizeDelta = new Vector2(900, 60);
        var label = state.AddComponent<Label>();
        label.FontSize = 36; label.Alignment = TextAlign.MiddleCenter; label.Wrap = false; label.RaycastTarget = false;
        label.Text = "press inside the square";
        var trail = new Image[24];
        // The markers are made once, hidden, and reused by PointerPad, so dragging creates no
        // objects. As later siblings of the pad they lie over it.
        for (int i = 0; i < trail.Length; i++) trail[i] = Marker(ui, "Trail", 26, Trail);
        var release = Marker(ui, "Release", 90, Released);
        // The handlers must sit on the pad's own object, since that is what the raycast hits.
        pad.AddComponent(new PointerPad(padImage, label, trail, release));
    }

    /// <summary>
    /// Builds a hidden square that PointerPad later moves and activates. Raycasts are off because
    /// markers land under the pointer, where they would otherwise take events from the pad.
    /// </summary>
    private static Image Marker(SceneObject canvas, string name, float size, Color color)
    {
        var o = SceneObject.CreateChild(canvas.Transform, name);
        o.RectTransform!.SizeDelta = new Vector2(size, size);
        var img = o.AddComponent<Image>(); img.Sprite = Sprite.White; img.Color = color; img.RaycastTarget = false;
        o.SetActive(false);
        return img;
    }

    // ---- stress --------------------------------------------------------------------------------

    public static void Stress(EngineCore e)
    {
        var root = Canvas(e, "Sprite stress");
        // Placed at the origin so that a sprite's local position equals its canvas position, which
        // StressDriver relies on when it tests against the canvas edges.
        var field = Child(root.Transform, "Field", 0, 0);
        var infoObj = Child(root.Transform, "Info", 512, CanvasHeight(e) - 130);
        var plate = infoObj.AddComponent<QuadSprite>();
        plate.Size = new Vector2(1024, 64); plate.Color = new Color(0f, 0f, 0f, 0.7f);
        var info = infoObj.AddComponent<TextBox>();
        info.FontSize = 30; info.Size = new Vector2(1000, 50); info.Color = new Color(0.9f, 0.95f, 1f);
        // The text sits on top: the field is drawn first.
        field.Transform.SetAsFirstSibling();
        root.AddComponent(new StressDriver(field.Transform, info, TestTextures.Atlas()));
    }

    // ---- helpers -------------------------------------------------------------------------------

    private static TextBox Label(SceneObject root, float x, float y, string text, float size, Color? color = null)
    {
        var t = Child(root.Transform, "Label", x, y).AddComponent<TextBox>();
        // The box is 1.6 times the font size high, 41.6 for size 26, to hold one line.
        t.Text = text; t.FontSize = size; t.Size = new Vector2(420, size * 1.6f); t.Color = color ?? new Color(0.8f, 0.82f, 0.88f);
        return t;
    }

    /// <summary>
    /// Adds to the current rotation, so a starting angle is kept; 90 degrees per second makes a
    /// turn in four seconds.
    /// </summary>
    private sealed class Spin(float degreesPerSecond) : Component
    {
        protected override void OnFrame() => Transform.LocalRotation += degreesPerSecond * Time.DeltaTime;
    }

    /// <summary>
    /// Sets the position outright from the angle, so the place given at creation is dropped on the
    /// first frame.
    /// </summary>
    private sealed class Orbit(Vector2 centre, float radius, float degreesPerSecond) : Component
    {
        private float angle = 60;
        protected override void OnFrame()
        {
            angle += degreesPerSecond * Time.DeltaTime;
            float r = angle * Mathf.Deg2Rad;
            Transform.LocalPosition = new Vector3(centre.X + MathF.Cos(r) * radius, centre.Y + MathF.Sin(r) * radius, 0);
        }
    }

    private sealed class EaseMover(Ease ease, float from, float to, float seconds) : Component
    {
        /// <summary>
        /// Counts crossings, not seconds.
        /// </summary>
        private float t;
        protected override void OnFrame()
        {
            t += Time.DeltaTime / seconds;
            // Folds time into a rise from 0 to 1 and a fall back: t 1.25 gives phase 1.25 and k
            // 0.75. The curve therefore plays in reverse on the return, without a jump at either
            // end.
            float phase = t % 2f, k = phase < 1 ? phase : 2 - phase;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(from + (to - from) * Eases.Evaluate(ease, k), p.Y, 0);
        }
    }

    private sealed class FillCycler(FillQuad fill, float seconds) : Component
    {
        /// <summary>
        /// Evaluated left to right: GameTime 3 over 2.5 seconds is 1.2, so Amount is 0.2. After a
        /// full sweep it drops to 0 instead of unwinding.
        /// </summary>
        protected override void OnFrame() => fill.Amount = (float)(Time.GameTime / seconds % 1.0);
    }

    private sealed class GradeCycler(RenderTextureView view, float seconds) : Component
    {
        // Day, dusk, night, dawn.
        private static readonly Vector3[] Keys = { Vector3.One, new(1f, 0.55f, 0.35f), new(0.3f, 0.4f, 0.8f), new(1f, 0.8f, 0.7f) };
        protected override void OnFrame()
        {
            // Position among the keys: 2.25 of 6 seconds is 0.375, times 4 is 1.5, so the grade is
            // halfway from dusk to night.
            float t = (float)(Time.GameTime / seconds % 1.0) * Keys.Length;
            int i = (int)t;
            // The second modulo closes the loop from dawn to day. The first covers rounding, as
            // the cast to float can lift t to exactly 4, which then reads as key 0.
            view.Grade = Vector3.Lerp(Keys[i % Keys.Length], Keys[(i + 1) % Keys.Length], t - i);
        }
    }

    // Each press and release is also printed ("pointer: down 3"), so a test can count quick clicks.
    private sealed class PointerPad(Image pad, Label state, Image[] trail, Image release)
        : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        /// <summary>
        /// next is not reset by a press, so a new stroke goes on taking the marker placed longest
        /// ago. downs and ups are running totals.
        /// </summary>
        private int next, downs, ups;
        /// <summary>
        /// Position of the press or of the latest dot, from which spacing is measured.
        /// </summary>
        private Vector2 last;

        public void OnPointerDown(PointerEventData e)
        {
            pad.Color = PadPressed; state.Text = "pressed"; last = e.Position;
            // Hides the previous release marker; old trail dots stay until they are reused.
            release.SceneObject.SetActive(false);
            Console.WriteLine($"pointer: down {++downs}");
        }

        public void OnDrag(PointerEventData e)
        {
            state.Text = "dragging";
            // 400 is 20 squared: a move of (12, 12) gives 288 and is skipped, (15, 15) gives 450
            // and lays a dot. A skip leaves last alone, so slow movement adds up until it passes
            // the limit.
            if (Vector2.DistanceSquared(e.Position, last) < 400) return;
            last = e.Position;
            // The array works as a ring: the twenty-fifth dot takes marker 0 again.
            var dot = trail[next++ % trail.Length];
            dot.RectTransform.AnchoredPosition = e.Position;
            dot.SceneObject.SetActive(true);
        }

        public void OnPointerUp(PointerEventData e)
        {
            pad.Color = PadIdle; state.Text = "released";
            release.RectTransform.AnchoredPosition = e.Position;
            release.SceneObject.SetActive(true);
            Console.WriteLine($"pointer: up {++ups}");
        }
    }

    /// <summary>
    /// Moves its sprites in OnFrame and reports about once a second. After two warm-up windows,
    /// groups of three windows decide whether Add runs again.
    /// </summary>
    private sealed class StressDriver(Transform field, TextBox info, Texture atlas) : Component
    {
        /// <summary>
        /// V is in canvas units per second and Spin in degrees per second.
        /// </summary>
        private struct Mover { public Transform T; public Vector2 V; public float Spin; }
        private Mover[] movers = new Mover[4096];
        private int count;
        /// <summary>
        /// Must not be zero, because xorshift would then stay at zero. The fixed value repeats the
        /// same random sequence on each run.
        /// </summary>
        private uint seed = 99;
        /// <summary>
        /// Clock reading, in seconds, at which the current window began.
        /// </summary>
        private float windowTime;
        private int windowFrames;
        /// <summary>
        /// Largest count whose median rate passed; 0 until the first pass.
        /// </summary>
        private int best;
        /// <summary>
        /// Once false it stays false, while movement and reports go on.
        /// </summary>
        private bool growing = true;
        /// <summary>
        /// ticks counts finished windows, held the rates gathered for the next decision, and
        /// windowFrames0 keeps the last window's frame count after windowFrames is cleared.
        /// </summary>
        private int ticks, held, windowFrames0;
        private readonly float[] rates = new float[3];
        private long windowBytes;
        /// <summary>
        /// Measures real time, so the rate does not depend on the engine's own DeltaTime.
        /// </summary>
        private readonly Stopwatch clock = new();

        /// <summary>
        /// The low 24 bits divided by 2 to the 24th give a value from 0 up to but not including 1,
        /// exact in a float.
        /// </summary>
        private float Rand() { seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5; return (seed & 0xFFFFFF) / (float)0x1000000; }

        /// <summary>
        /// The clock starts after the first 1000 sprites exist, which keeps their creation out of
        /// the first window.
        /// </summary>
        protected override void OnStart() { Add(1000); clock.Start(); }

        /// <summary>
        /// The order of the Rand calls fixes the layout, so adding or moving one changes the
        /// sprites that follow.
        /// </summary>
        private void Add(int n)
        {
            float w = ScreenInfo.ReferenceWidth, h = Engine.Screen.CanvasHeight;
            for (int i = 0; i < n; i++)
            {
                if (count == movers.Length) Array.Resize(ref movers, movers.Length * 2);
                var o = Child(field, "S", Rand() * w, Rand() * h);
                var s = o.AddComponent<QuadSprite>();
                // Picks one of four 64-pixel atlas cells: 0.6 gives 2.4, then cell 2, at x 128.
                int cell = (int)(Rand() * 4) % 4;
                s.Texture = atlas; s.Source = new Rect(cell * 64, 0, 64, 64); s.Size = new Vector2(48, 48);
                s.Color = new Color(0.5f + 0.5f * Rand(), 0.5f + 0.5f * Rand(), 0.5f + 0.5f * Rand(), 0.9f);
                // A random heading with a speed from 60 to 260.
                float a = Rand() * MathF.Tau, sp = 60 + Rand() * 200;
                movers[count++] = new Mover { T = o.Transform, V = new Vector2(MathF.Cos(a), MathF.Sin(a)) * sp, Spin = (Rand() - 0.5f) * 360 };
            }
        }

        protected override void OnFrame()
        {
            float dt = Time.DeltaTime, w = ScreenInfo.ReferenceWidth, h = Engine.Screen.CanvasHeight;
            for (int i = 0; i < count; i++)
            {
                // By reference, because a bounce must change the stored velocity and not a copy.
                ref var m = ref movers[i];
                var p = m.T.LocalPosition;
                float x = p.X + m.V.X * dt, y = p.Y + m.V.Y * dt;
                // Clamping goes with the flip: a sprite left outside could still be outside on the
                // next, shorter frame and would flip back outward.
                if (x < 0 || x > w) { m.V.X = -m.V.X; x = Math.Clamp(x, 0, w); }
                if (y < 0 || y > h) { m.V.Y = -m.V.Y; y = Math.Clamp(y, 0, h); }
                m.T.LocalPosition = new Vector3(x, y, 0);
                m.T.LocalRotation += m.Spin * dt;
            }

            windowFrames++;
            if (clock.Elapsed.TotalSeconds - windowTime < 1.0) return;
            // Read before the report text is built, and windowBytes is reset after printing, so
            // the report's own allocations are left out. Those made by Add below count towards the
            // next window.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - windowBytes;
            // Once a second: frames counted over the last second decide whether to grow.
            float seconds = (float)(clock.Elapsed.TotalSeconds - windowTime);
            // Divides by the real window length, which runs slightly over a second: 61 frames in
            // 1.02 seconds is 59.8.
            float fps = windowFrames / seconds;
            // The count must be saved before it is cleared, as the printed bytes per frame divide
            // by it.
            windowTime = (float)clock.Elapsed.TotalSeconds; windowFrames0 = windowFrames; windowFrames = 0;
            var batches = Engine.LastRenderStats.DrawCalls;
            var (stepMs, restMs) = FrameTimings.TakeAverages();
            // The invariant culture keeps a decimal point on any system. best is still the value
            // from before this window's decision.
            info.Text = string.Create(CultureInfo.InvariantCulture, $"{count} sprites  {fps:0.0} fps  {batches} batches  best at 60: {best}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stress: sprites={count} fps={fps:0.0} batches={batches} best60={best} step={stepMs:0.00}ms rest={restMs:0.00}ms alloc={allocated / Math.Max(1, windowFrames0)}B/frame"));
            windowBytes = GC.GetAllocatedBytesForCurrentThread();
            // The first seconds include start-up. Then each count is held for three seconds: when the
            // middle of the three rates holds 60 the count is kept and grows, otherwise growing stops.
            if (++ticks <= 2 || !growing) return;
            rates[held++] = fps;
            if (held < 3) return;
            held = 0;
            // Middle of three without sorting: 60, 41, 59 gives max(41, min(60, 59)) = 59. One
            // slow second, such as the one that pays for Add, cannot stop the growth.
            float median = MathF.Max(MathF.Min(rates[0], rates[1]), MathF.Min(MathF.Max(rates[0], rates[1]), rates[2]));
            // 58.5 allows for a little jitter below 60. best is stored before Add raises count;
            // steps are 1000 up to 8000 sprites, then 2000.
            if (median >= 58.5f) { best = count; Add(count < 8000 ? 1000 : 2000); }
            else growing = false;
        }
    }
}
